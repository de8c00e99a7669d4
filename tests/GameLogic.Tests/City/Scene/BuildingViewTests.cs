/*
 * Follows building views from their records through the construction states in a headless scene.
 * Two things drive a view: City.Now, which a test sets by hand, and the frames run by StepSeconds,
 * which let its timers fire; the clock is set first and the frames follow. ViewOf starts the scene
 * and fetches the view, so the record must be placed before it is called. Effects are counted by
 * the errors the pool logs for objects it cannot make.
 */
using City;
using Engine;

namespace GameLogic.Tests.City.Scene;

/// <summary>
/// A building view's construction states: the timers that move it on, the progress bubble while the job
/// runs and the effects each entry takes from the pools (seen as the pool asks for them).
/// </summary>
[Collection("Engine")]
public sealed class BuildingViewTests : IDisposable
{
    private readonly CitySceneWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Rounds up to whole frames of a quarter second, so at least the asked time passes: 11.5
    /// seconds are 46 frames.
    /// </summary>
    private void StepSeconds(float seconds) => EngineRuntime.StepFrames((int)MathF.Ceiling(seconds / 0.25f), 0.25f);

    /// <summary>
    /// Matching the end of the message takes the whole name, so an effect whose longer name merely
    /// begins with this one is not counted.
    /// </summary>
    private int PoolAsks(string name) => w.City.Errors.Count(e => e.EndsWith("cannot make an object of " + name, StringComparison.Ordinal));

    private Building ViewOf(BuildingData record)
    {
        w.Start();
        w.Root.PlayCG();
        w.Step(2);
        return w.Manager.GetBuilding(record.Id) ?? throw new InvalidOperationException("no view of " + record);
    }

    [Fact]
    public void AJobWaitsRunsAndFinishesOnItsTimersWithItsBubbleAndEffects()
    {
        var now = w.City.Now;
        // The job starts at endTime minus useTime, which is now + 10, so the view has to wait
        // first and shows no progress bubble yet.
        var zone = w.City.Zone(50, 50, endTime: now + 20, useTime: 10);
        var view = ViewOf(zone);
        Assert.Equal(BuildingState.WaitingCreating, view.State);
        Assert.Null(view.BubbleUI);

        w.City.Now = now + 10;
        StepSeconds(11.5f);
        Assert.Equal(BuildingState.Constructing, view.State);
        Assert.NotNull(view.BubbleUI);
        Assert.Equal(1, PoolAsks(Building.FxStartConstruct));

        w.City.Now = now + 20;
        StepSeconds(11.5f);
        // The clock has reached endTime, but the record is not built yet. The view stops in this
        // state, without its bubble, until an update arrives.
        Assert.Equal(BuildingState.FinishCreating, view.State);
        Assert.Null(view.BubbleUI);
        Assert.Equal(1, PoolAsks(Building.FxFinished));

        // The server's completion: the record is built, the view plays the finished effect and its ring.
        zone.UpdateEndTime(0, 0);
        w.Manager.OnBuildingUpdate(new BuildingDataUpdateEvent(zone));
        w.Step();
        Assert.Equal(BuildingState.None, view.State);
        Assert.True(view.RefreshBubble);
        StepSeconds(1.5f);
        // One ask came on entering FinishCreating and the second with the completion; the ring
        // belongs to the completion only.
        Assert.Equal(2, PoolAsks(Building.FxFinished));
        Assert.Equal(1, PoolAsks(Building.FxFinishedRing));
    }

    [Fact]
    public void ABuiltRecordShowsItsModelAtOnceWithoutAnyStateEffect()
    {
        var view = ViewOf(w.City.Zone(50, 50));
        Assert.Equal(BuildingState.None, view.State);
        Assert.NotNull(view.LodItem);
        Assert.NotNull(view.gameObject);
        Assert.Equal(GridData.GridPosToWorldPos(new Vector2Int(50, 50), new Vector2Int(1, 1)), view.WorldPos);
        // Two seconds of frames give a delayed effect the time to show itself before the count is
        // taken as zero.
        StepSeconds(2f);
        Assert.Equal(0, PoolAsks(Building.FxFinished) + PoolAsks(Building.FxStartConstruct));
    }

    [Fact]
    public void AFinishedJobSeenForTheFirstTimeEntersItsFinishStateQuietly()
    {
        var now = w.City.Now;
        // The job ended 5 before now, so the view is created in its finish state and does not move
        // into it. A job watched to its end asks for FxFinished at this point; this one must not.
        var view = ViewOf(w.City.Zone(50, 50, endTime: now - 5, useTime: 10));
        Assert.Equal(BuildingState.FinishCreating, view.State);
        StepSeconds(2f);
        Assert.Equal(0, PoolAsks(Building.FxFinished));
    }

    [Fact]
    public void ALaterIncidentOfAnotherRecordReplacesTheIncidentView()
    {
        var zone = w.City.Zone(50, 50);
        zone.routineMatterData = new Rpc.RpcUserRoutineMatterData { id = 1, gid = 0, x = 50, y = 50 };
        var view = ViewOf(zone);
        var first = view.RoutineMatter;
        Assert.NotNull(first);
        Assert.Same(zone.routineMatterData, first!.Data);

        // The gid and the cell are the same as before, so the view must not take an equal place or
        // kind for the same incident.
        zone.routineMatterData = new Rpc.RpcUserRoutineMatterData { id = 2, gid = 0, x = 50, y = 50 };
        view.OnRoutineMattersChange();
        Assert.NotSame(first, view.RoutineMatter);
        Assert.Same(zone.routineMatterData, view.RoutineMatter!.Data);
    }

    [Theory]
    [InlineData(BuildingType.Road, typeof(Road))]
    [InlineData(BuildingType.Resident, typeof(AreaBuilding))]
    [InlineData(BuildingType.MedicalCamp, typeof(AreaBuilding))]
    [InlineData(BuildingType.Police, typeof(RequirementBuilding))]
    [InlineData(BuildingType.FertilizerFactory, typeof(RequirementBuilding))]
    [InlineData(BuildingType.Wonder, typeof(WonderBuilding))]
    [InlineData(BuildingType.MaxArea, null)]
    [InlineData((BuildingType)9, null)]
    public void TheFactoryPicksTheViewOfTheTypeAndLogsAnUnknownOne(BuildingType type, Type? expected)
    {
        // The factory is given the scene's manager, so the scene is started first.
        w.Start();
        var view = BuildingFactory.Create(type, w.Manager);
        Assert.Equal(expected, view?.GetType());
        // Checked both ways: the two rows without a view must log the error and return null rather
        // than throw, and a known type must not log it.
        Assert.Equal(expected is null, w.City.Errors.Any(e => e.StartsWith("BuildingData: unknown BuildingType: ", StringComparison.Ordinal)));
    }
}
