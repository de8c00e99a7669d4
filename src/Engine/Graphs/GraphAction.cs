using Engine.Diagnostics;

namespace Engine.Graphs;

/// <summary>Where an action stands in its state's current run.</summary>
public enum GraphActionStatus
{
    Idle,
    Running,
    Success,
    Failure,
}

/// <summary>
/// One step of a graph state. Its steps run in this order: <see cref="OnInit"/> once before its first
/// start, <see cref="OnCreate"/> and <see cref="OnValidate"/> when the graph is built, the two editor
/// drawing steps (never called by the runtime), <see cref="OnStart"/> when its state is entered,
/// <see cref="OnUpdate"/> each frame while it runs, <see cref="OnStop(bool)"/> when it ends or is
/// interrupted, and <see cref="OnPause"/> / <see cref="OnResume"/> with its owner. It ends through
/// <see cref="End(bool)"/>; an action that never ends keeps its state running until the graph is stopped.
/// </summary>
public abstract class GraphAction
{
    private bool initialised;
    private GraphState? state;

    /// <summary>The owner running the graph; none before the first start.</summary>
    public GraphOwner? agent { get; private set; }

    /// <summary>The owner's blackboard; none before the first start.</summary>
    public Blackboard? blackboard => agent?.blackboard;

    /// <summary>Game seconds since the action started.</summary>
    public float elapsedTime { get; private set; }

    public GraphActionStatus status { get; private set; }

    public bool isRunning => status == GraphActionStatus.Running;

    /// <summary>The registry name the action was built from.</summary>
    public string kind { get; internal set; } = string.Empty;

    internal IGraphParam[] parameters = [];

    /// <summary>Ends the action with success.</summary>
    public void End() => End(true);

    /// <summary>Ends the action with its result and runs its stop step; an action that is not running ignores it.</summary>
    public void End(bool success)
    {
        if (status != GraphActionStatus.Running)
        {
            return;
        }

        status = success ? GraphActionStatus.Success : GraphActionStatus.Failure;
        OnStop(false);
        state?.ActionEnded();
    }

    /// <summary>Once, before the first start; a text is an error that fails the start.</summary>
    protected virtual string? OnInit() => null;

    /// <summary>When the graph is built, after the asset's fields are set.</summary>
    protected virtual void OnCreate()
    {
    }

    /// <summary>When the graph is built; a text is an error that fails the load.</summary>
    protected virtual string? OnValidate() => null;

    /// <summary>An editor's drawing step; the runtime does not call it.</summary>
    protected virtual void OnDrawGizmos()
    {
    }

    /// <summary>An editor's drawing step for the selected node; the runtime does not call it.</summary>
    protected virtual void OnDrawGizmosSelected()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnUpdate()
    {
    }

    /// <summary>The stop step with its cause: true when the state or graph left the action running.</summary>
    protected virtual void OnStop(bool interrupted) => OnStop();

    protected virtual void OnStop()
    {
    }

    protected virtual void OnPause()
    {
    }

    protected virtual void OnResume()
    {
    }

    internal string? Created()
    {
        OnCreate();
        return OnValidate();
    }

    internal void Begin(GraphOwner owner, GraphState owningState)
    {
        agent = owner;
        state = owningState;
        foreach (var param in parameters)
        {
            param.Attach(owner.blackboard);
        }

        elapsedTime = 0f;
        status = GraphActionStatus.Running;
        if (!initialised)
        {
            initialised = true;
            if (OnInit() is { } error)
            {
                Log.Error("[Graph] " + kind + " cannot start: " + error);
                status = GraphActionStatus.Failure;
                return;
            }
        }

        OnStart();
    }

    internal void Tick(float dt)
    {
        elapsedTime += dt;
        OnUpdate();
    }

    /// <summary>Stops a running action without a result (its state or graph is leaving).</summary>
    internal void Interrupt()
    {
        if (status != GraphActionStatus.Running)
        {
            return;
        }

        status = GraphActionStatus.Idle;
        OnStop(true);
    }

    internal void Pause()
    {
        if (status == GraphActionStatus.Running)
        {
            OnPause();
        }
    }

    internal void Resume()
    {
        if (status == GraphActionStatus.Running)
        {
            OnResume();
        }
    }
}
