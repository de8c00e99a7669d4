namespace Engine.Graphs;

/// <summary>
/// A built graph: states with their actions and transitions, made from a <see cref="GraphAsset"/>
/// against an action registry. One run at a time, on one owner; a later run reuses the same action
/// objects, so fields an action keeps between runs stay.
/// </summary>
public sealed class Graph
{
    /// <summary>Transitions taken within one step at most; a loop of states that end at once goes on next frame.</summary>
    public const int MaxTransitionsPerStep = 64;

    private GraphState[] states = [];
    private GraphOwner? owner;
    private Action<bool>? onEnd;
    private GraphState? current;
    private bool dirty;
    private int runId;

    internal Graph(string name)
    {
        this.name = name;
    }

    public string name { get; }

    public IReadOnlyList<GraphState> States => states;

    public GraphState startState => states[0];

    public GraphState? currentState => current;

    public bool isRunning => owner != null;

    public GraphState? FindState(string stateName) => Array.Find(states, s => s.name == stateName);

    internal void SetStates(GraphState[] built, int start)
    {
        if (start > 0)
        {
            (built[0], built[start]) = (built[start], built[0]);
        }

        states = built;
    }

    internal void MarkDirty() => dirty = true;

    /// <summary>Enters the first state; <paramref name="ended"/> gets the result once the run ends by itself.</summary>
    internal void Start(GraphOwner runner, Action<bool> ended)
    {
        if (owner != null)
        {
            throw new InvalidOperationException("graph " + name + " is already running");
        }

        owner = runner;
        onEnd = ended;
        runId++;
        var budget = MaxTransitionsPerStep;
        Enter(startState, ref budget);
    }

    /// <summary>One frame: settle what ended since the last step, update what runs, settle again.</summary>
    internal void Tick(float dt)
    {
        var run = runId;
        var budget = MaxTransitionsPerStep;
        Settle(ref budget);
        if (run != runId || current is not { } state)
        {
            return;
        }

        var list = (GraphAction[])state.actions;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i].isRunning)
            {
                list[i].Tick(dt);
                if (run != runId || current != state)
                {
                    return;
                }
            }
        }

        state.subGraph?.Tick(dt);
        if (run == runId && current == state)
        {
            state.dirty = true;
            Settle(ref budget);
        }
    }

    /// <summary>Stops the run without calling back: running actions are interrupted, the state is left.</summary>
    internal void Halt()
    {
        if (owner is not { } runner)
        {
            return;
        }

        runId++;
        var state = current;
        current = null;
        owner = null;
        onEnd = null;
        if (state != null)
        {
            Leave(state, runner);
        }
    }

    /// <summary>Takes the running state's transition on <paramref name="eventName"/>, else hands it to its sub-graph.</summary>
    internal bool SendEvent(string eventName)
    {
        if (current is not { } state)
        {
            return false;
        }

        foreach (var transition in state.transitions)
        {
            if (transition.on == GraphTransitionKind.Event && transition.eventName == eventName)
            {
                var budget = MaxTransitionsPerStep;
                Go(state, transition.to, ref budget);
                return true;
            }
        }

        return state.subGraph?.SendEvent(eventName) ?? false;
    }

    internal void Pause()
    {
        if (current is { } state)
        {
            foreach (var action in state.actions)
            {
                action.Pause();
            }

            state.subGraph?.Pause();
        }
    }

    internal void Resume()
    {
        if (current is { } state)
        {
            foreach (var action in state.actions)
            {
                action.Resume();
            }

            state.subGraph?.Resume();
        }
    }

    private void Enter(GraphState state, ref int budget)
    {
        var runner = owner!;
        var run = runId;
        current = state;
        state.dirty = false;
        state.subResult = null;
        runner.NotifyStateEntered(state.name);
        if (run != runId)
        {
            return;
        }

        var list = (GraphAction[])state.actions;
        for (var i = 0; i < list.Length; i++)
        {
            list[i].Begin(runner, state);
            if (run != runId || current != state)
            {
                return;
            }

            if (list[i].status == GraphActionStatus.Failure)
            {
                break;
            }
        }

        if (state.subGraph is { } sub && state.Outcome() != false)
        {
            sub.Start(runner, ok =>
            {
                state.subResult = ok;
                state.dirty = true;
                dirty = true;
            });
            if (run != runId || current != state)
            {
                return;
            }
        }

        state.dirty = true;
        Settle(ref budget);
    }

    private void Settle(ref int budget)
    {
        while (current is { } state && (state.dirty || dirty))
        {
            dirty = false;
            state.dirty = false;
            if (state.Outcome() is not { } success)
            {
                return;
            }

            if (budget-- <= 0)
            {
                // Looked at again next frame, so a loop of instant states cannot hang the frame.
                state.dirty = true;
                return;
            }

            GraphState? next = null;
            foreach (var transition in state.transitions)
            {
                if (transition.on == (success ? GraphTransitionKind.Success : GraphTransitionKind.Failure))
                {
                    next = transition.to;
                    break;
                }
            }

            if (next == null)
            {
                End(state, success);
                return;
            }

            Go(state, next, ref budget);
        }
    }

    private void Go(GraphState from, GraphState to, ref int budget)
    {
        var run = runId;
        Leave(from, owner!);
        if (run == runId && owner != null)
        {
            Enter(to, ref budget);
        }
    }

    private void End(GraphState state, bool success)
    {
        var runner = owner!;
        var callback = onEnd;
        runId++;
        current = null;
        owner = null;
        onEnd = null;
        Leave(state, runner);
        callback?.Invoke(success);
    }

    private static void Leave(GraphState state, GraphOwner runner)
    {
        foreach (var action in state.actions)
        {
            action.Interrupt();
        }

        state.subGraph?.Halt();
        runner.NotifyStateExited(state.name);
    }
}
