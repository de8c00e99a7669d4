using System.Numerics;

namespace MarchSimulator;

/// <summary>
/// One march line's data: its ends on the ground, the points it is drawn through and its kind. Data
/// are computed once per path id and shared through the cache by every march with that id and the
/// same nodes, end values and kind.
/// </summary>
public abstract class PathData
{
    public static readonly float DEFAULT_W = 0.2f;
    public static readonly float DLINE_W = 0.11f;
    public static readonly float TURNING_OFFSET = 0.45f;
    public static readonly float HALF = 0.5f;
    public static readonly int BEZIER_COUNT = 3;
    public static readonly float BEZIER_FACTOR = 0.2f;

    // The cache for the whole run (no entry is removed), used from the main thread and the creation task.
    private static readonly Dictionary<ulong, PathData> _DATAS = new();
    private static readonly object _DATAS_GATE = new();

    private float[]? _nodes;
    private int[]? _ends;

    // The next cached data whose different march met this one's id, so each of them is made once.
    private PathData? _sameId;

    public ulong ID { get; set; }

    public Vector3 StartPos { get; set; }

    public Vector3 EndPos { get; set; }

    public Vector3[] AllPoses { get; set; } = [];

    public bool IsSelfArmy { get; set; }

    public bool IsSpy { get; set; }

    public abstract bool IsEmpty { get; }

    /// <summary>How many path data the cache holds.</summary>
    internal static int CachedCount
    {
        get
        {
            lock (_DATAS_GATE)
            {
                return _DATAS.Count;
            }
        }
    }

    /// <summary>
    /// The cached data of that id when it was made from the same nodes, end values and kind; else new
    /// data. An id is a packed sum whose fields overflow into each other (an end value above 3, a
    /// coordinate above 4095), so a second march can meet another's id: it then gets data of its own,
    /// never the other march's line, cached beside the first so that it too is made only once.
    /// Null for fewer than two nodes.
    /// </summary>
    public static PathData? CreatePathData(ulong id, float[]? pt, int[]? endDatas, bool isSelfArmy, bool isSpy)
    {
        if (pt == null || pt.Length < 4)
        {
            return null;
        }

        lock (_DATAS_GATE)
        {
            if (Find(id, pt, endDatas, isSelfArmy, isSpy) is { } cached)
            {
                return cached;
            }
        }

        PathData made = isSelfArmy || isSpy ? new PathDataSpy() : new PathDataOthers();
        made.SetData(id, pt, endDatas, isSelfArmy, isSpy);
        lock (_DATAS_GATE)
        {
            // Two requests of one march may race on two threads: the first stored wins, so both share it.
            if (Find(id, pt, endDatas, isSelfArmy, isSpy) is { } cached)
            {
                return cached;
            }

            if (_DATAS.TryGetValue(id, out var first))
            {
                made._sameId = first._sameId;
                first._sameId = made;
            }
            else
            {
                _DATAS[id] = made;
            }
        }

        return made;
    }

    // Under the gate: the data of that id made from these nodes, end values and kind, if any.
    private static PathData? Find(ulong id, float[] pt, int[]? endDatas, bool isSelfArmy, bool isSpy)
    {
        _DATAS.TryGetValue(id, out var data);
        while (data != null && !data.MadeFrom(pt, endDatas, isSelfArmy, isSpy))
        {
            data = data._sameId;
        }

        return data;
    }

    /// <summary>Empties the cache, so a test starts as a fresh run does.</summary>
    internal static void ClearCacheForTests()
    {
        lock (_DATAS_GATE)
        {
            _DATAS.Clear();
        }
    }

    public void SetData(ulong id, float[]? pt, int[]? endDatas, bool isSelfArmy, bool isSpy)
    {
        if (pt == null || pt.Length <= 3)
        {
            return;
        }

        var n = pt.Length;
        StartPos = Ground(pt[0] + HALF, pt[1] + HALF);
        EndPos = Ground(pt[n - 2] + HALF, pt[n - 1] + HALF);
        ID = id;
        IsSelfArmy = isSelfArmy;
        IsSpy = isSpy;
        _nodes = pt;
        _ends = endDatas;
        DoSetData(pt, endDatas);
    }

    /// <summary>A hook for every point appended to <see cref="AllPoses"/>, with the point's kind; it does nothing.</summary>
    public virtual void AddPoseColor(int cType)
    {
    }

    protected abstract void DoSetData(float[] pt, int[]? endDatas);

    private static Vector3 Ground(float x, float z) => new(x, TerrainUtils.CalY(x, z), z);

    private bool MadeFrom(float[] pt, int[]? endDatas, bool isSelfArmy, bool isSpy)
    {
        if (IsSelfArmy != isSelfArmy || IsSpy != isSpy || _nodes == null)
        {
            return false;
        }

        if (!ReferenceEquals(_nodes, pt) && !_nodes.AsSpan().SequenceEqual(pt))
        {
            return false;
        }

        var mine = _ends ?? [];
        var theirs = endDatas ?? [];
        return ReferenceEquals(mine, theirs) || mine.AsSpan().SequenceEqual(theirs);
    }
}

/// <summary>A grid-following line with curved bends: one piece per run of equal direction.</summary>
public sealed class PathDataMine : PathData
{
    private PathLine[]? _lines;

    public PathLine[]? Lines => _lines;

    public override bool IsEmpty => _lines == null || _lines.Length == 0;

