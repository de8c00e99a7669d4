/*
 * Keeps the road rows in input order and indexes the same objects by pair for lookup.
 */
namespace Configs;

/// <summary>The road table, keyed by (gid, level).</summary>
public sealed partial class CityBuildingTrafficConfigs
{
    private readonly List<CityBuildingTrafficConf> _dataList = new();
    private readonly Dictionary<(int Gid, int Level), CityBuildingTrafficConf> _dataMapUnion = new();

    /// <summary>A table of rows built in code.</summary>
    internal CityBuildingTrafficConfigs(IEnumerable<CityBuildingTrafficConf> rows)
    {
        _dataList.AddRange(rows);
        foreach (var row in _dataList)
        {
            // Add throws on a repeated pair. Level must be in the key because the road rows share
            // one gid.
            _dataMapUnion.Add((row.Gid, row.Level), row);
        }
    }

    public List<CityBuildingTrafficConf> DataList => _dataList;

    public CityBuildingTrafficConf? Get(int gid, int level) => _dataMapUnion.GetValueOrDefault((gid, level));
}
