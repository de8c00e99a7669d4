using Engine;

namespace City;

/// <summary>
/// What the city rules read of the data registry and the scripts: the registered city store, its records,
/// the tutorial styles and the Lua bridge. The live one reads <c>DataManager.Inst</c>.
/// </summary>
public interface ICityEnvironment
{
    CityDatas? Store { get; }

    ICityRequireRecord? RequireData { get; }

    ICityResourceRecord? Resource { get; }

    ICityResourceProduceRecord? ResourceProduce { get; }

    /// <summary>The user's incident-level record (level, xp, claimed boxes), or null.</summary>
    Rpc.RpcUserCityRoutineMatterLevelData? MatterLevelData { get; }

    /// <summary>The tutorial area-style model index of a zone (cell, gid, level); -1 when none.</summary>
    int StyleModelIndex(Vector2Int cell, int gid, int level);

    /// <summary>Calls a named Lua function and answers its first result, or null when the scripts cannot answer.</summary>
    object? CallLua(string name, object?[] args);

    /// <summary>A service building is being moved by the player.</summary>
    bool IsMovingRequirement { get; }
}
