using Engine;

namespace City.UI;

/// <summary>Registered by a tutorial step that forbids confirming some road lines.</summary>
public interface IRoadConfirmGate
{
    bool IsBlocked(Vector2Int start, Vector2Int end, bool isHorizon);
}
