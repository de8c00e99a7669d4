namespace CSEngine;

/// <summary>An agent of a system: its slot in the system's list, its heading and the pose its current step computed.</summary>
public class Agent : Node
{
    public int runIndex;
    public double rotateY;
    public double targetX;
    public double targetZ;
    public double targetRotateY;

    public Agent(int id, double x, double z)
        : base(id, x, z)
    {
    }
}
