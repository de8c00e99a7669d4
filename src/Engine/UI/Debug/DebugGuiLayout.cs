/*
 * Places controls by keeping a stack of groups, each with an origin, a cursor and the extent its
 * controls have taken. Controls and closed groups go through Next, which hands out a rect at the
 * innermost group's cursor and moves the cursor on; drawing is left to DebugGui. Begin calls push
 * a group and End calls pop it, so they must be paired in nesting order. The state is static, and
 * BeginClient resets it before a client draws.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Laid-out immediate-mode controls: each control takes the next place in the open vertical or horizontal group
/// (a vertical group of the whole screen when none is open), sized by its text unless a width or height is
/// asked. Groups nest; a group's size is what its controls took. Scroll views clip their content and keep the
/// content's size from the frame before to bound the scrolling.
/// </summary>
public static class DebugGuiLayout
{
    /// <summary>Pixels between laid-out controls.</summary>
    public const float Spacing = 4f;

    public const float ControlHeight = 24f;

    private static readonly List<Group> Groups = [];
    /// <summary>
    /// Content sizes indexed by the order in which scroll views open after BeginClient, so a view
    /// finds its own size only while that order stays the same between frames.
    /// </summary>
    private static readonly List<Vector2> ScrollContent = [];
    private static int scrollIndex;

    public static GuiLayoutOption Width(float width) => new(true, width);

    public static GuiLayoutOption Height(float height) => new(false, height);

    public static void BeginVertical(params ReadOnlySpan<GuiLayoutOption> options) => BeginVertical(null, options);

    public static void BeginVertical(GuiStyle? style, params ReadOnlySpan<GuiLayoutOption> options) => Open(false, style, options);

    public static void EndVertical() => Close();

    public static void BeginHorizontal(params ReadOnlySpan<GuiLayoutOption> options) => BeginHorizontal(null, options);

    public static void BeginHorizontal(GuiStyle? style, params ReadOnlySpan<GuiLayoutOption> options) => Open(true, style, options);

    public static void EndHorizontal() => Close();

    public static Vector2 BeginScrollView(Vector2 scrollPosition, params ReadOnlySpan<GuiLayoutOption> options) => BeginScrollView(scrollPosition, null, options);

    public static Vector2 BeginScrollView(Vector2 scrollPosition, GuiStyle? style, params ReadOnlySpan<GuiLayoutOption> options)
    {
        var outer = Current();
        // Without options the view takes the outer group's fixed width, or 200 when none is set,
        // and is 200 high.
        var size = Size(new Vector2(outer.fixedWidth > 0f ? outer.fixedWidth : 200f, 200f), options);
        var place = Next(size);
        if (style is not null)
        {
            DebugGui.Label(place, string.Empty, style);
        }

        var index = scrollIndex++;
        while (ScrollContent.Count <= index)
        {
            ScrollContent.Add(Vector2.Zero);
        }

        var scroll = DebugGui.BeginScrollView(place, scrollPosition, new Rect(Vector2.Zero, ScrollContent[index]));
        // Next has already moved the outer group past the view, so the content is laid out from
        // zero, matching the content rect passed above.
        Groups.Add(new Group { horizontal = false, origin = Vector2.Zero, fixedWidth = size.X, scrollIndex = index });
        return scroll;
    }

    public static void EndScrollView()
    {
        if (Groups.Count == 0 || Groups[^1].scrollIndex < 0)
        {
            return;
        }

        var inner = Groups[^1];
        Groups.RemoveAt(Groups.Count - 1);
        // Read back when this index is next opened; until a view has been closed once, its slot
        // holds zero.
        ScrollContent[inner.scrollIndex] = inner.extent;
        DebugGui.EndScrollView();
    }

    public static bool Button(string text, params ReadOnlySpan<GuiLayoutOption> options) =>
        DebugGui.Button(Next(Size(TextSize(text, DebugGui.skin.button, 16f, ControlHeight), options)), text);

    public static void Label(string text, params ReadOnlySpan<GuiLayoutOption> options) =>
        DebugGui.Label(Next(Size(TextSize(text, DebugGui.skin.label, 4f, 20f), options)), text);

    /// <summary>
    /// Next adds Spacing too, so Space(10) in a vertical group puts the following control 14 pixels
    /// lower.
    /// </summary>
    public static void Space(float pixels) => Next(Current().horizontal ? new Vector2(pixels, 0f) : new Vector2(0f, pixels));

    /// <summary>Drops the open groups (each client's pass starts without any); scroll sizes are kept.</summary>
    internal static void BeginClient()
    {
        Groups.Clear();
        scrollIndex = 0;
    }

    private static Vector2 TextSize(string text, GuiStyle style, float padding, float height)
    {
        var group = Current();
        // Text fills a vertical group of fixed width; elsewhere it is measured and padded. An
        // asked Width still wins, because Size runs on this result.
        var width = !group.horizontal && group.fixedWidth > 0f ? group.fixedWidth : DebugGui.MeasureWidth(text, style.fontSize) + padding;
        return new Vector2(width, height);
    }

    private static Vector2 Size(Vector2 natural, ReadOnlySpan<GuiLayoutOption> options)
    {
        // The last option for an axis wins, and an axis without one keeps its natural size.
        foreach (var option in options)
        {
            if (option.isWidth)
            {
                natural.X = option.value;
            }
            else
            {
                natural.Y = option.value;
            }
        }

        return natural;
    }

    private static Group Current()
    {
        // The root group is made on demand, so callers can rely on Groups[^1]. A fixedWidth of 0
        // means unset, and a scrollIndex of -1 marks a group that is not a scroll view.
        if (Groups.Count == 0)
        {
            Groups.Add(new Group { horizontal = false, origin = Vector2.Zero, fixedWidth = 0f, scrollIndex = -1 });
        }

        return Groups[^1];
    }

    private static void Open(bool horizontal, GuiStyle? style, ReadOnlySpan<GuiLayoutOption> options)
    {
        var parent = Current();
        var width = Size(Vector2.Zero, options).X;
        var origin = parent.origin + parent.cursor;
        if (style is not null)
        {
            var height = Size(Vector2.Zero, options).Y;
            DebugGui.Label(new Rect(origin, new Vector2(width, height)), string.Empty, style);
        }

        // A vertical group inherits the parent's fixed width, a horizontal one does not. The
        // parent's cursor stays put until Close, when the size is known.
        Groups.Add(new Group { horizontal = horizontal, origin = origin, fixedWidth = width > 0f ? width : (horizontal ? 0f : parent.fixedWidth), scrollIndex = -1 });
    }

    private static void Close()
    {
        // The root is never popped here, and a scroll view is left for EndScrollView, which also
        // has to store its extent.
        if (Groups.Count < 2 || Groups[^1].scrollIndex >= 0)
        {
            return;
        }

        var inner = Groups[^1];
        Groups.RemoveAt(Groups.Count - 1);
        // The closed group counts as one control of its parent: children 80 wide in a group fixed
        // at 200 take 200.
        Next(new Vector2(Math.Max(inner.extent.X, inner.fixedWidth), inner.extent.Y));
    }

    // The rect of the next control of the given size in the open group, advancing the group past it.
    private static Rect Next(Vector2 size)
    {
        var group = Current();
        var place = new Rect(group.origin + group.cursor, size);
        if (group.horizontal)
        {
            group.cursor.X += size.X + Spacing;
            group.extent = new Vector2(group.cursor.X - Spacing, Math.Max(group.extent.Y, size.Y));
        }
        else
        {
            group.cursor.Y += size.Y + Spacing;
            group.extent = new Vector2(Math.Max(group.extent.X, size.X), group.cursor.Y - Spacing);
        }

        // Group is a struct, so the advanced copy must be written back. Two controls 24 high land
        // at 0 and 28, leaving the cursor at 56 and the extent at 52, without the trailing gap.
        Groups[^1] = group;
        return place;
    }

    private struct Group
    {
        public bool horizontal;
        public Vector2 origin;
        public Vector2 cursor;
        public Vector2 extent;
        public float fixedWidth;
        public int scrollIndex;
    }
}
