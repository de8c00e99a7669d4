using Engine.UI;

/// <summary>Raised with the pointer data when a drag of a <see cref="ScrollRectAutoLocate"/> starts.</summary>
[Serializable]
public sealed class ScrollRectBeginDragEvent : UIEvent<PointerEventData>
{
}
