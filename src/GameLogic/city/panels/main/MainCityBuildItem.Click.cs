/*
 * Turns a tap on a build entry into one of three outcomes: placement starts, the obtain panel
 * opens for a missing resource, or the panel's jump tip explains a lock or a reached limit.
 * OnClick decides from state that SetConfig and ShowBuiltCount have cached (config, noRes, limit,
 * built), so the entry must be configured first. Choose then hands the config to the city and
 * switches the panel into its selected state. The fade-in runs separately through one delayed
 * timer, whose id is zero while none is pending.
 */
using Configs;
using Engine;
using Engine.UI;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>The entry's tap and its entry animation.</summary>
public sealed partial class MainCityBuildItem
{
    public void OnClick()
    {
        // Covers a tap before SetConfig has run or after OnDestroy has cleared both references.
        if (_config is not { } config || panel is null || !panel)
        {
            return;
        }

        if (config.IsUnLocked || IsForcedGuideTarget())
        {
            if (panel.BuildingCost is { } shared && shared)
            {
                shared.gameObject.SetActive(true);
                shared.SetVisable(config.Cost);
            }

            panel.costTipText?.transform.parent?.gameObject.SetActive(false);
            // A limit of zero does not block here. With limit 3 and built 3 the tip is set up for
            // a fourth building and nothing is placed.
            if (config.IsRequirement && limit >= 1 && built >= limit)
            {
                if (config is CityBuildingRequirementConf service)
                {
                    panel.jump?.SetConfig(service, built + 1);
                }

                FadeOnJump();
                return;
            }

            var guide = Guide.GuideManager.Inst;
            // noRes is the result cached by SetConfig and OnResourceChange, not a fresh check; a
            // forced lesson overrides a shortage.
            if (noRes == CostEnough.Enough || (guide.InGuide && guide.IsForce))
            {
                Choose(config);
                return;
            }

            Logger.Log("build entry short of " + noRes + ": " + config.BuildingName);
            // Only an unforced guide can be stopped here, since a forced one has already gone to
            // Choose.
            guide.Stop();
            CityConstants.ShowObtainPanel(noRes, config.Cost, null);
            return;
        }

        switch (config)
        {
            case CityBuildingTrafficConf road:
                panel.jump?.SetConfig(road);
                break;
            case CityBuildingAreaConf zone:
                panel.jump?.SetConfig(zone);
                break;
            case CityBuildingRequirementConf service:
                panel.jump?.SetConfig(service, 1);
                break;
        }

        FadeOnJump();
    }

    /// <summary>
    /// A forced lesson points at this entry: it is chosen whatever its level says, as it is whatever it
    /// costs (the first road is taught before the level that opens roads).
    /// </summary>
    private bool IsForcedGuideTarget()
    {
        // The lesson's blackboard must hold this very GameObject under "Target"; a missing state
        // machine, blackboard or key gives false.
        var guide = Guide.GuideManager.Inst;
        return guide.InGuide && guide.IsForce && guide.currentFSM?.blackboard is { } board
            && board.TryGetValue<GameObject>("Target", out var target) && target == gameObject;
    }

    /// <summary>
    /// Rests in "idleoff" until the delay runs out. A repeated call replaces the pending timer, so
    /// one fade plays; without a GameTimer the entry stays in "idleoff".
    /// </summary>
    public void PlayFadeOnAnim(float delay)
    {
        animator?.Play("idleoff", 0, 0f);
        if (_fadeOnTimerID > 0)
        {
            GameTimer.Inst?.TimerDelete(_fadeOnTimerID);
        }

        _fadeOnTimerID = GameTimer.Inst?.TimerStart(delay, FadeOnStep) ?? 0;
    }

    /// <summary>
    /// Cancels a pending fade first, or it would fire later and play over the idle state.
    /// </summary>
    public void PlayIdle()
    {
        if (_fadeOnTimerID > 0)
        {
            GameTimer.Inst?.TimerDelete(_fadeOnTimerID);
            _fadeOnTimerID = 0;
        }

        animator?.Play("idle");
    }

