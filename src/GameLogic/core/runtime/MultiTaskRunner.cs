using Engine;

/// <summary>
/// Runs a batch of independent, short, CPU-bound work items on a fixed number of thread-pool tasks
/// and blocks the calling thread (spinning) until all are done. Results come back in the order of
/// the work items. Work items must not touch main-thread state; one runner runs one batch at a time.
/// </summary>
public class MultiTaskRunner
{
    private readonly int _taskCount;
    private readonly Task?[] _tasks;
    private readonly List<int> _waitingTaskIndex = new();
    private readonly List<int> _finishedTaskIndex = new();
    private readonly Action<int, int>? _onProcessChange;
    private readonly bool _notifyProcessChange;

    public MultiTaskRunner(int taskCount, Action<int, int>? onProcessChange = null)
    {
        // With no worker slot no item would ever start and the wait would never end.
        if (taskCount < 1)
        {
            GC.SuppressFinalize(this);
            throw new ArgumentOutOfRangeException(nameof(taskCount), taskCount, "a runner needs at least one worker slot");
        }

        _taskCount = taskCount;
        _tasks = new Task?[taskCount];
        _onProcessChange = onProcessChange;
        _notifyProcessChange = onProcessChange != null;
    }

    ~MultiTaskRunner()
    {
        // The collector may meet a runner whose batch failed while other items still ran: only
        // what has ended may be disposed, and a finaliser must never throw.
        try
        {
            Release(onlyCompleted: true);
        }
        catch (Exception)
        {
            // Nothing to report to at this point; the tasks are managed objects either way.
        }
    }

    public static void Run(int taskCount, Action<int> taskWork, int count, Action<int, int>? onProcessChange = null)
    {
        var items = new int[count];
        for (var i = 0; i < count; i++)
        {
            items[i] = i;
        }

        new MultiTaskRunner(taskCount, onProcessChange).Run(taskWork, items);
    }

    public static void Run<T>(int taskCount, Action<T> taskWork, T[] workloads, Action<int, int>? onProcessChange = null) =>
        new MultiTaskRunner(taskCount, onProcessChange).Run(taskWork, workloads);

    public static R[] Run<T, R>(int taskCount, Func<T, R> taskWork, T[] workloads, Action<int, int>? onProcessChange = null) =>
        new MultiTaskRunner(taskCount, onProcessChange).Run(taskWork, workloads);

    /// <summary>Runs work that returns nothing; an item's error is swallowed and the batch goes on.</summary>
    public void Run<T>(Action<T> taskWork, T[] workloads)
    {
        Run<T, bool>(
            item =>
            {
                try
                {
                    taskWork(item);
                    return true;
                }
                catch (Exception)
                {
                    return false;
                }
            },
            workloads);
    }

    /// <summary>Entry k of the result is the result of workloads[k]; an item's error leaves the batch at the pass that collects it.</summary>
    public R[] Run<T, R>(Func<T, R> taskWork, T[] workloads)
    {
        var total = workloads.Length;
        var results = new R[total];
        if (total == 0)
        {
            OnBatchEnd(0, 0);
            return results;
        }

        var slotItem = new int[_taskCount];
        Array.Fill(slotItem, -1);
        var pending = new Queue<T>(workloads);
        var started = 0;
        var finished = 0;
        while (finished < total)
        {
            OnPass(finished, total);

            _waitingTaskIndex.Clear();
            _finishedTaskIndex.Clear();
            for (var slot = 0; slot < _taskCount; slot++)
            {
                var task = _tasks[slot];
                if (task == null)
                {
                    _waitingTaskIndex.Add(slot);
                }
                else if (task.IsCompleted)
                {
                    _finishedTaskIndex.Add(slot);
                }
            }

            foreach (var slot in _finishedTaskIndex)
            {
                var task = (Task<R>)_tasks[slot]!;

                // The task has ended: this does not block, and it raises the item's own error.
                results[slotItem[slot]] = task.ResultOfCompleted();
                task.Dispose();
                _tasks[slot] = null;
                slotItem[slot] = -1;
            }

            finished += _finishedTaskIndex.Count;
            _waitingTaskIndex.AddRange(_finishedTaskIndex);
            var startedBefore = started;
            foreach (var slot in _waitingTaskIndex)
            {
                if (pending.Count == 0)
                {
                    break;
                }

                var item = pending.Dequeue();
                slotItem[slot] = started++;
                _tasks[slot] = Task.Run(() => taskWork(item));
            }

            if (_finishedTaskIndex.Count == 0 && started == startedBefore)
            {
                // Nothing changed in this pass: give the processor away rather than spin on the slots.
                Thread.Sleep(1);
            }
        }

        OnBatchEnd(finished, total);
        return results;
    }

    /// <summary>Called before every pass with the items collected so far and the batch size; the default tells the progress callback.</summary>
    protected virtual void OnPass(int finished, int total)
    {
        if (_notifyProcessChange)
        {
            _onProcessChange!(finished, total);
        }
    }

    /// <summary>Called once when a batch has been collected (an empty one at once); the progress callback is not told.</summary>
    protected virtual void OnBatchEnd(int finished, int total)
    {
    }

    /// <summary>Empties the bookkeeping and disposes every task held; call it only when no task is running.</summary>
    public void Clear() => Release(onlyCompleted: false);

    internal void Release(bool onlyCompleted)
    {
        _waitingTaskIndex.Clear();
        _finishedTaskIndex.Clear();
        for (var slot = 0; slot < _tasks.Length; slot++)
        {
            var task = _tasks[slot];
            if (task == null || (onlyCompleted && !task.IsCompleted))
            {
                continue;
            }

            task.Dispose();
            _tasks[slot] = null;
        }
    }
}
