using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Rendering;
using Engine.Tweening;

namespace City;

/// <summary>
/// Moves and zooms the city view: a pivot sliding over the ground carries the orthographic lens.
/// Drags add pending movement that the late step applies (eased by damping, carried on by inertia),
/// the edge limit cancels outward movement, and the zoom eases the lens size towards its target.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityCamera : MonoBehaviour
{
    public const float AlmostZero = 1e-8f;
    public const float ShadowPerDistance = 3.75f;

    /// <summary>Veto asked before input reaches the camera or the root: 0 tap, 1 drag, 2 zoom, 3 movement.</summary>
    public static Func<int, bool>? OnEventFilter;

    public InputManager? inputManager;

    public VirtualCamera? mainCamera;

    public Transform? CamPivotTrans;

    public bool isZoomed;

    public float sensitivity = 1f;

    public float damping = -1f;

    public float inertia;

    public Vector3 remainingDelta;

    public bool needCheckBounce;

    public float recordPosTimer;

    public Vector3? bounceTargetPos;

    public float BounceSpeed = 15f;

    public bool needSlip;

    public float cameraEdgeOutLen = 10f;

    public Engine.Rect CameraLimit = new(-50f, -50f, 100f, 100f);

    public float distance;

    public bool clamp;

    public float clampMin = 1f;

    public float clampMax = 100f;

    public Vector3 axis = Vector3.UnitY;

    private Transform? _camTrans;
    private bool _simDrag;
    private float _cameraHeight;
    private float _currentDistance;
    private bool _isMoved;
    private Func<bool>? dragQuery;

    public event Action? OnCameraMove;

    public Action? OnCameraZoom;

    public bool isMoved
    {
        get => _isMoved;
        set => _isMoved = value;
    }

    public float Sensitivity { get => sensitivity; set => sensitivity = value; }

    public float Damping { get => damping; set => damping = value; }

    public float Inertia { get => inertia; set => inertia = value; }

    public bool Clamp { get => clamp; set => clamp = value; }

    public float ClampMin { get => clampMin; set => clampMin = value; }

    public float ClampMax { get => clampMax; set => clampMax = value; }

    private Transform? CamTrans => _camTrans ??= mainCamera is not null && mainCamera ? mainCamera.transform : null;

    private float currentDistance
    {
        get => _currentDistance;
        set
        {
            _currentDistance = value;
            AdjustShadowSettings();
        }
    }

    public void SetInputManager(InputManager mgr) => inputManager = mgr;

    public void SetIgnoreStarted(bool isOn) => inputManager?.SetIgnoreStarted(isOn);

    /// <summary>One finger drag step; the pivot moves against the finger so the map follows it.</summary>
    public void OnDrag(Vector3 world, Vector3 worldDelta, Vector2 sp)
    {
        if (!EventFilters.Allows(OnEventFilter, 1))
        {
            return;
        }

        remainingDelta -= worldDelta * sensitivity;
    }

    /// <summary>A drag is running: a pending simulated drag (consumed by this query) or the router's.</summary>
    public bool IsInDrag()
    {
        var result = _simDrag || (inputManager is not null && inputManager && inputManager.inDrag);
        _simDrag = false;
        return result;
    }

    public void MoveCamera(float x, float y) => MoveCamera(new Vector3(x, 0f, y));

    public void MoveCamera(Vector3 v)
    {
        remainingDelta += v * sensitivity;
        _simDrag = true;
    }

    public Vector3 GetMapCenter() => CamPivotTrans is not null && CamPivotTrans ? CamPivotTrans.localPosition : Vector3.Zero;

    public void SetPosition(Vector3 p) => SetPosition(p.X, p.Z);

    public void SetPosition(float x, float z)
    {
        if (CamPivotTrans is not null && CamPivotTrans)
        {
            CamPivotTrans.localPosition = new Vector3(x, 0f, z);
        }
    }

    /// <summary>A tweened move of the pivot (and, with a size above 0, the zoom); answers its duration.</summary>
    public float MoveToTargetPos(Vector3 pos, Action? action, float size, float setTime)
    {
        var target = new Vector3(pos.X, 0f, pos.Z);
        var duration = Math.Max(setTime, Vector3.Distance(GetMapCenter(), target) / 80f);
        if (CamPivotTrans is not null && CamPivotTrans)
        {
            var tween = CamPivotTrans.TweenLocalMove(target, duration).SetEase(Ease.Default);
            if (action != null)
            {
                tween.OnComplete(action);
            }
        }

        if (size > 0f)
        {
            SetDistance(size, duration);
        }

        return duration;
    }

    /// <summary>Centres the view on a raised point: the pivot lands where the line of sight through it meets the ground.</summary>
    public void SetWorldPosition(Vector3 p)
    {
        if (CamPivotTrans is null || !CamPivotTrans)
        {
            return;
        }

        var euler = CamPivotTrans.localEulerAngles;
        var pitch = euler.X * (MathF.PI / 180f);
        var yaw = euler.Y * (MathF.PI / 180f);
        var k = MathF.Abs(MathF.Tan(pitch)) < 1e-6f ? 0f : p.Y / MathF.Tan(pitch);
        SetPosition(p.X + (k * MathF.Sin(yaw)), p.Z + (k * MathF.Cos(yaw)));
        if (CamTrans is { } lens)
        {
            lens.localPosition = new Vector3(0f, 0f, _cameraHeight);
        }
    }

    /// <summary>The whole view as it stands: the pivot's place and turn (with its pitch and yaw), the lens's place and turn, and the lens size.</summary>
    public CityCameraView CaptureView()
    {
        var pivot = CamPivotTrans is not null && CamPivotTrans ? CamPivotTrans : null;
        var orbit = pivot?.GetComponent<OrbitPitchYaw>();
        var lens = CamTrans;
        return new CityCameraView(
            pivot?.localPosition ?? Vector3.Zero,
            pivot?.localRotation ?? Quaternion.Identity,
            orbit is not null && orbit ? new Vector2(orbit.pitch, orbit.yaw) : null,
            lens?.localPosition ?? Vector3.Zero,
            lens?.localRotation ?? Quaternion.Identity,
            mainCamera is not null && mainCamera ? mainCamera.orthographicSize : currentDistance);
    }

    /// <summary>
    /// Puts the view back exactly as <paramref name="view"/> holds it (no clamp, no easing): pending drag,
    /// slip and bounce are dropped so nothing carries the view away again, and the listeners of moves and
    /// zooms hear of it. A running glide (a guide's) keeps its way: it is the guide's move, not the old view.
    /// </summary>
    public void RestoreView(CityCameraView view)
    {
        remainingDelta = Vector3.Zero;
        needSlip = false;
        bounceTargetPos = null;
        if (CamPivotTrans is not null && CamPivotTrans)
        {
            CamPivotTrans.localPosition = view.Pivot;
            CamPivotTrans.localRotation = view.PivotRotation;
            if (view.PitchYaw is { } turn && CamPivotTrans.GetComponent<OrbitPitchYaw>() is { } orbit && orbit)
            {
                orbit.pitch = turn.X;
                orbit.yaw = turn.Y;
            }
        }

        if (CamTrans is { } lens)
        {
            lens.localPosition = view.Lens;
            lens.localRotation = view.LensRotation;
        }

        if (mainCamera is not null && mainCamera)
        {
            mainCamera.orthographicSize = view.Size;
        }

        distance = view.Size;
        currentDistance = view.Size;
        OnCameraMove?.Invoke();
        EventBus.Send(new CityCameraZoomEvent(GetPercent()));
        OnCameraZoom?.Invoke();
    }

    public void MultiplyDistance(float value) => distance *= value;

    public void RefreshDistance()
    {
        var size = mainCamera is not null && mainCamera ? mainCamera.orthographicSize : 0f;
        distance = size;
        currentDistance = size;
    }

    public float GetDistance() => currentDistance;

    public void SetDistance(float value)
    {
        if (mainCamera is not null && mainCamera)
        {
            mainCamera.orthographicSize = Math.Clamp(value, clampMin, clampMax);
        }

        RefreshDistance();
        EventBus.Send(new CityCameraZoomEvent(GetPercent()));
    }

    public void SetDistance(float value, float duration) =>
        Tweens.To(() => currentDistance, SetDistance, value, duration).SetEase(Ease.Default).SetTarget(this);

    public void TwistDegrees(float degree) => CamPivotTrans?.Rotate(axis, degree, Space.Self);

    public float GetPercent() => GetPercent(currentDistance);

    public float GetPercent(float orthographicSize) => (orthographicSize - clampMin) / (clampMax - clampMin);

    public void AdjustShadowSettings() => QualitySettings.shadowDistance = currentDistance * ShadowPerDistance;

    protected override void Awake()
    {
        RefreshDistance();
        dragQuery = IsInDrag;
        Guide.GuideManager.OnDragFilter = dragQuery;
        _cameraHeight = CamTrans is { } lens ? lens.localPosition.Z : 0f;
    }

    protected override void OnDestroy()
    {
        // The tutorial asks the newest camera; a camera that leaves with its scene takes its query along.
        if (ReferenceEquals(Guide.GuideManager.OnDragFilter, dragQuery))
        {
            Guide.GuideManager.OnDragFilter = null;
        }
    }

    protected override void LateUpdate()
    {
        ProcessDrag();
        ProcessZoom();
    }
}

/// <summary>A city view kept to be put back: pivot place and turn, its pitch and yaw when it has an orbit, lens place and turn, lens size.</summary>
public readonly record struct CityCameraView(Vector3 Pivot, Quaternion PivotRotation, Vector2? PitchYaw, Vector3 Lens, Quaternion LensRotation, float Size);
