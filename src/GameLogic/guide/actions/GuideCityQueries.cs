using City;
using Engine;
using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>The city store the queries read; a guide asking before the city is loaded gets none, logged.</summary>
internal static class GuideCity
{
    public const float ViewMargin = 0.2f;

    public static CityDatas? Store(string asker)
    {
        var store = CityServices.Store();
        if (store == null)
        {
            Logger.LogError("[Guide] " + asker + ": no city store yet");
        }

        return store;
    }

    /// <summary>Whether the world point lies outside the middle of the main camera's view (viewport x or y below 0.2 or above 0.8).</summary>
    public static bool OffMiddle(System.Numerics.Vector3 world)
    {
        if (DravikFramework.UI.PanelManager.Inst.MainCamera is not { } camera || !camera)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(world);
        return OffMiddle(v.X, v.Y);
    }

    public static bool OffMiddle(float x, float y) => x < ViewMargin || x > 1f - ViewMargin || y < ViewMargin || y > 1f - ViewMargin;

    /// <summary>Writes an area found as (x, y, width, height) and tells whether the camera must move to see its first cell.</summary>
    public static bool WriteArea(System.Numerics.Vector4 area, GraphParam<Vector2Int> position, GraphParam<Vector2Int> size)
    {
        var (x, y, w, h) = ((int)area.X, (int)area.Y, (int)area.Z, (int)area.W);
        var move = area != System.Numerics.Vector4.Zero && OffMiddle(new System.Numerics.Vector3(x + 0.5f - 50f, 0f, y + 0.5f - 50f));
        position.value = new Vector2Int(x, y);
        size.value = new Vector2Int(w, h);
        return move;
    }

    public static void Write(BuildingData record, GraphParam<Vector2Int> position, GraphParam<Vector2Int> size)
    {
        position.value = record.pos;
        size.value = record.size;
    }

    /// <summary>The building type of a service-building gid (its row's use type); none, logged, for a gid without a row.</summary>
    public static BuildingType? TypeOfGid(string asker, int gid)
    {
        if (Configs.ConfManager.Inst?.CityBuildingRequirementConfigs.GetOrDefault(gid) is { } row)
        {
            return (BuildingType)row.UseType;
        }

        Logger.LogError("[Guide] " + asker + ": no service building of gid " + gid);
        return null;
    }

    /// <summary>Writes a building found (its cell and footprint) and whether there was one; the outputs stay as they are without one. Answers whether there was.</summary>
    public static bool WriteFound(BuildingData? record, GraphParam<Vector2Int> position, GraphParam<Vector2Int> size, GraphParam<bool>? isHave = null) =>
        WriteFound(record?.pos, record?.size ?? default, position, size, isHave);

    /// <summary>Writes a cell found with its footprint and whether there was one; the outputs stay as they are without one. Answers whether there was.</summary>
    public static bool WriteFound(Vector2Int? cell, Vector2Int footprint, GraphParam<Vector2Int> position, GraphParam<Vector2Int> size, GraphParam<bool>? isHave = null)
    {
        isHave?.value = cell.HasValue;
        if (cell is { } found)
        {
            position.value = found;
            size.value = footprint;
        }

        return cell.HasValue;
    }

    /// <summary>The toast of a text key, in the player's language.</summary>
    public static void Toast(string key)
    {
        GuideManager.Inst.MarkSeen();
        GlobalFunction.ShowToastUI(CityServices.Localize(key));
    }
}

/// <summary>Free land by a road near the middle of the view, unless an upgradable zone of the type is in view.</summary>
public sealed class GuideFindAvailableArea : GraphAction
{
    public GraphParam<int> BDType = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();
    public GraphParam<bool> NeedCameraMove = new();

