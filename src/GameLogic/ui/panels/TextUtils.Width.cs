using Engine.UI.Canvas;

namespace ZirUdu.Common;

/// <summary>Capped text widths.</summary>
public static partial class TextUtils
{
    /// <summary>A short text keeps its natural width; a longer one is held to <paramref name="maxWidth"/> and wraps.</summary>
    public static void PreferredWidthFixed(Text tex, float maxWidth)
    {
        ArgumentNullException.ThrowIfNull(tex);
        var element = tex.GetComponent<LayoutElement>() ?? tex.gameObject.AddComponent<LayoutElement>();
        element.enabled = tex.preferredWidth > maxWidth;
        element.preferredWidth = maxWidth;
    }
}
