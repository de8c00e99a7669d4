using System.Text;
using Engine.Platform;
using Engine.Storage;

using TovikHotCLR;

namespace TovikHot;

/// <summary>
/// Shares through the phone app's own bridge classes: a link or a picture to WeChat, a text with an
/// image address to Twitter. Texts cross as UTF-16 big-endian bytes (none for an empty text). Each call
/// opens its class, makes one static call and releases the handle even when the call throws; the
/// failure goes on to the caller. On the desktop the classes are absent: the calls answer "not available".
/// </summary>
public static class AndroidNativeBridge
{
    public const string TwitterBridgeClass = "com.tovik.base.SocialNetWorkConnector";
    public const string WechatBridgeClass = "com.tovik.base.PlatformUtilies";

    public static void SocialNetWorkConnector_ShareToTwitter(string imgUrl, string des)
    {
        CDebug.Log("called SocialNetWorkConnector_ShareToTwitter!");
        using var bridge = DeviceBridge.Open(TwitterBridgeClass);
        CDebug.Log("call " + TwitterBridgeClass + ".ShareToTwitter");
        bridge.CallStatic("ShareToTwitter", des, imgUrl);
    }

    public static void PlatformUtilies_SharePictureToWechat(string picturePath, string link, bool timeline, int maxQuality)
    {
        CDebug.Log("called PlatformUtilies_SharePictureToWechat!");
        using var bridge = DeviceBridge.Open(WechatBridgeClass);
        CDebug.Log(picturePath + "  : " + link);
        CDebug.Log("call " + WechatBridgeClass + ".WechatSharePicture");

        // Only pictures the game wrote into its data folder are read and sent.
        if (!DataFolder.TryConfine(picturePath, out var file))
        {
            throw new ArgumentException("picture outside the data folder", nameof(picturePath));
        }

        bridge.CallStatic("WechatSharePicture", File.ReadAllBytes(file), Utf16(link), timeline, maxQuality);
    }

    public static void PlatformUtilies_ShareToWechat(string title, string desc, string link, bool timeline)
    {
        CDebug.Log("called PlatformUtilies_ShareToWechat!");
        using var bridge = DeviceBridge.Open(WechatBridgeClass);
        CDebug.Log(title + "  : " + desc);
        CDebug.Log("call " + WechatBridgeClass + ".WechatShareLink");
        bridge.CallStatic("WechatShareLink", Utf16(title), Utf16(desc), Utf16(link), timeline);
    }

    /// <summary>A text as the native side reads it; none for an empty text.</summary>
    public static byte[]? Utf16(string? text) => string.IsNullOrEmpty(text) ? null : Encoding.BigEndianUnicode.GetBytes(text);
}
