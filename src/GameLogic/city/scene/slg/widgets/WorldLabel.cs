using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>
/// A line of text over a scene object: drawn each frame with the render pipeline's screen text at the
/// main camera's projection of the object, centred. Stands in for a label on the bubble canvas.
/// </summary>
[Component]
public sealed class WorldLabel : MonoBehaviour
{
    // The built-in font is about half as wide as it is tall.
    private const float CharWidth = 0.55f;

    public string text = string.Empty;

    public int size = 16;

    public Color color = Color.white;

    protected override void LateUpdate()
    {
        if (text.Length == 0 || Camera.main is not { } camera || !camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(transform.position);
        if (screen.Z <= 0f)
        {
            return;
        }

        RenderPipeline.DrawScreenText(text, screen.X - (text.Length * size * CharWidth * 0.5f), screen.Y - (size * 0.5f), size, color);
    }
}
