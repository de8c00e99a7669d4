/*
 * Tests the download waits and the retrying data readers against a loopback HTTP server, with the
 * engine run headless and stepped by the tests. Two clocks are in play: time budgets run on engine
 * time, while the server answers in wall time. Timeout tests therefore step fixed frames through
 * StepWhile, and tests that expect an answer use StepInRealTime so the budget cannot run out
 * first. Readers are coroutines, which Drive runs to their end; CountingReader replaces the
 * network with a delegate so that attempts can be counted.
 */
using System.Text;
using Engine;
using GameLogic.Tests.Net;
using TovikHot.Network;
using TovikHybrid;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class DownloadWaitTests : IDisposable
{
    private readonly LogCapture log = new();

    public DownloadWaitTests() => EngineRuntime.StartHeadless();

    public void Dispose() => log.Dispose();

    /// <summary>Steps frames of frame time <paramref name="dt"/> while the wait lasts, letting the pool work between them.</summary>
    private static int StepWhile(CustomWait wait, float dt = 0.1f, int maxFrames = 600)
    {
        var frames = 0;
        // Reaching maxFrames ends the loop without failing, so the caller's assertions have to
        // catch a wait that never finished.
        while (wait.keepWaiting && frames < maxFrames)
        {
            Thread.Sleep(2);
            EngineRuntime.Step(dt);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// Steps frames while <paramref name="waiting"/> holds, each as long as the wall time since the
    /// previous one, so a frame-time budget lasts at least as long in real time: a loopback answer on
    /// a busy machine cannot lose the race against it. The minute's cap only ends a hang.
    /// </summary>
    private static void StepInRealTime(Func<bool> waiting)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (waiting() && clock.Elapsed < TimeSpan.FromMinutes(1))
        {
            Thread.Sleep(2);
            var now = clock.Elapsed;
            // The step covers the sleep and the previous step's own cost, so engine time keeps up
            // with wall time without running ahead of it.
            EngineRuntime.Step((float)(now - last).TotalSeconds);
            last = now;
        }
    }

    /// <summary>
    /// Empty on purpose: StartCoroutine needs a MonoBehaviour to run on.
    /// </summary>
    private sealed class RoutineHost : MonoBehaviour
    {
    }

    /// <summary>
    /// Runs a routine on the engine's own routine runner until it ends: in fixed frames, or with
    /// <paramref name="realTime"/> in frames as long as the wall time they take (routines that wait on
    /// the network).
    /// </summary>
    private static void Drive(System.Collections.IEnumerator routine, float dt = 0.05f, int maxFrames = 2000, bool realTime = false, int pause = 1)
    {
        // Set by the wrapper once the routine has ended. Running out of frames or time leaves it
        // false, which the final assertion reports.
        var done = false;
        new GameObject("routine host").AddComponent<RoutineHost>().StartCoroutine(Wrap(routine, () => done = true));
        if (realTime)
        {
            StepInRealTime(() => !done);
        }
        else
        {
            for (var frame = 0; frame < maxFrames && !done; frame++)
            {
                Thread.Sleep(pause);
                EngineRuntime.Step(dt);
            }
        }

        Assert.True(done, "the routine did not end");
    }

    private static System.Collections.IEnumerator Wrap(System.Collections.IEnumerator routine, Action onEnd)
    {
        // Yielding the inner routine makes the runner finish it completely before onEnd is called.
        yield return routine;
        onEnd();
    }

    [Fact]
    public void ATextDownloadCompletes()
    {
        using var server = new LoopbackHttp(c => LoopbackHttp.Answer(c, 200, "hello"u8.ToArray()));
        var wait = new WebClientTimer(server.Prefix + "t", null, 15f);
        StepInRealTime(() => wait.keepWaiting);
        Assert.Equal("hello", wait.DownloadString);
        Assert.Equal(1f, wait.process);
        Assert.Null(wait.error);
        Assert.True(log.Has("Connect " + server.Prefix + "t"));
    }

    [Fact]
    public void ASilentServerTimesOutAfterTheFrameTimeRunsOut()
    {
        var release = new TaskCompletionSource();
        // The handler waits on release and so never answers during the test. Setting the result
        // after the stepping lets it finish before the server is disposed.
        using var server = new LoopbackHttp(async _ => await release.Task);
        var wait = new WebClientTimer(server.Prefix + "slow", null, 15f);
        // 15 s in frames of 0.25 s is 60 frames, so this takes far less than 15 s of wall time.
        var frames = StepWhile(wait, dt: 0.25f);
        release.SetResult();
        Assert.Equal("timeout", wait.error);
        Assert.Equal(0f, wait.process);
        Assert.InRange(frames, 60, 62); // the first frame past 15 s of frame time
    }

    [Fact]
    public void AFileDownloadReplacesTheTargetOnlyWhenComplete()
    {
        var target = Path.Combine(Application.persistentDataPath, "file.bin");
        // The existing content is the witness: after a 500 answer it must still read "old".
        File.WriteAllText(target, "old");
        using (var failing = new LoopbackHttp(c => LoopbackHttp.Answer(c, 500, [])))
        {
            var wait = new WebClientTimer(failing.Prefix + "f", target, 15f);
            StepInRealTime(() => wait.keepWaiting);
            Assert.NotNull(wait.error);
        }

        Assert.Equal("old", File.ReadAllText(target));
        using var server = new LoopbackHttp(c => LoopbackHttp.Answer(c, 200, "new body"u8.ToArray()));
        var ok = new WebClientTimer(server.Prefix + "f", target, 15f);
        StepInRealTime(() => ok.keepWaiting);
        Assert.Null(ok.error);
        Assert.Equal("new body", File.ReadAllText(target));
        // The wildcard would also match a temporary file beside the target, so a single hit shows
        // that none was left behind.
        Assert.Single(Directory.GetFiles(Application.persistentDataPath, "file.bin*"));
    }

    [Fact]
    public void AStalledDownloadTimesOutAndACompleteOneDeliversItsBody()
    {
        var release = new TaskCompletionSource();
        using var server = new LoopbackHttp(async c =>
        {
            // Ten bytes are promised, but only five are sent and flushed, so the client has a
            // started body that never completes.
            c.Response.ContentLength64 = 10;
            await c.Response.OutputStream.WriteAsync("12345"u8.ToArray());
            await c.Response.OutputStream.FlushAsync();
            await release.Task;
            c.Response.Close();
        });
        var wait = new WWWTimer(server.Prefix + "stall", 2f);
        StepWhile(wait, dt: 0.25f);
        release.TrySetResult();
        Assert.Equal("timeout", wait.error);
        // After a timeout the five bytes that did arrive are not handed out.
        Assert.Null(wait.bytes);

        using var fine = new LoopbackHttp(c => LoopbackHttp.Answer(c, 200, Encoding.UTF8.GetBytes("body")));
        var done = new WWWTimer(fine.Prefix + "ok", 30f);
        StepInRealTime(() => done.keepWaiting);
        Assert.Equal("body", Encoding.UTF8.GetString(done.bytes!));
        Assert.Equal(1f, done.process);
    }

    private sealed class CountingReader(int retryCount, float timeout, bool checkInput, Func<int, byte[]?> attempt, string? md5 = null)
        : HybridDataReader("path", md5, retryCount, timeout, checkInput)
    {
        public int Attempts { get; private set; }

        protected override string LogTag => "CountingReader";

        protected override System.Collections.IEnumerator DoLoadFile()
        {
            // Counted before the delegate runs, so the delegate sees 1 on the first attempt.
            // Returning null makes the attempt fail.
            Attempts++;
            Data = attempt(Attempts);
            yield return null;
        }
    }

    /// <summary>
    /// The limit counts attempts in total, not repeats after the first: 3 means three. With 0 and
    /// no input check one attempt is still made, while the input check refuses 0 before any
    /// attempt.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, "Operation failed, max retry reached :0")]
    [InlineData(3, false, 3, "Operation failed, max retry reached :3")]
    [InlineData(0, true, 0, "CheckInput failed, maxRetryCount = 0, smaller than 1")]
    public void AttemptsAreCountedAgainstTheRetryLimit(int retries, bool checkInput, int attempts, string error)
    {
        var reader = new CountingReader(retries, 60f, checkInput, _ => null);
        Drive(reader.Operation());
        Assert.True(reader.Finish);
        Assert.False(reader.Success);
        Assert.Equal(attempts, reader.Attempts);
        Assert.Equal(error, reader.Error);
    }

    [Fact]
    public void TheDeadlineEndsTheAttemptsAndAnOutcomeIsSetOnce()
    {
        var reader = new CountingReader(3, 1f, false, n =>
        {
            // The second attempt pushes the clock 5 s on, past the 1 s limit, so the third attempt
            // that the retry count would allow is never made.
            EngineRuntime.AdvanceRealTime(n == 2 ? 5 : 0);
            return null;
        });
        Drive(reader.Operation());
        Assert.Equal(2, reader.Attempts);
        Assert.Equal("Operation failed, timeout", reader.Error);
        // The outcome is already failure, and a late Succeed must not overturn it.
        reader.Succeed();
        Assert.False(reader.Success);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDigestCheckIgnoresCase(bool upper)
    {
        var body = "payload"u8.ToArray();
        var md5 = MD5Helper.Bytes2MD5(body);
        // The digest is given once as the helper writes it and once in lower case; both must match
        // the same body.
        var reader = new CountingReader(2, 60f, true, _ => body, upper ? md5 : md5.ToLowerInvariant());
        Drive(reader.Operation());
        Assert.True(reader.Success);
        Assert.Equal(body, reader.Data);

        // A digest that does not match counts as a failed attempt: the body is dropped, and the
        // read is repeated until the limit of 2.
        var wrong = new CountingReader(2, 60f, true, _ => body, new string('0', 32));
        Drive(wrong.Operation());
        Assert.False(wrong.Success);
        Assert.Null(wrong.Data);
        Assert.Equal(2, wrong.Attempts);
    }

    [Fact]
    public void TheWebReaderTakesAnAnswerInTheFrameAfterItArrivesNotAtTheNextLook()
    {
        // Frames of 1 ms of game time against a loopback answer: looking only every 0.2 s, the read
        // would need 200 frames however soon the answer came.
        using var server = new LoopbackHttp(c => LoopbackHttp.Answer(c, 200, "at once"u8.ToArray()));
        var reader = new HybridWebDataReader(server.Prefix + "d", null, 3, 30f, false);
        var started = Time.realtimeSinceStartup;
        // 190 frames of 1 ms stay below the 0.2 s between looks, so only a reader that notices the
        // answer at once can finish. The 20 ms pause gives the server up to 3.8 s of wall time to
        // reply.
        Drive(reader.Operation(), dt: 0.001f, maxFrames: 190, pause: 20);
        Assert.True(reader.Success);
        Assert.Equal("at once", Encoding.UTF8.GetString(reader.Data!));
        Assert.True(Time.realtimeSinceStartup - started < 0.19f);
    }

    [Fact]
    public void TheWebReaderRetriesAFailingServerWithinItsLimits()
    {
        var calls = 0;
        // The handler can run on pool threads, hence the interlocked count. Calls 1 and 2 get 503
        // and call 3 gets the body, which uses up exactly the three attempts allowed.
        using var server = new LoopbackHttp(c => Interlocked.Increment(ref calls) < 3
            ? LoopbackHttp.Answer(c, 503, [])
            : LoopbackHttp.Answer(c, 200, "ok"u8.ToArray()));
        var reader = new HybridWebDataReader(server.Prefix + "d", null, 3, 30f, true);
        Drive(reader.Operation(), realTime: true);
        Assert.True(reader.Success);
        Assert.Equal("ok", Encoding.UTF8.GetString(reader.Data!));
        Assert.Equal(3, server.Requests);
    }
}
