using System.Globalization;
using System.Numerics;

namespace Steering;

/// <summary>Seeking a point with arrival: full speed toward it, slowing inside <see cref="ArriveRange"/>, braking to a stop within a third of it.</summary>
public sealed class SeekSystem : BaseSystem
{
    public Vector3 Target;
    public float ArriveRange = 0.6f;

    public override void Process(SteerAgent agent, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var offset = Target - agent.Position;
        var d = offset.Length();
        var desired = d > 1e-5f ? Vector3.Normalize(offset) * agent.MaxSpeed : Vector3.Zero;
        if (ArriveRange > 0 && d < ArriveRange)
        {
            if (d < ArriveRange / 3f)
            {
                desired = Vector3.Zero;
                d = 0f;
            }
            else
            {
                desired *= d / ArriveRange;
            }
        }

        if (Logger.DEBUG)
        {
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "{0} {1}", d, ArriveRange));
        }

        agent.Force += Truncate(desired - agent.Velocity, agent.MaxForce);
    }
}
