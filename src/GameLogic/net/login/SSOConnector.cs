using System.Collections;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Platform;
using Engine.Storage;
using TovikGames.EncryptedAPI;
using TovikHot.Network;
using TovikHot.SSOTester;
using TovikHotCLR.SSO;

namespace TovikHotCLR;

/// <summary>
/// Asks the login service for the game-server list and the player's settings: checks reachability
/// and IPv6, sends "ssoGetServerList" with a 15 s time-out, reads the (possibly encrypted) answer,
/// stores its values in the environment and the auth key in the identity store, and hands the answer
/// on. Failures move to the next tested login-service address, waiting a little longer each time, and
/// end in a message box when none is left.
/// </summary>
public sealed class SSOConnector : MonoBehaviour
{
    public const float RequestTimeout = 15f;
    public const string Tag = "[SSORunner] ";

    /// <summary>The first retry waits this long; each further one twice as long, up to <see cref="MaxRetryDelay"/>.</summary>
    public const float FirstRetryDelay = 0.5f;
    public const float MaxRetryDelay = 8f;

    public static string SSOHostAddress => RuntimeData.SSOHostAddress;

    public Action<GetServerList.Response>? OnSucess;
    public Func<string, int, bool>? HandleServerClosed;

    private readonly Dictionary<string, string> reconnectErrors = [];
    private volatile bool isIPV6;
    private volatile bool checkIPV6;
    private float nextRetryDelay = FirstRetryDelay;

    /// <summary>Looks up the login service's host.</summary>
    internal static Task<IPAddress[]> HostLookup(string host) => GameServices.Get<IStartupHost>().LookUpHost(host);

    public IReadOnlyDictionary<string, string> ReconnectErrors => reconnectErrors;

    public void ConnectSSO() => Attempt(startTests: true);

    /// <summary>
    /// One attempt. A retry after a failure does not start a new address test: the running pass
    /// decides whether another address is left, and a retry that waited past the pass's end must not
    /// open a fresh pass and so retry for ever.
    /// </summary>
    private void Attempt(bool startTests)
    {
        if (Reachability.internetReachability == NetworkReachability.NotReachable)
        {
            LoginTool.ShowOkCancel("connect_not_reachable".Localize(), ConnectSSO, "retry".Localize(), Lua.QuitGame, "leave_game".Localize());
            return;
        }

        // The lookup completes on a pool thread; the frame step picks up its flag (set last).
        Task.Run(async () =>
        {
            try
            {
                var addresses = await HostLookup(SSOHostAddress).ConfigureAwait(false);
                if (addresses.Length == 0)
                {
                    Logger.LogException(new InvalidOperationException("no address for " + SSOHostAddress));
                }
                else if (addresses[0].AddressFamily == AddressFamily.InterNetworkV6)
                {
                    isIPV6 = true;
                }
            }
            catch (Exception e)
            {
                Logger.LogException(e);
            }
            finally
            {
                checkIPV6 = true;
            }
        }).Forget();
        if (startTests)
        {
            SSOTesterHttpWebRequest.TestUrls();
        }
    }

    public IEnumerator Connect()
    {
        BaseDefine.IPV6CheckResult = isIPV6;
        var url = HttpServerApis.SSOGetServerList(AOTBridgeData.GetAuthKey(), RuntimeData.Version, RuntimeData.Channel, isIPV6);
        TovikTracker.PostDataWithTime("SSOConnectStart");
        var download = new WebClientTimer(url, null, RequestTimeout);
        yield return download;
        if (!string.IsNullOrEmpty(download.error))
        {
            ReConnectSSO(download.error, null);
            yield break;
        }

        try
        {
            OnHttpRequestResponed(download.DownloadString, null);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
            ReConnectSSO(e.Message, null);
        }
    }

