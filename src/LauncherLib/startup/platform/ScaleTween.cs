using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.Tweening;

/// <summary>
/// A scale animation set up on a template, between <see cref="from"/> and <see cref="to"/>, that can
/// be played either way after a delay. Playing it again replaces the running play.
/// </summary>
[Component]
public sealed class ScaleTween : MonoBehaviour
{
    public Vector3 from = Vector3.Zero;
    public Vector3 to = Vector3.One;
    public float duration = 0.2f;
    public float delay;

    private Tween? running;

    public bool isPlaying => running is { isActive: true };

    /// <summary>Plays towards <see cref="to"/>; <paramref name="finished"/> runs when it got there.</summary>
    public Tween PlayForward(Action? finished = null) => Play(to, finished);

    /// <summary>Plays back towards <see cref="from"/>; <paramref name="finished"/> runs when it got there.</summary>
    public Tween PlayReverse(Action? finished = null) => Play(from, finished);

    private Tween Play(Vector3 end, Action? finished)
    {
        running?.Kill();
        var target = transform;
        var tween = Tweens.To(() => target.localScale, v => target.localScale = v, end, duration).SetTarget(this).SetDelay(delay);
        if (finished != null)
        {
            tween.OnComplete(finished);
        }

        running = tween;
        return tween;
    }

    protected override void OnDestroy() => running?.Kill();
}
