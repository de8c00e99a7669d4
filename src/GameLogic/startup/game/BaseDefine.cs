/*
 * Keeps the addresses and switches in static members, filled by whoever handles the login answer.
 * Each address list has an index: a Set method splits ';'-separated text and rewinds the index,
 * and a Change method steps to the next entry and wraps at the end. The static constructor runs
 * Reset, which reads PlayerPrefs and creates a folder, so both must be usable before the first
 * access. The push token and the review account are written to a file and to PlayerPrefs, and
 * reading tries PlayerPrefs first.
 */
using System.Text;
using Engine;
using Engine.Platform;
using Engine.Storage;

/// <summary>
/// The client's environment: login-service addresses and the one in use, the game-server addresses
/// from the server list, the version check, the platform folder, the side addresses and feature
/// switches the login service hands out, and two per-install records (push token, regional review
/// account). Static, made on first use, kept for the whole process; it never talks to the network.
/// </summary>
public static class BaseDefine
{
    public const string FCMTokenFile = "fcmkey.bin";
    public const string FCMToken = "FCMToken";
    public const string vnReview2PWDFile = "vnpasswd.bin";
    /// <summary>
    /// The string is the stored key, so changing its spelling would hide records already saved
    /// under it.
    /// </summary>
    public const string VNReview2PWD = "VNReivew2PWD";
    public const string CustomIconFolder = "playericons";
    public const string SSOIndex = "SSOIndex";
    public const string AppVersionKey = "ZuhlAppVersion";
    public const string FeedUrlKey = "FeedUrl";

    /// <summary>Marks a review-account record stored in protected form.</summary>
    private const string ProtectedPrefix = "p1:";

    /// <summary>
    /// May lie past the end of the list after it is loaded from PlayerPrefs; SERVER_SSO_URL brings
    /// it back into range.
    /// </summary>
    private static int ssoUrlIndex;
    /// <summary>
    /// Null until SetCDNPath receives a text.
    /// </summary>
    private static List<string>? server_CDN_URLs;
    private static int cdnUrlIndex;
    private static List<string>? bioSoundUrls;
    private static int soundUrlIndex;
    private static List<string>? miniGameVideoUrls;
    private static int miniGameVideoUrlIndex;
    /// <summary>
    /// Filled on the first read of PLATFROM_FOLDER and kept until Reset.
    /// </summary>
    private static string? platfromFolder;
    private static string? downloadHeaderImageUrl;

    /// <summary>
    /// Member initialisers run before this, so Reset has the last word where both set a value. An
    /// exception escaping from here would leave the type unusable for the rest of the process.
    /// </summary>
    static BaseDefine() => Reset();

    /// <summary>The game-server address used until the login service answers (a deployment value).</summary>
    public static string SERVER_GAME_URL { get; set; } = "127.0.0.1:9100";

    public static string? SERVER_GAME_URL_6 { get; set; }

    public static List<string>? SERVER_GAME_URL_LIST { get; set; }

    public static bool IPV6CheckResult { get; set; }

    public static bool AppVersionMatching { get; set; }

    public static string? UploadHeaderImageURL { get; set; }

    public static string? DownloadHeaderImageURL
    {
        get => downloadHeaderImageUrl;
        // Guarantees a closing slash so a file name can be appended directly: "host/img" becomes
        // "host/img/", and null stays null.
        set => downloadHeaderImageUrl = value == null || value.EndsWith('/') ? value : value + "/";
    }

    public static string? MorvelExtData { get; set; }

    public static string? MorvelUserID { get; set; }

    public static string? OfflineNotifyUrl { get; set; }

    public static long UserId { get; set; }

    public static string? FeedUrl { get; set; }

    public static byte[]? ManifestFromSSO { get; set; }

    public static byte[]? ModifiedFromSSO { get; set; }

    private static bool skAdNetwork;
    private static bool att;

    /// <summary>Stored only on iOS 14 or later, which this platform never is.</summary>
    public static bool SkAdNetwork
    {
        get => skAdNetwork;
        set => skAdNetwork = value && BaseDefine_Split.IOSOver14;
    }

    /// <summary>Stored only on iOS 14 or later while tracking is not authorised.</summary>
    public static bool ATT
    {
        get => att;
        // Judged once, on assignment: AttStatus has to be set first, as a later change of it does
        // not alter the stored value.
        set => att = value && BaseDefine_Split.IOSOver14 && !ATTAuthorized;
    }

