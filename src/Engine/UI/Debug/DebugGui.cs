using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Immediate-mode developer controls. Inside <see cref="IDebugGuiClient.OnGUI"/>, each call draws a control at a
/// rect given in pixels from the top-left of the screen (or of the group it is in) and answers the pointer at
/// once: <see cref="Button(Rect, string)"/> is true on the frame a press that began on it is released over it.
/// The three colours tint every control after them (<see cref="color"/> all of it, <see cref="backgroundColor"/>
/// the fill, <see cref="contentColor"/> the text); with <see cref="enabled"/> off controls are dimmed and take
/// no clicks. Every client starts its pass with white colours, enabled, and no group.
/// </summary>
public static class DebugGui
{
    /// <summary>Wheel pixels per notch inside a scroll view.</summary>
    public const float ScrollStep = 30f;

    private static readonly List<(Vector2 offset, Rect clip)> Frames = [];
    private static readonly List<ScreenText> Texts = [];
    private static readonly UIMeshBuilder Quads = new();
    private static Vector2 pointer;
    private static Vector2 pressStart;
    private static bool released;
    private static bool held;
    private static float wheel;
    private static float screenHeight;
    private static Rect clip;
    private static Vector2 offset;

    public static Color color { get; set; } = Color.white;

    public static Color backgroundColor { get; set; } = Color.white;

    public static Color contentColor { get; set; } = Color.white;

    public static bool enabled { get; set; } = true;

    public static GuiSkin skin { get; } = new();

    /// <summary>The system clipboard's text as the game knows it.</summary>
    public static string systemCopyBuffer
    {
        get => Engine.Platform.Clipboard.Text;
        set => Engine.Platform.Clipboard.SetText(value);
    }

    internal static UIMeshBuilder quads => Quads;

    internal static List<ScreenText> texts => Texts;

    public static bool Button(Rect position, string text) => Button(position, text, skin.button);

    public static bool Button(Rect position, string text, GuiStyle style)
    {
        var screen = ToScreen(position);
        var over = clip.Contains(pointer) && screen.Contains(pointer);
        var fill = Tint(style.background, backgroundColor);
        if (held && over && screen.Contains(pressStart))
        {
            fill = new Color(fill.r * 0.6f, fill.g * 0.6f, fill.b * 0.6f, fill.a);
        }

        Fill(screen, fill);
        Write(screen, text, style);
        return enabled && released && over && screen.Contains(pressStart);
    }

    public static void Label(Rect position, string text) => Label(position, text, skin.label);

    public static void Label(Rect position, string text, GuiStyle style)
    {
        var screen = ToScreen(position);
        Fill(screen, Tint(style.background, backgroundColor));
        Write(screen, text, style);
    }

    public static void Box(Rect position, string text) => Label(position, text, skin.box);

    /// <summary>Later controls are placed inside <paramref name="position"/> and cut to it, until <see cref="EndGroup"/>.</summary>
    public static void BeginGroup(Rect position) => Push(ToScreen(position), Vector2.Zero);

    public static void EndGroup() => Pop();

    /// <summary>
    /// A window of <paramref name="position"/> onto the content rect <paramref name="viewRect"/>: the wheel over it
    /// moves the content, kept within the content; the position to keep for the next frame is returned.
    /// </summary>
    public static Vector2 BeginScrollView(Rect position, Vector2 scrollPosition, Rect viewRect)
    {
        var screen = ToScreen(position);
        var scroll = scrollPosition;
        if (enabled && wheel != 0f && clip.Contains(pointer) && screen.Contains(pointer))
        {
            scroll.Y -= wheel * ScrollStep;
        }

        scroll.X = Math.Clamp(scroll.X, 0f, Math.Max(0f, viewRect.width - position.width));
        scroll.Y = Math.Clamp(scroll.Y, 0f, Math.Max(0f, viewRect.height - position.height));
        Push(screen, viewRect.position - scroll);
        return scroll;
    }

