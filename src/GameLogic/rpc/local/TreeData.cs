using System.Numerics;

namespace City;

/// <summary>One decoration tree of the city: stored by position (an array), not as a map.</summary>
public partial class TreeData
{
    public Vector3 pos;
    public int index;
    public string? name;
    public float scale;

    public TreeData()
    {
    }
}