    protected override void OnStart()
    {
        NeedCameraMove.value = false;
        if (GuideCity.Store(nameof(GuideFindAvailableArea)) is { } store)
        {
            var area = store.gridData.GetGuideArea();
            if (!store.GetCanUpgradeAreaBuildingInView(BDType.value))
            {
                NeedCameraMove.value = GuideCity.WriteArea(area, Position, Size);
            }
        }

        End(true);
    }
}

/// <summary>The first rectangle (4 × 4, 4 × 2, 2 × 4, 2 × 2) of upgradable zones of the type near the middle of the view.</summary>
public sealed class GuideFindCanUpgradeArea : GraphAction
{
    public GraphParam<int> BDType = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();
    public GraphParam<bool> NeedCameraMove = new();

    protected override void OnStart()
    {
        NeedCameraMove.value = false;
        if (GuideCity.Store(nameof(GuideFindCanUpgradeArea)) is { } store)
        {
            NeedCameraMove.value = GuideCity.WriteArea(store.gridData.GetCanUpgradeAreaBuildingByType((BuildingType)BDType.value), Position, Size);
        }

        End(true);
    }
}

/// <summary>The gid of the first strategy building that can be upgraded; the castle's when none can.</summary>
public sealed class GuideFindCanUpgradeSlgBuilding : GraphAction
{
    public const int CastleGid = 16842755;

    public GraphParam<int> targetGid = new();

    protected override void OnStart()
    {
        var found = GameData.DataManager.Inst.SLGBuildingDatas?.DataMaps.Values.FirstOrDefault(b => b.CanUpgrade());
        targetGid.value = found?.gid ?? CastleGid;
        End(true);
    }
}

/// <summary>Whether zones of the type at the level or above cover at least the count of cells.</summary>
public sealed class CheckAreaBuildingCountByLevel : GraphAction
{
    public GraphParam<int> BuildingType = new();
    public GraphParam<int> targetCount = new();
    public GraphParam<int> targetLevel = new();
    public GraphParam<bool> CountEnough = new();

    protected override void OnStart()
    {
        CountEnough.value = GuideCity.Store(nameof(CheckAreaBuildingCountByLevel))?.CheckAreaBuildingEnoughByLevelCount(BuildingType.value, targetLevel.value, targetCount.value) == true;
        End(true);
    }
}

/// <summary>Whether the city stands at the level or above; a guide asking before the city is loaded gets false, logged.</summary>
public sealed class CheckCityLevel : GraphAction
{
    public GraphParam<int> targetLevel = new();
    public GraphParam<bool> Reached = new();

    protected override void OnStart()
    {
        Reached.value = GuideCity.Store(nameof(CheckCityLevel))?.Level >= targetLevel.value;
        End(true);
    }
}

/// <summary>Whether the type's highest unlocked level reaches the target level.</summary>
public sealed class CheckAreaTechLevelOpen : GraphAction
{
    public GraphParam<int> BuildingType = new();
    public GraphParam<int> targetLevel = new();
    public GraphParam<bool> IsTechOpen = new();

    protected override void OnStart()
    {
        IsTechOpen.value = CityConstants.UnlockLevel((BuildingType)BuildingType.value) >= targetLevel.value;
        End(true);
    }
}

/// <summary>Waits for the first finished- or free-building bubble to show; the listener stays until it comes.</summary>
public sealed class GetFinishBuildingEvent : GraphAction
{
    private readonly Action<City.CityBubble.FinishBuildingEvent> onFinish;
    private bool _listening;

    public GetFinishBuildingEvent()
    {
        onFinish = OnFinish;
    }

    private void OnFinish(City.CityBubble.FinishBuildingEvent e)
    {
        _listening = false;
        EventBus.RemoveListener(onFinish);
        if (isRunning)
        {
            End(true);
        }
    }

    protected override void OnStart()
    {
        if (!_listening)
        {
            _listening = true;
            EventBus.AddListener(onFinish);
        }
    }
}

/// <summary>The gid of the building that serves the demand, at its type's unlocked level.</summary>
public sealed class GetBuildingByDemand : GraphAction
{
    public GraphParam<int> demandGid = new();
    public GraphParam<int> hasCover = new();
    public GraphParam<int> buildingGid = new();

