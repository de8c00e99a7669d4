using Engine.Scripting;

/// <summary>The widget toolkit, the tweening library and the analytics facade exposed to scripts, in their fixed order.</summary>
public static class BindDll
{
    private static readonly string[] Libraries =
    [
        // The retained-mode widget toolkit.
        "Engine.UI.Widgets.WidgetRoot", "Engine.UI.Widgets.WidgetPanel", "Engine.UI.Widgets.Widget",
        "Engine.UI.Widgets.WidgetSprite", "Engine.UI.Widgets.WidgetTexture", "Engine.UI.Widgets.WidgetLabel",
        "Engine.UI.Widgets.WidgetButton", "Engine.UI.Widgets.WidgetToggle", "Engine.UI.Widgets.WidgetSlider",
        "Engine.UI.Widgets.WidgetScrollView", "Engine.UI.Widgets.WidgetGrid", "Engine.UI.Widgets.WidgetTable",
        "Engine.UI.Widgets.WidgetEvents", "Engine.UI.Widgets.WidgetInputCamera",
        // The tweening library.
        "Engine.Tweening.Tween", "Engine.Tweening.Tweens", "Engine.Tweening.Ease", "Engine.Tweening.LoopType",
        "Engine.Tweening.TweenSequence",
    ];

    /// <summary>The listed names with the modules they are looked up in (the registration check walks them).</summary>
    internal static IEnumerable<(System.Reflection.Assembly[] Modules, string Name)> Listed() =>
        Libraries.Select(n => (new[] { typeof(ScriptHost).Assembly }, n)).Append(([typeof(GlobalBridge).Assembly], "TovikTracker"));

    public static Action<ScriptHost>[] GetBindList() =>
    [
        .. BindEntries.Of(typeof(ScriptHost).Assembly, Libraries),
        // The analytics facade belongs to the launcher half.
        .. BindEntries.Of(typeof(GlobalBridge).Assembly, "TovikTracker"),
    ];
}
