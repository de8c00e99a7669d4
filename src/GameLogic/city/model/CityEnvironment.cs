using Engine;
using GameData;

namespace City;

/// <summary>The live city environment over the data registry and the one Lua bridge.</summary>
public sealed class CityEnvironment : ICityEnvironment
{
    public CityDatas? Store => DataManager.Inst.CityData;

    public ICityRequireRecord? RequireData => DataManager.Inst.RequireData;

    public ICityResourceRecord? Resource => DataManager.Inst.Resource;

    public ICityResourceProduceRecord? ResourceProduce => DataManager.Inst.UserCityResourceProduceData;

    public Rpc.RpcUserCityRoutineMatterLevelData? MatterLevelData => DataManager.Inst.RoutineMatterLevelData;

    public int StyleModelIndex(Vector2Int cell, int gid, int level) =>
        DataManager.Inst.StyleDatas?.GetModelIndex(cell.x, cell.y, gid, level) ?? -1;

    // The one Lua bridge answers null until its state is ready.
    public object? CallLua(string name, object?[] args) => LuaManager.Instance.CallMyFuntion(name, args);

    // A service building move request is out: records read from its reply play the fast build.
    public bool IsMovingRequirement => PlaceRequirementState.IsMoving;
}
