using CSEngine;

namespace Traffic;

/// <summary>
/// The cars' mover: the ten cells above the top edge are an entry lane, a planned route decides the turns
/// where it has entries, a car may turn right into a building of its own class, and a car slows behind
/// the cars close ahead of it.
/// </summary>
public sealed class CarMover : BaseMover
{
    /// <summary>How far ahead other cars are looked for, in cells.</summary>
    public const double LookAhead = 1.0;

    /// <summary>Cosine of the widest angle off the heading at which a car ahead slows this one (about 41°).</summary>
    public const double AheadCos = 0.75;

    public readonly BaseSystem carSystem;
    private readonly KDTree _carTree;

    public CarMover(BaseSystem system, KDTree tree)
    {
        carSystem = system ?? throw new ArgumentNullException(nameof(system));
        _carTree = tree ?? throw new ArgumentNullException(nameof(tree));
    }

    /// <summary>Above the top edge the entry lane runs along z.</summary>
    public override int GetRoadDir(RoadMoveAgent agent) => agent.roadZ > CSTerrain.Size - 1 ? 3 : base.GetRoadDir(agent);

    /// <summary>The slow-down factor of this step: 1 with nothing ahead, down to 0 at 1/11 of a cell behind.</summary>
    public override double GetPCT(RoadMoveAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var factor = 1.0;
        var rad = agent.rotateY * Math.PI / 180.0;
        var hx = Math.Sin(rad);
        var hz = Math.Cos(rad);
        var found = _carTree.Query(agent.x, agent.z, LookAhead);
        for (var i = 0; i < found.Count; i++)
        {
            if (found[i] is not Car other || other.id == agent.id)
            {
                continue;
            }

            factor = UpdateCol(factor, hx, hz, other.x - agent.x, other.z - agent.z);
            var orad = other.rotateY * Math.PI / 180.0;
            var rearX = other.x - (Math.Sin(orad) * other.config.length);
            var rearZ = other.z - (Math.Cos(orad) * other.config.length);
            factor = UpdateCol(factor, hx, hz, rearX - agent.x, rearZ - agent.z);
        }

        return factor;
    }

    /// <summary>One slow-down test against the point at (dx, dz) from the car.</summary>
    public static double UpdateCol(double factor, double hx, double hz, double dx, double dz)
    {
        var d = Math.Sqrt((dx * dx) + (dz * dz));
        if (!(d > 0 && d < 1))
        {
            return factor;
        }

        var proj = ((hx * dx) + (hz * dz)) / d;
        return proj > AheadCos ? Math.Min(factor, Math.Max(0, 1 - (1.1 * (1 - d) * proj))) : factor;
    }

    public override void OutOfRoad(int id)
    {
        carSystem.RemoveCarAfterMove(id);
        base.OutOfRoad(id);
    }

    /// <summary>The entry lane, then the planned route, then the weighted draw with the turn into a building of the car's class.</summary>
    public override void UpdateStageType(RoadMoveAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent.stageType != 0 || EntryLane(agent))
        {
            return;
        }

        var car = agent as Car;
        if (car?.DirectionPath is { Count: > 0 } path)
        {
            SetStage(agent, path.Dequeue());
            return;
        }

        var count = Candidates(agent, out var rightRoad);
        if (car is not null && !rightRoad)
        {
            var (dx, dz) = agent.oldDir;
            if (CSMath.RandN(10) <= 3 && GetRightBuilding(agent.roadX + dz, agent.roadZ - dx) == car.BuildingType)
            {
                count = AddCandidate(count, 3);
            }
        }

        Draw(agent, count);
    }
}
