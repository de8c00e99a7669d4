using Engine;
using Engine.Serialization;

/// <summary>
/// A scene part with locally lit materials (the road lamps, lit windows). The city's sun asks for the local
/// lights through <see cref="EnableLocalLight"/>: on at night, off by day and in the editing modes.
/// </summary>
[Component]
public sealed class LightmapInfo : MonoBehaviour
{
    /// <summary>Switches the scene's local lights on or off through the shared light switch.</summary>
    public static void EnableLocalLight(bool on) => LightSwitchController.Instance.EnableLights(on);
}

/// <summary>The one switch of the local lights; it keeps the state last asked for.</summary>
public sealed class LightSwitchController
{
    private static LightSwitchController? manager;

    /// <summary>The state of the local lights last set.</summary>
    public bool bCurrentStatus;

    public static LightSwitchController Instance => manager ??= new LightSwitchController();

    public void EnableLights(bool bOpenLight) => bCurrentStatus = bOpenLight;
}
