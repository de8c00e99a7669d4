namespace Integration.Tests.GameStart;

/// <summary>
/// The executable's own run, headless: login screen, package update from the embedded local server,
/// game-module load, game start and the script login, as a fresh machine runs it.
/// </summary>
public sealed class ExecutableRunTests : IDisposable
{
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rekindle-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AHeadlessRunGoesFromTheLoginScreenToTheLoggedInLuaGame()
    {
        var (code, output) = ClientProcess.Run("--headless", "--frames", "60000", "--data", System.IO.Path.Combine(folder, "data"));

        Assert.True(code == 0, output);
        var lines = output.Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        string[] order = ["BeginGame 2", "Game Start! RealStart", "StartLuaGame 1", "StartLuaGame 2 ", "StartLuaGame 3 ", "StartLuaGame 4 ", "[LuaGame] logged in"];
        var at = -1;
        foreach (var line in order)
        {
            var next = lines.FindIndex(at + 1, l => l.StartsWith(line, StringComparison.Ordinal));
            Assert.True(next > at, "missing or out of order: " + line + "\n" + output);
            at = next;
        }
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    [InlineData(3, "SIGQUIT")]
    public void ASecondRunWithAStoredKeyNeverLogsItAndAStopSignalEndsThroughTheNormalShutdown(int signal, string name)
    {
        Assert.False(OperatingSystem.IsWindows(), "POSIX signals are sent with kill(2); this test needs Linux or macOS");
        var data = System.IO.Path.Combine(folder, "data");

        // First run: an analytics file that cannot be written (a folder in its place) does not stop the login.
        Directory.CreateDirectory(System.IO.Path.Combine(data, "analytics.jsonl"));
        var (code, output) = ClientProcess.Run("--headless", "--frames", "60000", "--data", data);
        Assert.True(code == 0 && output.Contains("[LuaGame] logged in", StringComparison.Ordinal), output);

        // Second run: the stored identity's key goes out in the server-list address, masked in the log.
        using var client = ClientProcess.Start("--headless", "--data", data);
        Assert.True(client.WaitForLine("[LuaGame] logged in"), client.Output);
        client.Signal(signal);
        var exit = client.WaitForExit();
        Assert.True(exit == 0, "exit " + exit + "\n" + client.Output);
        Assert.Contains("[Launcher] stopped after", client.Output, StringComparison.Ordinal);
        Assert.Contains("(" + name + ")", client.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("local server did not stop", client.Output, StringComparison.Ordinal);

        var log = File.ReadAllText(System.IO.Path.Combine(data, "_LOG.log"));
        Assert.Contains("stopped after", log, StringComparison.Ordinal);
        Assert.Contains("au_k=***", log, StringComparison.Ordinal);
        Assert.DoesNotMatch("au_k=(?!\\*\\*\\*)[^&\\s]", log);
        Assert.DoesNotMatch("\"au_k\"\\s*:\\s*\"(?!\\*\\*\\*)", log);
    }
}
