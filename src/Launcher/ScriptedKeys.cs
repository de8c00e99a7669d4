using Engine.Input;

namespace Rekindle;

/// <summary>
/// Key presses given with --press KEY@FRAME and taps given with --tap X,Y@FRAME: each key is held for that
/// one frame on top of what the window reports; a tap holds the left button at the screen point (pixels,
/// from the bottom left) for that frame and lets it go there on the next, so an unattended run (a
/// screenshot) can drive the game's key commands and taps.
/// </summary>
internal sealed class ScriptedKeys(IInputSource? inner, IReadOnlyList<(KeyCode key, int frame)> presses, IReadOnlyList<(System.Numerics.Vector2 at, int frame)> taps) : IInputSource
{
    /// <summary>Reads "120,340@400" as a tap at (120, 340) on frame 400; false for anything else.</summary>
    public static bool TryParseTap(string? text, out (System.Numerics.Vector2 at, int frame) tap)
    {
        tap = default;
        var parts = text?.Split('@', ',') ?? [];
        var c = System.Globalization.CultureInfo.InvariantCulture;
        if (parts.Length != 3
            || !float.TryParse(parts[0], System.Globalization.NumberStyles.Float, c, out var x)
            || !float.TryParse(parts[1], System.Globalization.NumberStyles.Float, c, out var y)
            || !int.TryParse(parts[2], System.Globalization.NumberStyles.None, c, out var frame))
        {
            return false;
        }

        tap = (new System.Numerics.Vector2(x, y), frame);
        return true;
    }

    /// <summary>Reads "Z@400" as the key Z at frame 400; false for anything else.</summary>
    public static bool TryParse(string? text, out (KeyCode key, int frame) press)
    {
        press = default;
        var at = text?.IndexOf('@', StringComparison.Ordinal) ?? -1;
        if (text == null || at <= 0
            || !Enum.TryParse<KeyCode>(text[..at], ignoreCase: true, out var key) || !Enum.IsDefined(key)
            || !int.TryParse(text[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame))
        {
            return false;
        }

        press = (key, frame);
        return true;
    }

    public void Read(InputFrame frame)
    {
        inner?.Read(frame);
        var now = Engine.Time.frameCount;
        foreach (var (key, at) in presses)
        {
            if (at == now)
            {
                frame.keys.Add(key);
            }
        }

        foreach (var (at, when) in taps)
        {
            if (now == when || now == when + 1)
            {
                frame.mousePosition = at;
                frame.buttons = now == when ? frame.buttons | 1 : frame.buttons & ~1;
            }
        }
    }
}
