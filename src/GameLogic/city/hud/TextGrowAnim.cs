/*
 * Swaps one text for another on a label by building a child label per character, old ones in place
 * and new ones one label height below, then lifting both rows. SetData measures, places and
 * enables the component; Update moves the characters from the time elapsed and, when done, shows
 * the real label and clears the children. Awake must have found the Text first, or SetData does
 * nothing. The label's children belong to this component: clearing destroys them all.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// Animates a number changing from an old to a new text character by character: the old characters rise
/// out of the label one after another, the rightmost first, while the new ones rise in from below. It
/// is idle (disabled, the label showing) except during the second after <see cref="SetData"/>.
/// </summary>
[Engine.Serialization.Component]
public sealed class TextGrowAnim : MonoBehaviour
{
    /// <summary>
    /// Staying below 1 keeps the divisor in Rise positive: the longest delay is under 0.8, so at
    /// least 0.2 of the second is left for rising.
    /// </summary>
    public const float Delay = 0.8f;
    /// <summary>
    /// Rise reaches exactly 1 at one second whatever the delay, so this end time and the 1f in Rise
    /// must change together.
    /// </summary>
    public const float EndAnimTime = 1f;

    private readonly List<Text> _texts = [];
    private readonly List<Text> _texts2 = [];
    private readonly List<Vector2> _poss = [];
    private string _startValue = string.Empty;
    private string _endValue = string.Empty;
    private Text? _text;
    private float _startTime;
    private float _height;

    public IReadOnlyList<Text> OldCharacters => _texts;

    public IReadOnlyList<Text> NewCharacters => _texts2;

    /// <summary>The delay of character <paramref name="index"/> among <paramref name="count"/> old characters (negative past them).</summary>
    public static float CharacterDelay(int index, int count) => (count - 1 - index) / (float)count * Delay;

    /// <summary>The rise of a character with <paramref name="delay"/> at <paramref name="t"/> seconds, from 0 to 1.</summary>
    public static float Rise(float t, float delay) => Math.Max((t - delay) / (1f - delay), 0f);

    protected override void Awake()
    {
        base.Awake();
        _text = GetComponent<Text>();
        enabled = false;
    }

    public void SetData(string oldText, string newText)
    {
        // Without an old text there is nothing to lift, so the new text is set directly; this also
        // keeps the character count that CharacterDelay divides by above zero.
        if (_text == null || string.IsNullOrEmpty(oldText))
        {
            if (_text != null)
            {
                _text.text = newText;
            }

            return;
        }

        _startValue = oldText;
        _endValue = newText;
        RemoveCharacters();
        _startTime = Time.time;
        var rect = (RectTransform)transform;
        rect.sizeDelta = new Vector2(_text.preferredWidth, _text.preferredHeight);
        _height = _text.preferredHeight;
        // Measured before the new text is assigned, so the label must still show the old text for
        // the old characters to be centred.
        var width = _text.preferredWidth;
        var offset = 0f;
        foreach (var c in oldText)
        {
            var label = MakeCharacter(c);
            var w = label.preferredWidth;
            // Centres each character around the label's middle: two characters 10 wide in a width
            // of 20 land at -5 and 5.
            var pos = new Vector2(offset + (w / 2f) - (width / 2f), 0f);
            Place(label, w, pos);
            _poss.Add(pos);
            _texts.Add(label);
            offset += w;
        }

        _text.text = newText;
        rect.sizeDelta = new Vector2(_text.preferredWidth, _text.preferredHeight);
        width = _text.preferredWidth;
        offset = 0f;
        foreach (var c in newText)
        {
            var label = MakeCharacter(c);
            var w = label.preferredWidth;
            Place(label, w, new Vector2(offset + (w / 2f) - (width / 2f), -_height));
            _texts2.Add(label);
            offset += w;
        }

        // Only the Text component is switched off; the object stays active so that its child
        // characters draw and Update runs.
        _text.enabled = false;
        enabled = true;
    }

    protected override void Update()
    {
        base.Update();
        var t = Time.time - _startTime;
        if (t > EndAnimTime)
        {
            _startTime = 0f;
            enabled = false;
            if (_text != null)
            {
                _text.enabled = true;
            }

            RemoveCharacters();
            return;
        }

        var n = _texts.Count;
        for (var i = 0; i < n; i++)
        {
            // With four old characters the delays are 0.6, 0.4, 0.2 and 0, so the last one leaves
            // first.
            Lift(_texts[i], _height * Rise(t, CharacterDelay(i, n)));
        }

        for (var j = 0; j < _texts2.Count; j++)
        {
            // Uses the old count, so a new character moves with the old one at its index; a fifth
            // against four gets -0.2 and starts already partly risen.
            Lift(_texts2[j], _height * (Rise(t, CharacterDelay(j, n)) - 1f));
        }
    }

    protected override void OnDestroy()
    {
        RemoveCharacters();
        base.OnDestroy();
    }

    private static void Lift(Text label, float y)
    {
        var rect = (RectTransform)label.transform;
        rect.anchoredPosition = new Vector2(rect.anchoredPosition.X, y);
    }

    private static void Place(Text label, float width, Vector2 anchored)
    {
        var rect = (RectTransform)label.transform;
        rect.sizeDelta = new Vector2(width, label.preferredHeight);
        rect.anchoredPosition = anchored;
    }

    private Text MakeCharacter(char c)
    {
        var go = new GameObject("char", typeof(RectTransform));
        go.layer = gameObject.layer;
        go.transform.SetParent(transform, worldPositionStays: false);
        var label = go.AddComponent<Text>();
        label.alignment = _text!.alignment;
        label.color = _text.color;
        label.font = _text.font;
        label.fontSize = _text.fontSize;
        label.supportRichText = true;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.raycastTarget = false;
        label.text = c.ToString();
        return label;
    }

    private void RemoveCharacters()
    {
        // Walks backwards so that the remaining indices stay valid even if a child leaves the list
        // at once.
        for (var i = transform.childCount - 1; i >= 0; i--)
        {
            Destroy(transform.GetChild(i).gameObject);
        }

        _texts.Clear();
        _texts2.Clear();
        _poss.Clear();
    }
}
