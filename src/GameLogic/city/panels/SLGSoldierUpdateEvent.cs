namespace City.UI;

/// <summary>The trained soldiers changed (the id of the soldier kind).</summary>
public sealed class SLGSoldierUpdateEvent
{
    public int id;

    public SLGSoldierUpdateEvent()
    {
    }

    public SLGSoldierUpdateEvent(int id)
    {
        this.id = id;
    }
}
