using System.Collections;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Platform;
using TovikHot.SSOTester;
using TovikHybrid;
using TovikHotCLR.SSO;

namespace TovikHotCLR;

/// <summary>
/// Asks the login service for the asset-package addresses in three stages: wait for network
/// reachability, test the candidate login-service addresses, then query "ssoGetCBundleUrl" with
/// retries until one answer arrives. The player learns of trouble through the built-in message box.
/// </summary>
public sealed class SSORequestBundleURL
{
    /// <summary>Milliseconds after a failed test pass.</summary>
    public const int _GENERAL_SPAN = 1000;

    /// <summary>Milliseconds between reachability polls.</summary>
    public const int _SMALL_SPAN = 200;

    public const int ServerClosedError = 214;
    private const int FirstNoticeLimit = 15;
    private const int NoticeLimitGrowth = 10;
    private const int TestPasses = 3;

    private readonly MonoBehaviour? host;
    private string _urlParam = string.Empty;

    /// <param name="host">The behaviour that runs the query's frame-stepped routine.</param>
    public SSORequestBundleURL(MonoBehaviour? host)
    {
        this.host = host;
    }

    public string Channel { get; set; } = string.Empty;

    public string Version { get; set; } = string.Empty;

    public string AuthKey { get; set; } = string.Empty;

    public string DeviceId { get; set; } = string.Empty;

    public string UserId { get; set; } = string.Empty;

    /// <summary>Candidate login-service addresses; the query is appended to each without a separator.</summary>
    public IReadOnlyList<string> ServerSSOUrls { get; set; } = [];

    public Action<float>? OnProgress { get; set; }

    /// <summary>The last answer read, or null.</summary>
    public RespondObject? Respond { get; private set; }

    /// <summary>
    /// Decides after a failed cycle of queries: true finishes without an answer, false tries again with
    /// larger limits. By default the request keeps trying until an address list is known, then gives up
    /// so the launcher can go on with the list it already holds.
    /// </summary>
    public Func<string, bool> FinishAfterFailedCycle { get; set; } = _ => AOTBridgeData.BundleURLs is { Length: > 0 };

    /// <summary>
    /// The query text, built once. Every value is percent-encoded: an auth key or id with '&amp;', '=' or
    /// spaces must reach the service as it is, not as extra parameters.
    /// </summary>
    public string UrlParam
    {
        get
        {
            if (_urlParam.Length > 0)
            {
                return _urlParam;
            }

            var text = new StringBuilder("ssoGetCBundleUrl?ch=").Append(Uri.EscapeDataString(Channel ?? string.Empty))
                .Append("&v=").Append(Uri.EscapeDataString(Version ?? string.Empty));
            Append(text, "&au_k=", AuthKey);
            Append(text, "&dev_id=", DeviceId);
            Append(text, "&uid=", UserId);
            _urlParam = text.ToString();
            return _urlParam;
        }
    }

    public async Task StartRequest()
    {
        await CheckNetwork();
        TovikTracker.PostDataWithTime("GetCBundleUrlCheckNetworkPass");
        Progress(0.2f);
        await SSOTest();
        TovikTracker.PostDataWithTime("GetCBundleUrlCheckSSOTestPass");
        Progress(0.6f);
        var runner = host ?? throw new InvalidOperationException("the request needs a behaviour to run on");
        var routine = runner.StartCoroutine(CommunicateWithSSO());
        await MainLoop.WaitUntil(() => routine.IsDone || !runner.IsAlive());
        Progress(1.0f);
    }

    /// <summary>Polls reachability; the notice is first shown after the 16th failed poll, then 26 polls after each tap.</summary>
    public async Task CheckNetwork()
    {
        var counter = 0;
        var limit = FirstNoticeLimit;
        var mayNotify = true;
        while (Reachability.internetReachability == NetworkReachability.NotReachable)
        {
            await MainLoop.Delay(_SMALL_SPAN);
            counter++;
            if (mayNotify && counter > limit)
            {
                mayNotify = false;
                LoginMessageBox.Show(Text("connect_not_reachable"), () =>
                {
                    mayNotify = true;
                    counter = 0;
                    limit += NoticeLimitGrowth;
                }, Text("TryAgain"), null, null, 0);
            }
        }
    }

