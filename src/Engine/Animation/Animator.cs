/*
 * Runs a state machine: Tick moves the state's time on, applies its scale keys, fires the events
 * passed, then takes the first transition that passes. Transitions and outside callers alike enter
 * a state through Play, directly or by CrossFade. Parameters of all types share one float table,
 * which assigning a controller refills with its defaults, so values must be set after that.
 * Lengths are read through LengthOf, so an override takes effect from the next read.
 */
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// Plays the states of a JSON controller (frame step 7): one layer, each state a length with events;
/// parameters drive transitions (from a state or "Any"), triggers are used up by the transition they
/// fire. Cross-fades switch at once and keep the requested fade as information only.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, float> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> overrideLengths = new(StringComparer.Ordinal);
    private AnimatorController? controller;
    private AnimatorController.StateSpec? state;
    /// <summary>
    /// Seconds into the state, not wrapped for a looping one: 5 s into a 2 s loop stays 5 and reads
    /// as a normalised time of 2.5.
    /// </summary>
    private float stateTime;

    public float speed = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            values.Clear();
            state = null;
            stateTime = 0f;
            if (value == null)
            {
                return;
            }

            foreach (var parameter in value.parameters)
            {
                values[parameter.name] = parameter.@default;
            }

            // The default state is entered without Play, so its scale keys and events wait for the
            // next Tick.
            state = value.FindState(value.defaultState);
        }
    }

    /// <summary>The fade the last cross-fade asked for (seconds).</summary>
    public float lastCrossFadeDuration { get; private set; }

    // Names seen by StringToHash, so a parameter set by its hash finds its name (pure cache: a hash
    // always stands for the same name).
    private static readonly Dictionary<int, string> HashedNames = [];

    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            // The start value is above int.MaxValue and the products overflow, so the arithmetic
            // has to be unchecked. Each UTF-16 unit is xored in before the multiply, which makes
            // the order of characters count.
            var hash = (int)2166136261;
            foreach (var c in name)
            {
                hash = (hash ^ c) * 16777619;
            }

            HashedNames.TryAdd(hash, name);
            return hash;
        }
    }

    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        // An unknown name, or no controller, leaves the current state running. The layer argument
        // is not used.
        var next = controller?.FindState(stateName);
        if (next == null)
        {
            Log.Warning("[Animator] " + name + " has no state " + stateName);
            return;
        }

        state = next;
        // Normalised time times length gives seconds: 0.5 of a 2 s state starts at 1 s.
        stateTime = float.IsNaN(normalizedTime) ? 0f : normalizedTime * LengthOf(next);
        ApplyScale();
        if (stateTime == 0f)
        {
            // The window from -1 to 0 fires a non-looping state's events at time 0 now. For a
            // looping state it becomes 0 to 0, which FireBetween rejects, and the next forward
            // Tick, starting from 0, fires them instead.
            FireEvents(-1f, 0f);
        }
    }

    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        lastCrossFadeDuration = normalizedTransitionDuration;
        Play(stateName, layer, normalizedTimeOffset);
    }

    public void SetFloat(string parameter, float value) => Set(parameter, value);

    public void SetInteger(string parameter, int value) => Set(parameter, value);

    public void SetBool(string parameter, bool value) => Set(parameter, value ? 1f : 0f);

    public void SetTrigger(string parameter) => Set(parameter, 1f);

    public void ResetTrigger(string parameter) => Set(parameter, 0f);

    public float GetFloat(string parameter) => values.GetValueOrDefault(parameter);

    /// <summary>
    /// The cast cuts toward zero, so 2.7 reads as 2; a name without a value reads as 0.
    /// </summary>
    public int GetInteger(string parameter) => (int)values.GetValueOrDefault(parameter);

    public bool GetBool(string parameter) => values.GetValueOrDefault(parameter) != 0f;

    /// <summary>Sets a bool parameter by the hash <see cref="StringToHash"/> gave for its name.</summary>
    public void SetBool(int id, bool value)
    {
        // Only names that have gone through StringToHash are found. A known name the controller
        // does not declare still reaches Set, which logs its own warning.
        if (HashedNames.TryGetValue(id, out var parameter))
        {
            SetBool(parameter, value);
        }
        else
        {
            Log.Warning("[Animator] " + name + " has no parameter of hash " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public bool GetBool(int id) => HashedNames.TryGetValue(id, out var parameter) && GetBool(parameter);

    private AnimatorOverrideController? overrides;

    /// <summary>The override controller installed on this animator (its clips replace states' lengths by name).</summary>
    public AnimatorOverrideController? overrideController
    {
        get => overrides;
        set
        {
            overrides = value;
            value?.Attach(this);
        }
    }

    /// <summary>Gives a state another clip length (an override controller's clip).</summary>
    public void OverrideClip(string stateName, float length) => overrideLengths[stateName] = Math.Max(0f, length);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (state == null)
        {
            // Without a state the result is the default struct, with no name and zero length.
            return default;
        }

        var length = LengthOf(state);
        // A state of zero length counts as finished, at normalised time 1, which also avoids
        // dividing by zero.
        return new AnimatorStateInfo(state.name, length, length > 0f ? stateTime / length : 1f, state.loop, speed * state.speed);
    }

    /// <summary>Frame step 7.</summary>
    internal void Tick(float dt)
    {
        if (state == null || controller == null)
        {
            return;
        }

        var before = stateTime;
        stateTime += dt * speed * state.speed;
        var length = LengthOf(state);
        if (!state.loop && length > 0f)
        {
            // Holds a non-looping state at its end: from 1.9 s, a step of 0.2 in a 2 s state gives
            // 2. If the time already stood past the end, say at 3 after a shorter override, it
            // stays there instead of jumping back.
            stateTime = Math.Min(stateTime, Math.Max(length, before));
        }

        ApplyScale();
        FireEvents(before, stateTime);
        foreach (var transition in controller.transitions)
        {
            // "Any" skips transitions into the current state, which would otherwise restart it
            // each frame while their conditions hold. A state that names itself as the source may
            // still re-enter itself.
            if ((transition.from == "Any" && transition.to != state.name) || transition.from == state.name)
            {
                if (Passes(transition, length))
                {
                    foreach (var condition in transition.conditions)
                    {
                        if (controller.parameters.Find(p => p.name == condition.parameter) is { type: "Trigger" })
                        {
                            // Cleared before the cross-fade, so a trigger set again by an event
                            // method of the new state is kept for a later Tick.
                            values[condition.parameter] = 0f;
                        }
                    }

                    CrossFade(transition.to, transition.duration);
                    // At most one transition is taken per Tick, and the order in the controller
                    // decides between several that pass.
                    return;
                }
            }
        }
    }

    protected override void Awake() => AnimationSystem.Track(this);

    protected override void OnDestroy() => AnimationSystem.Untrack(this);

    private bool Passes(AnimatorController.TransitionSpec transition, float length)
    {
        // Exit time compares against unwrapped time: 0.75 of a 2 s state needs 1.5 s, and a loop
        // stays past it in later rounds.
        if (transition.exitTime >= 0f && (length <= 0f ? 1f : stateTime / length) < transition.exitTime)
        {
            return false;
        }

        // With neither an exit time nor a condition nothing could hold the transition back, so it
        // is never taken.
        if (transition.exitTime < 0f && transition.conditions.Count == 0)
        {
            return false;
        }

        foreach (var condition in transition.conditions)
        {
            var value = values.GetValueOrDefault(condition.parameter);
            var ok = condition.mode switch
            {
                "If" => value != 0f,
                "IfNot" => value == 0f,
                "Equals" => value == condition.value,
                "NotEqual" => value != condition.value,
                "Greater" => value > condition.value,
                "Less" => value < condition.value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void Set(string parameter, float value)
    {
        // Only parameters the controller declares are stored, so a mistyped name is logged instead
        // of silently creating an entry.
        if (controller != null && controller.parameters.Exists(p => p.name == parameter))
        {
            values[parameter] = value;
        }
        else
        {
            Log.Warning("[Animator] " + name + " has no parameter " + parameter);
        }
    }

    // The state's scale keys drive the object's uniform scale and its keyed children's; a looping state's
    // time wraps over its length. A scale already in place is not set again, so a held state leaves the
    // transforms (and the UI drawn from them) unchanged from frame to frame.
    private void ApplyScale()
    {
        if (state is not { } s || (s.scale.Count == 0 && s.children.Count == 0))
        {
            return;
        }

        var length = LengthOf(s);
        // Keys are sampled within one round: 5 s into a 2 s loop samples at 1 s.
        var time = s.loop && length > 0f ? stateTime % length : stateTime;
        if (ScaleKey.Sample(s.scale, time) is { } value)
        {
            SetScale(transform, value);
        }

        foreach (var child in s.children)
        {
            // Children are looked up by path on each call, and one that is not found is skipped.
            if (ScaleKey.Sample(child.scale, time) is { } childValue && transform.Find(child.path) is { } target)
            {
                SetScale(target, childValue);
            }
        }
    }

    private static void SetScale(Transform target, float value)
    {
        var scale = new System.Numerics.Vector3(value, value, value);
        if (target.localScale != scale)
        {
            target.localScale = scale;
        }
    }

    private float LengthOf(AnimatorController.StateSpec spec) => overrideLengths.TryGetValue(spec.name, out var length) ? length : spec.length;

    private void FireEvents(float from, float to)
    {
        if (state == null)
        {
            return;
        }

        var length = LengthOf(state);
        if (!state.loop)
        {
            foreach (var e in state.events)
            {
                // The start is excluded and the end included, so an event on the border of two
                // ticks fires once, and a state held at its end fires nothing more.
                if (e.time > from && e.time <= to)
                {
                    e.Fire(gameObject);
                }
            }

            return;
        }

        ClipEvent.FireBetween(state.events, Math.Max(0f, from), to, length, gameObject);
    }
}
