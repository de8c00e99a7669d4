using City;

namespace Configs;

/// <summary>
/// Base of the road, zone and service rows: the shared answers of <see cref="ICityBuildingBaseConf"/>.
/// Each reads the row only through its own virtual members, so a row's override takes effect inside.
/// </summary>
public abstract partial class CityBuildingConfRow : BuildingConfRow, ICityBuildingBaseConf
{
    public int Level { get; init; }

    public int UseType { get; init; }

    public virtual string ProduceValueUnit => UseType is 2 or 3 or 4 ? "/h" : string.Empty;

    public virtual string ProduceValueUnit2 => UseType == 5 ? "%" : ProduceValueUnit;

    public virtual bool IsRoad => false;

    public virtual bool IsArea => false;

    public virtual bool IsRequirement => false;

    public virtual int PopulationCost => 0;

    public List<int> Price2 { get; init; } = new();

    public virtual int TargetGid => Gid;

    public abstract CityResType CityResProduceType { get; }

    public virtual int CityResProduce => TargetValue;

    public virtual bool IsUnLocked => UnlockedLevel() >= Level;

    public virtual bool CanUpgrade => UnlockedLevel() >= Level + 1;

    public virtual DemandType DemandType => CityConstants.GetRequirBuildingDemandType(BuildingType);

    public virtual string? GetResourceName(int cityLevel) => null;

    public virtual int GetResourceCount(int cityLevel) => 1;

    // The store answers 0 for a type without an unlocked level (and there is no store before login).
    private int UnlockedLevel() => CityServices.Store()?.GetLockLevelByBuildingType(BuildingType) ?? 0;
}
