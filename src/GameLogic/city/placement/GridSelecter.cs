using System.Numerics;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace City;

/// <summary>
/// A set of selected cells: one pooled box per cell and an outline round the whole area, kept up to
/// date edge by edge. Cell key x + y × 128; a horizontal unit edge from grid vertex (c, d) has id
/// 2c + 256d, a vertical one 2c + 1 + 256d; an edge's value tells on which sides selected cells lie.
/// </summary>
public partial class GridSelecter
{
    public const string LINE_EDGE_WHOLE_RES = "city_selectedBorder_white";

    public readonly Dictionary<int, PoolItem> gridObj = [];

    public readonly HashSet<int> cells = [];

    public readonly Dictionary<int, LineRenderer> edge2line = [];

    public readonly Dictionary<LineRenderer, List<int>> line2edge = [];

    public readonly HashSet<int> edgeChanged = [];

    public readonly Dictionary<int, int> edge = [];

    public string? boxName;

    public string? borderName;

    public string? unavailableBoxName;

    public string? boxName2;

    public Transform? parent;

    private readonly Stack<LineRenderer> _parkedLines = new();
    private readonly Stack<List<int>> _spareEdgeLists = new();
    private readonly List<PoolItem> _releasing = [];
    private readonly List<int> _boundary = [];
    private LineRenderer? lineEdgeWhole;

    // Each selected cell's place and the box it shows, so that a redraw keeps the boxes of the cells that stay.
    private readonly Dictionary<int, Shown> shown = [];
    private readonly HashSet<int> _redrawn = [];
    private readonly List<int> _left = [];
    private bool redrawing;

    public GridSelecter()
        : this(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, null, null, null, null, null)
    {
    }

    public GridSelecter(CityUnlitOrder order, CityUnlitOrder borderOrder, string? _boxName, string? _borderName, Transform? _parent, string? _unavailableBoxName = null, string? _boxName2 = null)
    {
        Order = order;
        BorderOrder = borderOrder;
        boxName = _boxName;
        borderName = _borderName;
        parent = _parent;
        unavailableBoxName = _unavailableBoxName;
        boxName2 = _boxName2;
    }

    public CityUnlitOrder Order { get; }

    public CityUnlitOrder BorderOrder { get; }

    /// <summary>The child of a box that marks a cell as an upgrade of what stands there.</summary>
    public const string UpgradeChild = "upgrade";

    public static int Key(int x, int y) => x + (y * 128);

    public static int HorizontalEdge(int c, int d) => (2 * c) + (256 * d);

    public static int VerticalEdge(int c, int d) => (2 * c) + 1 + (256 * d);

    public void ChangeRes(string? _boxName, string? _borderName)
    {
        boxName = _boxName;
        borderName = _borderName;
    }

    /// <summary>
    /// The draw order of a cell's box: a second box one over the selection's, an available one at it, an
    /// unavailable (error) one over both at <see cref="CityUnlitOrder.BuildAreaError"/>.
    /// </summary>
    public int BoxOrder(bool available, bool secondBox) =>
        secondBox ? (int)Order + 1 : available ? (int)Order : (int)CityUnlitOrder.BuildAreaError;

    /// <summary>
    /// Selects a cell; answers its new box, or none when it already had one or its kind has no box. Within a
    /// redraw (<see cref="BeginRedraw"/>) a cell that stays selected keeps its box when it shows the same
    /// kind, and has it swapped when the kind changed.
    /// </summary>
    public virtual GameObject? Add(int x, int y, bool upgrade, bool available, bool secondBox)
    {
        var key = Key(x, y);
        var name = secondBox ? boxName2 : available ? boxName : unavailableBoxName;
        var wanted = new Shown(x, y, name, upgrade, BoxOrder(available, secondBox));
        if (redrawing)
        {
            _redrawn.Add(key);
            if (shown.TryGetValue(key, out var was))
            {
                if (was == wanted)
                {
                    return null;
                }

                if (gridObj.Remove(key, out var old))
                {
                    PoolManager.Release(old);
                }

                shown[key] = wanted;
                return name == null ? null : TakeBox(key, wanted);
            }
        }

        cells.Add(key);
        if (gridObj.ContainsKey(key))
        {
            return null;
        }

        if (borderName != null && Outlined(x, y))
        {
            ChangeEdges(x, y, add: true);
        }

        shown[key] = wanted;
        if (name == null)
        {
            return null;
        }

        return TakeBox(key, wanted);
    }

    /// <summary>
    /// Starts a redraw of the selection: the cells added until <see cref="EndRedraw"/> are the new selection;
    /// those that were selected before keep their boxes (or get the box of their new kind), the others are
    /// deselected at the end. A preview redrawn at every move of the finger then touches only what changed.
    /// </summary>
    public void BeginRedraw()
    {
        redrawing = true;
        _redrawn.Clear();
    }

