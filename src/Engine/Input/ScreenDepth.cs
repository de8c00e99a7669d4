using System.Numerics;
using Engine.Rendering;

namespace Engine.Input;

/// <summary>
/// Screen-to-world conversion by height intercept: the view ray of a screen point meets the horizontal
/// plane at <see cref="distance"/>. The layer mask is kept for other conversions and not consulted here.
/// </summary>
[Serializable]
public sealed class ScreenDepth
{
    public float distance;

    public int layerMask = -5;

    /// <summary>The world point under <paramref name="screen"/>; false when the ray never meets the plane.</summary>
    public bool TryConvert(Vector2 screen, Camera? camera, out Vector3 world)
    {
        camera ??= Camera.main;
        world = default;
        if (camera is null || !camera)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        var plane = new Engine.Plane(Vector3.UnitY, new Vector3(0f, distance, 0f));
        if (!plane.Raycast(ray, out var enter))
        {
            return false;
        }

        world = ray.GetPoint(enter);
        return true;
    }

    /// <summary>The world point under <paramref name="screen"/>, or the origin when the ray misses the plane.</summary>
    public Vector3 Convert(Vector2 screen, Camera? camera = null) => TryConvert(screen, camera, out var world) ? world : Vector3.Zero;

    /// <summary>The world offset between two screen points on the plane.</summary>
    public Vector3 ConvertDelta(Vector2 lastScreen, Vector2 screen, Camera? camera = null) =>
        Convert(screen, camera) - Convert(lastScreen, camera);
}
