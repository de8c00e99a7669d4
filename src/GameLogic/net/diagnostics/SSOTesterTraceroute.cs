/*
 * Finds the routers towards a host by sending echo requests whose time-to-live starts at 1 and
 * grows by one. DoStartTest resolves the host and starts HopLoop on a worker, which awaits one
 * GetTraceRoute probe at a time and adds a line to _log for each. DoStopTest can write to the same
 * log from another thread, so logGate guards it. _traceTask doubles as a signal: OnFinish clears
 * it, and HopLoop gives up when it finds it null after a probe.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Text;
using TovikHot.SSOTester;
using TovikHotCLR;

namespace TovikHybrid;

/// <summary>
/// Traces the route to an address's host: echo requests with a growing time-to-live, one hop after the
/// other, one log line per hop, until the destination itself answers. The log is the result (or, on a
/// failure or stop, the error text).
/// </summary>
public sealed partial class SSOTesterTraceroute : SSOTesterBase<SSOTesterTraceroute>
{
    /// <summary>
    /// Sent as ASCII, so these 32 characters make a 32-byte payload.
    /// </summary>
    public const string _DATA = "rekindletraceprobe0123456789abcd";
    /// <summary>
    /// Exclusive bound: the loop runs while hop is below it, so the largest time-to-live sent is
    /// 127.
    /// </summary>
    public const int _MAX_HOPS = 128;
    public const string _TIMEOUT_ADDRESS = "*";
    /// <summary>
    /// Any delay below 1 is printed as "*", so this value never shows up as a number.
    /// </summary>
    public const long _TIMEOUT_DELAY = -1;
    public const string _TIMEOUT_DELAY_DESC = "*";
    public const int _REQUEST_TIMEOUT = 600;
    public const string StoppedText = "Stopped under DoStopTest command";

    private static readonly byte[] _SENDBUFFER = Encoding.ASCII.GetBytes(_DATA);

    private readonly object logGate = new();
    private IPinger? pinger;
    private Task? _controlTask;
    private Task<RouteNode>? _traceTask;
    private StringBuilder? _log;

    public override string TesterName => "Traceroute";

    public string HostName { get; private set; } = string.Empty;

    public string HostAddress { get; private set; } = string.Empty;

    protected override void DoStartTest()
    {
        HostName = GetHost(Url!);
        HostAddress = string.Empty;
        pinger = GameServices.Get<IPinger>();
        // Resolved once per test, so every hop probes the same address even when the name has
        // several; the first one is taken.
        var addresses = pinger.Resolve(HostName);
        if (addresses.Length > 0)
        {
            HostAddress = addresses[0].ToString();
        }

        if (string.IsNullOrWhiteSpace(HostAddress))
        {
            FinishTest(TestStatus.Error, "Get host address for " + HostName + " failed", null);
            return;
        }

        var sender = pinger;
        var address = HostAddress;
        _controlTask = PingOutcome.StartWorker(() => HopLoop(sender, address), FinishTest);
    }

    protected override void DoStopTest()
    {
        // The text is copied under the lock and FinishTest is called after it is released. The log
        // is still null if the stop comes before HopLoop has created it; the result is then
        // StoppedText alone.
        string? log;
        lock (logGate)
        {
            _log?.AppendLine(StoppedText);
            log = _log?.ToString();
        }

        FinishTest(TestStatus.Error, log ?? StoppedText, null);
    }

    protected override void OnFinish()
    {
        Volatile.Write(ref _traceTask, null);
        _controlTask = null;
    }

    protected override void OnReset()
    {
        // The log is dropped on reset and not in OnFinish, so it outlives the end of the test.
        lock (logGate)
        {
            _log = null;
        }
    }

    /// <summary>One hop's probe: an echo request with time-to-live <paramref name="hop"/> and don't-fragment set.</summary>
    internal static RouteNode GetTraceRoute(IPinger sender, string hostAddress, int hop)
    {
        // The delay is the time measured around Send, not the reply's RoundtripTime.
        var watch = Stopwatch.StartNew();
        var reply = sender.Send(hostAddress, _REQUEST_TIMEOUT, _SENDBUFFER, new PingOptions(hop, true))
            ?? throw new InvalidOperationException("reply is null");
        watch.Stop();
        // A timeout is an ordinary hop, printed with "*" for address and delay, and the trace goes
        // on. Only an exception or a null reply ends it with an error.
        return reply.Status == IPStatus.TimedOut
            ? new RouteNode(hop, _TIMEOUT_ADDRESS, _TIMEOUT_DELAY, IPStatus.TimedOut)
            : new RouteNode(hop, reply.Address?.ToString() ?? _TIMEOUT_ADDRESS, watch.ElapsedMilliseconds, reply.Status);
    }

    private async Task HopLoop(IPinger sender, string hostAddress)
    {
        lock (logGate)
        {
            _log = new StringBuilder();
            _log.AppendLine("Host=" + hostAddress);
        }

        // With the destination three hops away, hops 1 and 2 typically come back as TtlExpired
        // from routers, and hop 3 as Success from the host itself.
        for (var hop = 1; hop < _MAX_HOPS && !Finished; hop++)
        {
            // The lambda captures the loop variable itself, not a copy. Awaiting the probe before
            // the loop increments hop keeps the number it reads correct; overlapping probes would
            // need a copy per pass.
            var probe = Task.Run(() => GetTraceRoute(sender, hostAddress, hop));
            Volatile.Write(ref _traceTask, probe);
            RouteNode? node = null;
            try
            {
                node = await probe.ConfigureAwait(false);
            }
            catch (Exception e)
            {
                Append(string.Format("GetTraceRoute({0}, {1}) throws: {2}", hostAddress, hop, PingOutcome.PlatformText(e)));
                Volatile.Write(ref _traceTask, null);
            }

            // The node is null after an exception; the task is null when that handler or OnFinish
            // cleared it during the probe.
            if (node == null || Volatile.Read(ref _traceTask) == null)
            {
                FinishTest(TestStatus.Error, Append("Trace task or node is invalid"), null);
                return;
            }

            Append(node.Print());
            if (node.Status == IPStatus.Success)
            {
                // On success the log travels as the third argument with an empty error text; on
                // failure it is the second argument.
                FinishTest(TestStatus.Success, string.Empty, Append("Finish"));
                return;
            }

            Volatile.Write(ref _traceTask, null);
        }
    }

    /// <summary>Appends one line and answers the whole log so far.</summary>
    private string Append(string line)
    {
        lock (logGate)
        {
            // OnReset may have removed the log while a probe was running, so a late line starts a
            // new one.
            _log ??= new StringBuilder();
            _log.AppendLine(line);
            return _log.ToString();
        }
    }
}
