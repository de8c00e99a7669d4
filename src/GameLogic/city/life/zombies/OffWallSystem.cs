using System.Numerics;

namespace Steering;

/// <summary>The push back into an agent's range: applied every step while pushes come, ended a quiet <see cref="Duration"/> after the last.</summary>
public sealed class OffWallSystem : BaseSystem
{
    public float MaxForce;
    public float Duration;
    private float _timePast;
    private bool _enable;
    private Vector3 _addForce = Vector3.Zero;

    public Vector3 Push => _addForce;

    /// <summary>Adds a push, each axis held within ±<see cref="MaxForce"/>, and restarts the timer.</summary>
    public void AddForce(Vector3 push)
    {
        _enable = true;
        var sum = _addForce + push;
        _addForce = Vector3.Clamp(sum, new Vector3(-MaxForce), new Vector3(MaxForce));
        _timePast = 0f;
    }

    public override void Process(SteerAgent agent, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (!_enable)
        {
            return;
        }

        _timePast += deltaTime;
        agent.Force += _addForce;
        if (_timePast > Duration)
        {
            _enable = false;
            _addForce = Vector3.Zero;
        }
    }

    public override bool IsEnd() => !_enable;
}
