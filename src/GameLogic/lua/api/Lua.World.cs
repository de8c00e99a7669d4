/// <summary>The static script interface's city ruins queries and world-map terrain switches.</summary>
public static partial class Lua
{
    /// <summary>The ruins row's name, localised; the row must exist.</summary>
    public static string GetCityRuinsName(int id) =>
        LocalizationSystemExtension.Localize(Configs.ConfManager.Inst!.CityRuinsConfigs.Get(id).Name);

    /// <summary>True when no ruins record is left (and when the player's ruins are not loaded yet).</summary>
    public static bool IsCurrentAreaClear() => City.CityStoreRegistration.Ruins?.IsAreaAllClear ?? true;

    public static bool HaveRuinData(int gid) => City.CityStoreRegistration.Ruins?.Data.ContainsKey(gid) ?? false;

    /// <summary>The world map's stage switch; before any world map there is nothing to switch, which is logged.</summary>
    public static void SwitchWorldStage(int stage) => TerrainResources("SwitchWorldStage")?.SwitchWorldStage(stage);

    public static void SwitchStageMaterial() => TerrainResources("SwitchStageMaterial")?.SwitchStageMaterial();

    public static void SetBigMap_Default() => TerrainMapData.SetCurrent_Default();

    public static void SetBigMap_Wild(int size) => TerrainMapData.SetCurrent_Wild(size);

    public static void SetBigMap_Expe(int size) => TerrainMapData.SetCurrent_Expe(size);

    public static void SetBigMap_Survival(int size) => TerrainMapData.SetCurrent_Survival(size);

    public static void SetBigMap_Occupied(int size) => TerrainMapData.SetCurrent_Occupied(size);

    /// <summary>
    /// The map types of the event maps the player takes part in, as the profile ("user" record) says:
    /// the legend war's wild map, the expedition war's, the survival war's and the royal war's occupied
    /// kingdom (a field above 0 is taken part in), in that order; empty before login.
    /// </summary>
    public static int[] GetJoinedMapTypes()
    {
        var user = GameData.DataManager.Inst.UserInfo;
        if (user == null)
        {
            return [];
        }

        var joined = new List<int>(4);
        foreach (var (taken, mapType) in new[]
        {
            (user.joinLegendWar, TerrainUtils.MapType_Wild),
            (user.joinExpeditionWar, TerrainUtils.MapType_Expe),
            (user.joinSurvivalWar, TerrainUtils.MapType_Survival),
            (user.joinRoyalWar, TerrainUtils.MapType_Occupied),
        })
        {
            if (taken > 0)
            {
                joined.Add(mapType);
            }
        }

        return [.. joined];
    }

    private static TerrainResManager? TerrainResources(string call)
    {
        var manager = TerrainResManager.Instance;
        if (manager == null)
        {
            Logger.LogWarning("[Terrain] " + call + " before any world map: nothing to switch");
        }

        return manager;
    }
}
