namespace City;

/// <summary>What the road view last built its model for.</summary>
public partial class RoadData
{
    /// <summary>The link mask the shown model was made for.</summary>
    public int clientDir;
}
