/// <summary>
/// A node of the fixed-depth rectangle quad tree. The whole subtree is built at construction;
/// only bottom nodes hold shapes, and a shape is filed in every bottom node it meets.
/// </summary>
public class QTreeNode
{
    public QTreeNode? parent;
    public RectIntersector rect;
    public QTreeNode[]? nodes;
    public List<Leaf>? leafs;

    public QTreeNode(int left, int top, int width, int height, int dimentions)
    {
        // Below 1 the split would never reach a bottom node.
        if (dimentions < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(dimentions), dimentions, "the bottom node width must be at least 1");
        }

        rect = new RectIntersector(left, top, width, height);
        if (dimentions >= width)
        {
            return;
        }

        // Odd sizes give the extra column to the right children and the extra row to the bottom ones.
        var topLeft = new QTreeNode(left, top, width / 2, height / 2, dimentions);
        var topRight = new QTreeNode(topLeft.Right, top, width - topLeft.Width, height / 2, dimentions);
        var bottomLeft = new QTreeNode(left, topLeft.Bottom, topLeft.Width, height - topLeft.Height, dimentions);
        var bottomRight = new QTreeNode(bottomLeft.Right, bottomLeft.Top, topRight.Width, bottomLeft.Height, dimentions);
        nodes = [topLeft, topRight, bottomLeft, bottomRight];
    }

    public int Left => rect.left;

    public int Top => rect.top;

    public int Width => rect.width;

    public int Height => rect.height;

    public int Right => rect.Right;

    public int Bottom => rect.Bottom;

    public bool AddLeaf(Leaf leaf)
    {
        if (!leaf.IsSegmentIntersect(rect))
        {
            return false;
        }

        if (nodes != null)
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                nodes[i].AddLeaf(leaf);
            }

            return true;
        }

        leafs ??= new List<Leaf>();
        leafs.Add(leaf);
        return true;
    }

    public void RemoveLeaf(Leaf leaf)
    {
        if (!leaf.IsSegmentIntersect(rect))
        {
            return;
        }

        if (nodes != null)
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                nodes[i].RemoveLeaf(leaf);
            }

            return;
        }

        if (leafs == null)
        {
            return;
        }

        for (var i = 0; i < leafs.Count; i++)
        {
            if (ReferenceEquals(leafs[i], leaf))
            {
                leafs.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Collects into <paramref name="set"/> the ids of shapes meeting the target; nodes the target only touches are skipped.</summary>
    public void GetInterects(RectIntersector targetRect, HashSet<long> set) => Collect(targetRect, set, null);

    internal void Collect(RectIntersector targetRect, HashSet<long> set, List<long>? order)
    {
        if (!targetRect.Intersect(rect))
        {
            return;
        }

        if (nodes != null)
        {
            for (var i = 0; i < nodes.Length; i++)
            {
                nodes[i].Collect(targetRect, set, order);
            }

            return;
        }

        if (leafs == null)
        {
            return;
        }

        for (var i = 0; i < leafs.Count; i++)
        {
            var leaf = leafs[i];
            if (!set.Contains(leaf.id) && leaf.IsSegmentIntersect(targetRect))
            {
                set.Add(leaf.id);
                order?.Add(leaf.id);
            }
        }
    }

    internal void ClearLeafs()
    {
        leafs?.Clear();
        if (nodes == null)
        {
            return;
        }

        for (var i = 0; i < nodes.Length; i++)
        {
            nodes[i].ClearLeafs();
        }
    }
}
