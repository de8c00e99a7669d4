using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// A crowd zombie of the scripts: it adopts its model at <see cref="Init"/> (keeping the model's world
/// place, no local turn), switches its mover's re-pathing off and only then refreshes its position array.
/// The mover is the component <see cref="Agent"/> names on the same object.
/// </summary>
public abstract class CrowdZombieAgent<TMover> : ZombieAgentCore
    where TMover : MonoBehaviour, INavMover
{
    [ScriptHidden]
    public TMover? Agent;

    private bool _inited;

    protected override bool Ready => _inited;

    protected override INavMover Mover => Agent ?? throw new InvalidOperationException(GetType().Name + " " + name + " has no " + typeof(TMover).Name);

    public void Init(GameObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        model.transform.SetParent(transform, worldPositionStays: true);
        model.transform.localRotation = Quaternion.Identity;
        Mover.autoRepath = false;
        _inited = true;
    }
}

/// <summary>A crowd zombie that walks the navigation grid through its <see cref="NavAgent"/>.</summary>
[Component]
public sealed class InZombieAgent : CrowdZombieAgent<NavAgent>
{
}

/// <summary>A crowd zombie that walks straight lines through its <see cref="InZombieAgentMove"/>, without a navigation grid.</summary>
[Component]
public sealed class InZombieCustomAgent : CrowdZombieAgent<InZombieAgentMove>
{
}

/// <summary>
/// A zombie the scripts steer on the navigation grid: like the crowd agent, but with no model to adopt,
/// re-pathing off from the start, a new speed applied at once even while it stands, a range test and its own removal.
/// </summary>
[Component]
public sealed class RudAze_ZombieAgent : ZombieAgentCore
{
    public NavAgent? Agent;

    protected override bool SpeedAppliesWhileStopped => true;

    protected override INavMover Mover => Agent ?? throw new InvalidOperationException("RudAze_ZombieAgent " + name + " has no navigation agent");

    public void StartMove() => Moving = true;

    public void StopMove() => Moving = false;

    /// <summary>The squared distance to the target when it is strictly inside <paramref name="range"/>, else −1.</summary>
    public float IsInRange(Transform target, float range)
    {
        ArgumentNullException.ThrowIfNull(target);
        var d2 = Vector3.DistanceSquared(target.position, transform.position);
        return d2 < range * range ? d2 : -1f;
    }

    /// <summary>Leaves the shared list and destroys the agent's object.</summary>
    public void Destroy()
    {
        SetActive(false);
        Destroy(gameObject);
    }

    protected override void Awake()
    {
        base.Awake();
        if (Agent is not null)
        {
            Agent.autoRepath = false;
        }
    }
}

/// <summary>
/// A straight-line mover: toward <see cref="destination"/> at <see cref="speed"/>, turning about its up
/// axis toward it (5 × the angle a second) until aligned, then testing the alignment every fourth frame.
/// Radius, priority and re-pathing are only kept, for the agent that passes them on.
/// </summary>
[Component]
public sealed class InZombieAgentMove : MonoBehaviour, INavMover
{
    public float radius;
    public int avoidancePriority;
    public bool autoRepath;
    public float speed;
    public Vector3 destination;

    private bool _needRotation = true;
    private int _rotateWait = 1;
    private int _maxRotateWait = 4;

    float INavMover.speed
    {
        get => speed;
        set => speed = value;
    }

    float INavMover.radius
    {
        get => radius;
        set => radius = value;
    }

    int INavMover.avoidancePriority
    {
        get => avoidancePriority;
        set => avoidancePriority = value;
    }

    bool INavMover.autoRepath
    {
        get => autoRepath;
        set => autoRepath = value;
    }

    public bool NeedsRotation => _needRotation;

    public void SetDestination(float x, float y, float z)
    {
        destination = new Vector3(x, y, z);
        _needRotation = true;
    }

    public void Move(float x, float y, float z) => transform.position += new Vector3(x, y, z);

    void INavMover.SetDestination(Vector3 target) => SetDestination(target.X, target.Y, target.Z);

    void INavMover.Move(Vector3 offset) => Move(offset.X, offset.Y, offset.Z);

    protected override void Update()
    {
        if (speed <= 0f)
        {
            return;
        }

        var dt = Time.deltaTime;
        var here = transform.position;
        var to = destination - here;
        var step = speed * dt;
        transform.position = to.Length() <= step ? destination : here + (Vector3.Normalize(to) * step);
        if (_needRotation)
        {
            Turn(dt);
        }
        else if (++_rotateWait % _maxRotateWait == 0)
        {
            _needRotation = true;
        }
    }

    private void Turn(float dt)
    {
        var f = transform.forward;
        var d = destination - transform.position;
        var lengths = f.Length() * d.Length();
        var angle = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(f, d) / lengths, -1f, 1f)) * (180f / MathF.PI);
        var c = (d.X * f.Z) - (d.Z * f.X);
        if (angle > 0.01f && MathF.Abs(c) >= 0.1f)
        {
            transform.Rotate(Vector3.UnitY, (c >= 0f ? 1f : -1f) * angle * dt * 5f, Space.World);
        }
        else
        {
            _needRotation = false;
            _rotateWait = 1;
        }
    }
}
