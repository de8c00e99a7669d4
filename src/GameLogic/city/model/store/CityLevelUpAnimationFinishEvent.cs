namespace City;

/// <summary>The city's level-up presentation ended; queued pop-ups may show again.</summary>
public sealed class CityLevelUpAnimationFinishEvent
{
}
