namespace Rpc;

public partial class RpcUserTutorialAreaStyleDatas
{
    /// <summary>The model index (from 0) chosen for the zone building at (x, y) with this gid and level:
    /// the first entry whose four values are all present and equal, its "resouce_i" minus 1; -1 without one.</summary>
    public int GetModelIndex(int x, int y, int gid, int level)
    {
        if (styleDatas is null)
        {
            return -1;
        }

        foreach (var entry in styleDatas)
        {
            if (entry is not null && entry.x == x && entry.y == y && entry.gid == gid && entry.lv == level)
            {
                return entry.resourceIndex.GetValueOrDefault() - 1;
            }
        }

        return -1;
    }
}
