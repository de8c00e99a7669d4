/*
 * Keeps the rows, states and texts of the network tests, while the measuring is done elsewhere. A
 * test builds its rows from a list of addresses, and row i belongs to address i, so that index is
 * the id under which results come back. SetTestResult moves an open row to its new state and calls
 * the static UpdateGameUI hook; a final row ignores results until ResetTargetInfo reopens it.
 * NetTestStateGatherInfo forwards interrupt and reset to the one test it holds, and
 * RespondObjectCDN stands apart as a printable record.
 */
using System.Globalization;

namespace TovikHybrid;

public enum ENetTestType
{
    DNSCheckTest = 0,
    NetWorkSSOTest = 1,
    DownloadResTest = 2,
    GameConnectTest = 3,
}

/// <summary>States 0 to 2 are open; 3 to 5 are final and stay until the rows are reset.</summary>
public enum ENetTestState
{
    DEFAULT = 0,
    TESTING = 1,
    PREPARE = 2,
    SUCCESS = 3,
    INTERRUPT = 4,
    FAILED = 5,
}

public enum ENetTestPanelType
{
    Hybrid = 0,
    Initial = 1,
    Login = 2,
}

public enum ENetStrColor
{
    Title = 0,
    Cell = 1,
    Normal = 2,
    Red = 3,
    Green = 4,
}

/// <summary>One row of a test.</summary>
public sealed class TestStateItem
{
    public string Name = string.Empty;
    public string StateStr = string.Empty;
    public ENetTestState State;

    public static bool IsOpen(ENetTestState state) => state is ENetTestState.DEFAULT or ENetTestState.TESTING or ENetTestState.PREPARE;

    public bool Open => IsOpen(State);

    public void SetTestState(ENetTestState state)
    {
        // A final state is kept: a row the player interrupted ignores a SUCCESS that arrives
        // later.
        if (Open)
        {
            State = state;
        }
    }

    public string GetStateStr()
    {
        // An explicit text wins over the state, which is how a download row shows its speed. A
        // PREPARE row otherwise gives an empty text, because AddPrepareItem has already put that
        // wording in the row's name.
        if (!string.IsNullOrEmpty(StateStr))
        {
            return HybridNetTestUtility.GetNetColorStr(ENetStrColor.Normal, StateStr);
        }

        return State == ENetTestState.PREPARE ? string.Empty : HybridNetTestUtility.GetNetTestStateStr(State);
    }
}

/// <summary>One test of the network test panel with its rows.</summary>
public class TestStateInfoBase
{
    /// <summary>Called whenever a row's result changes; the panel marks itself for refresh.</summary>
    public static Action? UpdateGameUI;

    public ENetTestType netTestType;
    public ENetTestState netTestState = ENetTestState.DEFAULT;
    public Action<TestStateInfoBase>? stateCall;
    public string TestName = string.Empty;
    public readonly List<TestStateItem> stateItems = [];

    /// <summary>
    /// Sets the state of the test as a whole; the rows are not touched, and IsOver does not look at
    /// it.
    /// </summary>
    public virtual void UpdateInfoState(ENetTestState state) => netTestState = state;

    public virtual string GetItemName(int index) => string.Empty;

    /// <summary>
    /// Rows that have already finished keep their result, since SetTestState skips them.
    /// </summary>
    public virtual void DoStopTestByPlayer() => SetAllItemsState(ENetTestState.INTERRUPT);

    /// <summary>
    /// True for a test without rows, as All holds on an empty list. A prepare row keeps the test
    /// running; a no-data row counts as finished.
    /// </summary>
    public virtual bool IsOver() => stateItems.All(i => !i.Open);

    public virtual void SetTestResult(int id, int ret) => SetTestResult(id, ret == 1 ? ENetTestState.SUCCESS : ENetTestState.FAILED);

    public virtual void SetTestResult(int id, ENetTestState state)
    {
        // An unknown id or a finished row is dropped before the hook is called, so a late result
        // causes no refresh.
        if (id < 0 || id >= stateItems.Count || !stateItems[id].Open)
        {
            return;
        }

        stateItems[id].SetTestState(state);
        UpdateGameUI?.Invoke();
    }

