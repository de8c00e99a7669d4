/*
 * Holds one bool and mirrors it to the optional graphic's enabled flag; clicks go through the isOn
 * setter, which notifies listeners only on a change.
 */
namespace Engine.UI.Canvas;

/// <summary>An on/off control: a click flips it; its mark graphic shows while on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool on;

    public Graphic? graphic;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn
    {
        get => on;
        set
        {
            if (on != value)
            {
                // Stored and shown first, so listeners reading isOn get the new value.
                SetIsOnWithoutNotify(value);
                onValueChanged.Invoke(value);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        on = value;
        if (graphic is not null && graphic)
        {
            graphic.enabled = value;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            isOn = !isOn;
        }
    }

    protected override void Start()
    {
        base.Start();
        // Brings a graphic assigned after the last write into line, without raising
        // onValueChanged.
        SetIsOnWithoutNotify(on);
    }
}
