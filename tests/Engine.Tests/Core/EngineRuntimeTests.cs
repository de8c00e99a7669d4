/*
 * Checks the frame loop of the headless engine: the order of steps in a frame, the clocks,
 * rendering, modules, and the application and screen settings. Tests hook into a frame through
 * phase callbacks, behaviours, coroutines, awaiters or a module, then step frames by hand with a
 * chosen length. What ran is read from a shared list or from counters. The constructor restarts
 * the engine before each test, but added modules live through a restart and must be removed.
 */
using System.Collections;
using System.Globalization;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class EngineRuntimeTests
{
    /// <summary>
    /// One log for all the hooks of the order test, so that calls of different kinds can be
    /// compared in a single sequence.
    /// </summary>
    private readonly List<string> order = new();

    public EngineRuntimeTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void AFrameRunsItsStepsInOrder()
    {
        foreach (var phase in Enum.GetValues<FramePhase>())
        {
            EngineRuntime.AddPhaseCallback(phase, () => order.Add(phase.ToString()));
        }

        var probe = new GameObject("probe").AddComponent<Probe>();
        // The component is already awake here, but Start waits for the first frame, so the list is
        // swapped in time to catch it.
        probe.Order = order;
        MainThread.Post(() => order.Add("posted"));
        Engine.Events.EventBus.AddListener<string>(message => order.Add(message));
        // The message is held until the frame delivers it, right after the work posted to the main
        // thread.
        Engine.Events.EventBus.Post("bus post");
        new GameObject("host").AddComponent<Recorder>().StartCoroutine(EndOfFrame());
        Track(MainLoop.NextFrame(), "awaiter");
        Track(MainLoop.EndOfFrame(), "end awaiter");

        EngineRuntime.Step(0.1f);

        // The probe destroys itself in Update, yet still gets its LateUpdate; OnDestroy follows
        // before LateSystems. The routine resumes after Update, and what waits for the end of the
        // frame runs between Render and Present.
        Assert.Equal(
            [
                "Input", "posted", "bus post", "Start", "PointerRouting", "Update", "routine", "awaiter", "Animation",
                "LateUpdate", "OnDestroy", "LateSystems", "Render", "end of frame", "end awaiter", "Present",
            ],
            order);
    }

    [Fact]
    public void RenderIsSkippedWhileMinimisedAndOffTheOnDemandInterval()
    {
        var renders = 0;
        EngineRuntime.AddPhaseCallback(FramePhase.Render, () => renders++);
        // One frame in three is rendered, so six frames give two renders; the three minimised
        // frames after them add none.
        Application.onDemandRenderInterval = 3;
        EngineRuntime.StepFrames(6, 0.1f);
        Assert.Equal(2, renders);
        Application.onDemandRenderInterval = 1;
        Application.NotifyMinimized(true);
        EngineRuntime.StepFrames(3, 0.1f);
        Assert.Equal(2, renders);
        Assert.True(Application.isPaused);
    }

    [Fact]
    public void ClocksFollowTheScaleAndLongFramesAreCut()
    {
        EngineRuntime.Step(0.1f);
        // The scale touches the scaled clock alone: 0.1 s at full speed and 0.1 s at half make
        // 0.15 s of time but 0.2 s unscaled.
        Time.timeScale = 0.5f;
        EngineRuntime.Step(0.1f);
        Assert.Equal(2, Time.frameCount);
        Assert.Equal(0.05f, Time.deltaTime, 1e-6f);
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 1e-6f);
        Assert.Equal(0.15f, Time.time, 1e-6f);
        Assert.Equal(0.2f, Time.unscaledTime, 1e-6f);
        Assert.Equal(0.2f, Time.realtimeSinceStartup, 1e-6f);

        // A five-second frame counts as MaxFrameTime, even on the unscaled clock, so a stall does
        // not become one huge step.
        EngineRuntime.Step(5f);
        Assert.Equal(EngineRuntime.MaxFrameTime, Time.unscaledDeltaTime);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }

    [Fact]
    public void HeadlessTheClockIsTheFramesOwnAndOutlivesARestart()
    {
        var clock = EngineRuntime.Clock;
        var (date, stamp) = (clock.GetUtcNow(), clock.GetTimestamp());
        // Eight times 0.125 is exactly 1 in binary, so these checks need no tolerance.
        EngineRuntime.StepFrames(8, 0.125f);
        Assert.Equal((TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1)), (clock.GetUtcNow() - date, clock.GetElapsedTime(stamp)));
        Assert.Equal(1f, Time.realtimeSinceStartup);

        // A local server handed the clock before a restart goes on reading the time the frames move.
        EngineRuntime.StartHeadless();
        Assert.Same(clock, EngineRuntime.Clock);
        Assert.Equal(0f, Time.realtimeSinceStartup);
        EngineRuntime.Step(0.125f);
        // Real time can also move without a frame. Both clocks gain 0.25 s after the restart, but
        // Clock goes on from 1 s to 1.25 while realtimeSinceStartup began again at zero.
        EngineRuntime.AdvanceRealTime(0.125);
        Assert.Equal(TimeSpan.FromSeconds(1.25), clock.GetElapsedTime(stamp));
        Assert.Equal(0.25f, Time.realtimeSinceStartup);
    }

    [Fact]
    public void StepUntilStopsWhenTheConditionHoldsOrAtTheLimit()
    {
        // Stepping ends at frame 3 although ten were allowed. The second call uses up its four
        // frames, giving 7, and reports false.
        Assert.True(EngineRuntime.StepUntil(() => Time.frameCount >= 3, 10));
        Assert.Equal(3, Time.frameCount);
        Assert.False(EngineRuntime.StepUntil(() => false, 4));
        Assert.Equal(7, Time.frameCount);
    }

    [Fact]
    public void ModulesHearEveryStartAndTheirSteps()
    {
        var module = new CountingModule();
        // The engine already runs, so the module hears a start as soon as it is added; the restart
        // below is its second.
        EngineRuntime.AddModule(module);
        try
        {
            Assert.Equal(1, module.Starts);
            EngineRuntime.StepFrames(2, 0.1f);
            EngineRuntime.StartHeadless();
            Assert.Equal(2, module.Starts);
            Assert.Equal(2, module.Presents);
        }
        finally
        {
            // Modules outlast a restart, so one left behind would go on being called in later
            // tests.
            EngineRuntime.RemoveModule(module);
        }
    }

    [Fact]
    public void StepIsNotReentrant()
    {
        Exception? caught = null;
        // The exception is caught inside the callback, so the outer step goes on and the test can
        // look at the type afterwards.
        EngineRuntime.AddPhaseCallback(FramePhase.Animation, () => caught = Record.Exception(() => EngineRuntime.Step(0.1f)));
        EngineRuntime.Step(0.1f);
        Assert.IsType<InvalidOperationException>(caught);
    }

    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("de-DE", SystemLanguage.German)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    public void SystemLanguageFollowsTheUiCulture(string culture, SystemLanguage expected)
    {
        var previous = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentUICulture = new CultureInfo(culture);
            Assert.Equal(expected, Application.systemLanguage);
        }
        finally
        {
            // The culture belongs to the thread, which other tests may use next.
            CultureInfo.CurrentUICulture = previous;
        }
    }

    [Fact]
    public void ScreenDefaultsToThePortraitWindow()
    {
        Assert.Equal((540, 960), (Screen.width, Screen.height));
        Screen.SetResolution(800, 600, fullscreen: false);
        Assert.Equal(new Rect(0, 0, 800, 600), Screen.safeArea);
        // A restart also brings back the default window size.
        EngineRuntime.StartHeadless();
        Assert.Equal(540, Screen.width);
        Assert.True(SystemInfo.processorCount > 0);
        Assert.False(SystemInfo.supportsComputeShaders); // headless: the pass layer runs no kernel
    }

    /// <summary>
    /// Started outside a frame, the routine runs to its first yield at once, so "routine" is logged
    /// within the first frame.
    /// </summary>
    private IEnumerator EndOfFrame()
    {
        yield return null;
        order.Add("routine");
        yield return new WaitForEndOfFrame();
        order.Add("end of frame");
    }

    /// <summary>
    /// The continuation runs on the thread that completes the wait, at that very point in the
    /// frame. Otherwise it would go to the thread pool, and the name could land late and from
    /// another thread.
    /// </summary>
    private void Track(FrameWait wait, string name) => wait.AsTask().ContinueWith(_ => order.Add(name), TaskContinuationOptions.ExecuteSynchronously);

    private sealed class Probe : MonoBehaviour
    {
        public List<string> Order { get; set; } = new();

        protected override void Start() => Order.Add("Start");

        protected override void Update()
        {
            Order.Add("Update");
            Destroy(gameObject);
        }

        protected override void LateUpdate() => Order.Add("LateUpdate");

        protected override void OnDestroy() => Order.Add("OnDestroy");
    }

    private sealed class CountingModule : IFrameHooks
    {
        public int Starts { get; private set; }

        public int Presents { get; private set; }

        public void OnEngineStart() => Starts++;

        public void Present() => Presents++;
    }
}
