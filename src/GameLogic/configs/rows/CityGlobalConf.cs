/*
 * Holds the city-wide settings as one typed row, filled from a table buffer or built in code with
 * an object initializer. The buffer constructor has Schema read the columns into the properties
 * and then calls PostInit, which parses the GuideDefaultRoad text into nine road lists.
 * CityGlobalConfigs wraps one such row and passes on a few of its values. ConfManager starts out
 * with a row made by the empty constructor, so its numbers are 0 and its lists are empty, not
 * null.
 */
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>The one row of city-wide settings.</summary>
public sealed partial class CityGlobalConf : ConfRowBase
{
    /// <summary>
    /// Each column name here equals the name of a property below, so a rename has to touch both.
    /// GuideDefaultRoad is read as plain Text because its JSON is parsed only after the read.
    /// </summary>
    internal static readonly ConfSchema<CityGlobalConf> Schema = new(
        ("Test1", Int), ("MainRoadPos", IntList), ("ResourceMaxProduce", IntList), ("SilverCoinHarvestCd", IntList),
        ("UserInitResource", IntList), ("ThreeZoneRestrictions", IntList), ("ThreeZoneTotal1", IntList),
        ("RoutineMattersMaximum", Int), ("RoutineMattersHave", Int), ("RoutineMattersTime", Int),
        ("RoutineMattersSimilar", Int), ("MineQueueTime", IntList), ("ThreeZoneQueue", IntList),
        ("HeroUpgradePoint", IntList), ("HeroPassiveUnlock", IntList), ("HeroAttrUpgradeCost", IntList),
        ("HeroAttrResetCD", Int), ("MilitaryAreaPos", IntList), ("UserInitSoldiers", IntList),
        ("PopulationWorkerRate", Int), ("WorkerRecruitTime", Int), ("GuideDefaultHouse", IntList),
        ("GuideDefaultRoad", Text), ("WallRepairCost", IntList), ("WallRepairPos", IntList),
        ("PveStrengthRemind", Int), ("CompoundRecovery", Int), ("CompoundArticle", IntList), ("ScanRange", Int),
        ("RadarLifespan", Int), ("CameraHeight", IntList), ("GuideWaitingTime", IntList));

    /// <summary>
    /// Does not call PostInit: an object initializer sets the properties after the constructor
    /// returns, so there would be no road text to parse yet. GetGuideDefaultRoad parses it on first
    /// use instead.
    /// </summary>
    public CityGlobalConf()
    {
    }

    public CityGlobalConf(TableBuffer buffer)
    {
        Schema.Read(buffer, this);
        // Has to follow the read, because it parses the GuideDefaultRoad value that the read
        // supplies. An exception from the parser leaves this constructor, so no half-built row is
        // returned.
        PostInit();
    }

    public int Test1 { get; init; }

    public List<int> MainRoadPos { get; init; } = new();

    public List<int> ResourceMaxProduce { get; init; } = new();

    public List<int> SilverCoinHarvestCd { get; init; } = new();

    public List<int> UserInitResource { get; init; } = new();

    /// <summary>
    /// CityGlobalConfigs hands out this same list and not a copy, so a caller that changes it
    /// changes the setting for other readers too.
    /// </summary>
    public List<int> ThreeZoneRestrictions { get; init; } = new();

    public List<int> ThreeZoneTotal1 { get; init; } = new();

    public int RoutineMattersMaximum { get; init; }

    public int RoutineMattersHave { get; init; }

    public int RoutineMattersTime { get; init; }

    public int RoutineMattersSimilar { get; init; }

    public List<int> MineQueueTime { get; init; } = new();

    public List<int> ThreeZoneQueue { get; init; } = new();

    public List<int> HeroUpgradePoint { get; init; } = new();

    public List<int> HeroPassiveUnlock { get; init; } = new();

    public List<int> HeroAttrUpgradeCost { get; init; } = new();

    public int HeroAttrResetCD { get; init; }

    public List<int> MilitaryAreaPos { get; init; } = new();

    public List<int> UserInitSoldiers { get; init; } = new();

    public int PopulationWorkerRate { get; init; }

    public int WorkerRecruitTime { get; init; }

    public List<int> GuideDefaultHouse { get; init; } = new();

    /// <summary>
    /// The keys are shifted by one when parsed: "1" lands at index 0 and "9" at index 8, so
    /// GetGuideDefaultRoad(9) is out of range. An array entry that is not a 32-bit integer becomes
    /// 0, which keeps the later entries in position.
    /// </summary>
    public string GuideDefaultRoad { get; init; } = string.Empty;

    public List<int> WallRepairCost { get; init; } = new();

    public List<int> WallRepairPos { get; init; } = new();

    public int PveStrengthRemind { get; init; }

    public int CompoundRecovery { get; init; }

    public List<int> CompoundArticle { get; init; } = new();

    public int ScanRange { get; init; }

    public int RadarLifespan { get; init; }

    public List<int> CameraHeight { get; init; } = new();

    public List<int> GuideWaitingTime { get; init; } = new();

    public override int GetTypeId() => 284906834;

    internal override IConfSchema RowSchema => Schema;

    public static CityGlobalConf DeserializeCityGlobalConf(TableBuffer buffer) => new(buffer);

    partial void PostInit();
}
