using System.Globalization;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Serialization;

namespace Engine.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> over game time (frame step 7): <see cref="Play()"/> from where it
/// stands, <see cref="Pause"/>, <see cref="Stop"/> back to 0, <see cref="time"/> set directly and
/// <see cref="Evaluate"/> to apply the tracks at the current time without playing. Targets bind to a
/// track's source object (<see cref="SetGenericBinding"/>), shots find their cameras by reference name
/// (<see cref="SetReferenceValue"/>). The first evaluation builds the timeline against
/// <see cref="registry"/>: a mixer per track and a copy of every clip's data; the built timeline lives
/// until the player is destroyed or given another asset, and its mixers hear of that teardown.
/// Markers passed during playback call the <see cref="SignalAttribute"/> methods of this object's
/// behaviours. <see cref="stopped"/> runs when playback ends or is stopped.
/// </summary>
public sealed class TimelinePlayer : Behaviour
{
    private readonly Dictionary<Object, Object?> bindings = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Object?> references = new(StringComparer.Ordinal);
    private List<BuiltTrack>? built;
    private TimelineAsset? builtFor;
    private int frameId;
    private bool evaluating;

    public TimelineAsset? playableAsset;
    public TimelineWrapMode extrapolationMode;
    public bool playOnAwake;

    /// <summary>The kinds this player builds tracks of; the built-in ones when left empty.</summary>
    public TimelineTrackRegistry? registry;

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

    /// <summary>Applies every track at the current time to what is bound to it (a manual frame).</summary>
    public void Evaluate() => EvaluateAt(0f, manual: true);

    public void SetGenericBinding(Object key, Object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bindings[key] = value;
    }

    public Object? GetGenericBinding(Object key) => bindings.GetValueOrDefault(key) is { } bound && bound ? bound : null;

    /// <summary>Sets what a reference name stands for (a shot's camera, for one).</summary>
    public void SetReferenceValue(string id, Object? value)
    {
        ArgumentNullException.ThrowIfNull(id);
        references[id] = value;
    }

    public Object? GetReferenceValue(string id) => references.GetValueOrDefault(id) is { } value && value ? value : null;

    /// <summary>The clips' data of a track in the built timeline (building it when needed); empty for a track of another asset.</summary>
    public IReadOnlyList<ClipBehaviour?> ClipBehaviours(TimelineTrack track)
    {
        foreach (var b in Build() ?? [])
        {
            if (b.track == track)
            {
                return [.. b.inputs.Select(i => i.behaviour)];
            }
        }

        return [];
    }

    /// <summary>The mixer of a track in the built timeline, or none.</summary>
    public TrackMixer? MixerOf(TimelineTrack track) => Build()?.FirstOrDefault(b => b.track == track)?.mixer;

    internal void Tick(float dt)
    {
        if (state != TimelinePlayState.Playing)
        {
            return;
        }

        var from = time;
        time += dt;
        var end = duration;
        if (time >= end)
        {
            switch (extrapolationMode)
            {
                case TimelineWrapMode.Loop when end > 0:
                    FireMarkers(from, end);
                    time %= end;
                    from = -1;
                    break;
                case TimelineWrapMode.Hold:
                    time = end;
                    break;
                default:
                    time = end;
                    EvaluateAt(dt, manual: false);
                    FireMarkers(from, end);
                    if (state == TimelinePlayState.Playing && time >= end)
                    {
                        Stop();
                    }

                    return;
            }
        }

        EvaluateAt(dt, manual: false);
        FireMarkers(from, time);
    }

    protected override void Awake()
    {
        if (playOnAwake && playableAsset is not null)
        {
            Play();
        }
    }

    protected override void OnDestroy()
    {
        TimelineSystem.Untrack(this);
        DestroyGraph();
    }

    private void EvaluateAt(float dt, bool manual)
    {
        // A track's message may pause and resume this player while it evaluates (a dialogue that
        // cannot open): the frame under way already applies the tracks, so the nested one is dropped.
        if (evaluating || Build() is not { } tracks)
        {
            return;
        }

        evaluating = true;
        try
        {
            Apply(tracks, new FrameData(frameId++, dt, manual));
        }
        finally
        {
            evaluating = false;
        }
    }

    private void Apply(List<BuiltTrack> tracks, FrameData frame)
    {
        foreach (var t in tracks)
        {
            var binding = GetGenericBinding(t.track);
            foreach (var input in t.inputs)
            {
                var clip = input.clip;
                input.weight = clip.Weight(time);
                input.localTime = Math.Clamp(time - clip.start, 0, Math.Max(0, clip.duration));
                if (input.weight > 0f)
                {
                    if (!input.wasPlaying)
                    {
                        input.behaviour?.OnBehaviourPlay(frame, input, binding);
                    }

                    input.behaviour?.ProcessFrame(frame, input, binding);
                }

                input.wasPlaying = input.weight > 0f;
                input.previousTime = input.localTime;
            }

            t.mixer?.ProcessFrame(frame, binding, t.inputs);
        }
    }

