namespace City;

/// <summary>A tap on the cells of a ruin row.</summary>
public sealed class ClickRuinsEvent
{
    public int Gid;

    public ClickRuinsEvent(int gid)
    {
        Gid = gid;
    }
}
