using Configs;

namespace City.UI;

public sealed partial class CityUpgradeTaskItem
{
    /// <summary>One level-up task of a card: its table row and the city store's count of it.</summary>
    public sealed class Data : global::UI.IGridExData
    {
        public readonly CityLevelUpConf conf;

        public Data(CityLevelUpConf conf)
        {
            this.conf = conf;
        }

        // The task rows are never looked up by id.
        public int GridId => 0;

        public int TargetCount => conf.TargetCount;

        public bool IsFinished => GetCurValue >= TargetCount;

        /// <summary>The store's count of the task; 0 without a record.</summary>
        public int GetCurValue =>
            CityServices.Store() is { } store && store.Tasks.TryGetValue(conf.Id, out var record)
                ? (int)Math.Clamp(record.completeCount ?? 0, int.MinValue, int.MaxValue)
                : 0;
    }
}
