using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>Folds the main city's top-left HUD (the message is delivered in a later frame).</summary>
public sealed class GuideMainCityTopLeftHideUI : GraphAction
{
    protected override void OnStart()
    {
        EventBus.Post(new global::City.UI.MainCityTopLeftHideUI());
        End(true);
    }
}
