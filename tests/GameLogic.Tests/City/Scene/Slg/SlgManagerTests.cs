/*
 * Drives a building manager through its store: records go in with OnInit or OnUpdate, and the
 * tests read back grid cells, culling spheres and views. Cells and spheres follow an update at
 * once, while views are made and dropped only as frames are stepped, hence the Step(2) before a
 * view is expected. Filling the store before w.Manager tests opening with existing buildings, and
 * filling it afterwards tests live updates.
 */
using City;
using Ziv;

namespace GameLogic.Tests.City.Scene.Slg;

/// <summary>The strategy building manager: footprints on the grid, spheres and views as the store and the camera change, taps.</summary>
[Collection("Engine")]
public sealed class SlgManagerTests : IDisposable
{
    private readonly SlgWorld w = new();
    private readonly SLGBuildingDatas store = new();

    /// <summary>
    /// The scene is started before any manager exists, since the tests rely on stepped frames and
    /// on the camera.
    /// </summary>
    public SlgManagerTests() => w.Scene.Start();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// PlainGid covers 2 × 3 cells, so a record at (50, 50) takes x 50 to 51 and y 50 to 52. The
    /// checks on (51, 52) and (52, 52) below rest on this.
    /// </summary>
    private static Rpc.RpcViewBuilding Record(long id, int x, int y) => SlgWorld.Record(id, SlgWorld.PlainGid, x, y, level: 3);

    [Fact]
    public void ARecordAddedWhileOpenGetsItsMarksCellsSphereAndThenItsView()
    {
        var manager = w.Manager(store);
        store.OnUpdate([Record(5, 50, 50)]);
        Assert.Equal(1, manager.SphereCount);
        // (51, 52) is the far corner of the footprint, so the mark is checked away from the
        // record's own cell.
        Assert.Equal(-103, w.Scene.City.Grid.GetCell(51, 52));
        Assert.Equal(5L, manager.BuildingAt(51, 52));
        // One column past the footprint, which catches a width counted one too high.
        Assert.Null(manager.BuildingAt(52, 52));
        Assert.Equal(GridData.GridPosToWorldPos(new Engine.Vector2Int(50, 50), new Engine.Vector2Int(2, 3)), manager.SphereOf(5)!.Value.position);
        // No frame has run yet, so there is a sphere but no view.
        Assert.Null(manager.GetBuildingById(5));

        w.Scene.Step(2);
        Assert.NotNull(manager.GetBuildingById(5)?.ModelGameObject);

        // The camera looks elsewhere: the view goes, and comes back new when the building is in view again.
        var view = manager.GetBuildingById(5);
        // Moving the pivot takes the camera with it, far enough for the sphere to leave the view.
        w.Scene.Pivot.transform.position = new System.Numerics.Vector3(400f, 0f, 400f);
        w.Scene.Step(2);
        Assert.Null(manager.GetBuildingById(5));
        // The dropped view must also have let go of its model, not only have left the manager's
        // dictionary.
        Assert.Null(view!.LodItem);
        w.Scene.Pivot.transform.position = System.Numerics.Vector3.Zero;
        w.Scene.Step(2);
        Assert.NotSame(view, manager.GetBuildingById(5));
        Assert.NotNull(manager.GetBuildingById(5)?.ModelGameObject);
    }

    [Fact]
    public void AMovedRecordLeavesItsOldCellsAndTakesItsViewAlong()
    {
        var manager = w.Manager(store);
        store.OnUpdate([Record(5, 50, 50)]);
        w.Scene.Step(2);
        var view = manager.GetBuildingById(5)!;

        var moved = Record(5, 53, 50);
        store.OnUpdate([moved]);
        // The footprint now covers x 53 to 54, so (50, 50) must be free both in the manager's
        // lookup and in the grid.
        Assert.Null(manager.BuildingAt(50, 50));
        Assert.NotEqual(-103, w.Scene.City.Grid.GetCell(50, 50));
        Assert.Equal(5L, manager.BuildingAt(54, 52));
        // The existing sphere is moved; a second one would leave a stale sphere at the old place.
        Assert.Equal(1, manager.SphereCount);
        // The view keeps its identity and takes over the new record object, and its model node
        // moves without a frame being stepped.
        Assert.Same(moved, view.GetData());
        Assert.Equal(GridData.GridPosToWorldPos(new Engine.Vector2Int(53, 50), new Engine.Vector2Int(2, 3)), view.ModelNode!.position);
    }

