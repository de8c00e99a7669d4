using City;

namespace Configs;

public sealed partial class CityLevelBaseConf
{
    private Dictionary<BuildingType, int>? _buildingLvDict;
    private Dictionary<BuildingType, int>? _buildingCountDict;
    private HashSet<DemandType>? _demandSet;

    /// <summary>Top level per building type at this city level.</summary>
    public Dictionary<BuildingType, int> BuildingLvDict
    {
        get
        {
            Init();
            return _buildingLvDict!;
        }
    }

    /// <summary>Count added at this level per building type.</summary>
    public Dictionary<BuildingType, int> BuildingCountDict
    {
        get
        {
            Init();
            return _buildingCountDict!;
        }
    }

    /// <summary>The demand types served by the service buildings this level opens.</summary>
    public HashSet<DemandType> DemandSet
    {
        get
        {
            Init();
            return _demandSet!;
        }
    }

    /// <summary>
    /// Builds the three maps once; the service pairs come after the zone triples and win. A service gid
    /// without a service row is logged once and skipped, so one bad pair does not cost the level its other unlocks.
    /// </summary>
    public void Init()
    {
        if (_buildingCountDict != null)
        {
            return;
        }

        var levels = new Dictionary<BuildingType, int>();
        var counts = new Dictionary<BuildingType, int>();
        var demands = new HashSet<DemandType>();
        for (var i = 0; i + 2 < NewArea.Count; i += 3)
        {
            var type = (BuildingType)NewArea[i];
            levels[type] = NewArea[i + 1];
            counts[type] = NewArea[i + 2];
        }

        var services = (ConfManager.Inst ?? throw new InvalidOperationException("config tables are not loaded")).CityBuildingRequirementConfigs;
        for (var i = 0; i + 1 < NewRequirement.Count; i += 2)
        {
            if (services.GetOrDefault(NewRequirement[i]) is not { } row)
            {
                MissingRowLog.Report("CityBuildingRequirementConfigs", NewRequirement[i]);
                continue;
            }

            counts[row.BuildingType] = NewRequirement[i + 1];
            levels[row.BuildingType] = row.Level;
            demands.Add(CityConstants.GetRequirBuildingDemandType(row.BuildingType));
        }

        _buildingLvDict = levels;
        _demandSet = demands;
        _buildingCountDict = counts;
    }
}

public sealed partial class CityLevelUpConf
{
    // The population kind of the panels' task types.
    private const int PopulationTask = 117440781;

    /// <summary>The place of a quest about no resource: after the four resource quests.</summary>
    public const int OtherOrder = 5;

    /// <summary>The resource the quest is about; None when it is about none of them.</summary>
    public CityResType ResType => Classify().ResType;

    /// <summary>
    /// The quest's place in the upgrade panel: population, food, iron, coin, then the rest (5). The panel's
    /// captions and "/h" go by place, so a building count ahead of them would take the population's caption.
    /// </summary>
    public int DisplayOrder => Classify().Order;

    private (CityResType ResType, int Order) Classify() => TargetType == PopulationTask
        ? (CityResType.FreePopulation, 1)
        : TargetGid switch
        {
            (int)CityResType.Food => (CityResType.Food, 2),
            (int)CityResType.Iron => (CityResType.Iron, 3),
            (int)CityResType.Coin => (CityResType.Coin, 4),
            _ => (CityResType.None, OtherOrder),
        };
}
