using System.Runtime.InteropServices;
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

        // The first image's file is a pipe that nobody reads until the frames below have run: an image
        // encoded and written on the frame's thread would hold the frames there; written on the pool, the
        // frames go on and the image waits.
        var folder = Path.Combine(temp, "data", "_2DResults", "DevCar");
        Directory.CreateDirectory(folder);
        var first = Path.Combine(folder, "DevCar_run_10000.png");
        Assert.Equal(0, MakeFifo(first, 0x180));
        var frames = 0;
        var stalled = false;
        byte[]? firstImage = null;
        using var release = new ManualResetEventSlim();
        var reader = new Thread(() =>
        {
            // No frame for 5 s once the frames below have begun: the write holds the frame's thread. Read
            // anyway so that the test ends.
            var seen = -1;
            while (!release.Wait(5_000))
            {
                var now = Volatile.Read(ref frames);
                if (now > 0 && now == seen)
                {
                    Volatile.Write(ref stalled, true);
                    break;
                }

                seen = now;
            }

            using var pipe = File.OpenRead(first);
            using var copy = new MemoryStream();
            pipe.CopyTo(copy);
            firstImage = copy.ToArray();
        }) { IsBackground = true };
        reader.Start();

        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.True(Lua.ToggleDevTools());
        EngineRuntime.Step(0.02f);
        var scene = SceneManager.GetSceneByName(Lua.DevToolsScene);
        Assert.True(scene.isLoaded);
        var rig = Engine.Object.FindObjectOfType<CarRender>()!;
        rig.SIZE = 8; // the images of the test are small; the scene's are 2000 pixels square
        Interlocked.Increment(ref frames);
        for (var i = 0; i < 40; i++)
        {
            EngineRuntime.Step(0.02f);
            Interlocked.Increment(ref frames);
        }

        Assert.False(Volatile.Read(ref stalled), "the first image's write held the frame");
        Assert.DoesNotContain(lines, l => l.Text.Contains("DevCar_run_10000.png finish", StringComparison.Ordinal));
        release.Set();
        Assert.True(reader.Join(30_000), "the first image was never written");
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], firstImage![..4]);

        // The other images are encoded and written on the pool, one at a time, while frames go on.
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

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    [Fact]
    public void AReleaseBranchNeverOpensIt()
    {
        RuntimeData.Use(new RuntimeData.Values { ReleaseBranch = true });
        Assert.False(Lua.ToggleDevTools());
        EngineRuntime.Step(0.02f);
        Assert.False(SceneManager.GetSceneByName(Lua.DevToolsScene).IsValid());
    }
}
