/*
 * Turns server sections into changes of the city store: zones from flat integer lists, service
 * buildings from records, and level-up tasks by their id. Both building parsers send full, update
 * and create calls through one Apply, which checks cell and level, finds the configuration row,
 * then updates the building on the cell or adds a new one. Malformed data throws and ends the
 * section there, with earlier entries left applied, while a single bad entry is logged and
 * skipped. A full section is laid over the store and does not remove buildings it leaves out.
 */
using Engine.Events;
using Rpc;

namespace City;

/// <summary>Checks shared by the section parsers: server values are validated before they index anything.</summary>
internal static class CityParse
{
    /// <summary>Throws (the registry logs it and goes on) when a flat list is not whole groups.</summary>
    public static void CheckGroups(List<int> list, int group, string section)
    {
        // Ten integers in groups of 4 leave 2 over and throw; an empty list passes. Checking the
        // whole list first means nothing of a misaligned one is applied.
        if (list.Count % group != 0)
        {
            throw new InvalidDataException(string.Format("{0}: {1} integers is not a multiple of {2}", section, list.Count, group));
        }
    }

    /// <summary>
    /// Callers ask this before GridData.PosToId, so that only cells inside the grid become store
    /// ids. It logs the refusal itself, leaving the caller just to skip the entry.
    /// </summary>
    public static bool CellOk(int x, int y, string section)
    {
        if (GridData.IsInSide(x, y))
        {
            return true;
        }

        Logger.LogError(string.Format("{0}: cell ({1}, {2}) is outside the city grid; skipped", section, x, y));
        return false;
    }

    /// <summary>
    /// Level 0 passes; only negative levels are refused. There is no upper limit here, but a zone
    /// level without a configuration row is caught by the row lookup.
    /// </summary>
    public static bool LevelOk(int level, string section, int x, int y)
    {
        if (level >= 0)
        {
            return true;
        }

        Logger.LogError(string.Format("{0}: level {1} at ({2}, {3}) is out of range; skipped", section, level, x, y));
        return false;
    }
}

/// <summary>The "city_area" section: zone buildings built and under construction.</summary>
public sealed class CityRpcParseAreaBuilding : RpcGameDataBaseT<RpcUserCityAreaData>
{
    public readonly CityDatas cityDatas;

    public CityRpcParseAreaBuilding(CityDatas cityDatas)
    {
        this.cityDatas = cityDatas;
    }

    public override void OnInit(RpcUserCityAreaData? t) => Apply(t);

    public override void OnUpdate(RpcUserCityAreaData? t) => Apply(t);

    public override void OnCreate(RpcUserCityAreaData? t) => Apply(t);

    public override void OnDelete(RpcUserCityAreaData? t)
    {
        if (t?.data is not { } list)
        {
            return;
        }

        // Deletion uses the same groups of four as built zones, but only the first two numbers, x
        // and y, are read.
        CityParse.CheckGroups(list, 4, "city_area");
        for (var i = 0; i + 3 < list.Count; i += 4)
        {
            if (CityParse.CellOk(list[i], list[i + 1], "city_area"))
            {
                cityDatas.RemoveBuilding(GridData.PosToId(list[i], list[i + 1]));
            }
        }
    }

    /// <summary>
    /// The two lists are independent and either may be absent. Construction entries are applied
    /// second, so a cell named in both ends with its construction values.
    /// </summary>
    private void Apply(RpcUserCityAreaData? t)
    {
        if (t is null)
        {
            return;
        }

        if (t.data is { } built)
        {
            CityParse.CheckGroups(built, 4, "city_area");
            for (var i = 0; i + 3 < built.Count; i += 4)
            {
                // Built groups are x, y, level, simpleGid. The zeros passed for the rest reset the
                // end time and clear IsUpgrade on a zone that was under construction.
                AddOrUpdateOneArea(built[i], built[i + 1], built[i + 2], built[i + 3], 0, 0, 0);
            }

            // Sent once after the whole list, so listeners see all its zones in place; a section
            // with both lists sends it twice.
            EventBus.Send(new TryNextGuide());
        }

        if (t.constructData is { } building)
        {
            CityParse.CheckGroups(building, 7, "city_area");
            for (var i = 0; i + 6 < building.Count; i += 7)
            {
                // Groups of seven add endTime, upgrade and useTime. For example 10, 12, 1, 3,
                // 5000, 1, 60 is cell (10, 12) at level 1 with simpleGid 3, end time 5000,
                // IsUpgrade true and use time 60.
                AddOrUpdateOneArea(building[i], building[i + 1], building[i + 2], building[i + 3], building[i + 4], building[i + 5], building[i + 6]);
            }

            EventBus.Send(new TryNextGuide());
        }
    }

    private void AddOrUpdateOneArea(int x, int y, int level, int simpleGid, int endTime, int upgrade, int useTime)
    {
        if (!CityParse.CellOk(x, y, "city_area") || !CityParse.LevelOk(level, "city_area", x, y))
        {
            return;
        }

        var id = GridData.PosToId(x, y);
        if (cityDatas.Get(id) is { } existing)
        {
            // A cell taken by another kind of building is left as it is; the zone does not replace
            // it.
            if (existing is not AreaBuildingData)
            {
                Logger.LogError(string.Format("city_area: ({0}, {1}) holds {2}, not a zone; skipped", x, y, existing));
                return;
            }

            // The row is checked before any field is written, so an unknown gid and level pair
            // leaves the existing zone unchanged. Its key is simpleGid shifted by AREA_CONF_ID,
            // together with the level.
            if (CityConstants.Tables.CityBuildingAreaConfigs.Get(simpleGid + CityConstants.AREA_CONF_ID, level) is null)
            {
                Logger.LogError(string.Format("city_area: no zone row for gid {0} level {1} at ({2}, {3}); skipped",
                    simpleGid + CityConstants.AREA_CONF_ID, level, x, y));
                return;
            }

            existing.IsUpgrade = upgrade == 1;
            existing.UpdateLv(level);
            existing.UpdateEndTime(endTime, useTime);
            // The store is told last, when flag, level and times already hold their new values.
            cityDatas.UpdateBuilding(existing, false);
            return;
        }

        var conf = CityConstants.Tables.CityBuildingAreaConfigs.Get(simpleGid + CityConstants.AREA_CONF_ID, level);
        if (conf is null)
        {
            Logger.LogError(string.Format("city_area: no zone row for gid {0} level {1} at ({2}, {3}); skipped",
                simpleGid + CityConstants.AREA_CONF_ID, level, x, y));
            return;
        }

        var zone = new AreaBuildingData(x, y, level, conf, endTime, useTime) { IsUpgrade = upgrade == 1 };
        cityDatas.AddBuilding(zone);
    }
}

