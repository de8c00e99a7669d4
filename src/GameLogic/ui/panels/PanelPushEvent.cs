namespace DravikFramework.UI;

/// <summary>A panel has been pushed on the panel stack.</summary>
public sealed class PanelPushEvent
{
    public PanelBase Panel;

    public PanelPushEvent(PanelBase panel)
    {
        Panel = panel;
    }
}
