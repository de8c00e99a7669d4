namespace City;

/// <summary>The city's level-up presentation began; queued pop-ups wait until it ends.</summary>
public sealed class CityLevelUpAnimationStartEvent
{
}
