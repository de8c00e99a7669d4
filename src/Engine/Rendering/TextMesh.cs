using System.Numerics;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace Engine.Rendering;

/// <summary>
/// A line of text standing in the world: each frame it is written over its world point through the main
/// camera with the backend's built-in font, as tall on screen as <see cref="fontSize"/> ×
/// <see cref="characterSize"/> hundredths of a world unit (times the object's scale) look from there.
/// Screen text draws over the frame, so <see cref="sortingOrder"/> is kept for callers only.
/// </summary>
[Component]
public sealed class TextMesh : MonoBehaviour
{
    /// <summary>World units per font-size unit at character size 1.</summary>
    public const float WorldPerFontUnit = 0.01f;

    public string text = string.Empty;
    public int fontSize = 13;
    public float characterSize = 1f;
    public Color color = new(1f, 1f, 1f, 1f);
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public TextAlignment alignment = TextAlignment.Left;
    public int sortingOrder;

    /// <summary>Where the text was last written on screen (x, y from the bottom, size in pixels); size 0 when not drawn.</summary>
    public (float X, float Y, int Size) LastDrawn { get; private set; }

    protected override void LateUpdate()
    {
        LastDrawn = default;
        if (text.Length == 0 || Camera.main is not { } camera || !camera)
        {
            return;
        }

        var p = transform.position;
        var screen = camera.WorldToScreenPoint(p);
        if (screen.Z <= 0f)
        {
            return;
        }

        var height = fontSize * characterSize * WorldPerFontUnit * MathF.Abs(transform.lossyScale.Y);
        var top = camera.WorldToScreenPoint(p + (camera.transform.up * height));
        var size = (int)MathF.Round(Vector2.Distance(new Vector2(screen.X, screen.Y), new Vector2(top.X, top.Y)));
        if (size < 1)
        {
            return;
        }

        // The built-in font is about half as wide as it is tall.
        var width = text.Length * size * 0.54f;
        var x = screen.X - ((int)anchor % 3 * width * 0.5f);
        var y = screen.Y - size + ((int)anchor / 3 * size * 0.5f);
        RenderPipeline.DrawScreenText(text, x, y, size, color);
        LastDrawn = (x, y, size);
    }
}
