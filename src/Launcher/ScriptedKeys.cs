using Engine.Input;

namespace Rekindle;

/// <summary>
/// Key presses given with --press KEY@FRAME: the scripted layer over the keyboard holds each key for
/// that one frame on top of what the window reports, so an unattended run (a screenshot) can drive the
/// game's key commands.
/// </summary>
public static class ScriptedKeys
{
    /// <summary>
    /// Reads "Z@400" as the key Z at frame 400 and "5@400" as the digit key 5 (as a player types it);
    /// false for anything else. A number is never read as a key's code: "65@3" would otherwise press A.
    /// </summary>
    public static bool TryParse(string? text, out (KeyCode key, int frame) press)
    {
        press = default;
        var at = text?.IndexOf('@', StringComparison.Ordinal) ?? -1;
        if (text == null || at <= 0 || !TryKey(text[..at], out var key)
            || !int.TryParse(text[(at + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame))
        {
            return false;
        }

        press = (key, frame);
        return true;
    }

    private static bool TryKey(string name, out KeyCode key)
    {
        if (name.Length == 1 && char.IsAsciiDigit(name[0]))
        {
            key = KeyCode.Alpha0 + (name[0] - '0');
            return true;
        }

        key = default;
        return !char.IsAsciiDigit(name[0]) && name[0] != '-' && name[0] != '+'
            && Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key);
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
