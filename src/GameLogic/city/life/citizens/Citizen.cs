using CSEngine;
using Traffic;

namespace City;

/// <summary>A citizen walking along the edge of the road cells; <see cref="RoadMoveAgent.quater"/> is its offset from the edge.</summary>
public sealed class Citizen : RoadMoveAgent
{
    public int Type;

    public Citizen(int id, double x, double z, int dir, int type, int roadX, int roadZ)
        : base(id, x, z)
    {
        Type = type;
        this.roadX = roadX;
        this.roadZ = roadZ;
        targetX = x;
        targetZ = z;
        speed = (CSMath.RandN(100) + 120) / 1600.0;
        stageType = 0;
        if (BaseMover.Heading(dir) is { } heading)
        {
            rotateY = heading.RotateY;
            oldDir = heading.Dir;
        }
    }
}
