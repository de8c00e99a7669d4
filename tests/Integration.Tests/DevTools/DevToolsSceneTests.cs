using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Storage;
using Integration.Tests.Package;

namespace Integration.Tests.DevTools;

/// <summary>The shipped developer scene opened over the game as the developer key opens it.</summary>
[Collection("Engine")]
public sealed class DevToolsSceneTests : IDisposable
{
    private readonly string temp = Directory.CreateTempSubdirectory("devtools").FullName;
    private readonly RuntimeData.Values settings = RuntimeData.Instance;
    private readonly List<(LogLevel Level, string Text)> lines = [];

    public DevToolsSceneTests()
    {
        EngineRuntime.StartHeadless();
        TovikHotCLR.GameComposition.WireProduction();
        DataFolder.SetRoot(Path.Combine(temp, "data"));
        ContentPackage.Open(temp);
        Log.MessageLogged += Collect;
    }

    public void Dispose()
    {
        Log.MessageLogged -= Collect;
        RuntimeData.Use(settings);
        DataFolder.SetRoot(null);
        Directory.Delete(temp, true);
    }

    private void Collect(LogLevel level, string text, string stack)
    {
        lock (lines)
        {
            lines.Add((level, text));
        }
    }

    [Fact]
    public void TheSceneOpensWithItsToolsAndTheRigWritesIntoTheDataFolder()
    {
        RuntimeData.Use(new RuntimeData.Values { ReleaseBranch = false });
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.True(Lua.ToggleDevTools());
        EngineRuntime.Step(0.02f);
        var scene = SceneManager.GetSceneByName(Lua.DevToolsScene);
        Assert.True(scene.isLoaded);
        var rig = Engine.Object.FindObjectOfType<CarRender>()!;
        rig.SIZE = 8; // the images of the test are small; the scene's are 2000 pixels square
        EngineRuntime.StepFrames(40, 0.02f);

        // The images are encoded and written on the pool, one at a time, while frames go on.
        var folder = Path.Combine(temp, "data", "_2DResults", "DevCar");
        for (var i = 0; i < 20_000 && (!Directory.Exists(folder) || Directory.GetFiles(folder).Length < 7); i++)
        {
            EngineRuntime.Step(0.02f);
            if (i % 8 == 0)
            {
                Thread.Sleep(1);
            }
        }

        Assert.DoesNotContain(lines, l => l.Level >= LogLevel.Error);
        Assert.Contains(lines, l => l.Text.StartsWith("Scene: ", StringComparison.Ordinal) && l.Text.Contains("Scene: DevTools\r\nDevTools  <1, 1, 1>\r\n", StringComparison.Ordinal));
        Assert.Contains(RenderPipeline.lastFrame.passes, p => p.name == "Debug shapes");
        var renders = Directory.GetFiles(Path.Combine(temp, "data", "_2DResults", "DevCar")).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(Enumerable.Range(1, 7).Select(v => "DevCar_run_" + (v * 10000) + ".png"), renders);

        Assert.False(Lua.ToggleDevTools()); // the key again closes it
        EngineRuntime.Step(0.02f);
        Assert.False(SceneManager.GetSceneByName(Lua.DevToolsScene).isLoaded);
    }

    [Fact]
    public void AReleaseBranchNeverOpensIt()
    {
        RuntimeData.Use(new RuntimeData.Values { ReleaseBranch = true });
        Assert.False(Lua.ToggleDevTools());
        EngineRuntime.Step(0.02f);
        Assert.False(SceneManager.GetSceneByName(Lua.DevToolsScene).IsValid());
    }
}
