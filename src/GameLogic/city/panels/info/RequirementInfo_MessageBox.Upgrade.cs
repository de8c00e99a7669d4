/*
 * Fills the upgrade half of the box and answers its buttons. RefreshUI calls RefreshUpgradePanel
 * once it has set _config and _baseProduceUnit; that method looks up the next level's row, writes
 * both levels side by side and leaves _nextConf and _cost behind. OnClickLevelUp and
 * OnClickNotEnoughButtomn read those two fields rather than working the cost out again, so they
 * act on what the last refresh showed. The remaining handlers open a tip, a level table or the
 * guide to the castle.
 */
using Configs;
using DravikFramework.UI;

namespace City;

/// <summary>The upgrade half of the service box: the next level's row, the cost and the level-up buttons.</summary>
public sealed partial class RequirementInfo_MessageBox
{
    public void RefreshUpgradePanel()
    {
        // _data must be set by now: RefreshUI returns early while it is null, so a direct call has
        // to come after OnPush.
        var data = _data!;
        ShowMode(true);
        _nextConf = CityConstants.Config(data.type, data.level + 1) as CityBuildingRequirementConf;
        // A row whose Level lies below the building's current one does not count as a next level,
        // and the box then takes the maximum-level branch.
        if (_nextConf != null && _nextConf.Level < data.level)
        {
            _nextConf = null;
        }

        var store = CityServices.Store();
        if (_nextConf != null)
        {
            // Without a store the need becomes −1, which CityLevelPair counts as met, so the go-to
            // button stays hidden.
            var need = store?.GetUpgradeLevel(data.type, data.level + 1) ?? -1;
            var (text, met) = CityLevelPair(store?.Level ?? 0, need);
            CityLevelRequireText?.text = LocalizationSystemExtension.Localize(CityLevelKey, text);
            CityLevelEnoughFlag?.SetActive(met);
            CityLevelGotoButton?.gameObject.SetActive(!met);
        }

        BuildingLevelText1?.text = "Lv." + data.level;
        BuildingLevelText2?.text = "Lv." + (data.level + 1);
        var value = _config != null ? CityServices.NumberToK(_config.TargetValue) : string.Empty;
        if (_nextConf != null)
        {
            ProduceResourceText1?.text = value + _baseProduceUnit;
            ProduceResourceText2?.text = _nextConf.TargetValue + _baseProduceUnit;
            // The price is the difference between the two rows' Cost: with 300 in the current row
            // and 500 in the next, 200 is asked. With no current row the next row's whole Cost is
            // asked.
            _cost = _nextConf.Cost - (_config?.Cost ?? CityResCost.Zero);
            Cost?.gameObject.SetActive(true);
            Cost?.SetData(_cost, true, true, false, false);
            setter?.Refresh();
            techLock?.gameObject.SetActive(false);
        }
        else
        {
            // ShowMode(true) has just hidden this single-value label; with no next level it comes
            // back in place of the now and next pair.
            ProduceResourceText?.gameObject.SetActive(true);
            ProduceResourceText?.text = value + _baseProduceUnit;
            UpgradeProduce?.SetActive(false);
            Cost?.gameObject.SetActive(false);
            techLock?.text = LocalizationSystemExtension.Localize(MaxLevelKey);
            techLock?.gameObject.SetActive(true);
            UpgradeButton?.SetActive(false);
            _cost = CityResCost.Zero;
        }

        // The unlock level has to reach the target level, not the current one: a building at level
        // 3 needs 4 or more. This runs last and so overrides the button and label states set
        // above.
        var canUpgrade = (store?.GetLockLevelByBuildingType(data.type) ?? 0) >= data.level + 1;
        if (canUpgrade && _nextConf != null)
        {
            UpgradeButton?.SetActive(true);
        }
        else if (!canUpgrade)
        {
            techLock?.gameObject.SetActive(false);
            UpgradeButton?.SetActive(false);
        }
    }

    public void OnClickLevelUp()
    {
        if (_data == null)
        {
            return;
        }

        if (techLock != null && techLock.gameObject.activeSelf)
        {
            if (_nextConf == null)
            {
                CityServices.ShowToast(CityServices.Localize(MaxLevelToast));
                return;
            }

            PanelManager.Inst.PopPanel();
            return;
        }

        if (_nextConf == null)
        {
            CityServices.ShowToast(CityServices.Localize(MaxLevelToast));
            return;
        }

        var failed = CityConstants.IsNotEnough(_cost);
        // On a shortfall the box stays open under the obtain panel and nothing is sent.
        if (failed != CostEnough.Enough)
        {
            CityConstants.ShowCostEnoughMessage(failed);
            CityConstants.ShowObtainPanel(failed, _cost, null);
            return;
        }

        // The ask names the building by its grid position, taken from _data.
        BuildingLevelUp.Send(_data.pos.x, _data.pos.y);
        PanelManager.Inst.PopPanel();
    }

    public void GotoUpgradeCity()
    {
        PanelManager.Inst.PopPanel();
        Guide.GuideManager.Inst.Play(UpgradeCityGuide, false, null, [(int)CityBuildingType.Castle]);
    }

    public void OnClickNotEnoughButtomn() => CityConstants.ShowObtainPanel(CityConstants.IsNotEnough(_cost), _cost, null);

    public void OnClickTip()
    {
        if (_data != null && PanelManager.Inst.PushPanel(AreaInfo_MessageBox.LevelTablePanelName) is BuildingInfo_MessageBox2 table)
        {
            // The cover text falls back to a computed square when the label is not bound.
            table.SetData(_data.type, [CoverValueText?.text ?? CoverSquare(_data.conf.Cover), _baseProduceValue]);
        }
    }

    public void OnClickTip2() =>
        UIUtils.ShowTipPanel(LocalizationSystemExtension.Localize(DemandTypeConfig?.Conf?.DemandDesc ?? string.Empty), TipObj != null ? TipObj.transform.position : default);
}
