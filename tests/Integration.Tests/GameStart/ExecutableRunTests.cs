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
}
