using System.Collections;
using Configs;
using Engine;
using Engine.Serialization;
using Engine.Timeline;
using Engine.UI.Widgets;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// One talker of the widget dialogue player: its name, its typed line and its skeleton figure. The
/// figure's object is kept while the same asset stays in use; <see cref="IsFading"/> holds from the
/// line's animation start until its text is complete.
/// </summary>
[Component]
public sealed class DialogueTalkerForWidget : MonoBehaviour, IDialogueTalker
{
    public const float NextButtonDelay = 0.2f;

    public WidgetLabel? NameText;

    public TypeWriter? Talker;

    public Transform? SkeletonRoot;

    public GameObject? NextBtn;

    [NonSerialized]
    public bool IsFading;

    private readonly DialogueFigure _figure = new();

    [NonSerialized]
    public float skeletonInitX = -100000f;

    private int _timer;
    private DialogueTalkerConf? _talkerConf;
    private DialogueConf? _dialogueConf;

    /// <summary>The skeleton object in use; absent when the line has none.</summary>
    public GameObject? SkeletonObject => _figure.Go;

    /// <summary>Shows <paramref name="line"/> with its talker's name and figure.</summary>
    public void ShowTalker(DialogueConf line, int side, DialogueTalkerConf talker)
    {
        _dialogueConf = line;
        _talkerConf = talker;
        if (NextBtn != null)
        {
            NextBtn.SetActive(false);
        }

        Talker?.Play(LocalizationSystemExtension.Localize(line.ContentKey), () => IsFading = false);
        if (NameText != null)
        {
            NameText.text = DialogueLines.TalkerName(talker);
        }

        UseSkeleton();
        _timer = DialogueLines.ShowLater(this, NextBtn, NextButtonDelay);
    }

    public void ClearSkeleton() => _figure.Clear();

    public void UseSkeleton()
    {
        if (_figure.Show(_dialogueConf, _talkerConf, SkeletonRoot, "[DialogueTalkerForWidget]", atTalkerHeight: true, out var fadeIn) is not { } view)
        {
            return;
        }

        StopAllCoroutines();
        StartCoroutine(PlayTalkerAnimation(view, _dialogueConf!.SpineAct, fadeIn));
    }

    /// <summary>Types the line again, clearing <see cref="IsFading"/> at its end; open to the scene's wiring.</summary>
    public void AnimFinish()
    {
        if (_dialogueConf is { } line)
        {
            Talker?.Play(LocalizationSystemExtension.Localize(line.ContentKey), () => IsFading = false);
        }
    }

    public IEnumerator PlayTalkerAnimation(SkeletonView view, string aniName, bool fadeIn)
    {
        IsFading = true;
        var state = view.AnimationState;
        state.TimeScale = 1f;
        Logger.Log("aniName = " + aniName);
        if (view.Data.FindAnimation(aniName) == null)
        {
            yield break;
        }

        var entry = state.SetAnimation(0, aniName, false)!;
        while (!entry.IsComplete)
        {
            yield return null;
        }

        state.SetAnimation(0, "idle", true);
    }

    protected override void OnDestroy()
    {
        GameTimer.Inst?.TimerDelete(_timer);
        _figure.Release();
    }
}