    private List<BuiltTrack>? Build()
    {
        if (playableAsset is not { } asset || !asset)
        {
            return null;
        }

        if (built != null && ReferenceEquals(builtFor, asset))
        {
            return built;
        }

        DestroyGraph();
        var kinds = registry ?? TimelineTrackRegistry.BuiltIn;
        built = [];
        builtFor = asset;
        frameId = 0;
        foreach (var track in asset.outputs)
        {
            if (kinds.Find(track.kind) is not { } kind)
            {
                Log.Warning("[TimelinePlayer] " + asset.name + ": track " + track.streamName + " has the unknown kind " + track.kind + "; it does nothing");
                continue;
            }

            if (kind.Blends)
            {
                for (var i = 1; i < track.clips.Count; i++)
                {
                    var overlap = track.clips[i - 1].end - track.clips[i].start;
                    if (overlap > 0)
                    {
                        track.clips[i - 1].blendOut = overlap;
                        track.clips[i].blendIn = overlap;
                    }
                }
            }

            // The mixer comes first: a kind may hand its clips what the track is bound to.
            var mixer = kind.CreateMixer(this, track, track.clips.Count);
            if (mixer != null)
            {
                mixer.player = this;
                mixer.track = track;
            }

            var inputs = new List<ClipInput>(track.clips.Count);
            foreach (var clip in track.clips)
            {
                ClipBehaviour? behaviour = null;
                try
                {
                    behaviour = kind.ReadClip(clip, track, asset.name + ": track " + track.streamName, null, this);
                }
                catch (InvalidDataException fault)
                {
                    Log.Error("[TimelinePlayer] " + fault.Message);
                }

                inputs.Add(new ClipInput(this, clip, behaviour));
            }

            built.Add(new BuiltTrack(track, mixer, inputs));
        }

        return built;
    }

    private void DestroyGraph()
    {
        if (built == null)
        {
            return;
        }

        var old = built;
        built = null;
        builtFor = null;
        foreach (var t in old)
        {
            var binding = GetGenericBinding(t.track);
            foreach (var input in t.inputs)
            {
                input.behaviour?.OnGraphDestroy();
            }

            t.mixer?.OnGraphDestroy(binding);
        }
    }

    // Markers in (from, to]; one at the very start fires when playback starts from it.
    private void FireMarkers(double from, double to)
    {
        if (playableAsset is not { } asset || !asset || to < from)
        {
            return;
        }

        foreach (var track in asset.outputs)
        {
            foreach (var marker in track.markers)
            {
                if ((marker.time > from && marker.time <= to) || (from < 0 && marker.time == 0))
                {
                    Signal(marker);
                    if (state != TimelinePlayState.Playing || time < from || time > to)
                    {
                        // The signal paused or moved the player: the rest waits for playback to pass it.
                        return;
                    }
                }
            }
        }
    }

    private void Signal(TimelineMarker marker) => CallSignal(marker.method, marker.argument);

    /// <summary>Calls the <see cref="SignalAttribute"/> method of that name on this object's behaviours, with at most one argument.</summary>
    public void CallSignal(string methodName, JsonNode? argument = null)
    {
        var marker = new TimelineMarker { method = methodName, argument = argument };
        var called = false;
        foreach (var behaviour in gameObject.GetComponents<Behaviour>())
        {
            if (!behaviour.isActiveAndEnabled)
            {
                continue;
            }

            var method = behaviour.GetType().GetMethod(marker.method, BindingFlags.Instance | BindingFlags.Public);
            if (method == null || method.GetCustomAttribute<SignalAttribute>() == null)
            {
                continue;
            }

            var parameters = method.GetParameters();
            object?[] args = parameters.Length == 0 ? [] : [Argument(marker.argument, parameters[0].ParameterType)];
            try
            {
                method.Invoke(behaviour, args);
            }
            catch (TargetInvocationException fault)
            {
                Log.Exception(fault.InnerException ?? fault);
            }

            called = true;
        }

        if (!called)
        {
            Log.Warning("[TimelinePlayer] no signal method " + marker.method + " on " + gameObject.name);
        }
    }

    private static object? Argument(JsonNode? node, Type type)
    {
        if (type == typeof(string))
        {
            return node?.AsString() ?? node?.ToString() ?? string.Empty;
        }

        var number = node is { Kind: JsonKind.Number } ? node.NumberValue : 0;
        return type == typeof(float) ? (float)number
            : type == typeof(double) ? number
            : type == typeof(int) ? (int)number
            : type == typeof(bool) ? node is { Kind: JsonKind.Bool, BoolValue: true }
            : Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
    }

    private sealed record BuiltTrack(TimelineTrack track, TrackMixer? mixer, List<ClipInput> inputs);
}
