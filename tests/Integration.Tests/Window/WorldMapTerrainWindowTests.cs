namespace Integration.Tests.Window;

/// <summary>
/// The executable on the virtual screen: the world map's terrain draws a plateau's cliff and a
/// decoration at the screen points its camera gives for them (the scene "worldmap-terrain").
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class WorldMapTerrainWindowTests : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly ScreenFixture screen;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-terrain-" + Guid.NewGuid().ToString("N"));

    public WorldMapTerrainWindowTests(ScreenFixture screen)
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
    public void APlateauAndADecorationAreDrawnWhereTheCameraPutsThem()
    {
        screen.RequireScreen();
        var (code, output) = GameStart.ClientProcess.Run("--scene", "worldmap-terrain", "--frames", "2400", "--data", Path.Combine(folder, "data"));
        Assert.True(code == 0, output);
        Assert.Contains("[WorldMapTerrain] a plateau and a decoration drawn where they stand", output);
    }
}
