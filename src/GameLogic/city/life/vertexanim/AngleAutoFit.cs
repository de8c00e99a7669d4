using Engine;
using Engine.Serialization;

/// <summary>
/// Turns its object about the vertical by the angle of the screen's diagonal when it wakes: about 24° on
/// a tall phone screen, about 66° on a wide one, so what stands under it is seen from the same corner of
/// the screen whatever its shape.
/// </summary>
[Component]
public sealed class AngleAutoFit : MonoBehaviour
{
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The turn, in degrees, for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static float Yaw(int width, int height) => MathF.Atan2(width, height) * DegreesPerRadian;

    protected override void Awake()
    {
        base.Awake();
        transform.rotation = Rotation.Euler(0f, Yaw(Screen.width, Screen.height), 0f);
    }
}
