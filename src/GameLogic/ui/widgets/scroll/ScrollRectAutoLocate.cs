using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

/// <summary>
/// A scroll view that brings one of its entries to the centre of the viewport, at once or by a linear
/// slide over <see cref="LimitTime"/> seconds, optionally off centre by a share of the viewport, and
/// tells listeners when a drag starts and ends. A slide started while another runs keeps the elapsed
/// time of the first; a drag does not stop it.
/// </summary>
[Component]
public class ScrollRectAutoLocate : ScrollRect
{
    private Vector2 _newPosition;
    private Vector2 _startPosition;
    private bool _isSlide;
    private float _ratio;
    private float _currentTime;
    [SerializeField]
    private float _limitTime = 1f;
    [SerializeField]
    private float _offsetRatio;

    public readonly ScrollRectBeginDragEvent onBeginDrag = new();
    public readonly ScrollRectEndDragEvent onEndDrag = new();

    public float LimitTime
    {
        get => _limitTime;
        set => _limitTime = value;
    }

    public float OffsetRatio
    {
        get => _offsetRatio;
        set => _offsetRatio = value;
    }

    /// <summary>True while a slide runs.</summary>
    public bool IsSliding => _isSlide;

    public void MoveToTarget(RectTransform target) => normalizedPosition = CenterPointOf(target);

    public void SlideToTarget(RectTransform target) => SlideToPosition(CenterPointOf(target));

    public void SlideToPosition(Vector2 position)
    {
        _startPosition = normalizedPosition;
        _newPosition = position;
        _isSlide = true;
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        base.OnBeginDrag(eventData);
        onBeginDrag.Invoke(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        base.OnEndDrag(eventData);
        onEndDrag.Invoke(eventData);
    }

    /// <summary>
    /// The normalized position that puts <paramref name="target"/>'s centre on the viewport's centre
    /// (shifted by the offset ratio), clamped to 0..1. An axis whose content is not larger than the
    /// viewport cannot move, so it keeps its current position.
    /// </summary>
    public Vector2 CenterPointOf(RectTransform target)
    {
        var current = normalizedPosition;
        if (content is null || !content)
        {
            return current;
        }

        var view = viewport is not null && viewport ? viewport : (RectTransform)transform;
        var v = transform.InverseTransformPoint(RectCenter(view));
        var p = transform.InverseTransformPoint(RectCenter(target));
        var vw = view.rect.width;
        var vh = view.rect.height;
        if (_offsetRatio != 0f)
        {
            if (horizontal)
            {
                p.X -= vw * _offsetRatio;
            }

            if (vertical)
            {
                p.Y -= vh * _offsetRatio;
            }
        }

        var spanX = content.rect.width - vw;
        var spanY = content.rect.height - vh;
        var x = spanX > 0f ? current.X - ((v.X - p.X) / spanX) : current.X;
        var y = spanY > 0f ? current.Y - ((v.Y - p.Y) / spanY) : current.Y;
        return new Vector2(Math.Clamp(x, 0f, 1f), Math.Clamp(y, 0f, 1f));
    }

    protected override void Update()
    {
        base.Update();
        if (!_isSlide)
        {
            return;
        }

        _currentTime += Time.deltaTime;
        _ratio = _limitTime > 0f ? _currentTime / _limitTime : 1f;
        if (_currentTime >= _limitTime)
        {
            _isSlide = false;
            _ratio = 1f;
            _currentTime = 0f;
        }

        normalizedPosition = _startPosition + ((_newPosition - _startPosition) * Math.Clamp(_ratio, 0f, 1f));
    }

    // The world position of a rect's centre: its local position moved by the pivot's distance from the middle.
    private static Vector3 RectCenter(RectTransform rect)
    {
        var r = rect.rect;
        var local = rect.localPosition + new Vector3(r.width * (0.5f - rect.pivot.X), r.height * (0.5f - rect.pivot.Y), 0f);
        return rect.parent != null ? rect.parent.TransformPoint(local) : local;
    }
}
