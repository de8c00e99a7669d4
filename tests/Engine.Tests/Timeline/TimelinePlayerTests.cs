/*
 * Tests timeline playback and the camera blend by stepping a headless engine in frames of 0.1 s,
 * so each expected value follows from a count of steps. The first test takes one player through
 * play, pause, manual evaluation, its end and hold mode, each stage starting from the state the
 * last one left. The blender test moves a camera towards a rig and samples it halfway and after
 * arrival.
 */
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

[Collection("Engine")]
public sealed class TimelinePlayerTests
{
    private const string Json = """{ "duration": 1.0, "outputs": [ { "streamName": "Hero", "kind": "activation", "clips": [ { "start": 0.25, "end": 0.75 } ] }, { "streamName": "Camera", "kind": "other" } ] }""";

    public TimelinePlayerTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void PlaysShowsTheBoundObjectInsideItsClipsPausesEvaluatesAndStopsOnce()
    {
        var asset = TimelineAsset.Parse("cut", Encoding.UTF8.GetBytes(Json));
        var hero = new GameObject("hero");
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.playableAsset = asset;
        player.SetGenericBinding(asset.outputs[0].sourceObject, hero);
        var stops = 0;
        player.stopped += _ => stops++;

        player.Play();
        // Play evaluates at once: at time 0 the clip, which starts at 0.25, is not active, so the
        // hero is hidden before any frame runs.
        Assert.False(hero.activeSelf);
        EngineRuntime.StepFrames(4, 0.1f);
        Assert.True(hero.activeSelf);
        Assert.Equal(0.4, player.time, 3);

        player.Pause();
        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(0.4, player.time, 3);
        // While paused, the new time is applied by Evaluate; 0.9 lies past the clip's end at 0.75.
        player.time = 0.9;
        player.Evaluate();
        Assert.False(hero.activeSelf);

        player.Play();
        EngineRuntime.StepFrames(3, 0.1f);
        // Play resumes from 0.9, so three steps pass the end at 1.0; the player then rewinds to 0
        // and raises stopped once.
        Assert.Equal((1, TimelinePlayState.Paused, 0.0), (stops, player.state, player.time));

        // Held at the end it keeps playing without stopping.
        player.extrapolationMode = TimelineWrapMode.Hold;
        player.Play();
        EngineRuntime.StepFrames(15, 0.1f);
        // Fifteen steps make 1.5 s, but the time is held at 1.0 and stops stays at 1.
        Assert.Equal((1, TimelinePlayState.Playing, 1.0), (stops, player.state, player.time));
    }

    [Fact]
    public void ADamagedTimelineIsRefused() =>
        Assert.Throws<InvalidDataException>(() => TimelineAsset.Parse("bad", Encoding.UTF8.GetBytes("""{ "duration": -1 }""")));

    [Fact]
    public void TheBlenderEasesTheCameraToTheRigAndReportsArrival()
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.fieldOfView = 40f;
        var rigObject = new GameObject("rig");
        rigObject.transform.position = new Vector3(10, 0, 0);
        var lens = rigObject.AddComponent<Camera>();
        lens.enabled = false;
        lens.fieldOfView = 60f;
        var rig = rigObject.AddComponent<VirtualCamera>();
        var blender = camera.gameObject.AddComponent<CameraBlender>();
        var arrived = 0;
        blender.blendFinished += _ => arrived++;

        blender.Blend(rig, 2f);
        EngineRuntime.StepFrames(10, 0.1f);
        // Ten steps are half of the 2 s blend, and the ease gives 0.5 there: X is halfway from 0
        // to 10, the field of view halfway from 40 to 60.
        Assert.Equal(5f, camera.transform.position.X, 3);
        Assert.Equal(50f, camera.fieldOfView, 3);
        Assert.True(blender.isBlending);

        EngineRuntime.StepFrames(15, 0.1f);
        Assert.Equal((10f, 60f, 1, false), (camera.transform.position.X, camera.fieldOfView, arrived, blender.isBlending));
        // Agrees with t²(3 − 2t): 0.0625 × 2.5 = 0.15625.
        Assert.Equal(0.15625f, CameraBlender.Ease(0.25f), 5);
    }
}
