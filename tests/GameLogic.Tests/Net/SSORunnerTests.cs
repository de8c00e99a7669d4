/*
 * Runs SSORunner and SSOQuery against a login service started afresh for each test, whose Faults
 * decide how it answers. The runner asks a list of addresses and keeps the query that succeeded in
 * SucceedQuery; its log is read back through the static UIProvider, which is initialised again on
 * both sides of a test. The time-out cases run on a fake clock, while the network traffic stays
 * real.
 */
using LocalServer.LoginService;
using Microsoft.Extensions.Time.Testing;
using QarnDownloader.UpdateUtils;

namespace GameLogic.Tests.Net;

/// <summary>The desktop package-address question against the local login service, a dead port, and a stalled or refusing answer.</summary>
[Collection("Downloader")]
public sealed class SSORunnerTests : IAsyncLifetime
{
    private const string DeadAddress = "http://127.0.0.1:1/api2/";

    private readonly LoginServiceHost login = new();

    /// <summary>
    /// Built on each read from the service's current BaseUrl, so read it only once InitializeAsync
    /// has started the service.
    /// </summary>
    private string Live => login.BaseUrl + "api2/";

    public async Task InitializeAsync()
    {
        await login.StartAsync(CancellationToken.None);
        login.PackageHostUrl = "http://127.0.0.1:9/";
        UIProvider.Init();
    }

    public async Task DisposeAsync()
    {
        UIProvider.Init();
        await login.DisposeAsync();
    }

    [Fact]
    public async Task ALiveAddressAnswersWithThePackageAddressWhileADeadOneEndsAsAnError()
    {
        var runner = new SSORunner([DeadAddress, Live], TimeProvider.System);
        await runner.Query();

        Assert.Same(runner.Queries[1], runner.SucceedQuery);
        Assert.Equal("http://127.0.0.1:9/", runner.SucceedQuery!.ResultObject!.url);
        Assert.Equal(QueryStatus.Error, runner.Queries[0].Status);
        Assert.StartsWith("Exception: ", runner.Queries[0].Error, StringComparison.Ordinal);
        Assert.Equal(1f, runner.Process);
        Assert.Contains("[SSORunner] query success, url=" + Live + " result=http://127.0.0.1:9/", UIProvider.LogContent, StringComparison.Ordinal);
        Assert.Contains("query 0: status=Error error=Exception: ", UIProvider.LogContent, StringComparison.Ordinal);
    }

    /// <summary>
    /// A refusal is a delivered answer carrying error 214, a stall of five minutes outlasts the
    /// run, and "none" gives the runner no address, so there is no query whose status could be
    /// checked.
    /// </summary>
    [Theory]
    [InlineData("refused", "Error", "Query returned success, but result content says there's error : ErrorType 0 - 214")]
    [InlineData("stalled", "Timeout", "Time out")]
    [InlineData("none", null, null)]
    public async Task WithoutASuccessTheRunEndsAfterEightSecondsAndSaysSo(string fault, string? status, string? error)
    {
        login.Faults.PcBundleError = fault == "refused" ? 214 : 0;
        login.Faults.PcBundleStall = fault == "stalled" ? TimeSpan.FromMinutes(5) : TimeSpan.Zero;
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 1, 0, 0, 0, TimeSpan.Zero));
        var runner = new SSORunner(fault == "none" ? [] : [Live], clock);

        var run = runner.Query();
        var advanced = TimeSpan.Zero;
        // Fake time moves in steps of 40 ms, so eight seconds take 200 steps. The test on
        // "refused" comes first because the "none" case has no Queries[0] to look at.
        while (!run.IsCompleted && advanced < TimeSpan.FromSeconds(30))
        {
            // A refusal is answered in real time; only then does the fake clock run on.
            if (fault != "refused" || runner.Queries[0].Finished)
            {
                clock.Advance(TimeSpan.FromMilliseconds(40));
                advanced += TimeSpan.FromMilliseconds(40);
            }

            // The real pause lets the runner's continuations catch up; without it the fake clock
            // could run far past the moment the run ends and break the range checked below.
            await Task.Delay(1);
        }

        await run;
        Assert.Null(runner.SucceedQuery);
        Assert.InRange(advanced.TotalSeconds, 8, 9.5);
        Assert.EndsWith("[SSORunner] query failed" + Environment.NewLine, UIProvider.LogContent, StringComparison.Ordinal);
        if (status != null)
        {
            Assert.Equal(status, runner.Queries[0].Status.ToString());
            Assert.Equal(error, runner.Queries[0].Error);
        }
    }

    [Fact]
    public async Task AnHttpErrorIsAnErrorWhateverItsBodySays()
    {
        login.Faults.PcBundleStatus = 502;
        var query = new SSOQuery(Live, TimeProvider.System);
        query.Start();
        // The query is polled through Finished for at most 1000 waits of 10 ms; if it is still
        // running then, the status check fails the test.
        for (var i = 0; i < 1000 && !query.Finished; i++)
        {
            await Task.Delay(10);
        }

        Assert.Equal(QueryStatus.Error, query.Status);
        Assert.StartsWith("HTTP 502", query.Error, StringComparison.Ordinal);
        Assert.Null(query.ResultObject);
    }

    [Theory]
    [InlineData("", "Query returned success, but result content string is empty")]
    [InlineData("not json", "Query returned success, but result content string cannot be deserialized to response instance")]
    [InlineData("{}", "Query returned success, but result content says there's error : ErrorType 0 - 0")]
    public void AnAnswerIsJudgedOnceAndALaterEndingChangesNothing(string body, string error)
    {
        var query = new SSOQuery(Live, TimeProvider.System);
        // The query is never started: the body is handed in as a successful transfer, and judging
        // it turns the status to Error. The Stop that follows must not replace that verdict. "{}"
        // fails although both its error numbers are 0, because succ defaults to False, as the last
        // assertion shows.
        query.FinishTest(QueryStatus.Success, null, body);
        query.Stop();
        Assert.Equal(QueryStatus.Error, query.Status);
        Assert.Equal(error, query.Error);
        Assert.True(query.Finished);
        Assert.Equal("action=0 succ=False err=0 err_t=0 url=", new SSOQueryResponse().ToString());
    }
}
