using City;
using Engine;
using Engine.Events;

namespace Guide;

/// <summary>Points at the build menu's entry for the gid in <see cref="GuideGoto.arg1"/>, as the main city panel answers it.</summary>
public sealed class GuideCityBuildMenu : GuideGoto
{
    public override GameObject? Execute()
    {
        var ask = new ClickCityMainUICommandEvent(arg1.value);
        EventBus.SendCommand(ask);
        return ask.Result;
    }
}
