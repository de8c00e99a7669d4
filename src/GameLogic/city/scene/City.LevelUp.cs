using System.Numerics;
using Engine;
using Engine.Events;
using ZirUdu.Common.UI;

namespace City;

/// <summary>
/// The level-up presentation of a level that opens a region: the view flies to the previous region, its
/// wall sinks, the ground changes, the view sweeps the new region while its walls rise, the granted roads
/// appear and every built building plays its level-up; then the view settles, happiness effects play and
/// the upgrade success panel is queued. Input, the main interface and the bubbles are off meanwhile.
/// </summary>
public sealed partial class City
{
    public const string MainUIName = "KR_FP_MainUI(Clone)";
    public const string MainUICameraName = "MainUICamera";
    public const string CameraEffect = "fx_ui_chengshishengji_xiangji";
    public const string SoundLevelUpFireworks = "citylvup_fireworks";
    public const string SoundWallLoop = "citylvup_wall_loop";
    public const string WallSegmentName = "ChengQiang_";

    private int _upgradeBuildingCount;
    private bool _isPlayingLevelUp;
    private GameObject? _hiddenMainUi;

    // The presentation holds the main city UI away for its whole run, counted with the covering panels'
    // holds: the upgrade panel closing meanwhile does not bring the bar back over it.
    private readonly UI.MainCityUiHold _levelUpHold = new();

    public int UpgradeBuildingCount => _upgradeBuildingCount;

    public bool IsPlayingLevelUp => _isPlayingLevelUp;

    /// <summary>Starts the presentation and returns at once.</summary>
    public void PlayLevelUpAnimation(CityPlayLevelUpAnimationEvent e)
    {
        if (_isPlayingLevelUp)
        {
            // Two runs would drive one camera: the second level only queues its success panel.
            CityStoreServices.QueueUpgradePanel(GetLevel());
            return;
        }

        _ = PlayLevelUp();
    }

    public int GetLevel() => regionDivision is not null && regionDivision && regionDivision.TestLevel >= 1
        ? regionDivision.TestLevel
        : CityServices.Store()?.Level ?? 0;

    /// <summary>At the events function's city level, its announcement joins the pop-up queue.</summary>
    public void PlayOpenEventPanel() => UI.EventFunctionPopUp.QueueAt(CityServices.Store()?.Level ?? 0);

    private static float CameraMoveSeconds(Vector3 from, Vector3 to) => MathF.Max(0.5f, Vector3.Distance(from, to) / 80f);

    private async Task PlayLevelUp()
    {
        _isPlayingLevelUp = true;
        EventBus.Send(new ForbiddenInputEvent(true));
        EventBus.Send(new UI.HideMissionGuidePointEvent(true));
        EventBus.Send(new CityLevelUpAnimationStartEvent());
        var level = GetLevel();
        try
        {
            await PlayLevelUpSteps(level);
        }
        catch (Exception fault)
        {
            Engine.Diagnostics.Log.Exception(fault);
        }
        finally
        {
            // Whatever happened in the steps: bubbles back, the new limit, no wall loop, no held road left,
            // and no record keeping the old look.
            RestoreAfterLevelUp();
        }

        EventBus.Send(new ForbiddenInputEvent(false));
        EventBus.Send(new UI.HideMissionGuidePointEvent(false));
        await MainLoop.Delay(500);
        EventBus.Send(new CityLevelUpAnimationFinishEvent());
        _isPlayingLevelUp = false;
        CityStoreServices.QueueUpgradePanel(level);
        PlayOpenEventPanel();
    }

