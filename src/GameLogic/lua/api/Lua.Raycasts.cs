using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;

/// <summary>The static script interface's shared point, ray casts and point conversions.</summary>
public static partial class Lua
{
    private static readonly float[] _POSINFO = new float[3];
    private static RaycastHit _hit;
    private static Vector3 _p;

    /// <summary>The one shared result array: the next ray or transform helper overwrites it.</summary>
    public static float[] TempPosInfo => _POSINFO;

    /// <summary>Casts along the transform's forward (after a random tilt when spread is not 0); the hit object or null.</summary>
    public static GameObject? TryHitForward(Transform transform, float distance, float randomSpread)
    {
        if (randomSpread != 0f)
        {
            var a = MathUtils.Random(-randomSpread, randomSpread);
            var b = MathUtils.Random(-randomSpread, randomSpread);
            transform.localEulerAngles = new Vector3(a, b, 0f);
        }

        return Hit(new Ray(transform.position, transform.forward), distance, Physics.DefaultRaycastLayers);
    }

    /// <summary>Casts the camera's ray through the (jittered) world point, at most 10000 long.</summary>
    public static GameObject? TryHitRay(Camera camera, float[] point, float randomSpread)
    {
        var p = new Vector3(point[0], point[1], point[2]);
        if (randomSpread != 0f)
        {
            p.X += MathUtils.Random(-randomSpread, randomSpread);
            p.Y += MathUtils.Random(-randomSpread, randomSpread);
            p.Z += MathUtils.Random(-randomSpread, randomSpread);
        }

        return Hit(camera.ScreenPointToRay(camera.WorldToScreenPoint(p)), 10000f, Physics.DefaultRaycastLayers);
    }

    /// <summary>The object under the pointer on the "UI" and "Focus" layers only; leaves the shared point alone.</summary>
    public static GameObject? TryHitUICamera(Camera camera)
    {
        var pointer = Input.mousePosition;
        var ray = camera.ScreenPointToRay(new Vector3(pointer.X, pointer.Y, 0f));
        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, LayerMask.GetMask("UI", "Focus")) ? hit.collider!.gameObject : null;
    }

    public static void SetTransformToTempPos(Transform transform) => transform.position = FromTemp();

    public static void SetTransformToLocalTempPos(Transform transform) => transform.localPosition = FromTemp();

    /// <summary>The world point seen by one camera, placed under the same screen point for the other; the given depth as third number.</summary>
    public static float[] CameraPositionSwitch(Camera source, Camera target, float x, float y, float z, float depth)
    {
        var screen = source.WorldToScreenPoint(new Vector3(x, y, z));
        _p = target.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, screen.Z));
        _POSINFO[0] = _p.X;
        _POSINFO[1] = _p.Y;
        _POSINFO[2] = depth;
        return _POSINFO;
    }

    /// <summary>Points <paramref name="from"/> at <paramref name="to"/>; (0, 0, 0) when they share a place.</summary>
    public static float[] SetTransformForwardFromTo(Transform from, Transform to)
    {
        var offset = to.position - from.position;
        var direction = offset.Length() > 0.00001f ? Vector3.Normalize(offset) : Vector3.Zero;
        if (direction != Vector3.Zero)
        {
            from.rotation = Rotation.LookRotation(direction);
        }

        ToTemp(direction);
        return _POSINFO;
    }

    public static Vector3 LocalToWorldPosition(Transform transform, float x, float y, float z) => transform.TransformPoint(new Vector3(x, y, z));

    public static Vector3 ScreenToLocalPosition(Camera camera, Vector3 screen, Transform transform) =>
        Vector3.Transform(camera.ScreenToWorldPoint(screen), transform.worldToLocalMatrix);

    private static GameObject? Hit(Ray ray, float distance, int mask)
    {
        if (!Physics.Raycast(ray, out var hit, distance, mask))
        {
            return null;
        }

        _hit = hit;
        ToTemp(hit.point);
        return hit.transform!.gameObject;
    }

    private static void ToTemp(Vector3 v)
    {
        _POSINFO[0] = v.X;
        _POSINFO[1] = v.Y;
        _POSINFO[2] = v.Z;
    }

    private static Vector3 FromTemp() => new(_POSINFO[0], _POSINFO[1], _POSINFO[2]);
}
