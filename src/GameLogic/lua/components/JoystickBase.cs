using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// An on-screen stick of widgets: a touch area taking press and drag events, a base picture and a knob
/// inside it. One finger drags the knob, held within <see cref="_radius"/> of the base's centre, and
/// <see cref="Offset"/> reports its direction as a unit vector; a second finger freezes it. The owner
/// listens through the five callbacks; a callback left unset is skipped.
/// </summary>
[Component]
public class JoystickBase : MonoBehaviour
{
    private const float Epsilon = 0.00001f;

    public Action? OnPressCallback;
    public Action? OnReleaseCallback;
    public Action<Vector2>? OnDragCallback;
    public Action? OnDragStartCallback;
    public Action? OnDragEndCallback;

    public Engine.Rendering.Camera? _camera;
    public GameObject? _touchArea;
    public GameObject? _joystickBase;
    public GameObject? _joystick;
    public float _radius = 100f;

    private WidgetEvents? _uiEventListener;
    private int _pressCount;
    private Action<GameObject, bool>? onPress;
    private Action<GameObject>? onDragStart;
    private Action<GameObject>? onDragEnd;
    private Action<GameObject, Vector2>? onDrag;

    /// <summary>The knob's direction: a unit vector, or (0, 0) at rest.</summary>
    public Vector2 Offset { get; private set; }

    public bool IsPressed => _pressCount > 0;

    /// <summary>
    /// The knob's deflection from the base's centre as the finger moved it. Under a base mirrored for
    /// right-to-left display the knob's local x is mirrored too, so the knob still shows on the finger's side.
    /// </summary>
    public Vector3 Deflection
    {
        get
        {
            if (_joystick == null)
            {
                return Vector3.Zero;
            }

            var local = _joystick.transform.localPosition;
            return new Vector3(local.X * MirrorSign, local.Y, local.Z);
        }

        private set
        {
            if (_joystick != null)
            {
                _joystick.transform.localPosition = new Vector3(value.X * MirrorSign, value.Y, value.Z);
            }
        }
    }

    private float MirrorSign => _joystickBase != null && _joystick != null && _joystick.transform.IsChildOf(_joystickBase.transform) && _joystickBase.transform.localScale.X < 0f ? -1f : 1f;

    /// <summary>Fingers down on the touch area.</summary>
    public int PressCount => _pressCount;

    /// <summary>Switches the touch area's collider, so a disabled stick gets no events; disabling ends a drag first.</summary>
    public void EnableInput(bool enable)
    {
        if (!enable)
        {
            EndDrag();
        }

        if (_touchArea != null && _touchArea.GetComponent<BoxCollider>() is { } box)
        {
            box.enabled = enable;
        }
    }

    /// <summary>Ends a one-finger drag from code; the press itself stays (no release callback).</summary>
    public void EndDrag()
    {
        if (_pressCount == 1)
        {
            DoDragEnd(null);
            OnDragEndCallback?.Invoke();
            _pressCount = 0;
        }
    }

    protected override void Awake()
    {
        if (_touchArea != null)
        {
            _uiEventListener = WidgetEvents.Get(_touchArea);
            _uiEventListener.onPress += onPress ??= OnPress;
            _uiEventListener.onDragStart += onDragStart ??= OnDragStart;
            _uiEventListener.onDragEnd += onDragEnd ??= OnDragEnd;
            _uiEventListener.onDrag += onDrag ??= OnDrag;
        }

        _pressCount = 0;
        // The script interface's switch already requires a build that supports right-to-left display.
        if (_joystickBase != null)
        {
            _joystickBase.transform.localScale = global::Lua.ArabDisplay ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        }
    }

    protected override void OnDestroy()
    {
        if (_uiEventListener != null)
        {
            _uiEventListener.onPress -= onPress;
            _uiEventListener.onDragStart -= onDragStart;
            _uiEventListener.onDragEnd -= onDragEnd;
            _uiEventListener.onDrag -= onDrag;
        }

        base.OnDestroy();
    }

    protected virtual void DoPress(GameObject? go, bool pressed)
    {
    }

    protected virtual void DoDragStart(GameObject? go)
    {
    }

    protected virtual void DoDragEnd(GameObject? go)
    {
        Deflection = Vector3.Zero;
        Offset = Vector2.Zero;
    }

    protected virtual void OnDrag(GameObject go, Vector2 delta)
    {
        if (_pressCount != 1)
        {
            return;
        }

        DoDrag(go, delta);
        OnDragCallback?.Invoke(Offset);
    }

    protected virtual void DoDrag(GameObject? go, Vector2 delta)
    {
        if (_joystick == null)
        {
            return;
        }

        var p = Deflection + new Vector3(delta.X, delta.Y, 0f);
        var n = p.Length() > Epsilon ? Vector3.Normalize(p) : Vector3.Zero;
        if (p.LengthSquared() > _radius * _radius)
        {
            p = n * _radius;
        }

        Deflection = p;
        var flat = new Vector2(n.X, n.Y);
        Offset = flat.Length() > Epsilon ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    private void OnPress(GameObject go, bool pressed)
    {
        if (pressed)
        {
            if (_pressCount == 0)
            {
                DoPress(go, true);
                OnPressCallback?.Invoke();
            }

            _pressCount++;
        }
        else
        {
            if (_pressCount == 1)
            {
                DoPress(go, false);
                OnReleaseCallback?.Invoke();
            }

            _pressCount = Math.Max(0, _pressCount - 1);
        }
    }

    private void OnDragStart(GameObject go)
    {
        if (_pressCount == 1)
        {
            DoDragStart(go);
            OnDragStartCallback?.Invoke();
        }
    }

    private void OnDragEnd(GameObject go)
    {
        if (_pressCount == 1)
        {
            DoDragEnd(go);
            OnDragEndCallback?.Invoke();
        }
    }
}
