/*
 * Holds fixed values only; the constants are compiled into the assemblies that use them, so a
 * changed value reaches those only when they are rebuilt.
 */
using System.Text.RegularExpressions;

namespace QarnDownloader.UpdateUtils;

/// <summary>The names and numbers the downloader's pieces share: files, folders, single-instance tokens, steps.</summary>
public static class Constants
{
    public const string REGISTRY_ROOT = "SOFTWARE";
    public const string MANIFEST_FILE_NAME = "manifest";
    public const string VERSION_FILE_NAME = "game.info";
    public const string PACKAGE_FOLDER_NAME = "package";
    public const string COMPRESSED_FOLDER_NAME = "compress";
    public const string PATCH_FOLDER_NAME = "patch";
    public const string EMPTY_NOTICE = "NOTHING_HERE";
    public const string MUTEXTOKEN_DOWNLOADER = "qarndlderrunning";
    public const string MUTEXTOKEN_GAME = "qarnrunning";

    /// <summary>120 ms in 100-nanosecond ticks.</summary>
    public const long UPDATEDELTA_TICK = 1200000;
    /// <summary>
    /// The same interval as UPDATEDELTA_TICK, 120 × 10,000 = 1,200,000 ticks; change both together.
    /// </summary>
    public const int UPDATEDELTA_MS = 120;
    public const string DISCORD_URL = "https://community.rekindle.example/invite";
    public const string UPDATER_NAME = "Tessivar";
    public const string RES_CHANNEL_NAME = "US2";
    public const string RES_BRANCH_NAME = "hybrid29";

    /// <summary>
    /// Unanchored, so the prefix may stand anywhere in the text. Group 1 takes letters, digits and
    /// underscores and stops at anything else: "ab12.exe" after the prefix yields "ab12".
    /// </summary>
    public static readonly Regex GCLID = new(@"Tessivar_(\w+)");
}
