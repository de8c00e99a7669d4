namespace Rpc;

public partial class RpcViewTaskInfo
{
    /// <summary>Sort key of the daily-task list: the status, with 2 (finished, not claimed) first as -2.</summary>
    public int SortValue => taskStatus == 2 ? -2 : taskStatus.GetValueOrDefault();
}
