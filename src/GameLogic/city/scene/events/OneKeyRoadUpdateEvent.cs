namespace City;

/// <summary>A one-key upgrade of the roads.</summary>
public sealed class OneKeyRoadUpdateEvent
{
}
