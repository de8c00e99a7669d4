using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

/// <summary>The static script interface's camera and light blends and collider fitting.</summary>
public static partial class Lua
{
    /// <summary>Pose blended spherically by t; field of view and clip planes by t clamped to [0, 1].</summary>
    public static void MixCameraBetween(Camera a, Camera b, Camera result, float t)
    {
        BlendPose(a.transform, b.transform, result.transform, t);
        var c = Maths.Clamp01(t);
        result.fieldOfView = Maths.LerpUnclamped(a.fieldOfView, b.fieldOfView, c);
        result.nearClipPlane = Maths.LerpUnclamped(a.nearClipPlane, b.nearClipPlane, c);
        result.farClipPlane = Maths.LerpUnclamped(a.farClipPlane, b.farClipPlane, c);
    }

    public static void SetCameraByCamera(Camera a, Camera result)
    {
        result.transform.SetPositionAndRotation(a.transform.position, a.transform.rotation);
        result.fieldOfView = a.fieldOfView;
        result.nearClipPlane = a.nearClipPlane;
        result.farClipPlane = a.farClipPlane;
    }

    public static void UpdateCameraByMixState(VirtualCamera first, VirtualCamera second, Camera camera, float t)
    {
        BlendPose(first.transform, second.transform, camera.transform, t);
        camera.fieldOfView = Maths.LerpUnclamped(LensFov(first, camera), LensFov(second, camera), Maths.Clamp01(t));
    }

    public static void SetCameraByVirtualCam(VirtualCamera virtualCamera, Camera camera)
    {
        camera.transform.SetPositionAndRotation(virtualCamera.transform.position, virtualCamera.transform.rotation);
        camera.fieldOfView = LensFov(virtualCamera, camera);
    }

    /// <summary>Kept for scripts that call it; the rig's state needs no refresh here.</summary>
    public static void UpdateStateFromCamera(VirtualCamera virtualCamera, Camera camera)
    {
    }

    /// <summary>Kept for scripts that call it; the rig's state needs no refresh here.</summary>
    public static void UpdateStateFromSelf(VirtualCamera virtualCamera)
    {
    }

    public static void MixLightBetween(Light a, Light b, Light result, float t)
    {
        BlendPose(a.transform, b.transform, result.transform, t);
        var c = Maths.Clamp01(t);
        result.color = Color.LerpUnclamped(a.color, b.color, c);
        result.intensity = Maths.LerpUnclamped(a.intensity, b.intensity, c);
    }

    /// <summary>Grows the bounds over the mesh and skinned mesh renderers of every descendant (depth first); the transform's own renderer does not count.</summary>
    public static void CalBounds(Transform transform, ref Bounds bounds)
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var renderer = child.GetComponent<Renderer>();
            if (renderer is MeshRenderer or SkinnedMeshRenderer)
            {
                if (bounds.size.LengthSquared() < 1e-10f)
                {
                    bounds = renderer.bounds;
                }
                else
                {
                    bounds.Encapsulate(renderer.bounds);
                }
            }

            CalBounds(child, ref bounds);
        }
    }

    /// <summary>Fits the box to its object's visible content; an axis scaled to (almost) 0 counts as scale 1.</summary>
    public static void AutoScaleCollider(BoxCollider? box)
    {
        if (box is null || !box || box.GetComponent<Renderer>() != null)
        {
            return;
        }

        var bounds = default(Bounds);
        var sprite = box.GetComponent<MySprite>();
        if (sprite != null)
        {
            bounds = sprite.GetBounds();
        }
        else
        {
            CalBounds(box.transform, ref bounds);
        }

        var t = box.transform;
        box.center = bounds.center - t.position;
        var scale = t.localScale;
        var size = bounds.size;
        box.size = new Vector3(size.X / Usable(scale.X), size.Y / Usable(scale.Y), size.Z / Usable(scale.Z));
    }

    /// <summary>Spherical blend of two points about the world origin: the direction turns, the length eases; t clamped.</summary>
    internal static Vector3 SlerpPosition(Vector3 a, Vector3 b, float t)
    {
        t = Maths.Clamp01(t);
        var la = a.Length();
        var lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var da = a / la;
        var db = b / lb;
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(da, db), -1f, 1f));
        var axis = Vector3.Cross(da, db);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Same or opposite directions: any axis square to the first serves.
            axis = Vector3.Cross(da, MathF.Abs(da.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }

        var turned = Vector3.Transform(da, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * Maths.LerpUnclamped(la, lb, t);
    }

    private static float Usable(float scale) => MathF.Abs(scale) < 0.00001f ? 1f : scale;

    private static float LensFov(VirtualCamera rig, Camera fallback) => rig.Lens is { } lens ? lens.fieldOfView : fallback.fieldOfView;

    private static void BlendPose(Transform a, Transform b, Transform result, float t) =>
        result.SetPositionAndRotation(SlerpPosition(a.position, b.position, t), Rotation.Slerp(a.rotation, b.rotation, t));
}
