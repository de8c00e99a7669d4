/*
 * Numbers the gesture kinds: one-finger kinds run from 1 to 5, two-finger kinds from 10 to 13, the
 * three-finger click is 14, and 6 to 9 are unassigned.
 */
namespace TovikLua;

/// <summary>The kind numbers of <see cref="InputAction"/>.</summary>
public static class InputActionID
{
    public const int IA_NONE = 0;
    public const int IA_ONEPOINT_CLICK = 1;
    public const int IA_ONEPOINT_DOUBLECLICK = 2;
    public const int IA_ONEPOINT_DRAG = 3;
    public const int IA_ONEPOINT_DRAG_EXIT = 4;
    public const int IA_ONEPOINT_PRESS = 5;
    public const int IA_TWOPOINT_CLICK = 10;
    public const int IA_TWOPOINT_DOUBLECLICK = 11;
    public const int IA_TWOPOINT_DRAG = 12;
    public const int IA_TWOPOINT_DRAG_EXIT = 13;
    public const int IA_THREE_CLICK = 14;
}
