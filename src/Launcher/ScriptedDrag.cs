using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Rekindle;

/// <summary>
/// The drag given with --drag-at FRAME:X1,Y1:X2,Y2 (pixels from the bottom-left): at that frame the
/// scripted layer over the mouse and keyboard presses the left button at the first point, the pointer
/// travels to the second point in even steps, rests there and lets go, so a screenshot run can show
/// what a drag does; the real devices keep working around it.
/// </summary>
internal sealed class ScriptedDrag
{
    /// <summary>Frames the pointer takes from the first point to the second.</summary>
    public const int TravelFrames = 30;

    /// <summary>Frames the button stays down at the second point before it is let go.</summary>
    public const int RestFrames = 4;

    private readonly int frame;
    private readonly Vector2 from;
    private readonly Vector2 to;
    private ScriptedInput? input;

    private ScriptedDrag(int frame, Vector2 from, Vector2 to)
    {
        this.frame = frame;
        this.from = from;
        this.to = to;
    }

    /// <summary>Reads "FRAME:X1,Y1:X2,Y2"; none when the text is not of that form.</summary>
    public static ScriptedDrag? Parse(string? text)
    {
        var parts = text?.Split(':');
        if (parts is not { Length: 3 }
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || Point(parts[1]) is not { } from
            || Point(parts[2]) is not { } to)
        {
            return null;
        }

        return new ScriptedDrag(frame, from, to);
    }

    /// <summary>Where the pointer is at a frame of the drag: the first point until the travel starts, the second after it ends.</summary>
    public Vector2 PointerAt(int current) =>
        Vector2.Lerp(from, to, Math.Clamp((current - frame) / (float)TravelFrames, 0f, 1f));

    public void Step(int current)
    {
        if (current == frame)
        {
            input = ScriptedInput.Install();
            input.Hold(from);
            Logger.Log("[Launcher] scripted drag from " + Text(from) + " to " + Text(to));
        }
        else if (input != null && current > frame && current <= frame + TravelFrames + RestFrames)
        {
            input.Hold(PointerAt(current));
        }
        else if (input != null && current == frame + TravelFrames + RestFrames + 1)
        {
            input.Hold(null);
            input = null;
        }
    }

    private static Vector2? Point(string text)
    {
        var xy = text.Split(',');
        return xy.Length == 2
            && float.TryParse(xy[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(xy[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            ? new Vector2(x, y)
            : null;
    }

    private static string Text(Vector2 p) => p.X.ToString(CultureInfo.InvariantCulture) + ", " + p.Y.ToString(CultureInfo.InvariantCulture);
}
