/*
 * Tests timeline tracks made from a registry of track kinds: clip weights, copies of clip data,
 * teardown, signal markers and camera shots. The Player helper parses a timeline, checks it
 * against the shared Registry and gives both to a TimelinePlayer, which builds clip behaviours and
 * mixers from them. Probe and ProbeMixer record what the player calls; a Probe is reached through
 * ClipBehaviours, while the mixer writes to static members that the constructor clears before each
 * test.
 */
using System.Numerics;
using System.Text;
using Engine.Rendering;
using Engine.Timeline;

namespace Engine.Tests.Timeline;

/// <summary>A receiver of markers: one signal with an argument, one plain method markers may not call.</summary>
public sealed class SignalProbe : MonoBehaviour
{
    public List<string> calls = [];

    [Signal]
    public void Jump(float t) => calls.Add("Jump " + t.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void NotASignal() => calls.Add("NotASignal");
}

/// <summary>A recording kind: its clips' weights, local times, frames and starts, and the teardown.</summary>
public sealed class Probe : ClipBehaviour
{
    /// <summary>
    /// Filled from the clip's "data", such as { "value": 7 }; a clip without data leaves it at 0.
    /// </summary>
    public int value;
    public List<string> log = [];

    public override void OnBehaviourPlay(in FrameData frame, ClipInput input, Object? binding) =>
        log.Add("play " + value + " frame " + frame.frameId + (frame.manual ? " manual" : " playback"));

    public override void OnGraphDestroy() => log.Add("destroyed " + value);
}

/// <summary>
/// The tests hold no mixer instance, so its records are static. They outlive a test, and counts
/// from an earlier one would spoil the assertions if they were not reset.
/// </summary>
public sealed class ProbeMixer : TrackMixer
{
    /// <summary>
    /// One array for each processed frame, holding one weight per clip in input order.
    /// </summary>
    public static List<float[]> Weights { get; } = [];

    public static int Teardowns { get; set; }

    /// <summary>
    /// The weights are copied into a new array, so an entry keeps its frame's values even if the
    /// inputs change later.
    /// </summary>
    public override void ProcessFrame(in FrameData frame, Object? binding, IReadOnlyList<ClipInput> inputs) =>
        Weights.Add([.. inputs.Select(i => i.weight)]);

    public override void OnGraphDestroy(Object? binding) => Teardowns++;
}

[Collection("Engine")]
public sealed class TimelineTracksTests
{
    /// <summary>
    /// The two probe kinds differ only in the blends flag, which isolates its effect on overlapping
    /// clips. The tests also use the kinds activation, signal and shot without adding them here, so
    /// the registry has to know those by itself.
    /// </summary>
    private static readonly TimelineTrackRegistry Registry = new TimelineTrackRegistry()
        .Add(new TrackKind<Probe, ProbeMixer>("probe"))
        .Add(new TrackKind<Probe, ProbeMixer>("blendingProbe", blends: true))
        .AddSignals(typeof(SignalProbe));

    public TimelineTracksTests()
    {
        EngineRuntime.StartHeadless();
        ProbeMixer.Weights.Clear();
        ProbeMixer.Teardowns = 0;
    }

    /// <summary>
    /// The tracks argument is JSON text placed inside the array brackets, with several tracks
    /// separated by commas. The duration is written in the invariant culture because a decimal
    /// comma would break the JSON. The callback given to Check accepts whatever it is asked about.
    /// </summary>
    private static (TimelinePlayer Player, TimelineAsset Asset) Player(string tracks, double duration = 4)
    {
        var asset = TimelineAsset.Parse("cut", Encoding.UTF8.GetBytes("{ \"duration\": " + duration.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", \"tracks\": [" + tracks + "] }"));
        asset.Check(Registry, (_, _) => true);
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.registry = Registry;
        player.playableAsset = asset;
        return (player, asset);
    }

    private static float[] At(TimelinePlayer player, double time)
    {
        player.time = time;
        player.Evaluate();
        // Evaluate runs the mixer, so the last entry belongs to the time just set.
        return ProbeMixer.Weights[^1];
    }

