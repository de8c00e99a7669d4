/*
 * Routes the input manager's gestures to one receiver at a time. A tap is offered to the ray
 * targets first, then to the placement system while placement is on, and otherwise reaches the
 * cell chain through OnGridClick and OpenMenuByPos. A drag is assigned at its start: OnDragStart
 * sets inPlacementOperation, and the later drag calls read it to choose between placement and
 * camera. Init subscribes the handlers and Teardown removes them, with subscribedInput keeping the
 * two in step.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine.Events;

namespace City;

/// <summary>Where a tap or drag goes: the tap targets, the placement system, the cell chain or the camera.</summary>
public sealed partial class City
{
    public void OnTap(Vector3 w, Vector2 s)
    {
        EventBus.Send(new CityTapEvent(s));
        // A hit target ends the tap even during placement, so neither the placement system nor the
        // grid sees it.
        if (CityRayClick.OnClick(s))
        {
            if (inputManager is not null && inputManager)
            {
                inputManager.TapTaken = true;
            }

            return;
        }

        if (HasStartPlacement)
        {
            if (!EventFilters.Allows(CityCamera.OnEventFilter, 0))
            {
                return;
            }

            placementSystem?.OnTap(w, s);
            return;
        }

        EventBus.Send(new Traffic.CarClickEvent(w.X + 50, w.Z + 50));
        OnGridClick(w);
    }

    public void OnGridClick(Vector3 w)
    {
        var cell = GridData.WorldPosToGridPos(w);
        // The veto comes before the open panel is looked at, so a refused tap does not close that
        // panel either.
        if (OnGridClickFilter != null && !OnGridClickFilter(cell.x, cell.y))
        {
            return;
        }

        if (cityUI is not null && cityUI && cityUI.IsClicked)
        {
            cityUI.OnCloseBtn();
            return;
        }

        OpenMenuByPos(cell);
    }

    /// <summary>Runs the cell chain on a new place (or always during a guide); a second tap only closes.</summary>
    public void OpenMenuByPos(Engine.Vector2Int cell)
    {
        if (PanelManager.Inst.UIRoot is { } root && root && root.EventSystem is { } events && !events.enabled)
        {
            return;
        }

        // Must be asked before Handle is given the new cell, or the comparison would no longer be
        // with the earlier tap.
        var same = _chain.CheckIsSamePlace(cell.x, cell.y);
        var inGuide = Guide.GuideManager.Inst.InGuide;
        ConfirmMenu.CloseCurrentMenu();
        HideBuildingSelectedEffect();
        if (!same || inGuide)
        {
            _chain.Handle(cell.x, cell.y);
        }
    }

    public void OnDragStart(Vector3 w)
    {
        cityUI?.HideJump();
        if (HasStartPlacement && placementSystem is not null && placementSystem)
        {
            // Decided once from the starting point and kept for the whole drag. Outside placement
            // the flag stays false, because StopPlacement clears it.
            inPlacementOperation = placementSystem.ShouldInPlace(w);
        }

        if (PlacementOwnsDrag())
        {
            placementSystem!.OnDragStart(w);
        }
    }

    public void OnDrag(Vector3 w, Vector3 d, Vector2 s)
    {
        if (!EventFilters.Allows(CityCamera.OnEventFilter, 1))
        {
            return;
        }

        if (PlacementOwnsDrag())
        {
            placementSystem!.OnDrag(w, d, s);
            return;
        }

        _camera?.OnDrag(w, d, s);
        ConfirmMenu.CloseCurrentMenu();
        HideBuildingSelectedEffect();
    }

    public void OnDragEnd(Vector3 w, Vector2 s)
    {
        if (!PlacementOwnsDrag() || !EventFilters.Allows(CityCamera.OnEventFilter, 1))
        {
            return;
        }

        placementSystem!.OnDragEnd(w, s);
    }

    /// <summary>The device shake collects the resource bubbles: every coin bubble through the server, then food and wood.</summary>
    public void OnShake()
    {
        EventBus.Send(new CityBubble.ReceiveResource(CityBubble.BubbleType.ResCoin, null, true, true));
        EventBus.Send(new CityBubble.ReceiveResource(CityBubble.BubbleType.ResFood, null, false, false));
        EventBus.Send(new CityBubble.ReceiveResource(CityBubble.BubbleType.ResWood, null, false, false));
    }

    /// <summary>
    /// Checked again on each drag call, so once the placement system has a selected area, the rest
    /// of the drag moves the camera.
    /// </summary>
    private bool PlacementOwnsDrag() =>
        inPlacementOperation && placementSystem is not null && placementSystem && !placementSystem.HasSelectArea;

    private void SubscribeInput()
    {
        // Subscribing twice would run each handler twice per gesture. Without an input manager the
        // flag stays false, so a later call can still subscribe.
        if (subscribedInput || inputManager is null || !inputManager)
        {
            return;
        }

        inputManager.OnTap += OnTap;
        inputManager.OnDragStart += OnDragStart;
        inputManager.OnDrag += OnDrag;
        inputManager.OnDragEnd += OnDragEnd;
        inputManager.OnShake += OnShake;
        if (_camera is not null && _camera)
        {
            inputManager.onPinch += _camera.MultiplyDistance;
        }

        subscribedInput = true;
    }

    private void UnsubscribeInput()
    {
        if (!subscribedInput || inputManager is null)
        {
            return;
        }

        inputManager.OnTap -= OnTap;
        inputManager.OnDragStart -= OnDragStart;
        inputManager.OnDrag -= OnDrag;
        inputManager.OnDragEnd -= OnDragEnd;
        inputManager.OnShake -= OnShake;
        if (_camera is not null)
        {
            // Removal matches on the instance as well as the method, so _camera must still be the
            // one that was subscribed.
            inputManager.onPinch -= _camera.MultiplyDistance;
        }

        subscribedInput = false;
    }
}
