namespace CSEngine;

/// <summary>
/// The base of every agent and the k-d tree's node: the current position in grid units and the position
/// the tree was last built on, which its splits use until the next build.
/// </summary>
public class Node
{
    public int id;
    public double x;
    public double ox;
    public double z;
    public double oz;
    public Node? left;
    public Node? right;

    /// <summary>Set by <see cref="KDTree.RemoveNode"/>; the node stays in the tree until the next build.</summary>
    public bool isRemoved;

    public Node(int id, double x, double z)
    {
        this.id = id;
        this.x = x;
        ox = x;
        this.z = z;
        oz = z;
    }
}
