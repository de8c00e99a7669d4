namespace Engine.Animation;

/// <summary>
/// The legacy clip player: named clips, one playing at a time; a non-looping clip stops at its end.
/// Events of the clip call [AnimationEvent] methods on the object. Its states enumerate in the order
/// their clips were added; <see cref="Sample"/> poses the object at the playing state's time as it stands.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> ordered = [];
    private AnimationState? playing;

    public List<AnimationClip> clips = [];
    public bool playAutomatically;

    public AnimationState? this[string name] => states.GetValueOrDefault(name);

    public bool isPlaying => playing != null;

    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var state = new AnimationState(clip, name);
        if (states.TryGetValue(name, out var old))
        {
            ordered[ordered.IndexOf(old)] = state;
        }
        else
        {
            ordered.Add(state);
        }

        states[name] = state;
    }

    public int GetClipCount() => ordered.Count;

    public IEnumerator<AnimationState> GetEnumerator() => ordered.GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Poses the object by the playing state at its current time, without moving time or firing events.</summary>
    public void Sample()
    {
        if (playing != null)
        {
            ApplyKeys(playing, playing.clip.loop && playing.length > 0f ? playing.time % playing.length : Math.Min(playing.time, playing.length));
        }
    }

    public bool Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            return false;
        }

        Stop();
        playing = state;
        state.time = 0f;
        state.enabled = true;
        ApplyKeys(state);
        foreach (var e in state.clip.events)
        {
            if (e.time == 0f)
            {
                e.Fire(gameObject);
            }
        }

        return true;
    }

    public bool Play() => clips.Count > 0 && Play(clips[0].name);

    public void Stop()
    {
        if (playing != null)
        {
            playing.enabled = false;
            playing = null;
        }
    }

    public bool IsPlaying(string name) => playing != null && playing.name == name;

    internal void Tick(float dt)
    {
        if (playing == null)
        {
            return;
        }

        var state = playing;
        var before = state.time;
        state.time += dt * state.speed;
        if (state.clip.loop)
        {
            ApplyKeys(state, state.length > 0f ? state.time % state.length : 0f);
            ClipEvent.FireBetween(state.clip.events, before, state.time, state.length, gameObject);
            return;
        }

        ApplyKeys(state, Math.Min(state.time, state.length));

        foreach (var e in state.clip.events)
        {
            if (e.time > before && e.time <= state.time)
            {
                e.Fire(gameObject);
            }
        }

        if (state.time >= state.length)
        {
            state.time = state.length;
            Stop();
        }
    }

    private void ApplyKeys(AnimationState state) => ApplyKeys(state, state.time);

    private void ApplyKeys(AnimationState state, float time)
    {
        if (state.clip.ScaleAt(time) is { } s)
        {
            transform.localScale = new System.Numerics.Vector3(s, s, s);
        }

        if (state.clip.AlphaAt(time) is { } a && GetComponent<UI.Canvas.CanvasGroup>() is { } group)
        {
            group.alpha = a;
        }

        foreach (var curve in state.clip.curves)
        {
            if (transform.Find(curve.path) is { } child)
            {
                curve.Apply(child, time);
            }
        }
    }

    protected override void Awake()
    {
        foreach (var clip in clips)
        {
            if (clip is not null && clip)
            {
                AddClip(clip, clip.name);
            }
        }

        AnimationSystem.Track(this);
    }

    protected override void Start()
    {
        if (playAutomatically)
        {
            Play();
        }
    }

    protected override void OnDestroy() => AnimationSystem.Untrack(this);
}
