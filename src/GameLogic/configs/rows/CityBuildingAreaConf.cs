/*
 * Describes one zone building at one level and derives its targets, cost, demands and model names
 * from the stored fields. A row is filled from a table buffer or an object initializer, and the
 * derived members then compute on demand. Cost and the demand lookup are worked out on first use
 * and kept, so the row should be complete before either is read. Model names sit in one array
 * indexed by city level, which the numbered ResourceLv properties and the lookup methods share.
 */
using City;
using static Configs.ConfFieldType;

namespace Configs;

/// <summary>A zone row: one zone type in one shape at one level.</summary>
public sealed partial class CityBuildingAreaConf : CityBuildingConfRow
{
    /// <summary>
    /// Gid, Level, UseType, Price2 and FightPower are filled through properties inherited from the
    /// base rows; the other names are declared here.
    /// </summary>
    internal static readonly ConfSchema<CityBuildingAreaConf> Schema = new(
        ("Gid", Int), ("Level", Int), ("UseType", Int), ("Type", Int), ("Size", Int), ("Price", Int),
        ("PopulationPrice", Int), ("Price2", IntList), ("BuildTime", Int), ("Population", Int),
        ("ResourceProduction", IntList), ("Taxation", Float64), ("Effect", IntList), ("TotalDemand", IntList),
        ("WaterDemand", Int), ("ElectricityDemand", Int), ("FireFightingDemand", Int), ("MedicalDemand", Int),
        ("PoliceDemand", Int), ("SchoolDemand", Int), ("GarbageDemand", Int), ("EntertainmentDemand", Int),
        ("TrafficDemand", Int), ("FightPower", Int), ("Icon", Text), ("Resource", TextList),
        ("ResourceLv1", TextList), ("ResourceLv2", TextList), ("ResourceLv3", TextList), ("ResourceLv4", TextList),
        ("ResourceLv5", TextList), ("ResourceLv6", TextList), ("ResourceLv7", TextList), ("ResourceLv8", TextList),
        ("ResourceLv9", TextList), ("ResourceLv10", TextList), ("ResourceLv11", TextList), ("ResourceLv12", TextList),
        ("ResourceLv13", TextList), ("ResourceLv14", TextList), ("ResourceLv15", TextList));

    /// <summary>
    /// Null until the first GetDemandValue call; later edits to TotalDemand are not picked up.
    /// </summary>
    private Dictionary<DemandType, int>? _demandValues;
    private CityResCost? _cost;

    public CityBuildingAreaConf()
    {
    }

    public CityBuildingAreaConf(TableBuffer buffer)
    {
        // Property initializers run before this body, so the ResourceLv array already exists when
        // a numbered property is set.
        Schema.Read(buffer, this);
    }

    /// <summary>Footprint shape id 1-7.</summary>
    public int Type { get; init; } = 1;

    /// <summary>Space count of one building of this row.</summary>
    public int Size { get; init; }

    public int Price { get; init; }

    public int PopulationPrice { get; init; }

    /// <summary>Construction time in seconds.</summary>
    public int BuildTime { get; init; }

    public int Population { get; init; }

    public List<int> ResourceProduction { get; init; } = new();

    public double Taxation { get; init; }

    /// <summary>
    /// Read as (gid, value) pairs: slots 0 and 1 are the main target for use types 5 and 6, slots 2
    /// and 3 the second target.
    /// </summary>
    public List<int> Effect { get; init; } = new();

    /// <summary>
    /// Alternates demand type and count. GetDemandValue answers from this list, not from the
    /// separate demand properties below.
    /// </summary>
    public List<int> TotalDemand { get; init; } = new();

    public int WaterDemand { get; init; }

    public int ElectricityDemand { get; init; }

    public int FireFightingDemand { get; init; }

    public int MedicalDemand { get; init; }

    public int PoliceDemand { get; init; }

    public int SchoolDemand { get; init; }

    public int GarbageDemand { get; init; }

    public int EntertainmentDemand { get; init; }

    public int TrafficDemand { get; init; }

    public string Icon { get; init; } = string.Empty;

    public List<string> Resource { get; init; } = new();

    /// <summary>Model names per city level 1-15 (slot 0 unused); the length of level 1 bounds the model variant.</summary>
    public List<string>[] ResourceLv { get; init; } = CreateResourceLists();

    /// <summary>
    /// A view of array slot 1, as the others are of theirs. In an object initializer, assigning
    /// ResourceLv after a numbered property replaces the array and loses that list.
    /// </summary>
    public List<string> ResourceLv1 { get => ResourceLv[1]; init => ResourceLv[1] = value; }

    public List<string> ResourceLv2 { get => ResourceLv[2]; init => ResourceLv[2] = value; }

    public List<string> ResourceLv3 { get => ResourceLv[3]; init => ResourceLv[3] = value; }

    public List<string> ResourceLv4 { get => ResourceLv[4]; init => ResourceLv[4] = value; }

    public List<string> ResourceLv5 { get => ResourceLv[5]; init => ResourceLv[5] = value; }

    public List<string> ResourceLv6 { get => ResourceLv[6]; init => ResourceLv[6] = value; }

    public List<string> ResourceLv7 { get => ResourceLv[7]; init => ResourceLv[7] = value; }

    public List<string> ResourceLv8 { get => ResourceLv[8]; init => ResourceLv[8] = value; }

    public List<string> ResourceLv9 { get => ResourceLv[9]; init => ResourceLv[9] = value; }

    public List<string> ResourceLv10 { get => ResourceLv[10]; init => ResourceLv[10] = value; }

    public List<string> ResourceLv11 { get => ResourceLv[11]; init => ResourceLv[11] = value; }

