using Engine;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>
/// The city's presets laid out as the designers' scene holds them, for the exporters: one ruin preset per
/// row of the ruins table and one strategy-building preset per building the store holds now (a moved
/// building at its new place). Each shows its red footprint quad while it stands.
/// </summary>
[Component]
public sealed class CityPresets : MonoBehaviour
{
    public const string RootName = "Presets";

    public RuinsConfigGen? ruins;
    public SLGBuildingConfGen? buildings;

    /// <summary>A new preset root under the parent, filled from the tables and the store.</summary>
    public static CityPresets Build(Transform parent)
    {
        var root = new GameObject(RootName);
        root.transform.SetParent(parent, false);
        var presets = root.AddComponent<CityPresets>();
        presets.ruins = root.AddComponent<RuinsConfigGen>();
        presets.buildings = root.AddComponent<SLGBuildingConfGen>();
        foreach (var row in Configs.ConfManager.Inst?.CityRuinsConfigs.DataList ?? [])
        {
            var ruin = Child<RuinsInEditor>(root, row.Resource.Length > 0 ? row.Resource : "ruins_" + row.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            ruin.Id = row.Id;
            ruin.Position = Pair(row.Coordinate);
            ruin.Size = Pair(row.Area);
            ruin.extraFogPos = Pair(row.ExtraFogPos);
            ruin.extraFogSize = Pair(row.ExtraFogSize);
            var offset = Pair(row.PointerOffset);
            ruin.pointerOffset = new System.Numerics.Vector2(offset.x, offset.y);
        }

        foreach (var record in GameData.DataManager.Inst.SLGBuildingDatas?.DataMaps.Values.OrderBy(r => r.id) ?? Enumerable.Empty<Rpc.RpcViewBuilding>())
        {
            var building = Child<BuildingInEditor>(root, "bld_" + record.gid.GetValueOrDefault().ToString(System.Globalization.CultureInfo.InvariantCulture));
            building.BuildingId = record.id.GetValueOrDefault();
            building.gid = record.gid.GetValueOrDefault();
            building.Position = record.Position;
            building.Size = record.Size;
        }

        return presets;
    }

    /// <summary>Writes "ruins.csv" and "slgBld.csv"; false (nothing written) with the switch off.</summary>
    public bool Export(bool developerSwitch)
    {
        if (ruins is null || buildings is null)
        {
            return false;
        }

        ruins.developerSwitch = buildings.developerSwitch = developerSwitch;
        var written = ruins.Generate() & buildings.Generate();
        if (written)
        {
            Logger.Log("[Authoring] presets written to " + PresetExport.Folder + " under the data folder");
        }

        return written;
    }

    private static T Child<T>(GameObject root, string name)
        where T : DebugQuadComponent
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<T>();
    }

    private static Vector2Int Pair(List<int> values) => values.Count >= 2 ? new Vector2Int(values[0], values[1]) : new Vector2Int(0, 0);
}
