using Guide;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>A guide graph the test ends by hand; <see cref="Stop"/> ends it as failed, as the toolkit does.</summary>
internal sealed class FakeGraph(string name) : IGuideGraph
{
    public string Name { get; } = name;

    public GuideBlackboard? Blackboard { get; private set; }

    public int Starts { get; private set; }

    public bool Stopped { get; private set; }

    public event Action<bool>? Finished;

    public event Action<string>? StateEntered;

    public event Action<string>? StateExited;

    public void Start(GuideGraphOwner owner)
    {
        Blackboard = owner.blackboard;
        Starts++;
    }

    public void Stop()
    {
        Stopped = true;
        End(false);
    }

    public void End(bool success) => Finished?.Invoke(success);

    public void PassState(string state)
    {
        StateEntered?.Invoke(state);
        StateExited?.Invoke(state);
    }
}

/// <summary>Graphs by name, made on first load; a name in <see cref="Missing"/> loads nothing.</summary>
internal sealed class FakeGraphLoader : IGuideGraphLoader
{
    public Dictionary<string, FakeGraph> Graphs { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Missing { get; } = new(StringComparer.Ordinal);

    public FakeGraph this[string name] => Graphs[name];

    public IGuideGraph? Load(string name, AssetHandlesGroup group) =>
        Missing.Contains(name) ? null : Graphs.TryGetValue(name, out var g) ? g : Graphs[name] = new FakeGraph(name);
}
