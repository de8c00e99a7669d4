namespace CSEngine;

/// <summary>
/// An agent that drives from cell to cell along the roads: the cell it crosses, the manoeuvre it makes
/// there (0 none chosen yet, 1 straight, 2 left, 3 right, 4 U-turn), its headings in and out, and its
/// progress through the manoeuvre.
/// </summary>
public class RoadMoveAgent : Agent
{
    public string Res = string.Empty;
    public int roadX;
    public int roadZ;
    public int stageType;
    public (int x, int z) oldDir;
    public (int x, int z) newDir;
    public double speed;
    public double stageDuration;
    public double currentStageTime;

    /// <summary>Offset from the road's edge; the road-grid citizens set it, cars do not read it.</summary>
    public float quater;

    public RoadMoveAgent(int id, double x, double z)
        : base(id, x, z)
    {
    }
}
