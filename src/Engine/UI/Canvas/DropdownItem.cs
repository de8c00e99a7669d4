namespace Engine.UI.Canvas;

/// <summary>One row of an open <see cref="Dropdown"/>: its label, a mark on the chosen row, and a click that chooses it.</summary>
public sealed class DropdownItem : Selectable, IPointerClickHandler
{
    private Dropdown? owner;

    public Text? text;

    /// <summary>Shown on the chosen option's row.</summary>
    public Graphic? checkmark;

    public int Index { get; private set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            owner?.Choose(Index);
        }
    }

    internal void Bind(Dropdown dropdown, int index, string label, bool chosen)
    {
        owner = dropdown;
        Index = index;
        if (text is not null && text)
        {
            text.text = label;
        }

        if (checkmark is not null && checkmark)
        {
            checkmark.enabled = chosen;
        }
    }
}
