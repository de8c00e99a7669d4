namespace Engine.UI.Canvas;

/// <summary>Sizes a child asks its layout group for; -1 leaves a value to the content.</summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    /// <summary>The preferred size along an axis: the element's own, else the text's, else the current size.</summary>
    internal static float Preferred(RectTransform child, int axis)
    {
        var element = child.GetComponent<LayoutElement>();
        var own = element is not null && element.enabled ? (axis == 0 ? element.preferredWidth : element.preferredHeight) : -1f;
        if (own >= 0f)
        {
            return own;
        }

        if (child.GetComponent<Text>() is { } text && text.enabled)
        {
            return axis == 0 ? text.preferredWidth : text.preferredHeight;
        }

        return axis == 0 ? child.rect.width : child.rect.height;
    }

    internal static bool Ignored(RectTransform child) =>
        !child.gameObject.activeSelf || child.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };
}
