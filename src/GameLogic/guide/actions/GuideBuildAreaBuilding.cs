using Engine;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Guides the painting of a zone over a rectangle of cells: the hand sweeps the rectangle in a zigzag,
/// by rows when it is wider than deep, by columns otherwise, and a painting passes when it covers every
/// target cell (cells painted beside the target do not matter).
/// </summary>
public sealed class GuideBuildAreaBuilding : GuideBuildBase
{
    /// <summary>The lowest cell of the target.</summary>
    public GraphParam<Vector2Int> position = new();

    /// <summary>The target's width in x and depth in y, in cells.</summary>
    public GraphParam<Vector2Int> size = new();

    /// <summary>Any painting is accepted (and <see cref="GuideBuildBase.CheckPass"/> left as it is).</summary>
    public GraphParam<bool> DontNeedCheck = new();

    /// <summary>
    /// Out: the step ended on a verdict over painted cells. A drag that painted nothing (or no check at all)
    /// ends it unjudged: nothing was held back, so no confirm panel comes, and a graph that waited for one
    /// would wait for ever.
    /// </summary>
    public GraphParam<bool> Judged = new();

    private readonly Func<List<RectInt>, bool> onConfirm;
    private readonly List<System.Numerics.Vector3> _points = [];

    public GuideBuildAreaBuilding()
    {
        onConfirm = OnBuildConfirmBlock;
    }

    protected override void CheckAreaEmptyFunc() => CheckAreaEmpty.value = AreaEmpty(position.value, size.value);

    protected override void InitGridSelecter()
    {
        var pos = position.value;
        var extent = size.value;
        for (var x = pos.x; x < pos.x + extent.x; x++)
        {
            for (var y = pos.y; y < pos.y + extent.y; y++)
            {
                _selecter!.Add(x, y, upgrade: false, available: true, secondBox: false);
            }
        }
    }

    protected override void ShowGuideArrow()
    {
        SweepPoints(position.value, size.value, _points);
        if (_points.Count > 0)
        {
            SweepHand(_points, closeLoop: true);
        }
    }

    /// <summary>
    /// The cell centres the hand passes over the rectangle: two a row (wider than deep) or two a column
    /// (otherwise), from the near side to the far one and back again on the next line.
    /// </summary>
    public static void SweepPoints(Vector2Int pos, Vector2Int size, List<System.Numerics.Vector3> points)
    {
        points.Clear();
        if (size.x < 1 || size.y < 1)
        {
            return;
        }

        var byRows = size.x > size.y;
        var lines = byRows ? size.y : size.x;
        var near = byRows ? pos.x : pos.y;
        var far = near + (byRows ? size.x : size.y) - 1;
        for (var i = 0; i < lines; i++)
        {
            var (a, b) = i % 2 == 0 ? (near, far) : (far, near);
            var line = (byRows ? pos.y : pos.x) + i;
            points.Add(byRows ? GridData.GridPosToWorldPos(a, line, 1, 1, 0f) : GridData.GridPosToWorldPos(line, a, 1, 1, 0f));
            points.Add(byRows ? GridData.GridPosToWorldPos(b, line, 1, 1, 0f) : GridData.GridPosToWorldPos(line, b, 1, 1, 0f));
        }
    }

    protected override void AddConfirmBlock()
    {
        Judged.value = false;
        Gates.Zone = onConfirm;
        Gates.ZoneTarget = new RectInt(position.value.x, position.value.y, size.value.x, size.value.y);
    }

    protected override void OnStop()
    {
        Gates.Zone = null;
        Gates.ZoneTarget = null;
        base.OnStop();
    }

    /// <summary>The verdict on a painting; ends the step, and true blocks the painting.</summary>
    public bool OnBuildConfirmBlock(List<RectInt> rects)
    {
        if (DontNeedCheck.value || rects.Count == 0)
        {
            End(true);
            return false;
        }

        Judged.value = true;
        var pos = position.value;
        var extent = size.value;
        if (extent.x < 1 || extent.y < 1)
        {
            CheckPass.value = true;
            End(true);
            return false;
        }

        var target = new RectInt(pos.x, pos.y, extent.x, extent.y);
        var marked = new bool[extent.x, extent.y];
        foreach (var rect in rects)
        {
            var overlap = GetIntersection(rect, target);
            for (var x = overlap.x; x < overlap.x + overlap.width; x++)
            {
                for (var y = overlap.y; y < overlap.y + overlap.height; y++)
                {
                    marked[x - pos.x, y - pos.y] = true;
                }
            }
        }

        var pass = true;
        foreach (var cell in marked)
        {
            pass &= cell;
        }

        CheckPass.value = pass;
        Logger.Log(string.Format("[Guide] zone painting {0} over the target {1} {2}: {3}", string.Join(" ", rects), pos, extent, pass ? "passes" : "blocked"));
        End(true);
        return !pass;
    }

    /// <summary>The overlap of two rectangles; (0, 0, 0, 0) when they do not meet.</summary>
    public static RectInt GetIntersection(RectInt a, RectInt b)
    {
        var xMin = Math.Max(a.xMin, b.xMin);
        var xMax = Math.Min(a.xMax, b.xMax);
        var yMin = Math.Max(a.yMin, b.yMin);
        var yMax = Math.Min(a.yMax, b.yMax);
        return xMax - xMin >= 0 && yMax - yMin >= 0 ? new RectInt(xMin, yMin, xMax - xMin, yMax - yMin) : new RectInt(0, 0, 0, 0);
    }
}
