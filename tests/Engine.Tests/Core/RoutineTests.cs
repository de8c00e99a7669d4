/*
 * Checks when coroutines resume, what they can wait for and what ends them. Each test starts
 * iterators on a Recorder made by Host, steps frames of 0.1 s, and then reads the instance's log
 * or the IsDone flag of the returned handle. Counting and Wait are the shared iterators that write
 * to that log, and CountdownWait is a custom wait that counts how often it is asked.
 * StartCoroutine runs a body up to its first yield at once, so entries can appear before any frame
 * is stepped.
 */
using System.Collections;

namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class RoutineTests
{
    private const float Dt = 0.1f;
    private readonly List<string> log = new();

    public RoutineTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void YieldNullResumesOncePerFrameAfterUpdate()
    {
        var host = Host();
        host.StartCoroutine(Counting(3));
        Assert.Equal(["step 0 frame 0"], log);
        EngineRuntime.StepFrames(3, Dt);
        // Counting(3) yields three times: steps 1 and 2 follow in frames 1 and 2, and the resume
        // in frame 3 leaves the loop and writes the end line.
        Assert.Equal(["step 0 frame 0", "step 1 frame 1", "step 2 frame 2", "end frame 3"], log);
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void GameTimeWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot(float scale, bool gameWaitEnds, bool realWaitEnds)
    {
        var host = Host();
        Time.timeScale = scale;
        var game = host.StartCoroutine(Wait(new WaitForSeconds(0.5f), "game"));
        var real = host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "real"));
        // Ten frames of 0.1 s make about 1 s, well past both half-second waits. With a scale of 0
        // game time stands still, so only the real-time wait runs out.
        EngineRuntime.StepFrames(10, Dt);
        Assert.Equal(gameWaitEnds, game.IsDone);
        Assert.Equal(realWaitEnds, real.IsDone);
    }

    [Fact]
    public void NestedRoutinesAndWaitsChain()
    {
        var host = Host();
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }

        IEnumerator Outer()
        {
            // Yielding a bare iterator runs it as a nested routine. Its first part runs inside
            // StartCoroutine, and Outer goes on in the same frame in which Inner ends.
            yield return Inner();
            log.Add("after inner");
            yield return new WaitUntil(() => flag);
            log.Add("after until");
            yield return new WaitForEndOfFrame();
            log.Add("end of frame " + EngineRuntime.CurrentStep);
        }

        var routine = host.StartCoroutine(Outer());
        EngineRuntime.Step(Dt);
        Assert.Equal(["inner", "inner done", "after inner"], log);
        // The flag is still false in this frame, so WaitUntil holds the routine and nothing is
        // logged.
        EngineRuntime.Step(Dt);
        flag = true;
        EngineRuntime.Step(Dt);
        // The last two entries come from a single frame: the condition lets go first, then the
        // end-of-frame wait resumes later in that frame, at step 11.
        Assert.Equal(["inner", "inner done", "after inner", "after until", "end of frame 11"], log);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void ARoutineCanWaitForAnotherAndForAnOperation()
    {
        var host = Host();
        var other = host.StartCoroutine(Counting(2));
        var done = false;
        IEnumerator Waiter()
        {
            yield return other;
            SceneManager.RegisterScene("S", _ => { });
            // The load is additive because a single load would destroy the host's scene objects,
            // and the waiting routine would end with its host.
            yield return SceneManager.LoadSceneAsync("S", LoadSceneMode.Additive);
            done = true;
        }

        host.StartCoroutine(Waiter());
        EngineRuntime.StepFrames(2, Dt);
        // Counting(2) writes step 0 at the start and step 1 in frame 1, and ends in frame 2. By
        // then the waiter has at most begun the load, so done is still false.
        Assert.True(other.IsDone);
        Assert.False(done);
        EngineRuntime.StepFrames(2, Dt);
        Assert.True(done);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void RoutinesEndWithTheirObject(string how)
    {
        var host = Host();
        // One hundred steps are far more than the four frames stepped here, so the routine cannot
        // finish by itself and IsDone must come from the chosen ending.
        var routine = host.StartCoroutine(Counting(100));
        EngineRuntime.Step(Dt);
        switch (how)
        {
            case "deactivate":
                host.gameObject.SetActive(false);
                break;
            case "destroy":
                Object.Destroy(host.gameObject);
                break;
            default:
                host.StopCoroutine(routine);
                break;
        }

        // Destroy is deferred, yet the count is taken before the next frame. The test thus also
        // requires that a doomed host's routine does not resume once more.
        var steps = log.Count;
        EngineRuntime.StepFrames(3, Dt);
        Assert.Equal(steps, log.Count);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void DisablingTheBehaviourKeepsItsRoutines()
    {
        var host = Host();
        var routine = host.StartCoroutine(Counting(3));
        // Only the component is disabled and its object stays active. Routines depend on the
        // object, so this one still reaches its end within four frames.
        host.enabled = false;
        EngineRuntime.StepFrames(4, Dt);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndEnds()
    {
        var host = Host();
        IEnumerator Broken()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }

        var logged = new List<string>();
        void Listen(Diagnostics.LogLevel level, string message, string stack) => logged.Add(message);
        Diagnostics.Log.MessageLogged += Listen;
        try
        {
            var routine = host.StartCoroutine(Broken());
            EngineRuntime.StepFrames(2, Dt);
            // Getting here shows that the exception did not escape StepFrames; the routine is
            // marked as done and the message goes to the log.
            Assert.True(routine.IsDone);
        }
        finally
        {
            // The event is static, so a listener left behind would keep collecting messages from
            // later tests.
            Diagnostics.Log.MessageLogged -= Listen;
        }

        Assert.Contains(logged, message => message.Contains("broken routine", StringComparison.Ordinal));
    }

    [Fact]
    public void StartingOnAnInactiveObjectIsRefused()
    {
        var host = Host();
        host.gameObject.SetActive(false);
        var routine = host.StartCoroutine(Counting(3));
        // A refused start still returns a handle, already done, and the body never ran, as the
        // empty log shows.
        Assert.True(routine.IsDone);
        Assert.Empty(log);
    }

    [Fact]
    public void ACustomWaitIsAskedEveryFrame()
    {
        var host = Host();
        var wait = new CountdownWait(3);
        var routine = host.StartCoroutine(Wait(wait, "custom"));
        EngineRuntime.StepFrames(2, Dt);
        Assert.False(routine.IsDone);
        EngineRuntime.Step(Dt);
        Assert.True(routine.IsDone);
        // Asks 1 to 3 return true and the fourth, 4 <= 3, returns false. That is four asks over
        // three frames, so one comes on top of one per frame.
        Assert.Equal(4, wait.Asked);
    }

    private Recorder Host() => new GameObject("host").AddComponent<Recorder>();

    private IEnumerator Counting(int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            log.Add("step " + i + " frame " + Time.frameCount);
            yield return null;
        }

        log.Add("end frame " + Time.frameCount);
    }

    private IEnumerator Wait(object wait, string name)
    {
        yield return wait;
        log.Add(name);
    }

    private sealed class CountdownWait(int frames) : CustomWait
    {
        public int Asked { get; private set; }

        /// <summary>
        /// Reading this property changes it, since each read adds one to Asked; an extra read, even
        /// from a debugger, shortens the wait.
        /// </summary>
        public override bool keepWaiting => ++Asked <= frames;
    }
}
