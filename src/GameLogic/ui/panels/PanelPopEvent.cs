namespace DravikFramework.UI;

/// <summary>A panel has left the panel stack and started closing.</summary>
public sealed class PanelPopEvent
{
    public PanelBase Panel;

    public PanelPopEvent(PanelBase panel)
    {
        Panel = panel;
    }
}
