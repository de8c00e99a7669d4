/*
 * Derives a release channel's file locations from a few names, so that channels can sit side by
 * side on one machine. The constructor only composes strings and touches no files. The three
 * static instances are built when the type is initialised and differ in product name, folder, URL
 * schemes and sign-on address list, while sharing the company name and tracker address.
 */
namespace QarnDownloader.UpdateUtils;

/// <summary>
/// One release channel of the desktop downloader: its names, its settings file and download cache in the
/// user's folders, its program below a drive's root, its URL schemes and its service addresses.
/// </summary>
public sealed class ChannelConstants
{
    public const string TrackerAddress = "http://tracker.rekindle.example/adv/event";

    public readonly string CompanyName;
    /// <summary>
    /// Part of the settings path, the cache path and the program's file name; changing it for a
    /// channel makes the downloader look elsewhere for what is already on a user's disk.
    /// </summary>
    public readonly string ProductName;
    public readonly string FolderName;
    public readonly string LocalDataPath;
    public readonly string FileCacheRoot;
    public readonly string ExeName;
    /// <summary>
    /// Relative, without a drive or leading slash: the caller has to put the drive's root in front.
    /// </summary>
    public readonly string FolderPathUnderDrive;
    public readonly string ExePathUnderDrive;
    public readonly string DownloaderScheme;
    public readonly string GameScheme;
    /// <summary>
    /// Holds the caller's array itself, not a copy, so a change to an element is seen by everyone
    /// who shares that array.
    /// </summary>
    public readonly string[] SSOUrls;
    public readonly string TrackerUrl;

    public static readonly ChannelConstants Debug = new(
        "BreltSoftware", "QMRT_Dev_debug_lz4", "GAME_Debug", "qarndlderdebug", "qarnpcdev", SSO.DEBUG, TrackerAddress);

    public static readonly ChannelConstants OnlineTest = new(
        "BreltSoftware", "QMRT_Qarn Onlinetest", "GAME_Online", "qarndlderonline", "qarnpconline", SSO.ONLINE, TrackerAddress);

    public static readonly ChannelConstants Release = new(
        "BreltSoftware", "Tessivar", "GAME", "qarndlder", "qarnpcrelease", SSO.RELEASE, TrackerAddress);

    public ChannelConstants(string companyName, string productName, string folderName, string downloaderScheme,
        string gameScheme, string[] ssoUrls, string trackerUrl)
    {
        CompanyName = companyName;
        ProductName = productName;
        FolderName = folderName;
        var appData = Utils.FormattedPath(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));
        var documents = Utils.FormattedPath(Environment.GetFolderPath(Environment.SpecialFolder.Personal));
        // Settings go under the application data folder and the download cache under the user's
        // documents, both below company and product name.
        LocalDataPath = appData + "/" + companyName + "/" + productName + ".setting";
        FileCacheRoot = documents + "/" + companyName + "/" + productName + "/DownloadRecord";
        ExeName = productName + ".exe";
        // For OnlineTest this gives "Program Files/Qarn/GAME_Online", and ExePathUnderDrive adds a
        // slash and the program's name.
        FolderPathUnderDrive = "Program Files/Qarn/" + folderName;
        ExePathUnderDrive = FolderPathUnderDrive + "/" + ExeName;
        DownloaderScheme = downloaderScheme;
        GameScheme = gameScheme;
        SSOUrls = ssoUrls;
        TrackerUrl = trackerUrl;
    }
}