    /// <summary>
    /// Each row gives kind, time and one expected weight per clip. For probe, 0.5 is halfway
    /// through the 1 s ease in, and 1.75 is halfway through the 0.5 s ease out. At 2.0 the first
    /// clip is already over, while at 2.5 the second counts in full: a start is inclusive, an end
    /// exclusive. For blendingProbe the clips overlap from 3 to 4, so 3.25 is a quarter of the way
    /// across and gives 0.75 and 0.25.
    /// </summary>
    public static TheoryData<string, double, float[]> Weights => new()
    {
        // Eased in over 1 s and out over 0.5 s; a blending track crosses two overlapping clips.
        { "probe", 0.5, [0.5f, 0f] },
        { "probe", 1.5, [1f, 0f] },
        { "probe", 1.75, [0.5f, 0f] },
        { "probe", 2.0, [0f, 0f] },
        { "probe", 2.5, [0f, 1f] },
        { "blendingProbe", 2.25, [1f, 0f] },
        { "blendingProbe", 3.25, [0.75f, 0.25f] },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void ClipsWeighByTheirEasesAndBlendWhereTheyOverlap(string kind, double time, float[] expected)
    {
        var clips = kind == "probe"
            ? """[{ "start": 0, "end": 2, "easeIn": 1, "easeOut": 0.5 }, { "start": 2.5, "end": 4 }]"""
            : """[{ "start": 2, "end": 4 }, { "start": 3, "end": 4.5 }]""";
        // The duration is 5 here, not the default 4, because one of the clips ends at 4.5.
        var (player, _) = Player("{ \"name\": \"T\", \"kind\": \"" + kind + "\", \"clips\": " + clips + " }", 5);
        var weights = At(player, time);
        // Clips outside their range are still listed, with weight 0, so the count always equals
        // the number of clips.
        Assert.Equal(expected.Length, weights.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], weights[i], 3);
        }
    }

    [Fact]
    public void EveryBuildCopiesTheClipsDataAndTheTeardownReachesMixerAndClips()
    {
        var (player, asset) = Player("""{ "name": "T", "kind": "probe", "clips": [{ "start": 0, "end": 1, "data": { "value": 7 } }] }""");
        player.Play();
        var probe = (Probe)player.ClipBehaviours(asset.outputs[0])[0]!;
        // Marks this build's copy: the old probe must report 99 at teardown, while the next build
        // must read 7 from the data again.
        probe.value = 99;
        // Play evaluates time 0 at once, and that evaluation counts as manual frame 0.
        Assert.Equal(["play 7 frame 0 manual"], probe.log);

        // Another asset is another build: the old one is torn down, the new one reads the data afresh.
        var again = TimelineAsset.Parse("cut", Encoding.UTF8.GetBytes("""{ "duration": 1, "tracks": [{ "name": "T", "kind": "probe", "clips": [{ "start": 0, "end": 1, "data": { "value": 7 } }] }] }"""));
        player.playableAsset = again;
        player.Evaluate();
        Assert.Equal(1, ProbeMixer.Teardowns);
        Assert.Contains("destroyed 99", probe.log);
        Assert.Equal(7, ((Probe)player.ClipBehaviours(again.outputs[0])[0]!).value);

        Object.DestroyImmediate(player.gameObject);
        // Destroying the player's object tears down the second build as well, which brings the
        // count to 2.
        Assert.Equal(2, ProbeMixer.Teardowns);
    }

