using CSEngine;

namespace Traffic;

/// <summary>A car on the road grid: its model row, the traffic class of the building it belongs to and an optional planned route.</summary>
public sealed class Car : RoadMoveAgent
{
    public int CarType;
    public int BuildingType;
    public Queue<int>? DirectionPath;
    public CarConfig config;

    public Car(int id, double x, double z, int dir, int carType, int buildingType, int roadX, int roadZ)
        : base(id, x, z)
    {
        CarType = carType;
        BuildingType = buildingType;
        this.roadX = roadX;
        this.roadZ = roadZ;
        config = CarConfig.Configs[carType - 1];
        Res = config.res;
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
