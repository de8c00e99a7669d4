using System.Diagnostics;
using Engine.Diagnostics;

namespace Engine.Platform;

/// <summary>
/// The system clipboard. Text goes to the desktop's clipboard tool when one is installed (wl-copy
/// under Wayland, xclip or xsel under X, started with an argument vector and the text on standard
/// input); it is always kept in memory too, so a machine without a tool still copies within the game.
/// </summary>
public static class Clipboard
{
    private static readonly object Gate = new();
    private static string text = string.Empty;

    /// <summary>Takes the system tool's place (tests); receives the text to copy.</summary>
    public static Action<string>? Writer { get; set; }

    /// <summary>The text last copied through the game.</summary>
    public static string Text
    {
        get
        {
            lock (Gate)
            {
                return text;
            }
        }
    }

    public static void SetText(string? value)
    {
        value ??= string.Empty;
        lock (Gate)
        {
            text = value;
        }

        if (Writer != null)
        {
            Writer(value);
            return;
        }

        var tool = FindTool();
        if (tool == null)
        {
            return;
        }

        try
        {
            var start = new ProcessStartInfo(tool.Value.Path) { UseShellExecute = false, RedirectStandardInput = true };
            foreach (var arg in tool.Value.Args)
            {
                start.ArgumentList.Add(arg);
            }

            using var process = Process.Start(start);
            if (process == null)
            {
                return;
            }

            process.StandardInput.Write(value);
            process.StandardInput.Close();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Warning("[Platform] clipboard tool failed; the text stays in the game: " + e.Message);
        }
    }

    internal static void Reset()
    {
        Writer = null;
        lock (Gate)
        {
            text = string.Empty;
        }
    }

    private static (string Path, string[] Args)? FindTool()
    {
        if (OperatingSystem.IsWindows())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) && OnPath("wl-copy") is { } wl)
        {
            return (wl, []);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        if (OnPath("xclip") is { } xclip)
        {
            return (xclip, ["-selection", "clipboard"]);
        }

        return OnPath("xsel") is { } xsel ? (xsel, ["--clipboard", "--input"]) : null;
    }

    private static string? OnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
