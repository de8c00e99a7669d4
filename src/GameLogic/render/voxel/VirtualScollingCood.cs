/*
 * Provides the index arithmetic and selection helpers around a scrolling window of lighting cells.
 * VirtualScollingCood maps world cells to ring-buffer slots and keeps a ready flag per slot:
 * TryRefrashCache moves the window and clears the flags of cells that just entered, and callers
 * then query cells and mark them ready or dirty. It relies on CoodUtility for floor division and
 * positive modulo, which keep cells below zero consistent. BayerMatrixUtility builds dither
 * orderings and MaxNKeyValueSet picks the entries with the largest keys; neither shares state with
 * the window.
 */
using System.Numerics;
using Engine;

namespace LPV.Runtime;

/// <summary>
/// The lighting volume's window of W × H cells over the ground, kept as a ring buffer: a cell keeps its
/// slot while it stays inside, so scrolling never moves texture data. It moves only when its corner has
/// drifted more than <see cref="smooth"/> of a cell from where it last snapped.
/// </summary>
public sealed class VirtualScollingCood
{
    /// <summary>
    /// Above 0.5 this gives hysteresis: a snap leaves the corner at most half a cell away, so the
    /// position must travel further before the window moves again.
    /// </summary>
    public float smooth = 0.75f;
    public Vector2 cellSpacing;
    public Vector2 origin;
    public bool updated;
    public Vector2Int lastCoodMin;
    /// <summary>
    /// The window in ground units, as coodRect is in cells. Both start at zero whatever the origin,
    /// and hold real positions only after the first TryRefrashCache.
    /// </summary>
    public Rect cellRect;
    public RectInt coodRect;
    public Vector2 scrollAnchor;
    public Vector2 lastScrollAnchor;
    /// <summary>
    /// Indexed by slot, not by window position. As an array of structs it lets a flag be set in
    /// place.
    /// </summary>
    public CellState[] cellStates;
    public int cellNum;

    public VirtualScollingCood(Vector2 origin, Vector2 cellSpacing, Vector2Int size)
    {
        if (size.x <= 0 || size.y <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "the window needs at least one cell");
        }

        this.origin = origin;
        this.cellSpacing = cellSpacing;
        cellNum = size.x * size.y;
        cellStates = new CellState[cellNum];
        scrollAnchor = Vector2.Zero;
        cellRect = new Rect(Vector2.Zero, cellSpacing * new Vector2(size.x, size.y));
        coodRect = new RectInt(0, 0, size.x, size.y);
        updated = false;
    }

    public struct CellState
    {
        public bool isReady;
    }

    public Vector2Int coodsMin => coodRect.position;

    public Vector2Int cellCount => coodRect.size;

    /// <summary>
    /// Either axis alone triggers a refresh, and the first call does so regardless of position.
    /// </summary>
    public bool NeedRefrash(Vector2 p) =>
        !updated || MathF.Abs(p.X - scrollAnchor.X) > cellSpacing.X * smooth || MathF.Abs(p.Y - scrollAnchor.Y) > cellSpacing.Y * smooth;

    /// <summary>Moves the window so its corner snaps to the cell boundary nearest <paramref name="p"/>; false when it stays.</summary>
    public bool TryRefrashCache(Vector2 p)
    {
        if (!NeedRefrash(p))
        {
            return false;
        }

        // Adding half a cell turns the floor into rounding to the nearest boundary. With origin 0
        // and spacing 8, a position of 6.5 gives floor(10.5 / 8) = 1, so the corner lands on 8;
        // going back to 0 then takes a position below 2.
        var m = CoodUtility.DivideFloorToInt(p - origin + (cellSpacing / 2f), cellSpacing);
        var old = coodRect;
        if (updated)
        {
            // Walks the new window and clears only cells the old one lacked, since each takes over
            // the slot of a cell that left. Moving a 4-wide window from x 0 … 3 to 1 … 4 gives
            // cell 4 the slot column of cell 0.
            for (var j = 0; j < coodRect.width; j++)
            {
                for (var i = 0; i < coodRect.height; i++)
                {
                    var c = new Vector2Int(m.x + j, m.y + i);
                    if (!old.Contains(c))
                    {
                        // Written by slot directly, because coodRect is still the old window here
                        // and MarkAsDirty would ignore a cell outside it.
                        cellStates[GetScrollingIndexByWorldCood(c)].isReady = false;
                    }
                }
            }

            lastCoodMin = old.position;
        }
        else
        {
            // With no earlier window to report, this lies two window sizes below the starting
            // position: (−8, −8) for a 4 × 4 window at (0, 0).
            lastCoodMin = old.position - (2 * old.size);
        }

        coodRect.position = m;
        lastScrollAnchor = scrollAnchor;
        scrollAnchor = origin + (cellSpacing * new Vector2(m.x, m.y));
        cellRect.position = scrollAnchor;
        updated = true;
        return true;
    }

    public int GetScrollingIndex(Vector2Int cell, Vector2Int offset) => GetScrollingIndexByWorldCood(cell + offset);

    /// <summary>
    /// Depends on the window's size and not its position, which is why a cell keeps its slot during
    /// scrolling. In a 4 × 4 window, cell (5, −1) maps to column 1 and row 3, slot 13. Cells
    /// outside the window also get a slot, one that belongs to another cell, so check membership
    /// first.
    /// </summary>
    public int GetScrollingIndexByWorldCood(Vector2Int cell) =>
        CoodUtility.ModPositive(cell.x, coodRect.width) + (coodRect.width * CoodUtility.ModPositive(cell.y, coodRect.height));

    /// <summary>
    /// Undoes the slot formula only as far as the buffer: slot 13 of a 4 × 4 window gives (1, 3),
    /// not the world cell stored there.
    /// </summary>
    public Vector2Int GetCacheCood(int slot) => new(slot % coodRect.width, slot / coodRect.width);

    public bool TryGetRect2DByCoods(Vector2Int cell, out Rect rect)
    {
        if (!coodRect.Contains(cell))
        {
            rect = default;
            return false;
        }

        rect = new Rect(origin + (cellSpacing * new Vector2(cell.x, cell.y)), cellSpacing);
        return true;
    }

    /// <summary>
    /// Outside the window slot is 0, which is also a real slot, so the return value must be checked
    /// before using it.
    /// </summary>
    public bool TryGetCellStatesByWorldCoods(Vector2Int cell, out bool isReady, out int slot)
    {
        if (!coodRect.Contains(cell))
        {
            isReady = false;
            slot = 0;
            return false;
        }

        slot = GetScrollingIndexByWorldCood(cell);
        isReady = cellStates[slot].isReady;
        return true;
    }

    public bool TryGetCellStatesByWorldCoods(Vector2Int cell, out bool isReady) => TryGetCellStatesByWorldCoods(cell, out isReady, out _);

    /// <summary>
    /// Cells outside the window are ignored; writing them would change the flag of the cell that
    /// now holds the slot.
    /// </summary>
    public void SetCellStatesByWorldCoods(Vector2Int cell, bool isReady)
    {
        if (coodRect.Contains(cell))
        {
            cellStates[GetScrollingIndexByWorldCood(cell)].isReady = isReady;
        }
    }

    public void MarkAsDirty(Vector2Int cell) => SetCellStatesByWorldCoods(cell, false);

    public void MarkAsReady(Vector2Int cell) => SetCellStatesByWorldCoods(cell, true);
}

