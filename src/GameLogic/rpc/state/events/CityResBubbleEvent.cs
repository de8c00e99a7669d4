/*
 * Carries a resource gid and two bubble sets; either may be null, and the sender's sets are not
 * copied.
 */
namespace City;

public sealed class CityResBubbleEvent
{
    public int ResGid;
    public HashSet<int>? Addbubbles;
    public HashSet<int>? Delbubbles;

    public CityResBubbleEvent(int resGid, HashSet<int>? addbubbles, HashSet<int>? delbubbles)
    {
        ResGid = resGid;
        Addbubbles = addbubbles;
        Delbubbles = delbubbles;
    }
}