    /// <summary>
    /// Unlike SetTestResult, this does not call UpdateGameUI; a caller that needs a refresh has to
    /// ask for it.
    /// </summary>
    public virtual void SetAllItemsState(ENetTestState state)
    {
        foreach (var item in stateItems)
        {
            item.SetTestState(state);
        }
    }

    public virtual void ResetTargetInfo()
    {
        foreach (var item in stateItems)
        {
            // Written directly, because SetTestState would refuse to reopen a final row.
            item.State = ENetTestState.DEFAULT;
            item.StateStr = string.Empty;
        }
    }

    /// <summary>
    /// Replaces the rows with one open placeholder, so IsOver stays false until real rows are built
    /// or the placeholder gets a final state.
    /// </summary>
    public void AddPrepareItem()
    {
        stateItems.Clear();
        stateItems.Add(new TestStateItem { Name = HybridNetTestUtility.GetNetTestStateStr(ENetTestState.PREPARE), State = ENetTestState.PREPARE });
    }

    /// <summary>
    /// FAILED is final, so a test without addresses is over at once and does not wait for a result.
    /// </summary>
    public void AddNoDataItem()
    {
        stateItems.Clear();
        stateItems.Add(new TestStateItem { Name = HybridNetTestUtility.StrNoData, State = ENetTestState.FAILED });
    }

    /// <summary>
    /// TestName must be set before this call, as it goes into the naming; the constructors keep
    /// that order.
    /// </summary>
    protected void BuildRows(IReadOnlyList<string> urls)
    {
        stateItems.Clear();
        for (var i = 0; i < urls.Count; i++)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var name = HybridNetTestUtility.GetUrlName(urls[i], TestName + number);

            // The naming rule gives every address of one host the same name (all loopback rows read
            // "1001"): a repeated name takes its row number, so each row can be told apart.
            if (stateItems.Exists(item => item.Name == name))
            {
                // If three addresses are all named "1001", the rows read "1001", "1001-2" and
                // "1001-3".
                name += "-" + number;
            }

            stateItems.Add(new TestStateItem { Name = name });
        }
    }
}

/// <summary>The login-service test: one row per candidate address.</summary>
public sealed class NetSSOTestInfo : TestStateInfoBase
{
    public List<string> testUrls = [];

    public NetSSOTestInfo(ENetTestType type, IReadOnlyList<string>? urls, string description)
    {
        netTestType = type;
        TestName = description;
        // A null list leaves this test with no rows at all, where the other two tests show a
        // no-data row.
        testUrls = urls?.ToList() ?? [];
        BuildRows(testUrls);
    }

    public override string GetItemName(int index) => index >= 0 && index < stateItems.Count ? stateItems[index].Name : string.Empty;
}

/// <summary>The probe-download test: one row per package-address root with its speed.</summary>
public sealed class DownloadTestInfo : TestStateInfoBase
{
    public const int BaseSize = 1024;

    /// <summary>
    /// Null means that there are no addresses to test; ResetTargetInfo relies on it.
    /// </summary>
    public List<string>? testUrls;
    /// <summary>
    /// Shares its index with the rows and holds kilobytes per second, or -1 until a speed is
    /// measured.
    /// </summary>
    public List<float> downloadSpeed = [];

    public DownloadTestInfo(ENetTestType type, IReadOnlyList<string>? urls, string extra, string description)
    {
        netTestType = type;
        TestName = description;
        SetTestUrls(urls, extra);
    }

    public void SetTestUrls(IReadOnlyList<string>? urls, string extra)
    {
        if (urls == null || urls.Count == 0)
        {
            testUrls = null;
            AddNoDataItem();
            return;
        }

        // Trailing slashes are cut, so the extra part has to bring its own separator: "root/" and
        // "/a.bin" give "root/a.bin".
        testUrls = urls.Select(u => u.TrimEnd('/', '\\') + extra).ToList();
        downloadSpeed = testUrls.Select(_ => -1f).ToList();
        BuildRows(testUrls);
    }

    public override string GetItemName(int index) => index >= 0 && index < stateItems.Count ? stateItems[index].Name : string.Empty;