    [Fact]
    public void ABuildingBeingMovedGetsAViewThatStaysHidden()
    {
        var record = Record(5, 50, 50);
        // The flag is set before the store and the manager see the record, so the view is hidden
        // from its creation. It still has to exist.
        record.IsHideWhenMove = true;
        store.OnInit([record]);
        var manager = w.Manager(store);
        w.Scene.Step(2);
        Assert.False(manager.GetBuildingById(5)!.LodItem!.IsVisible);
    }

    [Fact]
    public void ATapHandsTheBuildingItsClickAndTheSecondTapOnItsFootprintIsTheSamePlace()
    {
        var manager = w.Manager(store);
        store.OnUpdate([SlgWorld.Record(5, SlgWorld.PlainGid, 50, 50, produce: CityBuildingStatus.Harvest)]);
        // The record is stored but has no view before the frames run, so there is nothing to hand
        // the tap to.
        Assert.False(manager.Handle(50, 50));

        w.Scene.Step(2);
        Assert.True(manager.Handle(50, 50));
        Assert.Equal(1, w.Calls(LuaCalls.CSBridgeBuildingHarvest));
        // The handled tap was on (50, 50), yet (51, 52) is the same place: the comparison is by
        // footprint, not by cell.
        Assert.True(manager.CheckIsSamePos(51, 52));
        Assert.False(manager.CheckIsSamePos(52, 52));

        manager.ClearHandle();
        Assert.False(manager.CheckIsSamePos(51, 52));
    }

    [Fact]
    public void ASphereWhoseRecordLeftTheStoreMakesNoViewAndIsLogged()
    {
        store.OnInit([Record(5, 50, 50)]);
        var manager = w.Manager(store);
        // Clearing the store leaves the manager's sphere behind. Index 0 is that only sphere, and
        // asking for its view must return null and log instead of throwing.
        store.Clear();
        Assert.Null(manager.CreateObject(0));
        Assert.Contains(w.Scene.City.Errors, e => e.Contains("no longer in the store", StringComparison.Ordinal));
        // The culling pass meets the same orphaned sphere during these frames and must not make a
        // view either.
        w.Scene.Step(2);
        Assert.Empty(manager.BuildingDict);
    }

    [Fact]
    public void ARecordWhoseQueueLacksItsTimesIsLoggedAndStillStored()
    {
        var manager = w.Manager(store);
        store.OnUpdate([Record(5, 50, 50)]);
        w.Scene.Step(2);
        var broken = SlgWorld.Record(5, SlgWorld.PlainGid, 50, 50, level: 3, construct: CityBuildingStatus.Upgrading);
        // An upgrading queue needs its finish time for the display. Removing it makes the refresh
        // fail inside the store's update.
        broken.constructQueueDta!.finishTime = null;
        store.OnUpdate([broken]);
        // The error is logged and not passed on, so one bad record neither stops the update nor
        // removes the view that already existed.
        Assert.Same(broken, store.Get(5));
        Assert.Contains(w.Scene.City.Errors, e => e.StartsWith("strategy building 5 cannot be shown", StringComparison.Ordinal));
        Assert.NotNull(manager.GetBuildingById(5));
    }

    [Fact]
    public void MoreNewBuildingsThanTheSpareRoomGrowTheSpheres()
    {
        store.OnInit([Record(1, 0, 0)]);
        var manager = w.Manager(store);
        // One building plus 40 spare places. The 60 added below bring the total to 61 and so force
        // the spheres to grow.
        Assert.Equal(41, manager.SphereCapacity);
        for (var i = 0; i < 60; i++)
        {
            // Steps of 4 cells keep the 2 × 3 footprints apart. The last one, i = 59, gets id 159
            // at x 19 * 4 = 76 and y 80 + 2 * 4 = 88.
            store.OnUpdate([Record(100 + i, (i % 20) * 4, 80 + ((i / 20) * 4))]);
        }

        Assert.Equal(61, manager.SphereCount);
        // Visible and hidden spheres together must make 61, which shows that the culling group
        // works on the grown set and not on the earlier one.
        Assert.Equal(61, manager.CullingGroup!.QueryIndices(true, new int[100], 0) + manager.CullingGroup.QueryIndices(false, new int[100], 0));
        Assert.Equal(GridData.GridPosToWorldPos(new Engine.Vector2Int(76, 88), new Engine.Vector2Int(2, 3)), manager.SphereOf(159)!.Value.position);
    }
}
