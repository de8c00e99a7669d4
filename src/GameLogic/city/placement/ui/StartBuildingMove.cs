namespace City.UI;

/// <summary>A building move starts: the main panel's move animation flag goes on.</summary>
public sealed class StartBuildingMove
{
    public int Gid { get; set; }
}
