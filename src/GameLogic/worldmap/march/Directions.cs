namespace MarchSimulator;

/// <summary>
/// The eight grid directions of a march, coded in 64ths of a turn clockwise from north (+z), with
/// the cell step and the length of one step along each.
/// </summary>
public static class Directions
{
    public const int N = 0;
    public const int NE = 8;
    public const int E = 16;
    public const int SE = 24;
    public const int S = 32;
    public const int SW = 40;
    public const int W = 48;
    public const int NW = 56;
    public const int DETAIL_LEVEL = 8;
    public const int DIR_H_ROUND = 32;
    public const int DIR_Q_ROUND = 16;

    public static float SQRT2 = 1.4142135f;

    public static readonly IReadOnlyDictionary<int, int> X_STEP = new Dictionary<int, int>
    {
        [N] = 0, [NE] = 1, [E] = 1, [SE] = 1, [S] = 0, [SW] = -1, [W] = -1, [NW] = -1,
    };

    public static readonly IReadOnlyDictionary<int, int> Z_STEP = new Dictionary<int, int>
    {
        [N] = 1, [NE] = 1, [E] = 0, [SE] = -1, [S] = -1, [SW] = -1, [W] = 0, [NW] = 1,
    };

    public static readonly IReadOnlyDictionary<int, float> LENGTH_FACTOR = new Dictionary<int, float>
    {
        [N] = 1, [NE] = SQRT2, [E] = 1, [SE] = SQRT2, [S] = 1, [SW] = SQRT2, [W] = 1, [NW] = SQRT2,
    };

    /// <summary>A step that runs neither along an axis nor along an exact diagonal.</summary>
    public static bool IsDirect(int deltaX, int deltaZ) => deltaX * deltaZ != 0 && deltaX * deltaX != deltaZ * deltaZ;

    /// <summary>
    /// The direction of a step and its cell count. A step off the eight directions takes the direction
    /// of its signs and the larger axis count; a zero step has direction −1 and no cells.
    /// </summary>
    public static void GetDirAndBlocks(int deltaX, int deltaZ, out int dir, out int blocks)
    {
        var product = (long)deltaX * deltaZ;
        if (product > 0)
        {
            dir = deltaX > 0 ? NE : SW;
        }
        else if (product < 0)
        {
            dir = deltaX > 0 ? SE : NW;
        }
        else if (deltaZ != 0)
        {
            dir = deltaZ > 0 ? N : S;
        }
        else if (deltaX != 0)
        {
            dir = deltaX > 0 ? E : W;
        }
        else
        {
            dir = -1;
        }

        blocks = dir >= 0 ? Math.Max(deltaX * X_STEP[dir], deltaZ * Z_STEP[dir]) : 0;
    }

    /// <summary>Whether turning from one direction to another turns left; equal directions count, a reversal does not.</summary>
    public static bool IsTurningLeft(int from, int to)
    {
        var d = to - from;
        return d > 0 ? d > DIR_H_ROUND : d > -DIR_H_ROUND;
    }
}
