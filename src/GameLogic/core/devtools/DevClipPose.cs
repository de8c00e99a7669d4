using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Serialization;

/// <summary>
/// Poses the render rig's model from its animator's clip and normalized time, so each clip and frame looks
/// different: idle stands, run bobs, attack leans forward and back, die tips over.
/// </summary>
[Component]
public sealed class DevClipPose : MonoBehaviour
{
    public Transform? body;

    protected override void LateUpdate()
    {
        if (body is null || !body || GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        var state = animator.GetCurrentAnimatorStateInfo(0);
        var t = state.normalizedTime % 1f;
        var wave = MathF.Sin(t * MathF.Tau);
        if (state.IsName("run"))
        {
            body.localPosition = new Vector3(0f, 0.25f * MathF.Abs(wave), 0f);
            body.localEulerAngles = new Vector3(10f, 0f, 0f);
        }
        else if (state.IsName("attack"))
        {
            body.localPosition = Vector3.Zero;
            body.localEulerAngles = new Vector3(35f * wave, 0f, 0f);
        }
        else if (state.IsName("die"))
        {
            body.localPosition = Vector3.Zero;
            body.localEulerAngles = new Vector3(0f, 0f, 90f * Math.Min(1f, state.normalizedTime));
        }
        else
        {
            body.localPosition = Vector3.Zero;
            body.localEulerAngles = Vector3.Zero;
        }
    }
}
