namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class MainLoopTests
{
    private const float Dt = 0.1f;

    public MainLoopTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void FrameWaitsResumeInsideTheFrameOnTheMainThread()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<string>();
        async Task Run()
        {
            await MainLoop.NextFrame();
            seen.Add("next " + Time.frameCount + " step " + EngineRuntime.CurrentStep + " thread " + (Environment.CurrentManagedThreadId == mainThread));
            await MainLoop.Frames(2);
            seen.Add("frames " + Time.frameCount);
            await MainLoop.EndOfFrame();
            seen.Add("end " + Time.frameCount + " step " + EngineRuntime.CurrentStep);
        }

        var task = Run();
        EngineRuntime.StepFrames(3, Dt);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(["next 1 step 6 thread True", "frames 3", "end 3 step 11"], seen);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    public void DelaysFollowTheirClock(bool realTime, float scale, bool ends)
    {
        Time.timeScale = scale;
        var task = MainLoop.Delay(500, realTime);
        EngineRuntime.StepFrames(10, Dt);
        Assert.Equal(ends, task.IsCompleted);
    }

    [Fact]
    public void RealTimeMovedByATestEndsARealDelay()
    {
        Time.timeScale = 0f;
        var task = MainLoop.Delay(5000, realTime: true);
        EngineRuntime.Step(Dt);
        Assert.False(task.IsCompleted);
        EngineRuntime.AdvanceRealTime(5);
        EngineRuntime.Step(Dt);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void DestroyingTheOwnerCancelsItsAwaits()
    {
        var owner = new GameObject("owner").AddComponent<Recorder>();
        var reached = false;
        async Task Run(CancellationToken token)
        {
            await MainLoop.Delay(10_000, cancellationToken: token);
            reached = true;
        }

        var task = Run(owner.destroyCancellationToken);
        EngineRuntime.Step(Dt);
        Object.Destroy(owner.gameObject);
        EngineRuntime.Step(Dt);
        Assert.True(task.IsCanceled);
        Assert.False(reached);
        Assert.True(owner.destroyCancellationToken.IsCancellationRequested);
    }

    [Fact]
    public void WaitUntilIsCheckedEachFrame()
    {
        var ready = false;
        var task = MainLoop.WaitUntil(() => ready);
        EngineRuntime.StepFrames(3, Dt);
        Assert.False(task.IsCompleted);
        ready = true;
        EngineRuntime.Step(Dt);
        Assert.True(task.IsCompleted);
    }

    [Fact]
    public void WorkPostedFromAnotherThreadRunsAtTheNextFrame()
    {
        var ranOn = 0;
        var worker = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        worker.Join();
        Assert.Equal(0, ranOn);
        Assert.Equal(1, MainThread.PendingCount);
        EngineRuntime.Step(Dt);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void EngineStateRefusesOtherThreadsInDebugBuilds()
    {
        var go = new GameObject("owned");
        Exception? caught = null;
        var worker = new Thread(() => caught = Record.Exception(() => go.SetActive(false)));
        worker.Start();
        worker.Join();
#if DEBUG
        Assert.IsType<InvalidOperationException>(caught);
        Assert.True(go.activeSelf);
#else
        Assert.Null(caught);
#endif
    }

    [Fact]
    public void AwaitsOnPoolWorkComeBackToTheMainLoop()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = 0;
        using var release = new ManualResetEventSlim();
        async Task Run()
        {
            // The pool work is held until the await is in place, so the continuation cannot run
            // synchronously inside the frame that started it.
            await Task.Run(() => release.Wait());
            Volatile.Write(ref resumedOn, Environment.CurrentManagedThreadId);
        }

        // Started inside a frame, as game code is: the await captures the main loop's context (a
        // test body runs under the test runner's own context).
        Task? task = null;
        MainThread.Post(() => task = Run());
        EngineRuntime.Step(Dt);
        Assert.NotNull(task);
        Assert.False(task.IsCompleted);
        Assert.Equal(0, MainThread.PendingCount);

        // Once the pool is done the continuation waits in the main loop's queue, not on the pool
        // thread. The deadline only bounds a hang; a busy machine may take long to run the work.
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => MainThread.PendingCount > 0 || Volatile.Read(ref resumedOn) != 0, TimeSpan.FromSeconds(60)));
        Assert.Equal(0, Volatile.Read(ref resumedOn));
        Assert.False(task.IsCompleted);

        EngineRuntime.Step(Dt);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(mainThread, resumedOn);
    }

    [Fact]
    public void AFaultInAForgottenTaskIsLogged()
    {
        var logged = new List<string>();
        void Listen(Diagnostics.LogLevel level, string message, string stack) => logged.Add(message);
        Diagnostics.Log.MessageLogged += Listen;
        try
        {
            async Task Fail()
            {
                await MainLoop.NextFrame();
                throw new InvalidOperationException("forgotten fault");
            }

            Fail().Forget();
            EngineRuntime.Step(Dt);
        }
        finally
        {
            Diagnostics.Log.MessageLogged -= Listen;
        }

        Assert.Contains(logged, message => message.Contains("forgotten fault", StringComparison.Ordinal));
    }
}
