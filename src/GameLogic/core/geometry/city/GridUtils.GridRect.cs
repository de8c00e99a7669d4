/*
 * Supplies the rectangles that MergeGrids joins: it wraps each cell in a GridRect and calls
 * TryMerge on pairs until a pass merges nothing. A GridRect works out its four Edge values once,
 * and TryMerge compares them by value, so touching along part of a side is not enough. Neither
 * type changes after construction; a merge yields a new GridRect and the caller replaces the old
 * two.
 */
using Engine;

namespace City;

public static partial class GridUtils
{
    /// <summary>A side of a cell rectangle; its ends are ordered, so an edge does not depend on how it was given.</summary>
    public readonly struct Edge : IEquatable<Edge>
    {
        public readonly Vector2Int startPos;
        public readonly Vector2Int endPos;

        public Edge(Vector2Int a, Vector2Int b)
        {
            // Orders by x, then y: (1,1) and (1,0) are stored as (1,0) to (1,1), so Equals need
            // not try swapped ends.
            var aFirst = a.x < b.x || (a.x == b.x && a.y <= b.y);
            startPos = aFirst ? a : b;
            endPos = aFirst ? b : a;
        }

        public static bool operator ==(Edge left, Edge right) => left.Equals(right);

        public static bool operator !=(Edge left, Edge right) => !left.Equals(right);

        public bool Equals(Edge other) => startPos == other.startPos && endPos == other.endPos;

        public override bool Equals(object? obj) => obj is Edge other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(startPos, endPos);
    }

    /// <summary>A cell rectangle with its four sides, merged with another that shares one whole side.</summary>
    public sealed class GridRect
    {
        public readonly RectInt rect;
        public readonly Edge edgeLeft;
        public readonly Edge edgeRight;
        public readonly Edge edgeTop;
        public readonly Edge edgeBottom;

        public GridRect(Vector2Int position, Vector2Int size)
        {
            rect = new RectInt(position.x, position.y, size.x, size.y);
            var xMin = Math.Min(rect.x, rect.x + rect.width);
            // Position plus size is a corner line, not the last cell: cell (0,0) has its right
            // edge at x = 1, which is also the left edge of cell (1,0).
            var xMax = Math.Max(rect.x, rect.x + rect.width);
            var yMin = Math.Min(rect.y, rect.y + rect.height);
            var yMax = Math.Max(rect.y, rect.y + rect.height);
            edgeLeft = new Edge(new Vector2Int(xMin, yMin), new Vector2Int(xMin, yMax));
            edgeRight = new Edge(new Vector2Int(xMax, yMin), new Vector2Int(xMax, yMax));
            edgeTop = new Edge(new Vector2Int(xMin, yMax), new Vector2Int(xMax, yMax));
            edgeBottom = new Edge(new Vector2Int(xMin, yMin), new Vector2Int(xMax, yMin));
        }

        private int XMin => Math.Min(rect.x, rect.x + rect.width);

        private int YMin => Math.Min(rect.y, rect.y + rect.height);

        /// <summary>Merges with gr when the two share one whole side; the output is the merged rectangle or null.</summary>
        public bool TryMerge(GridRect gr, out GridRect? merged)
        {
            // Equal edges have equal length, so one dimension stays and the other is summed: 1×1
            // at (1,0) with gr 1×1 at (0,0) gives 2×1 at (0,0).
            if (edgeLeft == gr.edgeRight)
            {
                merged = new GridRect(new Vector2Int(gr.XMin, gr.YMin), new Vector2Int(rect.width + gr.rect.width, rect.height));
            }
            else if (edgeRight == gr.edgeLeft)
            {
                merged = new GridRect(new Vector2Int(XMin, YMin), new Vector2Int(rect.width + gr.rect.width, rect.height));
            }
            else if (edgeTop == gr.edgeBottom)
            {
                merged = new GridRect(new Vector2Int(XMin, YMin), new Vector2Int(rect.width, rect.height + gr.rect.height));
            }
            else if (edgeBottom == gr.edgeTop)
            {
                merged = new GridRect(new Vector2Int(gr.XMin, gr.YMin), new Vector2Int(rect.width, rect.height + gr.rect.height));
            }
            else
            {
                // A rectangle of non-zero size also ends here against itself, which MergeGrids
                // needs because its j can equal i.
                merged = null;
            }

            return merged != null;
        }
    }
}