    protected override void OnStart()
    {
        buildingGid.value = CityConstants.GetLowestLevelRequiredBuilding((DemandType)demandGid.value, hasCover.value == 1);
        End(true);
    }
}

/// <summary>The upgradable zone of the type nearest the camera pivot; failure when there is none.</summary>
public sealed class GetCanUpgradeBuildingByType : GraphAction
{
    public GraphParam<int> BuildingTp = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();
    public GraphParam<bool> IsHave = new();

    protected override void OnStart()
    {
        var found = GuideCity.Store(nameof(GetCanUpgradeBuildingByType))?.GetCanUpgradeAreaBuilding(BuildingTp.value);
        End(GuideCity.WriteFound(found, Position, Size, IsHave));
    }
}

/// <summary>The lowest-level building of the gid; the outputs stay as they are when there is none.</summary>
public sealed class GetCityBuildingPosByGid : GraphAction
{
    public GraphParam<int> Gid = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();

    protected override void OnStart()
    {
        var matching = GuideCity.Store(nameof(GetCityBuildingPosByGid))?.GetMatchingBuildingData(Gid.value);
        GuideCity.WriteFound(matching is [var first, ..] ? first : null, Position, Size);
        End(true);
    }
}

/// <summary>The building of the id (cell x × 256 + y); without one a toast says why and the guide stops.</summary>
public sealed class GetCityBuildingPosById : GraphAction
{
    public const string LackKeyLow = "notEnough_desc1";
    public const string LackKeyHigh = "notEnough_desc2";
    public const int HighLevel = 30;

    public GraphParam<int> Id = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();

    protected override void OnStart()
    {
        var store = GuideCity.Store(nameof(GetCityBuildingPosById));
        if (store?.Get(Id.value) is { } found)
        {
            GuideCity.Write(found, Position, Size);
            End(true);
            return;
        }

        GuideCity.Toast(LackKey(store?.Level ?? 0));
        GuideManager.Inst.Stop();
    }

    public static string LackKey(int cityLevel) => cityLevel < HighLevel ? LackKeyLow : LackKeyHigh;
}

/// <summary>Whether the demand's cover is met (its completed amount not below its cover demand).</summary>
public sealed class GetDemandCoverOrSum : GraphAction
{
    public GraphParam<int> demandGid = new();
    public GraphParam<bool> needCover = new();

    protected override void OnStart()
    {
        needCover.value = GameData.DataManager.Inst.CityRequire?.CheckWhichIsSmallerInCoverRateAndDemandRate((DemandType)demandGid.value) == 2;
        End(true);
    }
}

/// <summary>The first zone of the type lacking the demand, else the first zone of the type; failure when the type has none.</summary>
public sealed class GetDemendLackAreaBd : GraphAction
{
    public GraphParam<int> BuildingTp = new();
    public GraphParam<int> DemandType = new();
    public GraphParam<int> DemandValue = new();
    public GraphParam<Vector2Int> Position = new();
    public GraphParam<Vector2Int> Size = new();

    protected override void OnStart()
    {
        var store = GuideCity.Store(nameof(GetDemendLackAreaBd));
        var found = store?.GetDemendLackAreaBd(BuildingTp.value, (City.DemandType)DemandType.value, DemandValue.value)
            ?? store?.GetFirstZone(BuildingTp.value);
        End(GuideCity.WriteFound(found, Position, Size));
    }
}

/// <summary>Whether zones of the type have finished building but wait to be collected; the camera glides to the first.</summary>
public sealed class GetFinishBuildingDataByBuildingType : GraphAction
{
    public GraphParam<int> bdType = new();
    public GraphParam<bool> boolean = new();

    private int _run;

