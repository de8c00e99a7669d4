namespace City;

/// <summary>The incident level changed.</summary>
public sealed class RoutineMatterLevelChangeEvent
{
}