/// <summary>Integer coordinate operations of the volume's grids and cells.</summary>
public static class CoodUtility
{
    public static Vector3 Vector2DToVector(Vector2 v, float height) => new(v.X, height, v.Y);

    /// <summary>
    /// Compares per axis, so the limit is a box and not a circle; a distance equal to the limit
    /// does not count as greater.
    /// </summary>
    public static bool IsDistanceGreater2(Vector2 d, Vector2 s) => MathF.Abs(d.X) > s.X || MathF.Abs(d.Y) > s.Y;

    /// <summary>
    /// Floors instead of truncating, so −0.5 becomes cell −1 and the cells on both sides of zero
    /// stay equally wide.
    /// </summary>
    public static Vector2Int DivideFloorToInt(Vector2 a, Vector2 b) => new((int)MathF.Floor(a.X / b.X), (int)MathF.Floor(a.Y / b.Y));

    /// <summary>
    /// Expects b &gt; 0. The % operator takes the sign of a, so −1 % 4 is −1 and is lifted to 3.
    /// </summary>
    public static int ModPositive(int a, int b)
    {
        var r = a % b;
        return r < 0 ? r + b : r;
    }

    public static Vector2Int ModPositive(Vector2Int a, Vector2Int b) => new(ModPositive(a.x, b.x), ModPositive(a.y, b.y));

    public static int CoodToIndex(Vector2Int c, Vector2Int counts) => (c.y * counts.x) + c.x;

    public static int CoodToIndex(Vector2Int c, int size) => (size * c.y) + c.x;

    public static Vector2Int IndexToCood(int i, Vector2Int counts) => new(i % counts.x, i / counts.x);

    /// <summary>
    /// The division is done in float before flooring: grid −1 with g 8 falls in cell −1, where
    /// integer division would give 0.
    /// </summary>
    public static Vector2Int GetScollingCoodsByWorldCood(Vector2Int grid, float g) =>
        new((int)MathF.Floor(grid.x / g), (int)MathF.Floor(grid.y / g));
}

