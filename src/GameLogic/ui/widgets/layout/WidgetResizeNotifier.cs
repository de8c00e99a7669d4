/*
 * Reports a laid-out size to Lua through a one-shot subscription. Awake hooks the rect's
 * onAnchorsApplied event, and the handler unhooks itself, reads the size and calls the Lua method.
 * Both _lua and a panel or widget must be present when Awake runs, since otherwise nothing is
 * subscribed and no later step retries.
 */
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// Tells a Lua-backed behaviour the final size of the widget or panel on its object, once, the first
/// time a layout pass has applied its anchors: "OnWidgetAutoResize" (id, width, height).
/// </summary>
[Component]
public sealed class WidgetResizeNotifier : MonoBehaviour
{
    public const string LuaMethod = "OnWidgetAutoResize";

    public LuaBehaviourBase? _lua;
    public int _id;

    private IWidgetRect? _rect;
    private SubUIRectType _subType;
    private Action? handler;

    /// <summary>
    /// A panel wins over a widget when the object has both.
    /// </summary>
    public IWidgetRect? Rect => _rect ??= GetComponent<WidgetPanel>() as IWidgetRect ?? GetComponent<Widget>();

    public SubUIRectType SubType
    {
        get
        {
            // Unknown doubles as "not resolved yet", so the lookup repeats until a rect is found.
            if (_subType == SubUIRectType.Unknown && Rect is { } rect)
            {
                _subType = rect.GetType().Name == nameof(WidgetPanel) ? SubUIRectType.PanelRect : SubUIRectType.WidgetRect;
            }

            return _subType;
        }
    }

    protected override void Awake()
    {
        if (_lua is null || !_lua || Rect is not { } rect)
        {
            return;
        }

        handler ??= OnAnchorsApplied;
        // Removing first keeps a single subscription if this runs twice.
        rect.onAnchorsApplied -= handler;
        rect.onAnchorsApplied += handler;
    }

    private void OnAnchorsApplied()
    {
        if (Rect is not { } rect)
        {
            return;
        }

        // Unhooked before the Lua call, so a layout pass started by that call cannot report again.
        rect.onAnchorsApplied -= handler;
        float width = 0f, height = 0f;
        if (SubType == SubUIRectType.PanelRect && rect is WidgetPanel panel)
        {
            width = panel.baseClipRegion.Z;
            height = panel.baseClipRegion.W;
        }
        else if (rect is Widget widget)
        {
            width = widget.width;
            height = widget.height;
        }

        if (_lua is not null && _lua)
        {
            _lua.CallMethod(LuaMethod, _id, width, height);
        }
    }
}
