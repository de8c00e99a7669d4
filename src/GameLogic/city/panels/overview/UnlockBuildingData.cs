namespace UI;

/// <summary>A building a city level opens: its gid, level and the count the level allows.</summary>
public sealed class UnlockBuildingData : IGridExData
{
    public int gid;
    public int level;
    public int count;

    public int GridId { get; set; }
}