    /// <summary>
    /// Starts as DENIED, so ATTAuthorized is false until another status is set.
    /// </summary>
    public static TrackingAuthorizationStatus AttStatus { get; set; } = TrackingAuthorizationStatus.DENIED;

    public static string AFConversionData { get; set; } = string.Empty;

    public static string AFConversionData2 { get; set; } = string.Empty;

    public static int BundleSize { get; private set; }

    public static bool UseNewVerRes { get; set; }

    public static bool VNAccountVerify { get; set; }

    public static string? VNAccountPhone { get; set; }

    public static string? VNAccountEmail { get; set; }

    public static string? VNBindIdCardUrl { get; set; }

    public static float AppsFlyerTrackingTime { get; set; }

    public static bool CLEAN_LUATABLE { get; set; }

    /// <summary>A feature switch the login service can turn off ("nosmobe").</summary>
    public static bool SMOBE { get; set; } = true;

    /// <summary>The built-in feedback form (a deployment value, an HTTP address ending in "?").</summary>
    public static string BuiltinFeedbackUrl { get; set; } = "http://127.0.0.1/feedback?";

    public static int SSOUrlIndex => ssoUrlIndex;

    /// <summary>
    /// Computed once, so a later change of the custom resource sub-folder is not picked up before
    /// Reset.
    /// </summary>
    public static string PLATFROM_FOLDER => platfromFolder ??= GetPlatformFolder();

    public static int SSOLength => RuntimeData.ServerSSOUrls.Count;

    public static string SERVER_SSO_URL
    {
        get
        {
            var urls = RuntimeData.ServerSSOUrls;
            // Must precede the clamp: with no entries the upper bound would be -1, and Math.Clamp
            // throws when the maximum is below the minimum.
            if (urls.Count == 0)
            {
                throw new InvalidOperationException("the build lists no login-service address");
            }

            // The saved index can come from a longer list: 4 with three addresses becomes 2. The
            // result is written back, so reading this property can change SSOUrlIndex.
            ssoUrlIndex = Math.Clamp(ssoUrlIndex, 0, urls.Count - 1);
            return urls[ssoUrlIndex];
        }
    }

    /// <summary>
    /// Needs a non-empty list from SetCDNPath first. The parts are simply joined and the folder has
    /// no leading slash, so each address must end in one: "host/cdn/" gives "host/cdn/linux/"
    /// followed by the sub-folder.
    /// </summary>
    public static string SERVER_CDN_URL => server_CDN_URLs![cdnUrlIndex] + PLATFROM_FOLDER;

    public static bool ATTAuthorized => AttStatus == TrackingAuthorizationStatus.AUTHORIZED;

    public static bool IsWindows => false;

    public static bool IsOSX => false;

    public static bool IsLinux => false;

    public static bool UseUrlSignin => IsWindows || IsOSX || IsLinux;

    /// <summary>Back to the values of a fresh process (tests; the holder is otherwise never reset).</summary>
    public static void Reset()
    {
        ssoUrlIndex = 0;
        cdnUrlIndex = 0;
        server_CDN_URLs = null;
        bioSoundUrls = null;
        soundUrlIndex = 0;
        miniGameVideoUrls = null;
        miniGameVideoUrlIndex = 0;
        platfromFolder = null;
        IPV6CheckResult = AppVersionMatching = skAdNetwork = att = false;
        UseNewVerRes = VNAccountVerify = CLEAN_LUATABLE = false;
        SMOBE = true;
        AFConversionData = AFConversionData2 = string.Empty;
        AttStatus = TrackingAuthorizationStatus.DENIED;
        UserId = 0;
        BundleSize = 0;
        SERVER_GAME_URL_6 = null;
        SERVER_GAME_URL_LIST = null;
        OfflineNotifyUrl = FeedUrl = UploadHeaderImageURL = null;
        downloadHeaderImageUrl = null;
        CreateIconFolder();
        // Comes after the zeroing above, so the index saved by an earlier run wins; 0 remains when
        // none was saved.
        ssoUrlIndex = PlayerPrefs.GetInt(SSOIndex, 0);
    }

