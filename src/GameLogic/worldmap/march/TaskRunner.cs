using System.Collections;
using Engine;
using Engine.Diagnostics;
using TovikHotCLR;

namespace MarchSimulator;

/// <summary>
/// The march lines updated on worker tasks: the queue of drawers waiting to be made, the registered
/// executors of each kind, and one main-thread routine that hands their work to worker tasks
/// (creation, spy lines, own grid lines, other players' lines split over several tasks) and copies
/// the results into the line renderers, keeping the main thread's share under a budget per frame.
/// The lists are locked while the creation task registers executors and the stages copy them; a
/// drawer destroyed while its work was away has that work dropped, and a failed task is logged and
/// left out of that pass while the routine goes on.
/// </summary>
public static class TaskRunner
{
    public const int _OTHERS_TASK_COUNT_MIN = 4;
    public const int _TYPICAL_ITEMS_PER_TASK = 30;
    public const int _CREATE_COST = 10;
    public const int _SYNCOUT_BASE_COST = 10;
    public const int _SYNCOUT_COST_PER_POSITION = 1;
    public const int _MAX_MAIN_COST = 500;

    /// <summary>The slots for other players' lines: the processor count less 3, but at least 4.</summary>
    public static readonly int _OTHERS_TASK_COUNT = OthersTaskCount(SystemInfo.processorCount);

    private static readonly List<CreatePathDataRequest> _CREATE_LIST = [];
    private static readonly List<PathExecutorSpy> _EXECUTORS_SPY = [];
    private static readonly List<PathExecutorMine> _EXECUTORS_MINE = [];
    private static readonly List<PathExecutorOthers> _EXECUTORS_OTHERS = [];
    private static readonly Task<PathExecutor[]>?[] _TASK_OTHERS = new Task<PathExecutor[]>?[_OTHERS_TASK_COUNT];
    private static readonly int[] _OTHERS_TASK_DATA_SPLITS = new int[_OTHERS_TASK_COUNT];
    private static readonly PathExecutor[][] _OTHERS_TASK_DATA = NewSlots(_OTHERS_TASK_COUNT);

    private static Task<CreatePathDataRequest[]>? _taskCreate;
    private static Task<PathExecutor[]>? _taskSpy;
    private static Task<PathExecutor[]>? _taskMine;
    private static int _mainThreadCost;
    private static bool _newlyAddMine;

    // The update manager the routine runs on: a new one (the old one destroyed) gets the routine again.
    private static UpdateManager? _serviceHost;

    /// <summary>Main-thread work units since the last rest.</summary>
    internal static int MainThreadCost => _mainThreadCost;

    internal static int QueuedCount => _CREATE_LIST.Count;

    internal static bool IsIdle
    {
        get
        {
            lock (_EXECUTORS_OTHERS)
            {
                return _taskCreate == null && _taskSpy == null && _taskMine == null && _CREATE_LIST.Count == 0 && _TASK_OTHERS.All(t => t == null);
            }
        }
    }

    internal static int SpyCount => Locked(_EXECUTORS_SPY, l => l.Count);

    internal static int MineCount => Locked(_EXECUTORS_MINE, l => l.Count);

    internal static int OthersCount => Locked(_EXECUTORS_OTHERS, l => l.Count);

    public static int OthersTaskCount(int processorCount) => Math.Max(_OTHERS_TASK_COUNT_MIN, processorCount - 3);

    /// <summary>How many others tasks share <paramref name="count"/> lines with <paramref name="slots"/> slots.</summary>
    public static int SplitCount(int count, int slots)
    {
        var split = count / _TYPICAL_ITEMS_PER_TASK;
        if (split < 2)
        {
            split = 1;
        }

        return Math.Min(split, slots);
    }

    /// <summary>Cuts <paramref name="count"/> lines into contiguous chunks whose sizes differ by at most one, the larger first.</summary>
    public static void Split(int count, int splitCount, int[] splits)
    {
        for (var i = 0; i < splits.Length; i++)
        {
            splits[i] = i < splitCount ? count / splitCount : 0;
        }

        for (var i = 0; i < count % splitCount; i++)
        {
            splits[i]++;
        }
    }

    /// <summary>Queues a drawer for creation on the worker path; the first call starts the routine.</summary>
    public static void CreatePathData(ulong pid, float[] pt, int[] endDatas, bool isSelfArmy, bool isSpy, PathDrawer drawer)
    {
        _CREATE_LIST.Add(new CreatePathDataRequest(pid, pt, endDatas, isSelfArmy, isSpy, drawer));
        EnsureService();
    }

    public static void RegisterSpy(PathExecutorSpy executor) => Register(_EXECUTORS_SPY, executor);

    public static void RegisterMine(PathExecutorMine executor) => Register(_EXECUTORS_MINE, executor);

    public static void RegisterOthers(PathExecutorOthers executor) => Register(_EXECUTORS_OTHERS, executor);

    public static void UnregisterSpy(PathExecutorSpy executor) => Unregister(_EXECUTORS_SPY, executor);

