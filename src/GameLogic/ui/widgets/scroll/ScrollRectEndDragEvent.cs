using Engine.UI;

/// <summary>Raised with the pointer data when a drag of a <see cref="ScrollRectAutoLocate"/> ends.</summary>
[Serializable]
public sealed class ScrollRectEndDragEvent : UIEvent<PointerEventData>
{
}
