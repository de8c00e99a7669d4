namespace City;

/// <summary>The roads changed.</summary>
public sealed class RoadUpdateEvent
{
}
