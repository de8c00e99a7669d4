/*
 * Drives a CityManager through the scene world's frames and reads its queue length, sphere count
 * and views after them. Buildings reach the queue in two ways: records put in the store before the
 * start, or events handed straight to the manager's handlers. Entries are applied only after the
 * root's PlayCG, so the tests call Start, then PlayCG, then Step. Applying an addition makes a
 * culling sphere, and a view follows only when that sphere is seen, which is why spheres and views
 * are checked separately.
 */
using City;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// The city manager's change queue and its views: the per-frame budget of additions and removals, free
/// updates, spheres that come and go within one frame, the swap-back removal and incidents that keep views.
/// </summary>
[Collection("Engine")]
public sealed class CityManagerTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Takes x from the remainder and y from the quotient, so indexes below 10,000 each get their
    /// own cell: 5050 gives (50, 50), the map centre.
    /// </summary>
    private AreaBuildingData Record(int i) =>
        new(i % 100, i / 100, 1, w.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1), 0, 0);

    /// <summary>A started city whose culling camera looks at nothing, so only the queue is seen.</summary>
    private CityManager BlindManager()
    {
        w.Start();
        // Start must come first because waking the root makes the manager, and the camera must go
        // before PlayCG lets the queue drain.
        w.Manager.CullingGroup!.targetCamera = null;
        w.Root.PlayCG();
        return w.Manager;
    }

    /// <summary>
    /// The expected counts are running totals: 60, 116 and 169 mean 60, 56 and 53 additions from
    /// queues of 1000, 940 and 884, about 6% of what is left each time. A queue of 100 moves 10 a
    /// frame, and a queue of 5 is used up in the first, so its total stays at 5.
    /// </summary>
    [Theory]
    [InlineData(100, new[] { 10, 20, 30 })]
    [InlineData(1000, new[] { 60, 116, 169 })]
    [InlineData(5, new[] { 5, 5 })]
    public void AQueueOfAdditionsIsAppliedUnderTheBudgetOfEachFrame(int count, int[] spheresAfterEachFrame)
    {
        var manager = BlindManager();
        for (var i = 0; i < count; i++)
        {
            manager.OnBuildingAdd(new BuildingDataAddEvent(Record(i)));
        }

        foreach (var expected in spheresAfterEachFrame)
        {
            w.Step();
            Assert.Equal(expected, manager.SphereCount);
        }
    }

    [Fact]
    public void UpdatesNeverUseTheBudgetAndOneAfterTheLastCountedChangeWaits()
    {
        var manager = BlindManager();
        for (var i = 0; i < 10; i++)
        {
            // Each update stands ahead of its addition. Were updates counted, a budget of 10 would
            // be spent after five pairs and only 5 spheres would exist.
            manager.OnBuildingUpdate(new BuildingDataUpdateEvent(Record(i)));
            manager.OnBuildingAdd(new BuildingDataAddEvent(Record(i)));
        }

        // Stands behind the tenth counted change, where the frame stops, so it is the 1 entry left
        // over.
        manager.OnBuildingUpdate(new BuildingDataUpdateEvent(Record(0)));
        w.Step();
        Assert.Equal(10, manager.SphereCount);
        Assert.Equal(1, manager.QueueLength);
    }

    [Fact]
    public void BeforeTheScriptsStartTheCityTheQueueOnlyGrows()
    {
        w.City.Zone(50, 50);
        w.City.Zone(51, 50);
        w.Start();
        w.Step(5);
        Assert.Equal(2, w.Manager.QueueLength);
        Assert.Equal(0, w.Manager.SphereCount);

        w.Root.PlayCG();
        w.Step(2);
        Assert.Equal(0, w.Manager.QueueLength);
        Assert.Equal(2, w.Manager.BuildingDict.Count);
    }

    [Fact]
    public void RecordsNearTheCameraAreQueuedFirstAndVisibleOnesGetViews()
    {
        var far = w.City.Zone(5, 95);
        var near = w.City.Zone(50, 50);
        w.Start();
        w.Root.PlayCG();
        // Called by hand to show that the update alone empties the queue; the views are checked
        // after a whole frame, once the culling has reported.
        w.Manager.Update(0f);
        Assert.Equal(0, w.Manager.QueueLength);
        w.Step();
        Assert.True(w.Manager.BuildingDict.ContainsKey(near.Id));
        // The queue was already empty, so the far record lacks a view because it is out of sight,
        // not because it still waits.
        Assert.False(w.Manager.BuildingDict.ContainsKey(far.Id));
        Assert.Equal(1, w.Manager.BuildingSum);
    }

    [Fact]
    public void ARecordAddedAndRemovedInOneFrameNeverGetsAView()
    {
        w.Start();
        w.Root.PlayCG();
        // Cell (50, 50) is in the camera's sight, so a missing view cannot be put down to
        // distance.
        var r = Record(5050);
        w.Manager.OnBuildingAdd(new BuildingDataAddEvent(r));
        w.Manager.OnBuildingDel(new BuildingDataDelEvent(r));
        w.Step(2);
        Assert.Empty(w.Manager.BuildingDict);
        Assert.Equal(0, w.Manager.SphereCount);
        // The deletion has to find the sphere its addition made; one that finds none logs this
        // error.
        Assert.DoesNotContain(w.City.Errors, e => e.Contains("boundingSphere", StringComparison.Ordinal));
    }

    [Fact]
    public void DeletingTheFirstSphereMovesTheLastIntoItsSlotAndTheOtherViewsStay()
    {
        var a = w.City.Zone(49, 50);
        var b = w.City.Zone(50, 50);
        var c = w.City.Zone(51, 50);
        w.Start();
        w.Root.PlayCG();
        w.Step(2);
        var viewOfB = w.Manager.GetBuilding(b.Id);
        var viewOfC = w.Manager.GetBuilding(c.Id);
        Assert.Equal(3, w.Manager.BuildingDict.Count);

        w.Manager.OnBuildingDel(new BuildingDataDelEvent(w.Manager.GetBuilding(50, 50)!.BaseData));
        w.Step(2);
        Assert.Equal(2, w.Manager.SphereCount);
        // The same object is expected, since a sphere that changes slot must keep its view; a view
        // made anew would pass a mere null check.
        Assert.Same(viewOfC, w.Manager.GetBuilding(c.Id));
        Assert.Null(w.Manager.GetBuilding(b.Id));
        Assert.NotNull(w.Manager.GetBuilding(a.Id));
        Assert.Null(viewOfB!.gameObject);

        w.Manager.OnBuildingDel(new BuildingDataDelEvent(b));
        w.Step();
        Assert.Contains(w.City.Errors, e => e.Contains("boundingSphere is no existed: " + b.Id, StringComparison.Ordinal));
    }

    [Fact]
    public void ABuildingWithAnIncidentKeepsItsViewOutOfSightUntilTheIncidentEnds()
    {
        var burning = w.City.Zone(50, 50);
        var plain = w.City.Zone(51, 50);
        burning.routineMatterData = new Rpc.RpcUserRoutineMatterData { id = 1, gid = 0, x = 50, y = 50 };
        w.Start();
        w.Root.PlayCG();
        w.Step(2);
        Assert.Equal(2, w.Manager.BuildingDict.Count);

        w.Camera.SetPosition(-45f, -45f);
        w.Step();
        Assert.True(w.Manager.BuildingDict.ContainsKey(burning.Id));
        Assert.False(w.Manager.BuildingDict.ContainsKey(plain.Id));

        // The view goes at the next became-invisible report once the incident has ended.
        burning.routineMatterData = null;
        // The sphere must be seen again first: it is already out of sight, and only a change from
        // visible to invisible gives a report.
        w.Camera.SetPosition(0f, 0f);
        w.Step();
        w.Camera.SetPosition(-45f, -45f);
        w.Step();
        Assert.Empty(w.Manager.BuildingDict);
    }

    [Fact]
    public void TheRootsTeardownRunsTwiceAndLeavesNoListener()
    {
        // The event bus is static and may hold other listeners, so counts are compared with this
        // one instead of zero.
        var before = Engine.Events.EventBus.ListenerCount<BuildingDataAddEvent>();
        w.City.Zone(50, 50);
        w.Start();
        w.Root.PlayCG();
        w.Step(2);
        Assert.True(Engine.Events.EventBus.ListenerCount<BuildingDataAddEvent>() > before);

        var errors = w.City.Errors.Count;
        Engine.Events.EventBus.Send(new BeforeLoadSceneEvent("Next"));
        Assert.Equal(before, Engine.Events.EventBus.ListenerCount<BuildingDataAddEvent>());
        Assert.Empty(w.Manager.BuildingDict);
        Assert.Null(w.Manager.CullingGroup);

        // Runs the teardown again on a manager already cleared, which must log no further error.
        Engine.Object.Destroy(w.Root.gameObject);
        w.Step();
        Assert.Equal(before, Engine.Events.EventBus.ListenerCount<BuildingDataAddEvent>());
        Assert.Equal(before, Engine.Events.EventBus.ListenerCount<CityDemandUnlockEvent>());
        Assert.Equal(errors, w.City.Errors.Count);
    }
}