    public void OnHttpRequestResponed(string? text, string? responseHeader)
    {
        GetServerList.Response? answer = null;
        try
        {
            answer = string.IsNullOrEmpty(text) ? null : EncryptedAPICommon.GetResult<GetServerList.Response>(text);
        }
        catch (Exception)
        {
            answer = null;
        }

        if (answer == null)
        {
            ReConnectSSO(UnreadableText(text), responseHeader);
            return;
        }

        if (answer.succ)
        {
            Succeed(answer);
        }
        else
        {
            Failed(answer, responseHeader);
        }
    }

    public void ReConnectSSO(string? error, string? responseHeader)
    {
        reconnectErrors.Clear();
        reconnectErrors["error"] = error ?? string.Empty;
        reconnectErrors["uid"] = AOTBridgeData.GetUserId();
        reconnectErrors["ssoUrlIndex"] = BaseDefine.SSOUrlIndex.ToString(CultureInfo.InvariantCulture);
        reconnectErrors["deviceId"] = AOTBridgeData.GetDeviceId();
        reconnectErrors["channelName"] = RuntimeData.Channel;
        reconnectErrors["responseHeader"] = "N/A";
        TovikTracker.PostData("SSOConnectError", new Dictionary<string, string>(reconnectErrors));
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SSO, error, BaseDefine.SERVER_SSO_URL, responseHeader, GameServices.Get<TimeProvider>());

        if (SSOTesterHttpWebRequest.HasNext())
        {
            BaseDefine.ChangeSSOPath();
            var delay = nextRetryDelay;
            nextRetryDelay = Math.Min(MaxRetryDelay, nextRetryDelay * 2);
            StartCoroutine(RetryAfter(delay));
            return;
        }

