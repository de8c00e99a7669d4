using System.Text.Json;
using Engine.Diagnostics;
using TovikHot;

/// <summary>The platform half of the social connector: game-centre sign-in, which answers empty on this platform.</summary>
public static class SocialNetworkConnector_Split
{
    private static readonly string _EMPTY_DATA = JsonSerializer.Serialize(new GameCenterVerificationSignature(), new JsonSerializerOptions { IncludeFields = true });

    public static string EmptyData => _EMPTY_DATA;

    public static void LoginGameCenter(Callback<string>? callback) => callback?.Invoke(string.Empty);

    public static void LoginGameCenterWithVerificationSignature(Callback2<string, string>? callback, bool useFetchApi)
    {
        Log.Info("LoginGameCenterWithVerificationSignature 0 useFetchApi = " + (useFetchApi ? "True" : "False"));
        if (callback == null)
        {
            Log.Info("LoginGameCenterWithVerificationSignature 1");
            return;
        }

        Log.Info("LoginGameCenterWithVerificationSignature 8");
        callback(string.Empty, _EMPTY_DATA);
    }

    public static bool IsLoggin() => false;

    /// <summary>The game centre's proof of the signed-in player.</summary>
    public sealed class GameCenterVerificationSignature
    {
        public string PublicKeyUrl = string.Empty;
        public string Signature = string.Empty;
        public string Salt = string.Empty;
        public ulong Timestamp;
        public string Error = string.Empty;
        public string PlayerId = string.Empty;
        public string TeamPlayerId = string.Empty;
        public string GamePlayerId = string.Empty;
    }
}
