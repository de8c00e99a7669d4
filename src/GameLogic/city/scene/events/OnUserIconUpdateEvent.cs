namespace City;

/// <summary>The player's icon changed.</summary>
public sealed class OnUserIconUpdateEvent
{
}
