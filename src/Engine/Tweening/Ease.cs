/*
 * Turns a tween's linear progress into eased progress. Tween.Apply hands Evaluate the round's
 * progress and the chosen Ease, and passes the result to Set. LoopType decides whether odd rounds
 * feed that progress in reverse.
 */
namespace Engine.Tweening;

/// <summary>Easing curves; <see cref="Default"/> (out-quad) is the library's default easing.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    OutBounce,
    /// <summary>
    /// Shares OutQuad's value, so the switch needs no case of its own; default(Ease) is still
    /// Linear.
    /// </summary>
    Default = OutQuad,
}

/// <summary>How a looping tween starts its next round.</summary>
public enum LoopType
{
    Restart,
    /// <summary>
    /// Odd rounds evaluate 1 - t, retracing the curve: InQuad a quarter into the way back gives
    /// 0.75 * 0.75 = 0.5625.
    /// </summary>
    Yoyo,
}

/// <summary>The easing functions: 0 maps to 0 and 1 to 1.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        // Only the input is clamped; back curves still leave the range, as OutBack at 0.5 gives
        // about 1.088.
        t = Math.Clamp(t, 0f, 1f);
        const float Back = 1.70158f;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f),
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InBack => (Back + 1f) * t * t * t - (Back * t * t),
            Ease.OutBack => 1f + ((Back + 1f) * MathF.Pow(t - 1f, 3f)) + (Back * MathF.Pow(t - 1f, 2f)),
            Ease.OutBounce => Bounce(t),
            _ => t,
        };
    }

    /// <summary>
    /// Four parabolas that meet at 1, because N equals D squared: at t = 1 the last gives 0.015625
    /// + 0.984375.
    /// </summary>
    private static float Bounce(float t)
    {
        const float N = 7.5625f;
        const float D = 2.75f;
        if (t < 1f / D)
        {
            return N * t * t;
        }

        if (t < 2f / D)
        {
            t -= 1.5f / D;
            return (N * t * t) + 0.75f;
        }

        if (t < 2.5f / D)
        {
            t -= 2.25f / D;
            return (N * t * t) + 0.9375f;
        }

        t -= 2.625f / D;
        return (N * t * t) + 0.984375f;
    }
}
