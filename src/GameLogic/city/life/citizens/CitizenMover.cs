using Traffic;

namespace City;

/// <summary>The citizens' mover: the road-agent mover, with a citizen off the road queued for removal and its view told at once.</summary>
public sealed class CitizenMover : BaseMover
{
    public readonly BaseSystem carSystem;

    public CitizenMover(BaseSystem system)
    {
        carSystem = system ?? throw new ArgumentNullException(nameof(system));
    }

    public override void OutOfRoad(int id) => RemoveAgent(id);

    public void RemoveAgent(int id)
    {
        carSystem.RemoveCarAfterMove(id);
        Callback?.OnDelete(id);
    }
}
