namespace City.UI;

public sealed partial class CityUpgradeLevelItem
{
    /// <summary>One city level of the upgrade panel: its level and its tasks in display order.</summary>
    public sealed class Data : global::UI.IGridExData
    {
        public readonly int lv;
        public readonly List<CityUpgradeTaskItem.Data> tasks;

        // -1 until first counted; counted again only after Recount (a task change while the panel is open).
        private int finishedCount = -1;

        public Data(int lv, List<CityUpgradeTaskItem.Data> tasks)
        {
            this.lv = lv;
            this.tasks = tasks;
        }

        public int GridId => lv;

        public int FinishedCount
        {
            get
            {
                if (finishedCount >= 0)
                {
                    return finishedCount;
                }

                var n = 0;
                foreach (var task in tasks)
                {
                    if (task.IsFinished)
                    {
                        n++;
                    }
                }

                finishedCount = n;
                return n;
            }
        }

        /// <summary>Every task done (a level without tasks is done).</summary>
        public bool IsFinished => FinishedCount >= tasks.Count;

        public bool AllowUpgrade => IsFinished && CityServices.Store() is { IsMaxLevel: false };

        /// <summary>Forgets the count so the next read counts the store's records again.</summary>
        public void Recount() => finishedCount = -1;
    }
}
