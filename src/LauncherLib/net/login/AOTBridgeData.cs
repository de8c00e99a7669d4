using System.Globalization;
using System.Security.Cryptography;
using Engine.Platform;
using Engine.Storage;
using TovikHotCLR.Login;

namespace TovikHotCLR.SSO;

/// <summary>
/// The identity kept between runs (device id, user id, the auth key issued to this device's account)
/// and the values the launcher hands to the game module. The auth key lives in the protected
/// credential store; the "tunnel" file holds it encrypted, "uvid.bin" only a decoy and the user id.
/// The key itself is never logged.
/// </summary>
public static partial class AOTBridgeData
{
    public const string AuthKey = "AuthKey";
    public const string DeviceId = "DeviceId";
    public const string deviceFile = "dvid.bin";
    public const string userFile = "uvid.bin";
    public const string encodeUserFile = "tunnel";
    public const string UseEncodeUserFile = "UsingTunnel";

    private const string Alphabet = "abcdefghijklmnopqrstuvwxyz0123456789";

    public static SSOResponseData? SSOResponse { get; set; }

    public static long UserId { get; set; }

    public static string LoadFromFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : string.Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogException(e);
            return string.Empty;
        }
    }

    public static void SaveToFile(string path, string text) => BaseDefine_Split.SaveToFile(path, text);

    public static string ExtractAuthKey(string? text) => Part(text, 0);

    public static string ExtractUID(string? text) => Part(text, 1);

    public static string GetUserId()
    {
        var id = UserId.ToString(CultureInfo.InvariantCulture);
        if (id != "0")
        {
            return id;
        }

        var file = DataPath(userFile);
        return File.Exists(file) ? ExtractUID(LoadFromFile(file)) : "0";
    }

    /// <summary>
    /// The stored auth key, or "" when none is stored. A "tunnel" file that cannot be opened (damaged,
    /// or from a build with another key) counts as no stored key and is logged, so the next server
    /// list simply issues and saves a new one.
    /// </summary>
    public static string GetAuthKey()
    {
        var key = ExtractAuthKey(CredentialStore.Get(AuthKey) ?? PlayerPrefs.GetString(AuthKey, string.Empty));
        var tunnel = DataPath(encodeUserFile);
        if (key.Length == 0 && File.Exists(tunnel))
        {
            try
            {
                key = CryptoHelper_AES.DecryptString(ExtractAuthKey(LoadFromFile(tunnel)));
            }
            catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
            {
                Logger.LogWarning("[AOTBridgeData] the stored auth-key file cannot be read; treating it as no stored key");
                key = string.Empty;
            }
        }

        if (key.Length == 0 && !File.Exists(tunnel) && PlayerPrefs.GetString(UseEncodeUserFile, string.Empty) != "1")
        {
            var users = DataPath(userFile);
            if (File.Exists(users))
            {
                key = ExtractAuthKey(LoadFromFile(users));
            }
        }

        Logger.Log("GetAuthKey " + GetUserId());
        return key;
    }

    public static void SaveAuthKey(string? authKey, long userId)
    {
        Logger.Log("SaveAuthKey " + userId.ToString(CultureInfo.InvariantCulture));
        if (string.IsNullOrEmpty(authKey))
        {
            return;
        }

        var previous = GetUserId();
        UserId = userId;
        var uid = userId.ToString(CultureInfo.InvariantCulture);
        var decoy = GetSavedFakeAuthKey();
        if (previous != uid || decoy.Length == 0 || decoy == authKey)
        {
            decoy = GetRandomFakeAuthKey();
        }

        SaveToFile(DataPath(userFile), decoy + ";" + uid);
        SaveToFile(DataPath(encodeUserFile), CryptoHelper_AES.EncryptString(authKey));
        PlayerPrefs.SetString(UseEncodeUserFile, "1");
        CredentialStore.Set(AuthKey, authKey + ";" + uid);
        if (PlayerPrefs.HasKey(AuthKey))
        {
            // An older build kept the key in the clear preferences: the protected copy replaces it.
            PlayerPrefs.DeleteKey(AuthKey);
        }

        PlayerPrefs.Save();
    }

    public static string GetSavedFakeAuthKey()
    {
        var file = DataPath(userFile);
        return File.Exists(file) ? ExtractAuthKey(LoadFromFile(file)) : string.Empty;
    }

    public static string GetRandomFakeAuthKey()
    {
        Span<char> chars = stackalloc char[36];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = i is 8 or 13 or 18 or 23 ? '-' : Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        }

        return new string(chars);
    }

    /// <summary>One device id per install, shared with the environment's (same file and preference).</summary>
    public static string GetDeviceId() => BaseDefine_Split.GetDeviceId();

    public static void SaveDeviceId() => BaseDefine_Split.SaveDeviceId(BaseDefine_Split.GetDeviceId());

    private static string Part(string? text, int index)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        var parts = text.Split(';', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length > index ? parts[index] : string.Empty;
    }

    private static string DataPath(string file) => Path.Combine(Engine.Application.persistentDataPath, file);

    internal static void Reset()
    {
        UserId = 0;
        SSOResponse = null;
    }
}