    public static void UnregisterMine(PathExecutorMine executor) => Unregister(_EXECUTORS_MINE, executor);

    public static void UnregisterOthers(PathExecutorOthers executor) => Unregister(_EXECUTORS_OTHERS, executor);

    /// <summary>The body of every update task: each executor whose drawer still lives takes one snapshot of the view.</summary>
    public static PathExecutor[] UpdateExecutors(PathExecutor[] executors)
    {
        var area = UpdateManager.Area;
        foreach (var executor in executors)
        {
            if (executor.SyncIn())
            {
                executor.OnUpdate(area);
            }
        }

        return executors;
    }

    /// <summary>Copies finished executors into their renderers (main thread), metering the cost.</summary>
    public static void SyncOutExecutors(PathExecutor[] executors)
    {
        foreach (var executor in executors)
        {
            var drawer = executor.Drawer;
            if (drawer is PathDrawerStatus status && !Alive(status.Drawer))
            {
                // Destroyed while its pass was away: the pass is dropped and the executor leaves its list.
                executor.OnDestroy();
                continue;
            }

            if (executor.SyncOut())
            {
                _mainThreadCost += _SYNCOUT_COST_PER_POSITION * (drawer?.PositionCount ?? 0);
            }
        }

        _mainThreadCost += _SYNCOUT_BASE_COST * executors.Length;
    }

    /// <summary>Splits the others list over the slots for <paramref name="splitCount"/> tasks, in list order.</summary>
    public static void SplitOthersData(int splitCount)
    {
        lock (_EXECUTORS_OTHERS)
        {
            Split(_EXECUTORS_OTHERS.Count, splitCount, _OTHERS_TASK_DATA_SPLITS);
            var next = 0;
            for (var i = 0; i < _OTHERS_TASK_COUNT; i++)
            {
                var size = _OTHERS_TASK_DATA_SPLITS[i];
                if (_OTHERS_TASK_DATA[i].Length != size)
                {
                    _OTHERS_TASK_DATA[i] = size == 0 ? [] : new PathExecutor[size];
                }

                for (var k = 0; k < size; k++)
                {
                    _OTHERS_TASK_DATA[i][k] = _EXECUTORS_OTHERS[next++];
                }
            }
        }
    }

    /// <summary>The executor arrays of the current split, for tests and benches.</summary>
    internal static IReadOnlyList<PathExecutor[]> OthersTaskData => _OTHERS_TASK_DATA;

    /// <summary>Forgets every queued drawer, registration and task, so a test starts as a fresh run does.</summary>
    internal static void ResetForTests()
    {
        _CREATE_LIST.Clear();
        lock (_EXECUTORS_SPY)
        {
            _EXECUTORS_SPY.Clear();
        }

        lock (_EXECUTORS_MINE)
        {
            _EXECUTORS_MINE.Clear();
        }

        lock (_EXECUTORS_OTHERS)
        {
            _EXECUTORS_OTHERS.Clear();
        }

        _taskCreate = null;
        _taskSpy = _taskMine = null;
        Array.Clear(_TASK_OTHERS);
        _mainThreadCost = 0;
        _newlyAddMine = false;
        _serviceHost = null;
    }

    /// <summary>Starts the routine on the live update manager unless it already runs there.</summary>
    internal static void EnsureService()
    {
        var host = UpdateManager.Instance;
        if (ReferenceEquals(host, _serviceHost))
        {
            return;
        }

        _serviceHost = host;
        host.StartCoroutine(Service());
    }

    private static IEnumerator Service()
    {
        while (true)
        {
            yield return CheckCreate();
            yield return CheckSpy();
            yield return CheckMine();
            yield return CheckOthers();
            yield return null;
        }
    }

    // After 500 units the routine waits for the next frame and the count starts again.
    private static IEnumerator TakeARest()
    {
        if (_mainThreadCost > _MAX_MAIN_COST)
        {
            _mainThreadCost = 0;
            yield return null;
        }
    }

    private static IEnumerator CheckCreate()
    {
        Guarded("creation", () =>
        {
            if (_taskCreate is { IsCompleted: true } done)
            {
                _taskCreate = null;
                if (Completed(done, "creation") is { } requests)
                {
                    foreach (var request in requests)
                    {
                        if (!Alive(request.Drawer))
                        {
                            // Destroyed before its creation ended: its executor must not stay listed.
                            request.Drawer.Executer?.OnDestroy();
                            continue;
                        }

                        request.Init();
                        _newlyAddMine |= request.IsSelfArmy;
                    }

                    _mainThreadCost += _CREATE_COST * requests.Length;
                }
            }

            if (_taskCreate == null && _CREATE_LIST.Count > 0)
            {
                var requests = _CREATE_LIST.ToArray();
                _CREATE_LIST.Clear();
                _taskCreate = Tasks.Run(() => Create(requests));
                _mainThreadCost += requests.Length;
            }
        });
        yield return TakeARest();
    }

