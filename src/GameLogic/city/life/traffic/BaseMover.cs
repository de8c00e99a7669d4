using CSEngine;

namespace Traffic;

/// <summary>
/// Moves a road agent one step: through a cell straight, on a quarter circle left or right, or back on a
/// half circle, keeping to the right-hand lane; at the end of a manoeuvre it enters the next cell and
/// chooses the next one from that cell's road directions (left 2, straight 1, right 3). An agent on a cell
/// without road leaves. Poses are computed in closed form from the progress, never integrated.
/// </summary>
public class BaseMover
{
    public const double one = 1.0;
    public const double half = 0.5;
    public const double quarter3 = 0.75;
    public const double quarter = 0.25;
    public const double PI = Math.PI;

    /// <summary>Length of a manoeuvre by stage type: none, straight, left, right, U-turn.</summary>
    public static readonly double[] StageDuration = [0.0, 1.0, 2.35625, 0.785, 2.356875];

    /// <summary>The lane entry point within a cell by heading: a quarter cell right of the entry edge's middle.</summary>
    protected static readonly Dictionary<(int x, int z), (double x, double z)> _anticlockwise = new()
    {
        [(0, 1)] = (quarter3, 0),
        [(0, -1)] = (quarter, one),
        [(-1, 0)] = (one, quarter3),
        [(1, 0)] = (0, quarter),
    };

    private static readonly (int Code, (int x, int z) Dir, double RotateY)[] Headings =
    [
        (1, (0, 1), 0), (2, (0, -1), 180), (3, (-1, 0), -90), (4, (1, 0), 90),
    ];

    /// <summary>Cell index step by road bit: 1 +z, 2 −z, 4 −x, 8 +x.</summary>
    public readonly int[] roadOffset = new int[9];

    public Func<int, int>? OnGetRoadDir;
    public Func<int, int>? OnGetRightBuilding;

    // Scratch of the manoeuvre choice: left twice, straight once, right three times, a building turn once.
    private readonly int[] _candidates = new int[7];

    public BaseMover()
    {
        roadOffset[1] = CSTerrain.Size;
        roadOffset[2] = -CSTerrain.Size;
        roadOffset[4] = -1;
        roadOffset[8] = 1;
    }

    public IMoverCallback? Callback { get; set; }

    /// <summary>The heading, angle and lane entry of a heading code (1 +z, 2 −z, 3 −x, 4 +x); none for another code.</summary>
    public static ((int x, int z) Dir, double RotateY)? Heading(int code) =>
        code is >= 1 and <= 4 ? (Headings[code - 1].Dir, Headings[code - 1].RotateY) : null;

    /// <summary>Where an agent heading that way enters a cell, relative to the cell's corner.</summary>
    public static (double x, double z) LaneEntry((int x, int z) dir) => _anticlockwise.TryGetValue(dir, out var at) ? at : (0, 0);

    public static int CarDir2roadDir(int dx, int dz) => dx != 0 ? (2 * dx) + 6 : (3 - dz) / 2;

    public int GetRoadDir(int index) => index is >= 0 and < CSTerrain.Cells && OnGetRoadDir is { } road ? road(index) : -1;

    public virtual int GetRoadDir(RoadMoveAgent agent) =>
        CSTerrain.Inside(agent.roadX, agent.roadZ) ? GetRoadDir(agent.roadX + (agent.roadZ * CSTerrain.Size)) : -1;

    public int GetRightBuilding(int x, int z) =>
        CSTerrain.Inside(x, z) && OnGetRightBuilding is { } building ? building(x + (z * CSTerrain.Size)) : 0;

    public virtual double GetPCT(RoadMoveAgent agent) => 1.0;

    /// <summary>One step of the agent: leave without road, else advance, choose, place and report.</summary>
    public void Move(RoadMoveAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (GetRoadDir(agent) < 1)
        {
            OutOfRoad(agent.id);
            return;
        }

        UpdateTime(agent, GetPCT(agent));
        UpdateStageType(agent);
        UpdatePos(agent);
        Callback?.OnMove(agent.id, agent.targetX, agent.targetZ, agent.targetRotateY);
    }

    /// <summary>Advances the manoeuvre; past its end the remainder carries into the next cell (one cell a step at most).</summary>
    public static void UpdateTime(RoadMoveAgent agent, double factor)
    {
        ArgumentNullException.ThrowIfNull(agent);
        agent.currentStageTime += agent.speed * factor;
        if (agent.currentStageTime >= agent.stageDuration)
        {
            agent.currentStageTime -= agent.stageDuration;
            agent.oldDir = agent.newDir;
            agent.roadX += agent.newDir.x;
            agent.roadZ += agent.newDir.z;
            agent.stageType = 0;
        }
    }

    public virtual void OutOfRoad(int id) => Callback?.OnDelete(id);

