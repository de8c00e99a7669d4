using Engine.Input;

namespace Rekindle;

/// <summary>
/// Key presses given with --press KEY@FRAME: the scripted layer over the keyboard holds each key for
/// that one frame on top of what the window reports, so an unattended run (a screenshot) can drive the
/// game's key commands.
/// </summary>
internal static class ScriptedKeys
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

    /// <summary>Before frame <paramref name="current"/> is read: taps the keys due at it.</summary>
    public static void Step(IReadOnlyList<(KeyCode key, int frame)> presses, int current)
    {
        foreach (var (key, at) in presses)
        {
            if (at == current)
            {
                ScriptedInput.Install().Tap(key);
            }
        }
    }
}
