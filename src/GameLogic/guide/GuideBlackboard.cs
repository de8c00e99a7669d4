using Engine.Graphs;

namespace Guide;

/// <summary>
/// The blackboard of the guide host's graph owner: the running graph and its actions write it, the
/// manager's input filters read it. A missing variable, or one of another type, counts as not set.
/// </summary>
public sealed class GuideBlackboard : Blackboard
{
    /// <summary>True only when the variable exists and is the boolean true.</summary>
    public bool IsTrue(string name) => TryGetValue<bool>(name, out var on) && on;

    public void SetValue(string name, object? value) => Set(name, value);

    public bool RemoveVariable(string name) => Remove(name);
}