    /// <summary>Ends a redraw: the cells not added again since <see cref="BeginRedraw"/> are deselected.</summary>
    public void EndRedraw()
    {
        redrawing = false;
        _left.Clear();
        foreach (var key in cells)
        {
            if (!_redrawn.Contains(key))
            {
                _left.Add(key);
            }
        }

        foreach (var key in _left)
        {
            if (shown.TryGetValue(key, out var cell))
            {
                Remove(cell.X, cell.Y);
            }
        }

        _redrawn.Clear();
    }

    private GameObject? TakeBox(int key, Shown cell)
    {
        var (x, y, name, upgrade) = (cell.X, cell.Y, cell.Name!, cell.Upgrade);
        var item = PoolManager.GetPoolItem(name, parent);
        gridObj[key] = item;
        if (item.Obj is not { } go || !go)
        {
            return null;
        }

        go.transform.position = GridData.GridPosToWorldPos(x, y, 1, 1, 0.01f);
        // The block model sits on a child of the box ("lod0" in the package's boxes).
        if (go.GetComponentInChildren<ModelView>()?.Renderer is { } renderer)
        {
            renderer.sortingOrder = cell.Order;
        }

        // A pooled box comes back with the mark its last cell left: set it for this one.
        go.transform.Find(UpgradeChild)?.gameObject.SetActive(upgrade);
        return go;
    }

    /// <summary>
    /// Deselects a cell. Its edges leave the outline whether or not it had a box, so a box-less cell
    /// leaves no stale outline; a cell never added changes nothing.
    /// </summary>
    public virtual void Remove(int x, int y)
    {
        var key = Key(x, y);
        if (!cells.Remove(key))
        {
            return;
        }

        shown.Remove(key);

        if (gridObj.Remove(key, out var item))
        {
            PoolManager.Release(item);
        }

        if (borderName != null && Outlined(x, y))
        {
            ChangeEdges(x, y, add: false);
        }
    }

    public virtual void Clear()
    {
        foreach (var (line, edges) in line2edge)
        {
            ParkLine(line);
            SpareEdges(edges);
        }

        // Newest first: the boxes are then the last children of their parent as each leaves, so a
        // clear of thousands moves none of the others.
        _releasing.AddRange(gridObj.Values);
        for (var i = _releasing.Count - 1; i >= 0; i--)
        {
            PoolManager.Release(_releasing[i]);
        }

        _releasing.Clear();

        gridObj.Clear();
        cells.Clear();
        shown.Clear();
        edge2line.Clear();
        line2edge.Clear();
        edgeChanged.Clear();
        edge.Clear();
        if (lineEdgeWhole is not null)
        {
            ParkLine(lineEdgeWhole);
            lineEdgeWhole = null;
        }
    }

    public virtual void Destroy()
    {
        Clear();
        parent = null;
        boxName = null;
        borderName = null;
        while (_parkedLines.TryPop(out var line))
        {
            if (line && line.gameObject is { } go)
            {
                Engine.Object.Destroy(go);
            }
        }
    }

    /// <summary>Frames the rectangle spanned by two cells with one plain line.</summary>
    public void SetWholeRect(Vector2Int start, Vector2Int end)
    {
        GridData.GetRectWorldVerteices(start, end, out var s, out var e);
        lineEdgeWhole ??= TakeLine(LINE_EDGE_WHOLE_RES);
        lineEdgeWhole.positionCount = 5;
        lineEdgeWhole.SetPosition(0, new Vector3(s.X, 0f, s.Z));
        lineEdgeWhole.SetPosition(1, new Vector3(s.X, 0f, e.Z));
        lineEdgeWhole.SetPosition(2, new Vector3(e.X, 0f, e.Z));
        lineEdgeWhole.SetPosition(3, new Vector3(e.X, 0f, s.Z));
        lineEdgeWhole.SetPosition(4, new Vector3(s.X, 0f, s.Z));
    }

    // A selected cell: its place and the box it shows (none for a kind without one), with its draw order.
    private readonly record struct Shown(int X, int Y, string? Name, bool Upgrade, int Order);

    // Cells beyond the key range (a finger past the map edge) get a box but no outline.
    private static bool Outlined(int x, int y) => x is >= 0 and < 127 && y is >= 0 and < 127;

    private void ChangeEdges(int x, int y, bool add)
    {
        ChangeEdge(HorizontalEdge(x, y + 1), 1, add);
        ChangeEdge(HorizontalEdge(x, y), 2, add);
        ChangeEdge(VerticalEdge(x, y), 1, add);
        ChangeEdge(VerticalEdge(x + 1, y), 2, add);
    }

    private void ChangeEdge(int id, int dir, bool add)
    {
        if (edge2line.TryGetValue(id, out var line))
        {
            ReleaseLine(line);
        }

        edge.TryGetValue(id, out var value);
        edge[id] = add ? value | dir : value & ~dir;
        edgeChanged.Add(id);
    }

    private void ReleaseLine(LineRenderer line)
    {
        if (line2edge.Remove(line, out var edges))
        {
            foreach (var id in edges)
            {
                edgeChanged.Add(id);
                edge2line.Remove(id);
            }

            SpareEdges(edges);
        }

        ParkLine(line);
    }
}
