using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer event carries to its handlers.</summary>
public sealed class PointerEventData
{
    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public int clickCount;
    public bool dragging;
    public bool eligibleForClick;

    /// <summary>The object hit under the pointer when the event was raised.</summary>
    public GameObject? pointerCurrentRaycast;

    /// <summary>The object that received the press.</summary>
    public GameObject? pointerPress;

    /// <summary>The object receiving drags.</summary>
    public GameObject? pointerDrag;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool used;

    public void Use() => used = true;
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>A group that fades, blocks or disables everything under it (the canvas facade's canvas group).</summary>
public interface IUIGroup
{
    float groupAlpha { get; }

    bool blocksRaycasts { get; }

    bool interactable { get; }

    bool ignoreParentGroups { get; }
}

/// <summary>Something that clips what is drawn under it to a world rect (masks, clipping panels).</summary>
public interface IUIClipper
{
    /// <summary>The clip rect in world (screen pixel) space; null clips nothing.</summary>
    Rect? WorldClipRect();
}

/// <summary>A mask whose own graphic may stay hidden while it still clips.</summary>
public interface IUIMaskGraphic
{
    bool showMaskGraphic { get; }
}
