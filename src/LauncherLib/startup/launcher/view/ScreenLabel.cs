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

    public string text = string.Empty;
    public int size = 20;
    public Color color = Color.white;
    public bool centred = true;

    /// <summary>Drawn over the screen cover (the labels of a panel that covers the screen).</summary>
    public bool aboveCover;

    protected override void LateUpdate()
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var position = transform.position;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var x = (Screen.width * 0.5f) + position.X - (centred ? line.Length * size * CharWidth * 0.5f : 0f);
            var y = (Screen.height * 0.5f) + position.Y + (size * 0.5f) - (i * size * 1.2f);
            RenderPipeline.DrawScreenText(line, x, y, size, color, aboveCover);
        }
    }

    /// <summary>The label's place in screen pixels from the bottom-left.</summary>
    public Vector2 ScreenPosition => new((Screen.width * 0.5f) + transform.position.X, (Screen.height * 0.5f) + transform.position.Y);
}
