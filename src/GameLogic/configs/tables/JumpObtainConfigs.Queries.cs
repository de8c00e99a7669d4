namespace Configs;

public sealed partial class JumpObtainConfigs
{
    /// <summary>The routes of a gid in file order; a new list each call.</summary>
    public List<JumpObtainConf> GetConfigsByGid(int gid)
    {
        var routes = new List<JumpObtainConf>();
        foreach (var row in _dataList)
        {
            if (row.Gid == gid)
            {
                routes.Add(row);
            }
        }

        return routes;
    }
}
