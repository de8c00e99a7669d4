using System.Numerics;
using City.UI.Bubble;
using Engine;
using Engine.Diagnostics;
using Rpc;
using TovikHotCLR;
using Ziv;

namespace City;

/// <summary>
/// The barracks: a tap collects trained soldiers once (a second tap before the script answers only
/// plays the sound), the receive effect and icon follow the script's success, and the idle barracks sleeps.
/// The one kind the scripts see.
/// </summary>
public sealed class SLGBarrack : SLGBuildingBase
{
    public const string ReceiveEffect = "fx_ui_binglishouqu";
    public const string UpgradeEffect = "fx_build_bingyingshengji";
    public const string RecruitPanel = "KR_FP_SoliderRecruit3D.prefab";
    public const int ReceiveEffectMs = 600;
    public const int ReceiveIconMs = 601;
    public const int UpgradeEffectMs = 1000;

    /// <summary>At most this many figures walk in for one collection, however many soldiers it brings.</summary>
    public const int MaxWalkingSoldiers = 5;

    private PoolItem? upgradeFinishFx;
    private bool _request;

    // The soldiers waiting when the harvest was asked for, by kind: the reply's record no longer has them.
    private Dictionary<int, int> _trained = [];

    /// <summary>A harvest asked of the script and not yet answered.</summary>
    public bool HarvestPending => _request;

    public override ConfirmMenuData GetMenuData() =>
        base.GetMenuData().AddButton(GenButton(() => PushPanel(RecruitPanel, Id), CityServices.Localize("move"), "ui_tex_city_bt5"));

    public override void Destroy()
    {
        base.Destroy();
        Release(ref upgradeFinishFx);
    }

    public override void RefreshState()
    {
        base.RefreshState();
        _ui?.SetHarvastBubbleCallBack(OnClick);
        RefreshEffect();
    }

    public void RefreshEffect() =>
        ApplyEffect(HasModel && _state == CityBuildingStatus.Idle && _produceState == CityBuildingStatus.Idle ? SleepEffect : null);

    public override void OnClick()
    {
        BringIntoView();
        if (_state is CityBuildingStatus.FinishConstruct or CityBuildingStatus.FinishUpgrade)
        {
            return;
        }

        if (_produceState == CityBuildingStatus.Harvest)
        {
            OnClickHarvest();
            return;
        }

        ShowBuildingMenu();
    }

    public override void OnClickHarvest()
    {
        Log.Info("OnClickHarvest!");
        SoundManager.Instance?.Play(HarvestSound, false, 1f, false);
        if (_request)
        {
            return;
        }

        _trained = TrainedCounts();
        SlgScript.Call(LuaCalls.CSBridgeBuildingHarvest, this, _data?.id);
        _request = true;
    }

    /// <summary>The script's answer to a harvest: sound, toast, the receive effect and icon.</summary>
    public void OnHarvestBuildingSuccess(int soldierGid)
    {
        SoundManager.Instance?.Play2(HarvestSound, false, 1f, false, 3);
        CityServices.ShowToast(CityServices.Localize("claim_success"));
        _ = PlayReceiveFx();
        _ = PlayReceiveIconTween(GlobalFunction.GetSoldierIconName(soldierGid, 1));
        _request = false;
        SendSoldiersIn(soldierGid);
    }

    /// <summary>The collected soldiers walk into the city from this barracks (a few figures stand for them all).</summary>
    public void SendSoldiersIn(int soldierGid)
    {
        var count = Math.Min(_trained.GetValueOrDefault(soldierGid, 1), MaxWalkingSoldiers);
        _trained = [];
        if (soldierGid <= 0 || count <= 0)
        {
            return;
        }

        Engine.Events.EventBus.Send(new ZirUdu.City.SoliderSquare.AddSoliderToSqureEvent
        {
            gid = soldierGid,
            level = 1,
            count = count,
            buildingPid = (int)(_data?.id ?? 0),
        });
    }

    private Dictionary<int, int> TrainedCounts()
    {
        var counts = new Dictionary<int, int>();
        if (_data?.produceQueueData?.unharvestList is { } pairs)
        {
            for (var i = 0; i + 1 < pairs.Count; i += 2)
            {
                counts[pairs[i]] = counts.GetValueOrDefault(pairs[i]) + pairs[i + 1];
            }
        }

        return counts;
    }

    public void OnHarvestBuildingFailed() => _request = false;

    public override void OnUpgradedFinish(RpcConfirmConstructBuildingResponse response)
    {
        var unlocked = Configs.ConfManager.Inst?.ConstructionBuildingInfoConfigs.GetUnLockSoldiers(_data?.gid ?? 0, _data?.level ?? 0);
        if (unlocked is null || unlocked.Count == 0)
        {
            CityServices.ShowToast(CityServices.Localize("upgrade_complete"));
        }

        _ = PlayUpgradeSuccessFx();
    }

    public override void SwitchLodAction(GameObject? go)
    {
        base.SwitchLodAction(go);
        RefreshEffect();
    }

    private async Task PlayReceiveFx()
    {
        var fx = TakeUnderModel(ReceiveEffect);
        await MainLoop.Delay(ReceiveEffectMs);
        if (fx.Obj is { } go && go)
        {
            PoolManager.Release(fx);
        }
    }

    private async Task PlayReceiveIconTween(string? icon)
    {
        if (_ui?.GetBubbleUI() is not { } bubble)
        {
            return;
        }

        bubble.AddStateComponent<StateHarvestTween>(SLGBuildingUI.StateHarvestTweenName, SLGBuildingUI.TweenHeight)?.icon?.SetSprite(icon);
        await MainLoop.Delay(ReceiveIconMs);
        bubble.RemoveStateComponent(SLGBuildingUI.StateHarvestTweenName);
    }

    private async Task PlayUpgradeSuccessFx()
    {
        var fx = TakeUnderModel(UpgradeEffect);
        upgradeFinishFx = fx;
        await MainLoop.Delay(UpgradeEffectMs);

        // The view may have gone (and released it) meanwhile.
        if (ReferenceEquals(upgradeFinishFx, fx))
        {
            Release(ref upgradeFinishFx);
        }
    }

    private PoolItem TakeUnderModel(string name)
    {
        var fx = PoolManager.GetPoolItem(name, ModelNode);
        if (fx.Obj is { } go && go)
        {
            var t = go.transform;
            t.localScale = Vector3.One;
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
        }

        return fx;
    }
}
