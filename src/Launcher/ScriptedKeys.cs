using Engine.Input;

namespace Rekindle;

/// <summary>
/// Key presses given with --press KEY@FRAME: each key is held for that one frame on top of what the
/// window reports, so an unattended run (a screenshot) can drive the game's key commands.
/// </summary>
internal sealed class ScriptedKeys(IInputSource? inner, IReadOnlyList<(KeyCode key, int frame)> presses) : IInputSource
{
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
    }
}
