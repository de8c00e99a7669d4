using Engine;
using TovikHot;

/// <summary>
/// The scripts' entry for social sign-in, sharing and platform game services. Results come back
/// through the caller's own callback. Only the social network's sign-in and sharing do work here
/// (through <see cref="Facebook"/>); the other networks answer at once with an empty result or do
/// nothing, so the same scripts run on every platform.
/// </summary>
public static partial class SocialNetworkConnector
{
    public const string GOOGLE_PLUS_OBJ = "googleplusobj";
    public const string GOOGLE_PLUS_CALLBACK = "GooglePlusCallback";
    public const string GAME_CENTER_OBJ = "gamecenterObj";
    public const string GAME_CENTER_METHOD = "NotifyGameCenterAuthentication";
    public const string HMS_OBJ = "hmsobj";
    public const string IOS_NATIVE_SHARE_OBJ = "iosNativeShareObj";
    public const string GAME_WX_OBJ = "game_wx_obj";
    public const string KEY_ACT = "act";
    public const string KEY_ERR = "err";
    public const string KEY_EXT = "ext";
    public const int Action_init = 1;
    public const int Action_login = 2;
    public const int ERROR_SUCCESS = 1;
    public const int ERROR_NOT_SUPPORT = -100;
    public const int ERROR_UNKNOWN = -200;

    internal static GameObject? googlePlusObj;
    internal static GameObject? gameWxObj;
    private static Callback<string>? gameWXCallback;

    private static readonly string[] ReadPermissions = ["public_profile"];

    /// <summary>The social network's client; the desktop's answers as a platform without one.</summary>
    public static IFacebookClient Facebook { get; set; } = new DesktopFacebookClient();

    public static bool GPGS_INITED { get; set; }

    public static bool isSupportGooglePlus { get; set; }

    public static void LoginFacebook(Callback<string>? callback) => LoginFacebook(callback, false);

    /// <summary>
    /// Signs in; the callback gets the token text (requireToken) or the user id, and "" when the
    /// sign-in fails or is cancelled. Each request answers its own callback.
    /// </summary>
    public static void LoginFacebook(Callback<string>? callback, bool requireToken)
    {
        var client = Facebook;
        if (client.IsInitialized)
        {
            LoginInternal(client, callback, requireToken);
            return;
        }

        Logger.Log("Initialize facebook ");
        client.Init(() =>
        {
            if (client.IsInitialized)
            {
                Logger.Log("Initialize facebook success");
                client.ActivateAppEvents();
                LoginInternal(client, callback, requireToken);
            }
            else
            {
                Logger.Log("Initialize facebook failed");
                callback?.Invoke(string.Empty);
            }
        });
    }

    public static void LogoutFacebook()
    {
        if (Facebook.IsInitialized && Facebook.IsLoggedIn)
        {
            Facebook.LogOut();
        }
    }

    /// <summary>Shares a link; the callback hears only a completed share.</summary>
    public static void ShareToFacebook(string contentUrl, string title, string des, string imgUrl, Callback<string>? callback)
    {
        var content = new Uri(contentUrl, UriKind.Absolute);
        var photo = string.IsNullOrEmpty(imgUrl) ? null : new Uri(imgUrl, UriKind.Absolute);
        Facebook.ShareLink(content, title, des, photo, result =>
        {
            if (result == null)
            {
                return;
            }

            Logger.Log("ShareToFacebook " + result.RawResult);
            if (string.IsNullOrEmpty(result.Error) && !result.Cancelled && !string.IsNullOrEmpty(result.RawResult))
            {
                callback?.Invoke(result.RawResult);
            }
        });
    }

    public static void GetFacebookAppLinkData(Callback<string>? callback) => callback?.Invoke(string.Empty);

    public static void InviteFacebookFriends(string url, string imgUrl, Callback<string>? callback) => callback?.Invoke(string.Empty);

    /// <summary>Drops the game-services bridge object; the restart to login calls it.</summary>
    public static void DestoryAll()
    {
        if (googlePlusObj != null)
        {
            Engine.Object.Destroy(googlePlusObj);
            googlePlusObj = null;
        }
    }

    public static void WechatShareCallback(string state)
    {
        Logger.Log("WeChatShareCallback " + state);
        var callback = gameWXCallback;
        gameWXCallback = null;
        callback?.Invoke(state);
        if (gameWxObj != null)
        {
            Engine.Object.Destroy(gameWxObj);
            gameWxObj = null;
        }
    }

    private static void LoginInternal(IFacebookClient client, Callback<string>? callback, bool requireToken)
    {
        if (callback == null)
        {
            return;
        }

        if (client.IsLoggedIn && (client.CurrentAccessToken is not { } held || Wanted(held, requireToken).Length == 0))
        {
            client.LogOut();
        }

        if (client.IsLoggedIn)
        {
            Logger.Log("loginInternalNormal already logged in ");
            Deliver(callback, client.CurrentAccessToken, requireToken);
            return;
        }

        Logger.Log("loginInternalNormal LogInWithReadPermissions ");
        try
        {
            client.LogInWithReadPermissions(ReadPermissions, result => OnLoginResult(callback, result, requireToken));
        }
        catch (Exception)
        {
            Logger.Log("loginInternalNormal 5");
            Deliver(callback, null, requireToken);
        }
    }

    private static void OnLoginResult(Callback<string> callback, FacebookLoginResult? result, bool requireToken)
    {
        FacebookAccessToken? token = null;
        try
        {
            Logger.Log("loginInternalNormal LogInWithReadPermissions call back called");
            Logger.Log("loginInternalNormal 1");
            if (result is { AccessToken: not null } && string.IsNullOrEmpty(result.Error) && !result.Cancelled)
            {
                Logger.Log("loginInternalNormal 3");
                token = result.AccessToken;
            }
            else if (result != null)
            {
                // A failed or cancelled sign-in is a failure even when an older token is still held;
                // the service's raw answer stays out of the log.
                Logger.Log(string.Format("loginInternalNormal 2 result.AccessToken is null? {0}, cancelled={1}, has error={2}", result.AccessToken == null, result.Cancelled, !string.IsNullOrEmpty(result.Error)));
            }
            else
            {
                Logger.Log("loginInternalNormal 2 result is null");
            }
        }
        catch (Exception)
        {
            Logger.Log("loginInternalNormal 4");
            token = null;
        }

        Deliver(callback, token, requireToken);
    }

    private static void Deliver(Callback<string> callback, FacebookAccessToken? token, bool requireToken)
    {
        if (token != null)
        {
            Logger.Log("TriggerFBCallback 2");
            callback(Wanted(token, requireToken));
        }
        else
        {
            Logger.Log("TriggerFBCallback 1");
            callback(string.Empty);
        }
    }

    private static string Wanted(FacebookAccessToken token, bool requireToken) => (requireToken ? token.TokenString : token.UserId) ?? string.Empty;
}
