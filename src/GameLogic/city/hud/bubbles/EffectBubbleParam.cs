using System.Numerics;

namespace City.CityBubble;

/// <summary>The template and action of an effect bubble.</summary>
public sealed class EffectBubbleParam
{
    public string? PrefabName;
    public Action? OnClick;
    public Vector3? WorldPos;
}
