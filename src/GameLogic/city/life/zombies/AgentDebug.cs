using System.Numerics;
using Edit;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace Steering;

/// <summary>
/// A development view of one zombie's steering, put on its model while the developer panels are on: it
/// shows the agent's range, and for a wandering agent its wander circle and the point it steers for. The
/// component's values are written back into the agent each frame, so they can be tuned live.
/// </summary>
[Component]
public sealed class AgentDebug : MonoBehaviour
{
    public float WanderAngleChange = 1f;
    public float WanderCircleDistance = 1f;
    public float WanderCircleRadius = 1f;
    public float MaxForce = 1f;
    public float MaxSpeed = 1f;

    private SteerAgent? _agent;

    /// <summary>The inspected agent; setting it copies its limits and wander values into the component.</summary>
    public SteerAgent? Agent
    {
        get => _agent;
        set
        {
            _agent = value;
            if (value is null)
            {
                return;
            }

            MaxForce = value.MaxForce;
            MaxSpeed = value.MaxSpeed;
            if (value.System is WanderSystem wander)
            {
                WanderAngleChange = wander.AngleChange;
                WanderCircleDistance = wander.CircleDistance;
                WanderCircleRadius = wander.CircleRadius;
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Application.isDebugBuild)
        {
            DrawShapes();
        }
    }

    /// <summary>Writes the component's values back into the agent and asks for its shapes for this frame.</summary>
    public void DrawShapes()
    {
        if (_agent is not { IsDestroyed: false } agent)
        {
            return;
        }

        agent.MaxForce = MaxForce;
        agent.MaxSpeed = MaxSpeed;
        var saved = DebugShapes.color;
        var r = agent.Range;
        DebugShapes.color = Color.yellow;
        DebugShapes.DrawWireCube(new Vector3(r.x + (r.width / 2f), 0f, r.y + (r.height / 2f)), new Vector3(r.width, 0f, r.height));
        if (agent.System is WanderSystem wander)
        {
            wander.AngleChange = WanderAngleChange;
            wander.CircleDistance = WanderCircleDistance;
            wander.CircleRadius = WanderCircleRadius;
            var position = agent.Position;
            var heading = agent.Velocity.Length() > 1e-5f ? Vector3.Normalize(agent.Velocity) : Vector3.Zero;
            var centre = position + (heading * wander.CircleDistance);
            DebugShapes.color = Color.black;
            DebugShapes.DrawLine(position, centre);
            DebugShapes.color = Color.white;
            GizmosUtil.DrawRound(centre, wander.CircleRadius);
            DebugShapes.color = Color.red;
            DebugShapes.DrawLine(centre, centre + (new Vector3(MathF.Cos(wander.WanderAngle), 0f, MathF.Sin(wander.WanderAngle)) * wander.CircleRadius));
        }

        DebugShapes.color = saved;
    }
}