    private static CreatePathDataRequest[] Create(CreatePathDataRequest[] requests)
    {
        foreach (var request in requests)
        {
            if (!request.Drawer.IsAlive)
            {
                continue;
            }

            try
            {
                request.Drawer.SetData(request.Pid, request.Points, request.EndDatas, request.IsSelfArmy, request.IsSpy, true);
            }
            catch (Exception e)
            {
                Log.Error("march lines: path " + request.Pid + " could not be made: " + e.Message);
            }
        }

        return requests;
    }

    private static IEnumerator CheckSpy()
    {
        Guarded("spy", () => _taskSpy = Stage(_taskSpy, _EXECUTORS_SPY, true, "spy"));
        yield return TakeARest();
    }

    private static IEnumerator CheckMine()
    {
        Guarded("mine", () =>
        {
            if (_taskMine is { IsCompleted: true })
            {
                _taskMine = Stage(_taskMine, _EXECUTORS_MINE, false, "mine");
            }

            if (_taskMine == null)
            {
                var moved = UpdateManager.Instance.MovedSinceLastFetch;
                if (_newlyAddMine)
                {
                    moved = true;
                    _newlyAddMine = false;
                }

                _taskMine = Stage(null, _EXECUTORS_MINE, moved, "mine");
            }
        });
        yield return TakeARest();
    }

    private static IEnumerator CheckOthers()
    {
        var running = false;
        for (var i = 0; i < _OTHERS_TASK_COUNT; i++)
        {
            var task = _TASK_OTHERS[i];
            if (task is { IsCompleted: true })
            {
                _TASK_OTHERS[i] = null;
                Guarded("others", () =>
                {
                    if (Completed(task, "others") is { } executors)
                    {
                        SyncOutExecutors(executors);
                    }
                });
                yield return TakeARest();
            }
            else if (task != null)
            {
                running = true;
            }
        }

        if (!running)
        {
            Guarded("others", StartOthers);
        }

        yield return TakeARest();
    }

    private static void StartOthers()
    {
        var count = OthersCount;
        if (count == 0)
        {
            return;
        }

        var splitCount = SplitCount(count, _OTHERS_TASK_COUNT);
        SplitOthersData(splitCount);
        for (var i = 0; i < splitCount; i++)
        {
            var slot = _OTHERS_TASK_DATA[i];
            _TASK_OTHERS[i] = Tasks.Run(() => UpdateExecutors(slot));
        }

        _mainThreadCost += count;
    }

    // One stage of a single task: copy a finished task's results, then start the next pass when asked.
    private static Task<PathExecutor[]>? Stage<T>(Task<PathExecutor[]>? task, List<T> list, bool start, string what)
        where T : PathExecutor
    {
        if (task is { IsCompleted: true })
        {
            if (Completed(task, what) is { } executors)
            {
                SyncOutExecutors(executors);
            }

            task = null;
        }

        if (task == null && start)
        {
            PathExecutor[] copy;
            lock (list)
            {
                copy = list.Count == 0 ? [] : [.. list];
            }

            if (copy.Length > 0)
            {
                task = Tasks.Run(() => UpdateExecutors(copy));
                _mainThreadCost += copy.Length;
            }
        }

        return task;
    }

    private static TResult[]? Completed<TResult>(Task<TResult[]> task, string what)
    {
        if (task.IsCompletedSuccessfully)
        {
            return task.ResultOfCompleted();
        }

        var error = task.Exception?.GetBaseException();
        Log.Error("march lines: the " + what + " task failed: " + (error?.Message ?? "cancelled"));
        return null;
    }

    // An error of one stage is logged and that stage's work skipped; the routine itself goes on.
    private static void Guarded(string what, Action stage)
    {
        try
        {
            stage();
        }
        catch (Exception e)
        {
            Log.Error("march lines: the " + what + " stage failed: " + e.Message);
        }
    }

    private static IMarchTasks Tasks => GameServices.Get<IMarchTasks>();

    // Main thread: gone through its own destroy, or with its scene or engine without one.
    private static bool Alive(PathDrawer drawer) => drawer != null && drawer.IsAlive;

    private static void Register<T>(List<T> list, T executor)
    {
        lock (list)
        {
            list.Remove(executor);
            list.Add(executor);
        }
    }

    private static void Unregister<T>(List<T> list, T executor)
    {
        lock (list)
        {
            list.Remove(executor);
        }
    }

    private static TValue Locked<T, TValue>(List<T> list, Func<List<T>, TValue> read)
    {
        lock (list)
        {
            return read(list);
        }
    }

    private static PathExecutor[][] NewSlots(int count)
    {
        var slots = new PathExecutor[count][];
        for (var i = 0; i < count; i++)
        {
            slots[i] = [];
        }

        return slots;
    }

    /// <summary>One drawer waiting for the creation task.</summary>
    public sealed record CreatePathDataRequest(ulong Pid, float[] Points, int[] EndDatas, bool IsSelfArmy, bool IsSpy, PathDrawer Drawer)
    {
        /// <summary>The drawer's main-thread set-up once its creation ran.</summary>
        public void Init() => Drawer.Init(IsSelfArmy);
    }
}
