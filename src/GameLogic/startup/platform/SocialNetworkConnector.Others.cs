/*
 * Answers the connector's calls for networks that have no client here. Where a stub gives a
 * result, it invokes the callback with an empty string before the method returns, the same value a
 * failed Facebook sign-in delivers; the remaining stubs do nothing or only write a log line. The
 * game-center calls and IsLoggin differ: they pass straight on to SocialNetworkConnector_Split,
 * which decides the outcome. No method touches the connector's shared fields, so the stubs need no
 * set-up.
 */
using TovikHot;

public static partial class SocialNetworkConnector
{
    public static void LoginGooglePlus(Callback<string>? callback) => callback?.Invoke(string.Empty);

    /// <summary>
    /// requireAuthCode has no effect: true and false both give the empty string, as the shorter
    /// overload does.
    /// </summary>
    public static void LoginGooglePlus(Callback<string>? callback, bool requireAuthCode) => callback?.Invoke(string.Empty);

    public static void LogoutGooglePlus()
    {
    }

    public static void CleanGooglePlusAccount()
    {
    }

    public static void showGoogleLeaderBoard()
    {
    }

    public static void showGoogleAchievement()
    {
    }

    public static void unlockGoogleAchievement(string achieveId)
    {
    }

    public static void sendGoogleLeaderBoardScore(string leaderBoardId, int val)
    {
    }

    public static void LoginGameCenter(Callback<string>? callback) => SocialNetworkConnector_Split.LoginGameCenter(callback);

    /// <summary>
    /// Fixes useFetchApi to false, so this equals calling the overload below with false.
    /// </summary>
    public static void LoginGameCenterWithVerificationSignature(Callback2<string, string>? callback) =>
        SocialNetworkConnector_Split.LoginGameCenterWithVerificationSignature(callback, false);

    public static void LoginGameCenterWithVerificationSignature(Callback2<string, string>? callback, bool useFetchApi) =>
        SocialNetworkConnector_Split.LoginGameCenterWithVerificationSignature(callback, useFetchApi);

    public static bool IsLoggin() => SocialNetworkConnector_Split.IsLoggin();

    public static string GetiOSDeviceToken() => string.Empty;

    public static void LoginVK(Callback<string>? callback) => callback?.Invoke(string.Empty);

    public static void VKLoginFinish(string id)
    {
    }

    public static void LogoutVK()
    {
    }

    public static void LoginTwitter(Callback<string>? callback)
    {
    }

    public static void LogoutTwitter()
    {
    }

    public static void ShareToTwitter(string imgUrl, string des, string[] tags, Callback<string>? callback) => callback?.Invoke(string.Empty);

    public static void LoginHMS(Callback<string>? callback)
    {
    }

    public static void LogoutHMS()
    {
    }

    public static void ShareImageByIosNativeShare(string imagePath, Callback<string>? callback) => callback?.Invoke(string.Empty);

    public static void ShareImageToSocialNet(int platformId, string imagePath, Callback<string>? callback) => callback?.Invoke(string.Empty);

    public static void shareToWechat(string title, string desc, string link, bool timeline) => Logger.Log("Call ShareToWechat");

    public static void sharePictureToWechat(string picturePath, string link, bool timeline, int maxQuality, Callback<string>? callback) =>
        Logger.Log("Call sharePictureToWechat");

    /// <summary>The native sign-in bridge's message form; nothing on this platform reads one.</summary>
    public sealed class JsonObject
    {
        /// <summary>
        /// A new message holds act 0 and err 0, which match none of the connector's Action_ or
        /// ERROR_ constants, so an unfilled one does not read as a success.
        /// </summary>
        public int act;
        public int err;
        public bool didComplete;
        public bool supportGP;
        public string ext = string.Empty;
    }
}
