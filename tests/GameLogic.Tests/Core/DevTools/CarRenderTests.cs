/*
 * Tests the rendering of models and stills into PNG files on the headless engine. The constructor
 * builds a CarRender rig and an animated template, and points DataFolder at a temporary folder
 * that Dispose removes. The longest test queues a RenderObjectSetting, calls RenderAll and steps
 * frames until the files are written; the others call the view and frame arithmetic or a single
 * still directly.
 */
using System.Text;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Storage;

namespace GameLogic.Tests.Core.DevTools;

[Collection("Engine")]
public sealed class CarRenderTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("renders").FullName;
    private readonly CarRender rig;
    private readonly GameObject template;

    public CarRenderTests()
    {
        EngineRuntime.StartHeadless();
        DataFolder.SetRoot(data);
        var root = new GameObject("rig");
        rig = root.AddComponent<CarRender>();
        rig.SIZE = 4;
        rig._carRotate = new GameObject("rotate").transform;
        rig._camDocker = new GameObject("docker").transform;
        rig._cam = new GameObject("cam").AddComponent<Camera>();
        rig._cam.gameObject.SetActive(false);
        template = new GameObject("Tank_Red");
        template.AddComponent<Animator>().runtimeAnimatorController = AnimatorController.Parse("tank", Encoding.UTF8.GetBytes(
            """{"states": [{"name": "idle", "length": 1, "loop": true}, {"name": "attack", "length": 2}], "default": "idle"}"""));
    }

    public void Dispose()
    {
        // The root is reset first, so the static DataFolder is not left pointing at a deleted
        // folder.
        DataFolder.SetRoot(null);
        Directory.Delete(data, true);
    }

    [Fact]
    public void ViewsFanFromMinus45To135()
    {
        // Six steps over 180 degrees are 30 degrees each and give seven views, both ends included:
        // view 3 is -45 + 2 * 30 = 15.
        Assert.Equal([-45f, -15f, 15f, 45f, 75f, 105f, 135f], Enumerable.Range(1, 7).Select(v => CarRender.ViewYaw(v, 6)));
        // A clip takes length times rate, 2 * 12 = 24 frames. idle gets one frame even at length
        // 0, passing true cuts attack to one, and run at length 0 gets none.
        Assert.Equal(24, CarRender.FrameCount(2f, 12, "attack", false));
        Assert.Equal(1, CarRender.FrameCount(0f, 12, "idle", false));
        Assert.Equal(1, CarRender.FrameCount(2f, 12, "attack", true));
        Assert.Equal(0, CarRender.FrameCount(0f, 12, "run", false));
    }

    [Fact]
    public void EveryClipRendersItsFramesPerViewUnderTheNameWithoutTheRedSuffix()
    {
        var setting = new RenderObjectSetting { obj = template, angleCount = 6 };
        setting.OnChangeObject();
        Assert.Equal("Tank", setting.resName);
        rig.Settings.Add(setting);
        rig.RenderAll();

        // Each image is encoded and written on the pool while frames go on; the next waits for it.
        var folder = Path.Combine(data, "_2DResults", "Tank");
        int Written() => Directory.Exists(folder) ? Directory.GetFiles(folder).Length : 0;
        // Waits for 7 views of 1 idle and 24 attack images, 175 files, and for the model to leave
        // the rig. The step limit turns a stalled render into a failed assertion instead of an
        // endless loop.
        for (var i = 0; i < 40_000 && (Written() < 7 * (1 + 24) || rig._carRotate!.childCount > 0); i++)
        {
            EngineRuntime.Step(0.02f);
            if (i % 8 == 0)
            {
                // Stepping does not wait for the pool threads, so a short sleep now and then gives
                // the writers time.
                Thread.Sleep(1);
            }
        }

        // Extra frames give surplus images a chance to appear, which the exact count below then
        // catches.
        EngineRuntime.StepFrames(30, 0.02f);
        var files = Directory.GetFiles(folder).Select(Path.GetFileName).ToHashSet();
        Assert.Equal(7 * (1 + 24), files.Count); // "run" and "die" are missing: no frames
        // The number is view * 10000 + frame, with views from 1 and frames from 0: view 1 of
        // attack runs from 10000 to 10023, and view 2 starts at 20000.
        Assert.Contains("Tank_attack_10000.png", files);
        Assert.Contains("Tank_attack_10023.png", files);
        Assert.DoesNotContain("Tank_attack_10024.png", files);
        Assert.Contains("Tank_attack_20000.png", files);
        Assert.Contains("Tank_idle_70000.png", files);
        Assert.DoesNotContain("Tank_idle_10001.png", files);
        Assert.Equal(0, rig._carRotate!.childCount); // the model is gone when its clips are done
        Assert.Equal(0f, rig._animator!.speed);
    }

    [Fact]
    public void AStillImagePutsBackTheRenderTargetThatWasActive()
    {
        var before = new RenderTexture(8, 8, 0);
        RenderTexture.active = before;
        rig._name = "still";
        // The folder is named after _name, so that has to be set first.
        rig.InitFolder();
        rig.RenderToFile("one.png");

        // The active target is global, so leaving it changed would send later drawing to the wrong
        // texture.
        Assert.Same(before, RenderTexture.active);
        Assert.Null(rig._cam!.targetTexture);
        var png = File.ReadAllBytes(Path.Combine(data, "_2DResults", "still", "one.png"));
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A name that climbs out of the results folder is refused.
        Assert.Throws<ArgumentException>(() => OfflineRender.Folder("../outside"));
    }

    [Fact]
    public void AStillIsDrawnWithFourSamplesIntoAnSrgbTarget()
    {
        var camera = new GameObject("still").AddComponent<Camera>();
        var file = Path.Combine(data, "still.png");
        OfflineRender.RenderToFile(camera, 8, file);
        Assert.True(File.Exists(file));
        // The headless backend records the sample count and sRGB flag of its last target, so they
        // are checked there and not in the file.
        Assert.Equal((4, true), Assert.IsType<Engine.Backends.HeadlessBackend>(Graphics.backend).LastTargetFormat);
    }
}
