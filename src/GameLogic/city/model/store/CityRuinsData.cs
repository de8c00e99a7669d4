/*
 * Tracks which ruins still stand, blocks their cells on the city grid and lists those being
 * cleaned. TryAdd and Remove change the dictionary, the cached centre, the grid cells and the
 * cleaning list together and send the matching event, so the section calls go through them.
 * OnUpdate merges into a stored ruin, or hands it to Remove once its state is 3. The query methods
 * combine the stored ruins with their configuration rows to answer what blocks a ruin and which
 * one a task should point to.
 */
using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// The ruins still standing in the city ("city_ruins_datas"), by gid, with the ones being cleaned. Each
/// ruin marks its rectangle on the city grid while it is stored. A full section replaces the stored
/// ruins; an update merges only the fields it carries.
/// </summary>
public sealed class CityRuinsData : RpcGameDataBaseT<List<RpcUserCityRuinsData?>>
{
    public readonly Dictionary<int, RpcUserCityRuinsData> Data = new();

    /// <summary>
    /// Holds the same record objects as Data. IsCleanningCalc on a record tells that it is in this
    /// list and guards against adding it twice.
    /// </summary>
    public readonly List<RpcUserCityRuinsData> CleanningRuins = new();

    /// <summary>
    /// Centres are computed once when a ruin is added and share their keys with Data.
    /// </summary>
    private readonly Dictionary<int, System.Numerics.Vector3> _positions = new();

    private readonly CityDatas? _store;

    public CityRuinsData()
    {
    }

    public CityRuinsData(CityDatas store)
    {
        _store = store;
    }

    /// <summary>
    /// Null without a city store; a ruin is then still stored, but no cells are marked.
    /// </summary>
    private GridData? Grid => (_store ?? CityServices.Store())?.gridData;

    public RpcUserCityRuinsData? Get(int gid) => Data.GetValueOrDefault(gid);

    /// <summary>The world centre of a stored ruin's rectangle.</summary>
    public System.Numerics.Vector3? GetPosition(int gid) => _positions.TryGetValue(gid, out var p) ? p : null;

    public override void Clear()
    {
        Data.Clear();
        _positions.Clear();
    }

    /// <summary>A full section is the whole set: ruins stored before are taken off the grid first.</summary>
    public override void OnInit(List<RpcUserCityRuinsData?>? t)
    {
        // The keys are copied because Remove changes Data during the loop. Going through Remove
        // frees the cells and sends an event for each ruin.
        foreach (var gid in Data.Keys.ToList())
        {
            Remove(gid);
        }

        CleanningRuins.Clear();
        foreach (var r in t ?? new List<RpcUserCityRuinsData?>())
        {
            TryAdd(r);
        }
    }

    public override void OnCreate(List<RpcUserCityRuinsData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityRuinsData?>())
        {
            TryAdd(r);
        }

