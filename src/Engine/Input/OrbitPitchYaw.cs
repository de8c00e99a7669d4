namespace Engine.Input;

/// <summary>Turns its object to a target pitch and yaw (degrees) in each late step; the tilt of a camera rig.</summary>
public sealed class OrbitPitchYaw : MonoBehaviour
{
    public float pitch = 45f;

    public float yaw;

    protected override void Awake()
    {
        var euler = transform.localEulerAngles;
        pitch = euler.X;
        yaw = euler.Y;
    }

    protected override void LateUpdate() => transform.localRotation = Rotation.Euler(pitch, yaw, 0f);
}
