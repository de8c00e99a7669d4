using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// The map's regions as the scene carries them: rectangles of region ids (later ones win, the rest is
/// region 0) expanded to one id per cell, and the camera limit for each number of unlocked regions.
/// </summary>
[Component]
public class RegionDivision : MonoBehaviour
{
    public List<RegionRect> regions = [];

    public List<Rect> cameraLimits = [];

    /// <summary>Per region (region 0 first): the resting view point, and the sweep's start and end (the end's y is the zoom).</summary>
    public List<System.Numerics.Vector3> cameraPoses = [];

    public List<System.Numerics.Vector3> TopLeftCameraPoses = [];

    public List<System.Numerics.Vector3> BottomRightCameraPoses = [];

    /// <summary>A level override for trying the level-up presentation (1 or more).</summary>
    public int TestLevel;

    private int[]? _cells;

    /// <summary>The region id of every cell, x × 100 + y (the grid's order).</summary>
    public int[] cells => _cells ??= Expand();

    public Rect CameraLimitFor(int unlockedRegions) =>
        cameraLimits.Count == 0 ? new Rect(-50f, -50f, 100f, 100f) : cameraLimits[Math.Clamp(unlockedRegions - 1, 0, cameraLimits.Count - 1)];

    private int[] Expand()
    {
        var result = new int[GridData.MAP_WIDTH * GridData.MAP_HEIGHT];
        foreach (var r in regions)
        {
            for (var x = Math.Max(0, r.x); x < Math.Min(GridData.MAP_WIDTH, r.x + r.width); x++)
            {
                for (var y = Math.Max(0, r.y); y < Math.Min(GridData.MAP_HEIGHT, r.y + r.height); y++)
                {
                    result[(x * GridData.MAP_HEIGHT) + y] = r.region;
                }
            }
        }

        return result;
    }
}
