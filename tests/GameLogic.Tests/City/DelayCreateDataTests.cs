/*
 * Checks the schedule that staggers the appearance of buildings, using an engine clock the tests
 * advance by hand. Start times enter through AddList or SetBuildStartTime, and AfterCreate then
 * hides or leaves a model according to its id's start time. Frame steps both drive the hop and
 * empty the schedule.
 */
using System.Numerics;
using City;
using Engine;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City;

/// <summary>Buildings laid together pop in one after another, each hidden until its turn and then hopping into place.</summary>
[Collection("Engine")]
public sealed class DelayCreateDataTests : IDisposable
{
    public DelayCreateDataTests()
    {
        EngineRuntime.StartHeadless();
        GameTimer.GameInit();
    }

    public void Dispose() => EngineRuntime.StartHeadless();

    [Fact]
    public void ListedIdsStartAnIntervalApartAndLeaveTheScheduleOnceShown()
    {
        var schedule = new DelayCreateData();
        // Moves the clock off zero first, because 0 is what GetBuildStartTime gives for an id that
        // has left the schedule.
        EngineRuntime.Step(1f);
        var now = Time.time;
        schedule.AddList([11, 12, 13]);

        Assert.Equal([now, now + 0.05f, now + 0.1f], new[] { 11, 12, 13 }.Select(schedule.GetBuildStartTime));
        // At 0.22 s id 11 is 0.22 s past its start and gone, while 12 and 13 are only 0.17 s and
        // 0.12 s past theirs and remain.
        EngineRuntime.Step(0.22f);
        Assert.Equal(2, schedule.Count);
        Assert.Equal(0f, schedule.GetBuildStartTime(11));
        EngineRuntime.StepFrames(4, 0.05f);
        Assert.Equal(0, schedule.Count);
    }

    [Fact]
    public void AModelWhoseStartLiesAheadHidesThenHopsIntoPlaceAndOneDuePopsAtOnce()
    {
        var schedule = new DelayCreateData();
        EngineRuntime.Step(1f);
        schedule.SetBuildStartTime(5, Time.time + 0.3f);
        var late = new View();
        var lateModel = new GameObject("late");
        var onTime = new View();
        var onTimeModel = new GameObject("on time");
        onTimeModel.transform.localPosition = new Vector3(0f, 2f, 0f);

        schedule.AfterCreate(5, late, lateModel);
        schedule.AfterCreate(6, onTime, onTimeModel);

        // The 0.3 s wait is handed to the view in milliseconds, and the model is parked at height
        // -10 until then. Id 6 has no start time, so its model keeps its height of 2.
        Assert.Equal(300, late.DelayTime);
        Assert.Equal(-10f, lateModel.transform.localPosition.Y);
        Assert.Equal(2f, onTimeModel.transform.localPosition.Y);
        // This reaches 0.35 s, just 0.05 s into the hop, so a small height is allowed; by 0.65 s
        // the model must have settled at 0.
        EngineRuntime.StepFrames(7, 0.05f);
        Assert.Equal(0, late.DelayTime);
        Assert.InRange(lateModel.transform.localPosition.Y, 0f, 0.25f);
        EngineRuntime.StepFrames(6, 0.05f);
        Assert.Equal(0f, lateModel.transform.localPosition.Y, 3);
    }

    private sealed class View : IDelayCreate
    {
        public int DelayTime { get; set; }

        public Vector3 WorldPos => Vector3.Zero;
    }
}
