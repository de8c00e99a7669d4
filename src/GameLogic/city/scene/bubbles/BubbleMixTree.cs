namespace City;

/// <summary>
/// How many bubbles stand on each cell, for four detail levels. A cell stays in a level's map while its
/// count is at least 1. Adding by cell alone counts the two nearest levels.
/// </summary>
public sealed class BubbleMixTree
{
    public readonly Dictionary<(int x, int z), int> lod0 = [];
    public readonly Dictionary<(int x, int z), int> lod1 = [];
    public readonly Dictionary<(int x, int z), int> lod2 = [];
    public readonly Dictionary<(int x, int z), int> lod3 = [];

    public static void AddBB(Dictionary<(int x, int z), int> map, int x, int z)
    {
        ArgumentNullException.ThrowIfNull(map);
        map[(x, z)] = map.GetValueOrDefault((x, z)) + 1;
    }

    /// <summary>One bubble fewer on the cell; the last one takes the cell out. A cell not counted is a caller's fault.</summary>
    public static void RemoveBB(Dictionary<(int x, int z), int> map, int x, int z)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (!map.TryGetValue((x, z), out var count))
        {
            throw new InvalidOperationException("no bubble counted on cell " + x + "," + z);
        }

        if (count > 1)
        {
            map[(x, z)] = count - 1;
        }
        else
        {
            map.Remove((x, z));
        }
    }

    public void AddBB(int x, int z)
    {
        AddBB(lod0, x, z);
        AddBB(lod1, x, z);
    }

    /// <summary>Left without effect: which levels a cell-only removal should undo is not settled, so callers remove per map.</summary>
    public void RemoveBB(int x, int z)
    {
    }

    /// <summary>The bubbles counted on a cell at the nearest level.</summary>
    public int CountAt(int x, int z) => lod0.GetValueOrDefault((x, z));
}
