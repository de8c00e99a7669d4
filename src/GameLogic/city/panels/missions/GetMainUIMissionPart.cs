namespace City.UI;

/// <summary>Asks the event bus for the main screen's mission strip.</summary>
public sealed class GetMainUIMissionPart : Engine.Events.Command<UIMainUIMissionPart>
{
}
