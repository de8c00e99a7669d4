using Engine;

namespace City.UI;

/// <summary>Held by the tutorial while it guides zone building: whether a confirm of these rectangles waits.</summary>
public interface IZoneConfirmGate
{
    bool IsBlocked(List<RectInt> rects);
}
