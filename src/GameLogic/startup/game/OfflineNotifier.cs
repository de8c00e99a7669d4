using System.Collections;
using Engine;
using Engine.Platform;
using TovikHotCLR;

/// <summary>
/// The push-token keeper on the persistent "Network" object: takes the stored token at start, asks the
/// push client for a fresh one and listens for new ones, keeps the newest on the device and hands each
/// new token once to the scripts' "FCMNotificationDeviceToken", which pass it to the game server. No
/// token value ever reaches the log.
/// </summary>
public sealed class OfflineNotifier : MonoBehaviour
{
    public const string LuaTokenFunction = "FCMNotificationDeviceToken";

    /// <summary>Longest wait for the token request, in seconds of game time.</summary>
    public const float TokenWaitLimit = 6000f;

    private static string? _deviceToken = string.Empty;
    private static string _getuiCID = string.Empty;
    private static string _iosNewDeviceToken = string.Empty;

    public bool notifyStart;

    private Task<string>? _fcmGetTokenTask;
    private string? _tokenFromTask;
    private string? _tokenFromCallback;
    private string? _sentToken;
    private IPushClient? client;
    private readonly object?[] luaArgs = new object?[1];

    /// <summary>The current push token, else the stored one.</summary>
    public static string DeviceToken => string.IsNullOrEmpty(_deviceToken) ? BaseDefine.GetFCMToken() : _deviceToken;

    public static string GetuiCID => _getuiCID;

    public static string IOSNewDeviceToken => _iosNewDeviceToken;

    /// <summary>Seconds of game time the last token request was waited for.</summary>
    public float LastWait { get; private set; }

    public static void SetGetuiCID(string? id)
    {
        if (!string.IsNullOrEmpty(id))
        {
            _getuiCID = id;
        }
    }

    public static void SetIOSNewDeviceToken(string? token)
    {
        if (!string.IsNullOrEmpty(token))
        {
            _iosNewDeviceToken = token;
        }
    }

    protected override void Awake()
    {
        notifyStart = false;
        NotificationManager.CleanNotification();
        CDebug.Log("[FCM] OfflineNotifier awake");
    }

    protected override void Start()
    {
        try
        {
            _deviceToken = BaseDefine.GetFCMToken();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _deviceToken = null;
        }

        CDebug.Log("[FCM] Start token handling, stored token " + (string.IsNullOrEmpty(_deviceToken) ? "absent" : "present"));
        try
        {
            client = GameServices.Get<IPushClient>();
            client.TokenReceived += OnTokenReceived;
        }
        catch (Exception e)
        {
            CDebug.Error("[FCM] Start OnTokenReceived will not be called: " + e.Message);
        }

        try
        {
            _fcmGetTokenTask = (client ?? GameServices.Get<IPushClient>()).GetTokenAsync();
            StartCoroutine(GetTokenCoroutine());
        }
        catch (Exception e)
        {
            _fcmGetTokenTask = null;
            StopAllCoroutines();
            CDebug.Error("[FCM] Start token request failed: " + e.Message);
        }

        TrySendToken();
    }

    protected override void OnDestroy()
    {
        if (client != null)
        {
            client.TokenReceived -= OnTokenReceived;
        }

        base.OnDestroy();
    }

    private IEnumerator GetTokenCoroutine()
    {
        var task = _fcmGetTokenTask;
        if (task == null)
        {
            yield break;
        }

        var waited = 0f;
        while (!task.IsCompleted && waited <= TokenWaitLimit)
        {
            yield return null;
            waited += Time.deltaTime;
        }

        _tokenFromTask = task.IsCompletedSuccessfully ? task.ResultOfCompleted() : null;
        if (task.IsFaulted)
        {
            // Observed here so the failure is not raised again when the task is collected.
            CDebug.Log("[FCM] token request failed: " + task.Exception!.GetBaseException().Message);
        }

        LastWait = waited;
        CDebug.Log(string.Format("[FCM] token wait ended after {0:F1}s, request token {1}", waited, string.IsNullOrEmpty(_tokenFromTask) ? "absent" : "received"));
        TrySendToken();
        _fcmGetTokenTask = null;
    }

    /// <summary>The push service's token event comes on the service's own thread: the token is taken
    /// there, and handed to the scripts on the main thread, where the Lua state lives.</summary>
    private void OnTokenReceived(object? sender, PushTokenEventArgs e)
    {
        var token = e.Token;
        MainThread.Post(() =>
        {
            if (!this.IsAlive())
            {
                return;
            }

            _tokenFromCallback = token;
            TrySendToken();
            CDebug.Log("[FCM] OnTokenReceived: a token arrived");
        });
    }

    private void TrySendToken()
    {
        var candidate = string.IsNullOrEmpty(_tokenFromCallback) ? _tokenFromTask : _tokenFromCallback;
        CDebug.Log("[FCM] TrySendToken");
        if (!string.IsNullOrEmpty(candidate) && candidate != _deviceToken)
        {
            _deviceToken = candidate;
        }

        if (string.IsNullOrEmpty(_deviceToken) || _deviceToken == _sentToken)
        {
            return;
        }

        BaseDefine.SaveFCMToken(_deviceToken);
        luaArgs[0] = DeviceToken;
        LuaManager.Instance.CallMyFuntion(LuaTokenFunction, luaArgs);
        luaArgs[0] = null;
        _sentToken = _deviceToken;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
        {
            if (!notifyStart)
            {
                StartTovikNotification();
                notifyStart = true;
            }
        }
        else
        {
            NotificationManager.CleanNotification();
            notifyStart = false;
        }
    }

    protected override void OnApplicationQuit() => StartTovikNotification();

    // No local notification is scheduled when the game goes away; the hook stays for a platform that does.
    private static void StartTovikNotification()
    {
    }
}
