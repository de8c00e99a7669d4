namespace City;

/// <summary>A hero was added.</summary>
public sealed class HeroAddEvent
{
    public int heroGid;

    public HeroAddEvent(int heroGid)
    {
        this.heroGid = heroGid;
    }
}
