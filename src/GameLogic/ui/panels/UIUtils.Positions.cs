using System.Numerics;

namespace City;

/// <summary>Conversions between screen, world and UI positions.</summary>
public static partial class UIUtils
{
    /// <summary>Where the main camera's ray through the screen point meets the ground plane y = 0.</summary>
    public static Vector3 GetWorldPosByScreenPos(Vector2 screenPosition)
    {
        var camera = Engine.Rendering.Camera.main;
        if (camera == null)
        {
            return Vector3.Zero;
        }

        var ray = camera.ScreenPointToRay(new Vector3(screenPosition, 0f));
        var origin = ray.origin;
        var direction = ray.direction;
        return direction.Y == 0f ? origin : origin - (direction * (origin.Y / direction.Y));
    }

    public static Vector2 GetAnchoredPosByTranPos(Vector3 pos) => new Vector2(pos.X, pos.Y) * SafeAreaUtils.ScaleFactor;

    public static Vector2 GetAnchoredPosByScreenPos(Vector2 pos) => pos * SafeAreaUtils.ScaleFactor;
}
