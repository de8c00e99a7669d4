namespace City.UI;

/// <summary>Asks the event bus for the open mission panel.</summary>
public sealed class GetMissionMainPanel : Engine.Events.Command<UIMissionMainPanel>
{
}
