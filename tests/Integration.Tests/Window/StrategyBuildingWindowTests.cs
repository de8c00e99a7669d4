namespace Integration.Tests.Window;

/// <summary>
/// The executable on the virtual screen: once the city past its road lesson has its forced first-house guide played through,
/// a tap on the seeded barracks, whose soldiers wait, reaches its view through the cell chain, the script
/// sends the harvest to the embedded local server and the server's answer comes back to the barracks, whose
/// collected soldiers then walk into the city.
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class StrategyBuildingWindowTests : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly ScreenFixture screen;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-slg-" + Guid.NewGuid().ToString("N"));

    public StrategyBuildingWindowTests(ScreenFixture screen)
    {
        this.screen = screen;
    }

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TappingTheBarracksCollectsItsSoldiersFromTheServerAndTheyWalkIn()
    {
        screen.RequireScreen();
        var (code, output) = GameStart.ClientProcess.Run("--scene", "barracks", "--frames", "1500", "--data", Path.Combine(folder, "data"));
        Assert.True(code == 0, output);
        Assert.Contains("[WindowSteps] tap on the barracks at", output);
        Assert.Contains("OnClickHarvest!", output);
        Assert.Contains("[LuaGame] harvested building 4", output);
        Assert.Contains(" soldiers walk in from the barracks", output);
        Assert.True(File.Exists(Path.Combine(folder, "data", global::Tests.Support.WindowSteps.SoldiersShot)), output);
    }
}
