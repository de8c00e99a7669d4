using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// What a steered agent hands to the component that moves it: the way the game's zombie agents drive a
/// <see cref="NavAgent"/> on the grid and a straight-line mover alike.
/// </summary>
public interface INavMover
{
    float speed { get; set; }

    float radius { get; set; }

    int avoidancePriority { get; set; }

    bool autoRepath { get; set; }

    bool enabled { get; set; }

    void SetDestination(Vector3 target);

    void Move(Vector3 offset);
}
