using Engine;
using Engine.Serialization;

namespace City.UI;

/// <summary>The daily tab: the day's tasks from the server's daily-task reply, finished ones first, and the score track.</summary>
[Component]
public sealed partial class UIMissionDaily : MonoBehaviour, IMissionList
{
    public const int ItemCountInView = 7;

    public global::UI.GridEx? GridEx;
    public UIMissionDailyProgress? ProgressUi;
    public UISimpleTable? Table;

    private bool _hasDisableGridAnchor;

    public bool IsPlayingAnimation { get; set; }

    private bool _isFirstTime = true;

    public bool IsFirstTime => _isFirstTime;

    /// <summary>Waiting rewards first, then by status; equal statuses by the row's sequence.</summary>
    public static int Sort(UIMissionDailyCell.Data a, UIMissionDailyCell.Data b)
    {
        var c = a.TaskData.SortValue.CompareTo(b.TaskData.SortValue);
        return c != 0 ? c : (a.Conf?.Sequencing ?? 0).CompareTo(b.Conf?.Sequencing ?? 0);
    }

    /// <summary>The tasks of <paramref name="reply"/> that have a row, sorted; the others are logged and left out.</summary>
    public static List<UIMissionDailyCell.Data> Items(Rpc.RpcGetDailyTaskResponse reply)
    {
        var list = new List<UIMissionDailyCell.Data>();
        foreach (var task in reply.taskInfoList ?? [])
        {
            if (task is null)
            {
                continue;
            }

            var item = new UIMissionDailyCell.Data(task);
            if (item.Conf == null)
            {
                Logger.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Daily task conf is not found {0}", task.id));
                continue;
            }

            list.Add(item);
        }

        list.Sort(Sort);
        return list;
    }

    public void Refill() => Refresh();

    /// <summary>Fills the tab from the kept reply, asking the server first unless this is the server's reply.</summary>
    public void Show(bool isServerResponse)
    {
        if (IsPlayingAnimation || GridEx == null)
        {
            return;
        }

        if (!GridEx.Inited)
        {
            GridEx.itemCountInView = ItemCountInView;
            GridEx.Init(null, Arrange, true);
        }

        var reply = DailyTaskData;
        GridEx.gameObject.SetActive(reply != null);
        ProgressUi?.gameObject.SetActive(reply != null);
        if (!isServerResponse)
        {
            GetServerData();
        }

        if (reply == null)
        {
            return;
        }

        ProgressUi?.Show(reply);
        var list = Items(reply);
        MissionLists.Fill(this, GridEx, list, ref _isFirstTime, ref _hasDisableGridAnchor);
    }

    /// <summary>Asks for the day's tasks; the reply is kept and shown while this view exists.</summary>
    public void GetServerData() => Rpc.RpcAPI.GetDailyTask(r =>
    {
        DailyTaskData = r as Rpc.RpcGetDailyTaskResponse;
        if (this)
        {
            Show(true);
        }
    });

    public void Refresh() => GetServerData();

    protected override void LateUpdate()
    {
        if (Table != null && Table.RepositionNow)
        {
            Table.Reposition();
        }
    }

    private void Arrange() => Table?.Reposition();
}
