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
        var (code, output) = ClientProcess.RunToLogin(System.IO.Path.Combine(folder, "data"));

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

    [Fact]
    public void AStoreThatCannotBeOpenedIsNamedAsTheStoreAndNotAsThePackage()
    {
        var data = System.IO.Path.Combine(folder, "data");
        var store = System.IO.Path.Combine(data, LocalServer.Store.SqlitePlayerStore.FileName);
        Directory.CreateDirectory(store);

        using var client = ClientProcess.Start("--headless", "--data", data);
        Assert.True(client.WaitForLine("Error: [Startup] "), "no start-up box:\n" + client.Output);
        client.Signal(15);
        Assert.NotNull(client.WaitForExit());

        Assert.Contains("Error: [Startup] the players' store " + store + " cannot be opened: a folder stands where the file should be", client.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("cannot be used", client.Output, StringComparison.Ordinal);
    }
}

/// <summary>
/// A data folder after one headless run, made once for the stop-signal cases: its analytics file could
/// not be written (a folder stands in its place) and the login went through, leaving the account's
/// stored identity. Each case starts its second run from a copy of it.
/// </summary>
public sealed class FirstRunFolder : IDisposable
{
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rekindle-first-run-" + Guid.NewGuid().ToString("N"));

    public FirstRunFolder()
    {
        Directory.CreateDirectory(System.IO.Path.Combine(Data, "analytics.jsonl"));
        (Code, Output) = ClientProcess.RunToLogin(Data);
    }

    public string Data => System.IO.Path.Combine(folder, "data");

    public int Code { get; }

    public string Output { get; }

    /// <summary>A copy of the first run's data folder under <paramref name="into"/>.</summary>
    public string CopyTo(string into)
    {
        foreach (var directory in Directory.EnumerateDirectories(Data, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(System.IO.Path.Combine(into, System.IO.Path.GetRelativePath(Data, directory)));
        }

        foreach (var file in Directory.EnumerateFiles(Data, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, System.IO.Path.Combine(into, System.IO.Path.GetRelativePath(Data, file)));
        }

        return into;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

/// <summary>
/// The second run over a stored identity: its key never reaches the log, and each stop signal ends the
/// client through the normal shutdown. The class runs beside <see cref="ExecutableRunTests"/>, and the
/// first run is made once for all its cases.
/// </summary>
public sealed class StoredKeyRunTests(FirstRunFolder first) : IClassFixture<FirstRunFolder>, IDisposable
{
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "rekindle-second-run-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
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

        // First run: an analytics file that cannot be written (a folder in its place) does not stop the login.
        Assert.True(first.Code == 0 && first.Output.Contains("[LuaGame] logged in", StringComparison.Ordinal), first.Output);
        var data = first.CopyTo(System.IO.Path.Combine(folder, "data"));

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
