/*
 * Handles taps on the main screen's mission strip and its mission button. A strip tap passes the
 * time gate, closes the confirm menu and takes the first branch that applies: open the panel,
 * claim, or play the guide of the chapter mission, else of the side mission. Claim counts the
 * requests it sends, holds back the resource display and lets it update when the last reply is in.
 */
using System.Globalization;
using Engine;
using Engine.Events;

namespace City.UI;

public sealed partial class UIMainUIMissionPart
{
    /// <summary>
    /// The strip's tap: a finished chapter or group opens the panel, a claimable mission is claimed, a
    /// running one plays its guide. Taps closer than <see cref="delay"/> seconds of game time count once.
    /// </summary>
    public void OnTaskBtnClick()
    {
        var now = Time.time;
        // A dropped tap leaves lastClickTime alone: with a delay of 0.5 and a tap at 10.0, one at
        // 10.3 is ignored and one at 10.5 counts.
        if (now - lastClickTime < delay)
        {
            return;
        }

        lastClickTime = now;
        EventBus.Send(new CloseConfirmMenu());
        if (ShowsFinished)
        {
            LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgePushPanel, [MissionPanel]);
        }
        else if (_status == 1)
        {
            Claim();
        }
        else if (_chapterMissionConf is { } chapter)
        {
            TovikHotCLR.CDebug.Log(string.Format(CultureInfo.InvariantCulture, "_chapterMissionConf {0}, {1}", chapter.Guide, chapter.GuideTarget));
            Guide.GuideManager.Inst.Play(chapter.Guide, false, null, [chapter.GuideTarget, chapter.TargetLevel, chapter.TargetCount, chapter.TargetCount2]);
        }
        else if (_sideMissionConf is { } side)
        {
            Guide.GuideManager.Inst.Play(side.Guide, false, null, [side.GuideTarget, side.TargetLevel, side.TargetCount, side.TargetCount2]);
        }

        HideGuidePointer();
    }

    /// <summary>The mission button: the panel opens.</summary>
    public void OnMissionBtnClick()
    {
        EventBus.Send(new CloseConfirmMenu());
        LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgePushPanel, [MissionPanel]);
        HideGuidePointer();
    }

    private void Claim()
    {
        var pending = 0;
        void Done(Rpc.RpcResponseBase r)
        {
            // With both claims sent pending is 2, so the first reply leaves 1 and only the second
            // releases the display.
            if (--pending == 0)
            {
                LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeResCollectionAuto, []);
            }
        }

        // A null result means no request went out, so it is not counted.
        if (_chapterMissionConf is { } chapter && Rpc.RpcAPI.RewardChapterMission(chapter.Gid, Done) != null)
        {
            pending++;
        }

        if (_sideMissionConf is { } side && Rpc.RpcAPI.RewardSideMission(side.Gid, Done) != null)
        {
            pending++;
        }

        if (pending > 0)
        {
            var world = transform.position;
            // The strip's screen position goes along with the hold; without a UI camera its world
            // position is passed.
            var point = uiCamera != null ? uiCamera.WorldToScreenPoint(world) : world;
            LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeResCollectionDelayUpdate, [point]);
        }
    }
}
