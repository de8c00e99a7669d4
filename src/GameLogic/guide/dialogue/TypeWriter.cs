using System.Collections;
using System.Globalization;
using System.Text;
using Engine;
using Engine.Serialization;
using Engine.Storage;
using Engine.UI.Widgets;
using TovikHotCLR;

namespace City.UI;

/// <summary>
/// Types one line of dialogue into a widget label, one step a frame at most and <see cref="speed"/>
/// steps a second. Plain text is wrapped in the talker's colour first, and a whole bracket group is one
/// step, so markup never shows half typed. <see cref="CompleteAllText"/> shows the line at once and
/// <see cref="Stop"/> ends it without its callback.
/// </summary>
[Component]
public sealed class TypeWriter : MonoBehaviour
{
    public const int DefaultSpeed = 20;
    public const int EnglishSpeed = 50;

    public WidgetLabel? widgetText;

    public int speed = DefaultSpeed;

    public Color talkerColor = Color.white;

    [NonSerialized]
    public Action? onFinish;

    [NonSerialized]
    public string originalText = string.Empty;

    private Coroutine? typingRoutine;
    private int index;
    private bool isPlaying;
    private float timer;
    private string curShowText = string.Empty;

    public bool IsFinished { get; set; }

    /// <summary>The part of the line shown so far.</summary>
    public string ShownText => curShowText;

    /// <summary>Typing steps are still due.</summary>
    public bool IsPlaying => isPlaying;

    public void Play(string text, Action? onFinish)
    {
        if (typingRoutine != null)
        {
            StopCoroutine(typingRoutine);
            typingRoutine = null;
        }

        this.onFinish = onFinish;
        originalText = PreprocessText(text ?? string.Empty);

        // English reads faster; once set, the speed stays for later lines.
        var language = PlayerPrefs.GetInt(LocalizationSystem.LanguageKey, (int)Application.systemLanguage);
        if (language == LocalizationManager._LANG_ENG)
        {
            speed = EnglishSpeed;
        }

        isPlaying = false;
        IsFinished = false;
        curShowText = string.Empty;
        if (widgetText != null)
        {
            widgetText.text = string.Empty;
            widgetText.enabled = true;
        }

        typingRoutine = StartCoroutine(Typing());
    }

    private IEnumerator Typing()
    {
        index = 0;
        timer = 0f;
        curShowText = string.Empty;

        // A line that is empty after its markup has nothing to type: it is complete, and its callback
        // comes a frame later like any other line's.
        isPlaying = originalText.Length > 0;
        if (!isPlaying)
        {
            yield return null;
        }

        while (isPlaying && !IsFinished)
        {
            DoType();
            yield return null;
        }

        IsFinished = true;
        onFinish?.Invoke();
    }

    /// <summary>One typing step when enough game time has gathered; the overshoot is dropped.</summary>
    public void DoType()
    {
        if (!isPlaying)
        {
            return;
        }

        timer += Time.deltaTime;
        if (timer < 1f / speed)
        {
            return;
        }

        timer = 0f;
        var length = 1;
        if (originalText[index] == '[')
        {
            var close = originalText.IndexOf(']', index);
            if (close >= 0)
            {
                length = close - index + 1;
            }
        }

        // Only the new shown string is made: the step is appended straight from the line.
        curShowText = string.Concat(curShowText.AsSpan(), originalText.AsSpan(index, length));
        index += length;
        if (widgetText != null)
        {
            widgetText.text = curShowText;
        }

        if (index >= originalText.Length)
        {
            isPlaying = false;
        }
    }

    /// <summary>Shows the whole line at once and finishes it; its callback runs once.</summary>
    public void CompleteAllText()
    {
        if (IsFinished)
        {
            return;
        }

        if (typingRoutine != null)
        {
            StopCoroutine(typingRoutine);
            typingRoutine = null;
        }

        var text = originalText ?? string.Empty;
        if (widgetText != null && text.Length > 0)
        {
            widgetText.text = text;
        }

        curShowText = text;
        index = text.Length;
        isPlaying = false;
        IsFinished = true;
        var callback = onFinish;
        onFinish = null;
        callback?.Invoke();
    }

    /// <summary>Ends typing without the callback; the label gets the whole line but is no longer drawn.</summary>
    public void Stop()
    {
        if (widgetText != null)
        {
            widgetText.text = originalText ?? string.Empty;
            widgetText.enabled = false;
        }

        if (typingRoutine != null)
        {
            StopCoroutine(typingRoutine);
        }

        isPlaying = false;
        IsFinished = true;
    }

    /// <summary>Wraps every run of plain text in the talker colour; the author's own groups keep their markup.</summary>
    public string PreprocessText(string text)
    {
        var open = "[" + ColorToHex(talkerColor) + "]";
        var result = new StringBuilder(text.Length + 32);
        var inTag = false;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '[')
            {
                var close = text.IndexOf(']', i);
                if (close < 0)
                {
                    i++;
                    continue;
                }

                var group = text.AsSpan(i, close - i + 1);
                result.Append(group);
                if (group.SequenceEqual("[-]") || group.StartsWith("[/"))
                {
                    inTag = false;
                }
                else if (group.Length > 2)
                {
                    inTag = true;
                }

                i = close + 1;
                continue;
            }

            if (inTag)
            {
                result.Append(c);
            }
            else
            {
                if (i == 0 || text[i - 1] == ']')
                {
                    result.Append(open);
                }

                result.Append(c);
                if (i == text.Length - 1 || text[i + 1] == '[')
                {
                    result.Append("[-]");
                }
            }

            i++;
        }

        return result.ToString();
    }

    /// <summary>Red, green and blue as six upper-case hex digits, each channel cut toward zero.</summary>
    public static string ColorToHex(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "{0:X2}{1:X2}{2:X2}", (int)(color.r * 255), (int)(color.g * 255), (int)(color.b * 255));
}
