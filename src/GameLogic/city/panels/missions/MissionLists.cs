using Engine;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>How the three mission lists hand their items to their recycling list.</summary>
public static class MissionLists
{
    public const int DelayMs = 100;

    /// <summary>
    /// The first fill makes its views over several frames, later ones refill in place keeping the list
    /// where it is; once a list has been laid out its parent's widget anchoring is switched off.
    /// </summary>
    public static void Fill<T>(Behaviour owner, global::UI.GridEx grid, List<T> items, ref bool firstTime, ref bool anchorsOff)
        where T : global::UI.IGridExData
    {
        if (firstTime)
        {
            firstTime = false;
            grid.SetPerFrameEx(items);
        }
        else
        {
            grid.SetEx(items, true, false, true);
        }

        if (!anchorsOff)
        {
            anchorsOff = true;
            DisableLaterAsync(owner, grid).Forget();
        }
    }

    public static async Task DisableLaterAsync(Behaviour owner, Component? grid)
    {
        await MainLoop.Delay(DelayMs, false);
        if (!owner || grid == null || !grid || grid.transform.parent is not { } parent)
        {
            return;
        }

        if (parent.GetComponent<Widget>() is { } widget)
        {
            widget.enabled = false;
        }
    }
}
