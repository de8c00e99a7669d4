using City;
using Engine;
using Engine.Graphs;
using Rpc;

namespace Guide;

/// <summary>The first ruin whose cleaning yields the item; 0 when none does.</summary>
public sealed class GetRuinsByCleaningIncomeGid : GraphAction
{
    public GraphParam<int> ItemGid = new();
    public GraphParam<int> ruinGid = new();

    protected override void OnStart()
    {
        ruinGid.value = GameData.DataManager.Inst.CityRuinsData?.GetCityRuinHaveTargetRewardGid(ItemGid.value) ?? 0;
        End(true);
    }
}

/// <summary>The ruin of <see cref="ruinGid"/> when the city holds it, else the task ruin (the battle ruin waiting or being cleaned with the lowest gid).</summary>
public sealed class GetRuinsCanClearBuilding : GraphAction
{
    public GraphParam<int> ruinGid = new();
    public GraphParam<bool> HaveRuin = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();

    protected override void OnStart()
    {
        var ruins = GameData.DataManager.Inst.CityRuinsData;
        var ruin = ruinGid.value > 0 && ruins?.Data.TryGetValue(ruinGid.value, out var held) == true ? held : ruins?.GetCityRuinsDataByTask();
        HaveRuin.value = ruin != null && RuinArea.Write(ruin, ruinGid, Position, Size);
        End(true);
    }
}

/// <summary>The first wonder ruin in the city.</summary>
public sealed class GetWonderCanClearBuilding : GraphAction
{
    public GraphParam<int> ruinGid = new();
    public GraphParam<Vector2Int> Pos = new();
    public GraphParam<Vector2Int> Size = new();
    public GraphParam<bool> HaveRuin = new();

    protected override void OnStart()
    {
        var ruin = GameData.DataManager.Inst.CityRuinsData?.GetCityRuinWonderDataByTask();
        HaveRuin.value = ruin != null && RuinArea.Write(ruin, ruinGid, Pos, Size);
        End(true);
    }
}

/// <summary>Writes a ruin's gid, cell and extent (width, depth); false when its row is missing.</summary>
internal static class RuinArea
{
    public static bool Write(RpcUserCityRuinsData ruin, GraphParam<int> gid, GraphParam<Vector2Int> position, GraphParam<Vector2Int> size)
    {
        if (CityStoreServices.RuinRow(ruin.gid ?? 0) is not { } row)
        {
            Logger.LogError("[Guide] ruin " + ruin.gid + " has no row in the ruin table");
            return false;
        }

        gid.value = ruin.gid ?? 0;
        position.value = new Vector2Int(ruin.x ?? 0, ruin.y ?? 0);
        size.value = row.Area;
        return true;
    }
}

/// <summary>The wonder of the building gid <see cref="id"/>: its cell and footprint.</summary>
public sealed class GetWonderPosById : GraphAction
{
    public GraphParam<int> id = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();
    public WonderBuildingData? _bdData;

    protected override void OnStart()
    {
        _bdData = GameData.DataManager.Inst.CityWondersData?.WonderMaps.GetValueOrDefault(id.value);
        GuideCity.WriteFound(_bdData, Position, Size);
        End(true);
    }
}

/// <summary>
/// The highest-level strategy building of the gid, or, given a target level, the highest one still
/// below it (the first in list order among equal levels).
/// </summary>
public sealed class GetSlgBuildingPosByGid : GraphAction
{
    public GraphParam<int> Gid = new();
    public GraphParam<int> TargetLevel = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();
    public GraphParam<bool> IsHave = new();

    public static RpcViewBuilding? Pick(IReadOnlyList<RpcViewBuilding> byLevel, int targetLevel)
    {
        // OrderByDescending is stable: equal levels keep the list's order.
        var candidates = targetLevel != 0 ? byLevel.Where(b => b.level is { } l && l < targetLevel) : byLevel;
        return candidates.OrderByDescending(b => b.level ?? int.MinValue).FirstOrDefault();
    }

    protected override void OnStart()
    {
        var list = GameData.DataManager.Inst.SLGBuildingDatas?.GetBuildingListByGid(Gid.value) ?? [];
        var found = Pick(list, TargetLevel.value);
        GuideCity.WriteFound(found?.Position, found?.Size ?? default, Position, Size, IsHave);
        End(true);
    }
}

/// <summary>The strategy building of the id.</summary>
public sealed class GetSlgBuildingPosById : GraphAction
{
    public GraphParam<int> Id = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();
    public GraphParam<bool> IsHave = new();

    protected override void OnStart()
    {
        var found = GameData.DataManager.Inst.SLGBuildingDatas?.GetDataById(Id.value);
        GuideCity.WriteFound(found?.Position, found?.Size ?? default, Position, Size, IsHave);
        End(true);
    }
}

/// <summary>The car factory's state: 2 while it produces, else 0 when a vehicle technology can be researched and 1 when not.</summary>
public sealed class GuideGetCarFactoryState : GraphAction
{
    public const int CarFactoryGid = (int)CityBuildingType.CarFactory;
    public const int Producing = 2;

    public GraphParam<int> State = new();

    protected override void OnStart()
    {
        var canResearch = LuaCalls.AskBool(LuaCalls.CSBridegeVehicleTechIsResearchAvailiable);
        var factory = GameData.DataManager.Inst.SLGBuildingDatas?.GetDataByGid(CarFactoryGid);
        var producing = false;
        if (factory == null)
        {
            Logger.LogError("[Guide] GuideGetCarFactoryState: the city has no car factory");
        }
        else if (factory.produceQueueData?.status is null)
        {
            Logger.LogError("[Guide] GuideGetCarFactoryState: the car factory's production has no status");
        }
        else
        {
            producing = (int)factory.GetProduceStatus() == Producing;
        }

        State.value = producing ? Producing : canResearch ? 0 : 1;
        End(true);
    }
}

/// <summary>Whether the scripts show a tax bubble.</summary>
public sealed class GuideGetTaxationBubble : GraphAction
{
    public GraphParam<bool> HaveBubble = new();

    protected override void OnStart()
    {
        HaveBubble.value = LuaCalls.AskBool(LuaCalls.CSBridgeHasTaxBubble);
        End(true);
    }
}

/// <summary>Whether the scripts count the hero bar's guide finished.</summary>
public sealed class GuideCheckHeroBarFinish : GraphAction
{
    public GraphParam<bool> finish = new();

    protected override void OnStart()
    {
        finish.value = LuaCalls.AskBool(LuaCalls.CheckGuideHeroFinish);
        End(true);
    }
}
