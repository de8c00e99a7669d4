/// <summary>
/// Which stored shapes (integer rectangles and segments, each under a 64-bit id) meet a given
/// rectangle. The tree is its own root node and its structure is fixed from construction on.
/// One query at a time: queries share one result collector. Main thread only.
/// </summary>
public class QTree : QTreeNode
{
    public Dictionary<long, Leaf> leafMap = new();
    public HashSet<long> set = new();
    private readonly List<long> found = new();

    public QTree(int left, int top, int width, int height, int dimentions)
        : base(left, top, width, height, dimentions)
    {
    }

    /// <summary>Stores or replaces the shape of an id; a shape outside the tree's area is not stored.</summary>
    public void Add(long id, Intersector intersector)
    {
        if (leafMap.TryGetValue(id, out var old))
        {
            if (old.insector.IsSame(intersector))
            {
                return;
            }

            RemoveLeaf(old);
            leafMap.Remove(id);
        }

        var leaf = new Leaf(id, intersector);
        if (AddLeaf(leaf))
        {
            leafMap[id] = leaf;
        }
    }

    public void AddRect(long id, int left, int top, int width, int height) =>
        Add(id, new RectIntersector(left, top, width, height));

    public void AddSegment(long id, int fromX, int fromY, int toX, int toY) =>
        Add(id, new SegmentInt(fromX, fromY, toX, toY));

    public void Remove(long id)
    {
        if (leafMap.Remove(id, out var leaf))
        {
            RemoveLeaf(leaf);
        }
    }

    /// <summary>The ids of shapes meeting the rectangle, each once, in the order first found.</summary>
    public long[] GetInterects(int left, int top, int width, int height)
    {
        set.Clear();
        found.Clear();
        Collect(new RectIntersector(left, top, width, height), set, found);
        return found.ToArray();
    }

    public long[] RemoveInArea(int left, int top, int width, int height)
    {
        var ids = GetInterects(left, top, width, height);
        foreach (var id in ids)
        {
            Remove(id);
        }

        return ids;
    }

    /// <summary>Forgets every shape; the node structure stays.</summary>
    public void Clear()
    {
        leafMap.Clear();
        ClearLeafs();
    }
}
