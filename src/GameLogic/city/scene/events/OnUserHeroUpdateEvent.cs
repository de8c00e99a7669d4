namespace City;

/// <summary>The player's heroes changed.</summary>
public sealed class OnUserHeroUpdateEvent
{
}
