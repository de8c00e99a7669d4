namespace Engine.Graphs;

/// <summary>
/// A node of a graph: its actions run together when it is entered, and it ends at the first failure
/// or when all of them (and its sub-graph, when it holds one) have succeeded.
/// </summary>
public sealed class GraphState
{
    internal GraphTransition[] transitions = [];
    internal bool dirty;
    private readonly Graph graph;

    internal GraphState(Graph graph, string name, GraphAction[] actions, Graph? subGraph)
    {
        this.graph = graph;
        this.name = name;
        this.actions = actions;
        this.subGraph = subGraph;
    }

    public string name { get; }

    public IReadOnlyList<GraphAction> actions { get; }

    /// <summary>A nested graph run on the same owner and blackboard; its end is this state's result.</summary>
    public Graph? subGraph { get; }

    public IReadOnlyList<GraphTransition> Transitions => transitions;

    internal bool? subResult;

    /// <summary>An action ended outside the frame step (a click, an event): the state looks at it in the next step.</summary>
    internal void ActionEnded()
    {
        dirty = true;
        graph.MarkDirty();
    }

    /// <summary>Failure as soon as one part failed, success once every part succeeded, else still running.</summary>
    internal bool? Outcome()
    {
        var allDone = true;
        var list = (GraphAction[])actions;
        for (var i = 0; i < list.Length; i++)
        {
            switch (list[i].status)
            {
                case GraphActionStatus.Failure:
                    return false;
                case GraphActionStatus.Running:
                case GraphActionStatus.Idle:
                    allDone = false;
                    break;
            }
        }

        if (subGraph != null)
        {
            if (subResult == false)
            {
                return false;
            }

            allDone &= subResult == true;
        }

        return allDone ? true : null;
    }
}
