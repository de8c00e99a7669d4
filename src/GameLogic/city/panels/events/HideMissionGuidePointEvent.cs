namespace City.UI;

/// <summary>Hides (true) or shows again (false) the mission strip's guide pointer.</summary>
public sealed class HideMissionGuidePointEvent
{
    public bool Hide;

    public HideMissionGuidePointEvent(bool hide) => Hide = hide;
}
