using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

namespace TovikHotCLR.UI.Samples;

/// <summary>
/// The sample toggle's look: the knob slides to the side the animator's "isOn" stands for and the
/// track takes the on or off colour, over <see cref="seconds"/>.
/// </summary>
[Component]
public sealed class SampleToggleKnob : MonoBehaviour
{
    public Animator? animator;
    public RectTransform? knob;
    public Image? track;
    public float offX = -28f;
    public float onX = 28f;
    public float seconds = 0.2f;
    public Color offColor = new(0.35f, 0.35f, 0.4f, 1f);
    public Color onColor = new(0.3f, 0.75f, 0.4f, 1f);

    private float t = -1f;

    /// <summary>0 while off, 1 while on, between them while it slides.</summary>
    public float Position => Math.Max(0f, t);

    protected override void Update()
    {
        if (animator is null || !animator || knob is null || !knob)
        {
            return;
        }

        var target = animator.GetBool(CommonToggle.AnimParamIsOn) ? 1f : 0f;
        t = t < 0f ? target : Maths.MoveTowards(t, target, seconds > 0f ? Time.deltaTime / seconds : 1f);
        knob.anchoredPosition = new Vector2(offX + ((onX - offX) * t), knob.anchoredPosition.Y);
        if (track is not null && track)
        {
            track.color = Color.Lerp(offColor, onColor, t);
        }
    }
}
