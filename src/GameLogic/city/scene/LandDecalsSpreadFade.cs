using Engine;
using Engine.Serialization;
using Engine.Tweening;

namespace City;

/// <summary>Grows a land decal from nothing to its full size over <see cref="duration"/> seconds, then calls back.</summary>
[Component]
public class LandDecalsSpreadFade : MonoBehaviour
{
    public float duration = 1.5f;

    public bool IsSpreading { get; private set; }

    public void StartSpread(Action? onFinished)
    {
        Stop();
        IsSpreading = true;
        transform.localScale = System.Numerics.Vector3.Zero;
        transform.TweenScale(1f, duration).OnComplete(() =>
        {
            IsSpreading = false;
            onFinished?.Invoke();
        });
    }

    public void Stop()
    {
        Tweens.Kill(transform);
        IsSpreading = false;
        transform.localScale = System.Numerics.Vector3.One;
    }
}
