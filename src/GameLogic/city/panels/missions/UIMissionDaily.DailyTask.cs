namespace City.UI;

/// <summary>The daily mission view's last daily-task answer, which item tips read for the daily score.</summary>
public partial class UIMissionDaily
{
    /// <summary>The last daily-task answer received, or null before one arrived.</summary>
    public static Rpc.RpcGetDailyTaskResponse? DailyTaskData { get; set; }
}
