using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// Turns the city's touches into its gestures: a one-finger tap, a finger down, a one-finger drag
/// (start, steps, end), a two-finger pinch and pan and a device shake. Screen points become points on
/// the ground plane through <see cref="ScreenDepth"/>. A static filter lets the tutorial veto taps.
/// </summary>
[Component]
public sealed class InputManager : MonoBehaviour
{
    public const float DragStartPixels = 1f;

    /// <summary>Veto of taps and finger-downs (kind 0); with several subscribers the last answer counts.</summary>
    public static Func<int, bool>? OnEventFilter;

    public bool inDrag;

    public Vector2 lastScreenPosition;

    public FingerFilter Use = new(ignoreStartedOverGui: false, requiredFingerCount: 1);

    public float shakeThreshold = 2f;

    public ScreenDepth ScreenDepth = new();

    public MultiEventsUnion pinchBehaviour = new();

    public FingerFilter rotateUse = new(ignoreStartedOverGui: false, requiredFingerCount: 2, requiredMouseButtons: 2);

    private readonly Action<float> pinchRelay;
    private readonly Action<Finger> tapHandler;
    private readonly Action<Finger> downHandler;

    public InputManager()
    {
        pinchRelay = OnPinch;
        tapHandler = OnFingerTap;
        downHandler = OnFingerDownGlobal;
    }

    public event Action<Vector3, Vector2>? OnTap;

    /// <summary>
    /// Set by a handler of the tap being raised that has taken it (a bubble collected, say): the handlers
    /// after it are not called with that tap, since what it hit may be gone by then and their cast would
    /// reach what lay behind.
    /// </summary>
    public bool TapTaken { get; set; }

    public event Action<Vector3, Vector2>? OnFingerDown;

    public event Action<Vector3>? OnDragStart;

    public event Action<Vector3, Vector3, Vector2>? OnDrag;

    public event Action<Vector3, Vector2>? OnDragEnd;

    public event Action? OnShake;

    /// <summary>The pinch ratio of the frame (1 = no change), relayed from the pinch detector.</summary>
    public event Action<float>? onPinch;

    /// <summary>Per-frame movement of the two-finger centre, in scaled screen units.</summary>
    public event Action<Vector2>? onDelta;

    public void SetIgnoreStarted(bool isOn) => Use.IgnoreStartedOverGui = isOn;

    /// <summary>The ground point under a screen point.</summary>
    public Vector3 ToWorld(Vector2 screen) => ScreenDepth.Convert(screen, Camera.main);

    protected override void OnEnable()
    {
        pinchBehaviour.onPinch += pinchRelay;
        Gestures.OnFingerTap += tapHandler;
        Gestures.OnFingerDown += downHandler;
    }

    protected override void OnDisable()
    {
        pinchBehaviour.onPinch -= pinchRelay;
        Gestures.OnFingerTap -= tapHandler;
        Gestures.OnFingerDown -= downHandler;
    }

    protected override void Update()
    {
        pinchBehaviour.Update();
        var two = rotateUse.GetFingers();
        if (two.Count > 0)
        {
            var d = Gestures.GetScreenCenter(two) - Gestures.GetLastScreenCenter(two);
            if (d.LengthSquared() <= 0f)
            {
                return;
            }

            onDelta?.Invoke(d * Gestures.ScalingFactor);
        }

        if (Engine.Input.Input.acceleration.Length() > shakeThreshold)
        {
            OnShake?.Invoke();
        }
    }

    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera || !camera)
        {
            return;
        }

        ProcessDrag();
    }

    private void ProcessDrag()
    {
        var fingers = Use.GetFingers();
        if (fingers.Count != 1)
        {
            if (inDrag)
            {
                inDrag = false;
                OnDragEnd?.Invoke(ToWorld(lastScreenPosition), lastScreenPosition);
            }

            return;
        }

        var finger = fingers[0];
        if (!inDrag)
        {
            if (finger.IsOverGui || !finger.Set || finger.ScreenDelta.Length() < DragStartPixels)
            {
                return;
            }

            OnDragStart?.Invoke(ToWorld(finger.ScreenPosition));
            inDrag = true;
        }
        else if (!finger.Set)
        {
            inDrag = false;
            OnDragEnd?.Invoke(ToWorld(finger.ScreenPosition), finger.ScreenPosition);
            return;
        }

        var last = Gestures.GetLastScreenCenter(fingers);
        var now = Gestures.GetScreenCenter(fingers);
        var worldDelta = ScreenDepth.ConvertDelta(last, now, Camera.main);
        lastScreenPosition = now;
        OnDrag?.Invoke(ToWorld(now), worldDelta, now);
    }

    private void OnPinch(float ratio) => onPinch?.Invoke(ratio);

    private void OnFingerTap(Finger finger)
    {
        if (OnTap is not { } handlers || !Passes(finger))
        {
            return;
        }

        var world = ToWorld(finger.ScreenPosition);
        TapTaken = false;
        foreach (var handler in handlers.GetInvocationList())
        {
            ((Action<Vector3, Vector2>)handler)(world, finger.ScreenPosition);
            if (TapTaken)
            {
                break;
            }
        }

        TapTaken = false;
    }

    private void OnFingerDownGlobal(Finger finger) => Raise(finger, OnFingerDown);

    private void Raise(Finger finger, Action<Vector3, Vector2>? handler)
    {
        if (Passes(finger))
        {
            handler?.Invoke(ToWorld(finger.ScreenPosition), finger.ScreenPosition);
        }
    }

    // A finger that began over the interface, or one the event filter holds back, reaches no city handler.
    private bool Passes(Finger finger) => !finger.StartedOverGui && EventFilters.Allows(OnEventFilter, 0);
}