    public List<string> ResourceLv12 { get => ResourceLv[12]; init => ResourceLv[12] = value; }

    public List<string> ResourceLv13 { get => ResourceLv[13]; init => ResourceLv[13] = value; }

    public List<string> ResourceLv14 { get => ResourceLv[14]; init => ResourceLv[14] = value; }

    public List<string> ResourceLv15 { get => ResourceLv[15]; init => ResourceLv[15] = value; }

    /// <summary>Not in the file; 1 unless a script assigns it.</summary>
    public int Price3 { get; set; } = 1;

    /// <summary>
    /// The cast does not check the number, so a UseType without an enum member passes through
    /// silently.
    /// </summary>
    public override BuildingType BuildingType => (BuildingType)UseType;

    public ShapeType ShapeType => (ShapeType)Type;

    public override bool IsArea => true;

    public override int PopulationCost => PopulationPrice;

    public override string? BuildingIcon => Icon;

    /// <summary>The default gid of the row's building type.</summary>
    public int DefaultGid => CityConstants.GetBuildingTypeConfig(BuildingType).Gid;

    /// <summary>"n{default gid}" localised and filled with the level.</summary>
    public override string BuildingName => ConfText.Format(CityServices.Localize(string.Format("n{0}", DefaultGid)), Level);

    public string Name => BuildingName;

    /// <summary>
    /// With use type 2, Population 0 and ResourceProduction [3, 20] the gid is 3; with Population
    /// 40 it is FreePopulation. Types 5 and 6 ignore both and look at Effect.
    /// </summary>
    public override int TargetGid => UseType is 5 or 6
        ? Effect.SafeGet(0, 0)
        : Population > 0 ? (int)CityResType.FreePopulation : ResourceProduction.SafeGet(0, 0);

    /// <summary>
    /// Must choose its source as TargetGid does, or gid and value would come from different pairs.
    /// For ints, &gt;= 1 here equals &gt; 0 there.
    /// </summary>
    public override int TargetValue => UseType is 5 or 6
        ? Effect.SafeGet(1, 0)
        : Population >= 1 ? Population : ResourceProduction.SafeGet(1, 0);

    public override string TargetName => string.Format("n{0}", TargetGid);

    public override string TargetName2 => string.Format("n{0}", Target2Gid);

    public override int Target2Gid => Effect.SafeGet(2, 0);

    public override int Target2Value => Effect.SafeGet(3, 0);

    /// <summary>
    /// Depends on the building type's icon alone, so it can be true while Effect holds no second
    /// pair.
    /// </summary>
    public override bool HasTarget2 => !string.IsNullOrEmpty(CityConstants.GetProduceIcon2(BuildingType));

    public override string? Target2Icon => CityConstants.GetProduceIcon2(BuildingType);

    public override CityResType CityResProduceType => CityConstants.GetBuildingTypeConfig(BuildingType).ResProduce;

    public override int CityResProduce => TargetValue;

    /// <summary>
    /// InitCost runs on the first read and its result is kept for the row's lifetime.
    /// </summary>
    public override CityResCost Cost => _cost ??= CityConstants.InitCost(this);

    /// <summary>
    /// The 0 is literal, not padding: type 2 gives "build_details02" and type 12 would give
    /// "build_details012".
    /// </summary>
    public string InfoDesc => string.Format("build_details0{0}", (int)BuildingType);

    public override int GetTypeId() => -74497072;

    internal override IConfSchema RowSchema => Schema;

    public static CityBuildingAreaConf DeserializeCityBuildingAreaConf(TableBuffer buffer) => new(buffer);

    /// <summary>The demand count of a type; 0 when the row has no such demand.</summary>
    public int GetDemandValue(DemandType t)
    {
        if (_demandValues == null)
        {
            _demandValues = new Dictionary<DemandType, int>();
            // The i + 1 test skips an unpaired last entry: [1, 30, 4, 12, 9] gives 1 → 30 and 4 →
            // 12, and the 9 is ignored.
            for (var i = 0; i + 1 < TotalDemand.Count; i += 2)
            {
                // Assigning by key lets the last pair win when a type repeats; Add would throw.
                _demandValues[(DemandType)TotalDemand[i]] = TotalDemand[i + 1];
            }
        }

        return _demandValues.GetValueOrDefault(t);
    }

    /// <summary>One model name for a city level; a bad index uses 0.</summary>
    public string GetResourceName(int index, int cityLv)
    {
        // The index is checked against this level's list, so one that is valid at level 1 can fall
        // back to 0 where fewer names exist.
        var list = ListFor(cityLv);
        if (index < 0 || index >= list.Count)
        {
            index = 0;
        }

        // An empty list has no slot 0 either, hence the second check.
        return list.Count > 0 ? list[index] : string.Empty;
    }

    /// <summary>
    /// Can be 0, unlike the base answer of 1. The base's one-argument GetResourceName is not
    /// overridden and still returns null for zones.
    /// </summary>
    public override int GetResourceCount(int cityLevel) => ListFor(cityLevel).Count;

    // Levels above 15 use level 15; level 0 (not sent yet) uses level 1.
    private List<string> ListFor(int cityLv) => ResourceLv[Math.Clamp(cityLv, 1, 15)];

    private static List<string>[] CreateResourceLists()
    {
        // Sixteen slots let levels 1 to 15 index directly, without subtracting one.
        var lists = new List<string>[16];
        for (var i = 0; i < lists.Length; i++)
        {
            // Each slot needs its own list, so that a level without names counts 0 and does not
            // fail on null.
            lists[i] = new List<string>();
        }

        return lists;
    }
}
