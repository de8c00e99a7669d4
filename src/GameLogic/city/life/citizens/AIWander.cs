using Engine;
using Engine.Navigation;
using Engine.Serialization;
using GPUSkinAnim;

namespace City;

/// <summary>
/// A pedestrian of the city: it follows paths, plays its baked model's walk while it moves and its idle
/// while it stands, with a show gesture now and then (95 % after more than 4 s of idling, at least 2 s
/// long), and tells its owner once per destination that it arrived, or that no way leads there.
/// </summary>
[Component]
public sealed class AIWander : PathFollower
{
    public const float IdleBeforeShow = 4f;
    public const float ShowLength = 2f;

    /// <summary>Chance in percent that a long idle turns into a gesture.</summary>
    public const int ShowChance = 95;

    private GPUAnimator? _anim;
    private State _st = State.None;
    private float _lastChangeStateTime = float.MaxValue;
    private bool _readEndEventTrigged;

    public Action<AIWander>? OnReachTarget;

    /// <summary>Set by the owner; invoked when a search finds no way to the destination, with the reason.</summary>
    public Action<AIWander, string>? OnNoWay;

    public enum State
    {
        None = 0,
        Idle = 1,
        Move = 2,
        Show = 3,
    }

    public State CurrentState => _st;

    public GPUAnimator? Anim => _anim;

    /// <summary>Sets where to walk; the caller asks for the path right after (<see cref="PathFollower.SearchPath"/>).</summary>
    public void SetDestination(System.Numerics.Vector3 target)
    {
        _readEndEventTrigged = false;
        destination = target;
    }

    public void SetState(State st)
    {
        var now = Time.realtimeSinceStartup;
        if (st == State.Idle)
        {
            if (_st == State.Show && now - _lastChangeStateTime < ShowLength)
            {
                return;
            }

            if (_st != State.Idle)
            {
                _lastChangeStateTime = now;
                _st = State.Idle;
                Play(GPUAnimType.Idle);
                return;
            }

            if (now - _lastChangeStateTime > IdleBeforeShow)
            {
                if (Rng.Range(0, 100) <= ShowChance - 1)
                {
                    SetState(State.Show);
                }

                _lastChangeStateTime = now;
            }

            return;
        }

        if (st == _st)
        {
            return;
        }

        _lastChangeStateTime = now;
        _st = st;
        switch (st)
        {
            case State.Move:
                Play(GPUAnimType.Walk);
                break;
            case State.Show:
                Play(GPUAnimType.Show);
                break;
        }
    }

    protected override void Start()
    {
        base.Start();
        _anim = GetComponentInChildren<GPUAnimator>();
    }

    protected override void Update()
    {
        base.Update();
        SetState(velocity.Length() > 0f ? State.Move : State.Idle);
    }

    protected override void OnTargetReached()
    {
        base.OnTargetReached();
        if (_readEndEventTrigged)
        {
            return;
        }

        _readEndEventTrigged = true;
        OnReachTarget?.Invoke(this);
    }

    protected override void OnPathFailed(string reason)
    {
        base.OnPathFailed(reason);
        OnNoWay?.Invoke(this, reason);
    }

    private void Play(GPUAnimType type)
    {
        if (_anim is not null && _anim)
        {
            _anim.PlayLoop(type);
        }
    }
}
