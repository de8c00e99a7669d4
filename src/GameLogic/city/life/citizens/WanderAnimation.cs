using Engine;
using Engine.Animation;

namespace City;

/// <summary>
/// The idle, walk, show and dead rhythm of a model the engine's animator drives: a standing model gestures
/// (70 % of the time) after more than 4 s of idling, and its gesture ends itself after 2 s. Dead is left only
/// when the owner asks for another state. Times are real time, not game time.
/// </summary>
public sealed class WanderAnimation
{
    /// <summary>The cross-fade into a state, normalised to the target state's length.</summary>
    public const float Transition = 0.2f;

    public const float IdleBeforeShow = 4f;
    public const float ShowLength = 2f;

    /// <summary>Chance in percent that a long idle turns into a gesture.</summary>
    public const int ShowChance = 70;

    private readonly Animator? _anim;
    private State _st = State.None;
    private float _lastChangeStateTime = float.MaxValue;

    public WanderAnimation(Animator? animator)
    {
        _anim = animator;
    }

    public enum State
    {
        None = 0,
        Idle = 1,
        Move = 2,
        Show = 3,
        Dead = 4,
    }

    public State Current => _st;

    public static string? StateName(State st) => st switch
    {
        State.Idle => "idle",
        State.Move => "walk",
        State.Show => "show",
        State.Dead => "dead",
        _ => null,
    };

    public void SetState(State st)
    {
        if (st == _st)
        {
            return;
        }

        _lastChangeStateTime = Time.realtimeSinceStartup;
        _st = st;
        if (StateName(st) is { } name && _anim is not null && _anim)
        {
            _anim.CrossFade(name, Transition);
        }
    }

    /// <summary>The owner's per-frame call; <paramref name="deltaTime"/> is not used.</summary>
    public void Update(float deltaTime)
    {
        var now = Time.realtimeSinceStartup;
        if (_st == State.Idle && now - _lastChangeStateTime > IdleBeforeShow)
        {
            if (Rng.Range(0, 100) <= ShowChance - 1)
            {
                SetState(State.Show);
            }

            _lastChangeStateTime = now;
        }

        if (_st == State.Show && now - _lastChangeStateTime > ShowLength)
        {
            SetState(State.Idle);
        }
    }
}
