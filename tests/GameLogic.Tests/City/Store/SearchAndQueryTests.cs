/*
 * Checks the searches that run over the city grid and the building store: finding free or
 * upgradable windows, counting available cells, choosing zones that lack a demand or can be
 * upgraded, and counting buildings by kind. Each test gets a fresh StoreWorld whose 100 by 100
 * cells are freed in the constructor, then places rivers, zones or regions and queries the result.
 * The fake view supplies the cell from which the free-window search starts.
 */
using System.Numerics;
using City;
using Engine;
using Tests.Shared;

namespace GameLogic.Tests.City.Store;

[Collection("Engine")]
public sealed class SearchAndQueryTests : IDisposable
{
    private readonly StoreWorld w = new();
    private readonly CityViewFake view;
    private Vector2Int centre = new(50, 50);

    public SearchAndQueryTests()
    {
        // The lambda reads the field on each call, so a test can move centre after construction
        // and the next search starts from the new cell.
        view = new CityViewFake { ViewCentreCell = () => centre };
        FreeLand(0, 0, 100, 100);
    }

    public void Dispose()
    {
        view.Dispose();
        w.Dispose();
    }

    // Reach one road's worth into a rectangle so its cells count as available land.
    private void FreeLand(int x0, int y0, int width, int height)
    {
        for (var x = x0; x < x0 + width; x++)
        {
            for (var y = y0; y < y0 + height; y++)
            {
                w.Grid.SetCell(x, y, -1);
            }
        }
    }

    [Fact]
    public void TheStartWindowWinsWhenItQualifies()
    {
        // The answer packs x, y, width and height into one vector.
        Assert.Equal(new Vector4(50, 50, 2, 3), w.Grid.FindAvailableArea(2, 3));
    }

    [Fact]
    public void AViewOutsideTheGridStartsAtTheClampedCorner()
    {
        // The start is clamped so that the whole window fits: x goes from -7 to 0, y from 130 to
        // 100 - 3 = 97.
        centre = new Vector2Int(-7, 130);
        Assert.Equal(new Vector4(0, 97, 4, 3), w.Grid.FindAvailableArea(4, 3));
    }

    [Fact]
    public void OfTwoWindowsOneStepAwayTheLeftOneIsFound()
    {
        w.Grid.SetCell(50, 50, GridData.RIVER);
        Assert.Equal(new Vector4(49, 50, 1, 1), w.Grid.FindAvailableArea(1, 1));
    }

    [Fact]
    public void WithoutAQualifyingWindowTheAnswerIsZero()
    {
        // Rivers at x = 0, 3, 6 and so on leave gaps two cells wide, so a 3x1 window crosses one
        // wherever it lies. 50 is not a multiple of 3, so the 1x1 guide area still fits at the
        // centre.
        for (var x = 0; x < 100; x += 3)
        {
            for (var y = 0; y < 100; y++)
            {
                w.Grid.SetCell(x, y, GridData.RIVER);
            }
        }

        Assert.Equal(Vector4.Zero, w.Grid.FindAvailableArea(3, 1));
        Assert.Equal(new Vector4(50, 50, 1, 1), w.Grid.GetGuideArea());
    }

    [Fact]
    public void AvailableCellsOfLockedRegionsAndWastelandAreNotCounted()
    {
        // Indexes 0 to 4999 are region 1, the one unlocked below. Setting cell (0, 0) to 0 takes
        // it out of the count, hence 5000 - 1 = 4999.
        var regions = new int[100 * 100];
        for (var i = 0; i < regions.Length; i++)
        {
            regions[i] = i < 5000 ? 1 : 2;
        }

        w.Grid.AddRegionDivisions(regions);
        w.Store.UnlockedRegionCount = 1;
        w.Grid.SetCell(0, 0, 0);
        Assert.Equal(4999, w.Grid.GetAvailableCellCount());
    }

    [Fact]
    public void UpgradeSearchesFallBackFromTheLargestWindow()
    {
        w.LevelTable(3);
        w.Store.UpdateLevel(3);
        for (var x = 30; x < 32; x++)
        {
            for (var y = 30; y < 34; y++)
            {
                w.City.Zone(x, y);
            }
        }

        Assert.Equal(new Vector4(30, 30, 2, 4), w.Grid.GetCanUpgradeAreaBuildingByType(BuildingType.Resident));
        Assert.False(w.Store.CheckPosCanUpgradeByBdType(10, 10, BuildingType.Resident));
        Assert.True(w.Store.CheckPosCanUpgradeByBdType(31, 31, BuildingType.Resident));
    }

    [Fact]
    public void DemandLackHonoursLocksThresholdsAndCoverage()
    {
        var zone = w.City.Zone(10, 10);
        // A locked demand type answers null even with the zone standing; the same zone is found
        // once the type is unlocked.
        Assert.Null(w.Store.GetDemendLackAreaBdList(1, DemandType.electric, -1));
        w.Store._demandTypeUnlock.Add(DemandType.electric);
        Assert.Same(zone, Assert.Single(w.Store.GetDemendLackAreaBdList(1, DemandType.electric, 0)!));
        Assert.Same(zone, w.Store.GetAreaBuildingDemendLack(DemandType.electric));
        Assert.Same(zone, w.Store.GetAreaBuildingDemendLack(1));
        Assert.Null(w.Store.GetDemendLackAreaBd(3, DemandType.electric, 0));
        Assert.True(w.Store.GetFactoryDemendEnough());
    }

    [Fact]
    public void TheNearestUpgradableZoneToThePivotIsChosenAndTheFirstAmongEquals()
    {
        w.LevelTable(3);
        w.Store.UpdateLevel(3);
        var left = w.City.Zone(40, 50);
        var right = w.City.Zone(60, 50);
        var far = w.City.Zone(90, 90);
        // Both near zones are 10 cells from this pivot, so the expected one is whichever the store
        // enumerates first, not a fixed side.
        view.CameraPivot = () => GridData.GridPosToWorldPos(new Vector2Int(50, 50));
        var chosen = w.Store.GetCanUpgradeAreaBuilding(1);
        Assert.Same(w.Store.areaDatas[0].Values.First(z => z == left || z == right), chosen);
        view.CameraPivot = () => GridData.GridPosToWorldPos(new Vector2Int(88, 88));
        Assert.Same(far, w.Store.GetCanUpgradeAreaBuilding(1));
    }

    [Fact]
    public void BuildingCountsByKindCountZoneShapesInCells()
    {
        // With g the resident row's gid, gid g + 1 is a two-cell shape: counted twice; g counts once.
        Assert.Equal(CityWorld.ResidentGid, CityConstants.Config(BuildingType.Resident, 1)!.Gid);
        w.Store.AddBuilding(new AreaBuildingData(10, 10, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid + 1, 1), 0, 0));
        w.Store.AddBuilding(new AreaBuildingData(20, 20, 2, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 2), 0, 0));
        w.Store.AddBuilding(new AreaBuildingData(30, 20, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1), 0, 0));
        Assert.Equal(2 + 1 + 1, w.Store.GetBuildingCount(BuildingType.Resident));
        // The level 2 zone was added first, yet level 1 comes first here; the g + 1 shape is left
        // out.
        Assert.Equal(new[] { 1, 2 }, w.Store.GetMatchingBuildingData(CityWorld.ResidentGid).Select(d => d.level));
        // The g + 1 shape contributes 4 to this count instead of 2, while the level 2 zone still
        // contributes 1, so level adds no weight.
        Assert.Equal(4 + 1 + 1, w.Store.GetBuildingFinishedNumByType(1));
    }
}
