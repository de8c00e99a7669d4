using Engine;
using Engine.Serialization;

namespace Guide;

/// <summary>
/// The one graph owner on the guide host: holds the graph being played and the blackboard it runs on.
/// The blackboard outlives the graphs, so a queued guide starts on what the one before it left.
/// </summary>
[Component]
public sealed class GuideGraphOwner : Component
{
    public IGuideGraph? graph { get; set; }

    public GuideBlackboard blackboard { get; } = new();

    public void StartBehaviour() => graph?.Start(blackboard);

    /// <summary>Stops the running graph as failed; its finish notification then reports false.</summary>
    public void StopBehaviour() => graph?.Stop();
}
