using Engine.Events;
using Rpc;

namespace City;

/// <summary>
/// The "city_road" section: roads into the road store, then the main-road connectivity. While the city
/// level-up is presented the roads are held and laid one by one afterwards; they are laid in every
/// outcome, also when no presentation plays or the level-up is given up.
/// </summary>
public sealed class CityRpcParseRoad : RpcGameDataBaseT<RpcUserCityRoadData>
{
    public readonly CityDatas cityDatas;

    private static CityDatas? _heldFor;

    public CityRpcParseRoad(CityDatas cityDatas)
    {
        this.cityDatas = cityDatas;
    }

    /// <summary>The level-up presentation mode: roads arriving now are held in <see cref="CityLevelUpPresentedRoads"/>.</summary>
    public static bool IsCityLevelUp { get; set; }

    /// <summary>Held roads, five integers each: x, y, level, colour, direction.</summary>
    public static List<int> CityLevelUpPresentedRoads { get; } = new();

    public override void OnInit(RpcUserCityRoadData? t) => Apply(cityDatas, t?.data);

    public override void OnUpdate(RpcUserCityRoadData? t) => Apply(cityDatas, t?.data);

    public override void OnCreate(RpcUserCityRoadData? t) => Apply(cityDatas, t?.data);

    public override void OnDelete(RpcUserCityRoadData? t)
    {
        if (t?.data is not { Count: > 0 } list)
        {
            return;
        }

        CityParse.CheckGroups(list, 5, "city_road");
        var ids = new List<int>(list.Count / 5);
        for (var i = 0; i + 4 < list.Count; i += 5)
        {
            if (!CityParse.CellOk(list[i], list[i + 1], "city_road"))
            {
                continue;
            }

            var id = GridData.PosToId(list[i], list[i + 1]);
            cityDatas.RemoveBuilding(id);
            ids.Add(id);
        }

        cityDatas.MainRoadMap.RefreshRoad(cityDatas.roadDatas);
        EventBus.Send(new RoadRemoveEvent(ids));
    }

    /// <summary>Applies road integers in the section's layout as if they came from the server (to the registered store).</summary>
    public static void AddOrUpdate(List<int>? list)
    {
        if (CityServices.Store() is { } store)
        {
            Apply(store, list);
        }
    }

    /// <summary>The city-upgrade panel starts the presentation mode when the player confirms a level-up.</summary>
    public static void BeginCityLevelUp() => IsCityLevelUp = true;

    /// <summary>Ends the presentation mode and lays every held road (the level-up failed, or nothing will present it).</summary>
    public static void ReleaseHeldRoads()
    {
        IsCityLevelUp = false;
        if (CityLevelUpPresentedRoads.Count == 0)
        {
            return;
        }

        var held = CityLevelUpPresentedRoads.ToList();
        CityLevelUpPresentedRoads.Clear();
        var store = _heldFor ?? CityServices.Store();
        _heldFor = null;
        if (store is not null)
        {
            Apply(store, held);
        }
    }

    /// <summary>Forgets the held roads of a store that is going away.</summary>
    public static void DropHeldRoads()
    {
        IsCityLevelUp = false;
        CityLevelUpPresentedRoads.Clear();
        _heldFor = null;
    }

    private static void Apply(CityDatas store, List<int>? list)
    {
        if (list is not { Count: > 0 })
        {
            return;
        }

        CityParse.CheckGroups(list, 5, "city_road");
        if (IsCityLevelUp)
        {
            _heldFor = store;
            CityLevelUpPresentedRoads.AddRange(list);
            return;
        }

        var added = false;
        for (var i = 0; i + 4 < list.Count; i += 5)
        {
            added |= store.roadDatas.AddRoad(list[i], list[i + 1], list[i + 2], list[i + 4], list[i + 3]);
        }

        // One rebuild for the section: nothing reads the connectivity between two roads of one section.
        if (added)
        {
            store.MainRoadMap.RefreshRoad(store.roadDatas);
        }
    }
}
