using Engine.Navigation;

namespace Edit;

/// <summary>
/// A k-d tree of ground points with ids: nodes are added, the tree is built balanced, radius queries answer in
/// one shared list, and removal marks a node at once (queries skip it) while the next build forgets it. Nodes
/// added after a build are found too, by a plain scan, until the next build takes them in.
/// </summary>
public sealed class KDTree
{
    private static readonly Func<Node, (double x, double z)> Place = static n => (n.x, n.z);

    private readonly KdTree<Node> tree = new(Place);
    private readonly Dictionary<int, Node> byId = [];
    private readonly List<Node> nodes = [];
    private readonly List<Node> unbuilt = [];
    private readonly List<Node> found = [];
    private readonly List<Node> result = [];
    private int nextId;

    public int GetNewID() => nextId++;

    public Node AddNode(Node node)
    {
        byId[node.id] = node;
        nodes.Add(node);
        unbuilt.Add(node);
        return node;
    }

    public void BuildTree()
    {
        nodes.RemoveAll(static n => n.removed);
        unbuilt.Clear();
        tree.Rebuild(nodes);
    }

    /// <summary>The nodes not removed strictly within <paramref name="radius"/> of (x, z), in the tree's one result list.</summary>
    public List<Node> Query(double x, double z, double radius)
    {
        result.Clear();
        found.Clear();
        tree.InRadius(x, z, radius, found);
        foreach (var node in found)
        {
            if (!node.removed)
            {
                result.Add(node);
            }
        }

        var r2 = radius * radius;
        foreach (var node in unbuilt)
        {
            var dx = node.x - x;
            var dz = node.z - z;
            if (!node.removed && (dx * dx) + (dz * dz) < r2)
            {
                result.Add(node);
            }
        }

        return result;
    }

    public void RemoveNode(int id)
    {
        if (!byId.Remove(id, out var node))
        {
            throw new KeyNotFoundException("k-d tree has no node " + id);
        }

        node.removed = true;
    }
}
