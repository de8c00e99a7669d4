using Engine;

namespace City;

/// <summary>
/// The city store: owns the grid and every building record under its cell id, the per-kind indexes,
/// the coverage grid of each demand type, and the city level with what it unlocks. This part holds
/// what the grid and the records read; adding, updating and removing records and the level's unlocks
/// live with the rest of the store.
/// </summary>
public partial class CityDatas
{
    public readonly GridData gridData;

    /// <summary>Every record of every kind, by its id.</summary>
    public readonly Dictionary<int, BuildingData> datas = new();

    /// <summary>The zone records by id, one map per zone kind (index = kind − 1).</summary>
    public readonly Dictionary<int, AreaBuildingData>[] areaDatas =
    {
        new(), new(), new(), new(), new(), new(),
    };

    public readonly Dictionary<int, RequirementBuildingData> requirementDatas = new();

    public readonly Dictionary<int, WonderBuildingData> WonderDatas = new();

    /// <summary>Set by the placement system while a confirmed placement waits for its reply.</summary>
    public bool isPlacingBuilding;

    internal readonly Dictionary<DemandType, GridDataService> _demandType2GridData = new();
    internal readonly HashSet<DemandType> _demandTypeUnlock = new();
    internal readonly Dictionary<BuildingType, int> _unlockLevel = new()
    {
        [BuildingType.Road] = 1,
        [BuildingType.Resident] = 1,
        [BuildingType.Factory] = 0,
        [BuildingType.Farm] = 0,
        [BuildingType.Commercial] = 0,
        [BuildingType.Barracks] = 0,
        [BuildingType.MedicalCamp] = 0,
    };

    public CityDatas()
    {
        gridData = new GridData(this);
        roadDatas = new RoadDatas(this);
        routineMatters = new CityRoutineMatterDatas(this);
        foreach (var (demand, kind) in CoverageKinds)
        {
            _demandType2GridData.Add(demand, new GridDataService(kind));
        }
    }

    /// <summary>The current city level; 0 until the first level arrives.</summary>
    public int Level { get; internal set; }

    /// <summary>The number of map regions the levels applied so far unlock.</summary>
    public int UnlockedRegionCount { get; internal set; }

    /// <summary>The demand types in the order their coverage grids are made, with the service kind each grid takes.</summary>
    internal static IReadOnlyList<(DemandType Demand, BuildingType Kind)> CoverageKinds { get; } = new[]
    {
        (DemandType.electric, BuildingType.ElectricStation),
        (DemandType.water, BuildingType.Waterworks),
        (DemandType.firefighting, BuildingType.Firefighting),
        (DemandType.entertainment, BuildingType.Entertainment),
        (DemandType.police, BuildingType.PoliceObsolete),
        (DemandType.hospital, BuildingType.Hospital),
        (DemandType.school, BuildingType.Recycling),
        (DemandType.garbage, BuildingType.Police),
        (DemandType.granary, BuildingType.Logistics),
        (DemandType.fertilizer, BuildingType.FertilizerFactory),
    };

    public BuildingData? Get(int id) => datas.GetValueOrDefault(id);

    public BuildingData? Get(Vector2Int cell) => Get(GridData.PosToId(cell.x, cell.y));

    public BuildingData? Get(int x, int y) => Get(GridData.PosToId(x, y));

    public GridDataService? GetServiceData(DemandType demandType) => _demandType2GridData.GetValueOrDefault(demandType);

    public GridDataService? GetServiceData(BuildingType buildingType) => GetServiceData(CityConstants.GetRequirBuildingDemandType(buildingType));

    public bool IsRegionUnlocked(int r) => UnlockedRegionCount >= r;

    public bool IsDemandUnlocked(DemandType demandType) => _demandTypeUnlock.Contains(demandType);

    public int GetLockLevelByBuildingType(BuildingType type) => _unlockLevel.GetValueOrDefault(type);
}
