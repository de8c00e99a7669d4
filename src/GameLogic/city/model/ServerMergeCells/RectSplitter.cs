namespace ServerMergeCells;

/// <summary>A half-open cell rectangle [leftX, rightX) × [leftY, rightY), as a value.</summary>
public readonly record struct CellRect(int leftX, int leftY, int rightX, int rightY)
{
    public int Width => rightX - leftX;

    public int Height => rightY - leftY;

    public static CellRect Cell(int x, int y) => new(x, y, x + 1, y + 1);

    /// <summary>
    /// The two share a border segment of positive length, or overlap; a shared corner alone does not
    /// count. Doubled centres against summed extents, in longs, as the server compares them.
    /// </summary>
    public bool IsAdjacent(CellRect o)
    {
        var dx = Math.Abs((long)leftX + rightX - o.leftX - o.rightX);
        var dy = Math.Abs((long)leftY + rightY - o.leftY - o.rightY);
        var w = (long)Width + o.Width;
        var h = (long)Height + o.Height;
        var overlapX = dx < w;
        var overlapY = dy < h;
        return (dx == w && overlapY) || (overlapX && (dy == h || overlapY));
    }

    public CellRect Union(CellRect o) =>
        new(Math.Min(leftX, o.leftX), Math.Min(leftY, o.leftY), Math.Max(rightX, o.rightX), Math.Max(rightY, o.rightY));
}

/// <summary>
/// The rule that splits painted cells into zone footprints, as the server splits them: cluster the
/// rectangles, then fill each cluster with 2 × 2, 1 × 2, 2 × 1 and single blocks in scan order.
/// One splitter keeps its working lists, so a preview that splits at every brush step allocates
/// nothing once they have grown.
/// </summary>
public sealed class RectSplitter
{
    // Block sizes in fill order: width, height.
    private static readonly (int W, int H)[] FillOrder =
    {
        (AreaShapeType.shape2_2.width, AreaShapeType.shape2_2.height),
        (AreaShapeType.shape1_2.width, AreaShapeType.shape1_2.height),
        (AreaShapeType.shape2_1.width, AreaShapeType.shape2_1.height),
        (AreaShapeType.shape1_1.width, AreaShapeType.shape1_1.height),
    };

    private readonly List<CellRect> _rects = [];
    private readonly List<int> _pending = [];
    private readonly List<CellRect> _boxes = [];
    private readonly List<int> _first = [];
    private readonly List<int> _last = [];
    private int[] _next = [];
    private byte[] _grid = [];

    /// <summary>The clusters of the last <see cref="Cluster"/> or split.</summary>
    public int ClusterCount => _boxes.Count;

    /// <summary>The bounding box of a cluster.</summary>
    public CellRect Box(int cluster) => _boxes[cluster];

    /// <summary>The first member of a cluster (an index into the rectangles clustered), in merge order.</summary>
    public int FirstMember(int cluster) => _first[cluster];

    /// <summary>The member after <paramref name="member"/> in its cluster, or −1.</summary>
    public int NextMember(int member) => _next[member];

    /// <summary>The rectangle a member index names.</summary>
    public CellRect Member(int member) => _rects[member];

    /// <summary>Appends the footprints of the cells, cluster by cluster, to <paramref name="into"/>.</summary>
    public void SplitCells(List<Engine.Vector2Int> cells, List<CellRect> into)
    {
        _rects.Clear();
        foreach (var c in cells)
        {
            _rects.Add(CellRect.Cell(c.x, c.y));
        }

        ClusterHeld();
        Fill(into);
    }

    /// <summary>Appends the footprints of the rectangles, cluster by cluster, to <paramref name="into"/>.</summary>
    public void Split(IEnumerable<CellRect> rects, List<CellRect> into)
    {
        Cluster(rects);
        Fill(into);
    }

