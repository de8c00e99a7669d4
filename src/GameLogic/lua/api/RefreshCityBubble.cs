/// <summary>The city's bubbles refresh.</summary>
public sealed class RefreshCityBubble
{
}
