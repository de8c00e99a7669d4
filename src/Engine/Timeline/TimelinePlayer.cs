namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> over game time (frame step 7): <see cref="Play()"/> from where it
/// stands, <see cref="Pause"/>, <see cref="Stop"/> back to 0, <see cref="time"/> set directly and
/// <see cref="Evaluate"/> to apply the tracks at the current time without playing. Targets bind to an
/// output's source object (<see cref="SetGenericBinding"/>); an activation output shows its bound
/// object inside its clips only. <see cref="stopped"/> runs when playback ends or is stopped.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private readonly Dictionary<Object, Object?> bindings = new(ReferenceEqualityComparer.Instance);

    public TimelineAsset? playableAsset;
    public TimelineWrapMode extrapolationMode;
    public bool playOnAwake;

    public double time { get; set; }

    public double duration => playableAsset is { } asset && asset ? asset.duration : 0;

    public TimelinePlayState state { get; private set; }

    public event Action<TimelinePlayer>? played;

    public event Action<TimelinePlayer>? paused;

    public event Action<TimelinePlayer>? stopped;

    public void Play()
    {
        state = TimelinePlayState.Playing;
        TimelineSystem.Track(this);
        Evaluate();
        played?.Invoke(this);
    }

    public void Play(TimelineAsset asset)
    {
        playableAsset = asset;
        time = 0;
        Play();
    }

    public void Pause()
    {
        if (state != TimelinePlayState.Playing)
        {
            return;
        }

        state = TimelinePlayState.Paused;
        paused?.Invoke(this);
    }

    public void Resume()
    {
        if (state != TimelinePlayState.Playing)
        {
            Play();
        }
    }

    /// <summary>Back to the start, not playing; the stop callbacks run.</summary>
    public void Stop()
    {
        var wasPlaying = state == TimelinePlayState.Playing;
        state = TimelinePlayState.Paused;
        time = 0;
        TimelineSystem.Untrack(this);
        if (wasPlaying)
        {
            stopped?.Invoke(this);
        }
    }

    /// <summary>Applies every output at the current time to what is bound to it.</summary>
    public void Evaluate()
    {
        if (playableAsset is not { } asset || !asset)
        {
            return;
        }

        foreach (var track in asset.outputs)
        {
            if (track.kind == TimelineTrack.ActivationKind && GetGenericBinding(track) is GameObject go && go)
            {
                go.SetActive(track.Covers(time));
            }
        }
    }

    public void SetGenericBinding(Object key, Object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bindings[key] = value;
    }

    public Object? GetGenericBinding(Object key) => bindings.GetValueOrDefault(key) is { } bound && bound ? bound : null;

    internal void Tick(float dt)
    {
        if (state != TimelinePlayState.Playing)
        {
            return;
        }

        time += dt;
        var end = duration;
        if (time >= end)
        {
            switch (extrapolationMode)
            {
                case TimelineWrapMode.Loop when end > 0:
                    time %= end;
                    break;
                case TimelineWrapMode.Hold:
                    time = end;
                    break;
                default:
                    time = end;
                    Evaluate();
                    Stop();
                    return;
            }
        }

        Evaluate();
    }

    protected override void Awake()
    {
        if (playOnAwake && playableAsset is not null)
        {
            Play();
        }
    }

    protected override void OnDestroy() => TimelineSystem.Untrack(this);
}
