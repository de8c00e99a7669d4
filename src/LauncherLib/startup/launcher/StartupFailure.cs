using TovikHotCLR;

/// <summary>A file of the installation that a launcher step cannot use: which file, and why.</summary>
public class StartupFileException : IOException
{
    public StartupFileException(string file, string reason, Exception? inner = null)
        : base(file + ": " + reason, inner)
    {
        File = file;
        Reason = reason;
    }

    public string File { get; }

    public string Reason { get; }
}

/// <summary>
/// The local server's store of the players cannot be opened: which file, why, and what can help. Trying
/// the same again cannot (the file stays as it is), so the box offers what can: a start over once the
/// store is set aside (<see cref="StartOver"/>), or leaving the game when even that cannot succeed or
/// another client holds the folder.
/// </summary>
public sealed class StartupStoreException : StartupFileException
{
    public StartupStoreException(string file, string reason, Action? startOver, bool inUse, Exception? inner = null)
        : base(file, reason, inner)
    {
        StartOver = startOver;
        InUse = inUse;
    }

    /// <summary>Sets the store aside, so that the next start opens a new one; null when it cannot (a folder that may not be written).</summary>
    public Action? StartOver { get; }

    /// <summary>Another client runs on the store's folder; it was not touched.</summary>
    public bool InUse { get; }
}

/// <summary>
/// The end of every launcher step that fails on a file (settings, version, built-in texts and screens,
/// installed package files, the game module): the start-up box names the file and the error in wrapped
/// text and offers Retry and Leave, instead of an aborted process or a blank window.
/// </summary>
public static class StartupFailure
{
    public const string TitleKey = "startup_file_fail";
    public const string RetryKey = "TryAgain";
    public const string LeaveKey = "leave_game";
    public const string StoreKey = "startup_store_fail";
    public const string StoreStuckKey = "startup_store_stuck";
    public const string StartOverKey = "start_over";
    public const string FolderInUseKey = "startup_folder_in_use";
    public const string DiskStuckKey = "startup_disk_stuck";

    // The built-in texts may be the very thing that failed: the box still has to say what happened.
    private static readonly Dictionary<string, string> Unreadable = new(StringComparer.Ordinal)
    {
        [TitleKey] = "The game cannot start: {0} cannot be used ({1}).",
        [RetryKey] = "Try again",
        [LeaveKey] = "Leave game",
        [StoreKey] = "The game cannot open its players' store {0} ({1}). Start over to set it aside and begin a new city, or leave the game.",
        [StoreStuckKey] = "The game cannot open its players' store {0} ({1}), and cannot set it aside: its folder cannot be written. Trying again will not help until that is mended.",
        [StartOverKey] = "Start over",
        [FolderInUseKey] = "The data folder {0} is in use by another client of the game. Close that one first, or start this one with another folder (--data DIR).",
        [DiskStuckKey] = "The game cannot start: {0} cannot be written ({1}). Trying again will not help until that is mended.",
    };

    /// <summary>Logs the failure and shows the box; Retry runs <paramref name="retry"/>, Leave quits.</summary>
    public static void Show(string file, string reason, Action retry)
    {
        Logger.LogError("[Startup] " + file + " cannot be used: " + reason);
        LoginScene.EnsureCamera();
        LoginMessageBox.Show(Text(TitleKey, Shown(file), reason), retry, Text(RetryKey), GlobalBridge.QuitGame, Text(LeaveKey), 0);
    }

    /// <summary>
    /// The box for a launcher step's file: a store of the players offers what can help it (see
    /// <see cref="ShowStore"/>), any other file Retry and Leave.
    /// </summary>
    public static void Show(StartupFileException e, Action retry)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e is StartupStoreException store)
        {
            ShowStore(store, retry);
            return;
        }

        Show(e.File, e.Reason, retry);
    }

    /// <summary>
    /// The store of the players could not be opened. In use by another client: the box says so and the
    /// only way on is to leave. Otherwise Start over sets it aside and runs <paramref name="retry"/>, which
    /// opens a new one; where it cannot be set aside the box says that trying again will not help.
    /// </summary>
    public static void ShowStore(StartupStoreException e, Action retry)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.InUse)
        {
            ShowFolderInUse(Path.GetDirectoryName(e.File) ?? e.File);
            return;
        }

        Logger.LogError("[Startup] the players' store " + e.File + " cannot be opened: " + e.Reason);
        LoginScene.EnsureCamera();
        if (e.StartOver is not { } startOver)
        {
            LoginMessageBox.Show(Text(StoreStuckKey, Shown(e.File), e.Reason), GlobalBridge.QuitGame, Text(LeaveKey), null, null, 0);
            return;
        }

        void StartOver()
        {
            try
            {
                startOver();
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("[Startup] the players' store " + e.File + " could not be set aside: " + fault.Message);
                LoginMessageBox.Show(Text(StoreStuckKey, Shown(e.File), fault.Message), GlobalBridge.QuitGame, Text(LeaveKey), null, null, 0);
                return;
            }

            retry();
        }

        LoginMessageBox.Show(Text(StoreKey, Shown(e.File), e.Reason), StartOver, Text(StartOverKey), GlobalBridge.QuitGame, Text(LeaveKey), 0);
    }

    /// <summary>Another client runs on the data folder: this one says so, names the folder and can only leave.</summary>
    public static void ShowFolderInUse(string folder)
    {
        Logger.LogError("[Startup] the data folder " + folder + " is in use by another client: this one leaves it untouched");
        LoginScene.EnsureCamera();
        LoginMessageBox.Show(Text(FolderInUseKey, folder), GlobalBridge.QuitGame, Text(LeaveKey), null, null, 0);
    }

    /// <summary>A file of the data folder cannot be written and trying again cannot change that: the box says so and offers to leave.</summary>
    public static void ShowDiskStuck(string file, string reason)
    {
        Logger.LogError("[Startup] " + file + " cannot be written: " + reason);
        LoginScene.EnsureCamera();
        LoginMessageBox.Show(Text(DiskStuckKey, Shown(file), reason), GlobalBridge.QuitGame, Text(LeaveKey), null, null, 0);
    }

    /// <summary>A file of the installation as the player knows it: from the game's folder; the log keeps the full path.</summary>
    public static string Shown(string file)
    {
        var relative = Path.GetRelativePath(AppContext.BaseDirectory, file);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? file : relative;
    }

    /// <summary>The text of <paramref name="key"/>: the built-in table's when it holds it, else the fixed English one.</summary>
    public static string Text(string key, params object?[] args)
    {
        var texts = LocalizationSystem.Inst;
        if (texts.Count == 0)
        {
            // A failure before the login screen (the settings): its texts are read now.
            global::Login.InitLocalization();
        }

        if (texts.Contains(key))
        {
            return args.Length == 0 ? texts.Get(key) : texts.Get(key, args);
        }

        return args.Length == 0 ? Unreadable[key] : string.Format(System.Globalization.CultureInfo.InvariantCulture, Unreadable[key], args);
    }
}
