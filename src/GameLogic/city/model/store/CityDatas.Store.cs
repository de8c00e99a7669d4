using Engine.Events;

namespace City;

/// <summary>
/// The store's records: adding, updating and removing them keeps the grid, the per-kind indexes, the
/// coverage grids and the counters in step, and announces every change at once.
/// </summary>
public partial class CityDatas
{
    /// <summary>The highest building level the per-kind count visits.</summary>
    public const int MaxCount = 10;

    /// <summary>Cells (width × height) covered by the zone records of each kind; index = kind − 1.</summary>
    public readonly List<int> AreaGridCount = new() { 0, 0, 0, 0, 0, 0 };

    /// <summary>Summed <c>cellCount</c> of the zone records of each kind; index = kind − 1.</summary>
    public readonly int[] AreaBuildingCellCounter = new int[6];

    /// <summary>The city-level quests by quest id.</summary>
    public readonly Dictionary<long, Rpc.RpcUserCityLevelQuestData> Tasks = new();

    public readonly RoadDatas roadDatas;

    public readonly CityRoutineMatterDatas routineMatters;

    // Placed buildings per (gid, level). Keyed by the pair: gid × 10 + level collides from level 10 on.
    private readonly Dictionary<(int Gid, int Level), int> _buildingCounter = new();

    // The key each stored record is counted under, so a record whose gid or level changed in place moves its count.
    private readonly Dictionary<int, (int Gid, int Level)> _countedAs = new();

    internal readonly Dictionary<BuildingType, int> _unlockCount = new()
    {
        [BuildingType.Road] = 0,
        [BuildingType.Resident] = 0,
        [BuildingType.Factory] = 0,
        [BuildingType.Farm] = 0,
        [BuildingType.Commercial] = 0,
        [BuildingType.Barracks] = 0,
        [BuildingType.MedicalCamp] = 0,
    };

    public MainRoadMap MainRoadMap { get; } = new();

    /// <summary>The staggered pop-in schedule of the building views.</summary>
    public DelayCreateData DelayCreateData { get; } = new();

    /// <summary>Placed buildings per (gid, level), read-only.</summary>
    public IReadOnlyDictionary<(int Gid, int Level), int> buildingCounter => _buildingCounter;

    /// <summary>The city's population record, kept current by its mirror.</summary>
    public ICityRequireRecord? requireData { get; set; }

    /// <summary>Registers a new record. A duplicate id or a rectangle outside the grid is refused and announces nothing.</summary>
    public bool AddBuilding(BuildingData data)
    {
        if (datas.ContainsKey(data.Id))
        {
            Logger.LogError("BuildingData already existed: " + data.Id);
            return false;
        }

        if (!GridData.IsRectInSide(data.pos, data.size))
        {
            Logger.LogError("BuildingData outside the city grid: " + data);
            return false;
        }

        if (OverlappedBuilding(data) is { } other)
        {
            // Writing over another record's cells would free them when either is removed.
            Logger.LogError("BuildingData overlaps " + other + ": " + data);
            return false;
        }

        if (data is AreaBuildingData zone && !IsZoneKind(zone.conf.UseType))
        {
            Logger.LogError("BuildingData with an unknown zone kind " + zone.conf.UseType + ": " + data);
            return false;
        }

        if (!gridData.AddBuilding(data))
        {
            return false;
        }

        datas.Add(data.Id, data);
        switch (data)
        {
            case AreaBuildingData area:
                var index = area.conf.UseType - 1;
                areaDatas[index].Add(area.Id, area);
                AreaGridCount[index] += area.size.x * area.size.y;
                break;
            case RequirementBuildingData service:
                if (service.IsBuilt || service.IsMoving)
                {
                    service.IsMoving = false;
                    service.HasAddServiceData = true;
                    GetServiceData(service.type)?.AddBuilding(service, false);
                }

                requirementDatas[service.Id] = service;
                break;
            case WonderBuildingData wonder:
                WonderDatas[wonder.Id] = wonder;
                break;
        }

        BuildingCounterAdd(data);
        EventBus.Send(new BuildingDataAddEvent(data));
        EventBus.Send(new GridBlockEvent(data.pos.x, data.pos.y, true));
        if (data is RoadData road)
        {
            if (road.dir >= 1)
            {
                EventBus.Send(new Traffic.TerrainChangedEvent(road.pos.x, road.pos.y, road.pos.x, road.pos.y, true, true, road.dir));
            }
        }
        else
        {
            EventBus.Send(new Traffic.TerrainChangedEvent(data.pos.x, data.pos.y, data.pos.x + data.size.x - 1,
                data.pos.y + data.size.y - 1, true, false, data.gid));
        }

        return true;
    }

