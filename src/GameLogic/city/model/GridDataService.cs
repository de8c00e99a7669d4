namespace City;

/// <summary>
/// Which service buildings of one kind cover each cell of the city grid, for the demand that kind
/// serves. This part holds the cell lists and the supply count the zones read; adding and removing
/// buildings with their zone refreshes live with the rest of the coverage grid.
/// </summary>
public partial class GridDataService
{
    /// <summary>The buildings covering each cell; cell (x, y) is element y × 100 + x.</summary>
    public readonly List<List<RequirementBuildingData>> cells2;

    public readonly BuildingType buildingType;

    public readonly DemandType demandType;

    private readonly HashSet<int> _getSupplyCountSet = new();

    public GridDataService(BuildingType bt)
    {
        cells2 = new List<List<RequirementBuildingData>>(GridData.MAP_WIDTH * GridData.MAP_HEIGHT);
        for (var i = 0; i < GridData.MAP_WIDTH * GridData.MAP_HEIGHT; i++)
        {
            cells2.Add(new List<RequirementBuildingData>());
        }

        buildingType = bt;
        demandType = CityConstants.GetRequirBuildingDemandType(bt);
    }

    public List<RequirementBuildingData> GetCellBuildings(int i, int j) => cells2[(j * GridData.MAP_WIDTH) + i];

    public void AddCellBuilding(int i, int j, RequirementBuildingData bld) => GetCellBuildings(i, j).Add(bld);

    public void DelCellBuilding(int i, int j, RequirementBuildingData bld) => GetCellBuildings(i, j).Remove(bld);

    /// <summary>The supply of the distinct service buildings listed on any cell of the building, each counted once.</summary>
    public int GetSupplyCount(BuildingData bld)
    {
        _getSupplyCountSet.Clear();
        long total = 0;

        // The building's cells clamped to the map, as its own cell walk gives them; a plain loop, as
        // previews ask this for every footprint they estimate.
        var right = bld.pos.x + bld.size.x - 1;
        var top = bld.pos.y + bld.size.y - 1;
        GridData.ClampInMap(ref right, ref top);
        for (var x = bld.pos.x; x <= right; x++)
        {
            for (var y = bld.pos.y; y <= top; y++)
            {
                if (!GridData.IsInSide(x, y))
                {
                    continue;
                }

                foreach (var service in GetCellBuildings(x, y))
                {
                    if (_getSupplyCountSet.Add(service.Id))
                    {
                        total += service.conf.TotalAmount;
                    }
                }
            }
        }

        return NumberConvert.ClampToInt(total);
    }
}
