using Engine;

namespace City.UI;

/// <summary>Registered by the tutorial's build-service step: forbids confirming a service building at some cells.</summary>
public interface IRequirementConfirmGate
{
    bool IsBlocked(Vector2Int end);
}
