using Engine;

namespace TovikHotCLR.Utils;

/// <summary>
/// A lazily grown spatial index of items with floating-point rectangles. Every item goes into the
/// smallest quadrant, existing or new, that wholly contains it, so large items stay high; queries
/// return the items whose rectangles strictly overlap the query. Main thread only.
/// </summary>
public partial class QuadTree<T>
    where T : class
{
    private Rect bounds;
    private Quadrant? root;
    private Dictionary<T, Quadrant>? table;

    public QuadTree(Rect bounds)
    {
        Bounds = bounds;
    }

    /// <summary>The area of the root quadrant; setting it re-indexes the items.</summary>
    public Rect Bounds
    {
        get => bounds;
        set
        {
            bounds = value;
            ReIndex();
        }
    }

    /// <summary>Files an item; inserting the same item again stores it again.</summary>
    public void Insert(T node, Rect bounds)
    {
        if (this.bounds.IsEmpty())
        {
            throw new InvalidOperationException("Rect bounds is Zero.");
        }

        if (bounds.IsEmpty())
        {
            throw new ArgumentException("insert Rect bounds is Zero.");
        }

        root ??= new Quadrant(null, this.bounds);
        var holder = root.Insert(node, bounds);
        table ??= new Dictionary<T, Quadrant>();
        table[node] = holder;
    }

    /// <summary>The nodes whose rectangles overlap <paramref name="bounds"/>: children before their parent's own items, oldest first.</summary>
    public List<QuadNode> GetNodes(Rect bounds)
    {
        var result = new List<QuadNode>();
        root?.GetIntersectingNodes(result, bounds);
        return result;
    }

    /// <summary>The items of <see cref="GetNodes"/>, queried when an enumeration starts.</summary>
    public IEnumerable<T> GetNodesInside(Rect bounds)
    {
        foreach (var node in GetNodes(bounds))
        {
            yield return node.Node;
        }
    }

    public bool HasNodesInside(Rect bounds) => root != null && root.HasIntersectingNodes(bounds);

    /// <summary>Takes out the item's latest insertion; false when it is not held.</summary>
    public bool Remove(T node)
    {
        if (table == null || !table.TryGetValue(node, out var holder))
        {
            return false;
        }

        holder.RemoveNode(node);
        table.Remove(node);
        return true;
    }

    /// <summary>Rebuilds the tree over the current bounds; items that no longer overlap them are dropped.</summary>
    public void ReIndex()
    {
        var nodes = GetNodes(bounds);
        root = null;
        foreach (var node in nodes)
        {
            Insert(node.Node, node.Bounds);
        }
    }
}
