using Engine;
using Engine.Rendering;

/// <summary>
/// Keeps an effect's trail as wide as the effect is scaled: the width taken on the first refresh,
/// times the effect root's world x scale.
/// </summary>
[Engine.Serialization.Component]
public sealed class TrailRendererScaler : MonoBehaviour
{
    private float? baseWidth;

    public TrailRenderer? trail;
    public Transform? effectRoot;

    public void Refresh()
    {
        if (effectRoot is null || !effectRoot)
        {
            Logger.Log("Effect root is null");
            return;
        }

        var target = trail is not null && trail ? trail : trail = GetComponent<TrailRenderer>();
        if (target is null)
        {
            return;
        }

        baseWidth ??= target.widthMultiplier;
        target.widthMultiplier = baseWidth.Value * effectRoot.lossyScale.X;
    }
}
