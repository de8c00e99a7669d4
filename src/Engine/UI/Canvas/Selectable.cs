namespace Engine.UI.Canvas;

/// <summary>The base of controls: interactable state (with the groups above) and press tinting of a target graphic (over its own colour).</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsInteractable() => interactable && UIGraphic.GroupsAllowOn(transform, static g => g.interactable);

    public virtual void OnPointerDown(PointerEventData eventData) => Tint(IsInteractable() ? pressedColor : disabledColor);

    public virtual void OnPointerUp(PointerEventData eventData) => Tint(IsInteractable() ? normalColor : disabledColor);

    protected override void Start()
    {
        targetGraphic ??= GetComponent<Graphic>();
        Tint(IsInteractable() ? normalColor : disabledColor);
    }

    private void Tint(Color colour)
    {
        if (targetGraphic is not null && targetGraphic)
        {
            targetGraphic.tint = colour;
        }
    }
}