    protected override void DoSetData(float[] pt, int[]? endDatas)
    {
        var runs = new List<(int Dir, int Blocks)>();
        var last = -1;
        for (var k = 0; k + 3 < pt.Length; k += 2)
        {
            Directions.GetDirAndBlocks((int)(pt[k + 2] - pt[k]), (int)(pt[k + 3] - pt[k + 1]), out var dir, out var blocks);
            if (dir == last && runs.Count > 0)
            {
                runs[^1] = (dir, runs[^1].Blocks + blocks);
            }
            else
            {
                runs.Add((dir, blocks));
            }

            last = dir;
        }

        // A zero step has no direction and walks nowhere: it is left out of the runs.
        runs.RemoveAll(r => r.Dir < 0);
        var x = (int)pt[0];
        var z = (int)pt[1];
        var points = new List<Vector3>();
        var lines = new PathLine[runs.Count];
        for (var r = 0; r < runs.Count; r++)
        {
            var (dir, n) = runs[r];
            var a = Directions.X_STEP[dir];
            var b = Directions.Z_STEP[dir];
            var (x0, z0) = (x, z);
            var startIndex = points.Count;
            if (r > 0)
            {
                var prev = runs[r - 1].Dir;
                var (e, f) = (Directions.X_STEP[prev], Directions.Z_STEP[prev]);
                AddBend(points, x0, z0, e, f, a, b, BEZIER_COUNT, (2 * BEZIER_COUNT) - 1, 0);
            }
            else
            {
                Add(points, StartPos, 1);
            }

            for (var i = 0; i < n - 1; i++)
            {
                x += a;
                z += b;
                if (!TerrainUtils.IsGridInAllRange(x, z, 0) || TerrainMapData.GetTerrainType(x, z) != TerrainType.eSlope)
                {
                    continue;
                }

                float px = x + HALF;
                float pz = z + HALF;
                if (TerrainMapData.GetAutoData(x, z) == 3)
                {
                    var previousIsSlope = TerrainUtils.IsGridInAllRange(x - a, z - b, 0) && TerrainMapData.GetTerrainType(x - a, z - b) == TerrainType.eSlope;
                    var side = previousIsSlope ? HALF : -HALF;
                    px += side * a;
                    pz += side * b;
                }

                Add(points, Lifted(px, pz), 2);
            }

            if (r == runs.Count - 1)
            {
                Add(points, EndPos, 4);
            }
            else
            {
                x += a;
                z += b;
                var next = runs[r + 1].Dir;
                AddBend(points, x, z, a, b, Directions.X_STEP[next], Directions.Z_STEP[next], 0, BEZIER_COUNT - 1, 3);
            }

            lines[r] = new PathLine(x0 + HALF, z0 + HALF, x + HALF, z + HALF, startIndex, points.Count);
        }

        _lines = lines;
        AllPoses = points.ToArray();
    }

    private static Vector3 Lifted(float x, float z)
    {
        var v = new Vector3(x, 0, z);
        MapPathUtil.CalY(ref v);
        return v;
    }

    // The bend at corner cell (cx, cz) from steps (e, f) into steps (g, h), sampled at t = 0.2 i for i in [from, to].
    private void AddBend(List<Vector3> points, int cx, int cz, int e, int f, int g, int h, int from, int to, int kind)
    {
        var p0 = new Vector3(cx + HALF - (TURNING_OFFSET * e), 0, cz + HALF - (TURNING_OFFSET * f));
        var p1 = new Vector3(cx + HALF, 0, cz + HALF);
        var p2 = new Vector3(cx + HALF + (TURNING_OFFSET * g), 0, cz + HALF + (TURNING_OFFSET * h));
        for (var i = from; i <= to; i++)
        {
            var p = Bezier.GetPoint(p0, p1, p2, BEZIER_FACTOR * i);
            Add(points, Lifted(p.X, p.Z), kind);
        }
    }

    private void Add(List<Vector3> points, Vector3 p, int kind)
    {
        points.Add(p);
        AddPoseColor(kind);
    }
}

/// <summary>Another player's march: one straight line split at the point the march has reached.</summary>
public sealed class PathDataOthers : PathData
{
    public PathLineDirect? LineFrom { get; private set; }

    public PathLineDirect? LineTo { get; private set; }

    public override bool IsEmpty => LineFrom == null || LineTo == null;

    protected override void DoSetData(float[] pt, int[]? endDatas)
    {
        AllPoses = [StartPos, EndPos];
        AddPoseColor(1);
        AddPoseColor(2);
        LineFrom = new PathLineDirect(StartPos.X, StartPos.Z, EndPos.X, EndPos.Z, 0, 2);
        LineTo = new PathLineDirect(StartPos.X, StartPos.Z, EndPos.X, EndPos.Z, 0, 0);
    }
}

/// <summary>A scouting march's straight line; the player's own marches are drawn with it too.</summary>
public sealed class PathDataSpy : PathData
{
    public PathLineDirect? SpyLine { get; private set; }

    public override bool IsEmpty => SpyLine == null;

    protected override void DoSetData(float[] pt, int[]? endDatas)
    {
        AllPoses = [StartPos, EndPos];
        AddPoseColor(1);
        AddPoseColor(2);
        SpyLine = new PathLineDirect(StartPos.X, StartPos.Z, EndPos.X, EndPos.Z, 0, 2);
    }
}
