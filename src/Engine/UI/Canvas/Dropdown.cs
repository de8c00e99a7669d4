namespace Engine.UI.Canvas;

/// <summary>
/// A choice of one text among options: the caption shows the chosen option; a click opens the list (the
/// template object, filled with one copy of its item per option) and a click on an item chooses it, closes
/// the list and raises <see cref="onValueChanged"/> with the new index. Main thread only.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int chosen;
    private readonly List<DropdownItem> shownItems = [];

    public Text? captionText;

    /// <summary>The list shown while open; inactive in the template.</summary>
    public RectTransform? template;

    /// <summary>The item copied once per option inside <see cref="template"/>; its label shows the option.</summary>
    public DropdownItem? itemTemplate;

    public List<OptionData> options = [];

    public readonly UIEvent<int> onValueChanged = new();

    /// <summary>The chosen index; setting it clamps to the options and raises the event when it changes.</summary>
    public int value
    {
        get => chosen;
        set => Set(value, true);
    }

    public bool IsExpanded => template is not null && template && template.gameObject.activeSelf;

    /// <summary>The text of the chosen option, or empty without options.</summary>
    public string CurrentText => chosen >= 0 && chosen < options.Count ? options[chosen].text : string.Empty;

    public void SetValueWithoutNotify(int input) => Set(input, false);

    public void AddOptions(IEnumerable<string> texts)
    {
        foreach (var text in texts)
        {
            options.Add(new OptionData(text));
        }

        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        chosen = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (captionText is not null && captionText)
        {
            captionText.text = CurrentText;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list with one item per option; the chosen one is marked.</summary>
    public void Show()
    {
        if (template is null || !template || itemTemplate is null || !itemTemplate)
        {
            return;
        }

        itemTemplate.gameObject.SetActive(false);
        for (var i = 0; i < options.Count; i++)
        {
            var item = i < shownItems.Count ? shownItems[i] : AddItem();
            item.gameObject.SetActive(true);
            item.Bind(this, i, options[i].text, i == chosen);
        }

        for (var i = options.Count; i < shownItems.Count; i++)
        {
            shownItems[i].gameObject.SetActive(false);
        }

        template.gameObject.SetActive(true);
    }

    public void Hide()
    {
        if (template is not null && template)
        {
            template.gameObject.SetActive(false);
        }
    }

    /// <summary>What an item's click does: choose its option and close.</summary>
    internal void Choose(int index)
    {
        Hide();
        Set(index, true);
    }

    protected override void Start()
    {
        base.Start();
        Hide();
        Set(chosen, false);
    }

    private DropdownItem AddItem()
    {
        var item = Object.Instantiate(itemTemplate!, itemTemplate!.transform.parent);
        item.name = "Item " + shownItems.Count;
        shownItems.Add(item);
        return item;
    }

    private void Set(int input, bool notify)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(input, 0, options.Count - 1);
        var changed = clamped != chosen;
        chosen = clamped;
        RefreshShownValue();
        if (changed && notify)
        {
            onValueChanged.Invoke(chosen);
        }
    }

    /// <summary>One option's text.</summary>
    public sealed class OptionData
    {
        public string text = string.Empty;

        public OptionData()
        {
        }

        public OptionData(string text) => this.text = text;
    }
}
