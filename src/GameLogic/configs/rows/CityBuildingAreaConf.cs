using City;

namespace Configs;

/// <summary>A zone row: one zone type in one shape at one level.</summary>
public sealed partial class CityBuildingAreaConf : CityBuildingConfRow
{
    private Dictionary<DemandType, int>? _demandValues;
    private CityResCost? _cost;

    /// <summary>Footprint shape id 1-7.</summary>
    public int Type { get; init; } = 1;

    public int PopulationPrice { get; init; }

    public int Population { get; init; }

    public List<int> ResourceProduction { get; init; } = new();

    public List<int> Effect { get; init; } = new();

    public List<int> TotalDemand { get; init; } = new();

    /// <summary>Model names per city level 1-15 (slot 0 unused); the length of level 1 bounds the model variant.</summary>
    public List<string>[] ResourceLv { get; init; } = CreateResourceLists();

    public List<string> ResourceLv1 => ResourceLv[1];

    public int Price3 { get; set; } = 1;

    public override BuildingType BuildingType => (BuildingType)UseType;

    public ShapeType ShapeType => (ShapeType)Type;

    public override int PopulationCost => PopulationPrice;

    public override CityResCost Cost => _cost ??= CityConstants.InitCost(this);

    /// <summary>The demand count of a type; 0 when the row has no such demand.</summary>
    public int GetDemandValue(DemandType t)
    {
        if (_demandValues == null)
        {
            _demandValues = new Dictionary<DemandType, int>();
            for (var i = 0; i + 1 < TotalDemand.Count; i += 2)
            {
                _demandValues[(DemandType)TotalDemand[i]] = TotalDemand[i + 1];
            }
        }

        return _demandValues.GetValueOrDefault(t);
    }

    /// <summary>One model name for a city level; a bad index uses 0.</summary>
    public string GetResourceName(int index, int cityLv)
    {
        var list = ListFor(cityLv);
        if (index < 0 || index >= list.Count)
        {
            index = 0;
        }

        return list.Count > 0 ? list[index] : string.Empty;
    }

    public override int GetResourceCount(int cityLevel) => ListFor(cityLevel).Count;

    // Levels above 15 use level 15; level 0 (not sent yet) uses level 1.
    private List<string> ListFor(int cityLv) => ResourceLv[Math.Clamp(cityLv, 1, 15)];

    private static List<string>[] CreateResourceLists()
    {
        var lists = new List<string>[16];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<string>();
        }

        return lists;
    }
}
