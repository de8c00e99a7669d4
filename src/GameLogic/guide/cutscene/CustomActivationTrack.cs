using Engine;
using Engine.Timeline;

namespace CutScene;

/// <summary>
/// A track that shows its bound scene object while any clip has weight and hides it otherwise; when
/// the built timeline is torn down it leaves the object as <see cref="postPlaybackState"/> says. Bound by
/// track name, it can switch objects of the city scene rather than of the cutscene.
/// </summary>
public sealed class CustomActivationTrack : TrackKind
{
    public const string KindName = "CustomActivation";
    public const string DefaultClipName = "Active";

    private PostPlaybackState m_PostPlaybackState = PostPlaybackState.LeaveAsIs;
    private CustomActivationMixerPlayable? _mCustomActivationMixer;

    public enum PostPlaybackState
    {
        Active = 0,
        Inactive = 1,
        Revert = 2,
        LeaveAsIs = 3,
    }

    public override string Name => KindName;

    public PostPlaybackState postPlaybackState
    {
        get => m_PostPlaybackState;
        set
        {
            m_PostPlaybackState = value;
            UpdateTrackMode();
        }
    }

    /// <summary>The state a track's settings ask for ("postPlaybackState": a name or a number); the default leaves it as is.</summary>
    public static PostPlaybackState StateOf(TimelineTrack track)
    {
        var text = track?.Setting("postPlaybackState", nameof(PostPlaybackState.LeaveAsIs)) ?? nameof(PostPlaybackState.LeaveAsIs);
        return Enum.TryParse<PostPlaybackState>(text, out var state) && Enum.IsDefined(state) ? state : PostPlaybackState.LeaveAsIs;
    }

    public override string? CheckTrack(TimelineTrack track, TimelineTrackRegistry registry)
    {
        var text = track.Setting("postPlaybackState", nameof(PostPlaybackState.LeaveAsIs));
        return Enum.TryParse<PostPlaybackState>(text, out var state) && Enum.IsDefined(state) ? null : "postPlaybackState " + text + " is none of Active, Inactive, Revert, LeaveAsIs";
    }

    public override TrackMixer? CreateMixer(TimelinePlayer player, TimelineTrack track, int clipCount)
    {
        // One kind serves every track of the registry: the track's own setting is its post-playback state.
        m_PostPlaybackState = StateOf(track);
        _mCustomActivationMixer = CustomActivationMixerPlayable.Create(clipCount);
        UpdateTrackMode();
        return _mCustomActivationMixer;
    }

    public void UpdateTrackMode()
    {
        if (_mCustomActivationMixer != null)
        {
            _mCustomActivationMixer.postPlaybackState = m_PostPlaybackState;
        }
    }
}

/// <summary>The clip of a custom activation track: it carries only its time range.</summary>
public sealed class CustomActivationPlayableAsset
{
}

/// <summary>The mixer: on while any input has weight, and the post-playback state at teardown.</summary>
public sealed class CustomActivationMixerPlayable : TrackMixer
{
    private CustomActivationTrack.PostPlaybackState m_PostPlaybackState;
    private bool m_BoundGameObjectInitialStateIsActive;
    private GameObject? m_BoundGameObject;

    public CustomActivationTrack.PostPlaybackState postPlaybackState
    {
        get => m_PostPlaybackState;
        set => m_PostPlaybackState = value;
    }

    /// <summary>The object's own flag when the mixer first saw it.</summary>
    public bool InitialStateIsActive => m_BoundGameObjectInitialStateIsActive;

    public static CustomActivationMixerPlayable Create(int inputCount) => new();

    public override void ProcessFrame(in FrameData frame, Engine.Object? binding, IReadOnlyList<ClipInput> inputs)
    {
        var go = binding as GameObject;
        if (!ReferenceEquals(go, m_BoundGameObject))
        {
            m_BoundGameObject = go;
            m_BoundGameObjectInitialStateIsActive = go != null && go.activeSelf;
        }

        if (go == null)
        {
            return;
        }

        var on = false;
        for (var i = 0; i < inputs.Count; i++)
        {
            var input = inputs[i];
            on |= input.weight > 0f;
        }

        go.SetActive(on);
    }

    public override void OnGraphDestroy(Engine.Object? binding)
    {
        if (m_BoundGameObject is not { } go || !go)
        {
            return;
        }

        switch (m_PostPlaybackState)
        {
            case CustomActivationTrack.PostPlaybackState.Active:
                go.SetActive(true);
                break;
            case CustomActivationTrack.PostPlaybackState.Inactive:
                go.SetActive(false);
                break;
            case CustomActivationTrack.PostPlaybackState.Revert:
                go.SetActive(m_BoundGameObjectInitialStateIsActive);
                break;
        }
    }
}
