using Engine.Audio;
using Engine.Rendering;

namespace Engine.Timeline;

/// <summary>"activation": the bound object shows while a clip has weight, and hides otherwise.</summary>
internal sealed class ActivationKind : TrackKind
{
    public override string Name => TimelineTrack.ActivationKind;

    public override TrackMixer? CreateMixer(TimelinePlayer player, TimelineTrack track, int clipCount) => new ActivationMixer();

    private sealed class ActivationMixer : TrackMixer
    {
        public override void ProcessFrame(in FrameData frame, Object? binding, IReadOnlyList<ClipInput> inputs)
        {
            if (binding is not GameObject go)
            {
                return;
            }

            var on = false;
            for (var i = 0; i < inputs.Count; i++)
            {
                on |= inputs[i].weight > 0f;
            }

            go.SetActive(on);
        }
    }
}

/// <summary>The data of an audio clip: the sound it plays and at what volume.</summary>
public sealed class AudioClipData : ClipBehaviour
{
    public AudioClip? clip;
    public float volume = 1f;
}

/// <summary>"audio": the bound audio source plays a clip's sound from the clip's start and stops outside every clip.</summary>
internal sealed class AudioKind : TrackKind<AudioClipData, AudioKind.Mixer>
{
    public AudioKind()
        : base("audio")
    {
    }

    internal sealed class Mixer : TrackMixer
    {
        private AudioClipData? playing;

        public override void ProcessFrame(in FrameData frame, Object? binding, IReadOnlyList<ClipInput> inputs)
        {
            if (binding is not AudioSource source)
            {
                return;
            }

            AudioClipData? now = null;
            for (var i = 0; i < inputs.Count; i++)
            {
                if (inputs[i].weight > 0f && inputs[i].behaviour is AudioClipData data && data.clip != null)
                {
                    now = data;
                }
            }

            if (now == playing)
            {
                return;
            }

            playing = now;
            if (now == null)
            {
                source.Stop();
                return;
            }

            source.clip = now.clip;
            source.volume = now.volume;
            source.Play();
        }

        public override void OnGraphDestroy(Object? binding)
        {
            if (playing != null && binding is AudioSource source && source)
            {
                source.Stop();
            }
        }
    }
}

/// <summary>The data of an animation clip: the state the bound animator plays when the clip starts.</summary>
public sealed class AnimationClipData : ClipBehaviour
{
    public string state = string.Empty;

    public override void OnBehaviourPlay(in FrameData frame, ClipInput input, Object? binding)
    {
        if (binding is Engine.Animation.Animator animator && state.Length > 0)
        {
            animator.Play(state);
        }
    }
}

/// <summary>"animation": each clip starts its animator state on the bound animator.</summary>
internal sealed class AnimationKind : TrackKind
{
    public override string Name => "animation";

    public override Type? ClipData => typeof(AnimationClipData);
}

/// <summary>The data of a camera shot: the name of the reference that holds the shot's virtual camera.</summary>
public sealed class CameraShotData : ClipBehaviour
{
    public string camera = string.Empty;
}

/// <summary>
/// "shot": the bound camera blender (the brain) moves to the virtual camera of the shot with the most
/// weight, over the shot's ease-in (a cut without one). Cameras are found by reference name on the
/// player, so one timeline serves whatever camera the scene binds.
/// </summary>
public sealed class CameraShotKind : TrackKind<CameraShotData, CameraShotKind.Mixer>
{
    public const string KindName = "shot";

    public CameraShotKind()
        : base(KindName, blends: true)
    {
    }

    /// <summary>The reference name a shot clip reads its camera from, as authored; none when it has none.</summary>
    public static string? ReferenceOf(TimelineClip clip) => clip?.DataText("camera");

    public sealed class Mixer : TrackMixer
    {
        private ClipInput? shown;

        public override void ProcessFrame(in FrameData frame, Object? binding, IReadOnlyList<ClipInput> inputs)
        {
            var brain = binding switch
            {
                CameraBlender b => b,
                GameObject go => go.GetComponent<CameraBlender>(),
                Component c => c.GetComponent<CameraBlender>(),
                _ => null,
            };
            if (brain == null)
            {
                return;
            }

            ClipInput? best = null;
            for (var i = 0; i < inputs.Count; i++)
            {
                if (inputs[i].weight > 0f && (best == null || inputs[i].weight >= best.weight))
                {
                    best = inputs[i];
                }
            }

            if (best == null || best == shown)
            {
                return;
            }

            shown = best;
            if (best.behaviour is CameraShotData shot && player.GetReferenceValue(shot.camera) is VirtualCamera rig && rig)
            {
                brain.Blend(rig, (float)Math.Max(best.clip.easeIn, best.clip.blendIn));
            }
        }
    }
}

/// <summary>"signal": a track of markers only; its markers call the signal methods of the player's object.</summary>
internal sealed class SignalKind : TrackKind
{
    public override string Name => "signal";

    public override string? CheckTrack(TimelineTrack track, TimelineTrackRegistry registry) => track.clips.Count > 0 ? "a signal track holds markers, not clips" : null;
}
