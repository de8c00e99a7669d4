using Engine.Rendering;

namespace Engine.UI.Canvas;

/// <summary>
/// The base of controls: interactable state (with the groups above), press tinting of a target graphic
/// (over its own colour) and, when the target is an image and the skin gives them, its pressed and
/// disabled sprites in place of the normal one.
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public Sprite? pressedSprite;
    public Sprite? disabledSprite;

    private Sprite? normalSprite;
    private bool normalKept;

    public bool IsInteractable() => interactable && UIGraphic.GroupsAllowOn(transform, static g => g.interactable);

    public virtual void OnPointerDown(PointerEventData eventData) => Show(IsInteractable() ? pressedColor : disabledColor, IsInteractable() ? pressedSprite : disabledSprite);

    public virtual void OnPointerUp(PointerEventData eventData) => Show(IsInteractable() ? normalColor : disabledColor, IsInteractable() ? null : disabledSprite);

    protected override void Start()
    {
        targetGraphic ??= GetComponent<Graphic>();
        Show(IsInteractable() ? normalColor : disabledColor, IsInteractable() ? null : disabledSprite);
    }

    /// <summary>Tints the target and shows the state's sprite, or the normal one when the state has none (null).</summary>
    private void Show(Color colour, Sprite? stateSprite)
    {
        if (targetGraphic is null || !targetGraphic)
        {
            return;
        }

        targetGraphic.tint = colour;
        if (targetGraphic is not Image image || (pressedSprite is null && disabledSprite is null))
        {
            return;
        }

        if (!normalKept)
        {
            normalSprite = image.sprite;
            normalKept = true;
        }

        var wanted = stateSprite is not null && stateSprite ? stateSprite : normalSprite;
        if (!ReferenceEquals(image.sprite, wanted))
        {
            image.sprite = wanted;
        }
    }
}