        var record = new Dictionary<string, string> { ["uid"] = AOTBridgeData.GetUserId(), ["deviceId"] = AOTBridgeData.GetDeviceId() };
        TovikTracker.PostData("SSOConnectFailed", record);
        Logger.LogError(Tag + "Failed connect for 3 times!");
        LoginTool.ShowOkCancel(
            "connect_fail".Localize(),
            () =>
            {
                TovikTracker.PostData("SSOConnectFailed_Retry", record);
                NetworkLogCollect.ClearOldLog();
                nextRetryDelay = FirstRetryDelay;
                ConnectSSO();
                SSOTesterHttpWebRequest.TestUrls();
            },
            "retry".Localize(),
            () =>
            {
                TovikTracker.PostData("SSOConnectFailed_LeaveGame", record);
                Lua.QuitGame();
            },
            "leave_game".Localize());
    }

    protected override void Update()
    {
        if (checkIPV6)
        {
            checkIPV6 = false;
            StartCoroutine(Connect());
        }
    }

    internal static string UnreadableText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "Deserialize JsonObject fail, text is empty";
        }

        return text.Length >= 416
            ? "Deserialize JsonObject fail, text:[" + text[..200] + " ..TRUNCATED.. " + text[^200..] + "]"
            : "Deserialize JsonObject fail, text:[" + text + "]";
    }

    /// <summary>Joins an address list and a single address into one ";"-separated text, or null for neither.</summary>
    internal static string? JoinAddresses(List<string>? list, string? single)
    {
        if (list != null)
        {
            var text = string.Concat(list.Select(a => a + ";"));
            return string.IsNullOrEmpty(single) ? text : text + single;
        }

        return string.IsNullOrEmpty(single) ? null : single;
    }

    private IEnumerator RetryAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Attempt(startTests: false);
    }

    private void Succeed(GetServerList.Response answer)
    {
        nextRetryDelay = FirstRetryDelay;
        TovikTracker.FirstLoadGame = answer.crn;
        BaseDefine.UseNewVerRes = answer.n_v_res;
        BaseDefine.VNBindIdCardUrl = answer.vn_idc_url;
        BaseDefine.CheckAppVersion();
        TovikTracker.PostDataWithTime("SSOConnectSuccess");
        if (answer.open_log)
        {
            Logger.Log(Tag + "the service asks for the in-game log viewer");
        }

        BaseDefine.SetBundleSize(answer.bundle_size);

        // The package addresses this start downloaded from are the ones the network test probes.
        if (AOTBridgeData.BundleURLs is { Length: > 0 } bundles)
        {
            BaseDefine.SetCDNPath(string.Join(";", bundles));
        }

        BaseDefine.SERVER_GAME_URL = answer.s_url ?? BaseDefine.SERVER_GAME_URL;
        BaseDefine.SERVER_GAME_URL_6 = answer.s_url_6;
        BaseDefine.SERVER_GAME_URL_LIST = answer.s_url_list;
        Logger.Log("GameURL " + answer.s_url);
        Logger.Log("GameURL6 " + answer.s_url_6);
        Logger.Log("GameURLList " + string.Join(",", answer.s_url_list ?? []));
        BaseDefine.UserId = answer.uid;
        AOTBridgeData.SaveAuthKey(answer.au_k, answer.uid);
        BaseDefine.SaveFeedUrl(answer.feed_url);
        if (answer.s_h_url != null)
        {
            BaseDefine.OfflineNotifyUrl = answer.s_h_url;
            Logger.Log("Offline Notification Server Url " + answer.s_h_url);
            PlayerPrefs.SetString("NotifyUrl", answer.s_h_url);
            PlayerPrefs.SetString("UserId", answer.uid.ToString(CultureInfo.InvariantCulture));
            PlayerPrefs.SetString("SenderId", RuntimeData.PushSenderId);
            PlayerPrefs.Save();
        }

        if (answer.up_icon != null)
        {
            BaseDefine.UploadHeaderImageURL = answer.up_icon;
            Logger.Log("Upload Image Server Url " + answer.up_icon);
        }

        if (answer.down_icon != null)
        {
            BaseDefine.DownloadHeaderImageURL = answer.down_icon;
            Logger.Log("Download Image Server Url " + BaseDefine.DownloadHeaderImageURL);
        }

        if (JoinAddresses(answer.down_sound_list, answer.down_sound) is { } sounds)
        {
            BaseDefine.SetBioSoundUrlPath(sounds);
        }

        if (JoinAddresses(answer.down_video_list, answer.down_video) is { } videos)
        {
            BaseDefine.SetMiniGameVideoUrlPath(videos);
        }

        BaseDefine.SkAdNetwork = answer.skad;
        BaseDefine.ATT = answer.att;
        if (answer.nosmobe)
        {
            BaseDefine.SMOBE = false;
        }

        if (answer.c_d_url != null)
        {
            var address = answer.c_d_url;
            LoginTool.ShowOkCancel("upgrade_msg".Localize(), () => Browser.Open(address), "upgrade".Localize(), () => OnSucess?.Invoke(answer), "update_later".Localize());
        }
        else
        {
            OnSucess?.Invoke(answer);
        }

        SSOTesterHttpWebRequest.Clear();
    }

    private void Failed(GetServerList.Response answer, string? responseHeader)
    {
        var code = answer.err;
        Logger.LogError("Server SSO Error Code : " + code);
        TovikTracker.PostData("SSOConnectServerError", new Dictionary<string, string> { ["error"] = code.ToString(CultureInfo.InvariantCulture) });
        if (code == HttpProtocol.ErrorMustUpgrade && answer.c_d_url != null)
        {
            var address = answer.c_d_url;
            LoginTool.ShowOkCancel("upgrade_msg".Localize(), () => Browser.Open(address), "upgrade".Localize(), Lua.QuitGame, "leave_game".Localize());
            return;
        }

        if (code is HttpProtocol.ErrorServerClosed or HttpProtocol.ErrorServerMorvelClosed)
        {
            var text = (code == HttpProtocol.ErrorServerClosed ? "server_closed" : "morvel_closed").Localize();
            var seconds = answer.err_t > 0 ? answer.err_t : 300;
            if (HandleServerClosed?.Invoke(text, seconds) == true)
            {
                return;
            }

            LoginTool.ShowOkCancel(text, Lua.QuitGame, "leave_game".Localize(), null, null, seconds);
            return;
        }

        ReConnectSSO(code.ToString(CultureInfo.InvariantCulture), responseHeader);
    }
}
