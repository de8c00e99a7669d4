using Engine;
using Engine.Timeline;

/// <summary>
/// Bullet time on a timeline clip: over the clip the game's time scale follows the curve from
/// <see cref="BulletTimeTimeScale_Start"/> to <see cref="BulletTimeTimeScale_End"/>, and the clip's last
/// hundredth always runs at normal speed, so a clip never leaves the game slowed down when it ends.
/// A cutscene's timeline carries it on a <see cref="TimeScaleTrack"/>, its curve and scales in the clip's data.
/// </summary>
public sealed class TimeScalePlayable : ClipBehaviour
{
    /// <summary>The progress shape over the clip, read at 0 to 1.</summary>
    public AnimationCurve _Curve = new();

    public float BulletTimeTimeScale_Start = 1f;

    public float BulletTimeTimeScale_End = 1f;

    public override void ProcessFrame(in FrameData frame, ClipInput input, Engine.Object? binding)
    {
        ArgumentNullException.ThrowIfNull(input);
        ProcessFrame(input.localTime, input.duration);
    }

    /// <summary>One frame of the clip at <paramref name="localTime"/> seconds of its <paramref name="duration"/>.</summary>
    public void ProcessFrame(double localTime, double duration)
    {
        if (localTime <= 0 || duration <= 0)
        {
            return;
        }

        var p = localTime / duration;
        if (p >= 0.99)
        {
            Time.timeScale = 1f;
            return;
        }

        var c = Math.Clamp(_Curve.Evaluate((float)p), 0f, 1f);
        Time.timeScale = BulletTimeTimeScale_Start + ((BulletTimeTimeScale_End - BulletTimeTimeScale_Start) * c);
    }
}

/// <summary>The bullet-time track: bound to nothing, its clips bend the game's time scale themselves.</summary>
public sealed class TimeScaleTrack : TrackKind
{
    public const string KindName = "TimeScale";

    public override string Name => KindName;

    public override Type? ClipData => typeof(TimeScalePlayable);
}
