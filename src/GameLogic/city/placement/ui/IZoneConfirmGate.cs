using Engine;

namespace City.UI;

/// <summary>Held by the tutorial while it guides zone building: whether a confirm of these rectangles waits.</summary>
public interface IZoneConfirmGate
{
    bool IsBlocked(List<RectInt> rects);

    /// <summary>The block of cells the guide asks to be painted, while it asks; a drag begun on it paints the part of it the drag spans.</summary>
    RectInt? Target { get; }
}
