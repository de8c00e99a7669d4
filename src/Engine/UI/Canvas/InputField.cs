/*
 * Keeps one line of text and edits it from the keyboard while this field holds the shared focus. A
 * click or a call to ActivateInputField claims the focus and remembers the text; Update then looks
 * for a press elsewhere and Escape before it handles editing keys, typed characters and Return.
 * Typed and pasted characters pass through Insert and assigned strings through Filter, and both
 * lead to Apply, which stores the text, refreshes the label and placeholder and raises the change
 * event. An edit ends in DeactivateInputField, which frees the focus before it raises onEndEdit.
 */
using System.Numerics;
using Engine.Input;

namespace Engine.UI.Canvas;

/// <summary>
/// A one-line text entry. A click focuses it (one field at a time); while focused, typed characters go in at the
/// caret, filtered by <see cref="contentType"/> and cut at <see cref="characterLimit"/>; Backspace, Delete, the
/// arrows, Home and End edit and move the caret; Ctrl+V pastes, Ctrl+C copies. Return, a press elsewhere or
/// <see cref="DeactivateInputField"/> end the edit and raise <see cref="onEndEdit"/>; Escape first puts back
/// the text the edit began with. <see cref="onValueChanged"/> follows every change of the text.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    /// <summary>What characters the field takes.</summary>
    public enum ContentType
    {
        Standard,
        IntegerNumber,
        DecimalNumber,
        Alphanumeric,
        Password,
    }

    /// <summary>
    /// Seconds for a full blink: the caret is lit for the first half and dark for the second.
    /// </summary>
    private const float BlinkPeriod = 1f;

    /// <summary>
    /// Shared by all fields, which is what limits focus to one at a time.
    /// </summary>
    private static InputField? focused;

    private string value = string.Empty;
    /// <summary>
    /// The text as it was when focus came, kept for Escape.
    /// </summary>
    private string atActivation = string.Empty;
    private int caret;
    private float focusTime;
    private Image? caretImage;

    public Text? textComponent;
    public Graphic? placeholder;
    public ContentType contentType;
    /// <summary>
    /// Zero or less means no limit. Lowering it does not cut text already held; it only stops
    /// further input until the text is next assigned.
    /// </summary>
    public int characterLimit;
    public Color caretColor = new(0.2f, 0.2f, 0.2f, 1f);
    public float caretWidth = 2f;
    public readonly UIEvent<string> onValueChanged = new();
    public readonly UIEvent<string> onEndEdit = new();

    /// <summary>The text; setting it filters it like typing would and notifies on a change.</summary>
    public string text
    {
        get => value;
        set => Apply(Filter(value ?? string.Empty), true);
    }

    public bool isFocused => ReferenceEquals(focused, this);

    /// <summary>Whether the last edit ended by Escape.</summary>
    public bool wasCanceled { get; private set; }

    /// <summary>Characters before the caret.</summary>
    public int caretPosition
    {
        get => caret;
        // Here value is the incoming position and this.value the text: with "abc", 9 becomes 3 and
        // -1 becomes 0.
        set => caret = Math.Clamp(value, 0, this.value.Length);
    }

    public void SetTextWithoutNotify(string input) => Apply(Filter(input ?? string.Empty), false);

    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable())
        {
            return;
        }

        // The previous field ends its edit first, so its onEndEdit listeners run before this field
        // takes the focus.
        if (focused is not null && focused)
        {
            focused.DeactivateInputField();
        }

        focused = this;
        wasCanceled = false;
        atActivation = value;
        caret = value.Length;
        focusTime = Time.unscaledTime;
        // Comes last because placing the caret reads both the caret index and the focus time set
        // above.
        ShowCaret(true);
    }

    public void DeactivateInputField()
    {
        if (!isFocused)
        {
            return;
        }

        // Cleared before the event, so a listener that calls this again returns at once, and one
        // that activates a field keeps its focus.
        focused = null;
        ShowCaret(false);
        onEndEdit.Invoke(value);
    }

    public void OnPointerClick(PointerEventData eventData) => ActivateInputField();

    /// <summary>Whether a character may go in at <paramref name="at"/> of <paramref name="current"/>.</summary>
    public bool Accepts(string current, int at, char c) => contentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !current.Contains('-')),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && at == 0 && !current.Contains('-')) || (c == '.' && !current.Contains('.')),
        ContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => !char.IsControl(c),
    };

    protected override void Start()
    {
        // Text assigned before the label or placeholder was set reaches them through the refresh
        // that follows.
        base.Start();
        Refresh();
    }

    protected override void OnDisable()
    {
        // A disabled field must not keep the shared focus; its listeners get onEndEdit with the
        // current text.
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!isFocused)
        {
            return;
        }

        // Checked before any keys, so input arriving in the same frame as a press elsewhere is not
        // applied.
        if (Engine.Input.Input.GetMouseButtonDown(0) && !PressedOnSelf())
        {
            DeactivateInputField();
            return;
        }

        if (Engine.Input.Input.GetKeyDown(KeyCode.Escape))
        {
            // The old text goes back while the field is still focused, so onValueChanged comes
            // before onEndEdit. The flag is set in between, so onEndEdit listeners can read it to
            // tell a cancel from a commit.
            Apply(atActivation, true);
            wasCanceled = true;
            DeactivateInputField();
            return;
        }

        EditKeys();
        var typed = Engine.Input.Input.inputString;
        for (var i = 0; i < typed.Length; i++)
        {
            // Characters ahead of the line break are already in; those after it are dropped.
            if (typed[i] is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }

            Insert(typed[i]);
        }

        // Catches a Return that put no line break in the typed string; tested after the loop so
        // that this frame's characters are kept.
        if (Engine.Input.Input.GetKeyDown(KeyCode.Return) || Engine.Input.Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            DeactivateInputField();
            return;
        }

        PlaceCaret();
    }

    /// <summary>
    /// Runs at most one action per call, the first that matches, with the Ctrl chords tested before
    /// the plain keys.
    /// </summary>
    private void EditKeys()
    {
        var control = Engine.Input.Input.GetKey(KeyCode.LeftControl) || Engine.Input.Input.GetKey(KeyCode.RightControl);
        if (control && Engine.Input.Input.GetKeyDown(KeyCode.V))
        {
            // Goes in character by character under the typing rules. Line breaks are refused by
            // Accepts, so a pasted "a", break, "b" becomes "ab" and does not end the edit.
            foreach (var c in Engine.Platform.Clipboard.Text)
            {
                Insert(c);
            }
        }
        else if (control && Engine.Input.Input.GetKeyDown(KeyCode.C) && contentType != ContentType.Password)
        {
            Engine.Platform.Clipboard.SetText(value);
        }
        else if (Engine.Input.Input.GetKeyDown(KeyCode.Backspace) && caret > 0)
        {
            // Stepping back first makes the caret the index to remove: "abc" with the caret at 2
            // becomes "ac" with the caret at 1.
            caret--;
            Apply(value.Remove(caret, 1), true);
        }
        else if (Engine.Input.Input.GetKeyDown(KeyCode.Delete) && caret < value.Length)
        {
            Apply(value.Remove(caret, 1), true);
        }
        else if (Engine.Input.Input.GetKeyDown(KeyCode.LeftArrow))
        {
            caretPosition = caret - 1;
        }
        else if (Engine.Input.Input.GetKeyDown(KeyCode.RightArrow))
        {
            caretPosition = caret + 1;
        }
        else if (Engine.Input.Input.GetKeyDown(KeyCode.Home))
        {
            caret = 0;
        }
        else if (Engine.Input.Input.GetKeyDown(KeyCode.End))
        {
            caret = value.Length;
        }
    }

    private void Insert(char c)
    {
        if ((characterLimit > 0 && value.Length >= characterLimit) || !Accepts(value, caret, c))
        {
            return;
        }

        var next = value.Insert(caret, c.ToString());
        // Moved before Apply so that change listeners see the caret already past the new
        // character.
        caret++;
        Apply(next, true);
    }

    /// <summary>
    /// Rebuilds the string as if typed from empty, judging each character against what was kept so
    /// far. For IntegerNumber, "a-5-2" gives "-52": the "a" is dropped, so the first minus still
    /// lands at position 0.
    /// </summary>
    private string Filter(string input)
    {
        var kept = new System.Text.StringBuilder(input.Length);
        foreach (var c in input)
        {
            if ((characterLimit <= 0 || kept.Length < characterLimit) && Accepts(kept.ToString(), kept.Length, c))
            {
                kept.Append(c);
            }
        }

        return kept.ToString();
    }

    /// <summary>
    /// The one place that replaces the text. It does not filter, so callers pass text already
    /// checked or cut from the current one. The caret is clamped and the visuals refreshed before
    /// listeners run.
    /// </summary>
    private void Apply(string next, bool notify)
    {
        var changed = next != value;
        value = next;
        caret = Math.Clamp(caret, 0, value.Length);
        Refresh();
        if (changed && notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void Refresh()
    {
        if (textComponent is not null && textComponent)
        {
            // Typed tags then show as plain characters instead of being parsed.
            textComponent.supportRichText = false;
            textComponent.text = contentType == ContentType.Password ? new string('*', value.Length) : value;
        }

        if (placeholder is not null && placeholder)
        {
            placeholder.enabled = value.Length == 0;
        }
    }

    /// <summary>
    /// A hit on a child, such as the label, counts as the field; no hit at all counts as elsewhere.
    /// </summary>
    private bool PressedOnSelf()
    {
        var hit = PointerRouter.Raycast(new Vector2(Engine.Input.Input.mousePosition.X, Engine.Input.Input.mousePosition.Y));
        return hit != null && hit.transform.IsChildOf(transform);
    }

    private void ShowCaret(bool show)
    {
        if (show && (caretImage is null || !caretImage))
        {
            // Parented to the label when there is one, because the caret's x comes from that
            // label's layout.
            var parent = textComponent is not null && textComponent ? textComponent.transform : transform;
            var go = new GameObject("Caret");
            var rect = go.AddComponent<RectTransform>();
            rect.SetParent(parent, false);
            // Anchored to the parent's left edge and stretched over its height, so a size delta of
            // 0 in y means full height.
            rect.anchorMin = Vector2.Zero;
            rect.anchorMax = new Vector2(0f, 1f);
            rect.pivot = new Vector2(0.5f, 0.5f);
            caretImage = go.AddComponent<Image>();
            // Keeps the caret from taking pointer hits meant for the field.
            caretImage.raycastTarget = false;
        }

        if (caretImage is not null && caretImage)
        {
            caretImage.gameObject.SetActive(show);
            if (show)
            {
                caretImage.color = caretColor;
                PlaceCaret();
            }
        }
    }

    // The caret stands after the last glyph before it; it blinks by the real clock from the moment of focus.
    private void PlaceCaret()
    {
        if (caretImage is null || !caretImage)
        {
            return;
        }

        // Stays at the left edge when there is no label, font or glyph.
        var x = 0f;
        if (textComponent is not null && textComponent && textComponent.Layout() is { } layout && layout.glyphs.Count > 0)
        {
            var glyphs = layout.glyphs;
            // A caret at 2 stands at the x of glyph 1 plus its advance. The minimum covers a
            // layout with fewer glyphs than characters: caret 5 with 3 glyphs stands after the
            // last one.
            x = caret == 0 ? glyphs[0].x : glyphs[Math.Min(caret, glyphs.Count) - 1].x + glyphs[Math.Min(caret, glyphs.Count) - 1].advance;
        }

        var rect = caretImage.rectTransform;
        rect.anchoredPosition = new Vector2(x, 0f);
        rect.sizeDelta = new Vector2(caretWidth, 0f);
        // At 1.7 seconds after focus the remainder is 0.7, past the half period, so the caret is
        // hidden.
        var on = (Time.unscaledTime - focusTime) % BlinkPeriod < BlinkPeriod * 0.5f;
        if (caretImage.enabled != on)
        {
            caretImage.enabled = on;
        }
    }
}