/// <summary>Ordered-dither matrices, indexed [x, y].</summary>
public static class BayerMatrixUtility
{
    /// <summary>The size × size matrix of ranks 0 … size² − 1 (size a power of two).</summary>
    public static int[,] GenerateFullBayerMatrix(int size)
    {
        var m = new int[size, size];
        // Each pass turns the filled b × b corner into 2b × 2b by writing four offset copies of
        // 4c. From the single 0, the first pass gives [0,0] = 0, [1,0] = 2, [0,1] = 3 and [1,1] =
        // 1. A size that is not a power of two would index past the array.
        for (var b = 1; b < size; b *= 2)
        {
            for (var i = 0; i < b; i++)
            {
                for (var j = 0; j < b; j++)
                {
                    // Read before the writes, since the first of them overwrites this same entry.
                    var c = m[i, j];
                    m[i, j] = 4 * c;
                    m[b + i, j] = (4 * c) + 2;
                    m[i, b + j] = (4 * c) + 3;
                    m[b + i, b + j] = (4 * c) + 1;
                }
            }
        }

        return m;
    }

    /// <summary>The next power-of-two matrix, re-ranked 0, 1, 2, … inside width × height.</summary>
    public static int[,] GenerateBayerMatrix(int width, int height)
    {
        var size = 1;
        while (size < Math.Max(width, height))
        {
            size *= 2;
        }

        var full = GenerateFullBayerMatrix(size);
        if (width == size && height == size)
        {
            return full;
        }

        // The ranks are a permutation of 0 … size² − 1, so each serves as an index and no sort is
        // needed.
        var byRank = new (int X, int Y)[size * size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                byRank[full[x, y]] = (x, y);
            }
        }

        var result = new int[width, height];
        var next = 0;
        // Going in rank order and skipping positions outside the target closes the gaps: for 2 ×
        // 1, the full ranks 0 and 2 become 0 and 1.
        foreach (var (x, y) in byRank)
        {
            if (x < width && y < height)
            {
                result[x, y] = next++;
            }
        }

        return result;
    }

    public static int[,] GenerateBayerMatrix(int size) => GenerateBayerMatrix(size, size);
}

/// <summary>Collects key–value pairs and picks the N largest keys by quickselect (no sort, no allocation but the answer).</summary>
public sealed class MaxNKeyValueSet<TKey, TValue>
    where TKey : IComparable<TKey>
{
    private readonly List<KeyValuePair<TKey, TValue>> pairs = [];

    public int Count => pairs.Count;

    public void Add(TKey key, TValue value) => pairs.Add(new KeyValuePair<TKey, TValue>(key, value));

    public void Clear() => pairs.Clear();

    /// <summary>A new list of the n largest pairs (all of them when fewer), in no defined order.</summary>
    public List<KeyValuePair<TKey, TValue>> GetMaxN(int n)
    {
        var result = new List<KeyValuePair<TKey, TValue>>();
        GetMaxN(n, result);
        return result;
    }

    /// <summary>The same into a list the caller keeps (the per-frame form, allocation-free once warm).</summary>
    public void GetMaxN(int n, List<KeyValuePair<TKey, TValue>> result)
    {
        result.Clear();
        // A negative n counts as 0, and n beyond Count takes everything.
        var take = Math.Min(Math.Max(n, 0), pairs.Count);
        if (take == 0)
        {
            return;
        }

        // Reorders the stored pairs but keeps them all, so more can be added and another selection
        // made without a Clear.
        QuickSelect(0, pairs.Count - 1, take);
        for (var i = 0; i < take; i++)
        {
            result.Add(pairs[i]);
        }
    }

    /// <summary>
    /// Moves the n largest keys of left … right to its front; n counts from left, not from the
    /// start of the list. For keys 5, 1, 9, 3 and n 2, the first partition gives 5, 9, 3, 1 with
    /// three entries up to the pivot, so only 5, 9 is searched further.
    /// </summary>
    public void QuickSelect(int left, int right, int n)
    {
        while (left < right)
        {
            var p = Partition(left, right);
            var k = p - left + 1;
            if (n == k)
            {
                return;
            }

            if (n < k)
            {
                right = p - 1;
            }
            else
            {
                left = p + 1;
                // The k entries up to the pivot are already among the largest, so only the
                // remainder is sought to its right.
                n -= k;
            }
        }
    }

    /// <summary>
    /// Uses the last key as pivot and returns the index where it ends up. Larger keys go before it;
    /// equal ones stay behind, so the order is descending.
    /// </summary>
    public int Partition(int left, int right)
    {
        var pivot = pairs[right].Key;
        var store = left;
        for (var i = left; i < right; i++)
        {
            if (pairs[i].Key.CompareTo(pivot) > 0)
            {
                Swap(store, i);
                store++;
            }
        }

        Swap(store, right);
        return store;
    }

    public void Swap(int a, int b) => (pairs[a], pairs[b]) = (pairs[b], pairs[a]);
}