    /// <summary>Names the zone kinds whose population holds this kind back; false when none does.</summary>
    public bool ShowAreaTip()
    {
        if (_config is not { } config || GameData.DataManager.Inst.CityRequire is not { } require)
        {
            return false;
        }

        var limited = require.GetLimitedArea((AreaType)config.UseType);
        if (limited.Count == 0)
        {
            return false;
        }

        var own = UIUtils.GetAreaName(bdType, config.Level);
        var first = UIUtils.GetAreaName((BuildingType)limited[0].type, config.Level);
        // At most two holding kinds are named, even if the list has more, and each name uses this
        // entry's level.
        var text = limited.Count > 1
            ? MainCityTexts.Format("zone_too_many_or", own, first, UIUtils.GetAreaName((BuildingType)limited[1].type, config.Level))
            : MainCityTexts.Format("zone_too_many", own, first);

        UIUtils.ShowConfirmPanel2Btn(string.Empty, text, null, null, null, null);
        return true;
    }

    public void SpecialGuide()
    {
        GlobalFunction.ShowToastUI(CityServices.Localize("constructPrompt_limit"));
        Engine.Events.EventBus.Post(new CityMainUIBackEvent());
        Engine.Events.EventBus.Post(new CityMainUIBackEvent());
        Guide.GuideManager.Inst.Play("buildByBuilding", false, null, [1]);
    }

    // The building-type label in the placement title strip uses the road count for a road.
    private void Choose(ICityBuildingBaseConf config)
    {
        var p = panel!;
        Logger.Log("build entry chosen: " + config.BuildingName);
        // Static, so it is shared by all entries; it is set before the city is told of the choice.
        buildType = bdType;
        var store = CityServices.Store();
        switch (config)
        {
            case { IsRoad: true }:
                p.isRoad = true;
                // isRoad, set just above, is what makes OnCloseBtn take these outlines down again.
                p.OnClickDisplayTraffic(true);
                if (store is not null)
                {
                    store.roadDatas.currentLevel = config.Level;
                }

                city?.OnBuildUIClick(config, bdType, null);
                p.UpdateSelected(config, false);
                p.buildTop?.SetOn(BuildingType.Road, store?.roadDatas.id2data.Count ?? 0);
                p.freeTimeObj?.SetActive(false);
                break;
            case { IsArea: true }:
                city?.OnBuildUIClick(config, bdType, null);
                // Fewer empty cells than the maximum, say 5 against 8, makes UpdateSelected show
                // the road hint; without a city it stays false.
                var noRoom = city is not null && city && city.GetEmptyGridCount() < city.GetEmptyGridCountMax();
                p.UpdateSelected(config, noRoom);
                // The list is zero-based while kinds count from 1: kind 3 reads index 2, and a
                // kind outside the list shows 0.
                var cells = store is not null && (int)bdType >= 1 && (int)bdType <= store.AreaGridCount.Count ? store.AreaGridCount[(int)bdType - 1] : 0;
                p.buildTop?.SetOn(bdType, cells);
                var n = GetItemCount(config.UseType, config.Level);
                // Calc is a default interface method, hence the cast. With 4 stored residents and
                // none used yet it sends (0,0,0) and (4,0,0).
                if (n > 0)
                {
                    ((ICalcStoreHouseItem)this).Calc(n, bdType, 0);
                }

                p.freeTimeObj?.SetActive((GameData.DataManager.Inst.RequireData?.freeConstructTime ?? 0) > 0);

                // A forced lesson's own tap queues nothing behind it: its next step already shows where to
                // paint, and a glide queued now would carry the view away from what it has just built.
                if (!(Guide.GuideManager.Inst.InGuide && Guide.GuideManager.Inst.IsForce))
                {
                    Guide.GuideManager.Inst.Play("JumpToAvailableArea", false, null, [(int)bdType]);
                }

                break;
            default:
                city?.OnBuildUIClick(config, bdType, null);
                p.UpdateSelected(config, false);
                p.buildTop?.transform.parent?.gameObject.SetActive(false);
                p.freeTimeObj?.SetActive(false);
                break;
        }

        // From here RefreshView hides the list, and the next OnCloseBtn leaves only the selection,
        // not the menu.
        p.isSelected = true;
        p.animator?.SetBool("isSelected", true);
        p.lastBuild = bdType;
    }

    private void FadeOnJump()
    {
        if (panel?.jump is { } tip && tip && transform is RectTransform rect)
        {
            tip.FadeOn(rect, false);
        }
    }

    private void FadeOnStep()
    {
        // The timer has fired, so its id is dropped before later calls could try to delete it.
        _fadeOnTimerID = 0;
        animator?.Play("fadeon");
    }
}
