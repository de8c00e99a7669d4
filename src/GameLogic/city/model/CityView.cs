using System.Numerics;
using Engine.Rendering;

namespace City;

/// <summary>The live view over the main camera: its middle ray on the ground and its viewport.</summary>
public sealed class CityView : ICityView
{
    public Engine.Vector2Int ViewCentreCell =>
        GroundUnderCentre() is { } ground
            ? new Engine.Vector2Int(NumberConvert.TruncateToInt(ground.X + 50f), NumberConvert.TruncateToInt(ground.Z + 50f))
            : GridData.center;

    public Vector3? CameraPivot => GroundUnderCentre();

    public bool IsRectInView(Engine.Vector2Int position, Engine.Vector2Int size)
    {
        var camera = Camera.main;
        if (!camera)
        {
            return false;
        }

        Span<Vector3> corners =
        [
            GridData.GridPosToWorldPos(position.x, position.y, 1, 1, 0f),
            GridData.GridPosToWorldPos(position.x + size.x - 1, position.y, 1, 1, 0f),
            GridData.GridPosToWorldPos(position.x, position.y + size.y - 1, 1, 1, 0f),
            GridData.GridPosToWorldPos(position.x + size.x - 1, position.y + size.y - 1, 1, 1, 0f),
        ];
        foreach (var corner in corners)
        {
            var v = camera!.WorldToViewportPoint(corner);
            if (v.Z < 0f || v.X < 0f || v.X > 1f || v.Y < 0f || v.Y > 1f)
            {
                return false;
            }
        }

        return true;
    }

    // Where the main camera's middle ray meets the ground plane y = 0; null without a camera or for a level ray.
    private static Vector3? GroundUnderCentre()
    {
        var camera = Camera.main;
        if (!camera)
        {
            return null;
        }

        var ray = camera!.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f));
        var o = ray.origin;
        var d = ray.direction;
        if (Math.Abs(d.Y) < 1e-6f)
        {
            return null;
        }

        var t = -o.Y / d.Y;
        return new Vector3(o.X + (t * d.X), 0f, o.Z + (t * d.Z));
    }
}
