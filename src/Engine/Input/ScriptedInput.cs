using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Scripted presses layered over the device that was the input source (the window's mouse and
/// keyboard): scripted keys are added to the keys the device holds, and while a scripted button is
/// down the pointer is the scripted one, so an unattended run or a scene step drives the game while
/// the real mouse and keyboard keep working before, between and after the scripted input.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly IInputSource? device;
    private readonly List<KeyCode> queued = [];
    private Vector2? click;
    private Vector2? held;
    private Vector2? letGo;
    private (Vector2 At, float Notches)? scroll;

    private ScriptedInput(IInputSource? device) => this.device = device;

    /// <summary>The device under the scripted layer; none when input was read from nothing.</summary>
    public IInputSource? Device => device;

    /// <summary>Puts the scripted layer over the current source (once; later calls give the same layer).</summary>
    public static ScriptedInput Install()
    {
        if (Input.inputSource is ScriptedInput installed)
        {
            return installed;
        }

        var layer = new ScriptedInput(Input.inputSource);
        Input.SetSource(layer);
        return layer;
    }

    /// <summary>Holds <paramref name="key"/> down in the next frame read, released in the one after.</summary>
    public void Tap(KeyCode key) => queued.Add(key);

    /// <summary>Holds the left button down at a screen point in the next frame read, released there in the one after.</summary>
    public void Click(Vector2 screen) => click = screen;

    /// <summary>
    /// Holds the left button down at a screen point in every frame read (a press, then a drag as the
    /// point moves); null lets go, at the last point, in the next frame read.
    /// </summary>
    public void Hold(Vector2? screen)
    {
        if (screen == null && held is { } last)
        {
            letGo = last;
        }

        held = screen;
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the user) with the pointer at a screen point, in the next frame read.</summary>
    public void Scroll(Vector2 screen, float notches) => scroll = (screen, notches);

    public void Read(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (device != null)
        {
            device.Read(frame);
        }
        else
        {
            frame.keys.Clear();
            frame.buttons = 0;
            frame.wheel = Vector2.Zero;
            frame.text = string.Empty;
        }

        frame.keys.UnionWith(queued);
        queued.Clear();
        if (scroll is { } turn && click == null && held == null && letGo == null)
        {
            frame.mousePosition = turn.At;
            frame.wheel += new Vector2(0f, turn.Notches);
            scroll = null;
        }

        if (click is { } at)
        {
            frame.mousePosition = at;
            frame.buttons |= 1;
            letGo = at;
            click = null;
        }
        else if (held is { } point)
        {
            frame.mousePosition = point;
            frame.buttons |= 1;
        }
        else if (letGo is { } end)
        {
            // The release lands where the press was, whatever the real pointer does meanwhile.
            frame.mousePosition = end;
            letGo = null;
        }
    }
}
