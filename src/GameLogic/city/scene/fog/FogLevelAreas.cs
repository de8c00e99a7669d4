using Engine;

namespace City;

/// <summary>One fog level: the cell rectangles clear at this level, and those that breathe when it is tapped.</summary>
public sealed class FogLevelAreas
{
    public List<RectInt> rects = [];

    public List<RectInt> dirtys = [];
}
