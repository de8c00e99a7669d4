using System.Numerics;
using Engine.Rendering;

namespace Engine.Timeline;

/// <summary>
/// Moves a camera from one rig's pose to another's over a time (eased in and out): position and
/// field of view blend linearly, rotation spherically. With no blend running the camera stays where
/// the last one left it; <see cref="blendFinished"/> runs once the camera has arrived.
/// </summary>
public sealed class CameraBlender : Behaviour
{
    private Vector3 fromPosition;
    private Quaternion fromRotation;
    private float fromFov;

    /// <summary>The camera moved; the one on this object when left empty.</summary>
    public Camera? output;

    public VirtualCamera? target { get; private set; }

    public float duration { get; private set; }

    public float elapsed { get; private set; }

    public bool isBlending => target is not null && elapsed < duration;

    public event Action<CameraBlender>? blendFinished;

    /// <summary>Starts a blend from where the camera stands now to the rig's pose; 0 s (or less) cuts.</summary>
    public void Blend(VirtualCamera to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (Output() is not { } camera)
        {
            return;
        }

        fromPosition = camera.transform.position;
        fromRotation = camera.transform.rotation;
        fromFov = camera.fieldOfView;
        target = to;
        duration = Math.Max(0f, seconds);
        elapsed = 0f;
        Apply(camera, duration <= 0f ? 1f : 0f);
        if (duration <= 0f)
        {
            blendFinished?.Invoke(this);
        }
    }

    /// <summary>Ends a running blend where the camera stands, without <see cref="blendFinished"/>; the camera is left to whoever moves it next.</summary>
    public void Cancel()
    {
        target = null;
        elapsed = duration = 0f;
    }

    /// <summary>The eased weight of the target at a share of the blend.</summary>
    public static float Ease(float share)
    {
        var t = Math.Clamp(share, 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    protected override void Update()
    {
        if (!isBlending || Output() is not { } camera)
        {
            return;
        }

        elapsed = Math.Min(duration, elapsed + Time.deltaTime);
        Apply(camera, elapsed / duration);
        if (elapsed >= duration)
        {
            blendFinished?.Invoke(this);
        }
    }

    private Camera? Output() => output is not null && output ? output : output = GetComponent<Camera>();

    private void Apply(Camera camera, float share)
    {
        if (target is not { } rig || !rig)
        {
            return;
        }

        var w = Ease(share);
        var pose = rig.transform;
        camera.transform.SetPositionAndRotation(Vector3.Lerp(fromPosition, pose.position, w), Quaternion.Slerp(fromRotation, pose.rotation, w));
        var fov = rig.Lens is { } lens && lens != camera ? lens.fieldOfView : fromFov;
        camera.fieldOfView = fromFov + ((fov - fromFov) * w);
    }
}
