using Engine;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>What the three kinds of mission cell share: the task line, the button choice and the claim failure path.</summary>
public static class MissionCellTexts
{
    /// <summary>task text + " (" + progress + ")" into the label.</summary>
    public static void Fill(WidgetLabel? label, string key, int requireType, int targetGid, int targetLevel, int targetCount, int targetCount2, int current)
    {
        if (label == null)
        {
            return;
        }

        TaskHandler.GetTaskProgress(requireType, targetGid, targetLevel, targetCount, current, out var progress, out _);
        label.text = TaskHandler.GetTaskText(key, requireType, targetGid, targetLevel, targetCount, targetCount2) + " (" + progress + ")";
    }

    public static void ShowButtons(GameObject? go, GameObject? get, GameObject? got, bool showGo, bool showGet, bool showGot)
    {
        go?.SetActive(showGo);
        get?.SetActive(showGet);
        got?.SetActive(showGot);
    }

    /// <summary>A refused or failed claim: the list is no longer busy and shows the store as it is.</summary>
    public static void OnClaimFailed(IMissionList? list)
    {
        if (list is Behaviour b && !b)
        {
            return;
        }

        if (list != null)
        {
            list.IsPlayingAnimation = false;
            list.Refill();
        }
    }

    /// <summary>
    /// A cell's claim: ignored while its previous request has no reply; the resource display holds its
    /// update; the list goes busy only when a request really went out, and a refused or failed one
    /// releases it again.
    /// </summary>
    public static Rpc.RpcRequestBase? Claim<TList>(Component cell, Rpc.RpcRequestBase? pending, Func<Action<Rpc.RpcResponseBase>, Action<Rpc.RpcResponseBase>, Rpc.RpcRequestBase?> send, Action<TList?> onSuccess)
        where TList : Behaviour, IMissionList
    {
        if (pending is { IsResponded: false })
        {
            return pending;
        }

        var view = cell.GetComponentInParent<TList>(true);
        LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeResCollectionDelayUpdate, []);
        var request = send(_ => onSuccess(view), _ => OnClaimFailed(view));
        if (request != null && view != null)
        {
            view.IsPlayingAnimation = true;
        }

        return request;
    }

    /// <summary>After a claim: the rewards fly, the claimed cells of the list slide out, then the list is released and refilled.</summary>
    public static void SlideOut(global::UI.GridExItem cell, LuaRewardListUI? rewards, IMissionList? view, Action refill)
    {
        if (!cell)
        {
            return;
        }

        rewards?.StartFlyFlyFly();
        if (cell.grid == null || view == null)
        {
            return;
        }

        UIMissionCellUtils.PlayDisappearAnimation(cell.grid, () =>
        {
            view.IsPlayingAnimation = false;
            refill();
        });
    }

    /// <summary>Calls <paramref name="handler"/> on a click of the object's widget button.</summary>
    public static void Bind(GameObject? go, Action handler)
    {
        if (go != null && go.GetComponent<WidgetButton>() is { } button)
        {
            button.onClick += handler;
        }
    }
}
