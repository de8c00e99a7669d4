using System.Globalization;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// Asks every login-service base address of a channel for the desktop package address, 200 ms apart,
/// waits up to 8 s for a successful answer (the one latest in the list wins a sweep), and stands as the
/// progress provider while it does. A late answer after the wait changes nothing.
/// </summary>
public sealed class SSORunner : IProcessProvider
{
    public const long TIMEOUT_TICK = 80000000;
    public const float PROCESS_FACTOR = 1e-8f;
    public const int QUERY_DELTA = 200;

    /// <summary>Pause between two sweeps over the answers, in milliseconds.</summary>
    public const int SWEEP_DELTA = 120;

    private readonly string[] _urls;
    private readonly SSOQuery[] _queries;
    private readonly float _startProcess;
    private readonly TimeProvider clock;

    /// <summary>A runner on the registry's wall clock.</summary>
    public SSORunner(string[] ssoUrls)
        : this(ssoUrls, TovikHotCLR.GameServices.Get<TimeProvider>())
    {
    }

    public SSORunner(string[] ssoUrls, TimeProvider clock)
    {
        _urls = [.. ssoUrls ?? []];
        this.clock = clock;
        _queries = _urls.Select(u => new SSOQuery(u, clock)).ToArray();
        _startProcess = _urls.Length == 0 ? 0f : 0.2f / _urls.Length;
    }

    public float Process { get; private set; }

    public string LeftTip { get; private set; } = string.Empty;

    public string RightTip { get; private set; } = string.Empty;

    public IReadOnlyList<SSOQuery> Queries => _queries;

    /// <summary>The query whose answer was taken; null until one is.</summary>
    public SSOQuery? SucceedQuery { get; private set; }

    public async Task Query()
    {
        UIProvider.Log("[SSORunner] start query");
        Process = 0f;
        LeftTip = "Communicating with remote server";
        RightTip = string.Empty;
        for (var i = 0; i < _queries.Length; i++)
        {
            _queries[i].Start();
            Process = _startProcess * (i + 1);
            await Task.Delay(TimeSpan.FromMilliseconds(QUERY_DELTA), clock).ConfigureAwait(false);
        }

        var waitStart = clock.GetUtcNow().UtcTicks;
        while ((SucceedQuery = Sweep()) == null)
        {
            await Task.Delay(TimeSpan.FromMilliseconds(SWEEP_DELTA), clock).ConfigureAwait(false);
            var elapsed = clock.GetUtcNow().UtcTicks - waitStart;
            if (elapsed > TIMEOUT_TICK)
            {
                break;
            }

            Process = elapsed * PROCESS_FACTOR;
        }

        Process = 1f;
        foreach (var query in _queries)
        {
            query.Stop();
        }

        UIProvider.Log("[SSORunner] query result:");
        for (var i = 0; i < _queries.Length; i++)
        {
            UIProvider.Log(string.Format(CultureInfo.InvariantCulture, "query {0}: status={1} error={2}", i, _queries[i].Status, _queries[i].Error ?? string.Empty));
        }

        UIProvider.Log(SucceedQuery is { } taken
            ? "[SSORunner] query success, url=" + taken.RawUrl + " result=" + taken.ResultObject!.url
            : "[SSORunner] query failed");
    }

    private SSOQuery? Sweep()
    {
        for (var i = _queries.Length - 1; i >= 0; i--)
        {
            var query = _queries[i];
            if (query.Finished && query.Status == QueryStatus.Success && query.ResultObject != null)
            {
                return query;
            }
        }

        return null;
    }
}
