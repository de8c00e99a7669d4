/*
 * Switches the city in and out of placement mode and holds the root's smaller operations for
 * menus, events and scripts. StartPlacement, reached from the build, road, remove and move
 * entries, picks one display mode for buildings, ground and decoration and then lets the placement
 * system run; StopPlacement puts them back to normal. HasStartPlacement and inPlacementOperation
 * are shared with the gesture routing, which reads them to decide who gets a tap or a drag, so
 * leaving the mode must clear both.
 */
using City.UI;
using Engine.Events;

namespace City;

/// <summary>Placement mode on and off, with the display mode of buildings and ground, and the root's other operations.</summary>
public sealed partial class City
{
    public void StartPlacement(PlacementSystem.PlacementType pt, object? conf, BuildingType t, BuildingData? movingBuilding, GridSelecter[]? selecters, SLGBuildingBase? slgBuilding)
    {
        // The footprint marked by a building's menu would stay behind where the building leaves.
        HideBuildingSelectedEffect();
        var mode = ChooseDisplayMode(pt, conf, t);
        _cityMgr?.SetDisplayMode(mode);
        ground?.SetDisplayMode(mode);
        placementSystem?.StartPlacement(pt, conf, selecters, movingBuilding, slgBuilding);
        SetDecorationMode(mode);
        SetBoundaryWallActive(false);
        // From here taps go to the placement system instead of the cell chain, and OnDragStart may
        // give it drags too.
        HasStartPlacement = true;
        EventBus.Post(new CityBuildingEditModeEvent(true));
        EventBus.Post(new HideMissionGuidePointEvent(true));
    }

    /// <summary>
    /// Resets without checking that the mode is on, so a call outside placement repeats the reset
    /// and posts both events again.
    /// </summary>
    public void StopPlacement()
    {
        UI.MainCityBuildItem.buildType = BuildingType.None;
        _cityMgr?.SetDisplayMode(DisplayMode.Normal);
        ground?.SetDisplayMode(DisplayMode.Normal);
        placementSystem?.StopPlacement();
        HasStartPlacement = false;
        inPlacementOperation = false;
        SetDecorationMode(DisplayMode.Normal);
        SetBoundaryWallActive(true);
        EventBus.Post(new CityBuildingEditModeEvent(false));
        EventBus.Post(new HideMissionGuidePointEvent(false));
    }

    // While placing, the wall round the unlocked land gives way so that the edge cells can be seen.
    private void SetBoundaryWallActive(bool active)
    {
        // Regions are addressed from zero, so with 3 unlocked the wall of region 2 is switched. No
        // store or no unlocked region gives -1, and nothing is touched.
        var last = (Store?.UnlockedRegionCount ?? 0) - 1;
        if (last >= 0 && regionDecoration is not null && regionDecoration)
        {
            regionDecoration.GetRegion(last)?.SetNormalWallActive(active);
        }
    }

    // The decoration trees go white in the editing modes that need the land plain.
    private void SetDecorationMode(DisplayMode mode)
    {
        if (mapDecoration is not null && mapDecoration)
        {
            mapDecoration.SetDisplayMode(mode);
        }
    }

    /// <summary>
    /// The placement type is looked at first and wins over the building type; moving and removing
    /// pass BuildingType.None, which would otherwise come out as Normal.
    /// </summary>
    public static DisplayMode ChooseDisplayMode(PlacementSystem.PlacementType pt, object? conf, BuildingType t)
    {
        switch (pt)
        {
            case PlacementSystem.PlacementType.MovingSlg:
                return DisplayMode.MovingSlg;
            case PlacementSystem.PlacementType.Removing:
                return DisplayMode.Remove;
        }

        // Types outside Road to FertilizerFactory leave at the first arm. The listed service
        // buildings show the demand they serve; a type from Resident to MedicalCamp shows its zone
        // only when conf is an area row, and falls to Normal with any other conf or null. The
        // range arms rest on the numeric order of the enum, so a new building type needs its place
        // checked here.
        return t switch
        {
            < BuildingType.Road or > BuildingType.FertilizerFactory => DisplayMode.Normal,
            BuildingType.ElectricStation or BuildingType.ElectricTower or BuildingType.Waterworks or BuildingType.WaterTower
                or BuildingType.Firefighting or BuildingType.Hospital or BuildingType.PoliceObsolete or BuildingType.Recycling
                or BuildingType.Police or BuildingType.Logistics or BuildingType.FertilizerFactory =>
                new DisplayMode(DisplayType.Requirement, CityConstants.GetRequirBuildingDemandType(t)),
            >= BuildingType.Resident and <= BuildingType.MedicalCamp when conf is Configs.CityBuildingAreaConf area =>
                new DisplayMode(DisplayType.Zone, area.BuildingType),
            BuildingType.Road => DisplayMode.Road,
            _ => DisplayMode.Normal,
        };
    }

    /// <summary>Starts placing a building from its config row (the build list, a building's move button).</summary>
    public void OnBuildUIClick(object? conf, BuildingType t, BuildingData? movingBuilding)
    {
        UI.MainCityBuildItem.buildType = t;
        StartPlacement(PlacementSystem.PlacementType.Normal, conf, t, movingBuilding, null, null);
    }

    /// <summary>The road row at the store's road level (level 1 when it has none), for scripts and keys.</summary>
    public void OnBuildRoadClick()
    {
        // A missing store and a stored level of 0 both become 1, while a stored 3 stays 3.
        var level = Math.Max(1, Store?.roadDatas.currentLevel ?? 1);
        var row = Configs.ConfManager.Inst?.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level);
        if (row is null)
        {
            Engine.Diagnostics.Log.Error(string.Format("no road row at level {0}", level));
            return;
        }

