using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using Engine.Diagnostics;

namespace Engine.Navigation;

/// <summary>
/// The path finder of the running engine: no scene component, it exists from the engine's start, so
/// whatever wakes can use it. It holds the graphs, runs graph edits as work items on the main thread
/// while no search runs, and searches <see cref="PathRequest"/>s with A* on one worker thread; answers
/// reach their owners on the main thread at frame step 3.
/// </summary>
public static class PathFinder
{
    private static readonly object SearchLock = new();
    private static readonly List<NavGraph> Graphs = [];
    private static readonly List<Action> WorkItems = [];
    private static readonly BlockingCollection<PathRequest> Queue = new(new ConcurrentQueue<PathRequest>());
    private static readonly AStar Search = new();
    private static Thread? worker;
    private static int generation;
    private static volatile bool searching;
    private static int pendingSearches;

    /// <summary>The graphs, in the order they were added.</summary>
    public static IReadOnlyList<NavGraph> graphs => Graphs;

    /// <summary>True while the worker searches a path.</summary>
    public static bool IsSearching => searching;

    /// <summary>Searches queued or running.</summary>
    public static int PendingSearches => Volatile.Read(ref pendingSearches);

    /// <summary>Graph edits waiting for a moment without a search.</summary>
    public static int PendingWorkItems => WorkItems.Count;

    /// <summary>Adds a graph at once when no search runs, else at the next flush.</summary>
    public static void AddGraph(NavGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        AddWorkItem(() =>
        {
            if (!Graphs.Contains(graph))
            {
                Graphs.Add(graph);
            }
        });
        TryFlush();
    }

    /// <summary>Removes a graph at once when no search runs, else at the next flush.</summary>
    public static void RemoveGraph(NavGraph graph)
    {
        ArgumentNullException.ThrowIfNull(graph);
        AddWorkItem(() => Graphs.Remove(graph));
        TryFlush();
    }

    /// <summary>The first graph of the given kind, or null.</summary>
    public static T? Graph<T>()
        where T : NavGraph
    {
        foreach (var g in Graphs)
        {
            if (g is T t)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// Queues a graph edit. It runs on the main thread at the next flush: <see cref="FlushWorkItems"/>,
    /// or the start of a frame in which no search runs.
    /// </summary>
    public static void AddWorkItem(Action item)
    {
        ArgumentNullException.ThrowIfNull(item);
        MainThread.Assert();
        WorkItems.Add(item);
    }

    /// <summary>Runs every queued work item (and those they queue) now, waiting for a running search to end first.</summary>
    public static void FlushWorkItems()
    {
        MainThread.Assert();
        lock (SearchLock)
        {
            RunWorkItems();
        }
    }

    /// <summary>Starts the search of <paramref name="request"/>; its answer comes at step 3 of a later frame.</summary>
    public static void StartPath(PathRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        MainThread.Assert();
        if (request.state == PathRequest.State.Searching)
        {
            throw new InvalidOperationException("a path request already searching was started again");
        }

        request.graph ??= Graphs.Count > 0 ? Graphs[0] : null;
        request.state = PathRequest.State.Searching;
        request.generation = generation;
        Interlocked.Increment(ref pendingSearches);
        EnsureWorker();
        Queue.Add(request);
    }

    /// <summary>
    /// Blocks until every queued search has been searched (their answers then come at the next frame's
    /// step 3), at most <paramref name="millisecondsTimeout"/>; answers whether they all were. For fixed-step
    /// runs and loads that must not go on before their paths.
    /// </summary>
    public static bool WaitForSearches(int millisecondsTimeout) =>
        SpinWait.SpinUntil(static () => Volatile.Read(ref pendingSearches) == 0, millisecondsTimeout);

    /// <summary>Runs the queued work items when no search runs (the start of each frame).</summary>
    internal static void TryFlush()
    {
        if (WorkItems.Count == 0 || !Monitor.TryEnter(SearchLock))
        {
            return;
        }

        try
        {
            RunWorkItems();
        }
        finally
        {
            Monitor.Exit(SearchLock);
        }
    }

    /// <summary>The start of each frame: the queued work items, then the obstacles carved into the grids, when no search runs.</summary>
    private static void FrameFlush()
    {
        if (!Monitor.TryEnter(SearchLock))
        {
            return;
        }

        try
        {
            RunWorkItems();
            foreach (var grid in NavGrid.installed)
            {
                grid.UpdateObstacles();
            }
        }
        finally
        {
            Monitor.Exit(SearchLock);
        }
    }

    private static void RunWorkItems()
    {
        for (var i = 0; i < WorkItems.Count; i++)
        {
            try
            {
                WorkItems[i]();
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }
        }

        WorkItems.Clear();
    }

    private static void EnsureWorker()
    {
        if (worker is not null)
        {
            return;
        }

        worker = new Thread(WorkerLoop) { IsBackground = true, Name = "Path finder" };
        worker.Start();
    }

    private static void WorkerLoop()
    {
        foreach (var request in Queue.GetConsumingEnumerable())
        {
            lock (SearchLock)
            {
                searching = true;
                try
                {
                    if (request.graph is not { } graph)
                    {
                        request.Fail("no graph to search");
                    }
                    else
                    {
                        Search.Run(request, graph);
                    }
                }
                catch (Exception fault)
                {
                    request.Fail("the path search failed: " + fault.Message);
                }
                finally
                {
                    searching = false;
                }
            }

            // Queued for the main thread before the count drops: whoever waited for the searches finds the answer in the next frame.
            MainThread.Post(static state => Deliver((PathRequest)state!), request);
            Interlocked.Decrement(ref pendingSearches);
        }
    }

    private static void Deliver(PathRequest request)
    {
        // An answer searched for an engine run that has since restarted finds no owner.
        if (request.generation != generation)
        {
            return;
        }

        request.Answer();
    }

    private sealed class Hooks : IFrameHooks
    {
        public int Order => -100;

        public void OnEngineStart()
        {
            lock (SearchLock)
            {
                generation++;
                Graphs.Clear();
                WorkItems.Clear();
                PathRequest.ResetPool();
                NavGrid.ResetInstalled();
                NavAgent.ResetLive();
                NavObstacle.ResetLive();
            }
        }

        public void Input() => FrameFlush();
    }

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new Hooks());
}
