namespace City;

/// <summary>The removal request of both removal states: corners or rectangles, and one flag per category that holds cells.</summary>
public static class RemovalRequest
{
    public const int Categories = 8;

    /// <summary>Whether the cell's key is in any category selecter.</summary>
    public static bool IsCandidate(GridSelecter?[]? selecters, int x, int y)
    {
        if (selecters is null)
        {
            return false;
        }

        var key = GridSelecter.Key(x, y);
        foreach (var s in selecters)
        {
            if (s is not null && s.cells.Contains(key))
            {
                return true;
            }
        }

        return false;
    }

    public static void Send(GridSelecter?[]? selecters, int x0, int y0, int x1, int y1, List<int>? rectList)
    {
        int Flag(int i) => selecters is not null && i < selecters.Length && selecters[i] is { cells.Count: > 0 } ? 1 : 0;
        var idle = CityServices.Store()?.gridData.GetAvailableCellCount() ?? 0;
        Rpc.RpcAPI.RemoveCityBuilding(x0, y0, x1, y1, Flag(1), Flag(2), Flag(3), Flag(4), Flag(5), Flag(6), Flag(0), Flag(7), rectList, idle, null, CityServices.ShowRefusal);
    }
}
