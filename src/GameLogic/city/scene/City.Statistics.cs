namespace City;

public sealed partial class City
{
    /// <summary>The developer read-out of building and road counts, when one is open; it follows every change of the building models.</summary>
    public UI.StatisticsPanel? statisticsPanel;
}
