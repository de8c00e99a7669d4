namespace City;

public static partial class CityBubble
{
    /// <summary>A bubble that runs its action when tapped (type 99).</summary>
    public sealed class GenericActionBubble : BubbleBase
    {
        public const int Type = 99;

        public GenericActionBubble(int x, int z, GenericBubbleParam param)
            : base(Type, x, z)
        {
            Param = param;
            if (param.WorldPos is { } pos)
            {
                WorldPos = pos;
            }
        }

        public GenericBubbleParam Param { get; }
    }
}
