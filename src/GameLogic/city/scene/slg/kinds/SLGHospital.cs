/*
 * Ties the hospital's bubble and model effect to two inputs: the production state and the script's
 * answer on whether wounded soldiers wait. A refresh, also run on each HospitalHasWonded event,
 * sets the bubble's callbacks, may add the treatment bubble and then picks the effect. Harvesting
 * is handed to the script.
 */
using City.UI;
using Engine;
using Engine.Diagnostics;
using Rpc;
using Ziv;

namespace City;

/// <summary>The hospital: the treatment bubble while wounded soldiers wait, treating and sleeping effects, harvest of the healed.</summary>
public sealed class SLGHospital : SLGBuildingBase
{
    public const string TreatingEffect = "fx_ui_zhiliao02";
    public const string HarvestEffect = "fx_ui_zhiliao";

    public override void Init(RpcViewBuilding data, Transform? parent, UIBubbles? bubbles)
    {
        base.Init(data, parent, bubbles);
        Listeners.Add<HospitalHasWonded>(_ => RefreshState());
    }

    public override bool HasAllianceBubble() => HasAllianceBubbleEx();

    public override void RefreshState()
    {
        base.RefreshState();
        _ui?.SetHarvastBubbleCallBack(OnClickHarvest);
        _ui?.SetSpeedUpBubbleCallBack(() => SlgScript.Call("CSBridegePushHospitalSpeedUpPanel", Id));
        // Wounded soldiers alone are not enough: while a treatment runs or a harvest waits, the
        // treatment bubble is not added.
        if (SlgScript.AskBool(LuaCalls.CSBridgeGetArmyHasWounded) && _produceState == CityBuildingStatus.Idle)
        {
            ShowExtraBubble("buildingB_03", "KR_FP_Treatment.prefab");
        }

        RefreshEffect();
    }

    /// <summary>
    /// Producing gives the treating effect, and idle with wounded waiting gives the sleep effect.
    /// Other cases, such as idle with no wounded or no model, pass null.
    /// </summary>
    public void RefreshEffect()
    {
        string? effect = null;
        if (HasModel && _produceState == CityBuildingStatus.Producing)
        {
            effect = TreatingEffect;
        }
        else if (HasModel && _produceState == CityBuildingStatus.Idle && SlgScript.AskBool(LuaCalls.CSBridgeGetArmyHasWounded))
        {
            effect = SleepEffect;
        }

        ApplyEffect(effect);
    }

    public override void SwitchLodAction(GameObject? go)
    {
        base.SwitchLodAction(go);
        // The choice depends on HasModel, so it is made again after a level-of-detail switch.
        RefreshEffect();
    }

    public override void OnClickHarvest()
    {
        Log.Info("OnClickHarvest!");
        SlgScript.Call(LuaCalls.CSBridgeBuildingHarvest, this, _data?.id);
        // Plays as soon as the request is sent, without waiting for a success callback, and only
        // when there is an anchor to hold it.
        if (WorkEffect is { } anchor)
        {
            GlobalFunction.PlayEffect(HarvestEffect, anchor, true);
        }
    }

    public void OnHarvestBuildingSuccess(int soldierGid) => SoundManager.Instance?.Play(HarvestSound, false, 1f, false);

    public void OnHarvestBuildingFailed()
    {
    }
}
