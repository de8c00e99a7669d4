using System.Numerics;

namespace Engine.Input;

/// <summary>
/// The raw state an input source reports for one frame: pointer in pixels from the bottom-left,
/// held mouse buttons as bits (1 left, 2 right, 4 middle), wheel notches (+ away from the user),
/// held keys, typed text.
/// </summary>
public sealed class InputFrame
{
    public readonly HashSet<KeyCode> keys = [];

    public Vector2 mousePosition;
    public bool mousePresent = true;
    public int buttons;
    public Vector2 wheel;
    public string text = string.Empty;

    public void CopyTo(InputFrame other)
    {
        other.mousePosition = mousePosition;
        other.mousePresent = mousePresent;
        other.buttons = buttons;
        other.wheel = wheel;
        other.text = text;
        other.keys.Clear();
        other.keys.UnionWith(keys);
    }
}
