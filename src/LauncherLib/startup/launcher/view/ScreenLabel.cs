using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace TovikHotCLR.View;

/// <summary>
/// One line of text of the launcher's screens, drawn with the render pipeline's screen text at the
/// object's position (screen pixels from the centre, as the login camera maps them). Stands in for a
/// UI label until the screens move onto the UI toolkit.
/// </summary>
[Component]
public sealed class ScreenLabel : MonoBehaviour
{
    /// <summary>Width of one character of the built-in font, as a share of the text size (for centring).</summary>
    private const float CharWidth = 0.55f;

    /// <summary>The font is proportional: lines are wrapped by its wider characters, so no line runs past the width.</summary>
    private const float WideCharWidth = 0.64f;

    public string text = string.Empty;
    public int size = 20;
    public Color color = Color.white;
    public bool centred = true;

    /// <summary>Drawn over the screen cover (the labels of a panel that covers the screen).</summary>
    public bool aboveCover;

    /// <summary>The widest a line may be, in pixels; longer text wraps onto more lines (0: no wrapping).</summary>
    public float wrapWidth;

    protected override void LateUpdate()
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var position = transform.position;
        var lines = Wrap(text, wrapWidth > 0f ? Math.Max(1, (int)(wrapWidth / (size * WideCharWidth))) : int.MaxValue);
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = (Screen.width * 0.5f) + position.X - (centred ? line.Length * size * CharWidth * 0.5f : 0f);
            // A wrapped block is centred on the label's place; a single line sits where it always did.
            var y = (Screen.height * 0.5f) + position.Y + (size * 0.5f) - (i * size * 1.2f) + (wrapWidth > 0f ? (lines.Count - 1) * size * 0.6f : 0f);
            RenderPipeline.DrawScreenText(line, x, y, size, color, aboveCover);
        }
    }

    /// <summary>
    /// The lines of <paramref name="text"/> at most <paramref name="columns"/> characters wide: broken at
    /// spaces where one falls in the line, and a word longer than a line (a file path) cut where it
    /// reaches the edge, so nothing runs off either side.
    /// </summary>
    public static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var rest = paragraph.TrimEnd();
            if (rest.Length == 0)
            {
                lines.Add(string.Empty);
                continue;
            }

            while (rest.Length > columns)
            {
                var cut = rest.LastIndexOf(' ', columns);
                var take = cut > 0 ? cut : columns;
                lines.Add(rest[..take].TrimEnd());
                rest = rest[take..].TrimStart();
            }

            if (rest.Length > 0)
            {
                lines.Add(rest);
            }
        }

        return lines;
    }

    /// <summary>The label's place in screen pixels from the bottom-left.</summary>
    public Vector2 ScreenPosition => new((Screen.width * 0.5f) + transform.position.X, (Screen.height * 0.5f) + transform.position.Y);
}
