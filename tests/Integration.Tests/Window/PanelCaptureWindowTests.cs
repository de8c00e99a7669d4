using System.Diagnostics;

namespace Integration.Tests.Window;

/// <summary>
/// The city's panels over the real city, in the real window: one client start (the executable's
/// "panels" scene, from a fresh data folder against its own local server) opens each panel in turn,
/// captures it over the city and alone, and fails when the world shows inside a panel's body or a
/// panel shows a raw key, a gid or a CJK text. The captures stay beside the log of a failed run.
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class PanelCaptureWindowTests(ScreenFixture screen) : IClassFixture<ScreenFixture>
{
    private const string Passed = "[Panels] every panel covers the city";

    [WindowFact]
    public void EveryPanelCoversTheCityAndShowsOnlyTheTablesTexts()
    {
        screen.RequireScreen();
        var data = Directory.CreateTempSubdirectory("panels").FullName;
        var log = Path.Combine(data, "_LOG.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "exec", Launcher(), "--scene", "panels", "--data", data, "--frames", "20000" })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var client = Process.Start(start)!;
        client.OutputDataReceived += (_, _) => { };
        client.ErrorDataReceived += (_, _) => { };
        client.BeginOutputReadLine();
        client.BeginErrorReadLine();
        string? outcome = null;
        var clock = Stopwatch.StartNew();
        try
        {
            while (outcome == null && !client.HasExited && clock.Elapsed < global::Tests.Shared.HangBound.Time)
            {
                Thread.Sleep(500);
                var lines = File.Exists(log) ? ReadShared(log) : [];
                outcome = lines.FirstOrDefault(l => l.Contains(Passed, StringComparison.Ordinal))
                    ?? lines.FirstOrDefault(l => l.Contains("[Scene]", StringComparison.Ordinal) && l.Contains("Error", StringComparison.Ordinal));
            }
        }
        finally
        {
            if (!client.HasExited)
            {
                client.Kill(entireProcessTree: true);
                client.WaitForExit();
            }
        }

        var all = File.Exists(log) ? ReadShared(log) : [];
        Assert.True(outcome?.Contains(Passed, StringComparison.Ordinal) == true, "the panel captures did not pass (" + data + "):\n" + string.Join("\n", all.TakeLast(30)));
        var shots = Directory.GetFiles(Path.Combine(data, "PanelCaptures"), "*.png");
        Assert.Equal(2 * global::Tests.Support.PanelCaptures.Panels.Length, shots.Length);
        Directory.Delete(data, true);
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n');
    }

    /// <summary>The executable of this build, beside which the package and the test support assembly lie.</summary>
    private static string Launcher()
    {
        var here = AppContext.BaseDirectory;
        var repo = new DirectoryInfo(here);
        while (repo != null && !File.Exists(Path.Combine(repo.FullName, "Rekindle.slnx")))
        {
            repo = repo.Parent;
        }

        Assert.NotNull(repo);
        var configuration = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
        var launcher = Path.Combine(repo.FullName, "src", "Launcher", "bin", configuration, "net10.0", "Rekindle.dll");
        Assert.True(File.Exists(launcher), "no launcher built at " + launcher);
        return launcher;
    }
}
