/*
 * Eases the city view towards pending input and tests what is on screen. Drags add to
 * remainingDelta and zooming changes distance; LateUpdate then runs ProcessDrag and ProcessZoom to
 * work them off. Once a drag and its slip have ended, CheckBounce may set bounceTargetPos, which
 * UpdateEdgeBounce walks to. Both kinds of move restart recordPosTimer, and UpdateRecordPos saves
 * the map centre when it runs out. LateUpdate calls neither UpdateEdgeBounce nor UpdateRecordPos,
 * so their caller must drive them.
 */
using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;

namespace City;

/// <summary>The late-frame drag and zoom steps, the edge limit, the bounce and the view tests.</summary>
public sealed partial class CityCamera
{
    private readonly CityCameraZoomEvent _zoomMessage = new(0f);

    /// <summary>The frame's easing share: 1 without damping, else 1 − e^(−damping × Δt), within [0, 1].</summary>
    public float DampingFactor()
    {
        // Damping 10 over a 0.02 s frame gives 1 − e^(−0.2), about 0.18; longer frames give a
        // larger share, which evens out the frame rate.
        var f = damping < 0f ? 1f : 1f - MathF.Exp(-damping * Time.deltaTime);
        return Math.Clamp(f, 0f, 1f);
    }

    public bool CheckWorldPosIsInView(Vector3 worldPos)
    {
        if (Camera.main is not { } camera || !camera)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(worldPos);
        // The top stops at 0.98, so the highest two percent counts as out of view; Z above 0
        // rejects points behind the camera.
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 0.98f && v.Z > 0f;
    }

    /// <summary>
    /// Size is a margin as a share of the viewport: 0.3 accepts X and Y from 0.3 to 0.7, and above
    /// 0.5 nothing passes.
    /// </summary>
    public bool CheckWorldPosIsMidScreen(Vector3 worldPos, float size)
    {
        if (Camera.main is not { } camera || !camera)
        {
            return false;
        }

        var v = camera.WorldToViewportPoint(worldPos);
        return v.X >= size && v.X <= 1f - size && v.Y >= size && v.Y <= 1f - size && v.Z > 0f;
    }

    public bool CheckBuildingIsInViewBool(Vector2Int pos, Vector2Int size)
    {
        var hx = size.x / 2;
        var hy = size.y / 2;
        // The extra cell widens the tested corners: size 3 at x = 10 gives hx 1, so left is 8 and
        // right is 12.
        var left = pos.x - hx - 1;
        var right = pos.x + hx + 1;
        var bottom = pos.y - hy - 1;
        var top = pos.y + hy + 1;
        return CheckWorldPosIsInView(GridData.GridPosToWorldPos(new Vector2Int(left, top), size))
            && CheckWorldPosIsInView(GridData.GridPosToWorldPos(new Vector2Int(left, bottom), size))
            && CheckWorldPosIsInView(GridData.GridPosToWorldPos(new Vector2Int(right, top), size))
            && CheckWorldPosIsInView(GridData.GridPosToWorldPos(new Vector2Int(right, bottom), size));
    }

    public void CheckBuildingIsInView(Vector2Int pos, Vector2Int size)
    {
        if (!CheckBuildingIsInViewBool(pos, size))
        {
            // Size −1 leaves the zoom alone; 0.5 s is the shortest glide, and beyond 40 units
            // distance / 80 takes over, so 120 units take 1.5 s.
            MoveToTargetPos(GridData.GridPosToWorldPos(pos, size), null, -1f, 0.5f);
        }
    }

    /// <summary>Moves the pivot towards a pending bounce target; the scene drives it when it wants the bounce.</summary>
    public void UpdateEdgeBounce()
    {
        if (bounceTargetPos is not { } target || CamPivotTrans is null || !CamPivotTrans)
        {
            return;
        }

        var p = CamPivotTrans.localPosition;
        CamPivotTrans.localPosition = Maths.MoveTowards(p, target, BounceSpeed * Time.deltaTime);
        StartRecordPos();
        // Without clearing the target on arrival, each further call would restart the record timer
        // and hold back the save.
        if ((target - CamPivotTrans.localPosition).LengthSquared() < AlmostZero)
        {
            bounceTargetPos = null;
        }
    }