        // The build menu chooses the level roads are laid at; without it the store's level holds.
        if (Store is { } store)
        {
            store.roadDatas.currentLevel = level;
        }

        OnBuildUIClick(row, BuildingType.Road, null);
    }

    public void OnRemoveButtonClick(GridSelecter[]? selecters) =>
        StartPlacement(PlacementSystem.PlacementType.Removing, null, BuildingType.None, null, selecters, null);

    public void OnSLGBuildingMove(SLGBuildingBase b) =>
        StartPlacement(PlacementSystem.PlacementType.MovingSlg, null, BuildingType.None, null, null, b);

    /// <summary>
    /// Works on the building that ShowBuildingCircleUI recorded; with none recorded nothing starts.
    /// </summary>
    public void MoveCurrentSelectedBuilding()
    {
        if (_currentSelectedBuilding != null)
        {
            OnSLGBuildingMove(_currentSelectedBuilding);
        }
    }

    public void OnCloseBuild() => StopPlacement();

    public int GetEmptyGridCount() => placementSystem?.EmptyGridCount ?? 0;

    public int GetEmptyGridCountMax()
    {
        var list = Configs.ConfManager.Inst?.CityGlobalConfigs.CityLevel2EmptyGridCountMax;
        if (list == null || list.Count == 0)
        {
            return 0;
        }

        var level = Store?.Level ?? 1;
        // Entry 0 belongs to level 1. With 5 entries, level 3 reads index 2, level 9 stays on
        // index 4, and level 0 would give -1 and is raised to 0.
        return list[Math.Clamp(Math.Min(level - 1, list.Count - 1), 0, list.Count - 1)];
    }

    public bool CheckCityUIInBuild() => cityUI is not null && cityUI && cityUI.IsClicked;

    public bool CheckCityUIInBuildSelected() => cityUI is not null && cityUI && cityUI.isSelected;

    public void ShowBuildingCircleUI(SLGBuildingBase b)
    {
        _currentSelectedBuilding = b;
        // A building whose model is absent or already destroyed sends the zero vector to the
        // script.
        var position = b.LodItem?.CurrentLod?.Go is { } go && go ? go.transform.position : System.Numerics.Vector3.Zero;
        CallMethod("ShowBuildingCircleUI", b.GetData()?.id, position);
    }

    public void OnCloseMenu(CloseConfirmMenu e) => CallMethod("CloseCurrentCircleUI");

    public void OnConfirmMenuButtonClick(ConfirmMenuButtonClick e) => _chain.ClearAllHandle();

    public void OnBuildingAdd(BuildingDataAddEvent e)
    {
    }

    public void OnBuildingDel(BuildingDataDelEvent e)
    {
    }

    public void OnWonderBuildingAdd(WonderBuildingDataAddEvent e) =>
        DravikFramework.UI.PanelManager.Inst.PushPanel<UI.CityGetWonderPanel>(WonderPanelName)?.OnPush(e.data.gid);

    public void OnHeroAdd(HeroAddEvent e)
    {
    }

    /// <summary>
    /// The city manager calls this between Init and Teardown. Both totals are read afresh instead
    /// of being counted up, so the panel depends on no earlier call; with no panel open nothing
    /// happens.
    /// </summary>
    public void OnBuildingModelObjectChange()
    {
        if (statisticsPanel is not null && statisticsPanel && _cityMgr is { } manager)
        {
            statisticsPanel.SetCount(manager.BuildingSum, manager.RoadCount);
        }
    }

    public void UpdateFreeShopTimes() => EventBus.Send(new Rpc.WarehouseRedDotEvent());

    public void UpdateSLGHeadquarters() => EventBus.Send(new Rpc.HeroRecruit());

    /// <summary>
    /// Each call flips the view: the flag starts true, so the first call hides the buildings and
    /// the second shows them.
    /// </summary>
    public void CityBuildingsEnable()
    {
        _bldVisible = !_bldVisible;
        _cityMgr?.SetBuildingsVisible(_bldVisible);
    }

    /// <summary>Hides the normal wall of the last unlocked region (a tool for looking at the city without it).</summary>
    public void HideWall() => SetBoundaryWallActive(false);

    public void HideRoad()
    {
        if (_cityMgr == null)
        {
            return;
        }

        foreach (var view in _cityMgr.BuildingDict.Values)
        {
            if (view is Road)
            {
                view.gameObject?.SetActive(false);
            }
        }
    }

    public void TestCullingObjectsRemove(string group) => cullingObjects?.RemoveGroup(group);

    /// <summary>
    /// Looks at direct children only and takes the first match in child order. The test is
    /// case-sensitive: house_lod0 matches, House_LOD0 does not.
    /// </summary>
    public static Engine.Transform? FindLODChild(Engine.Transform parent)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.name.Contains("lod", StringComparison.Ordinal))
            {
                return child;
            }
        }

        return null;
    }

    public void MoveCameraToNeareastUncoverdBuilding(DemandType dt)
    {
        if (_cityMgr?.GetNearestUncovereddBuilding(dt) is { } b)
        {
            _camera?.MoveToTargetPos(GridData.GridPosToWorldPos(b.pos), null, -1f, 0.5f);
            return;
        }

        Engine.Diagnostics.Log.Info(string.Format("no uncovered building found: {0}", dt));
    }
}