/// <summary>The "user_buildings" section: service buildings.</summary>
public sealed class CityRpcParseRequirementBuilding : RpcGameDataBaseT<List<RpcUserCityBuildingData?>>
{
    public readonly CityDatas cityDatas;

    public CityRpcParseRequirementBuilding(CityDatas cityDatas)
    {
        this.cityDatas = cityDatas;
    }

    public override void OnInit(List<RpcUserCityBuildingData?>? t) => Apply(t);

    public override void OnUpdate(List<RpcUserCityBuildingData?>? t) => Apply(t);

    public override void OnCreate(List<RpcUserCityBuildingData?>? t) => Apply(t);

    public override void OnDelete(List<RpcUserCityBuildingData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityBuildingData?>())
        {
            if (r is null)
            {
                continue;
            }

            // A record without its cell throws, which leaves the records after it undeleted; a
            // cell outside the grid only skips that one.
            var x = r.x ?? throw new InvalidDataException("user_buildings: record without x");
            var y = r.y ?? throw new InvalidDataException("user_buildings: record without y");
            if (CityParse.CellOk(x, y, "user_buildings"))
            {
                cityDatas.RemoveBuilding(GridData.PosToId(x, y));
            }
        }
    }

    private void Apply(List<RpcUserCityBuildingData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityBuildingData?>())
        {
            if (r is null)
            {
                continue;
            }

            // These four fields are needed for new and existing buildings alike, so they are read
            // before the cell is looked up. finishTime and nodeId are judged later, because their
            // need depends on which case applies.
            var x = r.x ?? throw new InvalidDataException("user_buildings: record without x");
            var y = r.y ?? throw new InvalidDataException("user_buildings: record without y");
            var gid = r.gid ?? throw new InvalidDataException("user_buildings: record without gid");
            var level = r.level ?? throw new InvalidDataException("user_buildings: record without level");
            if (!CityParse.CellOk(x, y, "user_buildings") || !CityParse.LevelOk(level, "user_buildings", x, y))
            {
                continue;
            }

            // The service row is found by gid alone; unlike for zones, the level plays no part in
            // the lookup.
            var conf = CityConstants.Tables.CityBuildingRequirementConfigs.GetOrDefault(gid);
            if (conf is null)
            {
                Logger.LogError(string.Format("user_buildings: no service row for gid {0} at ({1}, {2}); skipped", gid, x, y));
                continue;
            }

            var id = GridData.PosToId(x, y);
            if (cityDatas.Get(id) is { } existing)
            {
                if (existing is not RequirementBuildingData)
                {
                    Logger.LogError(string.Format("user_buildings: ({0}, {1}) holds {2}, not a service building; skipped", x, y, existing));
                    continue;
                }

                // Read before the building is changed, so a missing finishTime throws with the
                // building still untouched.
                var finish = r.finishTime ?? throw new InvalidDataException("user_buildings: update without finishTime");
                // The gid is passed along with the level, so an update can give the building on
                // this cell a different gid without removing it first.
                existing.UpdateGidLv(gid, level);
                existing.UpdateEndTime(finish, 0);
                cityDatas.UpdateBuilding(existing, true);
            }
            else
            {
                // A new building may lack nodeId and finishTime, which then count as 0, whereas an
                // update must bring finishTime.
                cityDatas.AddBuilding(new RequirementBuildingData(x, y, level, conf, r.nodeId ?? 0, r.finishTime ?? 0));
            }
        }
    }
}

/// <summary>The "city_level_quests" section: the city's level-up tasks.</summary>
public sealed class CityRpcParseUpgradeTask : RpcGameDataBaseT<List<RpcUserCityLevelQuestData?>>
{
    public readonly CityDatas cityDatas;

    public CityRpcParseUpgradeTask(CityDatas cityDatas)
    {
        this.cityDatas = cityDatas;
    }

    public override void OnInit(List<RpcUserCityLevelQuestData?>? t) => Store(t);

    /// <summary>
    /// Only updates announce the change; the full section fills the tasks without an event. One
    /// event covers the whole list.
    /// </summary>
    public override void OnUpdate(List<RpcUserCityLevelQuestData?>? t)
    {
        Store(t);
        EventBus.Post(new CityUpgradeTaskChangeEvent());
    }

    private void Store(List<RpcUserCityLevelQuestData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityLevelQuestData?>())
        {
            if (r?.questConfId is { } id)
            {
                // The record is replaced whole, without merging fields, so an update has to be
                // complete. With a repeated id the last one wins, and tasks not listed stay
                // stored.
                cityDatas.Tasks[id] = r;
            }
            else if (r is not null)
            {
                Logger.LogError("city_level_quests: task without questConfId; skipped");
            }
        }
    }
}