    /// <summary>The target pose from the manoeuvre's progress; each manoeuvre ends on the next cell's lane entry.</summary>
    public virtual void UpdatePos(RoadMoveAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var t = agent.stageDuration > 0 ? Math.Min(agent.currentStageTime / agent.stageDuration, 1.0) : 1.0;
        var (ex, ez) = LaneEntry(agent.oldDir);
        ex += agent.roadX;
        ez += agent.roadZ;
        double h0x = agent.oldDir.x, h0z = agent.oldDir.z;
        double lx = -h0z, lz = h0x;
        double rx = h0z, rz = -h0x;
        double hx, hz, tx, tz;
        switch (agent.stageType)
        {
            case 1:
                hx = h0x;
                hz = h0z;
                tx = ex + (t * h0x);
                tz = ez + (t * h0z);
                break;
            case 2:
            {
                var phi = half * PI * t;
                hx = (h0x * Math.Cos(phi)) + (lx * Math.Sin(phi));
                hz = (h0z * Math.Cos(phi)) + (lz * Math.Sin(phi));
                tx = ex + (quarter3 * lx) - (quarter3 * -hz);
                tz = ez + (quarter3 * lz) - (quarter3 * hx);
                break;
            }

            case 3:
            {
                var phi = half * PI * t;
                hx = (h0x * Math.Cos(phi)) + (rx * Math.Sin(phi));
                hz = (h0z * Math.Cos(phi)) + (rz * Math.Sin(phi));
                tx = ex + (quarter * rx) - (quarter * hz);
                tz = ez + (quarter * rz) - (quarter * -hx);
                break;
            }

            case 4:
            {
                var psi = PI * t;
                hx = (h0x * Math.Cos(psi)) + (lx * Math.Sin(psi));
                hz = (h0z * Math.Cos(psi)) + (lz * Math.Sin(psi));
                tx = ex + (quarter * lx) - (quarter * -hz);
                tz = ez + (quarter * lz) - (quarter * hx);
                break;
            }

            default:
                return;
        }

        agent.targetX = tx;
        agent.targetZ = tz;
        agent.targetRotateY = Math.Atan2(hx, hz) * 180.0 / PI;
    }

    /// <summary>Chooses the next manoeuvre once the last one ended: the entry lane above the grid runs straight down, else a weighted draw.</summary>
    public virtual void UpdateStageType(RoadMoveAgent agent)
    {
        ArgumentNullException.ThrowIfNull(agent);
        if (agent.stageType != 0)
        {
            return;
        }

        if (EntryLane(agent))
        {
            return;
        }

        Draw(agent, Candidates(agent, out _));
    }

    /// <summary>Above the top edge the only way is straight down toward the grid.</summary>
    protected static bool EntryLane(RoadMoveAgent agent)
    {
        if (agent.roadZ < CSTerrain.Size)
        {
            return false;
        }

        agent.stageType = 1;
        agent.newDir = (0, -1);
        agent.stageDuration = StageDuration[1];
        return true;
    }

    /// <summary>
    /// Fills the candidate list from the cell's roads (outside the grid every direction counts) and
    /// answers its count; <paramref name="rightRoad"/> tells whether the road goes on to the right.
    /// </summary>
    protected int Candidates(RoadMoveAgent agent, out bool rightRoad)
    {
        var road = CSTerrain.Inside(agent.roadX, agent.roadZ) ? GetRoadDir(agent.roadX + (agent.roadZ * CSTerrain.Size)) : -1;
        var (dx, dz) = agent.oldDir;
        var count = 0;
        rightRoad = false;
        if ((dx, dz) == (0, 0))
        {
            return 0;
        }

        if ((road & CarDir2roadDir(-dz, dx)) > 0)
        {
            _candidates[count++] = 2;
            _candidates[count++] = 2;
        }

        if ((road & CarDir2roadDir(dx, dz)) > 0)
        {
            _candidates[count++] = 1;
        }

        rightRoad = (road & CarDir2roadDir(dz, -dx)) > 0;
        if (rightRoad)
        {
            _candidates[count++] = 3;
            _candidates[count++] = 3;
            _candidates[count++] = 3;
        }

        return count;
    }

    /// <summary>Adds one candidate (the list holds at most seven).</summary>
    protected int AddCandidate(int count, int stage)
    {
        _candidates[count] = stage;
        return count + 1;
    }

    /// <summary>A U-turn without candidates, else a uniform draw from the list.</summary>
    protected void Draw(RoadMoveAgent agent, int count) => SetStage(agent, count == 0 ? 4 : _candidates[CSMath.RandN(count)]);

    /// <summary>Sets the manoeuvre, the heading it leaves with and its length.</summary>
    protected static void SetStage(RoadMoveAgent agent, int stage)
    {
        var (dx, dz) = agent.oldDir;
        agent.stageType = stage;
        agent.newDir = stage switch
        {
            1 => (dx, dz),
            2 => (-dz, dx),
            3 => (dz, -dx),
            _ => (-dx, -dz),
        };
        agent.stageDuration = StageDuration[Math.Clamp(stage, 0, StageDuration.Length - 1)];
    }
}
