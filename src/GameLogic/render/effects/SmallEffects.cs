using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>Turns its object steadily about an axis of its own, <see cref="Speed"/> degrees a second.</summary>
[Component]
public sealed class Rotater : MonoBehaviour
{
    public float Speed = 0.1f;

    public Vector3 Axis = Vector3.UnitY;

    protected override void Update() => transform.Rotate(Axis, Speed * Time.deltaTime);
}

/// <summary>Keeps its object reading the right way round when the interface is mirrored for right-to-left text: a half turn about its up axis.</summary>
[Component]
public sealed class AvoidMirrorFlip : MonoBehaviour
{
    public bool _avoidMirrorFlip = true;

    protected override void Start()
    {
        if (Lua.ArabDisplay && _avoidMirrorFlip)
        {
            transform.Rotate(Vector3.UnitY, 180f);
        }
    }
}

/// <summary>
/// Parallax by tilt: the object slides within its rectangle of local positions as the device tilts,
/// <see cref="section"/> of tilt crossing the whole rectangle; a change below <see cref="range"/> moves nothing.
/// </summary>
[Component]
public sealed class GravityController : MonoBehaviour
{
    public float maxX;
    public float minX;
    public float maxY;
    public float minY;
    public float range = 0.01f;
    public float section = 0.3f;
    public Vector3 lastAttitude;
    public float meanX;
    public float meanY;

    public static float Tool(float value, float max, float min) => value > max ? max : value < min ? min : value;

    protected override void Start() => Engine.Input.Input.gyro.enabled = true;

    protected override void Update() => Tilt(Engine.Input.Input.gyro.attitude);

    /// <summary>One frame's step for a device attitude.</summary>
    public void Tilt(Quaternion attitude)
    {
        var a = Tool(attitude.Y, 1f, -1f);
        var b = Tool(-attitude.X, 1f, -1f);
        var local = transform.localPosition;
        var (x, y) = (local.X, local.Y);
        if (MathF.Abs(lastAttitude.X - a) >= range)
        {
            meanX = (maxX - minX) / section;
            x = Tool(x - ((a - lastAttitude.X) * meanX), maxX, minX);
        }

        if (MathF.Abs(lastAttitude.Y - b) >= range)
        {
            meanY = (maxY - minY) / section;
            y = Tool(y - ((b - lastAttitude.Y) * meanY), maxY, minY);
        }

        transform.localPosition = new Vector3(x, y, local.Z);
        lastAttitude = new Vector3(a, b, 0f);
    }
}
