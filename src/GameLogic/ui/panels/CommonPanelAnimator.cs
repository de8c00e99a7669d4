/*
 * Runs a state machine over the stage field, so that at most one fade is meant to be under way.
 * Display stores the refresh action and calls Show or Hide, which start a fade from an idle stage
 * and otherwise only change the stage to note what must follow. When the fade's timer ends,
 * FadeOnEnded or FadeOffEnded reads that note and either settles in an idle stage or starts the
 * next fade.
 */
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using TovikHotCLR.Utils;

namespace ZirUdu.Common.UI;

/// <summary>
/// Shows and hides a piece of UI with fades. Requests that come during a fade wait for it to end;
/// the refresh action runs at the start of a fade on, while the content is invisible.
/// </summary>
[Component]
public sealed class CommonPanelAnimator : MonoBehaviour
{
    public PanelAnimator? animator;

    public float fadeOnTime = 0.2f;

    public float fadeOffTime = 0.2f;

    /// <summary>
    /// The first part of the name is the fade now running, the rest is what waits: FadeOnOff is a
    /// fade on with a hide pending.
    /// </summary>
    public PanelAnimationStage stage;

    public Action? onRefresh;

    public void Display(bool show, Action? refresh)
    {
        if (show)
        {
            onRefresh = refresh;
            Show();
        }
        else
        {
            onRefresh = null;
            Hide();
        }
    }

    public void SetRefresh(Action? action) => onRefresh = action;

    protected override void Awake()
    {
        base.Awake();
        stage = PanelAnimationStage.IdleOff;
        animator?.Play("IdleOff");
        onRefresh = null;
    }

    /// <summary>
    /// In the stages without a case the content is already shown or due to be, so the stage stays
    /// as it is.
    /// </summary>
    private void Show()
    {
        switch (stage)
        {
            case PanelAnimationStage.IdleOff:
                FadeOn(PanelAnimationStage.FadeOn);
                break;
            case PanelAnimationStage.FadeOff:
                stage = PanelAnimationStage.FadeOffOn;
                break;
            case PanelAnimationStage.FadeOnOff:
                // Show, hide, show within one fade on ends here. With the default 0.2 s times the
                // content fades on, off and on again, about 0.6 s in all, so the new refresh still
                // runs while it is invisible.
                stage = PanelAnimationStage.FadeOnOffOn;
                break;
        }
    }

    private void Hide()
    {
        switch (stage)
        {
            case PanelAnimationStage.IdleOn:
                FadeOff(PanelAnimationStage.FadeOff);
                break;
            case PanelAnimationStage.FadeOn:
                stage = PanelAnimationStage.FadeOnOff;
                break;
            case PanelAnimationStage.FadeOffOn:
                onRefresh = null;
                stage = PanelAnimationStage.FadeOff;
                break;
            case PanelAnimationStage.FadeOnOffOn:
                stage = PanelAnimationStage.FadeOnOff;
                break;
        }
    }

    private void FadeOn(PanelAnimationStage next)
    {
        var refresh = onRefresh;
        // Cleared before the call, so the action runs once and a new one it sets through
        // SetRefresh is kept for the next fade on.
        onRefresh = null;
        refresh?.Invoke();
        stage = next;
        animator?.Play("FadeOn");
        StartTimer(fadeOnTime, FadeOnEnded);
    }

    private void FadeOff(PanelAnimationStage next)
    {
        stage = next;
        animator?.Play("FadeOff");
        StartTimer(fadeOffTime, FadeOffEnded);
    }

    private void FadeOnEnded()
    {
        switch (stage)
        {
            case PanelAnimationStage.FadeOn:
                stage = PanelAnimationStage.IdleOn;
                animator?.Play("IdleOn");
                break;
            case PanelAnimationStage.FadeOnOff:
                FadeOff(PanelAnimationStage.FadeOff);
                break;
            case PanelAnimationStage.FadeOnOffOn:
                // Fades off with the show already noted, so FadeOffEnded goes on to FadeOn, which
                // runs the refresh held until then.
                FadeOff(PanelAnimationStage.FadeOffOn);
                break;
        }
    }

    private void FadeOffEnded()
    {
        switch (stage)
        {
            case PanelAnimationStage.FadeOff:
                stage = PanelAnimationStage.IdleOff;
                animator?.Play("IdleOff");
                break;
            case PanelAnimationStage.FadeOffOn:
                FadeOn(PanelAnimationStage.FadeOn);
                break;
        }
    }

    private void StartTimer(float delay, Action ended)
    {
        // A timer that fires after the object is gone does nothing.
        GameTimer.Inst?.TimerStart(delay, () =>
        {
            if (this)
            {
                ended();
            }
        });
    }
}
