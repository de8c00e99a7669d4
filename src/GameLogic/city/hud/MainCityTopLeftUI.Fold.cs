using Engine;
using Engine.Events;
using Engine.Tweening;
using Guide;

namespace City.UI;

/// <summary>
/// Folding of the strip (its tweeners together: sampled at once, or played by the fold button) and the
/// city-level guide nudge every 3 s while the city may level up below level 5.
/// </summary>
public sealed partial class MainCityTopLeftUI
{
    public const float GuideNudgeSeconds = 3f;
    public const string OpenMark = "\u203A";
    public const string CloseMark = "\u2039";

    private UITweener[] _tweeners = [];
    private bool _isFolded = true;
    private bool _manuallyOpened;
    private float _checkShowGuidePointTimer;

    public bool IsFolded => _isFolded;

    /// <summary>The fold button's label: what a tap on it will do.</summary>
    public static string FoldLabel(bool folded) => folded ? OpenMark : CloseMark;

    public bool ManuallyOpened => _manuallyOpened;

    private bool FinishTipPlaying => FinishBuildingTip != null && FinishBuildingTip && FinishBuildingTip.IsPlaying;

    /// <summary>Unfolds at once.</summary>
    public void Show()
    {
        SampleAll(1f);
        SetFolded(false);
    }

    /// <summary>Folds at once, unless an item counts up, the player opened the strip or the finish tip plays.</summary>
    public void Hide()
    {
        if (IsPlayingAddResAnimation() || _manuallyOpened || FinishTipPlaying)
        {
            return;
        }

        SampleAll(0f);
        SetFolded(true);
    }

    /// <summary>Folds at once without any condition; whether the player opened it stays as it was.</summary>
    public void HideUI()
    {
        SampleAll(0f);
        SetFolded(true);
    }

    /// <summary>The fold button: plays the tweeners open or closed, and remembers that the player did it.</summary>
    public void OnFoldBtnClick()
    {
        if (IsPlayingAddResAnimation() || FinishTipPlaying)
        {
            return;
        }

        foreach (var tweener in _tweeners)
        {
            if (tweener != null && tweener)
            {
                tweener.Play(_isFolded);
            }
        }

        _manuallyOpened = _isFolded;
        SetFolded(!_isFolded);
    }

    /// <summary>A click anywhere folds an open strip.</summary>
    public void OnClickAnyWhere(GameObject? clicked)
    {
        if (!IsPlayingAddResAnimation() && !_isFolded)
        {
            OnFoldBtnClick();
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!_checkShowGuidePoint || FullTip is not { } tip || !tip.activeSelf || GuideManager.Inst.InGuide)
        {
            return;
        }

        _checkShowGuidePointTimer += Time.deltaTime;
        if (_checkShowGuidePointTimer <= GuideNudgeSeconds)
        {
            return;
        }

        _checkShowGuidePointTimer = 0f;
        NudgeGuide();
    }

    /// <summary>
    /// Plays the city-level guide when only the main UI shows and the build menu is closed: a panel over
    /// the city (an incident's, a ruin's, the city levels) would sit between the guide's hand and the level
    /// targets, and its own buttons would be masked off.
    /// </summary>
    public void NudgeGuide()
    {
        var command = new GetCityCommand();
        var inBuild = EventBus.SendCommand(command) && command.Result is { } city && city && city.CheckCityUIInBuild();
        if (!inBuild && GuideManager.PanelOverCity() is null)
        {
            var level = CityServices.Store()?.Level ?? 1;
            GuideManager.Inst.Play(level > 2 ? "NewGuides_JumpCityLv" : "NewGuides_JumpCityLv2", false, null, null);
        }
    }

    private void SetFolded(bool folded)
    {
        _isFolded = folded;
        if (FoldText != null && FoldText)
        {
            FoldText.text = FoldLabel(folded);
        }
    }

    private void SampleAll(float factor)
    {
        foreach (var tweener in _tweeners)
        {
            if (tweener != null && tweener)
            {
                tweener.Sample(factor, false);
                tweener.tweenFactor = factor;
            }
        }
    }
}
