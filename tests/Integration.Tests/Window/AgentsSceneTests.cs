namespace Integration.Tests.Window;

/// <summary>
/// The executable's `agents` scene run as a player would run it: from the login to the city, then the
/// crowd demo in its place, whose last step checks that both crowds and the grass patch's every blade
/// are drawn. It passes without a window and in one.
/// </summary>
[Collection("Window")]
public sealed class AgentsSceneTests(WindowFixture window) : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-agents-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheAgentsScenePassesWithoutAWindow() => RunScene("--headless");

    [WindowFact]
    public void TheAgentsScenePassesInTheWindow()
    {
        window.RequireWindow();
        RunScene();
    }

    // --frames only bounds the run: it ends with the scene's last step.
    private void RunScene(params string[] extra)
    {
        var data = Path.Combine(folder, extra.Length > 0 ? "headless" : "window");
        var (code, output) = GameStart.ClientProcess.Run([.. extra, "--scene", Rekindle.Scenes.LauncherScenes.AgentsName, "--frames", "6000", "--data", data]);
        Assert.True(code == 0, output);
        Assert.Contains("[Scene] agents: every step passed", output, StringComparison.Ordinal);
    }
}
