using TovikHotCLR;

namespace TovikHot;

/// <summary>The iOS share calls; this platform has no iOS side, so each only logs that it was called.</summary>
public static class IosNativeBridge
{
    public static void ShareImageByIosNativeShare(string imagePath, string cText, string observer) =>
        CDebug.Log("IosNativeBridge Call ShareImageByIosNativeShare !");

    public static void SocialNetworkConnector_sharePictureToWechat(string picturePath, string link, bool timeline, int maxQuality) =>
        CDebug.Log("IosNativeBridge Call SocialNetworkConnector_sharePictureToWechat !");

    public static void SocialNetworkConnector_shareToWechat(string title, string desc, string link, bool timeline) =>
        CDebug.Log("IosNativeBridge Call SocialNetworkConnector_shareToWechat !");

    public static void SocialNetworkConnector_ShareToTwitter(string imgUrl, string des, string[] tags) =>
        CDebug.Log("IosNativeBridge Call SocialNetworkConnector_ShareToTwitter !");
}
