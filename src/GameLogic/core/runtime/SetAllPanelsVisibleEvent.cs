namespace TovikHotCLR;

/// <summary>Asks the panel stack to show (true) or hide (false) every panel not marked force-visible.</summary>
public sealed class SetAllPanelsVisibleEvent
{
    public bool Visible;

    public SetAllPanelsVisibleEvent(bool f)
    {
        Visible = f;
    }
}
