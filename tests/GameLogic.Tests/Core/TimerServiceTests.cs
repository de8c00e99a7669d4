/*
 * Tests GameTimer and RealTimer, the engine-side services that drive timers and tweeners once per
 * frame. The constructor restarts the headless engine and then calls GameInit on both, in that
 * order, since the service objects live in the engine. Tests then register callbacks through Inst
 * and step frames: GameTimer follows scaled game time, while RealTimer goes on when the time scale
 * is zero.
 */
using Engine;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

[Collection("Engine")]
public sealed class TimerServiceTests
{
    private const float Frame = 0.1f;

    public TimerServiceTests()
    {
        EngineRuntime.StartHeadless();
        GameTimer.GameInit();
        RealTimer.GameInit();
    }

    [Fact]
    public void GameInitTwiceClearsTheServiceAndKeepsOneObject()
    {
        var fired = 0;
        var first = GameTimer.Inst;
        GameTimer.Inst!.TimerStart(10f, () => fired++);
        GameTimer.GameInit();

        Assert.Same(first, GameTimer.Inst);
        // The second GameInit cleared the service, and clearing fires pending timers, so the one
        // due at 10 has already run.
        Assert.Equal(1, fired);
        Assert.Single(Engine.Object.FindObjectsOfType<GameTimer>());
        Assert.Equal("GameTimer", GameTimer.Inst!.gameObject.name);
        Assert.Equal("RealTimer", RealTimer.Inst!.gameObject.name);
        // Clearing also restarts the IDs at 1, so an ID held from before GameInit may now name
        // another timer.
        Assert.Equal(1, GameTimer.Inst.TimerStart(1f, () => { }));

        // A restarted engine gets a service of its own.
        EngineRuntime.StartHeadless();
        GameTimer.GameInit();
        Assert.NotSame(first, GameTimer.Inst);
    }

    [Fact]
    public void DestroyingTheServiceFiresItsPendingTimersOnce()
    {
        var fired = 0;
        GameTimer.Inst!.TimerStart(100f, () => fired++);
        RealTimer.Inst!.TimerStart(100f, 5, _ => fired++);
        Engine.Object.Destroy(GameTimer.Inst.gameObject);
        Engine.Object.Destroy(RealTimer.Inst.gameObject);
        EngineRuntime.Step(Frame);
        // The RealTimer entry had five runs left but fires once on destruction, which makes 1 + 1
        // = 2.
        Assert.Equal(2, fired);
    }

    [Fact]
    public void TimersFireBeforeTweenersAndATweenerStartedByATimerBeginsAtItsStart()
    {
        var log = new List<string>();
        var timer = GameTimer.Inst!;
        timer.TweenerStart(10f, () => log.Add("old tweener"));
        timer.TimerStart(0.25f, () =>
        {
            log.Add("timer");
            timer.TweenerStart(0f, 10f, 1f, v => log.Add("tween " + v));
        });

        EngineRuntime.StepFrames(3, Frame);
        // Frames fall at 0.1, 0.2 and 0.3, so the timer due at 0.25 fires in the third. Timers go
        // before tweeners, so the new tween gets its first update in that frame, at its start
        // value 0.
        Assert.Equal(["old tweener", "old tweener", "timer", "old tweener", "tween 0"], log);
    }

    [Fact]
    public void GameTimeStandsStillAtTimeScaleZeroWhileRealTimeGoesOn()
    {
        var game = 0;
        var real = 0;
        var tweenValues = new List<float>();
        Time.timeScale = 0f;
        GameTimer.Inst!.TimerStart(0.15f, () => game++);
        GameTimer.Inst.TweenerStart(0f, 1f, 0.5f, tweenValues.Add);
        RealTimer.Inst!.TimerStart(0.15f, -1, _ => real++);

        EngineRuntime.StepFrames(10, Frame);
        Assert.Equal(0, game);
        // Ten frames make 1 second, which holds six intervals of 0.15; the range allows one more
        // or less for rounding and clock steps.
        Assert.InRange(real, 5, 7);
        Assert.All(tweenValues, v => Assert.Equal(0f, v));

        Time.timeScale = 1f;
        // Two frames add 0.2 seconds of game time, enough for the 0.15 that had been standing
        // still.
        EngineRuntime.StepFrames(2, Frame);
        Assert.Equal(1, game);
    }

    [Fact]
    public void RepeatingScheduleAndDeleteThroughTheService()
    {
        var runs = new List<(int run, float at)>();
        var id = GameTimer.Inst!.TimerStart(0.5f, -1, run => runs.Add((run, Time.time)));
        EngineRuntime.Step(0.2f);
        EngineRuntime.Step(0.333f);
        EngineRuntime.Step(0.333f);
        EngineRuntime.Step(0.333f);
        // The frames end at 0.2, 0.533, 0.866, 1.199 and 1.532. Runs due at 0.5, 1.0 and 1.5
        // therefore fall in the second, fourth and fifth, and no run comes before its due time.
        EngineRuntime.Step(0.333f);
        GameTimer.Inst.TimerDelete(id);
        GameTimer.Inst.TimerDelete(id);
        EngineRuntime.StepFrames(10, Frame);

        Assert.Equal([1, 2, 3], runs.Select(r => r.run));
        Assert.True(runs.All(r => r.at >= r.run * 0.5f));
    }
}
