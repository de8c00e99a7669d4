namespace Integration.Tests.Window;

/// <summary>
/// The executable on the virtual screen: the world map opened from the city and closed again many times
/// leaves the window's live render targets where the first visit left them (the scene "worldmap-visits").
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class WorldMapVisitsWindowTests : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly ScreenFixture screen;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-visits-" + Guid.NewGuid().ToString("N"));

    public WorldMapVisitsWindowTests(ScreenFixture screen)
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
    public void VisitsToTheWorldMapKeepNoRenderTarget()
    {
        screen.RequireScreen();
        var (code, output) = GameStart.ClientProcess.Run("--scene", Rekindle.Scenes.LauncherScenes.WorldMapVisitsName, "--frames", "6000", "--data", Path.Combine(folder, "data"));
        Assert.True(code == 0, output);
        Assert.Contains(global::Tests.Support.WorldMapVisits.PassedLine, output);
    }
}
