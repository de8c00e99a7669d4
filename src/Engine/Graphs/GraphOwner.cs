namespace Engine.Graphs;

/// <summary>
/// A behaviour that runs one graph at a time on its blackboard, stepping it in its <see cref="Update"/>.
/// A started graph enters its first state at the owner's next update, so whatever the caller writes to
/// the blackboard right after <see cref="StartGraph"/> is there for the first state.
/// </summary>
public class GraphOwner : Behaviour
{
    private Blackboard? board;
    private Graph? graph;
    private Action<bool>? onFinish;
    private bool pendingStart;
    private readonly Action<bool> ended;

    public GraphOwner()
    {
        ended = Finished;
    }

    /// <summary>The variables the running graph's actions and parameters share.</summary>
    public Blackboard blackboard => board ??= CreateBlackboard();

    /// <summary>The graph started and not yet ended, or none.</summary>
    public Graph? runningGraph => graph;

    public bool isRunning => graph != null;

    public bool isPaused { get; private set; }

    /// <summary>Raised with a state's name when it is entered (sub-graph states included).</summary>
    public event Action<string>? StateEntered;

    /// <summary>Raised with a state's name when it is left (sub-graph states included).</summary>
    public event Action<string>? StateExited;

    /// <summary>
    /// Runs <paramref name="toRun"/>; <paramref name="finish"/> gets its result once, whether it ends by
    /// itself or by <see cref="Stop"/>. A graph already running here is stopped as failed first.
    /// </summary>
    public void StartGraph(Graph toRun, Action<bool>? finish)
    {
        ArgumentNullException.ThrowIfNull(toRun);
        if (graph != null)
        {
            Stop(false);
        }

        if (toRun.isRunning)
        {
            throw new InvalidOperationException("graph " + toRun.name + " is already running on another owner");
        }

        graph = toRun;
        onFinish = finish;
        pendingStart = true;
        isPaused = false;
    }

    /// <summary>Ends the running graph with <paramref name="success"/>: running actions get their interrupted stop first.</summary>
    public void Stop(bool success = false)
    {
        if (graph is not { } stopping)
        {
            return;
        }

        pendingStart = false;
        stopping.Halt();
        Finished(success);
    }

    public void Pause()
    {
        if (graph != null && !isPaused)
        {
            isPaused = true;
            graph.Pause();
        }
    }

    public void Resume()
    {
        if (graph != null && isPaused)
        {
            isPaused = false;
            graph.Resume();
        }
    }

    /// <summary>Takes the running state's transition on the event; false when nothing listens to it.</summary>
    public bool SendEvent(string eventName)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        return graph != null && !pendingStart && graph.SendEvent(eventName);
    }

    /// <summary>The blackboard this owner makes on first use; an owner kind may bring its own.</summary>
    protected virtual Blackboard CreateBlackboard() => new();

    protected override void Update()
    {
        base.Update();
        StepGraph(Time.deltaTime);
    }

    protected override void OnDestroy()
    {
        Stop(false);
        base.OnDestroy();
    }

    /// <summary>One step of the running graph; a pending start enters its first state instead.</summary>
    protected void StepGraph(float dt)
    {
        if (graph is not { } running || isPaused)
        {
            return;
        }

        if (pendingStart)
        {
            pendingStart = false;
            running.Start(this, ended);
            return;
        }

        running.Tick(dt);
    }

    internal void NotifyStateEntered(string state) => StateEntered?.Invoke(state);

    internal void NotifyStateExited(string state) => StateExited?.Invoke(state);

    private void Finished(bool success)
    {
        var callback = onFinish;
        graph = null;
        onFinish = null;
        pendingStart = false;
        isPaused = false;
        callback?.Invoke(success);
    }
}
