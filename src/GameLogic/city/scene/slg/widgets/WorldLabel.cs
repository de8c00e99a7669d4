using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>
/// A line of text over a scene object: drawn each frame with the render pipeline's screen text at the
/// main camera's projection of the object, centred. Stands in for a label on the bubble canvas: it
/// fades with the canvas group above it, and when laid out in canvas pixels it follows its world scale.
/// </summary>
[Component]
public sealed class WorldLabel : MonoBehaviour
{
    // The built-in font is about half as wide as it is tall.
    private const float CharWidth = 0.55f;

    public string text = string.Empty;

    public int size = 16;

    public Color color = Color.white;

    /// <summary>
    /// World units per text pixel when the label is laid out in canvas pixels (0: drawn at its own size).
    /// The text then follows the label's world scale, so it shrinks with the bubbles as the camera zooms out.
    /// </summary>
    public float worldUnitsPerPixel;

    /// <summary>The text size this frame: <see cref="size"/>, times the label's scale when it follows one.</summary>
    public int DrawnSize => worldUnitsPerPixel > 0f
        ? Math.Max(1, (int)MathF.Round(size * transform.lossyScale.X / worldUnitsPerPixel))
        : size;

    /// <summary>The alpha of the nearest enabled canvas group above the label (1 without one).</summary>
    public float GroupAlpha
    {
        get
        {
            for (var t = transform; t is not null; t = t.parent)
            {
                if (t.GetComponent<Engine.UI.Canvas.CanvasGroup>() is { } group && group.isActiveAndEnabled)
                {
                    return Math.Clamp(group.alpha, 0f, 1f);
                }
            }

            return 1f;
        }
    }

    protected override void LateUpdate()
    {
        if (text.Length == 0 || Camera.main is not { } camera || !camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(transform.position);
        var alpha = color.a * GroupAlpha;
        if (screen.Z <= 0f || alpha <= 0f)
        {
            return;
        }

        var drawn = DrawnSize;
        var width = text.Length * drawn * CharWidth;
        var (x, top) = (screen.X - (width * 0.5f), screen.Y - (drawn * 0.5f));

        // The label draws with the world: where the HUD or a panel takes the screen, or while a
        // placement shows its footprint, it stays out rather than showing through or beside them.
        if (HudCover.Hides(Rect.MinMaxRect(x, top - drawn, x + width, top)))
        {
            return;
        }

        RenderPipeline.DrawScreenText(text, x, top, drawn, new Color(color.r, color.g, color.b, alpha));
    }
}
