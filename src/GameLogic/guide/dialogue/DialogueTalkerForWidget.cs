using System.Collections;
using System.Numerics;
using Configs;
using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using Engine.Timeline;
using Engine.UI.Widgets;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// One talker of the widget dialogue player: its name, its typed line and its skeleton figure. The
/// figure's object is kept while the same asset stays in use; <see cref="IsFading"/> holds from the
/// line's animation start until its text is complete.
/// </summary>
[Component]
public sealed class DialogueTalkerForWidget : MonoBehaviour
{
    public const float NextButtonDelay = 0.2f;

    public WidgetLabel? NameText;

    public TypeWriter? Talker;

    public Transform? SkeletonRoot;

    public GameObject? NextBtn;

    [NonSerialized]
    public bool IsFading;

    private string? _skeletonRes;
    private GameObject? _skeletonGo;
    private AssetHandlesGroup? _skeletonHg;

    [NonSerialized]
    public float skeletonInitX = -100000f;

    private int _timer;
    private DialogueTalkerConf? _talkerConf;
    private DialogueConf? _dialogueConf;

    /// <summary>The skeleton object in use; absent when the line has none.</summary>
    public GameObject? SkeletonObject => _skeletonGo;

    /// <summary>Shows <paramref name="line"/>; false (and nothing shown) when its talker row is missing.</summary>
    public bool ShowTalker(DialogueConf line, int side, DialogueTalkerConf talker)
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
            NameText.text = string.IsNullOrEmpty(talker.NameKey)
                ? GameData.DataManager.Inst.UserInfo?.name ?? string.Empty
                : LocalizationSystemExtension.Localize(talker.NameKey);
        }

        UseSkeleton();
        var timers = GameTimer.Inst ?? throw new InvalidOperationException("GameTimer is not running");
        _timer = timers.TimerStart(NextButtonDelay, () =>
        {
            if (this && NextBtn != null)
            {
                NextBtn.SetActive(true);
            }
        });
        return true;
    }

    public void ClearSkeleton()
    {
        _skeletonRes = null;
        if (_skeletonGo != null)
        {
            Destroy(_skeletonGo);
            _skeletonGo = null;
            _skeletonHg?.Destroy();
        }
    }

    public void UseSkeleton()
    {
        if (_dialogueConf is not { } line || _talkerConf is not { } talker || string.IsNullOrEmpty(line.SpineAct) || string.IsNullOrEmpty(talker.Spine))
        {
            SkeletonRoot?.gameObject.SetActive(false);
            return;
        }

        SkeletonRoot?.gameObject.SetActive(true);
        var fadeIn = _skeletonRes != talker.Spine;
        if (fadeIn)
        {
            ClearSkeleton();
            _skeletonHg = new AssetHandlesGroup();
            _skeletonRes = talker.Spine;
            _skeletonGo = TovikAssets.InstantiateGameObjectSync(talker.Spine, _skeletonHg, SkeletonRoot);
            if (_skeletonGo != null)
            {
                _skeletonGo.transform.localPosition = new Vector3(0f, talker.PosY, 0f);
            }
        }

        if (_skeletonGo?.GetComponent<SkeletonView>() is not { } view)
        {
            Log.Warning("[DialogueTalkerForWidget] no skeleton view in " + talker.Spine);
            return;
        }

        StopAllCoroutines();
        StartCoroutine(PlayTalkerAnimation(view, line.SpineAct, fadeIn));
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
        _skeletonHg?.Destroy();
    }
}
