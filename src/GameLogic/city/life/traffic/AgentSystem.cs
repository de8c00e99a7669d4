namespace CSEngine;

/// <summary>
/// A list of agents stepped in a fixed order: the tree is rebuilt, the logic and move phases run on the
/// positions accepted at the end of the last step, and then every target is accepted at once, so no agent
/// sees another's new pose within the same step. Removal swaps the last agent into the freed slot.
/// </summary>
public class AgentSystem<T>
    where T : Agent
{
    protected KDTree? _unitTree;
    protected List<T>? agents;
    protected Dictionary<int, T>? id2agent;

    public AgentSystem(KDTree tree)
    {
        _unitTree = tree;
        agents = new List<T>();
        id2agent = new Dictionary<int, T>();
    }

    public KDTree Tree => _unitTree ?? throw new ObjectDisposedException(GetType().Name);

    public int AgentCount => agents?.Count ?? 0;

    /// <summary>The agents in their current list order.</summary>
    public IReadOnlyList<T> Agents => agents ?? (IReadOnlyList<T>)Array.Empty<T>();

    public bool HasAgent(int id) => id2agent?.ContainsKey(id) == true;

    public void AddAgent(T agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        List().Add(agent);
        Map().Add(agent.id, agent);
        agent.runIndex = agents!.Count - 1;
    }

    /// <summary>Takes the agent out by swapping the last one into its slot; an unknown id is ignored.</summary>
    public void RemoveAgent(int id)
    {
        if (id2agent is null || !id2agent.Remove(id, out var agent))
        {
            return;
        }

        var list = List();
        var slot = agent.runIndex;
        var last = list[^1];
        list[slot] = last;
        last.runIndex = slot;
        list.RemoveAt(list.Count - 1);
    }

    public virtual void Clear()
    {
        _unitTree?.Clear();
        agents?.Clear();
        id2agent?.Clear();
    }

    public virtual void Destroy()
    {
        _unitTree = null;
        agents = null;
        id2agent = null;
    }

    /// <summary>One simulation step.</summary>
    public void UpdateFrame()
    {
        Tree.BuildTree();
        UpdateLogic();
        UpdateMove();
        AcceptMove();
    }

    public virtual void UpdateLogic()
    {
    }

    public virtual void UpdateMove()
    {
    }

    public void AcceptMove()
    {
        var list = List();
        for (var i = 0; i < list.Count; i++)
        {
            var agent = list[i];
            agent.x = agent.targetX;
            agent.z = agent.targetZ;
            agent.rotateY = agent.targetRotateY;
        }
    }

    private List<T> List() => agents ?? throw new ObjectDisposedException(GetType().Name);

    private Dictionary<int, T> Map() => id2agent ?? throw new ObjectDisposedException(GetType().Name);
}
