using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.Tweening;

namespace City.UI;

/// <summary>One daily task: its title and count, its score and rewards, and a go, claim or claimed mark.</summary>
[Component]
public sealed partial class UIMissionDailyCell : MissionCell<UIMissionDailyCell.Data>
{
    /// <summary>The daily score item shown first among a task's rewards.</summary>
    public const int DailyTaskScoreGid = 67240441;

    /// <summary>The score points, then the row's rewards.</summary>
    public static List<Rpc.RpcReward> Rewards(Configs.daily_taskConf conf)
    {
        var rewards = Rpc.RpcReward.ParseGidLevelCountList(conf.Reward);
        rewards.Insert(0, new Rpc.RpcReward(DailyTaskScoreGid, 1, conf.Oncescore));
        return rewards;
    }

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        UIMissionCellUtils.ResetCell(transform, AnimationRoot);
        if (data is not { Conf: { } conf } item)
        {
            return;
        }

        if (NameText != null)
        {
            var title = LocalizationSystemExtension.Localize("n" + conf.Name.ToString(CultureInfo.InvariantCulture), conf.Value1);
            NameText.text = title + " (" + string.Format(CultureInfo.InvariantCulture, "{0}/{1}", item.TaskData.progress ?? 0, conf.Value1) + ")";
        }

        RewardUi?.Set(Rewards(conf));
        var status = item.TaskData.taskStatus;
        MissionCellTexts.ShowButtons(GotoBtn, GetBtn, GotBtn, status == 1, status == 2, status == 3);
        if (item.IsNew)
        {
            transform.localScale = Vector3.Zero;
            transform.TweenScale(Vector3.One, 0.3f).SetDelay(0.2f);
        }
    }

    /// <summary>Checks what the task needs open, closes the panel and plays the task's guide.</summary>
    public override void OnGotoBtnClick()
    {
        if (data?.Conf is not { } conf)
        {
            return;
        }

        if (conf.UnlockType == 1 && !GlobalFunction.CheckFunctionOpen(conf.UnlockValue))
        {
            GlobalFunction.ShowToastUI(LocalizationSystemExtension.Localize("system_notUnlock"));
            return;
        }

        if (conf.UnlockType == 2 && CityStoreRegistration.SLGBuildings?.GetDataByGid(conf.UnlockValue) == null)
        {
            GlobalFunction.ShowToastUI(LocalizationSystemExtension.Localize("guide_toast_1"));
            return;
        }

        TovikHotCLR.CDebug.Log(string.Format(CultureInfo.InvariantCulture, "OnGotoBtnClick {0}  gid = {1}", conf.Guide, conf.GuideTarget));
        LuaWrapperUtils.PopAllPanel();
        Guide.GuideManager.Inst.Play(conf.Guide, false, null, [conf.GuideTarget]);
    }

    /// <summary>Claims every finished task; the list is busy only once the request went out.</summary>
    public override void OnGetBtnClick() =>
        _request = MissionCellTexts.Claim<UIMissionDaily>(this, _request, (ok, fail) => Rpc.RpcAPI.RewardDailyTask(ok, fail), OnClaimed);

    private void OnClaimed(UIMissionDaily? view)
    {
        if (this && view != null)
        {
            view.Refresh();
            view.ProgressUi?.PlayEffectAsync().Forget();
        }

        MissionCellTexts.SlideOut(this, RewardUi, view, () => view?.Refresh());
    }
}
