/*
 * Adds a recruit bubble after the base refresh when the red-dot counts and the script both allow a
 * recruit, and refreshes again on each HeroRecruit event.
 */
using City.UI;
using Engine;
using Rpc;

namespace City;

/// <summary>The headquarters: the recruit bubble, senior recruits before free ones.</summary>
public sealed class SLGHeadquarters : SLGBuildingBase
{
    public const string RecruitPanel = "KR_FP_HeroRecruit.prefab";

    public override void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        base.Init(data, parent, bubbles);
        Listeners.Add<HeroRecruit>(_ => RefreshState());
    }

    public override void RefreshState()
    {
        base.RefreshState();
        var red = GameData.DataManager.Inst.RedDotInfo;
        var free = red?.freeHeroRecruit is > 0;
        var senior = red?.seniorHeroRecruit is > 0;
        var inFree = SlgScript.AskBool(LuaCalls.CsBridgeCheckInFreeTime);
        var inSenior = SlgScript.AskBool(LuaCalls.CsBridgeCheckInSeniorFreeTime);
        // Each kind needs the script's yes and a count above 0; when both qualify, only the senior
        // icon is asked for. A missing red-dot record fails both tests.
        if (inSenior && senior)
        {
            ShowExtraBubble("buildingB_09", RecruitPanel);
        }
        else if (inFree && free)
        {
            ShowExtraBubble("buildingB_08", RecruitPanel);
        }
    }
}
