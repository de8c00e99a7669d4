using TovikHotCLR;

/// <summary>A file of the installation that a launcher step cannot use: which file, and why.</summary>
public sealed class StartupFileException : IOException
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
/// The end of every launcher step that fails on a file (settings, version, built-in texts and screens,
/// installed package files, the game module): the start-up box names the file and the error in wrapped
/// text and offers Retry and Leave, instead of an aborted process or a blank window.
/// </summary>
public static class StartupFailure
{
    public const string TitleKey = "startup_file_fail";
    public const string RetryKey = "TryAgain";
    public const string LeaveKey = "leave_game";

    // The built-in texts may be the very thing that failed: the box still has to say what happened.
    private static readonly Dictionary<string, string> Unreadable = new(StringComparer.Ordinal)
    {
        [TitleKey] = "The game cannot start: {0} cannot be used ({1}).",
        [RetryKey] = "Try again",
        [LeaveKey] = "Leave game",
    };

    /// <summary>Logs the failure and shows the box; Retry runs <paramref name="retry"/>, Leave quits.</summary>
    public static void Show(string file, string reason, Action retry)
    {
        Logger.LogError("[Startup] " + file + " cannot be used: " + reason);
        LoginScene.EnsureCamera();
        LoginMessageBox.Show(Text(TitleKey, Shown(file), reason), retry, Text(RetryKey), GlobalBridge.QuitGame, Text(LeaveKey), 0);
    }

    public static void Show(StartupFileException e, Action retry) => Show(e.File, e.Reason, retry);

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
