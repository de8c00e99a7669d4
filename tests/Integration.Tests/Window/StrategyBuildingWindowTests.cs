namespace Integration.Tests.Window;

/// <summary>
/// The executable on the virtual screen: a tap on the seeded barracks, whose soldiers wait, reaches its
/// view through the cell chain, the script sends the harvest to the embedded local server and the
/// server's answer comes back to the barracks.
/// </summary>
[Collection("Window")]
public sealed class StrategyBuildingWindowTests : IDisposable
{
    // The barracks under the camera that looks at the castle, in pixels from the bottom-left.
    private const string TapOnBarracks = "400:465,500";

    private readonly WindowFixture window;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-slg-" + Guid.NewGuid().ToString("N"));

    public StrategyBuildingWindowTests(WindowFixture window)
    {
        this.window = window;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TappingTheBarracksCollectsItsSoldiersFromTheServer()
    {
        window.RequireWindow();
        var (code, output) = GameStart.ClientProcess.Run("--frames", "430", "--data", Path.Combine(folder, "data"), "--tap-at", TapOnBarracks);
        Assert.True(code == 0, output);
        Assert.Contains("OnClickHarvest!", output);
        Assert.Contains("[LuaGame] harvested building 4", output);
    }
}
