using System.Numerics;

namespace City;

/// <summary>What the city store's searches read of the player's view; the live one is <see cref="CityView"/>.</summary>
public interface ICityView
{
    /// <summary>The view-centre cell: where the main camera's middle ray meets the ground (truncated toward zero).</summary>
    Engine.Vector2Int ViewCentreCell { get; }

    /// <summary>The world point the city camera looks at on the ground; null without a camera.</summary>
    Vector3? CameraPivot { get; }

    /// <summary>Whether the camera sees the whole cell rectangle (position, size).</summary>
    bool IsRectInView(Engine.Vector2Int position, Engine.Vector2Int size);
}
