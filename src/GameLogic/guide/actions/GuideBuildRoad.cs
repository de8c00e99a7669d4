using Engine;

namespace Guide;

/// <summary>
/// Guides the drawing of an L-shaped road: the cells from <see cref="Start"/> along the first axis to
/// the corner and on to <see cref="End"/> light up, the hand runs start, corner, end; a road passes when
/// it has the same orientation and the same ends, in that order, as the target or one of the others.
/// </summary>
public sealed class GuideBuildRoad : GuideBuildBase
{
    public Vector2Int Start;
    /// <summary>The road's end cell (it hides the action's end call, which this class reaches through base).</summary>
    public new Vector2Int End;

    /// <summary>The road runs first along x, then along y (else first along y).</summary>
    public bool isHorizon;

    public Vector2Int Start1;
    public Vector2Int End1;
    public Vector2Int Start2;
    public Vector2Int End2;
    public Vector2Int Start3;
    public Vector2Int End3;

    public System.Numerics.Vector3 path1;
    public System.Numerics.Vector3 path2;
    public System.Numerics.Vector3 path3;

    private readonly Func<Vector2Int, Vector2Int, bool, bool> onConfirm;
    private readonly System.Numerics.Vector3[] _points = new System.Numerics.Vector3[3];

    public GuideBuildRoad()
    {
        onConfirm = OnBuildConfirmBlock;
    }

    protected override void CheckAreaEmptyFunc() => CheckAreaEmpty.value = true;

    protected override void InitGridSelecter()
    {
        path1 = GridData.GridPosToWorldPos(Start.x, Start.y, 1, 1, 0f);
        path3 = GridData.GridPosToWorldPos(End.x, End.y, 1, 1, 0f);
        foreach (var cell in Cells(Start, End, isHorizon))
        {
            _selecter!.Add(cell.x, cell.y, upgrade: false, available: true, secondBox: false);
        }

        path2 = isHorizon ? GridData.GridPosToWorldPos(End.x, Start.y, 1, 1, 0f) : GridData.GridPosToWorldPos(Start.x, End.y, 1, 1, 0f);
    }

    /// <summary>The road's cells from start through the corner to the end, the corner once.</summary>
    public static List<Vector2Int> Cells(Vector2Int start, Vector2Int end, bool isHorizon)
    {
        var cells = new List<Vector2Int>();
        if (isHorizon)
        {
            var s = Math.Sign(end.x - start.x) is 0 ? 1 : Math.Sign(end.x - start.x);
            for (var k = 0; k <= Math.Abs(end.x - start.x); k++)
            {
                cells.Add(new Vector2Int(start.x + (k * s), start.y));
            }

            var t = Math.Sign(end.y - start.y);
            for (var k = 1; k <= Math.Abs(end.y - start.y); k++)
            {
                cells.Add(new Vector2Int(end.x, start.y + (k * t)));
            }
        }
        else
        {
            var s = Math.Sign(end.y - start.y) is 0 ? 1 : Math.Sign(end.y - start.y);
            for (var k = 0; k <= Math.Abs(end.y - start.y); k++)
            {
                cells.Add(new Vector2Int(start.x, start.y + (k * s)));
            }

            var t = Math.Sign(end.x - start.x);
            for (var k = 1; k <= Math.Abs(end.x - start.x); k++)
            {
                cells.Add(new Vector2Int(start.x + (k * t), end.y));
            }
        }

        return cells;
    }

    protected override void ShowGuideArrow()
    {
        _points[0] = path1;
        _points[1] = path2;
        _points[2] = path3;
        SweepHand(_points, closeLoop: false);
    }

    protected override void AddConfirmBlock() => Gates.Road = onConfirm;

    protected override void OnStop()
    {
        Gates.Road = null;
        base.OnStop();
    }

    /// <summary>The verdict on a drawn road; ends the step, and true blocks the road.</summary>
    public bool OnBuildConfirmBlock(Vector2Int start, Vector2Int end, bool horizon)
    {
        var pass = horizon == isHorizon
            && ((start == Start && end == End) || (start == Start1 && end == End1) || (start == Start2 && end == End2) || (start == Start3 && end == End3));
        CheckPass.value = pass;
        base.End(true);
        return !pass;
    }
}
