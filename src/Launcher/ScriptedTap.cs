using System.Globalization;
using System.Numerics;
using Engine.Input;

/// <summary>
/// The tap given with --tap-at FRAME:X,Y (pixels from the bottom-left): at that frame the scripted
/// layer over the mouse and keyboard presses the left button at the point and lets go there two frames
/// later, so a screenshot run can show what a tap does; the real devices keep working around it.
/// </summary>
internal sealed class ScriptedTap
{
    private readonly int frame;
    private readonly Vector2 point;
    private ScriptedTap(int frame, Vector2 point)
    {
        this.frame = frame;
        this.point = point;
    }

    /// <summary>Reads "FRAME:X,Y"; none when the text is not of that form.</summary>
    public static ScriptedTap? Parse(string? text)
    {
        var parts = text?.Split(':', ',');
        if (parts is not { Length: 3 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
        {
            return null;
        }

        return new ScriptedTap(frame, new Vector2(x, y));
    }

    public void Step(int current)
    {
        if (current == frame)
        {
            ScriptedInput.Install().Hold(point);
            Logger.Log("[Launcher] scripted tap at " + point.X.ToString(CultureInfo.InvariantCulture) + ", " + point.Y.ToString(CultureInfo.InvariantCulture));
        }
        else if (current == frame + 2)
        {
            ScriptedInput.Install().Hold(null);
        }
    }
}
