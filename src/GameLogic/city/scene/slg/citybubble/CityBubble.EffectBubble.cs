using System.Numerics;

namespace City;

public static partial class CityBubble
{
    /// <summary>A tappable effect over a cell (a ruin's waiting marker), of the generic action type.</summary>
    public sealed class EffectBubble : BubbleBase
    {
        public EffectBubble(int x, int z, string effectName, Action? onClick)
            : base(GenericActionBubble.Type, x, z)
        {
            EffectName = effectName;
            OnClick = onClick;
        }

        public string EffectName { get; }

        public Action? OnClick { get; }
    }

    /// <summary>A reward icon over a cell (what a waiting ruin pays); it may lie under the fog.</summary>
    public sealed class GetRewardBubble : BubbleBase
    {
        public GetRewardBubble(int x, int z, string icon, bool inFog, int ruinId, Action? onClick)
            : base(GenericActionBubble.Type, x, z)
        {
            Icon = icon;
            InFog = inFog;
            RuinId = ruinId;
            OnClick = onClick;
        }

        public string Icon { get; }

        public bool InFog { get; }

        public int RuinId { get; }

        public Action? OnClick { get; }

        public static Vector3 Lift => new(0f, 1.2f, 0f);
    }
}
