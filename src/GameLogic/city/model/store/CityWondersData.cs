using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// The wonders standing in the city ("city_wonders"), by wonder gid; each is also a building record of the
/// city store. An update of a standing wonder changes its record in place; a deleted wonder leaves both, so
/// the HUD's upgrade mark and the guide's wonder look-up never answer for a wonder that is gone. A record
/// without a value, with a gid the wonder table lacks, or with a cell or level out of range stops its
/// section: the records after it are not applied and no <see cref="WonderUpdate"/> is posted.
/// </summary>
public sealed class CityWondersData : RpcGameDataBaseT<List<RpcUserCityBuildingWonderData?>>
{
    public readonly CityDatas cityDatas;

    public readonly Dictionary<int, WonderBuildingData> WonderMaps = new();

    public CityWondersData(CityDatas cityDatas)
    {
        this.cityDatas = cityDatas;
    }

    public bool AnyWonderCanUpgrade => WonderMaps.Values.Any(w => w.CheckCanUpgrade());

    public override void OnInit(List<RpcUserCityBuildingWonderData?>? t) => AddOrUdpate(t);

    public override void OnUpdate(List<RpcUserCityBuildingWonderData?>? t) => AddOrUdpate(t);

    public override void OnCreate(List<RpcUserCityBuildingWonderData?>? t) => OnUpdate(t);

    public override void OnDelete(List<RpcUserCityBuildingWonderData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityBuildingWonderData?>())
        {
            if (r?.x is not { } x || r.y is not { } y || !GridData.IsInSide(x, y))
            {
                continue;
            }

            var id = GridData.PosToId(x, y);
            var standing = cityDatas.Get(id) as WonderBuildingData;
            cityDatas.RemoveBuilding(id);
            foreach (var (gid, wonder) in WonderMaps.ToList())
            {
                if (ReferenceEquals(wonder, standing) || (r.gid == gid && wonder.Id == id))
                {
                    WonderMaps.Remove(gid);
                }
            }
        }
    }

    private void AddOrUdpate(List<RpcUserCityBuildingWonderData?>? t)
    {
        foreach (var r in t ?? new List<RpcUserCityBuildingWonderData?>())
        {
            if (r is null)
            {
                continue;
            }

            var x = r.x ?? throw new InvalidDataException("city_wonders: record without x");
            var y = r.y ?? throw new InvalidDataException("city_wonders: record without y");
            var level = r.level ?? throw new InvalidDataException("city_wonders: record without level");
            var gid = r.gid ?? throw new InvalidDataException("city_wonders: record without gid");
            var nodeId = r.nodeId ?? throw new InvalidDataException("city_wonders: record without nodeId");
            var conf = CityConstants.Tables.CityBuildingWonderConfigs.Get(gid);
            if (!GridData.IsInSide(x, y) || level < 0)
            {
                // As bad as a record without a cell: the section stops here, unannounced.
                throw new InvalidDataException(string.Format("city_wonders: wonder {0} at ({1}, {2}) level {3} is out of range", gid, x, y, level));
            }

            var id = GridData.PosToId(x, y);
            if (WonderMaps.TryGetValue(gid, out var known) && known.Id == id && ReferenceEquals(cityDatas.Get(id), known))
            {
                // The wonder still stands on its cell: its one record changes, so its view and the upgrade check agree.
                known.serverId = nodeId;
                known.UpdateLv(level);
                cityDatas.UpdateBuilding(known, false);
                continue;
            }

            var left = known is not null && ReferenceEquals(cityDatas.Get(known.Id), known);
            if (left)
            {
                // Moved to another cell: the old record leaves the city store.
                cityDatas.RemoveBuilding(known!.Id);
            }

            var wonder = new WonderBuildingData(x, y, level, nodeId, conf);
            if (!cityDatas.AddBuilding(wonder))
            {
                // The new cells are taken here: the wonder stays where it was known rather than vanish.
                if (left && cityDatas.AddBuilding(known!))
                {
                    Logger.LogError(string.Format("city_wonders: wonder {0} cannot stand at ({1}, {2}); it stays at ({3}, {4})", gid, x, y, known!.pos.x, known.pos.y));
                }

                continue;
            }

            if (known is null)
            {
                EventBus.Send(new WonderBuildingDataAddEvent(wonder));
            }

            WonderMaps[gid] = wonder;
        }

        EventBus.Post(new WonderUpdate());
    }
}
