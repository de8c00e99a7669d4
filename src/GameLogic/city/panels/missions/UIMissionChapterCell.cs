using System.Globalization;
using Engine;
using Engine.Serialization;

namespace City.UI;

/// <summary>One chapter mission: its task text with progress, its reward and a go, claim or claimed mark.</summary>
[Component]
public sealed partial class UIMissionChapterCell : MissionCell<UIMissionChapterCell.Data>
{
    /// <summary>The mission whose go button only tells that it is not open yet.</summary>
    public const int LockedMission = 20010007;

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        UIMissionCellUtils.ResetCell(transform, AnimationRoot);
        if (data is not { } item)
        {
            return;
        }

        var row = item.Conf;
        var status = item.Mission?.status ?? 0;
        var current = (int)(item.Mission?.progress ?? 0);
        MissionCellTexts.Fill(NameText, row.Desc, row.RequireType, row.TargetGid, row.TargetLevel, row.TargetCount, row.TargetCount2, current);
        RewardUi?.Set(row.Reward);
        MissionCellTexts.ShowButtons(GotoBtn, GetBtn, GotBtn, status == 0, status == 1, status == 2);
    }

    /// <summary>Closes the panel and plays the mission's guide; the locked mission only says so.</summary>
    public override void OnGotoBtnClick()
    {
        if (data is not { } item)
        {
            return;
        }

        var row = item.Conf;
        TovikHotCLR.CDebug.Log(string.Format(CultureInfo.InvariantCulture, "OnGotoBtnClick {0}  gid = {1} gid = {2}", row.Guide, row.GuideTarget, item.Mission?.gid));
        if (item.Mission?.gid == LockedMission)
        {
            GlobalFunction.ShowToastUI(LocalizationSystemExtension.Localize("system_notUnlock"));
            return;
        }

        LuaWrapperUtils.PopAllPanel();
        Guide.GuideManager.Inst.Play(row.Guide, false, null, [row.GuideTarget, row.TargetLevel, row.TargetCount, row.TargetCount2]);
    }

    /// <summary>Claims this cell's mission alone (the reward shown on it); the list is busy only once a request really went out.</summary>
    public override void OnGetBtnClick()
    {
        if (data?.Conf is { } row)
        {
            _request = MissionCellTexts.Claim<UIMissionChapter>(this, _request, (ok, fail) => Rpc.RpcAPI.RewardChapterMission(row.Gid, ok, fail), OnClaimed);
        }
    }

    private void OnClaimed(UIMissionChapter? view) => MissionCellTexts.SlideOut(this, RewardUi, view, () => view?.Show());
}
