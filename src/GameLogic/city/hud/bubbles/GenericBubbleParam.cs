using System.Numerics;

namespace City.CityBubble;

/// <summary>What an action bubble shows and does.</summary>
public sealed class GenericBubbleParam
{
    public string? TextureName;
    public string? BgTextureName;
    public Action? OnClick;
    public Vector3? WorldPos;
}
