namespace City;

/// <summary>Adding and removing the service buildings of this grid's kind, with the zones they reach.</summary>
public partial class GridDataService
{
    /// <summary>Lists a building of this grid's kind on every cell of its cover range; other kinds are ignored.</summary>
    public void AddBuilding(BuildingData data, bool isBuildPreview) => Walk(data, isBuildPreview, add: true);

    /// <summary>Takes one listing of the building off every cell of its cover range.</summary>
    public void RemoveBuilding(BuildingData data, bool isBuildPreview) => Walk(data, isBuildPreview, add: false);

    public bool IsInService(int x, int y) => GridData.IsInSide(x, y) && GetCellBuildings(x, y).Count > 0;

    public bool IsInService(BuildingData bld)
    {
        var found = false;
        bld.IteratorCells((x, y) =>
        {
            found |= IsInService(x, y);
            return found;
        });
        return found;
    }

    public void Clear()
    {
        foreach (var cell in cells2)
        {
            cell.Clear();
        }
    }

    private void Walk(BuildingData data, bool isBuildPreview, bool add)
    {
        if (data.type != buildingType || data is not RequirementBuildingData service)
        {
            return;
        }

        var grid = CityServices.Store()?.gridData;
        service.IterateRange((x, y) =>
        {
            if (add)
            {
                AddCellBuilding(x, y, service);
            }
            else
            {
                DelCellBuilding(x, y, service);
            }

            if (!isBuildPreview && grid?.GetBuildingData(x, y) is AreaBuildingData zone)
            {
                zone.RefreshDemandStatus(demandType);
            }

            return false;
        });
    }
}
