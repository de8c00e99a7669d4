namespace Engine.Graphs;

/// <summary>A graph asset that cannot be built: the message names the graph and, where it lies in one, the state.</summary>
public sealed class GraphLoadException : Exception
{
    public GraphLoadException(string graph, string? state, string message)
        : base("graph " + graph + (state != null ? ", state " + state : string.Empty) + ": " + message)
    {
        Graph = graph;
        State = state;
    }

    public GraphLoadException()
        : this(string.Empty, null, "bad graph")
    {
    }

    public GraphLoadException(string message)
        : base(message)
    {
        Graph = string.Empty;
    }

    public GraphLoadException(string message, Exception inner)
        : base(message, inner)
    {
        Graph = string.Empty;
    }

    public string Graph { get; }

    public string? State { get; }
}
