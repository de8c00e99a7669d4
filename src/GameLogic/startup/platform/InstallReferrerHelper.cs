using TovikHot;
using System.Globalization;
using Engine.Platform;
using TovikHotCLR;

/// <summary>
/// Asks the native install-referrer class once per process which campaign or link led to the install,
/// and hands the answer to the scripts' callbacks from a per-frame poll on the main loop. The native
/// side may answer on its own thread: only the first report gets through (a compare-and-swap), its text
/// is stored, and only then is the status published with a release write; the poll reads the status
/// with an acquire read, so a callback never sees a status without its address or error.
/// </summary>
public sealed class InstallReferrerHelper
{
    public const string ReferrerClass = "com.tovik.base.InstallReferrer";
    public const string StartMethod = "StartConnectionCS";

    public const int StatusNone = 0;
    public const int StatusSuccess = 1;
    public const int StatusFailure = 2;

    private static InstallReferrerHelper? _instance;

    private readonly ReferrerURLReceiver _receiver;
    private readonly TimeProvider clock;
    private readonly Action poll;
    private long _timePassed;
    private Callback<string>? _callback;
    private volatile bool _running;
    private int _status;
    private int reported;
    private string _referrerURL = string.Empty;
    private string _err = string.Empty;
    private bool pollRegistered;

    public InstallReferrerHelper(TimeProvider clock)
    {
        this.clock = clock;
        _receiver = new ReferrerURLReceiver { _helper = this };
        poll = Poll;
    }

    public static bool Running => _instance?.IsRunning ?? false;

    public static int Status => _instance?.CurrentStatus ?? StatusNone;

    public static string ReferrerURL => _instance?.Address ?? string.Empty;

    public static string Err => _instance?.Error ?? string.Empty;

    public bool IsRunning => _running;

    public int CurrentStatus => Volatile.Read(ref _status);

    public string Address => CurrentStatus == StatusSuccess ? _referrerURL : string.Empty;

    public string Error => CurrentStatus == StatusFailure ? _err : string.Empty;

    /// <summary>The query's duration in ticks of 100 ns once it ended with timing.</summary>
    public long TimePassed => _timePassed;

    public ReferrerURLReceiver Receiver => _receiver;

    public static void GetReferrerURL(Callback<string>? callback) =>
        (_instance ??= new InstallReferrerHelper(GameServices.Get<TimeProvider>())).Get(callback);

    /// <summary>Starts the query when no answer is in, and arranges for the callback to get the address once.</summary>
    public void Get(Callback<string>? callback)
    {
        if (CurrentStatus == StatusNone)
        {
            if (!_running)
            {
                if (!pollRegistered)
                {
                    pollRegistered = true;
                    LuaBehaviourUpdater.RegistUpdate(poll);
                }

                StartQuery();
            }

            if (callback != null)
            {
                Exchange(c => (Callback<string>?)Delegate.Remove(c, callback));
                Exchange(c => (Callback<string>?)Delegate.Combine(c, callback));
            }

            // A desktop answers at once; the callback then still arrives from the poll, as on a phone.
            return;
        }

        callback?.Invoke(Address);
    }

    /// <summary>The per-frame hand-over to the waiting callbacks.</summary>
    public void Poll()
    {
        if (Volatile.Read(ref _callback) == null || CurrentStatus == StatusNone)
        {
            return;
        }

        Interlocked.Exchange(ref _callback, null)?.Invoke(Address);
    }

    internal void ReportSuccess(string referrerURL) => Report(StatusSuccess, referrerURL ?? string.Empty);

    internal void ReportFail(string err) => Report(StatusFailure, err ?? string.Empty);

    private void StartQuery()
    {
        if (_running)
        {
            return;
        }

        _running = true;
        try
        {
            _timePassed = clock.GetUtcNow().UtcTicks;
            DeviceBridge.Call(ReferrerClass, StartMethod, _receiver, true);
        }
        catch (Exception e)
        {
            ReportFail(e.Message);
        }
    }

    private void Report(int status, string text)
    {
        if (Interlocked.CompareExchange(ref reported, 1, 0) != 0)
        {
            _running = false;
            return;
        }

        if (status == StatusSuccess)
        {
            CDebug.Log("ReferrerURLReceiver.OnSuccess " + text);
            _referrerURL = text;
        }
        else
        {
            CDebug.Log("ReferrerURLReceiver.OnFail " + text);
            _err = text;
        }

        _timePassed = clock.GetUtcNow().UtcTicks - _timePassed;
        Volatile.Write(ref _status, status);
        _running = false;
        CDebug.Log("ReferrerURLReceiver.RunFinish timePassed=" + (_timePassed * 0.0001).ToString("F2", CultureInfo.InvariantCulture) + "ms");
    }

    private void Exchange(Func<Callback<string>?, Callback<string>?> change)
    {
        Callback<string>? seen;
        Callback<string>? next;
        do
        {
            seen = Volatile.Read(ref _callback);
            next = change(seen);
        }
        while (Interlocked.CompareExchange(ref _callback, next, seen) != seen);
    }
}