    [Fact]
    public void PlaybackFramesFollowTheManualOneAndMarkersCallOnlySignals()
    {
        var (player, asset) = Player("""
            { "name": "T", "kind": "probe", "clips": [{ "start": 0.25, "end": 1 }] },
            { "name": "S", "kind": "signal", "markers": [{ "time": 0.5, "method": "Jump", "argument": 2.5 }] }
            """);
        // The receiver sits on the player's own object and no binding is set for track S, so
        // markers find it there.
        var probe = player.gameObject.AddComponent<SignalProbe>();
        player.Play();
        EngineRuntime.StepFrames(6, 0.1f);

        var data = (Probe)player.ClipBehaviours(asset.outputs[0])[0]!;
        // Play itself is frame 0 at time 0. Steps 1 and 2 reach 0.1 and 0.2, still before the
        // clip's start at 0.25; step 3 reaches 0.3 and starts it.
        Assert.Equal(["play 0 frame 3 playback"], data.log);
        Assert.Equal(["Jump 2.5"], probe.calls);

        // A marker naming a method that is no signal is refused when the timeline is checked.
        var bad = TimelineAsset.Parse("bad", Encoding.UTF8.GetBytes("""{ "duration": 1, "tracks": [{ "name": "S", "kind": "signal", "markers": [{ "time": 0.5, "method": "NotASignal" }] }] }"""));
        // Parse lies outside the assertion and has to accept the timeline; only Check, which knows
        // the registered signals, refuses it.
        var fault = Assert.Throws<InvalidDataException>(() => bad.Check(Registry));
        Assert.Contains("NotASignal", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Pairs a faulty timeline with a fragment its message must contain. The second case gives text
    /// where Probe.value needs a whole number, and only the naming of track T is required.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { """{ "duration": 1, "tracks": [{ "name": "X", "kind": "teleport" }] }""", "unknown track kind teleport" },
        { """{ "duration": 1, "tracks": [{ "name": "T", "kind": "probe", "clips": [{ "start": 0, "end": 1, "data": { "value": "seven" } }] }] }""", "track T" },
        { """{ "duration": 1, "tracks": [{ "name": "T", "kind": "probe", "clips": [{ "start": 1, "end": 0.5 }] }] }""", "ends before it starts" },
        { """{ "duration": 1, "tracks": [{ "name": "S", "kind": "signal", "clips": [{ "start": 0, "end": 1 }] }] }""", "markers, not clips" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ATimelineTheRegistryCannotBuildIsRefusedNamingItsTrack(string json, string fault)
    {
        var e = Assert.Throws<InvalidDataException>(() => TimelineAsset.Parse("cut", Encoding.UTF8.GetBytes(json)).Check(Registry));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AShotBlendsTheBrainToTheCameraItsReferenceNamesAndTheOldActivationFormReadsTheSame()
    {
        var (player, asset) = Player("""
            { "name": "Brain", "kind": "shot", "clips": [{ "name": "Wide", "start": 0, "end": 2, "data": { "camera": "A" } }, { "name": "Close", "start": 2, "end": 4, "easeIn": 1, "data": { "camera": "B" } }] },
            { "streamName": "Hero", "kind": "activation", "clips": [{ "start": 1, "end": 2 }, { "start": 3, "end": 4 }] }
            """);
        var camera = new GameObject("camera").AddComponent<Camera>();
        var brain = camera.gameObject.AddComponent<CameraBlender>();
        var a = new GameObject("a").AddComponent<VirtualCamera>();
        a.transform.position = new Vector3(10, 0, 0);
        var b = new GameObject("b").AddComponent<VirtualCamera>();
        b.transform.position = new Vector3(0, 0, 20);
        var hero = new GameObject("hero");
        player.SetGenericBinding(asset.outputs[0].sourceObject, brain);
        player.SetGenericBinding(asset.outputs[1].sourceObject, hero);
        // "A" and "B" are keys set on the player and not object names: the clip data says
        // "camera": "A", and this table gives the camera for it.
        player.SetReferenceValue("A", a);
        player.SetReferenceValue("B", b);
        Assert.Equal("A", CameraShotKind.ReferenceOf(asset.outputs[0].clips[0]));

        player.Play();
        // The first shot has no ease in, so Play puts the camera on it at once, without a frame
        // being stepped.
        Assert.Equal(10f, camera.transform.position.X, 3);
        Assert.False(hero.activeSelf);
        EngineRuntime.StepFrames(15, 0.1f);
        // At 1.5 s the hero is inside its first clip, from 1 to 2.
        Assert.True(hero.activeSelf);

        // Past 2 s the second shot eases in over its second: the camera is on its way, then there.
        EngineRuntime.StepFrames(7, 0.1f);
        Assert.True(brain.isBlending);
        // At 2.2 s the hero is in the gap between its clips, which run from 1 to 2 and from 3 to
        // 4.
        Assert.False(hero.activeSelf);
        EngineRuntime.StepFrames(12, 0.1f);
        // At 3.4 s the 1 s ease that began at 2 is over, and the hero's second clip is running.
        Assert.Equal(20f, camera.transform.position.Z, 3);
        Assert.True(hero.activeSelf);
    }
}
