using Engine;

namespace GameLogic.Tests.GameStart;

/// <summary>Bullet time follows its curve over the clip and always hands back normal speed at the end.</summary>
[Collection("Engine")]
public sealed class TimeScalePlayableTests : IDisposable
{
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
}