    /// <summary>
    /// Moves to the next login address in memory only; SaveCurrentSSOIndex makes the choice last.
    /// With three addresses the index goes 0, 1, 2 and back to 0, and it stays 0 when the list is
    /// empty.
    /// </summary>
    public static void ChangeSSOPath()
    {
        ssoUrlIndex++;
        if (ssoUrlIndex >= SSOLength)
        {
            ssoUrlIndex = 0;
        }
    }

    public static void SaveCurrentSSOIndex()
    {
        try
        {
            Logger.Log("save index " + ssoUrlIndex);
            PlayerPrefs.SetInt(SSOIndex, ssoUrlIndex);
            PlayerPrefs.Save();
        }
        catch (Exception)
        {
            // The index is a convenience for the next start; losing it costs one failed try.
        }
    }

    public static void SetCDNPath(string? text)
    {
        // Null means no new list, so the current addresses and the position in them are kept.
        if (text == null)
        {
            return;
        }

        server_CDN_URLs = SplitList(text);
        // The old index could lie past the end of a shorter new list.
        cdnUrlIndex = 0;
    }

    public static List<string>? GetServerCDNUrls() => server_CDN_URLs;

    public static void ChangeCDNPath()
    {
        if (server_CDN_URLs == null)
        {
            return;
        }

        cdnUrlIndex++;
        // Also covers an empty list, where the index returns to 0 instead of growing.
        if (cdnUrlIndex >= server_CDN_URLs.Count)
        {
            cdnUrlIndex = 0;
        }
    }

    /// <summary>
    /// Compares the version that UpdateAppVersion last stored with the running one. It should run
    /// before UpdateAppVersion, which relies on the flag to decide whether to write.
    /// </summary>
    public static void CheckAppVersion() => AppVersionMatching = PlayerPrefs.GetString(AppVersionKey, string.Empty) == RuntimeData.Version;

    public static void UpdateAppVersion()
    {
        if (AppVersionMatching)
        {
            return;
        }

        PlayerPrefs.SetString(AppVersionKey, RuntimeData.Version);
        PlayerPrefs.Save();
        AppVersionMatching = true;
    }

