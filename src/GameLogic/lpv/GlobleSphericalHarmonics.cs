using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace LPV.Runtime;

/// <summary>
/// The sky's light over the whole scene: while enabled it makes <see cref="shTint"/> the scene's ambient
/// light at the strength <see cref="shScale"/> (1 full, 0 none), which the city's sun sets by the time of day.
/// </summary>
[Component]
public sealed class GlobleSphericalHarmonics : MonoBehaviour
{
    /// <summary>The colour of the sky light, set in the scene.</summary>
    public Color shTint = Color.white;

    /// <summary>How much of the sky light reaches the scene: 1 by day, 0 at night, between at dawn and dusk.</summary>
    public float shScale = 1f;

    protected override void OnEnable()
    {
        base.OnEnable();
        SetSH();
    }

    protected override void LateUpdate() => SetSH();

    protected override void OnDisable()
    {
        RenderSettings.ambientLight = Color.black;
        RenderSettings.ambientIntensity = 1f;
        base.OnDisable();
    }

    /// <summary>Makes the tint, at the current scale, the scene's ambient light.</summary>
    public void SetSH()
    {
        RenderSettings.ambientLight = shTint;
        RenderSettings.ambientIntensity = float.IsFinite(shScale) ? Math.Clamp(shScale, 0f, 1f) : 0f;
    }
}
