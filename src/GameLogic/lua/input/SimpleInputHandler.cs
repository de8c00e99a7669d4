using Engine.Serialization;

namespace TovikLua;

/// <summary>
/// A Lua-backed behaviour that turns the gestures of the input manager on its object into calls of
/// its table's methods ("Click", "Drag", "DragExit", "Press", "Click2", "Drag2", "DragExit2").
/// </summary>
[Component]
public class SimpleInputHandler : LuaBehaviour, InputHandler
{
    public virtual void AddInputAction(InputAction action)
    {
        switch (action)
        {
            case IA_OnePointClick a:
                CallMethod("Click", a.pos.X, a.pos.Y);
                break;
            case IA_OnePointDrag a:
                CallMethod("Drag", a.pos.X, a.pos.Y);
                break;
            case IA_OnePointDragExit:
                CallMethod("DragExit");
                break;
            case IA_OnePointPress a:
                CallMethod("Press", a.pos.X, a.pos.Y);
                break;
            case IA_TwoPointClick:
                CallMethod("Click2");
                break;
            case IA_TwoPointDrag a:
                CallMethod("Drag2", a.pos0.X, a.pos0.Y, a.pos1.X, a.pos1.Y);
                break;
            case IA_TwoPointDragExit:
                CallMethod("DragExit2");
                break;
        }
    }

    /// <summary>Makes the input manager of this object use this handler, or none.</summary>
    public void AttachInput(bool attach)
    {
        var manager = GetComponent<InputManager>();
        if (manager == null)
        {
            Logger.LogError("[SimpleInputHandler] " + gameObject.name + " has no input manager to attach to");
            return;
        }

        manager.inputHandler = attach ? this : null;
    }

    public void SetIgnoreUICamera(bool ignore)
    {
        var manager = GetComponent<InputManager>();
        if (manager != null)
        {
            manager.IgnoreUICamera = ignore;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        AttachInput(true);
    }
}
