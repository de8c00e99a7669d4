using Engine.Events;

namespace City.UI;

/// <summary>Asks for the running main city panel (the top-left HUD reaches it this way).</summary>
public sealed class MainCityPanelCommand : Command<MainCityPanel>
{
}
