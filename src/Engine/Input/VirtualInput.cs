using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Scripted input for tests: hold buttons and keys, move the pointer, turn the wheel, type. Wheel
/// notches and typed text last one frame. <see cref="Install"/> makes it the engine's input source.
/// </summary>
public sealed class VirtualInput : IInputSource
{
    private readonly HashSet<KeyCode> keys = [];
    private int buttons;
    private Vector2 wheel;
    private string text = string.Empty;

    /// <summary>Pointer position in pixels from the bottom-left.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>A new virtual input installed as the source (held state of the old one is dropped).</summary>
    public static VirtualInput Install()
    {
        var input = new VirtualInput();
        Input.SetSource(input);
        return input;
    }

    public void Press(int button) => buttons |= 1 << button;

    public void Release(int button) => buttons &= ~(1 << button);

    public void KeyDown(KeyCode key) => keys.Add(key);

    public void KeyUp(KeyCode key) => keys.Remove(key);

    /// <summary>Turns the wheel for the next frame (positive = away from the user).</summary>
    public void Scroll(float notches) => wheel.Y += notches;

    public void Type(string typed) => text += typed;

    public void Read(InputFrame frame)
    {
        frame.mousePosition = mousePosition;
        frame.mousePresent = true;
        frame.buttons = buttons;
        frame.wheel = wheel;
        frame.text = text;
        frame.keys.Clear();
        frame.keys.UnionWith(keys);
        wheel = Vector2.Zero;
        text = string.Empty;
    }
}
