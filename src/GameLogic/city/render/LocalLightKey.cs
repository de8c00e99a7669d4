using Engine;
using Engine.Input;
using Engine.Serialization;

namespace City;

/// <summary>
/// L in the city switches the night's local lights (the road lamps and headlights) on and off through
/// <see cref="LightmapInfo.EnableLocalLight"/>, the call the city's sun makes at dusk and dawn.
/// </summary>
[Component]
public sealed class LocalLightKey : MonoBehaviour
{
    public const KeyCode Key = KeyCode.L;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key))
        {
            Toggle();
        }
    }

    /// <summary>Night if it is day, day if it is night.</summary>
    public static void Toggle() => LightmapInfo.EnableLocalLight(!LightSwitchController.Instance.CurrentStatus);
}
