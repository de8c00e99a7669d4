using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// The mini-game video download's receiver: keeps a progress rate scripts poll and reports the two
/// outcomes to the script on its object in the late step.
/// </summary>
[Component]
public sealed class MiniVideoResDownLoad : LuaBehaviour
{
    public NetTaskState downloadState;
    public float currentValue;
    public float totalValue;
    public TableRef? luaTable;

    public static float processRate { get; private set; }

    public override bool ForceUpdate => true;

    public static string NumberToM(float n) => DownloadReport.NumberToM(n);

    public void OnLoading(float current, float total)
    {
        downloadState = NetTaskState.OnLoading;
        currentValue = (current / 1024f) + 0.5f;
        totalValue = total;
        processRate = DownloadReport.Ratio(currentValue, total);
    }

    public void OnFinish()
    {
        downloadState = NetTaskState.OnFinish;
        currentValue = 0f;
        processRate = 0f;
    }

    public void OnInterrupt() => downloadState = NetTaskState.OnInterrupt;

    public void StartVideoDownload(string videoName)
    {
    }

    public float GetVideoDownloadProcess() => processRate;

    public string? IsVideoDownloading() => null;

    public override void DoLateUpdate()
    {
        DownloadReport.Report(ref downloadState, luaTable);
        base.DoLateUpdate();
    }

    protected override void Start()
    {
        luaTable = Lua.GetLua(gameObject);
        base.Start();
    }
}
