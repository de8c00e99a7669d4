using System.Numerics;

namespace City;

public static partial class CityBubble
{
    /// <summary>What a generic action bubble shows and does.</summary>
    public sealed class GenericBubbleParam
    {
        public string? TextureName;

        public string? BgTextureName;

        public Action? OnClick;

        public Vector3? WorldPos;
    }
}
