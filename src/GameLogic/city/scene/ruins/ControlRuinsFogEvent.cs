namespace City;

/// <summary>Shows (open) or clears the fog over a ruin, blended in or at once; sent by guides and timelines.</summary>
public sealed class ControlRuinsFogEvent
{
    public int ruinsId;
    public bool open;
    public bool animation;

    public ControlRuinsFogEvent(int ruinsId, bool open, bool animation)
    {
        this.ruinsId = ruinsId;
        this.open = open;
        this.animation = animation;
    }
}
