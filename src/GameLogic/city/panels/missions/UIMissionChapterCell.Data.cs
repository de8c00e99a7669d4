namespace City.UI;

public sealed partial class UIMissionChapterCell
{
    /// <summary>A chapter cell's data: the mission row and the store's record at the time of the fill.</summary>
    public sealed class Data : global::UI.IGridExData
    {
        public Data(Configs.ChapterMissionConf conf)
        {
            Conf = conf;
            Gid = conf.Gid;
            Mission = CityStoreRegistration.MissionChapter?.Get(conf.Gid);
        }

        public int Gid { get; }

        public Configs.ChapterMissionConf Conf { get; }

        public Rpc.RpcViewChapterMission? Mission { get; }

        public bool IsNew { get; set; }

        public int GridId => Gid;

        /// <summary>The record's status, 0 without one.</summary>
        public int Status => Mission?.status ?? 0;
    }
}
