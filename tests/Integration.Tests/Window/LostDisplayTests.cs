using System.Diagnostics;
using Integration.Tests.GameStart;
using LocalServer.Store;

namespace Integration.Tests.Window;

/// <summary>
/// The X server going away under an open window: the client says so in the launcher's words and stops as
/// a closed window does (the session ended, the store closed), instead of ending in Xlib's own handler.
/// It runs on an Xvfb of its own, which it stops.
/// </summary>
public sealed class LostDisplayTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("rekindle-lost-display-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [WindowFact]
    public void ALostDisplayStopsTheGameInOrderWithTheLaunchersLine()
    {
        using var screen = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        screen.ErrorDataReceived += (_, _) => { };
        screen.BeginErrorReadLine();
        // -displayfd makes Xvfb choose a free display and print its number once it accepts clients.
        string? number = null;
        var reader = new Thread(() => number = screen.StandardOutput.ReadLine()) { IsBackground = true };
        reader.Start();
        Assert.True(reader.Join(global::Tests.Shared.HangBound.Time) && !string.IsNullOrWhiteSpace(number), "Xvfb reported no display");

        var environment = new Dictionary<string, string> { ["DISPLAY"] = ":" + number!.Trim(), ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        using var client = ClientProcess.StartWith(environment, "--data", data);
        Assert.True(client.WaitForLine("[Launcher] city after"), "the city never showed:\n" + client.Output);

        screen.Kill();
        screen.WaitForExit();
        var code = client.WaitForExit();

        Assert.True(code == 1, "exit " + code + ":\n" + client.Output);
        Assert.Contains("[Launcher] the display was lost while the window was open", client.Output, StringComparison.Ordinal);
        Assert.Contains("the connection is closed", client.Output, StringComparison.Ordinal);
        Assert.Matches(@"\[Launcher\] stopped after \d+ frames \(display lost\)", client.Output);
        Assert.DoesNotContain("X connection", client.Output, StringComparison.Ordinal);

        // The store closed: its write-ahead log was folded back into the file and removed.
        Assert.True(File.Exists(Path.Combine(data, SqlitePlayerStore.FileName)));
        Assert.False(File.Exists(Path.Combine(data, SqlitePlayerStore.FileName + "-wal")), "the store was left open");
    }
}
