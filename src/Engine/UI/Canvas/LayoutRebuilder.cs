namespace Engine.UI.Canvas;

/// <summary>Lays out a rectangle's groups now instead of at the end of the frame, for code that measures right after a change.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform? rect)
    {
        if (rect is not null && rect)
        {
            LayoutGroup.LayoutTree(rect);
        }
    }
}
