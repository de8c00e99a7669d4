namespace Engine.UI.Widgets;

/// <summary>A widget or a panel: both tell when a layout pass has applied their anchors.</summary>
public interface IWidgetRect
{
    GameObject gameObject { get; }

    event Action? onAnchorsApplied;
}
