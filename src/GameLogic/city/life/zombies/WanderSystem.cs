using System.Numerics;
using Engine;

namespace Steering;

/// <summary>
/// Wandering: a force toward a point on a small circle ahead of the agent, the point drifting at random;
/// the agent steers for one <see cref="Interval"/> and coasts for the next, alternately.
/// </summary>
public sealed class WanderSystem : BaseSystem
{
    public float CircleDistance;
    public float CircleRadius;
    public float WanderAngle;
    public float AngleChange;
    public float Interval = 1f;
    public bool wait;
    private float _duration;

    public override void Process(SteerAgent agent, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(agent);
        _duration += deltaTime;
        if (_duration > Interval)
        {
            wait = !wait;
            _duration = 0f;
        }
        else if (wait)
        {
            return;
        }

        var velocity = agent.Velocity;
        var heading = velocity.Length() > 1e-5f ? Vector3.Normalize(velocity) : Vector3.Zero;
        var centre = heading * CircleDistance;
        var displacement = new Vector3(MathF.Cos(WanderAngle), 0f, MathF.Sin(WanderAngle)) * CircleRadius;
        WanderAngle += (Rng.value - 0.5f) * AngleChange * deltaTime;
        agent.Force += Truncate(centre + displacement, agent.MaxForce);
    }

    public override void Clear() => WanderAngle = Rng.value * 2f * MathF.PI;
}
