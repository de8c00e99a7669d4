using System.Numerics;

namespace Engine.Input;

/// <summary>The desktop has no gyroscope: identity attitude, no rotation.</summary>
public sealed class Gyroscope
{
    public bool enabled { get; set; }

    public Quaternion attitude => Quaternion.Identity;

    public Vector3 rotationRate => Vector3.Zero;

    public Vector3 gravity => new(0, -1, 0);

    public Vector3 userAcceleration => Vector3.Zero;
}
