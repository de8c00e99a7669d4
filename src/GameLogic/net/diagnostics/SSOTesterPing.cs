/*
 * Runs one blocking echo request on a worker thread and turns its outcome into the test's result.
 * DoStartTest takes the host from Url and hands it with a pinger to Probe, and each path through
 * Probe ends in one FinishTest call. DoStopTest finishes the test itself, without interrupting a
 * request already in flight.
 */
using TovikHot.SSOTester;
using TovikHotCLR;

namespace TovikHybrid;

/// <summary>Grades an address by one ICMP echo request to its host; the echo time (ms × 10) becomes its cost.</summary>
public sealed class SSOTesterPing : SSOTesterBase<SSOTesterPing>
{
    public const int PingTimeoutMs = 10000;
    public const string StoppedText = "Stopped under DoStopTest command";

    private IPinger? _pingSender;
    private Task? _pingTask;

    public override string TesterName => "Ping";

    public string Host { get; private set; } = string.Empty;

    protected override void DoStartTest()
    {
        Host = GetHost(Url!);
        _pingSender = GameServices.Get<IPinger>();
        // The worker gets its own references because OnFinish sets _pingSender to null, which can
        // happen while Probe is still waiting.
        var sender = _pingSender;
        var host = Host;
        _pingTask = PingOutcome.StartWorker(
            () =>
            {
                // Send blocks this worker for up to PingTimeoutMs, 10 seconds.
                Probe(sender, host);
                return Task.CompletedTask;
            },
            FinishTest);
    }

    protected override void DoStopTest() => FinishTest(TestStatus.Error, StoppedText, null);

    protected override void OnFinish()
    {
        _pingSender = null;
        _pingTask = null;
    }

    private void Probe(IPinger sender, string host)
    {
        PingAnswer? reply;
        try
        {
            reply = sender.Send(host, PingTimeoutMs, null, null);
        }
        catch (Exception e)
        {
            // No ICMP here (no permission, no such host): the platform says why.
            FinishTest(TestStatus.Error, PingOutcome.PlatformText(e), null);
            return;
        }

        if (reply == null)
        {
            FinishTest(TestStatus.Error, "reply is null", null);
            return;
        }

        if ((int)reply.Status == 0)
        {
            FinishTest(TestStatus.Success, null, null);
            TickCost = reply.RoundtripTime * 10;
            return;
        }

        // The status name becomes the error text: 11010 is graded Timeout and reads "TimedOut".
        FinishTest(PingOutcome.Of(reply.Status), reply.Status.ToString(), null);
    }
}
