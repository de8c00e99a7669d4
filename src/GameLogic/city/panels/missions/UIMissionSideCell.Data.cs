namespace City.UI;

public sealed partial class UIMissionSideCell
{
    /// <summary>A side cell's data: the mission row and the store's record at the time of the fill.</summary>
    public sealed class Data : global::UI.IGridExData
    {
        public Data(Configs.SideMissionConf conf)
        {
            Conf = conf;
            Gid = conf.Gid;
            Mission = CityStoreRegistration.MissionSide?.Get(conf.Gid);
        }

        public int Gid { get; }

        public Configs.SideMissionConf Conf { get; }

        public Rpc.RpcViewSideMission? Mission { get; }

        public int GridId => Gid;
    }
}
