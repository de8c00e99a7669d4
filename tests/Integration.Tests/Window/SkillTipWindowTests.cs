namespace Integration.Tests.Window;

/// <summary>
/// The executable on the virtual screen: over the city, the guarded ruin's panel lists its enemy force; a
/// real tap on its first soldier, at the screen's left edge, opens the tip of that soldier's skill, whole on
/// screen, in the player's language.
/// </summary>
[Trait(TestHosts.Key, TestHosts.Apart)]
public sealed class SkillTipWindowTests : IClassFixture<ScreenFixture>, IDisposable
{
    private readonly ScreenFixture screen;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "rekindle-tip-" + Guid.NewGuid().ToString("N"));

    public SkillTipWindowTests(ScreenFixture screen)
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
    public void ATapOnARuinsEnemySoldierOpensItsSkillTipInsideTheScreen()
    {
        screen.RequireScreen();
        var (code, output) = GameStart.ClientProcess.Run("--scene", "skill-tip", "--frames", "3000", "--data", Path.Combine(folder, "data"));
        Assert.True(code == 0, output);
        Assert.Contains("[WindowSteps] tap on the enemy soldier 33619969", output);
        Assert.Contains("[WindowSteps] the skill tip \"Shield line\" spans", output);
        Assert.DoesNotContain("skill-tip: stopped before", output);
        Assert.True(File.Exists(Path.Combine(folder, "data", global::Tests.Support.WindowSteps.SkillTipShot)), output);
    }
}
