using System.Text;
using CutScenes;
using Engine;
using Engine.Timeline;

namespace GameLogic.Tests.GameStart;

/// <summary>Bullet time follows its curve over the clip and always hands back normal speed at the end.</summary>
[Collection("Engine")]
public sealed class TimeScalePlayableTests : IDisposable
{
    private const float Frame = 0.02f;

    // Four seconds with a bullet-time clip from 1 s to 3 s: down to a quarter of the speed along a straight curve.
    private const string Slowed = """
        { "duration": 4, "tracks": [{ "name": "BulletTime", "kind": "TimeScale", "clips": [{ "start": 1, "end": 3, "data": {
          "BulletTimeTimeScale_Start": 1, "BulletTimeTimeScale_End": 0.25,
          "_Curve": { "keys": [{ "time": 0, "value": 0, "inTangent": 1, "outTangent": 1 }, { "time": 1, "value": 1, "inTangent": 1, "outTangent": 1 }] } } }] }] }
        """;

    public TimeScalePlayableTests() => EngineRuntime.StartHeadless();

    public void Dispose() => Time.timeScale = 1f;

    [Theory]
    [InlineData(0.0, 0.3f)]
    [InlineData(1.0, 0.28f)]
    [InlineData(5.0, 0.6f)]
    [InlineData(9.89, 0.991f)]
    [InlineData(9.9, 1f)]
    [InlineData(12.0, 1f)]
    public void TheScaleFollowsTheCurveUntilTheLastHundredthOfTheClip(double localTime, float expected)
    {
        Time.timeScale = 0.3f;
        var playable = new TimeScalePlayable
        {
            _Curve = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f)),
            BulletTimeTimeScale_Start = 0.2f,
            BulletTimeTimeScale_End = 1f,
        };

        playable.ProcessFrame(localTime, 10.0);

        Assert.Equal(expected, Time.timeScale, 2);
    }

    [Fact]
    public void TheDefaultsNeverSlowTheGame()
    {
        var playable = new TimeScalePlayable();
        playable.ProcessFrame(4.0, 10.0);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void ACutsceneTrackSlowsItsOwnPlaybackAndEndsAtNormalSpeed()
    {
        var player = Player(Slowed);
        player.Play();
        var frames = 0;
        var slowest = 1f;
        var seen = new List<(double Time, float Scale)>();
        while (player.state == TimelinePlayState.Playing && frames < 2000)
        {
            EngineRuntime.StepFrames(1, Frame);
            frames++;
            slowest = Math.Min(slowest, Time.timeScale);
            seen.Add((player.time, Time.timeScale));
        }

        // Normal speed before the clip, a quarter near its end, normal again after it; the two slowed
        // seconds of the timeline take longer than that on the clock, so the whole plays for more than 4 s.
        Assert.All(seen.Where(s => s.Time < 1), s => Assert.Equal(1f, s.Scale));
        Assert.InRange(slowest, 0.25f, 0.27f);
        Assert.Equal(1f, Time.timeScale);
        Assert.InRange(frames * Frame, 5f, 6.5f);
    }

    [Fact]
    public void AClipStoppedHalfwayLeavesTheScaleWhereTheCurveHadIt()
    {
        var player = Player(Slowed);
        player.time = 2;
        player.Evaluate();
        player.Stop();
        EngineRuntime.StepFrames(3, Frame);
        Assert.Equal(0.625f, Time.timeScale, 3);
    }

    [Fact]
    public void AScaleThatIsNoNumberIsRefusedWhenTheCutsceneIsChecked()
    {
        var asset = TimelineAsset.Parse("bad", Encoding.UTF8.GetBytes(Slowed.Replace("\"BulletTimeTimeScale_End\": 0.25", "\"BulletTimeTimeScale_End\": \"slow\"", StringComparison.Ordinal)));
        var fault = Assert.Throws<InvalidDataException>(() => asset.Check(CutsceneTracks.Registry));
        Assert.Contains("BulletTime", fault.Message, StringComparison.Ordinal);
    }

    private static TimelinePlayer Player(string json)
    {
        var asset = TimelineAsset.Parse("slowed", Encoding.UTF8.GetBytes(json));
        asset.Check(CutsceneTracks.Registry);
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.registry = CutsceneTracks.Registry;
        player.playableAsset = asset;
        return player;
    }
}