    /// <summary>Counts down and then remembers the map centre in the player's settings.</summary>
    public void UpdateRecordPos()
    {
        if (recordPosTimer <= 0f)
        {
            return;
        }

        // Subtracts the fixed step, so the one second set by StartRecordPos holds only if this
        // runs once per fixed update.
        recordPosTimer -= Time.fixedDeltaTime;
        if (recordPosTimer <= 0f)
        {
            var c = GetMapCenter();
            var storage = UserStorageManager.Inst;
            storage.Setting.LastCityCameraPos = [c.X, c.Y, c.Z];
            storage.SaveBaseSetting();
        }
    }

    private void ProcessDrag()
    {
        // Asking consumes a simulated drag, so the answer is kept, and a veto below still uses
        // that drag up.
        var inDrag = IsInDrag();
        if (!EventFilters.Allows(OnEventFilter, 3))
        {
            return;
        }

        if (inDrag)
        {
            bounceTargetPos = null;
        }
        else if (!needSlip)
        {
            CheckBounce();
            return;
        }

        if (CamPivotTrans is null || !CamPivotTrans)
        {
            return;
        }

        var f = DampingFactor();
        var pos = CamPivotTrans.localPosition;
        // Must run before remainingDelta is read, because it zeroes the outward axes in that
        // field.
        var r = CalcMapEdgeResistance(pos);
        var rem = remainingDelta;
        var left = rem * (1f - f);
        CamPivotTrans.localPosition = pos + ((rem - left) * r);
        _isMoved = true;
        OnCameraMove?.Invoke();
        left *= r;
        StartRecordPos();
        if (needCheckBounce)
        {
            // While a bounce check is pending, inertia is left out and a rest shorter than 0.01 is
            // dropped, so the slip ends and CheckBounce gets its turn.
            if (left.LengthSquared() < 0.0001f)
            {
                left = Vector3.Zero;
            }
        }
        else if (!inDrag && inertia > 0f && damping > 0f)
        {
            // With f = 0.2 a pending 10 moves the pivot by 2 and leaves 8; inertia 0.5 gives back
            // half of that 2, leaving 9, so the glide fades more slowly.
            left += (rem - left) * Math.Min(inertia, 1f);
        }

        remainingDelta = left;
        needSlip = left.LengthSquared() >= AlmostZero;
    }

    private void ProcessZoom()
    {
        if (!EventFilters.Allows(OnEventFilter, 2))
        {
            return;
        }

        if (MathF.Abs(distance - currentDistance) < 0.0001f)
        {
            return;
        }

        if (clamp)
        {
            distance = Math.Clamp(distance, clampMin, clampMax);
        }

        currentDistance += DampingFactor() * (distance - currentDistance);
        if (mainCamera is not null && mainCamera)
        {
            mainCamera.orthographicSize = currentDistance;
        }

        // One message reused for every zoom frame; listeners read its value while it is delivered.
        _zoomMessage.value = GetPercent();
        EventBus.Send(_zoomMessage);
        OnCameraZoom?.Invoke();
    }

    /// <summary>Cancels pending movement further out past the limit (tested before the frame's move); always 1.</summary>
    private float CalcMapEdgeResistance(Vector3 orgPos)
    {
        var xMax = CameraLimit.x + CameraLimit.width;
        var zMax = CameraLimit.y + CameraLimit.height;
        if ((orgPos.X > xMax && remainingDelta.X > 0f) || (orgPos.X < CameraLimit.x && remainingDelta.X < 0f))
        {
            remainingDelta.X = 0f;
        }

        if ((orgPos.Z > zMax && remainingDelta.Z > 0f) || (orgPos.Z < CameraLimit.y && remainingDelta.Z < 0f))
        {
            remainingDelta.Z = 0f;
        }

        return 1f;
    }

    /// <summary>
    /// Uses up one needCheckBounce request, or keeps it while there is no pivot. With the default
    /// limit of −50 to 50, a pivot at X 55 gets the target 50; inside the limit no target is set.
    /// </summary>
    private void CheckBounce()
    {
        if (!needCheckBounce || CamPivotTrans is null || !CamPivotTrans)
        {
            return;
        }

        var p = CamPivotTrans.localPosition;
        var xMax = CameraLimit.x + CameraLimit.width;
        var zMax = CameraLimit.y + CameraLimit.height;
        var tx = Math.Clamp(p.X, CameraLimit.x, xMax);
        var tz = Math.Clamp(p.Z, CameraLimit.y, zMax);
        if (tx != p.X || tz != p.Z)
        {
            bounceTargetPos = new Vector3(tx, p.Y, tz);
        }

        needCheckBounce = false;
    }

    private void StartRecordPos() => recordPosTimer = 1f;
}
