namespace City;

/// <summary>While a service building is placed: each zone coloured by how well that demand is met (none, short, enough).</summary>
public class BuildingDisplayDemandColor : BuildingDisplayWhiteModel
{
    public const string _material1 = "Building_ModelDemandNotCover";
    public const string _material2 = "Building_ModelDemandLack";
    public const string _material3 = "Building_ModelDemandEnough";

    private readonly AreaBuilding _areaBuilding;
    private DemandStatusData? _demandStatus;

    public BuildingDisplayDemandColor(AreaBuilding building, DemandType demandType)
        : base(building)
    {
        _areaBuilding = building;
        matName = defaultMatName;
        SetDemandType(demandType);
    }

    public DemandType DemandType { get; private set; }

    public float FillRate => _demandStatus?.Rate ?? 0f;

    public void SetDemandType(DemandType demandType)
    {
        DemandType = demandType;
        _demandStatus = _areaBuilding.Data?.GetDemandStatus(demandType);
    }

    /// <summary>The material for a coverage rate: none at 0 or below, short below 1, enough from 1.</summary>
    public static string MaterialFor(float rate) => rate <= 0f ? _material1 : rate < 1f ? _material2 : _material3;

    public override void Refresh()
    {
        matName = _areaBuilding.Data?.IsReplaceByRequirementBld == true ? null : MaterialFor(FillRate);
        base.Refresh();
    }
}
