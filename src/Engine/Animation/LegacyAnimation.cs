namespace Engine.Animation;

/// <summary>
/// The legacy clip player: named clips, one playing at a time; a non-looping clip stops at its end.
/// <see cref="CrossFade"/> hands over from the playing clip to another over a time, the pose blending
/// from the one to the other while both run on.
/// Events of the clip call [AnimationEvent] methods on the object. Its states enumerate in the order
/// their clips were added; <see cref="Sample"/> poses the object at the playing state's time as it stands.
/// </summary>
public sealed class Animation : Behaviour, IEnumerable<AnimationState>
{
    private readonly Dictionary<string, AnimationState> states = new(StringComparer.Ordinal);
    private readonly List<AnimationState> ordered = [];
    private AnimationState? playing;
    private AnimationState? fadingOut;
    private float fadeLength;
    private float fadeElapsed;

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
            ApplyKeys(playing, LocalTime(playing), 1f);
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

    /// <summary>
    /// Fades the named clip in over <paramref name="fadeLength"/> seconds while the playing one fades out.
    /// The clip goes on from its own time (a finished one from its start); asking for the clip already
    /// playing changes nothing. False for a name without a clip.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        if (!states.TryGetValue(name, out var state))
        {
            return false;
        }

        if (playing == state)
        {
            return true;
        }

        if (fadingOut != null && fadingOut != state)
        {
            fadingOut.enabled = false;
        }

        fadingOut = playing;
        this.fadeLength = float.IsFinite(fadeLength) ? Math.Max(0f, fadeLength) : 0f;
        fadeElapsed = 0f;
        if (!state.clip.loop && state.time >= state.length)
        {
            state.time = 0f;
        }

        playing = state;
        state.enabled = true;
        return true;
    }

    /// <summary>The share of the pose the playing clip gives: below 1 while a cross-fade runs.</summary>
    public float fadeWeight => fadingOut == null || fadeLength <= 0f ? 1f : Math.Min(1f, fadeElapsed / fadeLength);

    public void Stop()
    {
        if (fadingOut != null)
        {
            fadingOut.enabled = false;
            fadingOut = null;
        }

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
        var weight = 1f;
        if (fadingOut != null)
        {
            fadeElapsed += dt;
            weight = fadeWeight;
            var old = fadingOut;
            old.time += dt * old.speed;
            ApplyKeys(old, LocalTime(old), 1f);
            if (weight >= 1f)
            {
                old.enabled = false;
                fadingOut = null;
            }
        }

        if (state.clip.loop)
        {
            ApplyKeys(state, LocalTime(state), weight);
            ClipEvent.FireBetween(state.clip.events, before, state.time, state.length, gameObject);
            return;
        }

        ApplyKeys(state, Math.Min(state.time, state.length), weight);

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

    private static float LocalTime(AnimationState state) => state.clip.loop
        ? (state.length > 0f ? state.time % state.length : 0f)
        : Math.Min(state.time, state.length);

    private void ApplyKeys(AnimationState state) => ApplyKeys(state, state.time, 1f);

    // With a weight below 1 the keys pull the pose that share of the way from where it stands.
    private void ApplyKeys(AnimationState state, float time, float weight)
    {
        if (state.clip.ScaleAt(time) is { } s)
        {
            var from = transform.localScale.X;
            var v = from + ((s - from) * weight);
            transform.localScale = new System.Numerics.Vector3(v, v, v);
        }

        if (state.clip.AlphaAt(time) is { } a && GetComponent<UI.Canvas.CanvasGroup>() is { } group)
        {
            group.alpha += (a - group.alpha) * weight;
        }

        foreach (var curve in state.clip.curves)
        {
            if (transform.Find(curve.path) is { } child)
            {
                curve.Apply(child, time, weight);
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
