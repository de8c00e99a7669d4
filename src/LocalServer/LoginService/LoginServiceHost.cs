using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using TovikGames.EncryptedAPI;

namespace LocalServer.LoginService;

/// <summary>
/// The login service on 127.0.0.1: "ssoGetIP" (address tests), "ssoGetServerList" (game-server list,
/// account and settings; plain or encrypted per <see cref="EncryptAnswers"/>), "ssoGetCBundleUrl"
/// (package addresses) and POST "api2/ssoGetPCBundleUrl" (the desktop package address). One account per device id, each with its own auth key; a presented auth key
/// finds its account. Keys are never logged.
/// </summary>
public sealed class LoginServiceHost : ILocalServerFace
{
    /// <summary>The desktop downloader's package-address question, under the service's "api2/" prefix.</summary>
    public const string PcBundleCall = "api2/ssoGetPCBundleUrl";

    /// <summary>The only release channel whose desktop package this service hands out.</summary>
    public const string PcBundleChannel = "US2";

    private readonly int requestedPort;
    private WebApplication? app;

    /// <param name="port">0 for a free port.</param>
    /// <param name="accounts">The accounts it issues, shared with the game server that checks them.</param>
    public LoginServiceHost(int port = 0, AccountDirectory? accounts = null)
    {
        requestedPort = port;
        Accounts = accounts ?? new AccountDirectory();
    }

    public AccountDirectory Accounts { get; }

    public string Name => "login service";

    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT/": the login-service address the client appends call names to.</summary>
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";

    /// <summary>The game server handed out in "s_url" (host:port).</summary>
    public string GameServerAddress { get; set; } = "127.0.0.1:0";

    /// <summary>The package addresses handed out by "ssoGetCBundleUrl".</summary>
    public List<string> BundleUrls { get; } = [];

    /// <summary>The package host's address handed to the desktop downloader by "api2/ssoGetPCBundleUrl".</summary>
    public string PackageHostUrl { get; set; } = string.Empty;

    /// <summary>The image face's download base ("down_icon"), or null when none runs.</summary>
    public string? ImageDownloadUrl { get; set; }

    /// <summary>The image face's upload address ("up_icon"), or null when none runs.</summary>
    public string? ImageUploadUrl { get; set; }

    /// <summary>Answers the server list in its encrypted envelope.</summary>
    public bool EncryptAnswers { get; set; }

    /// <summary>The time the encryption uses; the current UTC time unless a test moves it.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public LoginServiceFaults Faults { get; } = new();

    /// <summary>Call names in arrival order.</summary>
    public ConcurrentQueue<string> Calls { get; } = new();

    public async Task StartAsync(CancellationToken cancel)
    {
        var builder = LoopbackWebHost.CreateBuilder(requestedPort);
        app = builder.Build();

        // Handlers of the request itself: no per-route code is generated to bind parameters, which a
        // first request would otherwise wait for.
        app.MapMethods("/" + HttpProtocol.ssoGetIP, ["GET", "POST"], (RequestDelegate)GetIpAsync);
        app.MapGet("/" + HttpProtocol.ssoGetServerList, (RequestDelegate)GetServerListAsync);
        app.MapGet("/" + HttpProtocol.ssoGetCBundleUrl, (RequestDelegate)GetBundleUrlAsync);
        app.MapPost("/" + PcBundleCall, (RequestDelegate)GetPcBundleUrlAsync);
        await app.StartAsync(cancel).ConfigureAwait(false);
        Port = new Uri(app.Urls.First()).Port;
    }

    public async ValueTask DisposeAsync()
    {
        if (app != null)
        {
            await app.StopAsync().ConfigureAwait(false);
            await app.DisposeAsync().ConfigureAwait(false);
            app = null;
        }
    }

    /// <summary>The account of a device, if it has one.</summary>
    public (long Uid, string? AuthKey)? AccountOf(string deviceId) =>
        Accounts.OfDevice(deviceId) is { } account ? (account.Uid, account.AuthKey) : null;

