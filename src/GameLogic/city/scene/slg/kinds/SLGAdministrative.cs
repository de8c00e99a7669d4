/*
 * A tap either collects finished workers or opens the menu, depending on whether the building's
 * unharvested list has entries. Collecting stores the waiting count and then asks the script to
 * harvest; the success handler later puts that stored count into its toast.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace City;

/// <summary>The administrative centre: a tap collects new workers when some wait; its menu trains workers.</summary>
public sealed class SLGAdministrative : SLGBuildingBase
{
    public const string TrainWorkerPanel = CityTrainWorkerPanel.PanelName;

    private int _unHarvastNum;

    public override ConfirmMenuData GetMenuData() => new ConfirmMenuData()
        .AddButton(GenButton(() => DravikFramework.UI.PanelManager.Inst.PushPanel(TrainWorkerPanel), CityServices.Localize("train01"), "ui_tex_city_bt8"))
        .AddButton(GenButton(() => City?.OnSLGBuildingMove(this), CityServices.Localize("move"), "ui_tex_city_bt5"));

    public override void RefreshState()
    {
        base.RefreshState();
        // The harvest bubble shares the building's tap handler, so it too brings the building into
        // view and opens the menu when nothing waits.
        _ui?.SetHarvastBubbleCallBack(OnClick);
    }

    public override void OnClick()
    {
        BringIntoView();
        Log.Info("SLGAdministrative OnClick");
        if (_data?.produceQueueData?.unharvestList is { Count: > 0 })
        {
            OnClickHarvest();
            return;
        }

        ShowBuildingMenu();
    }

    public override void OnClickHarvest()
    {
        if (CityStoreRegistration.SLGBuildings?.GetDataByGid(AdministrativeGid) is not { } record)
        {
            return;
        }

        // Stored before the script call because the success toast reads this field, not the
        // record; a record without a produce queue counts as 0.
        _unHarvastNum = record.produceQueueData is null ? 0 : record.GetProduceUnharvestNum();
        SlgScript.Call(LuaCalls.CSBridgeBuildingHarvest, this, record.id);
    }

    public void OnHarvestBuildingSuccess() =>
        CityServices.ShowToast(string.Format(CultureInfo.InvariantCulture, CityServices.Localize("addWorker"), _unHarvastNum));
}
