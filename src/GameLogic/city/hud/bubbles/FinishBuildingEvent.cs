namespace City.CityBubble;

/// <summary>A finished-construction bubble got its look (a guide step waits for it).</summary>
public sealed class FinishBuildingEvent
{
}
