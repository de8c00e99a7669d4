using System.Numerics;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace City;

/// <summary>Edge scrolling and the moving marker.</summary>
public abstract partial class BuildingStateBase
{
    public const string MovingEffect = "fx_sc_yidong";
    public const string MovingEffectRed = "fx_sc_yidong_red";

    private static readonly string[] ArrowPaths = ["Arrow1", "Arrow2", "Arrow3", "Arrow4"];

    /// <summary>The world delta of a finger near the screen border; zero in the middle of the screen.</summary>
    public Vector3 CaculateMoveVector(Vector2 screen) =>
        ScreenDeltaToWorld(EdgeFactors(screen, Screen.width, Screen.height) * moveDeltaMaxSpeed);

    /// <summary>The horizontal and vertical edge factors; the border band is a fifth of the width on both axes.</summary>
    public static Vector2 EdgeFactors(Vector2 screen, float width, float height)
    {
        var border = 0.2f * width;
        return new Vector2(Factor(screen.X - (0.5f * width), border, width), Factor(screen.Y - (0.5f * height), border, height));
    }

    public static float Accelerate(float f) => Math.Clamp(MathF.Tan(Math.Clamp(f, -0.99f, 0.99f) * 1.4922565f), -12f, 12f);

    public void CreateMovingEffect(GameObject parent, ref PoolItem? item, bool red)
    {
        var name = red ? MovingEffectRed : MovingEffect;
        if (item is { } shown)
        {
            if (shown.Name == name)
            {
                return;
            }

            MaterialController.RevertRenderOrder(shown.Obj);
            PoolManager.Release(shown);
        }

        item = PoolManager.GetPoolItem(name, parent.transform);
        if (item.Obj is not { } go || !go)
        {
            return;
        }

        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localScale = new Vector3(size.x, 1f, size.y);

        // Drawn with the world UI: a red marker is not hidden inside the building standing in the way.
        MaterialController.SetRenderOrder(go);
        var arrows = go.transform.Find("GameObject");
        if (arrows is null)
        {
            return;
        }

        var scale = ArrowScale(size);
        foreach (var path in ArrowPaths)
        {
            if (arrows.Find(path) is { } arrow)
            {
                arrow.localScale = scale;
            }
        }
    }

    /// <summary>Keeps the arrows near one size while the marker is stretched to the footprint.</summary>
    public static Vector3 ArrowScale(Vector2Int size) => new(G(size.x) / size.x, 0.5f * G(size.y) / size.y, 2.78618f);

    private static float G(int n) => n > 2 ? ((n - 2) * 0.3f) + 1f : 1f;

    private static float Factor(float d, float border, float extent)
    {
        if (d == 0f)
        {
            return 0f;
        }

        var depth = border - (0.5f * extent) + MathF.Abs(d);
        return depth > 0f ? Accelerate(depth * MathF.Sign(d) / border) : 0f;
    }

    private static Vector3 ScreenDeltaToWorld(Vector2 delta)
    {
        var camera = Camera.main;
        if (camera is null || delta == Vector2.Zero)
        {
            return Vector3.Zero;
        }

        return OnGround(camera, new Vector3(delta.X, delta.Y, 0f)) - OnGround(camera, Vector3.Zero);
    }

    private static Vector3 OnGround(Camera camera, Vector3 screen)
    {
        var ray = camera.ScreenPointToRay(screen);
        if (MathF.Abs(ray.direction.Y) < 1e-6f)
        {
            return ray.origin;
        }

        var t = -ray.origin.Y / ray.direction.Y;
        return ray.origin + (ray.direction * t);
    }
}
