namespace City.UI;

/// <summary>One resource bar entry: the resource, its amount when the entry was built and, for a cost, the amount needed.</summary>
public sealed class ResourceBarUIData
{
    public int Gid;
    public int OwnNum;

    /// <summary>The needed amount; −1 for an entry without cost.</summary>
    public int CostNum = -1;

    public Func<int, ResourceBarUIData, bool>? OnItemClick;

    /// <summary>A needed amount of 0 shows no cost.</summary>
    public bool ShowCost => CostNum > 0;
}
