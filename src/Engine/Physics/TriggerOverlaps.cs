using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Physics;

/// <summary>
/// Trigger enter from box overlaps (frame step 9): every enabled trigger box is tested against every
/// other enabled collider by their world bounds, brute force; a pair that overlaps now and did not in
/// the frame before tells the trigger object's <see cref="ITriggerEnterHandler"/> components once.
/// The pair sets are reused, so a frame allocates nothing once they have grown.
/// </summary>
internal sealed class TriggerOverlaps : IFrameHooks
{
    private static HashSet<(Collider Trigger, Collider Other)> previous = [];
    private static HashSet<(Collider Trigger, Collider Other)> current = [];
    private static readonly List<(Collider Trigger, Collider Other)> Entered = [];

    public int Order => 50;

    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The engine registers its own frame modules once per process, before any start.")]
    internal static void Register() => EngineRuntime.AddModule(new TriggerOverlaps());

    public void OnEngineStart()
    {
        previous.Clear();
        current.Clear();
    }

    public void LateSystems() => Step();

    /// <summary>One pass over the live colliders; tests call it through a frame step.</summary>
    internal static void Step()
    {
        current.Clear();
        Entered.Clear();
        var live = Collider.live;
        for (var i = 0; i < live.Count; i++)
        {
            if (live[i] is not BoxCollider { isTrigger: true } trigger || !trigger.isActiveAndEnabled)
            {
                continue;
            }

            var box = trigger.bounds;
            for (var j = 0; j < live.Count; j++)
            {
                var other = live[j];
                if (other == trigger || !other.isActiveAndEnabled || other.gameObject == trigger.gameObject || !box.Intersects(other.bounds))
                {
                    continue;
                }

                current.Add((trigger, other));
                if (!previous.Contains((trigger, other)))
                {
                    Entered.Add((trigger, other));
                }
            }
        }

        (previous, current) = (current, previous);

        // Told after the pass, so a handler that moves or destroys colliders does not disturb it.
        foreach (var (trigger, other) in Entered)
        {
            if (trigger.IsDestroyed || other.IsDestroyed)
            {
                continue;
            }

            foreach (var handler in trigger.gameObject.GetComponents<ITriggerEnterHandler>())
            {
                if (handler is not Behaviour behaviour || behaviour.isActiveAndEnabled)
                {
                    handler.OnTriggerEnter(other);
                }
            }
        }
    }
}
