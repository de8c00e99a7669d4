using System.Numerics;
using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// The map's regions as the scene carries them: rectangles of region ids (later ones win, the rest is
/// region 0) expanded to one id per cell, the camera limit for each number of unlocked regions and the
/// level-up presentation's poses. Designers repaint the cells with the in-scene brush (see the Edit part).
/// </summary>
[Component]
public partial class RegionDivision : MonoBehaviour
{
    /// <summary>The highest region id; ids run 1 … 32, 0 is no region.</summary>
    public const int MAX_REGION = 32;

    public List<RegionRect> regions = [];

    /// <summary>The colour of each region's marks: region r takes entry (r − 1) mod count.</summary>
    public List<Color> regionColors = [];

    public List<Rect> cameraLimits = [];

    /// <summary>Per region (region 0 first): the resting view point, and the sweep's start and end (the end's y is the zoom).</summary>
    public List<Vector3> cameraPoses = [];

    public List<Vector3> TopLeftCameraPoses = [];

    public List<Vector3> BottomRightCameraPoses = [];

    /// <summary>A level override for trying the level-up presentation (1 or more).</summary>
    public int TestLevel;

    /// <summary>The side of the square brush, in cells.</summary>
    public int brushSize = 1;

    /// <summary>The brush's lower-left cell, set by the tool that drives the brush.</summary>
    public Vector2Int gridPos;

    private int[]? _cells;

    public enum State
    {
        none = 0,
        paint = 1,
        move = 2,
    }

    /// <summary>The region id of every cell, x × 100 + y (the grid's order).</summary>
    public int[] cells => _cells ??= Expand();

    /// <summary>Set by the tool that drives the brush; not read here.</summary>
    public bool IsEditing { get; set; }

    /// <summary>The region id the brush paints (kept within 1 … 32 by the tool).</summary>
    public int CurRegion { get; set; } = 1;

    public Rect CameraLimitFor(int unlockedRegions) =>
        cameraLimits.Count == 0 ? new Rect(-50f, -50f, 100f, 100f) : cameraLimits[Math.Clamp(unlockedRegions - 1, 0, cameraLimits.Count - 1)];

    public int GetCell(int i, int j) => cells[(i * GridData.MAP_HEIGHT) + j];

    public void SetCell(int i, int j, int n) => cells[(i * GridData.MAP_HEIGHT) + j] = n;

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