    public void SetUrlIsTesting(int i)
    {
        if (i >= 0 && i < stateItems.Count)
        {
            SetTestResult(i, ENetTestState.TESTING);
        }

        // Asks for a refresh even when the index is out of range or the row is already final.
        UpdateGameUI?.Invoke();
    }

    /// <summary>
    /// Stores the measured speed: the bytes received over the elapsed time (100-ns ticks), in kilobytes
    /// per second, so a larger probe file or a slower link shows as such.
    /// </summary>
    public void SetDownloadTime(int index, double ticks, long bytes)
    {
        // Zero or negative time is refused, since the speed is a division by it.
        if (index < 0 || index >= downloadSpeed.Count || ticks <= 0)
        {
            return;
        }

        // For example, 512000 bytes in 20000000 ticks are 500 kilobytes in 2 seconds, shown as "
        // 250.00Kb/s". The row's state is not changed here; SetTestResult does that.
        var seconds = ticks / TimeSpan.TicksPerSecond;
        var speed = (float)(bytes / (double)BaseSize / seconds);
        downloadSpeed[index] = speed;
        stateItems[index].StateStr = string.Format(CultureInfo.InvariantCulture, "{0: 0.00}Kb/s", speed);
    }

    public override void ResetTargetInfo()
    {
        // The base reset would turn the no-data row into an open one, and the test would then wait
        // for a result with no address behind it.
        if (testUrls == null)
        {
            AddNoDataItem();
            return;
        }

        base.ResetTargetInfo();
    }
}

/// <summary>The game-server connect test, run by the game module's socket testers.</summary>
public sealed class GameServerTestInfo : TestStateInfoBase
{
    public List<string>? testUrls;

    public GameServerTestInfo(ENetTestType type, IReadOnlyList<string>? urls, string description)
    {
        netTestType = type;
        TestName = description;
        SetTestItem(urls);
    }

    public void SetTestItem(IReadOnlyList<string>? urls)
    {
        if (urls == null || urls.Count == 0)
        {
            testUrls = null;
            AddNoDataItem();
            return;
        }

        testUrls = urls.ToList();
        BuildRows(testUrls);
        UpdateGameUI?.Invoke();
    }

    public override string GetItemName(int index) => index >= 0 && index < stateItems.Count ? stateItems[index].Name : string.Empty;

    public override void DoStopTestByPlayer()
    {
        // The rows become final first, so a result that comes in during or after the stop is
        // ignored.
        base.DoStopTestByPlayer();
        HybridNetTestUtility.StopRPCNetTest();
    }

    public override void ResetTargetInfo()
    {
        if (testUrls == null)
        {
            AddNoDataItem();
            return;
        }

        base.ResetTargetInfo();
    }
}

/// <summary>Holds one test of a type.</summary>
public sealed class NetTestStateGatherInfo
{
    public TestStateInfoBase? targetInfo;
    public ENetTestType curType;

    /// <summary>
    /// Replaces the test held before. curType is not taken from the new test, so the caller has to
    /// set it.
    /// </summary>
    public void AddStateInfo(TestStateInfoBase? info) => targetInfo = info;

    public TestStateInfoBase? GetCurStateInfo() => targetInfo;

    public void DoInterrupt() => targetInfo?.DoStopTestByPlayer();

    public void ResetData() => targetInfo?.ResetTargetInfo();
}

/// <summary>The fields of the login service's package-address answer, for diagnostics.</summary>
public sealed class RespondObjectCDN
{
    public int action;
    public bool succ;
    public int err;
    public int err_t;
    public List<string>? bd_url_list;
    public bool dma;
    public bool is_enc;

    /// <summary>
    /// A null and an empty address list both print as "[EMPTY]".
    /// </summary>
    public string Print() => string.Format(
        CultureInfo.InvariantCulture,
        "action={0} succ={1} err={2} err_t={3} bundleUrlList={4} dma={5} is_enc={6}",
        action,
        succ ? "True" : "False",
        err,
        err_t,
        bd_url_list is { Count: > 0 } ? string.Join(",", bd_url_list) : "[EMPTY]",
        dma ? "True" : "False",
        is_enc ? "True" : "False");
}