    public static void SaveFeedUrl(string? url)
    {
        // An empty address is ignored, so the one saved earlier stays in use.
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        FeedUrl = url;
        PlayerPrefs.SetString(FeedUrlKey, url);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Reads PlayerPrefs and not FeedUrl, so an address saved in an earlier run still counts; the
    /// built-in form is used only when none was saved.
    /// </summary>
    public static string GetFeedUrl() => PlayerPrefs.HasKey(FeedUrlKey) ? PlayerPrefs.GetString(FeedUrlKey, BuiltinFeedbackUrl) : BuiltinFeedbackUrl;

    /// <summary>
    /// Needs both an address and a positive user id, otherwise the result is empty. "host" and user
    /// 42 give "host/getNoticeMsg?uid=42", so the address should not end in a slash.
    /// </summary>
    public static string GetOfflineUrl() =>
        !string.IsNullOrEmpty(OfflineNotifyUrl) && UserId > 0 ? string.Format("{0}/getNoticeMsg?uid={1}", OfflineNotifyUrl, UserId) : string.Empty;

    public static void SetBioSoundUrlPath(string? text)
    {
        if (text == null)
        {
            return;
        }

        bioSoundUrls = SplitList(text);
        soundUrlIndex = 0;
    }

    public static void SetMiniGameVideoUrlPath(string? text)
    {
        // As with the other lists, null keeps the current addresses, while a text without entries
        // replaces them with an empty list.
        if (text == null)
        {
            return;
        }

        miniGameVideoUrls = SplitList(text);
        miniGameVideoUrlIndex = 0;
    }

    /// <summary>
    /// Gives an empty string, not an exception, while no address is known; callers have to check
    /// for it.
    /// </summary>
    public static string GetBioSoundUrl() => CurrentOf(bioSoundUrls, soundUrlIndex);

    public static string GetMiniGameVideoUrl() => CurrentOf(miniGameVideoUrls, miniGameVideoUrlIndex);

    /// <summary>
    /// True means there is no untried address left in this round; see Advance.
    /// </summary>
    public static bool ChangeBioSoundUrlPath() => Advance(bioSoundUrls, ref soundUrlIndex);

    public static bool ChangeMiniGameVideoUrlPath() => Advance(miniGameVideoUrls, ref miniGameVideoUrlIndex);

    public static void SetBundleSize(int size) => BundleSize = size;

    /// <summary>The content folder of the platform this player runs on, then the custom resource sub-folder.</summary>
    public static string GetPlatformFolder() => PlatformWord() + RuntimeData.CustomResSubFolder + "/";

    /// <summary>
    /// Each word ends in a slash because GetPlatformFolder appends the sub-folder straight to it.
    /// </summary>
    private static string PlatformWord()
    {
        if (OperatingSystem.IsWindows())
        {
            return "win/";
        }

        if (OperatingSystem.IsMacOS())
        {
            return "osx/";
        }

        if (OperatingSystem.IsLinux())
        {
            return "linux/";
        }

        // Whatever is none of the three desktop systems ends up here, a browser host included.
        return "webplayer/";
    }

    public static int GetServerPlatformType() => 2;

    public static string GetCountry() => BaseDefine_Split.GetCountry();

    public static void CreateIconFolder()
    {
        try
        {
            // Does nothing when the folder already exists, so each Reset can call it.
            Directory.CreateDirectory(Path.Combine(Application.persistentDataPath, CustomIconFolder));
        }
        catch (Exception)
        {
            // Avatars are only cached there; without the folder they are fetched again.
        }
    }

    /// <summary>
    /// Returns the first non-empty part, which is the newest token because SaveFCMToken writes the
    /// new one in front: "B;A" gives "B".
    /// </summary>
    public static string ExtractFCMToken(string? record)
    {
        if (string.IsNullOrEmpty(record))
        {
            return string.Empty;
        }

        foreach (var part in record.Split(';'))
        {
            if (part.Length > 0)
            {
                return part;
            }
        }

        return string.Empty;
    }

    public static string GetFCMToken()
    {
        var token = ExtractFCMToken(PlayerPrefs.GetString(FCMToken, string.Empty));
        if (token.Length > 0)
        {
            return token;
        }

        // The file is consulted only when PlayerPrefs holds no token.
        var file = DataPath(FCMTokenFile);
        return File.Exists(file) ? ExtractFCMToken(LoadFromFile(file)) : string.Empty;
    }

    public static void SaveFCMToken(string? newToken)
    {
        if (string.IsNullOrEmpty(newToken))
        {
            return;
        }

        var current = GetFCMToken();
        // A token that is already current is not written again, which also keeps it from filling
        // both places in the record.
        if (newToken == current)
        {
            return;
        }

        // GetFCMToken returns a single token, so the record never grows past two: with "B;A"
        // stored, saving C gives "C;B".
        var record = string.Format("{0};{1}", newToken, current);
        // SaveToFile logs a failure and returns, so the PlayerPrefs copy below is still written.
        SaveToFile(DataPath(FCMTokenFile), record);
        PlayerPrefs.SetString(FCMToken, record);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// Splits "account;password": "user1;pw1" gives "user1", or "pw1" when isGetPWD is true. A
    /// record with only one part has an empty password.
    /// </summary>
    public static string ExtractVNReview2PWD(string? record, bool isGetPWD)
    {
        if (string.IsNullOrEmpty(record))
        {
            return string.Empty;
        }

        var parts = record.Split(';', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0)
        {
            return string.Empty;
        }

        return isGetPWD ? (parts.Length > 1 ? parts[1] : string.Empty) : parts[0];
    }

    public static string GetVNReview2Account() => ExtractVNReview2PWD(ReadReviewRecord(), isGetPWD: false);

    public static string GetVNReview2PWD() => ExtractVNReview2PWD(ReadReviewRecord(), isGetPWD: true);

    public static void SaveVNReview2PWD(string? account, string? password)
    {
        // Empty parts are dropped on reading, so a record without an account would hand back the
        // password as the account.
        if (string.IsNullOrEmpty(account))
        {
            return;
        }

        // A null password is formatted as nothing, giving "user1;", which reads back as an empty
        // password.
        var sealedRecord = Seal(string.Format("{0};{1}", account, password));
        SaveToFile(DataPath(vnReview2PWDFile), sealedRecord);
        PlayerPrefs.SetString(VNReview2PWD, sealedRecord);
        PlayerPrefs.Save();
    }

    /// <summary>
    /// A failed read is logged and returned as an empty string, which callers treat like a missing
    /// record.
    /// </summary>
    public static string LoadFromFile(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e)
        {
            Logger.LogException(e);
            return string.Empty;
        }
    }

    /// <summary>
    /// Failures are logged and not reported, so a caller cannot tell whether the text reached the
    /// disk. The text is written as UTF-8 without a byte order mark.
    /// </summary>
    public static void SaveToFile(string path, string text)
    {
        try
        {
            DataFolder.WriteAtomic(path, new UTF8Encoding(false).GetBytes(text));
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    /// <summary>
    /// The review account's record, opened from its protected form. A record stored in the clear by
    /// an older build is still read and is rewritten protected at once.
    /// </summary>
    private static string ReadReviewRecord()
    {
        var stored = PlayerPrefs.GetString(VNReview2PWD, string.Empty);
        var file = DataPath(vnReview2PWDFile);
        // The file stands in when PlayerPrefs has lost the record or never had it.
        if (stored.Length == 0 && File.Exists(file))
        {
            stored = LoadFromFile(file);
        }

        if (stored.Length == 0)
        {
            return string.Empty;
        }

        // The prefix is what tells the two forms apart; a record without it is taken as clear
        // text.
        if (!stored.StartsWith(ProtectedPrefix, StringComparison.Ordinal))
        {
            var account = ExtractVNReview2PWD(stored, isGetPWD: false);
            // A record without an account is not rewritten, since SaveVNReview2PWD would refuse
            // it.
            if (account.Length > 0)
            {
                SaveVNReview2PWD(account, ExtractVNReview2PWD(stored, isGetPWD: true));
            }

            // The clear text is already what callers parse, so it is returned without opening the
            // copy just written.
            return stored;
        }

        try
        {
            // The prefix has to be cut off first: its colon is not a Base64 character and would
            // make the conversion throw.
            var plain = CredentialStore.Unprotect(Convert.FromBase64String(stored[ProtectedPrefix.Length..]));
            // Null is handled as a record that cannot be opened. The stored copy is left in place
            // and the caller sees no account.
            if (plain == null)
            {
                Logger.LogWarning("[BaseDefine] the review-account record cannot be opened on this install");
                return string.Empty;
            }

            return Encoding.UTF8.GetString(plain);
        }
        catch (FormatException)
        {
            // Reached when the text after the prefix is not valid Base64; other kinds of exception
            // pass on to the caller.
            Logger.LogWarning("[BaseDefine] the review-account record is damaged");
            return string.Empty;
        }
    }

    /// <summary>
    /// Encodes to UTF-8, protects, converts to Base64 and adds the prefix; ReadReviewRecord undoes
    /// these steps in reverse, so the two must change together.
    /// </summary>
    private static string Seal(string record) => ProtectedPrefix + Convert.ToBase64String(CredentialStore.Protect(Encoding.UTF8.GetBytes(record)));

    private static string DataPath(string file) => Path.Combine(Application.persistentDataPath, file);

    /// <summary>
    /// Drops empty entries but does not trim: "a;;b" gives two entries, and a text of separators
    /// alone gives an empty list.
    /// </summary>
    private static List<string> SplitList(string text) => [.. text.Split(';', StringSplitOptions.RemoveEmptyEntries)];

    /// <summary>
    /// Covers a missing list, an empty one and an index past its end, so callers need no checks of
    /// their own.
    /// </summary>
    private static string CurrentOf(List<string>? list, int index) =>
        list == null || list.Count == 0 || index >= list.Count || string.IsNullOrEmpty(list[index]) ? string.Empty : list[index];

    /// <summary>
    /// Steps to the next address and returns true once the round is over. With two entries the
    /// first call moves from 0 to 1 and returns false; the second wraps to 0 and returns true.
    /// Without a list, or with an empty one, it returns true at once, so a retry loop can end.
    /// </summary>
    private static bool Advance(List<string>? list, ref int index)
    {
        if (list == null)
        {
            return true;
        }

        index++;
        if (index < list.Count)
        {
            return false;
        }

        index = 0;
        return true;
    }
}

/// <summary>The platform's answer on ad tracking.</summary>
public enum TrackingAuthorizationStatus
{
    /// <summary>
    /// The numbers match those of the iOS tracking authorisation status, so they must not be
    /// renumbered if a raw platform value is cast to this type.
    /// </summary>
    NOT_DETERMINED = 0,
    RESTRICTED = 1,
    DENIED = 2,
    AUTHORIZED = 3,
}