    /// <summary>Announces a record its owner changed in place; a finished service building joins its coverage.</summary>
    public void UpdateBuilding(BuildingData data, bool addService)
    {
        if (addService && data is RequirementBuildingData service && service.IsBuilt)
        {
            if (!service.HasAddServiceData)
            {
                service.HasAddServiceData = true;
                GetServiceData(service.type)?.AddBuilding(service, false);
            }
            else if (service.level > 1)
            {
                var demand = CityConstants.GetRequirBuildingDemandType(service.type);
                service.IterateAreaBuilding(zone =>
                {
                    zone.RefreshDemandStatus(demand);
                    return false;
                });
            }
        }

        MoveCount(data);
        EventBus.Send(new BuildingDataUpdateEvent(data));
    }

    /// <summary>Unregisters a record; an unknown id is logged and changes nothing.</summary>
    public void RemoveBuilding(int id)
    {
        if (!datas.TryGetValue(id, out var data))
        {
            Logger.LogError("BuildingData not existed: " + id);
            return;
        }

        datas.Remove(id);
        gridData.RemoveBuilding(data);
        switch (data)
        {
            case AreaBuildingData area:
                var index = area.conf.UseType - 1;
                areaDatas[index].Remove(id);
                AreaGridCount[index] -= area.size.x * area.size.y;
                break;
            case RequirementBuildingData service:
                requirementDatas.Remove(id);
                GetServiceData(service.type)?.RemoveBuilding(service, false);
                break;
            case WonderBuildingData:
                WonderDatas.Remove(id);
                break;
            case RoadData road:
                // The road store is this store's own; its record's destroy hook is left to other stores.
                roadDatas.RemoveRoad(road.pos.x, road.pos.y);
                break;
        }

        data.OnDestroy();
        BuildingCounterMinus(data);
        EventBus.Send(new BuildingDataDelEvent(data));
        EventBus.Send(new GridBlockEvent(data.pos.x, data.pos.y, false));
        if (data is RoadData)
        {
            EventBus.Send(new Traffic.TerrainChangedEvent(data.pos.x, data.pos.y, data.pos.x, data.pos.y, false, true, 0));
        }
        else
        {
            EventBus.Send(new Traffic.TerrainChangedEvent(data.pos.x, data.pos.y, data.pos.x + data.size.x - 1,
                data.pos.y + data.size.y - 1, false, false, 0));
        }
    }

    /// <summary>Empties the records, the road store and the grid; the registry drops the store right after.</summary>
    public void Clear()
    {
        datas.Clear();
        roadDatas.Clear();
        gridData.Clear();
        CityRpcParseRoad.DropHeldRoads();
    }

    /// <summary>Placed buildings of (gid, level).</summary>
    public int GetBuildingCount(int gid, int lv) => _buildingCounter.GetValueOrDefault((gid, lv));

    internal static bool IsZoneKind(int kind) => kind is >= 1 and <= 6;

    private BuildingData? OverlappedBuilding(BuildingData data)
    {
        for (var x = data.pos.x; x < data.pos.x + data.size.x; x++)
        {
            for (var y = data.pos.y; y < data.pos.y + data.size.y; y++)
            {
                if (gridData.GetBuildingId(x, y) is var id and >= 0)
                {
                    return datas.GetValueOrDefault(id) ?? data;
                }
            }
        }

        return null;
    }

    private void BuildingCounterAdd(BuildingData data)
    {
        var key = (data.gid, data.level);
        _buildingCounter[key] = _buildingCounter.GetValueOrDefault(key) + 1;
        _countedAs[data.Id] = key;
        if (data is AreaBuildingData area)
        {
            AreaBuildingCellCounter[area.conf.UseType - 1] += area.cellCount;
        }
    }

    private void BuildingCounterMinus(BuildingData data)
    {
        var key = _countedAs.Remove(data.Id, out var counted) ? counted : (data.gid, data.level);
        if (_buildingCounter.TryGetValue(key, out var count))
        {
            _buildingCounter[key] = count - 1;
        }
        else
        {
            Logger.LogError(string.Format("BuildingCounterMinus: {0} is not exist", key));
        }

        if (data is AreaBuildingData area)
        {
            AreaBuildingCellCounter[area.conf.UseType - 1] -= area.cellCount;
        }
    }

    // A record whose gid or level changed in place is counted under its new pair from now on.
    private void MoveCount(BuildingData data)
    {
        if (!_countedAs.TryGetValue(data.Id, out var counted) || !ReferenceEquals(datas.GetValueOrDefault(data.Id), data))
        {
            return;
        }

        var key = (data.gid, data.level);
        if (counted == key)
        {
            return;
        }

        if (_buildingCounter.TryGetValue(counted, out var count))
        {
            _buildingCounter[counted] = count - 1;
        }

        _buildingCounter[key] = _buildingCounter.GetValueOrDefault(key) + 1;
        _countedAs[data.Id] = key;
    }
}
