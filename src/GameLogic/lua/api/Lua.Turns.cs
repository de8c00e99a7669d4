using System.Numerics;
using Engine;

/// <summary>The static script interface's gradual turns toward a rotation or a point.</summary>
public static partial class Lua
{
    private const float SameRotation = 0.999999f;

    /// <summary>Blends the world rotation toward looking at the target (clamped rate).</summary>
    public static void UpdateTransformForwardByRate(Transform transform, Transform target, float rate)
    {
        var look = Rotation.LookRotation(target.position - transform.position);
        transform.rotation = Rotation.Slerp(transform.rotation, look, rate);
    }

    public static void RotateTowardsInLocal(Transform transform, float x, float y, float z, float w, float maxDegrees) =>
        transform.localRotation = TurnToward(transform.localRotation, new Quaternion(x, y, z, w), maxDegrees);

    /// <summary>Turns the local rotation toward looking at a point in the parent's space, unless it already does.</summary>
    public static void RotateTowardsTargetInLocal(Transform transform, float x, float y, float z, float maxDegrees)
    {
        var target = Rotation.LookRotation(new Vector3(x, y, z) - transform.localPosition);
        var current = transform.localRotation;
        if (Quaternion.Dot(target, current) > SameRotation)
        {
            return;
        }

        transform.localRotation = TurnToward(current, target, maxDegrees);
    }

    public static void RotateTowardsTargetInLocal2(Transform transform, float x, float y, float z, float rate) =>
        BlendToward(transform, new Vector3(x, y, z), transform.up, rate);

    public static void RotateTowardsTarget(Transform transform, float x, float y, float z, float upX, float upY, float upZ, float rate) =>
        BlendToward(transform, new Vector3(x, y, z), new Vector3(upX, upY, upZ), rate);

    /// <summary>Turns by at most <paramref name="maxDegrees"/>; a difference under a millionth lands on the target.</summary>
    internal static Quaternion TurnToward(Quaternion current, Quaternion target, float maxDegrees)
    {
        var d = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        if (d > SameRotation)
        {
            return target;
        }

        var angle = MathF.Acos(d) * 2f * 57.29578f;
        return Rotation.SlerpUnclamped(current, target, MathF.Min(1f, maxDegrees / angle));
    }

    private static void BlendToward(Transform transform, Vector3 point, Vector3 up, float rate)
    {
        var target = Rotation.LookRotation(point - transform.position, up);
        var current = transform.rotation;
        if (Quaternion.Dot(target, current) > SameRotation)
        {
            return;
        }

        transform.rotation = Quaternion.Normalize(Quaternion.Lerp(current, target, Maths.Clamp01(rate)));
    }
}
