using Engine;
using Engine.Events;

namespace City;

/// <summary>The tutorial asks the main city panel for the build entry of a gid; the answer is its scene object.</summary>
public sealed class ClickCityMainUICommandEvent : Command<GameObject>
{
    public int gid;

    public ClickCityMainUICommandEvent(int gid) => this.gid = gid;
}
