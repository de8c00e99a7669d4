using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// A graph the path finder searches: nodes with world positions, each with its walkable neighbours.
/// Edits happen on the main thread through the path finder's work items, never while a search runs,
/// so a search on the worker thread reads a graph that holds still.
/// </summary>
public abstract class NavGraph
{
    /// <summary>The number of nodes; node indexes run from 0 to this minus one.</summary>
    public abstract int NodeCount { get; }

    /// <summary>The world position of a node.</summary>
    public abstract Vector3 NodePosition(int node);

    /// <summary>Whether a search may enter the node with the given area mask.</summary>
    public virtual bool IsWalkable(int node, int areaMask) => true;

    /// <summary>
    /// The neighbours of <paramref name="node"/>: a view of the graph's own storage or of
    /// <paramref name="scratch"/> (room for <see cref="MaxDegree"/> entries), valid until the next call.
    /// </summary>
    public abstract ReadOnlySpan<int> Neighbours(int node, Span<int> scratch);

    /// <summary>The most neighbours any node has (the scratch a search hands to <see cref="Neighbours"/>).</summary>
    public abstract int MaxDegree { get; }

    /// <summary>The walkable node nearest to <paramref name="point"/> no farther than <paramref name="maxDistance"/>, or −1.</summary>
    public abstract int NearestNode(Vector3 point, float maxDistance = float.PositiveInfinity, int areaMask = -1);

    /// <summary>The cost of a step between two neighbouring nodes: their distance.</summary>
    public virtual float Cost(int from, int to) => Vector3.Distance(NodePosition(from), NodePosition(to));

    /// <summary>
    /// Counts the changes of the links; a search rebuilds what it worked out for the graph (its landmark
    /// distances) when the count moved.
    /// </summary>
    public int Version { get; protected set; }

    /// <summary>
    /// The links in compressed rows: node n's neighbours are <paramref name="targets"/>[<paramref name="starts"/>[n] ..
    /// <paramref name="starts"/>[n + 1]) with the step costs beside them, every node walkable; for graphs that
    /// keep them so, which the search then walks without a call per step and with landmark estimates. The
    /// arrays hold still while a search runs (edits wait for a moment without one).
    /// </summary>
    internal virtual bool TryGetAdjacency(out int[] starts, out int[] targets, out float[] costs)
    {
        starts = targets = [];
        costs = [];
        return false;
    }

    /// <summary>The landmark distances the search thread worked out for <see cref="Version"/>; only that thread touches them.</summary>
    internal Landmarks? landmarks;
}
