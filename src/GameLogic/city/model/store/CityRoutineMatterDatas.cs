/*
 * Keeps the city's incident list in step with the server's section calls and mirrors each incident
 * onto the building standing on its cell. OnInit rebuilds the list, OnUpdate and OnCreate share
 * one merge-or-add path, and OnDelete removes by id. Adding and removing go through OnAddMatter
 * and OnDelMatter, which set or clear the building's routineMatterData. List and building hold the
 * same record object, so a merge into the stored record shows on both sides. The link is made only
 * when an incident is added, so its building has to be in the city store by then.
 */
using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// The city's current incidents ("city_routine_matters"), each attached to the building on its cell. A
/// full section replaces what is stored; an update merges only the fields it carries.
/// </summary>
public sealed class CityRoutineMatterDatas : RpcGameDataBaseT<List<RpcUserRoutineMatterData?>>
{
    public readonly List<RpcUserRoutineMatterData> datas = new();

    private readonly CityDatas? _store;

    public CityRoutineMatterDatas()
    {
    }

    public CityRoutineMatterDatas(CityDatas store)
    {
        _store = store;
    }

    /// <summary>
    /// Resolved on each use: the store given to the constructor wins, otherwise the registered one
    /// is asked for. It may be null, in which case CellOf finds no building.
    /// </summary>
    private CityDatas? Store => _store ?? CityServices.Store();

    public override void Clear() => datas.Clear();

    /// <summary>A full section is the whole list: what was stored before is detached and dropped.</summary>
    public override void OnInit(List<RpcUserRoutineMatterData?>? t)
    {
        // Detaching comes before the list is cleared, because the old records are what leads back
        // to their buildings.
        foreach (var old in datas)
        {
            // The building is cleared only if it points at this very record, not at another
            // incident on the same cell.
            if (CellOf(old) is { } building && ReferenceEquals(building.routineMatterData, old))
            {
                building.routineMatterData = null;
            }
        }

        datas.Clear();
        foreach (var r in t ?? new List<RpcUserRoutineMatterData?>())
        {
            if (Valid(r))
            {
                datas.Add(r!);
            }
        }

        // Links are made in list order. If two valid records name the same cell, both stay in the
        // list but only the first is attached to the building.
        foreach (var r in datas)
        {
            OnAddMatter(r);
        }
    }

