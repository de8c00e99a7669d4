namespace Steering;

/// <summary>One steering behaviour on an agent's stack: only the top one adds its force in a step.</summary>
public abstract class BaseSystem
{
    /// <summary>Adds this behaviour's force to the agent's <see cref="SteerAgent.Force"/>.</summary>
    public abstract void Process(SteerAgent agent, float deltaTime);

    /// <summary>Called when the behaviour is on top again after the one above it ended.</summary>
    public virtual void Clear()
    {
    }

    /// <summary>Whether the behaviour is finished and is popped.</summary>
    public virtual bool IsEnd() => false;

    /// <summary>The vector shortened to <paramref name="max"/> when longer; a shorter one unchanged.</summary>
    public static System.Numerics.Vector3 Truncate(System.Numerics.Vector3 v, float max) =>
        v.LengthSquared() > max * max ? System.Numerics.Vector3.Normalize(v) * max : v;
}