    /// <summary>Tests the candidate addresses, three passes at a time, until one passes.</summary>
    public async Task SSOTest()
    {
        while (true)
        {
            var passes = TestPasses;
            do
            {
                SSOTesterHttpWebRequest.InitConnectionLimit(ServerSSOUrls.Count);
                SSOTesterHttpWebRequest.Init(ServerSSOUrls);
                SSOTesterHttpWebRequest.TestUrls();
                Progress(0.4f);
                await MainLoop.WaitUntil(() => SSOTesterHttpWebRequest.AllFinished || SSOTesterHttpWebRequest.AnyPassed);
                passes--;
                if (!SSOTesterHttpWebRequest.AnyPassed)
                {
                    await MainLoop.Delay(_GENERAL_SPAN);
                }
            }
            while (passes > 0 && !SSOTesterHttpWebRequest.AnyPassed);

            if (SSOTesterHttpWebRequest.AnyPassed)
            {
                return;
            }

            var tapped = false;
            LoginMessageBox.Show(Text("connect_fail"), () => tapped = true, Text("TryAgain"), null, null, 0);
            await MainLoop.WaitUntil(() => tapped);
        }
    }

    /// <summary>The query with retries; an answer with error 214 keeps the launcher on the server-closed box.</summary>
    public IEnumerator CommunicateWithSSO()
    {
        var addresses = ServerSSOUrls.Count;
        yield return WaitUntilSuccess<HybridWebDataReader>.Run(
            MakeReader,
            ReadAnswer,
            (error, answer) => answer(FinishAfterFailedCycle(error)),
            3 * addresses,
            -1,
            0,
            0,
            -1);

        if (Respond is { err: ServerClosedError } closed)
        {
            ShowServerClosed(closed);
            while (true)
            {
                yield return null;
            }
        }
    }

    private HybridWebDataReader? MakeReader(int retry, int timeout)
    {
        var index = SSOTesterHttpWebRequest.NextSafeIndex();
        if (index < 0 || index >= ServerSSOUrls.Count)
        {
            // No candidate to ask (an empty list): this worker yields no operation, the cycle fails.
            return null;
        }

        return new HybridWebDataReader(ServerSSOUrls[index] + UrlParam, null, 2 * retry, timeout + 10, false);
    }

    private bool ReadAnswer(HybridWebDataReader reader)
    {
        Progress(0.8f);
        if (reader.Data is not { Length: > 0 } data)
        {
            return false;
        }

        var answer = RespondObject.Parse(data);
        if (answer == null)
        {
            return false;
        }

        Respond = answer;
        TovikTracker.PostDataWithTime("GetCBundleUrlGetResponse");
        return true;
    }

    private static void ShowServerClosed(RespondObject answer)
    {
        var title = string.Format("sso 214:{0},{1}\n{2}", answer.action, answer.err_t, Text("server_closed"));
        LoginMessageBox.Show(title, AskLeaveGame, Text("leave_game"), null, null, 0);
    }

    private static void AskLeaveGame() =>
        LoginMessageBox.Show(Text("ask_leave_game"), GlobalBridge.QuitGame, Text("yes"), null, Text("no"), 0);

    private static string Text(string key) => LocalizationSystem.Inst.Get(key);

    private static void Append(StringBuilder text, string name, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            text.Append(name).Append(Uri.EscapeDataString(value));
        }
    }

    private void Progress(float value) => OnProgress?.Invoke(value);
}

/// <summary>The login service's answer to "ssoGetCBundleUrl".</summary>
public sealed class RespondObject
{
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    public int action;
    public bool succ;
    public int err;
    public int err_t;
    public List<string>? bd_url_list;
    public bool dma;
    public bool is_enc;

    /// <summary>The answer in a UTF-8 JSON body, or null when the body is not one.</summary>
    public static RespondObject? Parse(byte[] body)
    {
        try
        {
            var text = Encoding.UTF8.GetString(body).TrimStart('\uFEFF');
            return JsonSerializer.Deserialize<RespondObject>(text, Json);
        }
        catch (JsonException e)
        {
            Logger.LogWarning("[SSORequestBundleURL] unreadable answer: " + e.Message);
            return null;
        }
    }

    public string Print() => string.Format(
        "action={0} succ={1} err={2} err_t={3} bundleUrlList={4} dma={5} is_enc={6}",
        action,
        succ,
        err,
        err_t,
        bd_url_list is { Count: > 0 } ? string.Join(",", bd_url_list) : "[EMPTY]",
        dma,
        is_enc);
}
