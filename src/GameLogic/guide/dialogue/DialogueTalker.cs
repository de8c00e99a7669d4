using System.Collections;
using System.Numerics;
using Configs;
using Engine;
using Engine.Serialization;
using Engine.Timeline;
using Engine.Tweening;
using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// One talker of the canvas story dialogue: its name, its typed line and its skeleton figure, which
/// slides in from 600 units aside when the figure changes and fades the text box in. Taps count only
/// once <see cref="NextBtn"/> shows (1 s into the line) and while the entrance is not running.
/// </summary>
[Component]
public sealed class DialogueTalker : MonoBehaviour, IDialogueTalker
{
    public const float NextButtonDelay = 1f;
    public const float SlideOffset = -600f;
    public const float SlideTime = 0.3f;
    public const float SlideWait = 0.2f;
    public const float FadeTime = 0.2f;
    public const float UnmeasuredX = -100000f;

    public TypeWriter? TypeWriter;

    public Text? NameText;

    public Transform? SkeletonRoot;

    public GameObject? NextBtn;

    public Image? Icon2DImage;

    private readonly DialogueFigure _figure = new();

    [NonSerialized]
    public float skeletonInitX = UnmeasuredX;

    private int _timer;
    private DialogueTalkerConf? _talkerConf;
    private DialogueConf? _dialogueConf;

    /// <summary>The talker's entrance is running; taps are ignored meanwhile.</summary>
    public bool IsFading { get; private set; }

    /// <summary>The skeleton object in use; absent when the line has none.</summary>
    public GameObject? SkeletonObject => _figure.Go;

    public void ShowTalker(DialogueConf line, int side, DialogueTalkerConf talker)
    {
        _dialogueConf = line;
        _talkerConf = talker;
        NextBtn?.SetActive(false);
        TypeWriter?.Play(LocalizationSystemExtension.Localize(line.ContentKey), null);
        if (NameText != null)
        {
            NameText.text = DialogueLines.TalkerName(talker);
        }

        if (side >= 3)
        {
            Use2DIcon();
        }
        else
        {
            UseSkeleton();
        }

        _timer = DialogueLines.ShowLater(this, NextBtn, NextButtonDelay);
    }

    public void ClearSkeleton() => _figure.Clear();

    public void UseSkeleton()
    {
        if (_figure.Show(_dialogueConf, _talkerConf, SkeletonRoot, "[DialogueTalker]", atTalkerHeight: false, out var fadeIn) is not { } view)
        {
            return;
        }

        StopAllCoroutines();
        StartCoroutine(PlayTalkerAnimation(view, _dialogueConf!.SpineAct, fadeIn));
    }

    /// <summary>A top-side talker shows no figure: only its picture's name is logged.</summary>
    public void Use2DIcon() => Logger.Log("Use2DIcon = " + (_talkerConf?.Icon2d ?? string.Empty));

    public IEnumerator PlayTalkerAnimation(SkeletonView view, string aniName, bool fadeIn)
    {
        IsFading = true;
        var box = TypeWriter != null ? TypeWriter.GetComponentInParent<CanvasGroup>() : null;
        box?.alpha = 0f;
        var state = view.AnimationState;
        state.TimeScale = 1f;
        if (fadeIn && SkeletonRoot != null)
        {
            if (skeletonInitX <= UnmeasuredX)
            {
                skeletonInitX = SkeletonRoot.localPosition.X;
            }

            var p = SkeletonRoot.localPosition;
            SkeletonRoot.localPosition = new Vector3(skeletonInitX + SlideOffset, p.Y, p.Z);
            SkeletonRoot.TweenLocalMoveX(skeletonInitX, SlideTime);
            yield return new WaitForSeconds(SlideWait);
        }

        state.TimeScale = 1f;
        if (box != null)
        {
            box.alpha = 0f;
            box.TweenFade(1f, FadeTime).OnComplete(() => IsFading = false);
        }
        else
        {
            IsFading = false;
        }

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
