/*
 * Builds what one side group shows from the mission table and the store's records, all inside the
 * constructor. Progress and the list are therefore a snapshot: a later change of status appears
 * only once UIMissionSide.Show builds new data. UIMissionSideCellGroup draws from it, and
 * UIMissionSide.FindTarget reads CanReward to choose where to scroll.
 */
namespace City.UI;

public sealed partial class UIMissionSideCellGroup
{
    /// <summary>
    /// A side group's data: its missions up to, not including, the first the server has not opened,
    /// sorted claimable first (by gid), then by status.
    /// </summary>
    public sealed class Data : global::UI.IGridExData
    {
        public Data(int gid)
        {
            Gid = gid;
            var confs = Configs.ConfManager.Inst;
            Conf = confs?.SideListConfigs.GetOrDefault(gid) ?? new Configs.SideListConf { Gid = gid };
            foreach (var row in confs?.SideMissionConfigs.GetConfsByGroup(gid) ?? [])
            {
                var item = new UIMissionSideCell.Data(row);
                if (item.Mission is null)
                {
                    break;
                }

                Datas.Add(item);
                if (item.Mission.status == (int)MissionTaskStatus.Rewarded)
                {
                    Progress++;
                }
            }

            Datas.Sort(Sort);
        }

        public int Gid { get; }

        public List<UIMissionSideCell.Data> Datas { get; } = [];

        public Configs.SideListConf Conf { get; }

        public int Progress { get; }

        /// <summary>
        /// An empty group also passes, as 0 &gt;= 0; UIMissionSide.Show leaves such groups out of
        /// the list.
        /// </summary>
        public bool CanReward => Progress >= Datas.Count;

        public int GridId => Gid;

        public static int Sort(UIMissionSideCell.Data a, UIMissionSideCell.Data b)
        {
            // Status 1 ranks before the rest, which ascend, so statuses 2, 0, 1 come out as 1, 0,
            // 2.
            var (sa, sb) = (a.Mission?.status ?? 0, b.Mission?.status ?? 0);
            if (sa == sb)
            {
                return a.Gid.CompareTo(b.Gid);
            }

            if (sa == 1)
            {
                return -1;
            }

            return sb == 1 ? 1 : sa.CompareTo(sb);
        }
    }
}
