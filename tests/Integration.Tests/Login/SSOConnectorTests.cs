/*
 * Runs the SSO connector against a login service hosted in the test process, checking what the
 * client stores on success and which message box it raises on failure. InitializeAsync prepares a
 * temporary data folder, the service and an address on which nothing listens, then StartClient
 * sets up the client's static state. A test may call StartClient again, to stand for a restart or
 * to change the address list, before Connect steps engine frames until an answer or a box arrives.
 * Because that state is static, DisposeAsync has to put it back for the tests that follow.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Platform;
using Engine.Storage;
using LocalServer.LoginService;
using Tests.Shared;
using TovikGames.EncryptedAPI;
using TovikHot.SSOTester;
using TovikHotCLR;
using TovikHotCLR.SSO;

namespace Integration.Tests.Login;

/// <summary>
/// Classes of one xunit collection do not run in parallel, which the static engine, settings and
/// message box state used here depends on.
/// </summary>
[Collection("Engine")]
public sealed class SSOConnectorTests : IAsyncLifetime
{
    private readonly LoginServiceHost service = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-sso-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// One entry per message box raised. StartClient does not empty it, so a box from an earlier
    /// start would end a later Connect at once.
    /// </summary>
    private readonly List<(string Title, string First, string? Second, int Countdown)> boxes = [];
    private string deadAddress = "";

    // The login service's name resolves to this machine.
    private StartupHostFake? host;

    public async Task InitializeAsync()
    {
        host = new StartupHostFake { LookUpHost = _ => Task.FromResult(new[] { IPAddress.Loopback }) };
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        await service.StartAsync(CancellationToken.None).ConfigureAwait(false);
        service.GameServerAddress = "127.0.0.1:9100";
        service.EncryptAnswers = true;
        // Port 0 lets the system pick a free port. The port has to be read before Stop, after
        // which the endpoint no longer reports it; from then on nothing listens there.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        deadAddress = "http://127.0.0.1:" + ((IPEndPoint)probe.LocalEndpoint).Port + "/";
        probe.Stop();
        // The dead address goes first, so a connector that reaches the service must have moved on
        // to the second entry.
        StartClient([deadAddress, service.BaseUrl]);
    }

    public async Task DisposeAsync()
    {
        LoginTool.MessageBox = null;
        SSOTesterHttpWebRequest.PassTimeout = SSOTesterHttpWebRequest.PassTimeoutMs;
        Reachability.Clear();
        host?.Dispose();
        SSOTesterHttpWebRequest.Clear();
        await service.DisposeAsync().ConfigureAwait(false);
        // The data folder is released only after the service has stopped, and the directory is
        // deleted last, once neither should be using it.
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>A client start with the same data folder: a fresh engine, settings and address tests.</summary>
    private void StartClient(List<string> ssoUrls)
    {
        EngineRuntime.StartHeadless();
        // The user id and the resets below clear what an earlier start left in static memory,
        // while the data folder stays as it was. That is what makes a second call behave like a
        // restart.
        AOTBridgeData.UserId = 0;
        BaseDefine_Split.Reset();
        RuntimeData.Use(new RuntimeData.Values
        {
            LoginParamKey = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()),
            LoginParamIv = Convert.ToBase64String(Enumerable.Range(50, 16).Select(i => (byte)i).ToArray()),
            TunnelKey = "0123456789abcdef",
            ServerSSOUrls = ssoUrls,
            Version = "1.0.0",
            Channel = "desktop",
            CustomResSubFolder = "main",
        });
        EncryptedAPICommon.Reset();
        BaseDefine.Reset();
        // Only records the box and presses no button, so a raised box is where a connection
        // attempt ends in these tests.
        LoginTool.MessageBox = (title, _, first, _, second, countdown) => boxes.Add((title, first, second, countdown));
        SSOTesterHttpWebRequest.Clear();
        SSOTesterHttpWebRequest.Init(ssoUrls);
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, each as long as the wall time since the
    /// previous one: the connector's frame-time request budget then lasts at least as long in real
    /// time, so a busy machine cannot make the loopback service look silent. The hang bound only
    /// ends a hang.
    /// </summary>
    private static bool StepUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (clock.Elapsed < global::Tests.Shared.HangBound.Time)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(4);
            var now = clock.Elapsed;
            EngineRuntime.Step((float)(now - last).TotalSeconds);
            last = now;
        }

        // Looks once more, because the last step may have met the condition just as the time ran
        // out.
        return condition();
    }

    /// <summary>
    /// Returns null both when a box was raised and when the time ran out, since StepUntil's result
    /// is not used. Callers tell the two apart by looking at boxes.
    /// </summary>
    private GetServerList.Response? Connect()
    {
        GetServerList.Response? answer = null;
        var connector = new GameObject("sso").AddComponent<SSOConnector>();
        connector.OnSucess = a => answer = a;
        connector.ConnectSSO();
        StepUntil(() => answer != null || boxes.Count > 0);
        return answer;
    }

    [Fact]
    public void TheConnectorGetsTheServerAndAnIdentityThatSurvivesARestart()
    {
        var first = Connect();
        Assert.NotNull(first);
        Assert.Equal("127.0.0.1:9100", BaseDefine.SERVER_GAME_URL);
        Assert.Equal(first.uid, BaseDefine.UserId);
        var issued = AOTBridgeData.GetAuthKey();
        Assert.Equal(service.AccountOf(AOTBridgeData.GetDeviceId())!.Value.AuthKey, issued);
        Assert.Equal(1, BaseDefine.SSOUrlIndex); // moved past the dead address

        // Only the live address is listed now, and the static user id is back at zero, so an equal
        // uid and key below must come from the kept device identity.
        StartClient([service.BaseUrl]);
        var again = Connect();
        Assert.NotNull(again);
        Assert.Equal(first.uid, again.uid);
        Assert.Equal(issued, AOTBridgeData.GetAuthKey());
        Assert.Empty(boxes);
    }

    [Theory]
    [InlineData(HttpProtocol.ErrorServerClosed, "server_closed", 30)]
    [InlineData(HttpProtocol.ErrorServerMorvelClosed, "morvel_closed", 30)]
    public void AClosedServiceShowsItsCountdown(int code, string titleKey, int seconds)
    {
        // A closed service answers so to every request: a request the connector gave up on under load and
        // asked again gets the same answer, as from a real closed service.
        StartClient([service.BaseUrl]);
        service.Faults.FailServerList(code);
        service.Faults.ErrorSeconds = seconds;
        Assert.Null(Connect());
        // Comparing the whole list also proves that exactly one box was raised, with no second
        // button and with the service's 30 seconds as its countdown.
        Assert.Equal([(titleKey.Localize(), "leave_game".Localize(), (string?)null, seconds)], boxes);
    }

    [Fact]
    public void AnUpgradeAnswerOpensOnlyAWebAddress()
    {
        StartClient([service.BaseUrl]);
        service.Faults.FailServerList(HttpProtocol.ErrorMustUpgrade);
        service.Faults.UpgradeUrl = "https://example.test/client";
        Assert.Null(Connect());
        Assert.Equal("upgrade_msg".Localize(), Assert.Single(boxes).Title);
    }

    [Fact]
    public void WithNoAddressLeftTheFailureBoxOffersARetry()
    {
        // Shortens the wait for a list whose only address is dead. It is set before StartClient
        // because that call runs Init; DisposeAsync restores the default.
        SSOTesterHttpWebRequest.PassTimeout = 1000;
        StartClient([deadAddress]);
        Assert.Null(Connect());
        Assert.Equal(("connect_fail".Localize(), "retry".Localize(), "leave_game".Localize(), 0), Assert.Single(boxes));
    }

    [Fact]
    public void AnUnreachableNetworkAsksFirst()
    {
        // Set after the client start, so only the connect attempt sees the missing network. The
        // empty call list shows that the box came before any request reached the service.
        Reachability.Set(NetworkReachability.NotReachable);
        Assert.Null(Connect());
        Assert.Equal("connect_not_reachable".Localize(), Assert.Single(boxes).Title);
        Assert.Empty(service.Calls);
    }

    /// <summary>
    /// The two lengths sit on either side of the limit: 415 characters carry no truncation mark,
    /// 416 do.
    /// </summary>
    [Theory]
    [InlineData(415, false)]
    [InlineData(416, true)]
    public void UnreadableAnswersAreQuotedOrCut(int length, bool cut)
    {
        var text = SSOConnector.UnreadableText(new string('x', length));
        Assert.Equal(cut, text.Contains(" ..TRUNCATED.. ", StringComparison.Ordinal));
        Assert.Equal("x;y;z", SSOConnector.JoinAddresses(["x", "y"], "z"));
        Assert.Equal("x;", SSOConnector.JoinAddresses(["x"], null));
        Assert.Null(SSOConnector.JoinAddresses(null, ""));
    }
}
