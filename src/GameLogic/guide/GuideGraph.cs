using Engine.Graphs;

namespace Guide;

/// <summary>
/// A guide graph from the package run on the guide host's owner. The owner enters the first state at
/// its next update, after the manager has written the play's arguments to the blackboard.
/// </summary>
public sealed class GuideGraph : IGuideGraph
{
    private readonly Action<bool> finished;
    private readonly Action<string> entered;
    private readonly Action<string> exited;
    private GuideGraphOwner? runner;

    public GuideGraph(Graph graph)
    {
        Graph = graph ?? throw new ArgumentNullException(nameof(graph));
        finished = OnFinished;
        entered = state => StateEntered?.Invoke(state);
        exited = state => StateExited?.Invoke(state);
    }

    public Graph Graph { get; }

    public string Name => Graph.name;

    public event Action<bool>? Finished;

    public event Action<string>? StateEntered;

    public event Action<string>? StateExited;

    public void Start(GuideGraphOwner owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        runner = owner;
        owner.StateEntered += entered;
        owner.StateExited += exited;
        owner.StartGraph(Graph, finished);
    }

    public void Stop()
    {
        if (runner is { } owner && owner && owner.runningGraph == Graph)
        {
            owner.Stop(false);
        }
    }

    private void OnFinished(bool success)
    {
        if (runner is { } owner)
        {
            owner.StateEntered -= entered;
            owner.StateExited -= exited;
            runner = null;
        }

        Finished?.Invoke(success);
    }
}
