using Configs;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The build menu: its two lists (zones with the road, service buildings), their order, entry animation and scrolling.</summary>
public partial class MainCityPanel
{
    public const float ViewWidth = 750f;
    public const float FirstFadeDelay = 0.02f;
    public const float FadeStep = 0.08f;

    private List<BuildingType>? _areaSortList;
    private List<BuildingType>? _reqSortList;

    /// <summary>Opens the zone menu, or with openLast the menu of the kind chosen last, scrolled to it.</summary>
    public void OnClickArea(bool openLast)
    {
        BeforeClickBuild();
        if (!openLast || Guide.GuideManager.Inst.InGuide)
        {
            FillArea();
            StartItemAnim(0);
        }
        else
        {
            if ((int)lastBuild >= 7)
            {
                FillRequirement();
                isRequirement = true;
            }
            else
            {
                FillArea();
            }

            MoveBuilScrollRect(lastBuild);
        }

        var canPlan = LuaCalls.AskBool(LuaCalls.CanDoPlanCityLayout);
        Logger.Log("canDoPlanCityLayout   :  " + canPlan);
        settleButton?.SetActive(false);
        if (canPlan)
        {
            OnSettleButtonClick();
        }
    }

    /// <summary>Opens the service-building menu; a kind other than the road (or −1) scrolls to its entry.</summary>
    public void OnClickRequirement(BuildingType bt)
    {
        BeforeClickBuild();
        FillRequirement();
        isRequirement = true;
        if ((int)bt == -1 || bt == BuildingType.Road)
        {
            StartItemAnim(0);
        }
        else
        {
            MoveBuilScrollRect(bt);
        }
    }

    public void BuildAreaSwitchToggle(bool isOn)
    {
        if (isOn)
        {
            OnCloseBtn();
            OnClickArea(false);
        }
    }

    public void BuildReqSwitchToggle(bool isOn)
    {
        if (isOn)
        {
            OnCloseBtn();
            OnClickRequirement(BuildingType.Road);
        }
    }

    /// <summary>Zone kinds 1 to 6 in the order the city levels first list them.</summary>
    public List<BuildingType> GetAreaSortList() => _areaSortList ??= SortByLevels(Kinds(1, 6));

    /// <summary>Service kinds 11 to 23 in the order the city levels first list them.</summary>
    public List<BuildingType> GetReqSortList() => _reqSortList ??= SortByLevels(Kinds(11, 23));

    /// <summary>Walks the city level rows: each kind a row lists moves to the next free place, in scan order.</summary>
    public static List<BuildingType> SortByLevels(List<BuildingType> kinds)
    {
        var placed = 0;
        foreach (var row in ConfManager.Inst?.CityLevelBaseConfigs.DataList ?? [])
        {
            if (placed >= kinds.Count)
            {
                break;
            }

            var dict = row.BuildingLvDict;
            for (var j = placed; j < kinds.Count; j++)
            {
                if (dict.ContainsKey(kinds[j]))
                {
                    (kinds[placed], kinds[j]) = (kinds[j], kinds[placed]);
                    placed++;
                }
            }
        }

        return kinds;
    }

    /// <summary>The first shown entry of the gid, or of the kind (−1: the kind of the gid's service row).</summary>
    public GameObject? GetBuildItem(int gid, BuildingType kind)
    {
        if ((int)kind == -1)
        {
            kind = ConfManager.Inst?.CityBuildingRequirementConfigs.GetOrDefault(gid) is { } row ? (BuildingType)row.UseType : (BuildingType)(-1);
        }

        foreach (var entry in items)
        {
            if (entry.gameObject.activeSelf && (entry.gid == gid || entry.bdType == kind))
            {
                return entry.gameObject;
            }
        }

        return null;
    }

