/*
 * Carries one sphere slot's state before and after a CullingGroup.Evaluate pass, so a handler can
 * tell a visibility flip from a mere band change.
 */
namespace Engine.Rendering;

/// <summary>One sphere's change of visibility or distance band, as a culling group reports it.</summary>
public readonly struct CullingGroupEvent
{
    public CullingGroupEvent(int index, bool wasVisible, bool isVisible, int previousDistance, int currentDistance)
    {
        this.index = index;
        this.wasVisible = wasVisible;
        this.isVisible = isVisible;
        this.previousDistance = previousDistance;
        this.currentDistance = currentDistance;
    }

    public int index { get; }

    public bool wasVisible { get; }

    public bool isVisible { get; }

    /// <summary>
    /// A band index, not a length: with bounds 10 and 20, distances 5 then 25 give 0 then 2.
    /// </summary>
    public int previousDistance { get; }

    public int currentDistance { get; }

    /// <summary>
    /// False, like hasBecomeInvisible, when only the band changed.
    /// </summary>
    public bool hasBecomeVisible => isVisible && !wasVisible;

    public bool hasBecomeInvisible => !isVisible && wasVisible;
}
