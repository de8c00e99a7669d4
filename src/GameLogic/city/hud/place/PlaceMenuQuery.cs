using Engine.Events;

namespace City.UI;

/// <summary>Asks whether a place menu follows placements; without one the placement opens its own circle menu.</summary>
public sealed class PlaceMenuQuery : Command<bool>
{
}
