using Engine;
using Engine.Rendering;

/// <summary>
/// Keeps an effect's trail as wide as the effect is scaled: the trail on its own object and its width
/// are taken on the first refresh, and every refresh sets that width times the effect root's world x scale.
/// </summary>
[Engine.Serialization.Component]
public sealed class TrailRendererScaler : MonoBehaviour
{
    public const string NoRootError = "Effect root is null";

    public Transform? EffectRoot;

    [System.NonSerialized]
    public TrailRenderer? _trail;

    [System.NonSerialized]
    public float _orgWidth;

    public void Refresh()
    {
        if (EffectRoot is null || !EffectRoot)
        {
            Logger.LogError(NoRootError);
            return;
        }

        if (_trail is null || !_trail)
        {
            _trail = GetComponent<TrailRenderer>();
            if (_trail is null)
            {
                return;
            }

            _orgWidth = _trail.widthMultiplier;
        }

        _trail.widthMultiplier = _orgWidth * EffectRoot.lossyScale.X;
    }
}
