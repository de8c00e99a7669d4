namespace ZirUdu.Scripts.DataStructure;

/// <summary>
/// Union-find over elements of any kind that can be dictionary keys, with union by rank and path
/// compression. Callers work with their elements only. Main thread only.
/// </summary>
public class DisjointSet<T> : IEnumerable<T>
    where T : notnull
{
    private readonly Dictionary<T, Node<T>> nodes = new();

    public int Count => nodes.Count;

    public bool IsEmpty => nodes.Count == 0;

    public bool ContainsData(T data) => nodes.ContainsKey(data);

    /// <summary>Makes a one-element group; false when the element is already present.</summary>
    public bool MakeSet(T data)
    {
        if (nodes.ContainsKey(data))
        {
            return false;
        }

        nodes.Add(data, new Node<T>(data));
        return true;
    }

    /// <summary>The representative of the element's group; fails with a key-not-found error for an unknown element.</summary>
    public T FindSet(T data) => FindSet(nodes[data]).Data;

    /// <summary>The root of the node's tree; every node on the way ends up pointing straight at it.</summary>
    public Node<T> FindSet(Node<T> node)
    {
        if (node.Parent == node)
        {
            return node;
        }

        var root = FindSet(node.Parent);
        node.Parent = root;
        return root;
    }

    /// <summary>Joins the two groups; false when they were already one. At equal rank the first argument's root wins.</summary>
    public bool Union(T dataA, T dataB)
    {
        var nodeA = nodes[dataA];
        var nodeB = nodes[dataB];
        var rootA = FindSet(nodeA);
        var rootB = FindSet(nodeB);
        if (rootA == rootB)
        {
            return false;
        }

        if (rootA.Rank < rootB.Rank)
        {
            rootA.Parent = rootB;
        }
        else
        {
            if (rootA.Rank == rootB.Rank)
            {
                rootA.Rank++;
            }

            rootB.Parent = rootA;
        }

        return true;
    }

    public void Clear() => nodes.Clear();

    public IEnumerator<T> GetEnumerator() => nodes.Keys.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