    private async Task PlayLevelUpSteps(int level)
    {
        SetBuildingBubbles(false);
        EventBus.Send(new CityMainUIActiveEvent(false));
        _levelUpHold.Hide();
        HideMainUi();
        SoundManager.Instance?.Play(SoundLevelUpFireworks, false, 1f, false);
        var effect = PlayCameraEffect();
        await MainLoop.Delay(1000);
        var store = CityServices.Store();
        var regionIndex = (store?.UnlockedRegionCount ?? 1) - 1;
        foreach (var data in store?.datas.Values ?? Enumerable.Empty<BuildingData>())
        {
            data.IsInCityLevelUpAnimation = true;
        }

        var division = regionDivision!;

        // The first region has none before it (a replay at the first level): the flight starts over the
        // region itself and no wall sinks.
        var previousIndex = Math.Max(regionIndex - 1, 0);
        var previousPose = division.cameraPoses[previousIndex];
        var newPose = division.cameraPoses[regionIndex];
        var topLeft = division.TopLeftCameraPoses[regionIndex];
        var bottomRight = division.BottomRightCameraPoses[regionIndex];
        var cam = _camera!;
        cam.MoveToTargetPos(previousPose, null, division.BottomRightCameraPoses[previousIndex].Y, 0.5f);
        await MainLoop.Delay(1000);
        regionDecoration?.HideWallOfRegion(regionIndex - 1);
        await MainLoop.Delay(1000);
        ground?.ShowSurface(level);

        // The flight ends at the new region's top-left corner, on its edge: were the fog to lift only with
        // the walls below, the view would show the old fog over the new land and then two seconds of it
        // fading away.
        regionDecoration?.LiftFogOfRegion(regionIndex);
        ground?.OpenLockFog(store?.gridData);
        var flight = cam.MoveToTargetPos(topLeft, null, bottomRight.Y, 0.5f);
        await MainLoop.Delay((int)(flight * 1000f));
        if (effect is not null)
        {
            TovikHotCLR.PoolManager.Release(CameraEffect, effect);
        }

        var speed = BuildingUpgradeSpreadSpeed(regionIndex + 1);
        _upgradeBuildingCount = 0;
        SoundManager.Instance?.Play(SoundWallLoop, true, 1f, false);
        regionDecoration?.ShowWallOfRegionAndEtc(regionIndex);
        var moveTime = Vector3.Distance(topLeft, bottomRight) / speed;
        PlayWallGrowUp(moveTime);
        PlayAddRoads();
        await PlayMoveCamera(moveTime);
        await MainLoop.Delay(500);
        SoundManager.Instance?.Stop(SoundWallLoop);
        for (var i = 0; i < 100 && _upgradeBuildingCount >= 1; i++)
        {
            await MainLoop.Delay(10);
        }

        cam.MoveToTargetPos(newPose, () => ShowAllHappyEffect(new Vector2Int((int)newPose.X + 50, (int)newPose.Z + 50)), bottomRight.Y, 0.5f);
        cam.CameraLimit = division.CameraLimitFor(regionIndex + 1);
        SetBuildingBubbles(true);
        await MainLoop.Delay(1300);
    }

    private void RestoreAfterLevelUp()
    {
        _levelUpHold.Release();
        ShowMainUi();
        ground?.OpenLockFog(CityServices.Store()?.gridData);
        SetBuildingBubbles(true);
        if (_camera is not null && _camera && regionDivision is not null && regionDivision)
        {
            _camera.CameraLimit = regionDivision.CameraLimitFor(Math.Max(1, CityServices.Store()?.UnlockedRegionCount ?? 1));
        }

        SoundManager.Instance?.Stop(SoundWallLoop);

        if (CityRpcParseRoad.CityLevelUpPresentedRoads.Count > 0)
        {
            CityRpcParseRoad.ReleaseHeldRoads();
        }

        foreach (var data in CityServices.Store()?.datas.Values ?? Enumerable.Empty<BuildingData>())
        {
            if (data.IsInCityLevelUpAnimation)
            {
                data.IsInCityLevelUpAnimation = false;
                _cityMgr?.BuildingDict.GetValueOrDefault(data.Id)?.OnCityLevelChange();
            }
        }
    }

    private void SetBuildingBubbles(bool show)
    {
        foreach (var view in _cityMgr?.BuildingDict.Values ?? Enumerable.Empty<Building>())
        {
            view.ShowUI(show);
        }
    }

    /// <summary>The main interface's UI camera draws nothing while the presentation plays: its widget root is hidden.</summary>
    private void HideMainUi()
    {
        var root = GameObject.Find(MainUIName);
        if (root?.transform.Find(MainUICameraName) is not { } camera)
        {
            return;
        }

        if (camera.GetComponent<UI.MainUiInputCamera>() is { } component)
        {
            component.enabled = false;
        }

        root.SetActive(false);
        _hiddenMainUi = root;
    }

    // Only the widget root comes back here; the UI camera's input is the success panel's to give back.
    private void ShowMainUi()
    {
        if (_hiddenMainUi is not null && _hiddenMainUi)
        {
            _hiddenMainUi.SetActive(true);
        }

        _hiddenMainUi = null;
    }

    private GameObject? PlayCameraEffect()
    {
        var parent = _camera is not null && _camera && _camera.CamPivotTrans is { childCount: > 0 } pivot ? pivot.GetChild(0) : null;
        var fx = TovikHotCLR.PoolManager.Get(CameraEffect, parent);
        if (fx is not null)
        {
            fx.transform.localPosition = Vector3.Zero;
            fx.transform.localRotation = Quaternion.Identity;
        }

        return fx;
    }
}
