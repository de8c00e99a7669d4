using System.Text.Json;
using System.Text.RegularExpressions;
using Engine.Scripting;

/// <summary>
/// The settings of the installed build: version, channel, login-service addresses, resource
/// sub-folder, feature switches and the outside services' identifiers. Read-only at run time. The
/// desktop build keeps them in "RuntimeData.json" beside the executable; service secrets live there
/// (or in the environment's copy of it), never in code.
/// </summary>
public static partial class RuntimeData
{
    public const string RUNTIMEDATA_FILENAME = "RuntimeData";
    public const string RUNTIMEDATA_FILEPATH = "Assets/TovikBuild/RuntimeData.asset";

    private static Values? instance;
    private static string? engineVersion;

    /// <summary>The loaded settings; a failed load is tried again on the next use.</summary>
    [ScriptHidden]
    public static Values Instance => instance ??= Load();

    /// <summary>Where the settings file is read from; the executable's folder by default.</summary>
    [ScriptHidden]
    public static string SettingsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, RUNTIMEDATA_FILENAME + ".json");

    /// <summary>A copy of <paramref name="values"/> that shares nothing with it.</summary>
    [ScriptHidden]
    public static Values CopyOf(Values values) =>
        JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(values, RuntimeDataJson.Default.Values), RuntimeDataJson.Default.Values) ?? new Values();

    /// <summary>Replaces the loaded settings (the launcher pointing at a local server, tests).</summary>
    [ScriptHidden]
    public static void Use(Values values) => instance = values;

    public static string Version => Instance.Version;

    public static bool ReleaseBranch => Instance.ReleaseBranch;

    public static int WiFiDownloadLimit => Instance.WiFiDownloadLimit;

    public static int CellDownloadLimit => Instance.CellDownloadLimit;

    public static string Channel => Instance.Channel;

    public static string ApplicationIdentifier => Instance.ApplicationIdentifier;

    public static IReadOnlyList<string> ServerSSOUrls => Instance.ServerSSOUrls;

    public static string CustomResSubFolder => Instance.CustomResSubFolder;

    public static bool SupportArab => Instance.SupportArab;

    public static string FBAppID => Instance.FBAppID;

    public static string AppleID => Instance.AppleID;

    public static string AfDevKey => Instance.AfDevKey;

    public static string TrackingIOAppKey => Instance.TrackingIOAppKey;

    public static string TrackingIOChannleID => Instance.TrackingIOChannleID;

    public static string TeaagentID => Instance.TeaagentID;

    public static string TeaagentChannel => Instance.TeaagentChannel;

    public static string AIHelperAppKey => Instance.AIHelperAppKey;

    public static string AIHelperDomain => Instance.AIHelperDomain;

    /// <summary>The community page the city's community button opens, and the one host it may be on.</summary>
    public static string CommunityUrl => Instance.CommunityUrl;

    public static string CommunityHost => Instance.CommunityHost;

    public static string AIHelperAppID => Instance.AIHelperAppID;

    public static string GoogleApplicationID => Instance.GoogleApplicationID;

    public static string GoogleWebclientID => Instance.GoogleWebclientID;

    public static string OneStoreKey => Instance.OneStoreKey;

    public static string VKAppId => Instance.VKAppId;

    public static string TurboAppId => Instance.TurboAppId;

    public static string TurboAppName => Instance.TurboAppName;

    public static string BaiduActionAppId => Instance.BaiduActionAppId;

    public static string BaiduActionAppKey => Instance.BaiduActionAppKey;

    public static string TencentGDTAppId => Instance.TencentGDTAppId;

    public static string TencentGDTAppKey => Instance.TencentGDTAppKey;

    public static string VNIdCardUploadAppId => Instance.VNIdCardUploadAppId;

    public static string VNIdCardUploadAppName => Instance.VNIdCardUploadAppName;

    public static string PlatformID => Instance.PlatformID;

    public static string ChannelID => Instance.ChannelID;

    public static string BuildUsageID => Instance.BuildUsageID;

    public static string ShareSDKAppId => Instance.ShareSDKAppId;

    [ScriptHidden]
    public static string ShareSDKAppSecret => Instance.ShareSDKAppSecret;

    public static string DeeplinkUrlScheme => Instance.DeeplinkUrlScheme;

    public static string AppleUrlSigninClientId => Instance.AppleUrlSigninClientId;

    public static string PCTrackerUrl => Instance.PCTrackerUrl;

    public static string HybridID => Instance.HybridID;

    [ScriptHidden]
    public static string MSAPem => Instance.MSAPem;

    [ScriptHidden]
    public static string LoginParamKey => Instance.LoginParamKey;

    [ScriptHidden]
    public static string LoginParamIv => Instance.LoginParamIv;

    [ScriptHidden]
    public static string TunnelKey => Instance.TunnelKey;

    [ScriptHidden]
    public static string DownloaderDataKey => Instance.DownloaderDataKey;

    [ScriptHidden]
    public static string DownloaderDataIv => Instance.DownloaderDataIv;

    public static string SSOHostAddress => Instance.SSOHostAddress;

    public static string PushSenderId => Instance.PushSenderId;

    public static string LocalCustomResSubFolder => CustomResSubFolder + "_" + RuntimeEngineVersion;

    /// <summary>The engine version's major, minor and patch digits run together ("1.2.3x4" gives 123), as a short number text.</summary>
    public static string RuntimeEngineVersion => engineVersion ??= CompactVersion(Engine.Application.engineVersion);

    public static string CompactVersion(string versionText)
    {
        var match = Regex.Match(versionText, "([0-9]+\\.[0-9]+\\.[0-9]+)");
        if (!match.Success)
        {
            return new CustomExpression(0).ToString();
        }

        return new CustomExpression(long.Parse(match.Groups[1].Value.Replace(".", string.Empty, StringComparison.Ordinal), System.Globalization.CultureInfo.InvariantCulture)).ToString();
    }

    /// <summary>Forgets the loaded settings, so the next use reads the file again (a retry after a fix).</summary>
    [ScriptHidden]
    public static void Reload() => instance = null;

    /// <summary>The settings file read; a missing, empty, cut or unreadable one is a <see cref="StartupFileException"/> naming it.</summary>
    private static Values Load()
    {
        var path = SettingsPath;
        try
        {
            var text = File.ReadAllText(path);
            if (string.IsNullOrWhiteSpace(text))
            {
                throw new StartupFileException(path, "the file is empty");
            }

            return JsonSerializer.Deserialize(text, RuntimeDataJson.Default.Values)
                ?? throw new StartupFileException(path, "the file holds no settings");
        }
        catch (JsonException e)
        {
            throw new StartupFileException(path, "the settings do not read: " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not StartupFileException)
        {
            throw new StartupFileException(path, e is FileNotFoundException ? "the file is missing" : e.Message, e);
        }
    }

    /// <summary>The settings asset's fields, with the values a fresh asset holds.</summary>
    public sealed class Values
    {

        /// <summary>Base64 of the 32-byte key input shared with the login service for its encrypted answers.</summary>
        public string LoginParamKey { get; set; } = "";

        /// <summary>Base64 of the 16-byte IV input shared with the login service.</summary>
        public string LoginParamIv { get; set; } = "";

        /// <summary>The 16-character key of the stored auth-key file "tunnel"; earlier installs' files need the same value.</summary>
        public string TunnelKey { get; set; } = "";

        /// <summary>Base64 of the downloader library's 32-byte settings key.</summary>
        public string DownloaderDataKey { get; set; } = "";

        /// <summary>Base64 of the downloader library's 16-byte settings IV.</summary>
        public string DownloaderDataIv { get; set; } = "";

        /// <summary>The login service's host name, resolved for the IPv6 check.</summary>
        public string SSOHostAddress { get; set; } = "localhost";

        /// <summary>The push-messaging sender number stored with the offline-notice address.</summary>
        public string PushSenderId { get; set; } = "";
        public string Version { get; set; } = "";

        public bool ReleaseBranch { get; set; } = false;

        public int WiFiDownloadLimit { get; set; } = 20480;

        public int CellDownloadLimit { get; set; } = 15360;

        public string Channel { get; set; } = "";

        /// <summary>The build's application identifier (store bundle id); empty for the desktop build.</summary>
        public string ApplicationIdentifier { get; set; } = "";

        public List<string> ServerSSOUrls { get; set; } = [];

        public string CustomResSubFolder { get; set; } = "";

        public bool SupportArab { get; set; } = false;

        public string FBAppID { get; set; } = "";

        public string AppleID { get; set; } = "";

        public string AfDevKey { get; set; } = "";

        public string TrackingIOAppKey { get; set; } = "";

        public string TrackingIOChannleID { get; set; } = "";

        public string TeaagentID { get; set; } = "";

        public string TeaagentChannel { get; set; } = "";

        public string AIHelperAppKey { get; set; } = "";

        public string AIHelperDomain { get; set; } = "";

        public string CommunityUrl { get; set; } = "";

        public string CommunityHost { get; set; } = "";

        public string AIHelperAppID { get; set; } = "";

        public string GoogleApplicationID { get; set; } = "";

        public string GoogleWebclientID { get; set; } = "";

        public string OneStoreKey { get; set; } = "";

        public string VKAppId { get; set; } = "";

        public string TurboAppId { get; set; } = "";

        public string TurboAppName { get; set; } = "";

        public string BaiduActionAppId { get; set; } = "";

        public string BaiduActionAppKey { get; set; } = "";

        public string TencentGDTAppId { get; set; } = "";

        public string TencentGDTAppKey { get; set; } = "";

        public string VNIdCardUploadAppId { get; set; } = "";

        public string VNIdCardUploadAppName { get; set; } = "";

        public string PlatformID { get; set; } = "";

        public string ChannelID { get; set; } = "";

        public string BuildUsageID { get; set; } = "";

        public string ShareSDKAppId { get; set; } = "";

        public string ShareSDKAppSecret { get; set; } = "";

        public string DeeplinkUrlScheme { get; set; } = "";

        public string AppleUrlSigninClientId { get; set; } = "";

        public string PCTrackerUrl { get; set; } = "";

        public string HybridID { get; set; } = "";

        public string MSAPem { get; set; } = "";
    }
}

/// <summary>
/// The settings file's reader, generated at build time: it is read before the local server can be
/// begun, and a reader built by reflection on first use cost most of a tenth of a second there.
/// </summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(MaxDepth = 8, ReadCommentHandling = JsonCommentHandling.Skip)]
[System.Text.Json.Serialization.JsonSerializable(typeof(RuntimeData.Values))]
internal sealed partial class RuntimeDataJson : System.Text.Json.Serialization.JsonSerializerContext;
