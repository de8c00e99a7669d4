using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>
/// The top of a widget tree: places itself so one unit is one screen pixel with (0, 0) at the
/// bottom-left, and reports the screen size it lays out for.
/// </summary>
public sealed class WidgetRoot : Behaviour
{
    /// <summary>Mirrors every label and sprite marked for it (right-to-left languages).</summary>
    public static bool RightToLeft { get; set; }

    public int activeWidth => Screen.width;

    public int activeHeight => Screen.height;

    protected override void Awake()
    {
        transform.localPosition = Vector3.Zero;
        transform.localScale = Vector3.One;
    }
}
