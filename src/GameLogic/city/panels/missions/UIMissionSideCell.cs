/*
 * Fills one mission row from the record read when the list was built, and wires its buttons to a
 * guide or a claim. A claim passes through MissionCellTexts.Claim to OnClaimed, which slides the
 * row out. UIMissionSide.Show then runs as the closing callback and builds new data from the
 * store.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;

namespace City.UI;

/// <summary>One side mission of a group: task text with progress, reward, and a go, claim or claimed mark.</summary>
[Component]
public sealed partial class UIMissionSideCell : MissionCell<UIMissionSideCell.Data>
{
    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        UIMissionCellUtils.ResetCell(transform, AnimationRoot);
        if (data is not { } item)
        {
            return;
        }

        var row = item.Conf;
        MissionCellTexts.Fill(NameText, row.Desc, row.RequireType, row.TargetGid, row.TargetLevel, row.TargetCount, row.TargetCount2, (int)(item.Mission?.progress ?? 0));
        RewardUi?.Set(row.Reward);
        var status = item.Mission?.status;
        // Status 0 turns on go, 1 claim and 2 claimed; without a record status is null, so all
        // three flags are false.
        MissionCellTexts.ShowButtons(GotoBtn, GetBtn, GotBtn, status == 0, status == 1, status == 2);
    }

    public override void OnGotoBtnClick()
    {
        if (data is not { } item)
        {
            return;
        }

        var row = item.Conf;
        TovikHotCLR.CDebug.Log(string.Format(CultureInfo.InvariantCulture, "支线任务 OnGotoBtnClick {0}  gid = {1}", row.Guide, row.GuideTarget));
        // The row is already in a local here, so closing the panels first cannot change what the
        // guide is given.
        LuaWrapperUtils.PopAllPanel();
        Guide.GuideManager.Inst.Play(row.Guide, false, null, [row.GuideTarget, row.TargetLevel, row.TargetCount, row.TargetCount2]);
    }

    /// <summary>Claims this cell's mission alone; only this cell's group slides out before the list is rebuilt.</summary>
    public override void OnGetBtnClick()
    {
        if (data?.Conf is { } row)
        {
            _request = MissionCellTexts.Claim<UIMissionSide>(this, _request, (ok, fail) => Rpc.RpcAPI.RewardSideMission(row.Gid, ok, fail), OnClaimed);
        }
    }

    private void OnClaimed(UIMissionSide? view) => MissionCellTexts.SlideOut(this, RewardUi, view, () => view?.Show());
}
