using System.Numerics;
using Engine.Backends;
using Engine.Input;
using Engine.Rendering;

namespace Engine.Tests.Input;

/// <summary>
/// An idle window is paced down and the first input brings the full rate back: the rate the window
/// asks for after a stretch of frames, with or without the player doing something in the last one.
/// </summary>
[Collection("Engine")]
public sealed class IdlePacingTests
{
    private const float Dt = 1f / 60f;

    public static TheoryData<string, int, int, float, int> Cases => new()
    {
        // what happens in the last frame, targetFrameRate, seconds left alone, idleFrameRate, expected
        { "nothing", -1, 1, 30, 60 },
        { "nothing", -1, 6, 30, 30 },
        { "pointer moves", -1, 6, 30, 60 },
        { "key held", -1, 6, 30, 60 },
        { "wheel", -1, 6, 30, 60 },
        { "button held", -1, 6, 30, 60 },
        { "nothing", 20, 6, 30, 20 },
        { "nothing", 120, 6, 30, 30 },
        { "nothing", 50, 1, 30, 50 },
        { "nothing", -1, 6, 0, 60 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowRateFollowsThePlayersActivity(string lastFrame, int target, int idleSeconds, float idleRate, int expected)
    {
        EngineRuntime.StartHeadless();
        var device = VirtualInput.Install();
        Application.targetFrameRate = target;
        Application.idleFrameRate = (int)idleRate;
        Assert.Equal(Application.DefaultIdleAfterSeconds, Application.idleAfterSeconds);
        EngineRuntime.Step(Dt);
        EngineRuntime.StepFrames((int)(idleSeconds * 60));
        switch (lastFrame)
        {
            case "pointer moves": device.mousePosition = new Vector2(10, 20); break;
            case "key held": device.KeyDown(KeyCode.Space); break;
            case "wheel": device.Scroll(1f); break;
            case "button held": device.Press(0); break;
        }

        EngineRuntime.Step(Dt);
        Assert.Equal(expected, Application.PacedFrameRate(60));
    }

    [Fact]
    public void TheFullRateHoldsForTheIdleDelayAfterTheLastInputAndTheRestartForgetsTheIdleTime()
    {
        EngineRuntime.StartHeadless();
        var device = VirtualInput.Install();
        EngineRuntime.StepFrames(6 * 60);
        Assert.Equal(Application.DefaultIdleFrameRate, Application.PacedFrameRate(60));

        device.Press(0);
        EngineRuntime.Step(Dt);
        device.Release(0);
        EngineRuntime.StepFrames(4 * 60);
        Assert.Equal(60, Application.PacedFrameRate(60));
        EngineRuntime.StepFrames(2 * 60);
        Assert.Equal(Application.DefaultIdleFrameRate, Application.PacedFrameRate(60));

        EngineRuntime.StartHeadless();
        Assert.Equal(60, Application.PacedFrameRate(60));
    }

    public static TheoryData<string, int, bool, int, int> LoadingCases => new()
    {
        // what, targetFrameRate, left alone for 6 s, frames since the last ask (-1: never asked), expected
        { "never asked", -1, false, -1, 60 },
        { "asked this frame", -1, false, 0, Application.LoadingFrameRate },
        { "asked the frame before", -1, false, 1, Application.LoadingFrameRate },
        { "asked two frames ago: the screen waits for the player", -1, false, 2, 60 },
        { "asked while left alone: a start longer than the idle delay is paced as idle", -1, true, 0, Application.DefaultIdleFrameRate },
        { "left alone after the asks ended", -1, true, 2, Application.DefaultIdleFrameRate },
        { "a faster target stays", 1000, false, 0, 1000 },
        { "a slower target is raised", 20, false, 0, Application.LoadingFrameRate },
    };

    /// <summary>A loading screen at work is not held to the window's rate, and the rate comes back once it stops asking.</summary>
    [Theory]
    [MemberData(nameof(LoadingCases))]
    public void ALoadingScreenAtWorkRunsAtTheLoadingRate(string what, int target, bool leftAlone, int framesSinceAsk, int expected)
    {
        EngineRuntime.StartHeadless();
        var device = VirtualInput.Install();
        Application.targetFrameRate = target;
        EngineRuntime.StepFrames(6 * 60);
        if (!leftAlone)
        {
            device.Press(0);
            EngineRuntime.Step(Dt);
            device.Release(0);
        }

        if (framesSinceAsk >= 0)
        {
            Application.KeepLoadingPace();
            EngineRuntime.StepFrames(framesSinceAsk);
        }

        Assert.True(expected == Application.PacedFrameRate(60), what + ": " + Application.PacedFrameRate(60));
        Application.targetFrameRate = -1;
    }

    public static TheoryData<string, int, int, bool, int> DrawCases => new()
    {
        // what, on-demand interval, idle render interval, left alone for 6 s, frames drawn of 12
        { "every frame", 1, 1, true, 12 },
        { "idle interval, the player at work", 1, 2, false, 12 },
        { "idle interval, left alone", 1, 2, true, 6 },
        { "a longer idle interval", 1, 4, true, 3 },
        { "on demand and idle: the longer interval", 3, 2, true, 4 },
        { "on demand, the player at work", 3, 2, false, 4 },
    };

    /// <summary>A frame that is not drawn is not shown either: the backend only keeps the pace, and the screen keeps its last picture.</summary>
    [Theory]
    [MemberData(nameof(DrawCases))]
    public void AnIdleWindowDrawsOneFrameOfItsIntervalAndShowsNoUndrawnFrame(string what, int onDemand, int idleInterval, bool leftAlone, int expected)
    {
        EngineRuntime.StartHeadless();
        var device = VirtualInput.Install();
        Application.onDemandRenderInterval = onDemand;
        Application.idleRenderInterval = idleInterval;
        if (!leftAlone)
        {
            device.KeyDown(KeyCode.Space);
        }

        EngineRuntime.StepFrames(6 * 60);
        var backend = Assert.IsType<HeadlessBackend>(Graphics.backend);
        var (drawn, shown, paced) = (0, backend.presents, backend.pacedOnly);
        EngineRuntime.AddPhaseCallback(FramePhase.Render, () => drawn++);
        EngineRuntime.StepFrames(12);
        Assert.Equal(Application.isIdle, leftAlone);
        Assert.True(expected == drawn, what);
        Assert.Equal(expected, backend.presents - shown);
        Assert.Equal(12 - expected, backend.pacedOnly - paced);
        Application.onDemandRenderInterval = 1;
    }

    [Fact]
    public void TheFirstInputOfAnIdlePlayerIsDrawnInTheNextFrame()
    {
        EngineRuntime.StartHeadless();
        var device = VirtualInput.Install();
        Application.idleRenderInterval = 4;
        EngineRuntime.StepFrames(6 * 60);
        var drawn = 0;
        EngineRuntime.AddPhaseCallback(FramePhase.Render, () => drawn++);
        while (Time.frameCount % 4 != 0)
        {
            EngineRuntime.Step(Dt);
        }

        drawn = 0;

        // The next frame is off the interval: left alone it would not be drawn.
        device.Press(0);
        EngineRuntime.Step(Dt);
        Assert.Equal(1, drawn);
    }

    public static TheoryData<string, int, int, int, int> LongIdleCases => new()
    {
        // what, idle interval, long-idle interval, seconds left alone, frames drawn of 30
        { "at work", 6, 15, 0, 30 },
        { "idle, before the long delay", 6, 15, 10, 5 },
        { "left alone past the long delay", 6, 15, 31, 2 },
        { "a long-idle interval denser than the idle one does not draw more", 6, 2, 31, 5 },
        { "no long-idle interval", 6, 1, 31, 5 },
    };

    /// <summary>A window left alone for long draws sparser still, and the first input brings every frame back.</summary>
    [Theory]
    [MemberData(nameof(LongIdleCases))]
    public void AWindowLeftAloneForLongDrawsSparserStill(string what, int idleInterval, int longInterval, int secondsAlone, int expected)
    {
        EngineRuntime.StartHeadless();
        var device = VirtualInput.Install();
        Application.idleRenderInterval = idleInterval;
        Application.longIdleRenderInterval = longInterval;
        EngineRuntime.StepFrames(secondsAlone * 60);
        if (secondsAlone == 0)
        {
            device.KeyDown(KeyCode.Space);
        }

        var drawn = 0;
        EngineRuntime.AddPhaseCallback(FramePhase.Render, () => drawn++);
        EngineRuntime.StepFrames(30);
        Assert.True(expected == drawn, what + ": " + drawn);

        device.KeyUp(KeyCode.Space);
        device.Press(0);
        drawn = 0;
        EngineRuntime.StepFrames(3);
        Assert.True(drawn == 3, what + ": after an input " + drawn + " of 3 frames drawn");
    }
}