        // One closing notice for the batch, with no record in it, sent even if nothing was added.
        // Each ruin actually added has already had its own CityRuinsAddEvent.
        EventBus.Send(new RpcGameDataEvent<RpcUserCityRuinsData>(null, RpcGameDataOpType.Create));
    }

    public override void OnUpdate(List<RpcUserCityRuinsData?>? t)
    {
        foreach (var u in t ?? new List<RpcUserCityRuinsData?>())
        {
            if (u?.gid is not { } gid)
            {
                continue;
            }

            if (!Data.TryGetValue(gid, out var r))
            {
                // An unknown ruin ends the update here: entries before it stay applied, later ones
                // are not reached.
                throw new InvalidDataException("city_ruins_datas: update for a ruin not stored: " + gid);
            }

            // State 3 takes the ruin out without merging, so listeners get CityRuinsRemoveEvent
            // and no CityRuinsUpdateEvent.
            if (u.state == 3)
            {
                Remove(gid);
                continue;
            }

            RpcGameDataBase.Update(ref r.state, u.state);
            RpcGameDataBase.Update(ref r.finishTime, u.finishTime);
            EventBus.Send(new CityRuinsUpdateEvent(r));
            // The flag keeps a repeated state 1 from listing the ruin a second time.
            if (u.state == 1 && !r.IsCleanningCalc)
            {
                r.IsCleanningCalc = true;
                CleanningRuins.Add(r);
            }
            else if (u.state != 1 && r.IsCleanningCalc)
            {
                r.IsCleanningCalc = false;
                CleanningRuins.Remove(r);
            }
        }
    }

    public override void OnDelete(List<RpcUserCityRuinsData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityRuinsData?>())
        {
            // Remove reads Data by index and would throw for an unknown gid, so ruins not stored
            // are passed over here.
            if (r?.gid is { } gid && Data.ContainsKey(gid))
            {
                Remove(gid);
            }
        }
    }

    /// <summary>The first ruin of the row's conditions still standing; 0 when none blocks it.</summary>
    public int Islocked(int gid)
    {
        var row = CityStoreServices.RuinRow(gid);
        if (row is null)
        {
            Configs.MissingRowLog.Report("CityRuinsConfigs", gid);
            // A ruin without a row is reported and counts as not blocked.
            return 0;
        }

        // Conditions are tried in the row's order: with 4 and 7 listed and only 7 still standing,
        // the answer is 7.
        foreach (var condition in row.Condition)
        {
            if (Data.ContainsKey(condition))
            {
                return condition;
            }
        }

        return 0;
    }

    /// <summary>
    /// Also true before any ruin has been stored.
    /// </summary>
    public bool IsAreaAllClear => Data.Count == 0;

    /// <summary>
    /// Picks the smallest gid among ruins that have a battle and are in state 0 or 1; null if there
    /// is none. With gids 12, 5 and 9 in state 0, where 5 has BattleId 0, the result is 9.
    /// </summary>
    public RpcUserCityRuinsData? GetCityRuinsDataByTask()
    {
        RpcUserCityRuinsData? best = null;
        foreach (var r in Data.Values)
        {
            if (CityStoreServices.RuinRow(r.gid ?? 0) is { BattleId: >= 1 } && r.state is 0 or 1 &&
                (best is null || (r.gid ?? int.MinValue) < (best.gid ?? int.MinValue)))
            {
                best = r;
            }
        }

        return best;
    }

    /// <summary>
    /// Takes the first match in the dictionary's enumeration order, with no preference by gid or
    /// state.
    /// </summary>
    public RpcUserCityRuinsData? GetCityRuinWonderDataByTask() =>
        Data.Values.FirstOrDefault(r => CityStoreServices.RuinRow(r.gid ?? 0) is { IsWonderRuin: true });

    /// <summary>
    /// Answers 0 when no stored ruin's row offers the reward.
    /// </summary>
    public int GetCityRuinHaveTargetRewardGid(int rewardGid)
    {
        foreach (var r in Data.Values)
        {
            if (CityStoreServices.RuinRow(r.gid ?? 0) is { } row && row.HaveTargetReward(rewardGid))
            {
                return r.gid ?? 0;
            }
        }

        return 0;
    }

    private void TryAdd(RpcUserCityRuinsData? r)
    {
        // A gid already stored is ignored, not merged: the first record stays.
        if (r?.gid is not { } gid || Data.ContainsKey(gid))
        {
            return;
        }

        var row = CityStoreServices.RuinRow(gid);
        if (row is null)
        {
            Configs.MissingRowLog.Report("CityRuinsConfigs", gid);
            return;
        }

        // Checked before anything is stored, so a rectangle reaching outside the grid leaves no
        // trace in Data or on the grid.
        if (!GridData.IsRectInSide(row.Coordinate, row.Area))
        {
            Logger.LogError("city_ruins_datas: ruin " + gid + " lies outside the city grid; skipped");
            return;
        }

        Data.Add(gid, r);
        _positions[gid] = GridData.GridPosToWorldPos(row.Coordinate, row.Area);
        Grid?.AddCells(row.Coordinate.x, row.Coordinate.y, row.Area.x, row.Area.y, GridCellType.Ruins);
        // Sent after record, centre and cells are in place, so listeners can look the ruin up.
        EventBus.Send(new CityRuinsAddEvent(r));
        if (r.state == 1)
        {
            r.IsCleanningCalc = true;
            CleanningRuins.Add(r);
        }
    }

    /// <summary>
    /// The gid must be stored, since the lookup below throws otherwise.
    /// </summary>
    private void Remove(int gid)
    {
        var r = Data[gid];
        // The rectangle is worked out from the row again, as in TryAdd, so the cells freed are
        // those that were marked.
        if (CityStoreServices.RuinRow(gid) is { } row && GridData.IsRectInSide(row.Coordinate, row.Area))
        {
            Grid?.RemoveCells(row.Coordinate.x, row.Coordinate.y, row.Area.x, row.Area.y);
        }

        Data.Remove(gid);
        _positions.Remove(gid);
        if (r.IsCleanningCalc)
        {
            r.IsCleanningCalc = false;
            CleanningRuins.Remove(r);
        }

        // Carries only the gid, as the record and its centre can no longer be looked up.
        EventBus.Send(new CityRuinsRemoveEvent(gid));
    }
}
