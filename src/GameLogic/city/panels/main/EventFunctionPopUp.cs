using DravikFramework.UI;
using Engine;
using Engine.Events;

namespace City.UI;

/// <summary>
/// The events function's announcement when the city reaches its level: queued as a new-function pop-up
/// whose opener leaves one panel on the stack and pushes the function-open panel with that one function.
/// </summary>
public static class EventFunctionPopUp
{
    /// <summary>The city level at which the events function opens.</summary>
    public const int OpenLevel = 4;

    private static readonly Func<GameObject?> Handler = Open;

    /// <summary>Queues the announcement when <paramref name="cityLevel"/> is the opening level; answers whether it did.</summary>
    public static bool QueueAt(int cityLevel)
    {
        if (cityLevel != OpenLevel)
        {
            return false;
        }

        EventBus.Send(new PopPanelQueueEvent(PopPanelQueueOrder.NewFunction, Handler));
        return true;
    }

    private static GameObject? Open()
    {
        // Down to the city's own panel when it is on the stack (a panel left under it must not take it
        // away with the rest), else to the bottom panel.
        var manager = PanelManager.Inst;
        if (manager.Panels.Any(p => p is MainCityPanel))
        {
            while (manager.PanelCount > 1 && manager.GetTopPanel() is { } top && top is not MainCityPanel)
            {
                manager.PopPanel();
            }
        }
        else
        {
            manager.PopAllPanels(1);
        }

        var panel = PanelManager.Inst.PushPanel<OpenFunctionPanel>(OpenFunctionPanel.PanelName);
        if (panel == null)
        {
            return null;
        }

        panel.OnPush([FunctionOpenType.Event]);
        return panel.gameObject;
    }
}
