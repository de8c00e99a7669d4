using Engine;

namespace Steering;

/// <summary>A set of zombies stepped together; when none is alive any more (an empty group at once) its listeners hear of it.</summary>
public sealed class AgentGroup
{
    private readonly List<SteerAgent> _list = new();
    private readonly List<Action<AgentGroup>> _onDeadFinish = new();

    public Rect Range { get; set; }

    public event Action<AgentGroup> OnDeadFinish
    {
        add => _onDeadFinish.Add(value);
        remove => _onDeadFinish.Remove(value);
    }

    public void Add(SteerAgent agent) => _list.Add(agent);

    public IReadOnlyList<SteerAgent> GetAgents() => _list;

    public void Update(float deltaTime)
    {
        var alive = 0;
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            var agent = _list[i];
            if (!agent.IsDead())
            {
                alive++;
                agent.Update(deltaTime);
            }
        }

        if (alive == 0)
        {
            // Every listener present now hears it, even when one of them destroys the group.
            foreach (var listener in _onDeadFinish.ToArray())
            {
                listener(this);
            }
        }
    }

    public void Destroy()
    {
        foreach (var agent in _list)
        {
            agent.Destroy();
        }

        _list.Clear();
        _onDeadFinish.Clear();
    }
}
