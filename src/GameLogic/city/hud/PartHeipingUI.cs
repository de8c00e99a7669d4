/*
 * Runs as a small state machine: Prepare starts the first clip, FadeOut waits for it to end and
 * asks for the switch, ToFadeIn starts the second clip and FadeIn waits for that before finishing.
 * Without an Anim neither wait holds.
 */
namespace City.UI;

/// <summary>A scene change hidden behind a black-screen clip: fade the clip in, switch, fade it out, finish.</summary>
[Engine.Serialization.Component]
public sealed class PartHeipingUI : TransitionScene
{
    public const string FadeInClip = "Part_Heiping_FadeIn";
    public const string FadeOutClip = "Part_Heiping_FadeOut";

    public Engine.Animation.Animation? Anim;

    private bool _isFading;

    public override void Prepare(float dt)
    {
        Anim?.Play(FadeInClip);
        // State and clip names run opposite: the black fades in while the old scene fades out.
        state = State.FadeOut;
    }

    public override void FadeOut(float dt)
    {
        if (_isFading || (Anim != null && Anim.isPlaying))
        {
            return;
        }

        // Latched before the call, so further FadeOut calls cannot request the switch twice.
        _isFading = true;
        SwitchFading();
    }

    public override void ToFadeIn()
    {
        base.ToFadeIn();
        Anim?.Play(FadeOutClip);
    }

    public override void FadeIn(float dt)
    {
        if (Anim != null && Anim.isPlaying)
        {
            return;
        }

        Finish();
    }
}
