using System.Globalization;
using System.Numerics;
using Engine.Input;

namespace Rekindle;

/// <summary>
/// The drag given with --drag-at FRAME:X1,Y1:X2,Y2[:X3,Y3...] (pixels from the bottom-left): at that
/// frame the scripted layer over the mouse and keyboard presses the left button at the first point, the
/// pointer travels to each next point in turn in even steps, rests at the last and lets go, so a
/// screenshot run can show what a drag does (a bent path paints a block of cells); the real devices keep
/// working around it.
/// </summary>
internal sealed class ScriptedDrag
{
    /// <summary>Frames the pointer takes from one point to the next.</summary>
    public const int TravelFrames = 30;

    /// <summary>Frames the button stays down at the last point before it is let go.</summary>
    public const int RestFrames = 4;

    private readonly int frame;
    private readonly Vector2[] points;
    private ScriptedInput? input;

    private ScriptedDrag(int frame, Vector2[] points)
    {
        this.frame = frame;
        this.points = points;
    }

    private Vector2 from => points[0];

    private Vector2 to => points[^1];

    private int travel => TravelFrames * (points.Length - 1);

    /// <summary>Reads "FRAME:X1,Y1:X2,Y2" with any further ":X,Y" points; none when the text is not of that form.</summary>
    public static ScriptedDrag? Parse(string? text)
    {
        var parts = text?.Split(':');
        if (parts is not { Length: >= 3 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            return null;
        }

        var points = new Vector2[parts.Length - 1];
        for (var i = 1; i < parts.Length; i++)
        {
            if (Point(parts[i]) is not { } p)
            {
                return null;
            }

            points[i - 1] = p;
        }

        return new ScriptedDrag(frame, points);
    }

    /// <summary>Where the pointer is at a frame of the drag: the first point until the travel starts, the last after it ends.</summary>
    public Vector2 PointerAt(int current)
    {
        var t = Math.Clamp((current - frame) / (float)TravelFrames, 0f, points.Length - 1);
        var leg = Math.Min((int)t, points.Length - 2);
        return Vector2.Lerp(points[leg], points[leg + 1], t - leg);
    }

    public void Step(int current)
    {
        if (current == frame)
        {
            input = ScriptedInput.Install();
            input.Hold(from);
            Logger.Log("[Launcher] scripted drag from " + Text(from) + " to " + Text(to));
        }
        else if (input != null && current > frame && current <= frame + travel + RestFrames)
        {
            input.Hold(PointerAt(current));
        }
        else if (input != null && current == frame + travel + RestFrames + 1)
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
