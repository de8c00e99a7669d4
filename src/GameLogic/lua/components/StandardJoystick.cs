using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// The usual stick: while the finger is down the whole stick jumps to the touch point, and it goes back
/// to its rest place (where the layout last put the base) when the finger lifts.
/// </summary>
[Component]
public sealed class StandardJoystick : JoystickBase
{
    private Vector3 _resetJoystickBasePosition;
    private Widget? baseWidget;
    private Action? onAnchored;

    /// <summary>The base's rest place in world space.</summary>
    public Vector3 RestPosition => _resetJoystickBasePosition;

    protected override void Awake()
    {
        base.Awake();
        if (_joystickBase == null)
        {
            return;
        }

        _resetJoystickBasePosition = _joystickBase.transform.position;
        baseWidget = _joystickBase.GetComponent<Widget>();
        if (baseWidget != null)
        {
            baseWidget.onAnchorsApplied += onAnchored ??= RecordRest;
        }
    }

    protected override void OnDestroy()
    {
        if (baseWidget != null)
        {
            baseWidget.onAnchorsApplied -= onAnchored;
        }

        base.OnDestroy();
    }

    protected override void DoPress(GameObject? go, bool pressed)
    {
        if (_joystickBase == null)
        {
            return;
        }

        if (!pressed)
        {
            _joystickBase.transform.position = _resetJoystickBasePosition;
            return;
        }

        if (WidgetInputCamera.currentTouch is not { } touch)
        {
            return;
        }

        // Widget roots are laid out in screen pixels; a stick under a camera converts through it.
        var screen = new Vector3(touch.position.X, touch.position.Y, 0f);
        var world = _camera != null ? _camera.ScreenToWorldPoint(screen) : screen;
        _joystickBase.transform.position = new Vector3(world.X, world.Y, _joystickBase.transform.position.Z);
    }

    // The layout reports after every pass; while a finger holds the stick the base stands where the finger
    // put it, which is not its rest place.
    private void RecordRest()
    {
        if (_joystickBase != null && !IsPressed)
        {
            _resetJoystickBasePosition = _joystickBase.transform.position;
        }
    }
}
