using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Physics;
using Engine.Rendering;

namespace City.UI;

/// <summary>Following the placement on the screen, the edge scrolling, and the confirm and cancel buttons.</summary>
public sealed partial class MainCityPlaceMenu
{
    // The questions are kept and asked again, so following the camera allocates nothing.
    private readonly MainCityPanelCommand _askPanel = new();
    private readonly GetCityCommand _askCity = new();

    // Where OK and Cancel stand under the footprint in the template, before any step aside.
    private Vector2? _moveMenuPlace;

    private MainCityPanel? Panel
    {
        get
        {
            if (MainPanel is null || !MainPanel)
            {
                _askPanel.Result = null;
                MainPanel = EventBus.SendCommand(_askPanel) ? _askPanel.Result : null;
            }

            return MainPanel;
        }
    }

    public void RefreshPosition()
    {
        if (state is not { } s)
        {
            return;
        }

        var offset = 20f * (s.size.x - 1);
        if (isDrag)
        {
            if (MarkArrow is not null && MarkArrow)
            {
                MarkArrow.anchoredPosition = WorldToUIPos(GridData.GridPosToWorldPos(s.EndPos)) + new Vector2(0f, offset);
            }

            return;
        }

        if (startGoRectTrans is not null && startGoRectTrans)
        {
            startGoRectTrans.anchoredPosition = WorldToUIPos(GridData.GridPosToWorldPos(s.StartPos));
        }

        if (endGoRectTrans is not null && endGoRectTrans)
        {
            endGoRectTrans.anchoredPosition = WorldToUIPos(GridData.GridPosToWorldPos(s.EndPos));
            if (IsSingle && MarkArrow is not null && MarkArrow)
            {
                MarkArrow.anchoredPosition = endGoRectTrans.anchoredPosition + new Vector2(0f, offset);
            }
        }

        KeepMoveMenuClearOfHud();
    }

    /// <summary>
    /// OK and Cancel stand under the footprint, or as near as they can where a HUD box or the screen's
    /// edge would cut them (the place menu's own marks are not in their way).
    /// </summary>
    public void KeepMoveMenuClearOfHud()
    {
        if (MoveMeneuGo is null || !MoveMeneuGo || !MoveMeneuGo.activeInHierarchy || MoveMeneuGo.transform is not Engine.UI.RectTransform rect)
        {
            return;
        }

        _moveMenuPlace ??= rect.anchoredPosition;
        rect.anchoredPosition = _moveMenuPlace.Value;

        // The build bar's hint box ("Tap the map to place ...") takes no pointers, but OK under it is hidden all the same.
        var hint = Panel?.lady is { activeInHierarchy: true } lady ? HudCover.DrawnBox(lady.transform) : null;
        if (HudCover.DrawnBox(MoveMeneuGo.transform) is { } menuBox && HudCover.ClearOfHud(menuBox, contentGo is not null && contentGo ? contentGo.transform : null, hint) is var shift && shift != Vector2.Zero)
        {
            rect.position += new Vector3(shift, 0f);
        }
    }

    /// <summary>The square frame over a single building: centred on its footprint, as wide as its diagonal.</summary>
    public void RefreshEndPointSize()
    {
        if (isDrag || state is not { } s || endPointerTrans is null || !endPointerTrans || endGoRectTrans is null || !endGoRectTrans)
        {
            return;
        }

        var centre = GridData.GridPosToWorldPos(s.EndPos, s.size);
        var c = WorldToUIPos(centre);
        var edge = WorldToUIPos(centre + new Vector3(s.size.x / 2f, 0f, s.size.y / 2f)).Y;
        endPointerTrans.anchoredPosition = c - endGoRectTrans.anchoredPosition;
        var side = FrameSide(c.Y, edge);
        endPointerTrans.sizeDelta = new Vector2(side, side);
    }

    public void OnCameraUpdate(Camera camera)
    {
        if (contentGo is null || !contentGo || !contentGo.activeSelf)
        {
            return;
        }

        RefreshPosition();
        if (IsSingle)
        {
            RefreshEndPointSize();
            if (MarkArrow is not null && MarkArrow && CityCameraOf() is { } cam)
            {
                var scale = 1f - (0.8f * Math.Clamp(cam.GetPercent(), 0f, 1f));
                MarkArrow.localScale = new Vector3(scale, scale, scale);
            }
        }

        RefreshAreaProduceItemPos(LastAreaProducePos);
    }