    /// <summary>Scrolls the list so the first shown entry of the kind stands in the middle of the view.</summary>
    public void MoveBuilScrollRect(BuildingType kind)
    {
        var index = 0;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].gameObject.activeSelf && items[i].bdType == kind)
            {
                index = i;
                break;
            }
        }

        if (sc is null || !sc || sc.content is not { } content)
        {
            return;
        }

        FitContent();
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        if (ScrollPosition(content.rect.width, items.Count, index) is { } position)
        {
            sc.horizontalNormalizedPosition = position;
        }
    }

    /// <summary>The normalised position that centres entry index of count in a 750-wide view; none when the list fits.</summary>
    public static float? ScrollPosition(float contentWidth, int count, int index)
    {
        if (contentWidth <= 0f || count <= 0)
        {
            return null;
        }

        var visible = ViewWidth / contentWidth;
        var range = 1f - visible;
        if (range > 1f)
        {
            range = 0.99f;
        }

        if (!(range > 0f && range < 1f))
        {
            return null;
        }

        return Math.Clamp((((index + 0.5f) / count) - (visible * 0.5f)) / range, 0f, 1f);
    }

    /// <summary>Entries before id − 1 stand still; the others fade in one after another, 0.08 s apart.</summary>
    public void StartItemAnim(int id)
    {
        var delay = FirstFadeDelay;
        for (var i = 0; i < items.Count; i++)
        {
            var entry = items[i];
            if (!entry.gameObject.activeSelf)
            {
                continue;
            }

            if (i < id - 1)
            {
                entry.PlayIdle();
            }
            else
            {
                delay += FadeStep;
                entry.PlayFadeOnAnim(delay);
            }
        }
    }

    private static List<BuildingType> Kinds(int from, int to)
    {
        var list = new List<BuildingType>();
        for (var k = from; k <= to; k++)
        {
            list.Add((BuildingType)k);
        }

        return list;
    }

    private void BeforeClickBuild()
    {
        CheckIfNeedClose();
        OnBuildBtnClick?.Invoke();
        Engine.Events.EventBus.Send(new ClickMainCityButton { IsBuildBtn = true });
        bottomLeftUI?.SetActive(false);
        animator?.ResetTrigger("FadeOff");
        animator?.SetTrigger("FadeOn");
        IsClicked = true;
        ConfirmMenu.CloseCurrentMenu();
        SetUIRootBgPanelActibe(false);

        // The title strip shows the kind chosen and its counts: none is chosen yet, so none of the
        // last placement's numbers stays on it until an entry sets it again.
        buildTop?.Refresh(0);
        buildTop?.transform.parent?.gameObject.SetActive(false);
    }

    private void FillArea()
    {
        GlobalFunction.SetImageGray(areaImg, false);
        GlobalFunction.SetImageGray(reqImg, true);
        ScrollToStart();
        var confs = new List<ICityBuildingBaseConf?>();
        var sorted = GetAreaSortList();
        foreach (var kind in sorted)
        {
            if (CityConstants.UnlockLevel(kind) > 0)
            {
                confs.Add(CityConstants.UnlockConfig(kind) as ICityBuildingBaseConf);
            }
        }

        confs.Add(CityConstants.UnlockConfig(BuildingType.Road) as ICityBuildingBaseConf);
        foreach (var kind in sorted)
        {
            if (CityConstants.UnlockLevel(kind) == 0)
            {
                confs.Add(CityConstants.UnlockConfig(kind) as ICityBuildingBaseConf);
            }
        }

        FillWith(confs);
    }

    private void FillRequirement()
    {
        GlobalFunction.SetImageGray(areaImg, true);
        GlobalFunction.SetImageGray(reqImg, false);
        if (jump is not null && jump && jump.isOn)
        {
            jump.FadeClose();
        }

        ScrollToStart();
        var confs = new List<ICityBuildingBaseConf?>();
        var store = CityServices.Store();
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var kind in GetReqSortList())
            {
                if (CityConstants.Config(kind, Math.Max(CityConstants.UnlockLevel(kind), 1)) is not ICityBuildingBaseConf conf)
                {
                    continue;
                }

                var buildable = conf.IsUnLocked && store is not null && store.GetBuildingCount(kind) < store.GetRequireBuildingCountLimit(conf.Gid);
                if (buildable == (pass == 0))
                {
                    confs.Add(conf);
                }
            }
        }

        FillWith(confs);
    }

    /// <summary>Binds the entries in order (reusing them, making more only when needed) and hides the rest.</summary>
    public void FillWith(List<ICityBuildingBaseConf?> confs)
    {
        var counter = 0;
        foreach (var conf in confs)
        {
            AddItem(ref counter, conf);
        }

        HideFrom(counter);
        FitContent();
    }

    /// <summary>
    /// Stretches the list's content to its shown entries (never under the view), so the scroll view
    /// reaches the last entry and a guided scroll has a range to move in.
    /// </summary>
    public void FitContent()
    {
        if ((itemParent ?? item?.transform.parent) is not RectTransform content || content.GetComponent<HorizontalLayoutGroup>() is not { } row)
        {
            return;
        }

        var size = content.sizeDelta;
        content.sizeDelta = new System.Numerics.Vector2(Math.Max(ViewWidth, row.PreferredMainSize()), size.Y);
    }

    private void AddItem(ref int counter, ICityBuildingBaseConf? conf)
    {
        if (conf is null)
        {
            return;
        }

        if (counter < items.Count)
        {
            items[counter].gameObject.SetActive(true);
        }
        else if (item is not null && item)
        {
            var copy = Engine.Object.Instantiate(item.gameObject, itemParent ?? item.transform.parent, false);
            copy.SetActive(true);
            if (jump is not null && jump)
            {
                jump.transform.SetAsLastSibling();
            }

            items.Add(copy.GetComponent<MainCityBuildItem>()!);
        }
        else
        {
            return;
        }

        items[counter].SetConfig(conf, city, this);
        counter++;
    }

    private void HideFrom(int counter)
    {
        for (var i = counter; i < items.Count; i++)
        {
            items[i].gameObject.SetActive(false);
        }

        if (sc is not null && sc && sc.content is { } content)
        {
            FitContent(content);
        }
    }

    // The content is as wide as its shown entries, so the scroll range follows the menu's length.
    private void FitContent(RectTransform content)
    {
        var width = 0f;
        var spacing = content.GetComponent<HorizontalLayoutGroup>() is { } layout ? layout.spacing : 0f;
        var shown = 0;
        foreach (var entry in items)
        {
            if (entry.gameObject.activeSelf && entry.transform is RectTransform rt)
            {
                width += rt.rect.width;
                shown++;
            }
        }

        width += spacing * Math.Max(0, shown - 1);
        if (content.GetComponent<HorizontalLayoutGroup>() is { } group)
        {
            width += group.padding.left + group.padding.right;
        }

        content.sizeDelta = new System.Numerics.Vector2(width, content.sizeDelta.Y);
    }

    private void ScrollToStart()
    {
        if (sc is not null && sc && sc.content is not null)
        {
            sc.horizontalNormalizedPosition = 0f;
        }
    }
}