    public static void EndScrollView() => Pop();

    /// <summary>A rough width of text in the backend's built-in font, for alignment and layout.</summary>
    public static float MeasureWidth(string text, int size)
    {
        var longest = 0;
        var run = 0;
        foreach (var c in text)
        {
            run = c == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        return longest * size * 0.6f;
    }

    /// <summary>Starts the frame's pass: the pointer as it stands this frame, nothing drawn.</summary>
    internal static void BeginFrame(float width, float height)
    {
        screenHeight = height;
        var mouse = Engine.Input.Input.mousePosition;
        pointer = new Vector2(mouse.X, height - mouse.Y);
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            pressStart = pointer;
        }

        held = Engine.Input.Input.GetMouseButton(0);
        released = Engine.Input.Input.GetMouseButtonUp(0);
        wheel = Engine.Input.Input.mouseScrollDelta.Y;
        Quads.Clear();
        Quads.Begin(Matrix4x4.Identity, null, 1f);
        Texts.Clear();
        clip = new Rect(0f, 0f, width, height);
    }

    /// <summary>Puts the shared state back before each client's pass.</summary>
    internal static void BeginClient(float width, float height)
    {
        color = Color.white;
        backgroundColor = Color.white;
        contentColor = Color.white;
        enabled = true;
        Frames.Clear();
        offset = Vector2.Zero;
        clip = new Rect(0f, 0f, width, height);
    }

    private static Rect ToScreen(Rect local) => new(local.x + offset.X, local.y + offset.Y, local.width, local.height);

    private static void Push(Rect screen, Vector2 contentOffset)
    {
        Frames.Add((offset, clip));
        offset = screen.position + contentOffset;
        clip = Intersect(clip, screen);
    }

    private static void Pop()
    {
        if (Frames.Count == 0)
        {
            return;
        }

        (offset, clip) = Frames[^1];
        Frames.RemoveAt(Frames.Count - 1);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var xMin = Math.Max(a.xMin, b.xMin);
        var yMin = Math.Max(a.yMin, b.yMin);
        return Rect.MinMaxRect(xMin, yMin, Math.Max(xMin, Math.Min(a.xMax, b.xMax)), Math.Max(yMin, Math.Min(a.yMax, b.yMax)));
    }

    private static Color Tint(Color own, Color layer)
    {
        var c = own * layer * color;
        return enabled ? c : new Color(c.r, c.g, c.b, c.a * 0.5f);
    }

    private static void Fill(Rect screen, Color colour)
    {
        var cut = Intersect(screen, clip);
        if (colour.a <= 0f || cut.width <= 0f || cut.height <= 0f)
        {
            return;
        }

        Quads.AddQuad(new Rect(cut.x, screenHeight - cut.yMax, cut.width, cut.height), new Rect(0f, 0f, 1f, 1f), colour);
    }

    private static void Write(Rect screen, string text, GuiStyle style)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var size = style.fontSize;
        var width = MeasureWidth(text, size);
        var lines = 1;
        foreach (var c in text)
        {
            lines += c == '\n' ? 1 : 0;
        }

        var height = size * lines;
        var anchor = (int)style.alignment;
        var x = (anchor % 3) switch
        {
            1 => screen.center.X - (width * 0.5f),
            2 => screen.xMax - width - 2f,
            _ => screen.xMin + 2f,
        };
        var y = (anchor / 3) switch
        {
            1 => screen.center.Y - (height * 0.5f),
            2 => screen.yMax - height - 2f,
            _ => screen.yMin + 2f,
        };

        // Text cannot be cut, so text whose middle lies outside the open groups is left out.
        if (!clip.Contains(new Vector2(x + (Math.Min(width, screen.width) * 0.5f), y + (height * 0.5f))))
        {
            return;
        }

        var tint = Tint(style.textColor, contentColor);
        Texts.Add(new ScreenText(text, x, screenHeight - y, size, tint));
    }
}
