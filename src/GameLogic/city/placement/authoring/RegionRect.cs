namespace City;

/// <summary>One rectangle of cells of a region, as the scene stores it.</summary>
[Serializable]
public sealed class RegionRect
{
    public int region;
    public int x;
    public int y;
    public int width;
    public int height;
}