    protected override void OnStart()
    {
        _run++;
        var run = _run;
        Logger.Log(string.Format("获取城市内三区建造完成的建筑并移动摄像机 {0}", bdType.value));
        var list = GuideCity.Store(nameof(GetFinishBuildingDataByBuildingType))?.GetFinishBuildingDataList(bdType.value);
        boolean.value = list is { Count: > 0 };
        if (list is not [var first, ..]
            || !GuideCamera.Move(GridData.GridPosToWorldPos(first.pos.x, first.pos.y, 1, 1, 0f), -1f, GuideBubbleGoto.GlideTime, () =>
            {
                if (run == _run && isRunning)
                {
                    End(true);
                }
            }))
        {
            End(true);
        }
    }

    protected override void OnStop() => _run++;
}

/// <summary>
/// Whether the building type (100 or less) or service-building gid is open up to the target level; with
/// <see cref="CheckUnLock"/> a level not reached toasts "cityLvLack" and stops the guide. For a gid,
/// <see cref="NeedUpgrade"/> tells that the city already holds as many of its type as allowed.
/// </summary>
public sealed class GetIsUnlockByBuildingType : GraphAction
{
    public const string LevelLackKey = "cityLvLack";
    public const int HighestType = 100;

    public GraphParam<int> building = new();
    public GraphParam<int> targetLevel = new();
    public GraphParam<bool> NeedUpgrade = new();
    public GraphParam<bool> CheckUnLock = new();

    public static bool IsGid(int building) => building > HighestType;

    protected override void OnStart()
    {
        var gid = building.value;
        if ((IsGid(gid) ? GuideCity.TypeOfGid(nameof(GetIsUnlockByBuildingType), gid) : (BuildingType)gid) is not { } type)
        {
            End(true);
            return;
        }

        if (CheckUnLock.value && CityConstants.UnlockLevel(type) < targetLevel.value)
        {
            GuideCity.Toast(LevelLackKey);
            GuideManager.Inst.Stop();
            return;
        }

        var store = GuideCity.Store(nameof(GetIsUnlockByBuildingType));
        NeedUpgrade.value = IsGid(gid) && store != null && store.GetBuildingCount(type) >= store.GetRequirementCount(type);
        End(true);
    }
}

/// <summary>Answers nothing: technologies by demand are not part of this city.</summary>
public sealed class GetTechnologyByDemand : GraphAction
{
    public GraphParam<int> demandGid = new();
    public GraphParam<int> hasCover = new();
    public GraphParam<int> buildingGid = new();
    public GraphParam<int> techGid = new();

    protected override void OnStart() => End(true);
}

/// <summary>Whether the building of the id can be upgraded; false, logged, for an id no building has.</summary>
public sealed class GuideCheckAreaCanUpgrade : GraphAction
{
    public GraphParam<int> Id = new();
    public GraphParam<bool> CanUpgrade = new();

    protected override void OnStart()
    {
        var found = GuideCity.Store(nameof(GuideCheckAreaCanUpgrade))?.Get(Id.value);
        if (found == null)
        {
            Logger.LogError("[Guide] GuideCheckAreaCanUpgrade: no building has id " + Id.value);
        }

        CanUpgrade.value = found?.CanUpgrade == true;
        End(true);
    }
}

/// <summary>Whether the player holds an area item of the zone type at level 1 to 5.</summary>
public sealed class GuideCheckBuildingBackPack : GraphAction
{
    public const int HighestItemLevel = 5;

    public GraphParam<int> bdType = new();
    public GraphParam<bool> boolean = new();

    protected override void OnStart()
    {
        boolean.value = false;
        var items = GameData.DataManager.Inst.UserAreaItemDatas;
        for (var level = 1; level <= HighestItemLevel && items != null; level++)
        {
            if (items.Data.ContainsKey(Rpc.RpcUserAreaItemData.GetKey(bdType.value, level)))
            {
                boolean.value = true;
                break;
            }
        }

        End(true);
    }
}

