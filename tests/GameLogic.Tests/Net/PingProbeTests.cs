/*
 * Runs the ping and traceroute testers against a scripted IPinger, so each test chooses the
 * replies, hops and failures itself. Run takes a tester type through Init, TestUrls, a wait for
 * AllFinished and StopTest, then returns tester 0 for its Status, Error and Result. The testers
 * are reached through static members and outlive a test, so Dispose clears both kinds before it
 * disposes the pinger override.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.NetworkInformation;
using TovikHot.SSOTester;
using TovikHotCLR;
using TovikHybrid;

namespace GameLogic.Tests.Net;

public sealed class PingProbeTests : IDisposable
{
    private readonly ScriptedPinger pinger = new();
    private readonly IDisposable wired;

    public PingProbeTests()
    {
        GameComposition.WireProduction();
        // Has to come before the override, which would hide the production registration from this
        // check.
        Assert.IsType<SystemPinger>(GameServices.Get<IPinger>());
        wired = GameServices.Override<IPinger>(pinger);
    }

    public void Dispose()
    {
        SSOTesterPing.Clear();
        SSOTesterTraceroute.Clear();
        // Frees a Send still blocked in the stop test's third hop; without this its thread would
        // go on waiting.
        pinger.Release.Set();
        wired.Dispose();
    }

    /// <summary>
    /// Error is the name of the reply status, or null on success. TtlExpired counts as a timeout
    /// here, while in a trace it marks an ordinary intermediate hop.
    /// </summary>
    [Theory]
    [InlineData(IPStatus.Success, TestStatus.Success, null)]
    [InlineData(IPStatus.TimedOut, TestStatus.Timeout, "TimedOut")]
    [InlineData(IPStatus.DestinationHostUnreachable, TestStatus.InvalidUrl, "DestinationHostUnreachable")]
    [InlineData(IPStatus.IcmpError, TestStatus.Error, "IcmpError")]
    [InlineData(IPStatus.TtlExpired, TestStatus.Timeout, "TtlExpired")]
    public void A_ping_grades_the_reply_status(IPStatus status, TestStatus outcome, string? error)
    {
        pinger.Answer = (_, _) => new PingAnswer(status, IPAddress.Loopback, 25);
        var tester = RunPing("http://probe.example:8080/path");

        Assert.Equal(outcome, tester.Status);
        Assert.Equal(error, tester.Error);
        Assert.Equal("probe.example", tester.Host);
        Assert.Equal("probe.example", Assert.Single(pinger.Sent).Host);
        if (outcome == TestStatus.Success)
        {
            // The cost is ten times the echo time: 25 ms gives 250. It is polled, so it may settle
            // later than the status.
            Wait.Until(() => tester.TickCost == 250, "the echo time as the cost");
        }
    }

    [Fact]
    public void A_ping_where_icmp_is_refused_ends_with_the_platforms_text()
    {
        // The inner exception's message must surface, not the general text of the PingException
        // around it.
        pinger.Answer = (_, _) => throw new PingException("An exception occurred", new UnauthorizedAccessException("raw sockets not permitted"));
        Assert.Equal(("raw sockets not permitted", TestStatus.Error), Outcome(RunPing("http://a.example/")));

        pinger.Answer = (_, _) => null;
        Assert.Equal(("reply is null", TestStatus.Error), Outcome(RunPing("http://a.example/")));
    }

    [Fact]
    public void A_trace_logs_each_hop_until_the_destination_answers()
    {
        // The hop number is the TTL of the probe. The last arm would also answer 4 and above, so
        // only a trace that stops at the first Success sends three probes.
        pinger.Answer = (_, hop) => hop switch
        {
            1 => new PingAnswer(IPStatus.TtlExpired, IPAddress.Parse("10.0.0.1"), 0),
            2 => new PingAnswer(IPStatus.TimedOut, null, 0),
            _ => new PingAnswer(IPStatus.Success, IPAddress.Parse("192.0.2.7"), 0),
        };
        var tester = RunTrace("http://route.example:9000/x");

        Assert.Equal(TestStatus.Success, tester.Status);
        Assert.Equal(string.Empty, tester.Error);
        var lines = tester.Result!.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Host=192.0.2.7", lines[0]);
        // The cost column may be a number of milliseconds or an asterisk, because the test does
        // not control the measured time.
        Assert.Matches(@"^   1 +(\*|\d+ms) 10\.0\.0\.1 TtlExpired$", lines[1]);
        // A hop without a reply shows an asterisk for both cost and address.
        Assert.Equal("   2        * * TimedOut", lines[2]);
        Assert.Matches(@"^   3 +(\*|\d+ms) 192\.0\.2\.7 Success$", lines[3]);
        Assert.Equal("Finish", lines[4]);
        Assert.Equal([1, 2, 3], pinger.Sent.Select(s => s.Ttl).Order());
        // Probes go to the resolved address, not to the host name from the URL.
        Assert.All(pinger.Sent, s => Assert.Equal(("192.0.2.7", 600, 32, true), (s.Host, s.Timeout, s.Payload, s.DontFragment)));
    }

    [Fact]
    public void RouteNode_prints_padded_columns()
    {
        // The hop is right-aligned to 4 characters and the cost fills the next 9, so "25ms" gets
        // five blanks before it. A cost of -1 prints as an asterisk.
        Assert.Equal("   3     25ms 10.0.0.1 TtlExpired", new SSOTesterTraceroute.RouteNode(3, "10.0.0.1", 25, IPStatus.TtlExpired).Print());
        Assert.Equal(" 127        * * TimedOut", new SSOTesterTraceroute.RouteNode(127, "*", -1, IPStatus.TimedOut).Print());
    }

    [Fact]
    public void A_trace_fails_at_once_without_an_address_and_stops_with_its_log()
    {
        // An empty address list counts as a failed lookup, and no probe may be sent after it.
        pinger.Addresses = [];
        var unresolved = RunTrace("http://nowhere.example/");
        Assert.Equal(("Get host address for nowhere.example failed", TestStatus.Error), Outcome(unresolved));
        Assert.Empty(pinger.Sent);

        pinger.Addresses = [IPAddress.Parse("192.0.2.9")];
        pinger.Answer = (_, hop) =>
        {
            // Holds the third hop open so that StopTest meets a trace in progress.
            if (hop == 3)
            {
                pinger.Release.Wait();
            }

            return new PingAnswer(IPStatus.TtlExpired, IPAddress.Parse("10.0.0." + hop), 5);
        };
        // Run is no use here: it waits for AllFinished, which the blocked hop holds back.
        SSOTesterTraceroute.Init(["http://stuck.example/"]);
        SSOTesterTraceroute.TestUrls();
        // Send records a probe before it asks for the answer, so the count reaches 3 while hop 3
        // is still blocked.
        Wait.Until(() => pinger.Sent.Count == 3, "the third hop in flight");
        SSOTesterTraceroute.StopTest();
        var stopped = SSOTesterTraceroute.GetTester(0)!;
        Assert.Equal(TestStatus.Error, stopped.Status);
        // A stopped trace hands over its partial log as Error: the host line, two finished hops
        // and the stop line. The blocked hop leaves no line.
        var lines = stopped.Error!.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, lines.Length);
        Assert.Equal(("Host=192.0.2.9", "Stopped under DoStopTest command"), (lines[0], lines[3]));
        Assert.Matches(@"^   1 +(\*|\d+ms) 10\.0\.0\.1 TtlExpired$", lines[1]);
        Assert.Matches(@"^   2 +(\*|\d+ms) 10\.0\.0\.2 TtlExpired$", lines[2]);
    }

    private static (string?, TestStatus) Outcome<T>(SSOTesterBase<T> tester)
        where T : SSOTesterBase<T>, new() => (tester.Error, tester.Status);

    private static SSOTesterPing RunPing(string url) => Run<SSOTesterPing>(url);

    private static SSOTesterTraceroute RunTrace(string url) => Run<SSOTesterTraceroute>(url);

    /// <summary>
    /// Static members of a generic type exist once per T, so ping and trace runs keep separate
    /// testers. One URL is passed, hence index 0.
    /// </summary>
    private static T Run<T>(string url)
        where T : SSOTesterBase<T>, new()
    {
        SSOTesterBase<T>.Init([url]);
        SSOTesterBase<T>.TestUrls();
        Wait.Until(() => SSOTesterBase<T>.AllFinished, typeof(T).Name);
        SSOTesterBase<T>.StopTest();
        return SSOTesterBase<T>.GetTester(0)!;
    }

    private sealed record Sent(string Host, int Timeout, int Payload, int Ttl, bool DontFragment);

    private sealed class ScriptedPinger : IPinger
    {
        public Func<string, int, PingAnswer?> Answer = (_, _) => null;
        public IPAddress[] Addresses = [IPAddress.Parse("192.0.2.7")];
        public readonly ManualResetEventSlim Release = new();
        /// <summary>
        /// Probes may arrive from other threads than the test's, so they are queued concurrently
        /// and Sent hands out a snapshot.
        /// </summary>
        private readonly ConcurrentQueue<Sent> sent = new();

        public List<Sent> Sent => [.. sent];

        public PingAnswer? Send(string host, int timeoutMs, byte[]? buffer, PingOptions? options)
        {
            // A call without options is recorded with TTL 0, which is also what Answer then
            // receives as its hop.
            var ttl = options?.Ttl ?? 0;
            sent.Enqueue(new Sent(host, timeoutMs, buffer?.Length ?? 0, ttl, options?.DontFragment ?? false));
            return Answer(host, ttl);
        }

        public IPAddress[] Resolve(string host) => Addresses;
    }
}
