/*
 * Tests PlayerPrefs against real files: every test gets its own folder under the temp path, and
 * DataFolder is pointed there before the engine starts. A second StartHeadless plays the part of a
 * game restart, so what is read afterwards has to come from disk. Dispose undoes the redirection
 * and removes the folder.
 */
using Engine.Storage;

namespace Engine.Tests.Storage;

[Collection("Engine")]
public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-prefs-" + Guid.NewGuid().ToString("N"));

    public PlayerPrefsTests()
    {
        DataFolder.SetRoot(dir);
        EngineRuntime.StartHeadless();
    }

    public void Dispose()
    {
        DataFolder.SetRoot(null);
        EngineRuntime.StartHeadless();
        // A test that saves nothing may never have created the folder, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(dir))
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ValuesSurviveASaveAndARestart()
    {
        PlayerPrefs.SetInt("MusicOn", 1);
        PlayerPrefs.SetFloat("volume", 0.35f);
        PlayerPrefs.SetString("language", "zh-Hans \"quoted\"");
        PlayerPrefs.SetString("gone", "x");
        PlayerPrefs.DeleteKey("gone");
        PlayerPrefs.Save();

        EngineRuntime.StartHeadless();

        Assert.Equal(1, PlayerPrefs.GetInt("MusicOn"));
        Assert.Equal(0.35f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("zh-Hans \"quoted\"", PlayerPrefs.GetString("language"));
        Assert.False(PlayerPrefs.HasKey("gone"));
        Assert.True(File.Exists(Path.Combine(dir, PlayerPrefs.FileName)));
    }

    [Fact]
    public void AKeyHoldsOneKindAndOtherKindsReadTheDefault()
    {
        PlayerPrefs.SetString("SSOIndex", "2");
        // The stored text "2" is not converted to a number; asking for another kind gives the
        // caller's default, 7.
        Assert.Equal(7, PlayerPrefs.GetInt("SSOIndex", 7));
        Assert.Equal("fallback", PlayerPrefs.GetString("missing", "fallback"));
        Assert.True(PlayerPrefs.HasKey("SSOIndex"));
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void PauseAndQuitSave(string how)
    {
        // Save is not called in this test, so the value can reach the file only through the pause
        // or the quit.
        PlayerPrefs.SetInt("UserId", 42);
        if (how == "pause")
        {
            Application.NotifyMinimized(true);
        }
        else
        {
            Application.Quit();
        }

        EngineRuntime.Step(0.1f);
        EngineRuntime.StartHeadless();
        Assert.Equal(42, PlayerPrefs.GetInt("UserId"));
    }

    [Fact]
    public void AnUnreadableFileIsSetAsideNotOverwritten()
    {
        Directory.CreateDirectory(dir);
        var path = Path.Combine(dir, PlayerPrefs.FileName);
        File.WriteAllText(path, "{ not json");
        EngineRuntime.StartHeadless();

        Assert.False(PlayerPrefs.HasKey("anything"));
        PlayerPrefs.SetInt("fresh", 1);
        PlayerPrefs.Save();

        // The damaged text is kept unchanged under the .bad name, while the new save takes the
        // normal path.
        Assert.Equal("{ not json", File.ReadAllText(path + ".bad"));
        EngineRuntime.StartHeadless();
        Assert.Equal(1, PlayerPrefs.GetInt("fresh"));
    }
}
