/*
 * Probes a list of login-service addresses in parallel and hands out the indexes of those that
 * answered, fastest first. Init builds one tester per address, TestUrls starts them, each subclass
 * reports through FinishTest, and StopPass ends the pass on time-out or on request. NextIndex and
 * NextSafeIndex then choose from the results and mark each choice as used. The static state exists
 * once per tester type T, so different tester classes run separate passes. Init must run before
 * TestUrls, which does nothing without testers.
 */
using Engine;
using System.Text.Json;

namespace TovikHot.SSOTester;

/// <summary>
/// InvalidUrl is the zero value, so an unstarted or reset tester also shows it; Finished tells the
/// two cases apart.
/// </summary>
public enum TestStatus
{
    InvalidUrl = 0,
    Pending = 1,
    Timeout = 2,
    Success = 3,
    Error = 4,
}

/// <summary>The "ssoGetIP" answer of a login-service address.</summary>
public sealed class RespondObject
{
    public int action;
    public bool succ;
    public int err;
    public int err_t;
    public string? ip;

    public string Print() => string.Format("action={0} succ={1} err={2} err_t={3} ip={4}", action, succ, err, err_t, ip);
}

/// <summary>
/// Tests every candidate login-service address at once and answers which passed and which to use
/// next. A pass ends after its time-out or on <see cref="StopTest"/>; each pass has its own time-out,
/// so an old pass's time-out never cuts a later pass short.
/// </summary>
public abstract class SSOTesterBase<T>
    where T : SSOTesterBase<T>, new()
{
    public const int PassTimeoutMs = 12000;

    /// <summary>How long a pass may run; tests shorten it.</summary>
    internal static int PassTimeout { get; set; } = PassTimeoutMs;

    private static readonly object Gate = new();
    private static List<string>? _urls;
    private static List<T>? _testers;
    /// <summary>
    /// Token source of the running pass, and also its identity: StopPass compares it by reference.
    /// It is null between passes.
    /// </summary>
    private static CancellationTokenSource? pass;
    private static volatile bool testing;

    /// <summary>
    /// Written last in FinishTest, so a reader that sees 1 also sees the status, cost and result
    /// stored before it.
    /// </summary>
    private int finished;

    public int Index { get; private set; } = -1;

    public string? Url { get; private set; }

    public TestStatus Status { get; private set; }

    public long TickStart { get; private set; }

    public long TickCost { get; private set; }

    public string? Error { get; private set; }

    public string? Result { get; private set; }

    public RespondObject? ResultObject { get; private set; }

    public bool Finished => Volatile.Read(ref finished) != 0;

    public bool Used { get; set; }

    /// <summary>
    /// An HTTP success is not enough: an empty or unparsable body leaves ResultObject null, and the
    /// tester does not pass.
    /// </summary>
    public bool Passed => Finished && Status == TestStatus.Success && ResultObject is { succ: true };

    public static bool Testing => testing;

    /// <summary>
    /// Also true when there are no testers.
    /// </summary>
    public static bool AllFinished => Snapshot().All(t => t.Finished);

    public static bool AnyPassed => Snapshot().Any(t => t.Passed);

    public static IReadOnlyList<int> PassedCollection => Snapshot().Where(t => t.Passed).Select(t => t.Index).ToList();

    public abstract string TesterName { get; }

    public static void Init(IReadOnlyList<string> urls)
    {
        ArgumentNullException.ThrowIfNull(urls);
        lock (Gate)
        {
            _urls = [.. urls];
            _testers = [];
            for (var i = 0; i < _urls.Count; i++)
            {
                var tester = new T();
                // DoInit builds the address through GetUrl, which reads _urls, so _urls is
                // assigned before this loop.
                tester.DoInit(i);
                _testers.Add(tester);
            }
        }
    }

    public static string? GetUrl(int index)
    {
        var urls = _urls;
        return urls == null || index < 0 || index >= urls.Count ? null : urls[index] + HttpProtocol.ssoGetIP;
    }

    public static void TestUrls()
    {
        List<T> testers;
        CancellationTokenSource token;
        lock (Gate)
        {
            // Only one pass runs at a time; a call during a pass is ignored.
            if (testing || _testers == null || _testers.Count == 0)
            {
                return;
            }

            testing = true;
            testers = _testers;
            pass = token = new CancellationTokenSource();
        }

        foreach (var tester in testers)
        {
            // Without the reset, FinishTest would see the last pass's finished flag and drop the
            // new result.
            tester.Reset();
            tester.StartTest(tester.Index);
        }

        // Stopping the pass cancels the delay, and a cancelled delay does not run the
        // continuation.
        Task.Delay(PassTimeout, token.Token).ContinueWith(
            _ => StopPass(token),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion,
            TaskScheduler.Default).Forget();
    }

    public static void StopTest()
    {
        CancellationTokenSource? current;
        lock (Gate)
        {
            current = pass;
        }

        if (current != null)
        {
            StopPass(current);
        }
    }

    public static void Clear()
    {
        // Stops first because StopPass needs the tester list to reach the running tests.
        StopTest();
        lock (Gate)
        {
            _testers = null;
        }
    }

    public static bool HasNext()
    {
        var testers = _testers;
        if (testers == null)
        {
            return false;
        }

        // During a pass the answer is true even if nothing has passed yet, so NextIndex can still
        // return -1 afterwards.
        return testing || testers.Any(t => t.Passed && !t.Used);
    }

    /// <summary>
    /// Takes the unused passed tester with the lowest cost; a tie goes to the earlier one. With
    /// costs 300, 120 and 200, calls give 1, 2, 0, then -1.
    /// </summary>
    public static int NextIndex()
    {
        T? best = null;
        foreach (var tester in Snapshot())
        {
            if (tester.Passed && !tester.Used && (best == null || tester.TickCost < best.TickCost))
            {
                best = tester;
            }
        }

        if (best == null)
        {
            return -1;
        }

        best.Used = true;
        return best.Index;
    }

    /// <summary>
    /// Returns -1 only without testers. Once all passed testers are used, they are offered again;
    /// if none passed, testers go round in list order, so two give 0, 1, 0, 1.
    /// </summary>
    public static int NextSafeIndex()
    {
        var testers = Snapshot();
        if (testers.Count == 0)
        {
            return -1;
        }

        if (testers.Any(t => t.Passed && !t.Used))
        {
            return NextIndex();
        }

        if (testers.Any(t => t.Passed))
        {
            ResetUsedFlags();
            return NextIndex();
        }

        if (testers.All(t => t.Used))
        {
            ResetUsedFlags();
        }

        var first = testers.First(t => !t.Used);
        first.Used = true;
        return first.Index;
    }

    public static void ResetUsedFlags()
    {
        foreach (var tester in Snapshot())
        {
            tester.Used = false;
        }
    }

    public void DoInit(int index)
    {
        Index = index;
        Url = GetUrl(index);
    }

    public void Reset()
    {
        Status = TestStatus.InvalidUrl;
        TickStart = 0;
        TickCost = 0;
        Error = null;
        Result = null;
        ResultObject = null;
        Used = false;
        Volatile.Write(ref finished, 0);
    }

    /// <summary>
    /// Starts one test. The status is pending before the request goes out, so a test that finishes at
    /// once (inside <see cref="DoStartTest"/>) keeps its result.
    /// </summary>
    public void StartTest(int index)
    {
        if (string.IsNullOrEmpty(Url))
        {
            FinishTest(TestStatus.InvalidUrl, "Invalid url", null);
            return;
        }

        Status = TestStatus.Pending;
        TickStart = DateTime.UtcNow.Ticks;
        try
        {
            DoStartTest();
        }
        catch (Exception e)
        {
            // A start that throws ends only this test, and TestUrls goes on to the next.
            FinishTest(TestStatus.Error, "Exception: " + e.Message, null);
        }
    }

    /// <summary>Records the first finish only; later ones (a late answer after the time-out) are ignored.</summary>
    public void FinishTest(TestStatus status, string? error, string? result)
    {
        // An answer and the time-out can arrive on different threads; the lock makes the check and
        // the writes one step.
        lock (this)
        {
            if (Finished)
            {
                return;
            }

            Status = status;
            Error = error;
            Result = result;
            TickCost = DateTime.UtcNow.Ticks - TickStart;
            if (!string.IsNullOrEmpty(result))
            {
                try
                {
                    ResultObject = JsonSerializer.Deserialize<RespondObject>(result, new JsonSerializerOptions { IncludeFields = true, MaxDepth = 8 });
                }
                catch (JsonException)
                {
                    ResultObject = null;
                }
            }

            Volatile.Write(ref finished, 1);
        }
    }

    protected abstract void DoStartTest();

    /// <summary>
    /// Called for every tester when a pass ends, finished ones included. The implementation must
    /// call FinishTest itself, since StopPass does not.
    /// </summary>
    protected abstract void DoStopTest();

    private static void StopPass(CancellationTokenSource token)
    {
        List<T>? testers;
        lock (Gate)
        {
            if (!ReferenceEquals(pass, token))
            {
                return; // an earlier pass: this one was already stopped or replaced
            }

            // Cleared under the lock so that only one caller gets past the check and disposes the
            // token.
            pass = null;
            testers = _testers;
        }

        token.Cancel();
        token.Dispose();
        if (testers != null)
        {
            foreach (var tester in testers)
            {
                tester.DoStopTest();
            }
        }

        // Cleared last, so a new pass cannot reset testers while this one is still stopping them.
        testing = false;
    }

    /// <summary>
    /// Copies the list so callers can walk it outside the lock. The testers themselves are shared,
    /// so a Used flag set through a snapshot persists.
    /// </summary>
    private static List<T> Snapshot()
    {
        lock (Gate)
        {
            return _testers == null ? [] : [.. _testers];
        }
    }
}