/// <summary>Whether the build menu is open; from city level 9 the main panel is asked to open its zone list, and the answer is yes.</summary>
public sealed class GuideCheckInBuild : GraphAction
{
    public const int OpenFromLevel = 9;

    public GraphParam<bool> inBuild = new();

    protected override void OnStart()
    {
        if ((CityServices.Store()?.Level ?? 0) >= OpenFromLevel)
        {
            inBuild.value = true;
            EventBus.Post(new MainUIOpenBuildMenuEvent(BuildingType.Road, 0));
        }
        else
        {
            inBuild.value = GuideCamera.City()?.CheckCityUIInBuild() == true;
        }

        End(true);
    }
}

/// <summary>The id of the upgradable service building of the gid's type nearest the camera pivot; 0 when none.</summary>
public sealed class GetCanUpgradeBuilding : GraphAction
{
    public GraphParam<int> building = new();
    public GraphParam<int> Id = new();

    protected override void OnStart()
    {
        var type = GuideCity.TypeOfGid(nameof(GetCanUpgradeBuilding), building.value);
        Id.value = type is { } t ? GuideCity.Store(nameof(GetCanUpgradeBuilding))?.GetCanUpGradeReqirementBuilding(t) ?? 0 : 0;
        End(true);
    }
}

/// <summary>Whether every factory zone has all its demands covered (true when there is none).</summary>
public sealed class GuideGetFactoryDemendEnough : GraphAction
{
    public GraphParam<bool> boolean = new();

    protected override void OnStart()
    {
        boolean.value = GuideCity.Store(nameof(GuideGetFactoryDemendEnough))?.GetFactoryDemendEnough() == true;
        End(true);
    }
}

/// <summary>Whether the city has workers enough for its population.</summary>
public sealed class GuideGetWorkerEnough : GraphAction
{
    public GraphParam<bool> boolean = new();

    protected override void OnStart()
    {
        boolean.value = GameData.DataManager.Inst.RequireData?.CheckWorkerIsEnough() == true;
        End(true);
    }
}

/// <summary>
/// Prepares a service-building placement: the camera glides to the given cell, or to the zone nearest the
/// pivot lacking the building's demand, and that cell is where the placement preview starts
/// ("RequireBuildingStartPos", a cell pair, as the placement state reads it).
/// </summary>
public sealed class GuideRTBuildingHelper : GraphAction
{
    public const string StartPosKey = "RequireBuildingStartPos";

    public GraphParam<int> gid = new();
    public GraphParam<int> bubbleX = new();
    public GraphParam<int> bubbleZ = new();

    private int _run;

    protected override void OnStart()
    {
        _run++;
        var run = _run;
        var row = Configs.ConfManager.Inst?.CityBuildingRequirementConfigs.GetOrDefault(gid.value);
        var demand = row == null ? DemandType.__first : CityConstants.GetRequirBuildingDemandType((BuildingType)row.UseType);
        System.Numerics.Vector3 target;
        if (bubbleX.value != 0 && bubbleZ.value != 0)
        {
            target = GridData.GridPosToWorldPos(bubbleX.value, bubbleZ.value, 1, 1, 0f);
        }
        else if (CityServices.Store()?.GetAreaBuildingDemendLack(demand) is { } lacking)
        {
            target = GridData.GridPosToWorldPos(lacking.pos.x, lacking.pos.y, lacking.size.x, lacking.size.y, 0f);
        }
        else
        {
            End(true);
            return;
        }

        // The placement state reads a cell: the one under the target, not the target's world floats.
        blackboard?.Set(StartPosKey, GridData.WorldPosToGridPos(target));
        if (!GuideCamera.Move(target, -1f, GuideBubbleGoto.GlideTime, () =>
            {
                if (run == _run && isRunning)
                {
                    End(true);
                }
            }))
        {
            End(true);
        }
    }

    protected override void OnStop()
    {
        _run++;
        blackboard?.Remove(StartPosKey);
    }
}