    public override void OnUpdate(List<RpcUserRoutineMatterData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserRoutineMatterData?>())
        {
            if (r is null)
            {
                continue;
            }

            // The id is the key for both the lookup and the list, so a record without one can be
            // neither merged nor added.
            if (r.id is null)
            {
                Logger.LogError("city_routine_matters: update without an id; skipped: " + Describe(r));
                continue;
            }

            // The stored incident is looked up before Valid is asked, since an update of a known
            // incident may leave out its cell. Only an unknown id has to bring a full, valid
            // record.
            if (GetData(r.id.Value) is { } stored)
            {
                Merge(stored, r);
                // The event carries the update itself, in which absent fields are null; the merged
                // record is reached through GetData.
                EventBus.Send(new RoutineMatterChangeEvent(r));
            }
            else if (Valid(r))
            {
                datas.Add(r);
                OnAddMatter(r);
                EventBus.Send(new RoutineMatterAddEvent(r));
            }
        }
    }

    /// <summary>
    /// A created record whose id is already stored is merged, so the list does not get a second
    /// entry for it.
    /// </summary>
    public override void OnCreate(List<RpcUserRoutineMatterData?>? t) => OnUpdate(t);

    public override void OnDelete(List<RpcUserRoutineMatterData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserRoutineMatterData?>())
        {
            if (r is null)
            {
                continue;
            }

            for (var i = datas.Count - 1; i >= 0; i--)
            {
                // Stored records have an id, so a delete record without one matches nothing.
                if (datas[i].id == r.id)
                {
                    var stored = datas[i];
                    // The building is detached and the list shortened before the event goes out,
                    // so listeners find the incident gone from both.
                    OnDelMatter(stored);
                    datas.RemoveAt(i);
                    EventBus.Send(new RoutineMatterDelEvent(stored));
                    break;
                }
            }
        }
    }

    public RpcUserRoutineMatterData? GetData(long id) => datas.Find(d => d.id == id);

    /// <summary>The incident of that kind on the cell; records whose kind has no row never match.</summary>
    public RpcUserRoutineMatterData? GetData(int type, Engine.Vector2Int cell) =>
        datas.Find(d => d.Type != RoutineMattersType.none && (int)d.Type == type && d.x == cell.x && d.y == cell.y);

    /// <summary>
    /// Open incidents plus claimable level boxes: 3 incidents and 2 unclaimed boxes give 5.
    /// </summary>
    public int GetRedDotCount() => datas.Count + GetCanGetLevelRewardNum();

    /// <summary>
    /// Counts the current level's reward boxes that are reached but not claimed. With 120 xp, boxes
    /// at 50, 100 and 200, and 50 already claimed, the result is 1. Missing level data or a level
    /// without boxes gives 0.
    /// </summary>
    public int GetCanGetLevelRewardNum()
    {
        var user = CityStoreServices.MatterLevelData();
        if (user?.level is not { } level || user.xp is not { } xp)
        {
            return 0;
        }

        var boxes = CityStoreServices.MatterLevelRewardBox(level);
        if (boxes is null)
        {
            return 0;
        }

        var claimed = user.rewardBox ?? new List<int>();
        var count = 0;
        foreach (var t in boxes)
        {
            // A box's number is both the xp it needs and the value listed in rewardBox once it is
            // claimed.
            if (t <= xp && !claimed.Contains(t))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>
    /// Only sends the request and ignores the reply; the stored list is not touched here and
    /// changes through the section calls.
    /// </summary>
    public static void GetReward(RpcUserRoutineMatterData data)
    {
        if (data.id is { } id)
        {
            RpcAPI.CityRoutineMatterReward(id, _ => { });
        }
    }

    public static void Log(List<RpcUserRoutineMatterData?>? list)
    {
        var text = new System.Text.StringBuilder("CityRoutineMatters:");
        foreach (var r in list ?? new List<RpcUserRoutineMatterData?>())
        {
            text.Append('\n').Append(r is null ? "null" : Describe(r));
        }

        Logger.Log(text.ToString());
    }

    private static string Describe(RpcUserRoutineMatterData r) =>
        string.Format("id:{0}, gid:{1}, x:{2}, y:{3}, finished:{4}", r.id, r.gid, r.x, r.y, r.finish);

    // Only the fields the update carries change; an absent one keeps what is stored.
    private static void Merge(RpcUserRoutineMatterData stored, RpcUserRoutineMatterData r)
    {
        RpcGameDataBase.Update(ref stored.finish, r.finish);
        RpcGameDataBase.Update(ref stored.quality, r.quality);
        RpcGameDataBase.Update(ref stored.battleId, r.battleId);
        // The reward list is replaced whole, not merged item by item. An empty list counts as
        // carried and overwrites; null keeps the stored one.
        if (r.rewards is not null)
        {
            stored.rewards = r.rewards;
        }
    }

    private static bool Valid(RpcUserRoutineMatterData? r)
    {
        if (r is null)
        {
            return false;
        }

        // The grid test belongs here because the cell is later turned into a store id, which needs
        // coordinates inside the grid.
        if (r.id is null || r.x is not { } x || r.y is not { } y || !GridData.IsInSide(x, y))
        {
            Logger.LogError("city_routine_matters: record without an id or a cell in the grid; skipped: " + Describe(r));
            return false;
        }

        return true;
    }

    /// <summary>
    /// Null covers three cases alike: no usable cell, no city store, or no building on the cell.
    /// </summary>
    private BuildingData? CellOf(RpcUserRoutineMatterData r) =>
        r.x is { } x && r.y is { } y && GridData.IsInSide(x, y) ? Store?.Get(GridData.PosToId(x, y)) : null;

    private void OnAddMatter(RpcUserRoutineMatterData r)
    {
        var building = CellOf(r);
        if (building is null)
        {
            Logger.LogError("building is not exist: " + Describe(r));
        }
        else if (building.routineMatterData is not null)
        {
            // The incident already attached keeps the building; the new one stays in the list
            // without a link.
            Logger.LogError(string.Format("building has routine matter: {0} {1}", building, Describe(building.routineMatterData)));
        }
        else
        {
            building.routineMatterData = r;
        }
    }

    private void OnDelMatter(RpcUserRoutineMatterData r)
    {
        var building = CellOf(r);
        if (building is null)
        {
            // A missing building does not stop the removal: the caller still drops the record and
            // sends its event.
            Logger.LogWarning("building is not exist: " + Describe(r));
        }
        else if (building.routineMatterData is null)
        {
            Logger.LogError("building has no routine matter: " + building);
        }
        else
        {
            building.routineMatterData = null;
        }
    }
}
