using System.Numerics;
using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>
/// A sprite widget that shows one engine sprite of its own (no atlas lookup), with nine-slice
/// insets kept on the widget (left, bottom, right, top in pixels).
/// </summary>
public sealed class WidgetSingleSprite : WidgetSprite
{
    public Vector4 border;

    /// <summary>The picture shown; setting it clears the atlas name so nothing looks it up again.</summary>
    public Sprite? sprite2D
    {
        get => sprite is not null && sprite ? sprite : null;
        set
        {
            sprite = value;
            atlas = null;
            spriteName = string.Empty;
        }
    }
}
