using Engine;

namespace TovikHot.SSOTester;

/// <summary>
/// Tests every candidate address of one tester type at once and answers which passed and which to use
/// next. A pass ends after its time-out or on <see cref="StopTest"/>; each pass has its own time-out,
/// so an old pass's time-out never cuts a later pass short. The base is the shared form (a 90 s pass,
/// a pass is a finished success); the login service's testers narrow it (<see cref="SSOTesterLoginBase{T}"/>).
/// </summary>
public abstract class SSOTesterBase<T>
    where T : SSOTesterBase<T>, new()
{
    public const int SharedPassTimeoutMs = 90000;

    /// <summary>How long a pass of this tester type may run; tests shorten it.</summary>
    internal static int PassTimeout { get; set; } = new T().DefaultPassTimeoutMs;

    private static readonly object Gate = new();
    private static List<string>? _urls;
    private static List<T>? _testers;
    private static CancellationTokenSource? pass;
    private static volatile bool testing;

    private int finished;

    public int Index { get; private set; } = -1;

    public string? Url { get; private set; }

    public TestStatus Status { get; private set; }

    public long TickStart { get; protected set; }

    public long TickCost { get; protected set; }

    public string? Error { get; private set; }

    public string? Result { get; private set; }

    public bool Finished => Volatile.Read(ref finished) != 0;

    public bool Used { get; set; }

    /// <summary>The test finished with an answer.</summary>
    public virtual bool Passed => Finished && Status == TestStatus.Success;

    public static bool Testing => testing;

    public static bool AllFinished => Snapshot().All(t => t.Finished);

    public static bool AnyPassed => Snapshot().Any(t => t.Passed);

    public static IReadOnlyList<int> PassedCollection => Snapshot().Where(t => t.Passed).Select(t => t.Index).ToList();

    public abstract string TesterName { get; }

    /// <summary>Some tester has not been handed out yet.</summary>
    public static bool AnyNotUsed => Snapshot().Any(t => !t.Used);

    /// <summary>Some tester passed and has not been handed out yet.</summary>
    public static bool AnyPassedNotUsed => Snapshot().Any(t => t.Passed && !t.Used);

    /// <summary>The pass time-out of this tester type.</summary>
    protected virtual int DefaultPassTimeoutMs => SharedPassTimeoutMs;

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

    /// <summary>The tester of a candidate; null for an index out of range or before <see cref="Init"/>.</summary>
    public static T? GetTester(int index)
    {
        lock (Gate)
        {
            return _testers == null || index < 0 || index >= _testers.Count ? null : _testers[index];
        }
    }

    /// <summary>The bare host of an address: no scheme, port or path.</summary>
    public static string GetHost(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var host = address;
        var scheme = host.IndexOf("://", StringComparison.Ordinal);
        if (scheme >= 0)
        {
            host = host[(scheme + 3)..];
        }

        var port = host.IndexOf(':', StringComparison.Ordinal);
        if (port >= 0)
        {
            host = host[..port];
        }

        var path = host.IndexOf('/', StringComparison.Ordinal);
        return path >= 0 ? host[..path] : host;
    }

    public static void TestUrls()
    {
        List<T> testers;
        CancellationTokenSource token;
        lock (Gate)
        {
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
            tester.Reset();
            tester.StartTest(tester.Index);
        }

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

        return testing || testers.Any(t => t.Passed && !t.Used);
    }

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
        Used = false;
        Volatile.Write(ref finished, 0);
        OnReset();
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
            FinishTest(TestStatus.Error, "Exception: " + e.Message, null);
        }
    }

    /// <summary>Records the first finish only; later ones (a late answer after the time-out) are ignored.</summary>
    public void FinishTest(TestStatus status, string? error, string? result)
    {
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

            // Before the finish is published, so the main thread never sees a finished test without what
            // its finish derived from the answer.
            OnFinish();
            Volatile.Write(ref finished, 1);
        }
    }

    protected abstract void DoStartTest();

    protected abstract void DoStopTest();

    /// <summary>After <see cref="Reset"/> cleared the common fields.</summary>
    protected virtual void OnReset()
    {
    }

    /// <summary>After <see cref="FinishTest"/> recorded a first finish, before it counts as finished.</summary>
    protected virtual void OnFinish()
    {
    }

    private static void StopPass(CancellationTokenSource token)
    {
        List<T>? testers;
        lock (Gate)
        {
            if (!ReferenceEquals(pass, token))
            {
                return; // an earlier pass: this one was already stopped or replaced
            }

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

        testing = false;
    }

    private static List<T> Snapshot()
    {
        lock (Gate)
        {
            return _testers == null ? [] : [.. _testers];
        }
    }
}
