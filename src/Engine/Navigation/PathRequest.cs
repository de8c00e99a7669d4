using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// One path search on a <see cref="NavGraph"/>: from the node nearest the start to the node nearest
/// the end, A* on the path finder's worker thread, answered on the main thread (frame step 3) through
/// the callback. Requests come from a pool: an owner that keeps a request <see cref="Claim"/>s it and
/// <see cref="Release"/>s it when done; the last release of an answered request gives it back.
/// </summary>
public sealed class PathRequest
{
    private static readonly Stack<PathRequest> Pool = new();

    private readonly List<object> claims = [];
    private Action<PathRequest>? callback;

    private PathRequest()
    {
    }

    public enum State
    {
        Created = 0,
        Searching = 1,
        Returned = 2,
    }

    /// <summary>The graph searched; null picks the path finder's first graph when the search starts.</summary>
    public NavGraph? graph { get; set; }

    public Vector3 startPoint { get; set; }

    public Vector3 endPoint { get; set; }

    /// <summary>The areas the path may enter (bit i for area i); −1 for all.</summary>
    public int areaMask { get; set; } = -1;

    /// <summary>How far the start and end may lie from their nearest nodes.</summary>
    public float nearestDistance { get; set; } = float.PositiveInfinity;

    /// <summary>The node indexes of the path, start first.</summary>
    public List<int> path { get; } = [];

    /// <summary>The nodes' world positions, start first.</summary>
    public List<Vector3> vectorPath { get; } = [];

    public State state { get; internal set; }

    public bool error { get; internal set; }

    public string errorLog { get; internal set; } = string.Empty;

    /// <summary>The nodes the search expanded (for diagnostics and benches).</summary>
    public int searchedNodes { get; internal set; }

    public bool IsDone => state == State.Returned;

    internal int generation;

    internal bool abandoned;

    /// <summary>A fresh request from the pool (main thread).</summary>
    public static PathRequest Construct(Vector3 start, Vector3 end, Action<PathRequest>? callback = null, NavGraph? graph = null)
    {
        MainThread.Assert();
        var request = Pool.Count > 0 ? Pool.Pop() : new PathRequest();
        request.startPoint = start;
        request.endPoint = end;
        request.callback = callback;
        request.graph = graph;
        request.areaMask = -1;
        request.nearestDistance = float.PositiveInfinity;
        request.state = State.Created;
        request.error = false;
        request.errorLog = string.Empty;
        request.searchedNodes = 0;
        request.abandoned = false;
        request.path.Clear();
        request.vectorPath.Clear();
        return request;
    }

    /// <summary>The number of owners holding the request.</summary>
    public int ClaimCount => claims.Count;

    /// <summary><paramref name="owner"/> keeps the request until it releases it; a second claim by the same owner is refused.</summary>
    public void Claim(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (claims.Contains(owner))
        {
            throw new InvalidOperationException("a path request was claimed twice by the same owner");
        }

        claims.Add(owner);
    }

    /// <summary>
    /// <paramref name="owner"/> is done with the request. The last release of an answered request puts it
    /// back in the pool; the last release of one still searching drops its answer and pools it on return.
    /// </summary>
    public void Release(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!claims.Remove(owner))
        {
            throw new InvalidOperationException("a path request was released by an owner that does not hold it");
        }

        if (claims.Count > 0)
        {
            return;
        }

        if (state == State.Returned)
        {
            ToPool();
        }
        else
        {
            abandoned = true;
        }
    }

    /// <summary>Frame step 3: the worker's answer reaches the owner.</summary>
    internal void Answer()
    {
        state = State.Returned;
        if (abandoned)
        {
            ToPool();
            return;
        }

        var call = callback;
        if (call is null)
        {
            return;
        }

        try
        {
            call(this);
        }
        catch (Exception fault)
        {
            Diagnostics.Log.Exception(fault);
        }
    }

    internal void Fail(string message)
    {
        error = true;
        errorLog = message;
        path.Clear();
        vectorPath.Clear();
    }

    private void ToPool()
    {
        callback = null;
        graph = null;
        abandoned = false;
        Pool.Push(this);
    }

    internal static void ResetPool() => Pool.Clear();
}
