using Engine.Serialization;

namespace City.UI.Bubble;

/// <summary>
/// The upgrade countdown part: the countdown of the job with its icon, a second countdown for a building
/// whose production can be sped up, and the speed-up button. While its animation is marked as playing,
/// enabling the part keeps it as it is; otherwise enabling resets it.
/// </summary>
[Component]
public class StateUpgrading : Engine.MonoBehaviour
{
    public const string StateUpgradeClip = "stateUpgrade";
    public const float RestHeight = -15.4f;

    public Common.CountdownUI? textCountDown;

    public BubbleIcon? leftBG;

    public BubbleIcon? leftIcon;

    public Common.CountdownUI? textCountDown2;

    public BubbleButton? speedUpButton;

    public BubbleIcon? icon2;

    public Engine.Animation.Animation? Anim;

    /// <summary>Shows the first countdown's time left (the part's stand-in for the countdown's label).</summary>
    public WorldLabel? label;

    private bool _playState;
    private int _shownSeconds = -1;

    public bool PlayState => _playState;

    public void SetPlayState(bool playing) => _playState = playing;

    /// <summary>Stops the animation at its start, puts its object back down and clears the countdown's text and free threshold.</summary>
    public void ResetAll()
    {
        if (Anim is not null && Anim)
        {
            Anim.Stop();
            if (Anim[StateUpgradeClip] is { } state)
            {
                state.time = 0f;
            }

            var t = Anim.transform;
            t.localPosition = t.localPosition with { Y = RestHeight };
        }

        textCountDown?.ClearAll();
        _playState = false;
    }

    /// <summary>Plays the part's default animation (the free speed-up's call to act).</summary>
    public void PlayAnim()
    {
        if (Anim is not null && Anim)
        {
            Anim.Play();
        }
    }

    protected override void OnEnable()
    {
        if (!_playState)
        {
            ResetAll();
        }
    }

    protected override void Update()
    {
        // A new text only when the whole seconds change.
        if (label is null || textCountDown is null || !textCountDown || textCountDown.LeftSeconds == _shownSeconds)
        {
            return;
        }

        _shownSeconds = textCountDown.LeftSeconds;
        label.text = Misc.TimeUtils.SecondsToTime(_shownSeconds);
    }
}
