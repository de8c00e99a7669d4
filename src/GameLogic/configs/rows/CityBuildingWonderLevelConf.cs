namespace Configs;

/// <summary>One level of a wonder: its upgrade cost as (item gid, item level, count) triples.</summary>
public sealed partial class CityBuildingWonderLevelConf
{
    public int Gid { get; init; }

    public int Level { get; init; }

    public List<int> Resource { get; init; } = new();
}
