namespace City.UI;

public sealed partial class UIMissionDailyCell
{
    /// <summary>A daily cell's data: the task record and its row (none when the table lacks it).</summary>
    public sealed class Data : global::UI.IGridExData
    {
        public Data(Rpc.RpcViewTaskInfo task)
        {
            TaskData = task;
            Id = task.id ?? 0;
            Conf = Configs.ConfManager.Inst?.daily_taskConfigs.GetOrDefault(Id);
        }

        public int Id { get; }

        public Configs.daily_taskConf? Conf { get; }

        public Rpc.RpcViewTaskInfo TaskData { get; }

        public bool IsNew { get; set; }

        public int GridId => Id;
    }
}
