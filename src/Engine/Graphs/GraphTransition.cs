namespace Engine.Graphs;

/// <summary>What makes a state go on to another.</summary>
public enum GraphTransitionKind
{
    Success,
    Failure,
    Event,
}

/// <summary>A way out of a state: on its success, on its failure, or on a named event while it runs.</summary>
public sealed class GraphTransition
{
    internal GraphTransition(GraphTransitionKind on, string? eventName, GraphState to)
    {
        this.on = on;
        this.eventName = eventName;
        this.to = to;
    }

    public GraphTransitionKind on { get; }

    /// <summary>The event's name for <see cref="GraphTransitionKind.Event"/>; none otherwise.</summary>
    public string? eventName { get; }

    public GraphState to { get; }
}
