/// <summary>The script interface's answers about what the player owns, read from the data registry and the tables.</summary>
public static partial class Lua
{
    /// <summary>The amount the city holds of a resource gid; 0 for a gid the city does not keep.</summary>
    public static long GetOwnedResource(int gid) =>
        City.CityConstants.ResConfig.TryGetValue((City.CityResType)gid, out var res) ? res.GetValue() : 0L;

    /// <summary>The quality the resource table gives a resource gid; 0 without a row.</summary>
    public static int GetResQuality(int gid) => Configs.ConfManager.Inst?.ResourceConfigs.GetOrDefault(gid)?.Quality ?? 0;
}
