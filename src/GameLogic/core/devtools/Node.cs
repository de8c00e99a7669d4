namespace Edit;

/// <summary>One point of a <see cref="KDTree"/>: an id and a place on the ground (x, z).</summary>
public sealed class Node(int id, double x, double z)
{
    public readonly int id = id;
    public readonly double x = x;
    public readonly double z = z;

    /// <summary>Set by <see cref="KDTree.RemoveNode"/>: queries skip the node until the next build forgets it.</summary>
    public bool removed;
}
