using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// The player's strategy buildings ("buil") by building id and by cell. A record that arrives again
/// replaces the stored one and its listeners hear both; records leave only when the store is cleared.
/// </summary>
public sealed class SLGBuildingDatas : RpcGameDataBaseT<List<RpcViewBuilding?>>
{
    public static readonly int[] BarracksGids = { 16842761, 16842782, 16842783 };

    private readonly Dictionary<int, RpcViewBuilding> _posMap = new();

    public Dictionary<long, RpcViewBuilding> DataMaps { get; set; } = new();

    /// <summary>(old record, new record) for a record not stored before; both are the new record.</summary>
    public event Action<RpcViewBuilding, RpcViewBuilding>? OnBuildingAdd;

    /// <summary>(old record, new record) for a record that replaces a stored one.</summary>
    public event Action<RpcViewBuilding, RpcViewBuilding>? OnBuildingUpdate;

    public override void Clear()
    {
        DataMaps.Clear();
        _posMap.Clear();
    }

    public override void OnInit(List<RpcViewBuilding?>? t) => AddOrUdpate(t);

    public override void OnUpdate(List<RpcViewBuilding?>? t)
    {
        if (AddOrUdpate(t) > 0)
        {
            EventBus.Send(new UI.CityBuildingUpdateEvent(-1));
        }
    }

    public override void OnCreate(List<RpcViewBuilding?>? t) => OnUpdate(t);

    public RpcViewBuilding? Get(long id) => DataMaps.GetValueOrDefault(id);

    public RpcViewBuilding? GetDataByGid(int gid) => DataMaps.Values.FirstOrDefault(r => r.gid == gid);

    public int GetLevelByGid(int gid) => GetDataByGid(gid)?.level ?? 0;

    public RpcViewBuilding? GetDataById(int id) => DataMaps.Values.FirstOrDefault(r => r.id == (long)id);

    public RpcViewBuilding? GetDataByPos(Engine.Vector2Int pos) => _posMap.GetValueOrDefault(GridData.PosToId(pos.x, pos.y));

    public List<RpcViewBuilding> GetBuildingListByGid(int gid) =>
        DataMaps.Values.Where(r => r.gid == gid).OrderBy(r => r.level ?? int.MinValue).ToList();

    /// <summary>The id (cut to 32 bits) of the unlocked barracks with the highest gid; 0 when none.</summary>
    public int GetBigestBarrackGid()
    {
        var bestGid = 0;
        var bestId = 0;
        foreach (var r in DataMaps.Values)
        {
            if (r.gid is { } gid && Array.IndexOf(BarracksGids, gid) >= 0 && IsUnlock(r) && gid > bestGid)
            {
                bestGid = gid;
                bestId = unchecked((int)(r.id ?? 0));
            }
        }

        return bestId;
    }

    /// <summary>The building is unlocked: its construct status is absent or none of −1, 5 and 6.</summary>
    public static bool IsUnlock(RpcViewBuilding r) => r.constructQueueDta?.status is not (-1 or 5 or 6);

    private int AddOrUdpate(List<RpcViewBuilding?>? t)
    {
        var count = 0;
        var skipped = 0;
        foreach (var r in t ?? new List<RpcViewBuilding?>())
        {
            if (r is null)
            {
                continue;
            }

            // A record the server sent without its id or cell cannot be placed; the rest of the section still can.
            if (r.id is not { } key || r.x is not { } x || r.y is not { } y)
            {
                skipped++;
                continue;
            }

            var cell = GridData.PosToId(x, y);
            count++;
            if (!DataMaps.TryGetValue(key, out var old))
            {
                DataMaps.Add(key, r);
                _posMap[cell] = r;
                r.OnInit();
                OnBuildingAdd?.Invoke(r, r);
                continue;
            }

            // The meta object outlives the record it describes: the views hold it, so it follows the new one.
            r.meta = old.meta;
            r.meta?.Reset(r);
            OnBuildingUpdate?.Invoke(old, r);
            EventBus.Send(new SLGBuildingUpdateEvent(old));
            DataMaps[key] = r;
            if (old.x is { } ox && old.y is { } oy && ReferenceEquals(_posMap.GetValueOrDefault(GridData.PosToId(ox, oy)), old))
            {
                // A moved building no longer answers for the cell it left.
                _posMap.Remove(GridData.PosToId(ox, oy));
            }

            _posMap[cell] = r;
        }

        if (skipped > 0)
        {
            Logger.LogError("[SLGBuildingDatas] " + skipped + " building record(s) without id, x or y skipped");
        }

        return count;
    }
}
