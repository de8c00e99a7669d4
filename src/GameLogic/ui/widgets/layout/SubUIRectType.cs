/// <summary>What a resize notifier measures: a clipping panel's base region or a widget's size.</summary>
public enum SubUIRectType
{
    Unknown = 0,
    PanelRect = 1,
    WidgetRect = 2,
}
