using TovikHotCLR.Utils;

namespace DravikFramework.UI;

/// <summary>Input switching between the canvas UI and the widget toolkit, by the panel on top.</summary>
public sealed partial class PanelManager
{
    public const float InputRefreshDelay = 0.2f;

    private readonly Stack<bool> canvasOnly = new();
    private int refTimeID;

    /// <summary>Scripts opened a panel that uses only the widget toolkit.</summary>
    public void OnWidgetOnlyPanelPush()
    {
        canvasOnly.Push(false);
        PanelServices.SetWidgetInputIgnored(false);
        if (uiRoot != null)
        {
            uiRoot.SetEventSystem(false);
        }
    }

    /// <summary>A panel that switched the input toolkit closed; the switch follows 0.2 s later.</summary>
    public void OnWidgetOnlyPanelPop()
    {
        if (canvasOnly.Count > 0)
        {
            canvasOnly.Pop();
        }

        if (refTimeID > 0)
        {
            GameTimer.Inst?.TimerDelete(refTimeID);
        }

        if (GameTimer.Inst != null)
        {
            refTimeID = GameTimer.Inst.TimerStart(InputRefreshDelay, RefreshInput);
        }
        else
        {
            RefreshInput();
        }
    }

    private void RefreshInput()
    {
        refTimeID = 0;
        var canvasOnTop = canvasOnly.Count == 0 || canvasOnly.Peek();
        PanelServices.SetWidgetInputIgnored(canvasOnly.Count > 0 && canvasOnly.Peek());
        if (uiRoot != null)
        {
            uiRoot.SetEventSystem(canvasOnTop);
        }
    }
}
