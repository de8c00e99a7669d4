/*
 * Each sealed class describes one gesture and passes its own InputActionID constant to the base
 * constructor, so a receiver can tell the kind from the id and cast to read the rest. The
 * constructors copy their arguments unchecked into public fields, which stay writable afterwards.
 * In the two-point classes the suffixes 0 and 1 keep each finger's values together.
 */
using System.Numerics;

namespace TovikLua;

/// <summary>One recognised gesture handed to an input handler; positions are screen pixels.</summary>
public class InputAction
{
    public int id;

    /// <summary>
    /// Starts false, as no constructor sets it.
    /// </summary>
    public bool used;

    /// <summary>
    /// Protected, so an action is created only through a subclass, which must supply an id.
    /// </summary>
    protected InputAction(int id)
    {
        this.id = id;
    }
}

public sealed class IA_OnePointClick(Vector2 pos) : InputAction(InputActionID.IA_ONEPOINT_CLICK)
{
    public Vector2 pos = pos;
}

public sealed class IA_OnePointDoubleClick(Vector2 pos) : InputAction(InputActionID.IA_ONEPOINT_DOUBLECLICK)
{
    public Vector2 pos = pos;
}

public sealed class IA_OnePointDrag(Vector2 pos, Vector2 deltaPos, float deltaTime) : InputAction(InputActionID.IA_ONEPOINT_DRAG)
{
    public Vector2 pos = pos;
    public Vector2 deltaPos = deltaPos;
    public float deltaTime = deltaTime;
}

public sealed class IA_OnePointDragExit(Vector2 pos) : InputAction(InputActionID.IA_ONEPOINT_DRAG_EXIT)
{
    public Vector2 pos = pos;
}

public sealed class IA_OnePointPress(Vector2 pos) : InputAction(InputActionID.IA_ONEPOINT_PRESS)
{
    public Vector2 pos = pos;
}

public sealed class IA_TwoPointClick(Vector2 pos0, Vector2 pos1) : InputAction(InputActionID.IA_TWOPOINT_CLICK)
{
    public Vector2 pos0 = pos0;
    public Vector2 pos1 = pos1;
}

public sealed class IA_TwoPointDoubleClick(Vector2 pos0, Vector2 pos1) : InputAction(InputActionID.IA_TWOPOINT_DOUBLECLICK)
{
    public Vector2 pos0 = pos0;
    public Vector2 pos1 = pos1;
}

/// <summary>
/// Each finger has its own time step, so a speed must pair equal suffixes: deltaPos0 with
/// deltaTime0, deltaPos1 with deltaTime1.
/// </summary>
public sealed class IA_TwoPointDrag(Vector2 pos0, Vector2 pos1, Vector2 deltaPos0, Vector2 deltaPos1, float deltaTime0, float deltaTime1)
    : InputAction(InputActionID.IA_TWOPOINT_DRAG)
{
    public Vector2 pos0 = pos0;
    public Vector2 pos1 = pos1;
    public Vector2 deltaPos0 = deltaPos0;
    public Vector2 deltaPos1 = deltaPos1;
    public float deltaTime0 = deltaTime0;
    public float deltaTime1 = deltaTime1;
}

public sealed class IA_TwoPointDragExit(Vector2 pos0, Vector2 pos1) : InputAction(InputActionID.IA_TWOPOINT_DRAG_EXIT)
{
    public Vector2 pos0 = pos0;
    public Vector2 pos1 = pos1;
}

/// <summary>
/// Has no position; the id is the whole message.
/// </summary>
public sealed class IA_ShowDebugTool() : InputAction(InputActionID.IA_THREE_CLICK);
