using Engine.Input;

namespace Rekindle.Scenes;

/// <summary>
/// The window's input with keys a scene step presses for one frame added, so a scene can open what a
/// player opens with a key (M, S, K) while the mouse and keyboard keep working.
/// </summary>
public sealed class TappedKeys : IInputSource
{
    private readonly IInputSource? inner;
    private readonly List<KeyCode> queued = [];
    private System.Numerics.Vector2? click;
    private System.Numerics.Vector2? held;

    private TappedKeys(IInputSource? inner) => this.inner = inner;

    /// <summary>Puts the tapping source over the current one (once; later calls give the same one).</summary>
    public static TappedKeys Install()
    {
        if (Input.inputSource is TappedKeys installed)
        {
            return installed;
        }

        var keys = new TappedKeys(Input.inputSource);
        Input.SetSource(keys);
        return keys;
    }

    /// <summary>Holds <paramref name="key"/> down in the next frame read, released in the one after.</summary>
    public void Tap(KeyCode key) => queued.Add(key);

    /// <summary>Holds the left button down at a screen point in the next frame read, released in the one after.</summary>
    public void Click(System.Numerics.Vector2 screen) => click = screen;

    /// <summary>Holds the left button down at a screen point in every frame read until released with null (a drag).</summary>
    public void Hold(System.Numerics.Vector2? screen) => held = screen;

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        inner?.Read(frame);
        if (inner == null)
        {
            frame.keys.Clear();
        }

        frame.keys.UnionWith(queued);
        queued.Clear();
        if (click is { } at)
        {
            frame.mousePosition = at;
            frame.buttons |= 1;
            click = null;
        }
        else if (held is { } at2)
        {
            frame.mousePosition = at2;
            frame.buttons |= 1;
        }
    }
}