    public void OnPlaceEvent(PlaceDragEvent e)
    {
        if (e.State is not { } s)
        {
            Hide();
            return;
        }

        Show(s);
        if (e.IsDragEnd)
        {
            MoveMeneuGo?.SetActive(true);
            CityCameraOf()?.CheckBuildingIsInView(s.EndPos, s.size);
            SetLastAreaProducePosCenter(e.ScreenPos);
        }
        else
        {
            MoveMeneuGo?.SetActive(false);
            CheckMoveCamera(e.ScreenPos);
            LastAreaProducePos = e.ScreenPos;
        }

        if (s is PlaceZoneStatePaint && MoveMeneuGo is not null && MoveMeneuGo && endGoRectTrans is not null && MoveMeneuGo.transform.parent != endGoRectTrans)
        {
            MoveMeneuGo.transform.SetParent(endGoRectTrans, false);
        }

        KeepMoveMenuClearOfHud();
    }

    /// <summary>Near the screen's edge the city camera follows the finger, faster the farther it is zoomed out.</summary>
    public void CheckMoveCamera(Vector2 screen)
    {
        var w = (float)Screen.width;
        var h = (float)Screen.height;
        var clamped = new Vector2(Math.Clamp(screen.X, w * 0.1f, w * 0.9f), Math.Clamp(screen.Y, h * 0.13f, h * 0.87f));
        if (Vector2.DistanceSquared(clamped, screen) < 1e-10f)
        {
            return;
        }

        var camera = PanelManager.Inst.MainCamera;
        var cityCamera = CityCameraOf();
        if (camera is null || !camera || cityCamera is null
            || !Physics.Raycast(camera.ScreenPointToRay(new Vector3(screen, 0f)), out var hit, RayLength, GroundMask)
            || !Physics.Raycast(camera.ScreenPointToRay(new Vector3(clamped, 0f)), out var inside, RayLength, GroundMask))
        {
            return;
        }

        var d = cityCamera.GetDistance();
        if (d > 0f)
        {
            cityCamera.MoveCamera((hit.point - inside.point) * EdgeFactor(d) / d);
        }
    }

    /// <summary>Confirms: a moved building at once; otherwise after the cost check, with two steps back unless the removal tool.</summary>
    public void OnOkClick()
    {
        if (contentGo is null || !contentGo || !contentGo.activeSelf || state is not { } s)
        {
            return;
        }

        // A spot that cannot take the building says why, and the placement stays for the player to move it.
        if (s.ConfirmRefusal() is { } why)
        {
            CityServices.ShowToast(why);
            return;
        }

        if (s is PlaceRequirementState { IsMovingBuilding: true } or PlaceWonderState { IsMovingBuilding: true })
        {
            s.OnConfirm();
            Hide();
            return;
        }

        void Finish(bool doConfirm)
        {
            if (doConfirm)
            {
                s.OnConfirm();
            }

            Hide();
            if (s is not RemovingState)
            {
                EventBus.Post(new CityMainUIBackEvent());
                EventBus.Post(new CityMainUIBackEvent());
            }
        }

        var short_ = CityConstants.IsNotEnough(s.cost);
        if (short_ == CostEnough.Enough)
        {
            Finish(true);
            return;
        }

        CityConstants.ShowCostEnoughMessage(short_);
        CityConstants.ShowObtainPanel(short_, s.cost, () => Finish(true));
    }

    public void OnCancelClick()
    {
        if (contentGo is not null && contentGo && contentGo.activeSelf && state is { } s)
        {
            s.OnCancel();
            Hide();
            if (s is RemovingState)
            {
                return;
            }
        }

        EventBus.Post(new CityMainUIBackEvent());
    }

    private CityCamera? CityCameraOf()
    {
        _askCity.Result = null;
        return EventBus.SendCommand(_askCity) && _askCity.Result is { } city && city ? city.Camera : null;
    }
}
