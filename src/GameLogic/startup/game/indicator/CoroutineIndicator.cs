/*
 * Runs two coroutines side by side from StartWork: one plays the content's work and feeds its
 * progress to the bar, the other waits and then shows the skip button. The end of the work, a skip
 * click and Stop all meet in Terminate, which Running lets through once per start.
 */
using System.Collections;
using Engine;
using Engine.UI.Widgets;

namespace CoroutineIndicator;

/// <summary>
/// Runs one content chain behind a progress bar, offers a skip button after a delay, and tells its
/// script ("CoroutineFinish") and then the content when the work is over. The scripts drive it.
/// </summary>
public sealed class CoroutineIndicator : LuaBehaviour
{
    public WidgetButton? _skipButton;
    public WidgetSprite? _progress;
    public bool Running;
    public CoroutineContent? Content;
    public float SkipThreshold;

    public float Process
    {
        get => _progress != null ? _progress.fillAmount : 0f;
        set
        {
            if (_progress != null)
            {
                _progress.fillAmount = value;
            }
        }
    }

    public void StartWork(CoroutineContent? content, float skipThreshold)
    {
        // A start during running work is ignored, so the content in progress keeps its place and
        // its callback.
        if (Running)
        {
            return;
        }

        Content = content;
        SkipThreshold = skipThreshold;
        Running = true;
        Process = 0f;
        StartCoroutine(WorkRoutine());
        StartCoroutine(SkipRoutine());
    }

    public void Stop() => Terminate();

    public void OnSkipButtonClick()
    {
        if (_skipButton != null)
        {
            _skipButton.enabled = false;
        }

        Terminate();
    }

    public void Terminate()
    {
        if (!Running)
        {
            return;
        }

        // Stopping both routines lets a skip cut the work short and keeps a pending wait from
        // showing the button after the end. Running is cleared before the callbacks, so a
        // Terminate called from inside them returns at once.
        StopAllCoroutines();
        Running = false;
        if (_skipButton != null)
        {
            _skipButton.gameObject.SetActive(false);
        }

        CallMethod("CoroutineFinish");
        Content?.Callback();
    }

    protected override void Awake()
    {
        base.Awake();
        if (_skipButton != null)
        {
            _skipButton.onClick += OnSkipButtonClick;
        }
    }

    private IEnumerator WorkRoutine()
    {
        // Without content the work counts as done and goes straight to Terminate.
        if (Content != null)
        {
            yield return Content.Work(value => Process = value);
        }

        Terminate();
    }

    private IEnumerator SkipRoutine()
    {
        // With a threshold of zero or less this routine never shows the button.
        if (SkipThreshold <= 0f)
        {
            yield break;
        }

        yield return new WaitForSeconds(SkipThreshold);
        if (_skipButton != null)
        {
            _skipButton.gameObject.SetActive(true);
            _skipButton.enabled = true;
        }
    }
}
