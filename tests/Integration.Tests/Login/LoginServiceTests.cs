/*
 * Runs the login service inside the test process and talks to it over HTTP, partly directly and
 * partly through the client's own address, key and decoding code. Each test gets a fresh service,
 * data folder and settings, in which the first login address is dead and the second is the live
 * service. Tests that fetch the server list first call ChangeSSOPath to move on to the live one.
 * Settings, saved key and address tester are static, hence the shared Engine collection and the
 * clean-up in DisposeAsync.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Storage;
using LocalServer.LoginService;
using TovikGames.EncryptedAPI;
using TovikHot.SSOTester;

namespace Integration.Tests.Login;

[Collection("Engine")]
public sealed class LoginServiceTests : IAsyncLifetime
{
    private readonly LoginServiceHost service = new();
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-login-" + Guid.NewGuid().ToString("N"));
    private static readonly HttpClient Http = new();

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        // The service is started before the settings are built, because they take in its BaseUrl.
        await service.StartAsync(CancellationToken.None).ConfigureAwait(false);
        service.GameServerAddress = "127.0.0.1:9999";
        EngineRuntime.StartHeadless();
        // The key is the 32 bytes 1 to 32 and the IV the 16 bytes 50 to 65, both in Base64; fixed
        // values keep runs alike.
        RuntimeData.Use(new RuntimeData.Values
        {
            LoginParamKey = Convert.ToBase64String(Enumerable.Range(1, 32).Select(i => (byte)i).ToArray()),
            LoginParamIv = Convert.ToBase64String(Enumerable.Range(50, 16).Select(i => (byte)i).ToArray()),
            ServerSSOUrls = [DeadAddress(), service.BaseUrl],
            TunnelKey = "0123456789abcdef",
            Version = "1.0.0",
            Channel = "desktop",
            CustomResSubFolder = "main",
        });
        // The resets follow the new settings, so that no state from an earlier test's addresses or
        // keys is used with them.
        BaseDefine.Reset();
        EncryptedAPICommon.Reset();
    }

    public async Task DisposeAsync()
    {
        SSOTesterHttpWebRequest.Clear();
        await service.DisposeAsync().ConfigureAwait(false);
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick a free port; once the listener stops, nothing answers
    /// there and a connection is refused.
    /// </summary>
    private static string DeadAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return "http://127.0.0.1:" + port + "/";
    }

    /// <summary>Test bodies may run under the engine's context: block on pool work rather than await it there.</summary>
    #pragma warning disable RS0030 // a fixture waits for its servers on the test thread before any frame runs
    private static GetServerList.Response Fetch() => FetchServerList().GetAwaiter().GetResult();
    #pragma warning restore RS0030

    private static async Task<GetServerList.Response> FetchServerList()
    {
        // The stored key goes into the request, so saving one between two fetches decides which
        // account the second one gets.
        var url = HttpServerApis.SSOGetServerList(TovikHotCLR.SSO.AOTBridgeData.GetAuthKey(), RuntimeData.Version, RuntimeData.Channel, ipv6: false);
        var text = await Http.GetStringAsync(url).ConfigureAwait(false);
        return EncryptedAPICommon.GetResult<GetServerList.Response>(text)!;
    }

    [Theory]
    [InlineData("US2", 0, true)]
    [InlineData("US2", 214, false)]
    [InlineData("CN1", 0, false)]
    public async Task TheDesktopPackageQuestionGivesThePackageHostOrAnError(string channel, int fault, bool succ)
    {
        service.PackageHostUrl = "http://127.0.0.1:7000/";
        service.Faults.PcBundleError = fault;
        using var reply = await Http.PostAsync(service.BaseUrl + "api2/ssoGetPCBundleUrl?r=" + channel, null);
        using var answer = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var root = answer.RootElement;

        Assert.Equal((int)global::Rpc.RpcAction.SsoGetPCBundleUrl, root.GetProperty("action").GetInt32());
        Assert.Equal(succ, root.GetProperty("succ").GetBoolean());
        // A success gives 0. With US2 and fault 214 the error is 214; with CN1 and no fault set,
        // the channel itself is refused with ErrorDataError.
        Assert.Equal(succ ? 0 : fault == 0 ? (int)global::Rpc.RpcErrors.ErrorDataError : fault, root.GetProperty("err").GetInt32());
        Assert.Equal(succ ? service.PackageHostUrl : string.Empty, root.GetProperty("url").GetString());
        // Only the presence of the field is checked, whatever its value.
        Assert.True(root.TryGetProperty("err_t", out _));
    }

    [Fact]
    public void TheAddressTestPassesTheLiveServiceAndNotTheDeadOne()
    {
        SSOTesterHttpWebRequest.Init(RuntimeData.ServerSSOUrls);
        SSOTesterHttpWebRequest.TestUrls();
        var deadline = DateTime.UtcNow.AddSeconds(60); // ends a hang only
        // The tester works in the background, so this polls. On reaching the deadline the loop
        // just ends and the assertions below report the failure.
        while (!SSOTesterHttpWebRequest.AllFinished && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(10);
        }

        Assert.True(SSOTesterHttpWebRequest.AnyPassed);
        // Indexes follow the order of ServerSSOUrls: 0 is the dead address, 1 the live one.
        Assert.Equal([1], SSOTesterHttpWebRequest.PassedCollection);
        Assert.Equal(1, SSOTesterHttpWebRequest.NextSafeIndex());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheServerListGivesTheGameServerAndAStableAccount(bool encrypted)
    {
        // Only the service is switched; the client is not told, so Fetch must read plain and
        // encrypted answers alike.
        service.EncryptAnswers = encrypted;
        BaseDefine.ChangeSSOPath(); // the live address
        var first = Fetch();
        Assert.True(first.succ);
        Assert.Equal("127.0.0.1:9999", first.s_url);
        Assert.True(first.crn);
        // Without this the second fetch would not carry the key. With it the same uid comes back
        // and crn turns from true to false.
        TovikHotCLR.SSO.AOTBridgeData.SaveAuthKey(first.au_k, first.uid);

        var again = Fetch();
        Assert.Equal(first.uid, again.uid);
        Assert.False(again.crn);
        Assert.Equal(first.au_k, TovikHotCLR.SSO.AOTBridgeData.GetAuthKey());
    }

    [Theory]
    [InlineData(HttpProtocol.ErrorServerClosed)]
    [InlineData(HttpProtocol.ErrorMustUpgrade)]
    [InlineData(HttpProtocol.ErrorSSODecryptFailed)]
    public void ErrorAnswersCarryTheirCode(int code)
    {
        // The fault holds for one answer only, which is why the last fetch in this test succeeds
        // without clearing anything.
        service.Faults.FailServerList(code, count: 1);
        service.Faults.ErrorSeconds = 30;
        service.Faults.UpgradeUrl = "https://example.test/get";
        BaseDefine.ChangeSSOPath();
        var answer = Fetch();
        Assert.False(answer.succ);
        Assert.Equal(code, answer.err);
        Assert.Equal(30, answer.err_t);
        // The upgrade address is set for each code, but only the must-upgrade answer may carry it;
        // the others leave it null.
        Assert.Equal(code == HttpProtocol.ErrorMustUpgrade ? "https://example.test/get" : null, answer.c_d_url);
        Assert.True((Fetch()).succ);
    }
}
