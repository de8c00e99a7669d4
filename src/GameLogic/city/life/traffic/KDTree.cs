namespace CSEngine;

/// <summary>
/// A two-dimensional k-d tree over the agents' positions, rebuilt once a step by in-place selection on
/// one list. Removal only flags a node (it leaves at the next build); new nodes go in as leaves until
/// then. A radius query fills one shared list, so nothing is allocated per query.
/// </summary>
public sealed class KDTree
{
    public readonly List<Node> nodes = new();
    public readonly List<Node> queryList = new();
    public readonly Dictionary<int, Node> id2node = new();
    public Node? root;
    public int IDS;

    // Scratch of the current build.
    private Node? temp;
    private int ll;
    private int rr;
    private int mm;

    // Scratch of the current query.
    private double fPosX;
    private double fPosZ;
    private double fRadiusSqr;
    private double distanceSqr;
    private double fPosXmin;
    private double fPosXmax;
    private double fPosZmin;
    private double fPosZmax;

    /// <summary>Inserts the node as a leaf under the splits of the last build.</summary>
    public Node AddNode(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        id2node.Add(node.id, node);
        nodes.Add(node);
        node.left = null;
        node.right = null;
        if (root is null)
        {
            root = node;
            return node;
        }

        var at = root;
        var depth = 0;
        while (true)
        {
            var goLeft = depth % 2 == 0 ? node.x <= at.ox : node.z <= at.oz;
            if (goLeft)
            {
                if (at.left is null)
                {
                    at.left = node;
                    return node;
                }

                at = at.left;
            }
            else
            {
                if (at.right is null)
                {
                    at.right = node;
                    return node;
                }

                at = at.right;
            }

            depth++;
        }
    }

    /// <summary>Flags the live node of <paramref name="id"/>; an id that is not live is a caller's fault.</summary>
    public void RemoveNode(int id)
    {
        var node = id2node[id];
        node.isRemoved = true;
        id2node.Remove(id);
    }

    public int GetNewID() => IDS++;

    public void Clear()
    {
        nodes.Clear();
        queryList.Clear();
        id2node.Clear();
        IDS = 0;
        root = null;
    }

    /// <summary>Drops the removed nodes and rebuilds the tree on the current positions, axes x, z, x, … from the root.</summary>
    public void BuildTree()
    {
        var i = 0;
        while (i < nodes.Count)
        {
            if (nodes[i].isRemoved)
            {
                nodes[i] = nodes[^1];
                nodes.RemoveAt(nodes.Count - 1);
                continue;
            }

            i++;
        }

        // With nothing left the root stays: everything under it is removed, so queries find nothing.
        if (nodes.Count > 0)
        {
            root = Build(0, nodes.Count - 1, true);
        }
    }

    /// <summary>The live nodes strictly closer than <paramref name="radius"/>, in pre-order; the list is the tree's own.</summary>
    public List<Node> Query(double x, double z, double radius)
    {
        queryList.Clear();
        fPosX = x;
        fPosZ = z;
        fRadiusSqr = radius * radius;
        if (root is null)
        {
            return queryList;
        }

        fPosXmin = x - radius;
        fPosXmax = x + radius;
        fPosZmin = z - radius;
        fPosZmax = z + radius;
        Visit(root, true);
        return queryList;
    }

    private Node Build(int l, int r, bool onX)
    {
        var m = FindKBig(l, r, (r - l) / 2, onX);
        var node = nodes[m];
        node.left = m - 1 >= l ? Build(l, m - 1, !onX) : null;
        node.right = m + 1 <= r ? Build(m + 1, r, !onX) : null;
        node.ox = node.x;
        node.oz = node.z;
        return node;
    }

    private static double Key(Node n, bool onX) => onX ? n.x : n.z;

    // Quickselect in place: the index of the element of rank k within nodes[l..r].
    private int FindKBig(int l, int r, int k, bool onX)
    {
        while (true)
        {
            ll = l;
            rr = r;
            mm = l + k;
            temp = nodes[mm];
            nodes[mm] = nodes[l];
            var pivot = Key(temp, onX);
            while (ll < rr)
            {
                while (ll < rr && pivot < Key(nodes[rr], onX))
                {
                    rr--;
                }

                if (ll >= rr)
                {
                    break;
                }

                nodes[ll] = nodes[rr];
                ll++;
                while (ll < rr && pivot > Key(nodes[ll], onX))
                {
                    ll++;
                }

                if (ll >= rr)
                {
                    break;
                }

                nodes[rr] = nodes[ll];
                rr--;
            }

            nodes[ll] = temp;
            if (ll == mm)
            {
                return ll;
            }

            if (ll < mm)
            {
                k -= ll + 1 - l;
                l = ll + 1;
            }
            else
            {
                r = ll - 1;
            }
        }
    }

    private void Visit(Node node, bool onX)
    {
        if (!node.isRemoved)
        {
            var dx = fPosX - node.x;
            var dz = fPosZ - node.z;
            distanceSqr = (dx * dx) + (dz * dz);
            if (distanceSqr < fRadiusSqr)
            {
                queryList.Add(node);
            }
        }

        var split = onX ? node.ox : node.oz;
        var min = onX ? fPosXmin : fPosZmin;
        var max = onX ? fPosXmax : fPosZmax;
        if (split >= min && split <= max)
        {
            if (node.left is not null)
            {
                Visit(node.left, !onX);
            }

            if (node.right is not null)
            {
                Visit(node.right, !onX);
            }
        }
        else if (split > max)
        {
            if (node.left is not null)
            {
                Visit(node.left, !onX);
            }
        }
        else if (node.right is not null)
        {
            Visit(node.right, !onX);
        }
    }
}