    private async Task GetIpAsync(HttpContext http)
    {
        if (await Begin(http, HttpProtocol.ssoGetIP).ConfigureAwait(false))
        {
            await Json(http, new { action = 1, succ = true, err = 0, err_t = 0, ip = "127.0.0.1" }).ConfigureAwait(false);
        }
    }

    private async Task GetBundleUrlAsync(HttpContext http)
    {
        if (!await Begin(http, HttpProtocol.ssoGetCBundleUrl).ConfigureAwait(false))
        {
            return;
        }

        var closed = Faults.BundleServiceClosed;
        await Json(http, new
        {
            action = 2,
            succ = !closed,
            err = closed ? HttpProtocol.ErrorServerClosed : 0,
            err_t = Faults.ErrorSeconds,
            bd_url_list = closed ? [] : BundleUrls.ToArray(),
            dma = false,
            is_enc = false,
        }).ConfigureAwait(false);
    }

    /// <summary>The desktop downloader's question: the package address of the desktop build, for one channel.</summary>
    private async Task GetPcBundleUrlAsync(HttpContext http)
    {
        if (!await Begin(http, PcBundleCall).ConfigureAwait(false))
        {
            return;
        }

        if (Faults.PcBundleStall > TimeSpan.Zero)
        {
            await Task.Delay(Faults.PcBundleStall, http.RequestAborted).ConfigureAwait(false);
        }

        var error = Faults.PcBundleError;
        if (error == 0 && http.Request.Query["r"].ToString() != PcBundleChannel)
        {
            error = (int)Rpc.RpcErrors.ErrorDataError;
        }

        if (Faults.PcBundleStatus != 0)
        {
            http.Response.StatusCode = Faults.PcBundleStatus;
        }

        await Json(http, new
        {
            action = (int)Rpc.RpcAction.SsoGetPCBundleUrl,
            succ = error == 0,
            err = error,
            err_t = Faults.ErrorSeconds,
            url = error == 0 ? PackageHostUrl : string.Empty,
        }).ConfigureAwait(false);
    }

    private async Task GetServerListAsync(HttpContext http)
    {
        if (!await Begin(http, HttpProtocol.ssoGetServerList).ConfigureAwait(false))
        {
            return;
        }

        var query = http.Request.Query;
        var error = Faults.TakeServerListError();
        object answer;
        if (error != 0)
        {
            answer = new { succ = false, err = error, err_t = Faults.ErrorSeconds, c_d_url = error == HttpProtocol.ErrorMustUpgrade ? Faults.UpgradeUrl : null };
        }
        else
        {
            var account = FindOrCreate(query[HttpProtocol.AuthKey].ToString(), query[HttpProtocol.DeviceID].ToString());
            answer = new
            {
                succ = true,
                err = 0,
                s_url = GameServerAddress,
                s_url_list = new[] { GameServerAddress },
                uid = account.Uid,
                au_k = account.AuthKey,
                crn = account.New,
                bundle_size = 15,
                ext0 = "",
                down_icon = ImageDownloadUrl,
                up_icon = ImageUploadUrl,
            };
            Accounts.Answered(account);
        }

        var text = JsonSerializer.Serialize(answer);
        if (EncryptAnswers)
        {
            text = EncryptedAPICommon.Seal(text, UtcNow());
        }

        http.Response.ContentType = "application/json";
        await http.Response.WriteAsync(text, http.RequestAborted).ConfigureAwait(false);
    }

    private LocalAccount FindOrCreate(string authKey, string deviceId) =>
        Accounts.TryFind(authKey, out var known) ? known : Accounts.Issue(deviceId);

    private async Task<bool> Begin(HttpContext http, string call)
    {
        Calls.Enqueue(call);
        if (Faults.Delay > TimeSpan.Zero)
        {
            await Task.Delay(Faults.Delay, http.RequestAborted).ConfigureAwait(false);
        }

        if (Faults.Unavailable)
        {
            http.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
            return false;
        }

        return true;
    }

    private static Task Json(HttpContext http, object answer)
    {
        http.Response.ContentType = "application/json";
        return http.Response.WriteAsync(JsonSerializer.Serialize(answer), http.RequestAborted);
    }
}