    /// <summary>
    /// Clusters of rectangles: each pass grows every cluster by the rectangles that border or overlap its
    /// (growing) bounding box; a pass that merges nothing starts a new cluster. Clusters never merge.
    /// </summary>
    public void Cluster(IEnumerable<CellRect> rects)
    {
        _rects.Clear();
        _rects.AddRange(rects);
        ClusterHeld();
    }

    private void ClusterHeld()
    {
        _boxes.Clear();
        _first.Clear();
        _last.Clear();
        _pending.Clear();
        var n = _rects.Count;
        if (_next.Length < n)
        {
            _next = new int[Math.Max(n, _next.Length * 2)];
        }

        if (n == 0)
        {
            return;
        }

        for (var i = 1; i < n; i++)
        {
            _pending.Add(i);
        }

        StartCluster(0);
        while (_pending.Count > 0)
        {
            var mergedAny = false;
            for (var c = 0; c < _boxes.Count; c++)
            {
                // Merged members leave the pending list in place; the order of the rest is kept.
                var box = _boxes[c];
                var kept = 0;
                for (var i = 0; i < _pending.Count; i++)
                {
                    var p = _pending[i];
                    var rect = _rects[p];
                    if (rect.IsAdjacent(box))
                    {
                        box = box.Union(rect);
                        _next[p] = -1;
                        _next[_last[c]] = p;
                        _last[c] = p;
                    }
                    else
                    {
                        _pending[kept++] = p;
                    }
                }

                if (kept < _pending.Count)
                {
                    mergedAny = true;
                    _boxes[c] = box;
                    _pending.RemoveRange(kept, _pending.Count - kept);
                }

                if (_pending.Count == 0)
                {
                    break;
                }
            }

            if (!mergedAny && _pending.Count > 0)
            {
                StartCluster(_pending[0]);
                _pending.RemoveAt(0);
            }
        }
    }

    private void StartCluster(int member)
    {
        _boxes.Add(_rects[member]);
        _first.Add(member);
        _last.Add(member);
        _next[member] = -1;
    }

    // Each cluster's box as a grid of 1 with 0 on the members' cells; blocks go on cells still 0,
    // every shape in turn, scanning x outer and y inner.
    private void Fill(List<CellRect> into)
    {
        for (var c = 0; c < _boxes.Count; c++)
        {
            var box = _boxes[c];
            var width = Math.Max(box.Width, 0);
            var height = Math.Max(box.Height, 0);
            var size = width * height;
            if (_grid.Length < size)
            {
                _grid = new byte[Math.Max(size, _grid.Length * 2)];
            }

            var grid = _grid.AsSpan(0, size);
            grid.Fill(1);
            for (var m = _first[c]; m >= 0; m = _next[m])
            {
                var r = _rects[m];
                if (r.Height <= 0)
                {
                    continue;
                }

                for (var x = r.leftX; x < r.rightX; x++)
                {
                    grid.Slice(((x - box.leftX) * height) + (r.leftY - box.leftY), r.Height).Clear();
                }
            }

            foreach (var (w, h) in FillOrder)
            {
                for (var x = 0; x < width; x++)
                {
                    for (var y = 0; y < height; y++)
                    {
                        if (grid[(x * height) + y] != 0 || !Fits(grid, x, y, w, h, width, height))
                        {
                            continue;
                        }

                        for (var i = 0; i < w; i++)
                        {
                            grid.Slice(((x + i) * height) + y, h).Fill(1);
                        }

                        into.Add(new CellRect(box.leftX + x, box.leftY + y, box.leftX + x + w, box.leftY + y + h));
                    }
                }
            }
        }
    }

    private static bool Fits(Span<byte> grid, int x, int y, int w, int h, int width, int height)
    {
        if (x + w > width || y + h > height)
        {
            return false;
        }

        for (var i = 0; i < w; i++)
        {
            if (grid.Slice(((x + i) * height) + y, h).ContainsAnyExcept((byte)0))
            {
                return false;
            }
        }

        return true;
    }
}
