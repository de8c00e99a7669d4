using System.Text;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using TovikHot;

/// <summary>
/// Device features for the scripts and the UI: clipboard, share sheet, image picking and loading,
/// and the recording, broadcast and partner-platform hooks, which this platform does not have.
/// </summary>
public static class PlatformUtilies
{
    public const string GameReplayObjName = "game_replay_obj";
    public const string GameWxObjName = "game_wx_obj";
    public const string PlatformUtilClass = "com.tovik.base.PlatformUtil";
    public const string ImageBridgeClass = "com.tovik.base.ImageBridge";

    /// <summary>Widest image handed to the game; wider ones are scaled down on load.</summary>
    public const int MaxImageWidth = 1024;

    internal static GameObject? gameReplayObj;
    internal static Callback<string>? gameReplayCallback;
    internal static GameObject? gameWxObj;
    internal static Callback<string>? gameWXCallback;

    /// <summary>Loads an image file into a texture no wider than 1024 pixels; null on any failure.</summary>
    public static Texture2D? LoadImageAsTexture(string filePath)
    {
        try
        {
            if (!File.Exists(filePath))
            {
                return null;
            }

            var bytes = File.ReadAllBytes(filePath);
            if (bytes.Length == 0)
            {
                return null;
            }

            var texture = new Texture2D(1, 1);
            if (!texture.LoadImage(bytes))
            {
                return null;
            }

            if (texture.width > MaxImageWidth)
            {
                var height = (int)((long)texture.height * MaxImageWidth / texture.width);
                GlobalBridge.Lua_BilinearScaleTexture(texture, MaxImageWidth, height);
            }

            return texture;
        }
        catch (Exception e)
        {
            Logger.LogException(e);
            return null;
        }
    }

    /// <summary>Asks the native image bridge to let the player pick an image; it reports to the named object and method.</summary>
    public static void LaunchImageChooser(string objName, string methodName) =>
        DeviceBridge.Call(ImageBridgeClass, "getLocalImagePath", objName, methodName, Application.persistentDataPath);

    public static void setClipboardContent(string? content)
    {
        if (string.IsNullOrEmpty(content))
        {
            return;
        }

        try
        {
            Clipboard.SetText(content);
        }
        catch (Exception e)
        {
            Logger.LogWarning("setClipboardContent failed: " + e.Message);
        }
    }

    public static void shareContent(string? title, string? content)
    {
        try
        {
            DeviceBridge.Call(PlatformUtilClass, "shareContent", Utf16(title), Utf16(content));
        }
        catch (Exception e)
        {
            Logger.LogWarning("shareContent failed: " + e.Message);
        }
    }

    public static void shareToWechat(string title, string desc, string link, bool timeline) => Logger.Log("Call ShareToWechat");

    public static void sharePictureToWechat(string picturePath, string link, bool timeline, int maxQuality, Callback<string>? callback) =>
        Logger.Log("Call sharePictureToWechat");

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

    public static void NotifyReplayState(string state) => gameReplayCallback?.Invoke(state);

    public static bool IsSupportRecord() => false;

    public static bool CanBroadcast() => false;

    public static bool IsBroadcasting() => false;

    public static void StartRecording(Callback<string>? callback)
    {
    }

    public static void ShowBroadcastView(Callback<string>? callback)
    {
    }

    public static void StopRecording() => DropReplay();

    /// <summary>Drops the recording callback and its receiver; the restart to login calls it.</summary>
    public static void StopBroadcast() => DropReplay();

    public static void SetMicphoneEnabled(bool enabled)
    {
    }

    public static void SetCameraEnabled(bool enabled)
    {
    }

    public static bool GetMicphoneEnabled() => false;

    public static bool GetCameraEnabled() => false;

    public static void NotifyMorvelQuit()
    {
    }

    public static void SubmitGameDataForMorvel(string roleId, string roleName, long roleLevel, long vipLV, long balance, string zoneId, string zoneName, string alliname)
    {
    }

    /// <summary>Texts cross to the native side as UTF-16 big-endian bytes; an empty text as none.</summary>
    internal static byte[]? Utf16(string? text) => string.IsNullOrEmpty(text) ? null : Encoding.BigEndianUnicode.GetBytes(text);

    private static void DropReplay()
    {
        gameReplayCallback = null;
        if (gameReplayObj != null)
        {
            Engine.Object.Destroy(gameReplayObj);
            gameReplayObj = null;
        }
    }
}
