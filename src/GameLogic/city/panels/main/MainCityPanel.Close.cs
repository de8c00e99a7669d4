using DravikFramework.UI;
using Engine.Events;

namespace City.UI;

/// <summary>Leaving a selection or the menu, remove mode, and the checks that close before another opening.</summary>
public partial class MainCityPanel
{
    /// <summary>Two stages: a selection is left first (back to the open menu), then the menu itself.</summary>
    public void OnCloseBtn()
    {
        PlaceZoneStatePaint.ClearSavedData();
        if (jump is not null && jump)
        {
            jump.Close();
        }

        if (isSelected)
        {
            isSelected = false;
            animator?.SetBool("isSelected", false);
            CloseSelected();
            city?.OnCloseBuild();
            if (isRoad)
            {
                isRoad = false;
                OnClickDisplayTraffic(false);
            }

            freeTimeObj?.SetActive(false);
            BuildingCost?.gameObject.SetActive(false);
            return;
        }

        OnCloseBtnClick?.Invoke();
        EventBus.Send(new ClickMainCityButton { IsCloseBtn = true });
        EventBus.Send(new RemoveTopClose());
        SetUIRootBgPanelActibe(true);
        if (bottomLeftUI is not null && bottomLeftUI)
        {
            bottomLeftUI.SetActive(bottomLeftUI.transform.childCount > 0);
        }

        if (IsRemoved)
        {
            IsRemoved = false;
            city?.OnCloseBuild();
        }

        animator?.SetBool("isRemove", false);
        animator?.ResetTrigger("FadeOn");
        animator?.SetTrigger("FadeOff");
        if (isRequirement)
        {
            buildTop?.transform.parent?.gameObject.SetActive(true);
            isRequirement = false;
        }

        IsClicked = false;
        EventBus.Send(new StoreHouseTitleActiveEvent { Value = false });
        lady?.SetActive(false);
        removeTipObj?.SetActive(false);
    }

    /// <summary>With a selection both stages run; with only a menu open, one.</summary>
    public void CheckIfNeedClose()
    {
        if (isSelected)
        {
            OnCloseBtn();
            OnCloseBtn();
        }
        else if (IsClicked)
        {
            OnCloseBtn();
        }
    }

    public void CloseSelected()
    {
        lady?.SetActive(false);
        removeTipObj?.SetActive(false);
    }

    /// <summary>Remove mode: the filter panel is made on first use and the removal placement starts through it.</summary>
    public void OnRemoveButtonClick()
    {
        if (RemoveObj is null || !RemoveObj)
        {
            HandlesGroup ??= new TovikHotCLR.AssetHandlesGroup();
            RemoveObj = GlobalFunction.InstPrefab(RemovePanelName, transform, HandlesGroup);
        }

        CheckIfNeedClose();
        OnBuildBtnClick?.Invoke();
        EventBus.Send(new ClickMainCityButton { IsRemoveBtn = true, city = city });
        if (RemoveObj is null && city is not null && city)
        {
            // Without the filter panel every removable kind is a candidate.
            city.OnRemoveButtonClick(RemovalCandidates.FillAll());
        }

        bottomLeftUI?.SetActive(false);
        animator?.SetBool("isRemove", true);
        animator?.ResetTrigger("FadeOff");
        animator?.SetTrigger("FadeOn");
        IsRemoved = true;
        if (BuildingCost is not null && BuildingCost)
        {
            BuildingCost.gameObject.SetActive(true);
            BuildingCost.SetData(CityResCost.Zero, false, false, false, false);
        }

        IsClicked = true;
        ConfirmMenu.CloseCurrentMenu();
        SetUIRootBgPanelActibe(false);
        buildTop?.SetRemove();
        costTipText?.transform.parent?.gameObject.SetActive(false);
        removeTipObj?.SetActive(true);
        if (removeTipText is not null && removeTipText)
        {
            removeTipText.text = "00:00";
        }
    }

    /// <summary>Shows or hides the panel stack's base panel (the layer of the building menus).</summary>
    public void SetUIRootBgPanelActibe(bool active) => PanelManager.Inst.GetBasePanel()?.gameObject.SetActive(active);

    public void HideJump()
    {
        if (jump is not null && jump && jump.isOn)
        {
            jump.Close();
        }
    }
}
