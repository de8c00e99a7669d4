using Engine.Graphs;
using Engine.Serialization;

namespace Guide;

/// <summary>
/// The one graph owner on the guide host: holds the guide being played and the blackboard its graph
/// runs on. The blackboard outlives the graphs, so a queued guide starts on what the one before it left.
/// </summary>
[Component]
public sealed class GuideGraphOwner : GraphOwner
{
    public IGuideGraph? graph { get; set; }

    public new GuideBlackboard blackboard => (GuideBlackboard)base.blackboard;

    public void StartBehaviour() => graph?.Start(this);

    /// <summary>Stops the running graph as failed; its finish notification then reports false.</summary>
    public void StopBehaviour() => graph?.Stop();

    protected override Blackboard CreateBlackboard() => new GuideBlackboard();

    protected override void Update()
    {
        base.Update();
        GuideManager.Inst.OnHostFrame(Engine.Time.deltaTime);
    }
}
