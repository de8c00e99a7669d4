using System.Text;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// The downloader's bridge to its user interface: every logged line gathered into one text handed to
/// the log callback, and a progress service that hands the current provider's values to the step
/// callback every 120 ms on a pool thread. Once <see cref="StopService"/> returns, no step of the stopped
/// service starts.
/// </summary>
public static class UIProvider
{
    private static readonly StringBuilder _logContent = new();
    private static readonly object serviceGate = new();
    private static Action<string>? _log;
    private static Action<float, string, string>? _step;
    private static Task? _processTask;
    private static CancellationTokenSource? serviceStop;

    /// <summary>The progress source shown now; a run puts itself here and the previous one back.</summary>
    public static IProcessProvider? ProcessProvider { get; set; }

    public static bool LogAvailable => _log != null;

    /// <summary>The log text gathered since the last <see cref="Init()"/>.</summary>
    public static string LogContent
    {
        get
        {
            lock (_logContent)
            {
                return _logContent.ToString();
            }
        }
    }

    public static void Init() => Init(null, null);

    public static void Init(Action<string>? log, Action<float, string, string>? step)
    {
        lock (_logContent)
        {
            _logContent.Clear();
        }

        SetLog(log);
        SetStep(step);
    }

    public static void SetLog(Action<string>? log)
    {
        _log = log;
        log?.Invoke(LogContent);
    }

    /// <summary>Appends the line (also to the game's log, where the downloader's work shows) and hands the whole text to the log callback.</summary>
    public static void Log(string line)
    {
        Logger.Log(line);
        string content;
        lock (_logContent)
        {
            // Batch items log from pool threads: the text is kept whole.
            _logContent.Append(line).Append(Environment.NewLine);
            content = _logContent.ToString();
        }

        _log?.Invoke(content);
    }

    public static void SetStep(Action<float, string, string>? step)
    {
        _step = step;
        if (step == null)
        {
            return;
        }

        StopService();
        lock (serviceGate)
        {
            var stop = new CancellationTokenSource();
            serviceStop = stop;
            _processTask = Task.Run(() => Serve(step, stop));
        }
    }

    /// <summary>Ends the running progress service; a step under way finishes before this returns.</summary>
    public static void StopService()
    {
        CancellationTokenSource? stop;
        lock (serviceGate)
        {
            stop = serviceStop;
            serviceStop = null;
            _processTask = null;
            if (stop == null)
            {
                return;
            }

            // Taken under the same gate as each step: after this, no step of that service starts.
            stop.Cancel();
        }

        stop.Dispose();
    }

    private static async Task Serve(Action<float, string, string> step, CancellationTokenSource stop)
    {
        var token = stop.Token;
        try
        {
            while (!token.IsCancellationRequested)
            {
                lock (serviceGate)
                {
                    if (token.IsCancellationRequested)
                    {
                        return;
                    }

                    if (ProcessProvider is { } provider)
                    {
                        var process = provider.Process;
                        if (process < 1f)
                        {
                            step(process, provider.LeftTip, provider.RightTip);
                        }
                        else
                        {
                            step(1f, provider.LeftTip, provider.RightTip);
                            ProcessProvider = null;
                        }
                    }
                }

                await Task.Delay(Constants.UPDATEDELTA_MS, token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped between two steps.
        }
        catch (ObjectDisposedException)
        {
            // Stopped and released while waiting.
        }
    }
}
