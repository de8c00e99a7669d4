namespace Engine.UI.Widgets;

/// <summary>
/// A clickable widget: tints its target sprite for normal, hover-less pressed and disabled states,
/// and raises <see cref="onClick"/> on a click while enabled.
/// </summary>
public sealed class WidgetButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public Widget? tweenTarget;
    public Color defaultColor = Color.white;
    public Color pressed = new(0.72f, 0.72f, 0.72f, 1f);
    public Color disabledColor = Color.gray;
    public bool isEnabled = true;
    public event Action? onClick;

    /// <summary>Clicks counted (handy for scenes and tests).</summary>
    public int clickCount { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Tint(isEnabled ? pressed : disabledColor);

    public void OnPointerUp(PointerEventData eventData) => Tint(isEnabled ? defaultColor : disabledColor);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isEnabled)
        {
            return;
        }

        clickCount++;
        onClick?.Invoke();
    }

    protected override void Start()
    {
        tweenTarget ??= GetComponent<Widget>();
        Tint(isEnabled ? defaultColor : disabledColor);
    }

    private void Tint(Color colour)
    {
        if (tweenTarget is not null && tweenTarget)
        {
            tweenTarget.color = colour;
        }
    }
}
