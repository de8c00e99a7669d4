/*
 * Runs a list of network tests in sequence and shows their progress in rows. Show creates the
 * instance; OnClickBtnOpen then loads the tests for the chosen panel type and builds the rows.
 * TestId is the running test and TargetId the wanted one: when TestId is behind, Update catches up
 * and calls that test's stateCall, which starts a coroutine. The coroutine ends in
 * CheckNextTargetId, which raises TargetId or, after the last test, sets both to -1. Requests run
 * in tasks that post their results to the main thread, and changes set bDirty for Update to
 * refresh.
 */
using System.Collections;
using System.Net;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Serialization;
using TovikHotCLR.View;

namespace TovikHybrid;

/// <summary>
/// The launcher's network test panel: checks the login-service addresses, a probe download from each
/// package-address root and a socket connection to each game-server address, one test after another,
/// and shows every address as a row with its state. Built from "InPackage/HybridUI_NetTestPanel".
/// </summary>
[Component]
public sealed partial class HybridUI_NetTestPanel : MonoBehaviour
{
    public const string TemplatePath = "InPackage/HybridUI_NetTestPanel";

    /// <summary>How long one login-service probe may take.</summary>
    public static readonly TimeSpan SsoProbeTimeout = TimeSpan.FromSeconds(5);

    private static HybridUI_NetTestPanel? instance;
    /// <summary>
    /// LoadTestList picks the tests from this value, so a new type passed to Show takes effect at
    /// the next opening and leaves an open panel's list as it is.
    /// </summary>
    private static ENetTestPanelType openType;

    public GameObject? UIContent;
    public GameObject? UIBackGround;
    public ScreenLabel? lblMain;
    public ScreenLabel? lblTip;
    public ScreenButton? btnClose;
    public ScreenButton? btnStart;
    public ScreenButton? btnStop;
    public ScreenScrollView? scrollView;
    public GameObject? itemTitle;
    public GameObject? itemInfo;

    /// <summary>
    /// ResizePanel adds this to the rows' total: 3 titles and 4 address rows give 7 * 40 + 2 * 11 =
    /// 302, so the column is 602 high and rests at 602 / 2 - 108 = 193.
    /// </summary>
    public const int baseHeight = 300;
    public const int scrollOffset = 108;
    /// <summary>
    /// ResizePanel casts this to int while RefreshItemPosition uses it as it is, so a fractional
    /// height would make the column's size and the row positions drift apart.
    /// </summary>
    public const float cellHeight = 40.0f;

    /// <summary>The title row of each listed test type, in list order.</summary>
    public readonly List<HybridUI_NetTitleItem> uiTitleList = [];

    /// <summary>The address rows of each test type.</summary>
    public readonly Dictionary<ENetTestType, List<HybridUI_NetInfoItem>> uiInfoDict = [];

    /// <summary>Address rows put away for reuse.</summary>
    public readonly List<HybridUI_NetInfoItem> uiInfoPool = [];

    /// <summary>
    /// The list order is the run order, and TestId and TargetId are indexes into it.
    /// </summary>
    public readonly List<ENetTestType> TestTypeList = [];
    public readonly Dictionary<ENetTestType, NetTestStateGatherInfo> TestStateList = [];
    /// <summary>
    /// -1 while nothing has begun; after a stop it keeps the index of the interrupted test.
    /// </summary>
    public int TestId = -1;
    public int TargetId = -1;
    /// <summary>
    /// True from opening until OnClickBtnStart. Refresh needs it to tell a panel not yet started
    /// from a finished one, since TestId is -1 in both.
    /// </summary>
    public bool Default = true;
    public bool Interrupt;

    /// <summary>
    /// Row changes may come in bursts, so they set this flag and Update does one refresh for all of
    /// them.
    /// </summary>
    private bool bDirty;
    private DownloadSupport? dSupport;

    public static HybridUI_NetTestPanel? Instance => instance != null ? instance : null;

    public static ENetTestPanelType OpenType => openType;

    public static bool Shown => Instance != null;

    public bool bPanelOpened => UIContent != null && UIContent.activeSelf;

    /// <summary>
    /// Both at -1 means idle. Between two tests TargetId is one ahead, so this is false until the
    /// next Update brings TestId level.
    /// </summary>
    public bool IsTesting => TargetId >= 0 && TestId == TargetId;

    /// <summary>
    /// CheckNextTargetId puts TestId back to -1 after the last test; a stopped run is ruled out by
    /// Interrupt.
    /// </summary>
    public bool Finished => !Default && !Interrupt && TestId < 0;

    /// <summary>The text the tip label shows.</summary>
    public string TipText => lblTip?.text ?? string.Empty;

    /// <summary>
    /// Creates the panel at most once and returns the existing one afterwards. Awake leaves the
    /// content hidden, so OnClickBtnOpen must still be called to show it. Returns null if the
    /// template is missing or lacks this component.
    /// </summary>
    public static HybridUI_NetTestPanel? Show(ENetTestPanelType panelType)
    {
        openType = panelType;
        if (Instance == null)
        {
            var template = BuiltinResources.Load<GameObject>(TemplatePath);
            if (template == null)
            {
                Logger.LogError("[NetTest] missing built-in template " + TemplatePath);
                return null;
            }

            var made = Instantiate(template);
            made.transform.localPosition = System.Numerics.Vector3.Zero;
            instance = made.GetComponent<HybridUI_NetTestPanel>();
            if (instance == null)
            {
                Destroy(made);
            }
        }

        return Instance;
    }

    public static void Hide()
    {
        if (Instance is { } panel)
        {
            // This also drops dSupport, so a download answer that arrives later is ignored by
            // Fetch.
            panel.ClearData(close: true);
            Destroy(panel.gameObject);
            instance = null;
        }
    }

    public void OnClickBtnOpen()
    {
        if (bPanelOpened)
        {
            return;
        }

        UIContent?.SetActive(true);
        UIBackGround?.SetActive(true);
        // Old rows go first, then the lists are loaded, and InitTestPanel comes last because it
        // builds its rows from those lists.
        ClearAllRows();
        Default = true;
        Interrupt = false;
        LoadTestList();
        InitTestPanel();
        TestId = TargetId = -1;
        Refresh();
    }

    public void OnClickBtnStart()
    {
        if (IsTesting)
        {
            return;
        }

        Default = false;
        Interrupt = false;
        ClearErrorReports();
        // Clears the results of the previous run, which would otherwise still stand when the steps
        // ask IsOver.
        foreach (var entry in TestStateList.Values)
        {
            entry.ResetData();
        }

        // This sets the goal without starting a test: the next Update finds -1 < 0 and begins test
        // 0.
        TestId = -1;
        TargetId = 0;
        Refresh();
    }

    public void OnClickBtnStop()
    {
        // With TargetId below TestId, Update starts nothing more. TestId is left alone because the
        // lookup below needs it to find the test to interrupt.
        TargetId = -1;
        Interrupt = true;
        if (TestId >= 0 && TestId < TestTypeList.Count && TestStateList.TryGetValue(TestTypeList[TestId], out var entry))
        {
            entry.DoInterrupt();
        }

        StopAllCoroutines();
        bDirty = true;
    }

    public void OnClickBtnClose()
    {
        // Stopped before the lists and rows are cleared, so that no step goes on working with
        // them. The object itself stays, and Show returns it again.
        StopAllCoroutines();
        ClearData(close: true);
        ClearAllRows();
    }

    /// <summary>
    /// Null when the type has no entry, as before the first opening and after a close.
    /// </summary>
    public TestStateInfoBase? GetCurrentStateInfo(ENetTestType type) => TestStateList.TryGetValue(type, out var entry) ? entry.GetCurStateInfo() : null;

    /// <summary>Puts every test type's address rows back in the pool and forgets the row table.</summary>
    public void ReleaseAllCellItem()
    {
        foreach (var rows in uiInfoDict.Values)
        {
            Release(rows);
        }

        uiInfoDict.Clear();
    }

    /// <summary>
    /// Lets ApplyCover mark labels and quads once per opening instead of in every frame.
    /// </summary>
    private bool coverShown;

    protected override void Awake()
    {
        UIContent?.SetActive(false);
        UIBackGround?.SetActive(false);
        // The handler is static, so the panel that woke last receives the row changes.
        TestStateInfoBase.UpdateGameUI = () => bDirty = true;
        if (lblTip != null)
        {
            lblTip.text = string.Empty;
        }

        if (lblMain != null)
        {
            lblMain.text = string.Empty;
        }

        if (btnClose != null)
        {
            btnClose.onClick += OnClickBtnClose;
        }

        if (btnStart != null)
        {
            btnStart.onClick += OnClickBtnStart;
        }

        if (btnStop != null)
        {
            btnStop.onClick += OnClickBtnStop;
        }
    }

    protected override void Update()
    {
        if (TestId < TargetId)
        {
            // Set before the call, so the step begins with both ids equal and is not started again
            // in the next frame.
            TestId = TargetId;
            if (TestId < TestTypeList.Count && GetCurrentStateInfo(TestTypeList[TestId]) is { stateCall: { } call } test)
            {
                call(test);
            }

            // Raised ahead of the check below, so the buttons and tip show the started test in
            // this same frame.
            bDirty = true;
        }

        if (bDirty)
        {
            bDirty = false;
            Refresh();
        }

        dSupport?.CheckTimeCount(Time.deltaTime);
        ApplyCover();
    }

    protected override void OnDestroy()
    {
        // Leaves the field alone if it already points to another panel.
        if (instance == this)
        {
            instance = null;
        }

        Engine.Rendering.RenderPipeline.screenCover = null;
    }

    /// <summary>
    /// While the panel is open its backing covers the whole frame, the city's canvases and texts
    /// included (a world quad alone sits under them); the panel's own quads and labels draw above it.
    /// </summary>
    private void ApplyCover()
    {
        var open = UIBackGround != null && UIBackGround.activeInHierarchy;
        if (!open)
        {
            if (coverShown)
            {
                Engine.Rendering.RenderPipeline.screenCover = null;
                coverShown = false;
            }

            return;
        }

        // Rows are built in OnClickBtnOpen before the next Update comes here, so their labels are
        // marked too; inactive ones are included because they may be shown later.
        if (!coverShown)
        {
            foreach (var label in GetComponentsInChildren<TovikHotCLR.View.ScreenLabel>(includeInactive: true))
            {
                label.aboveCover = true;
            }

            foreach (var quad in GetComponentsInChildren<TovikHotCLR.View.ScreenQuad>(includeInactive: true))
            {
                // The backing stays below the cover, which is drawn in its colour; the other quads
                // must be above it to remain visible.
                quad.aboveCover = quad.gameObject != UIBackGround;
            }

            coverShown = true;
        }

        // Read again in each frame while open, so a change of the backing's colour reaches the
        // cover. The fixed colour serves when the backing has no ScreenQuad.
        var colour = UIBackGround!.GetComponent<TovikHotCLR.View.ScreenQuad>()?.color ?? new Color(0.06f, 0.09f, 0.13f, 0.9f);
        Engine.Rendering.RenderPipeline.screenCover = colour;
    }

    /// <summary>
    /// Fills the run order from openType and one gather entry per test type. A type outside the
    /// switch leaves the order empty. Each stateCall starts the coroutine that must finish with
    /// CheckNextTargetId.
    /// </summary>
    private void LoadTestList()
    {
        TestTypeList.Clear();
        TestStateList.Clear();
        switch (openType)
        {
            case ENetTestPanelType.Hybrid:
                TestTypeList.AddRange([ENetTestType.NetWorkSSOTest, ENetTestType.DownloadResTest]);
                break;
            case ENetTestPanelType.Initial:
            case ENetTestPanelType.Login:
                TestTypeList.AddRange([ENetTestType.NetWorkSSOTest, ENetTestType.DownloadResTest, ENetTestType.GameConnectTest]);
                break;
        }

        var login = new NetTestStateGatherInfo { curType = ENetTestType.NetWorkSSOTest };
        login.AddStateInfo(new NetSSOTestInfo(ENetTestType.NetWorkSSOTest, RuntimeData.ServerSSOUrls, "SSOTestPoint") { stateCall = t => StartCoroutine(SsoStep((NetSSOTestInfo)t)) });
        TestStateList[ENetTestType.NetWorkSSOTest] = login;

        var download = new NetTestStateGatherInfo { curType = ENetTestType.DownloadResTest };
        var game = new NetTestStateGatherInfo { curType = ENetTestType.GameConnectTest };
        // The game entry gets no test here, which fits the order above: Hybrid does not list
        // GameConnectTest.
        if (openType == ENetTestPanelType.Hybrid)
        {
            download.AddStateInfo(new DownloadTestInfo(ENetTestType.DownloadResTest, HybridNetTestUtility.HybridCDNUrls, "/tester", "HybridUpdate") { stateCall = t => StartCoroutine(DownloadStep((DownloadTestInfo)t)) });
        }
        else if (openType is ENetTestPanelType.Initial or ENetTestPanelType.Login)
        {
            download.AddStateInfo(new DownloadTestInfo(ENetTestType.DownloadResTest, HybridNetTestUtility.GetServerCDNUrls(), "/tester", "AssetBundleUpdate") { stateCall = t => StartCoroutine(DownloadStep((DownloadTestInfo)t)) });
            game.AddStateInfo(new GameServerTestInfo(ENetTestType.GameConnectTest, HybridNetTestUtility.GetServerGameUrlList(), "GameServer") { stateCall = t => StartCoroutine(GameServerStep((GameServerTestInfo)t)) });
        }

        TestStateList[ENetTestType.DownloadResTest] = download;
        TestStateList[ENetTestType.GameConnectTest] = game;
    }

    /// <summary>
    /// Moves the run on. With two listed tests TargetId goes 0, 1, then 2, which equals the count,
    /// so both ids return to -1 and the run is over. False ends the run at once.
    /// </summary>
    private void CheckNextTargetId(bool bContinue)
    {
        bDirty = true;
        if (!bContinue)
        {
            TargetId = TestId = -1;
            return;
        }

        TargetId++;
        if (TargetId >= TestTypeList.Count)
        {
            TargetId = TestId = -1;
        }
    }

    /// <summary>Probes every login-service address with a time-out, so the step always ends.</summary>
    private IEnumerator SsoStep(NetSSOTestInfo test)
    {
        test.SetAllItemsState(ENetTestState.TESTING);
        yield return new WaitForSeconds(1f);
        yield return new WaitForSeconds(1f);
        // The probes run side by side, so the wait below lasts about one SsoProbeTimeout at worst,
        // not one per address.
        for (var i = 0; i < test.testUrls.Count; i++)
        {
            var index = i;
            ProbeRow(test, index).Forget();
        }

        while (!test.IsOver())
        {
            yield return null;
        }

        CheckNextTargetId(true);
    }

    private IEnumerator DownloadStep(DownloadTestInfo test)
    {
        yield return new WaitForSeconds(1f);
        // Without a list there is nothing to fetch: the test is failed and the run still moves on,
        // so later tests get their turn.
        if (test.testUrls == null)
        {
            test.SetAllItemsState(ENetTestState.FAILED);
            CheckNextTargetId(true);
            yield break;
        }

        for (var i = 0; i < test.testUrls.Count; i++)
        {
            test.SetUrlIsTesting(i);
            // Addresses are fetched one at a time through one shared object; SetNewUrl resets it,
            // so no text or time carries over from the previous address.
            if (dSupport == null)
            {
                dSupport = new DownloadSupport(test.testUrls[i]);
            }
            else
            {
                dSupport.SetNewUrl(test.testUrls[i]);
            }

            var support = dSupport;
            // Set after the reset, which clears it; the loop below and CheckTimeCount both depend
            // on it.
            support.downloading = true;
            support.timestampStart = DateTime.UtcNow.Ticks;
            Fetch(support, test.testUrls[i]).Forget();
            // Update advances the time count while this waits, so a silent address cannot hold the
            // run. ClearData may drop dSupport meanwhile, and the row then counts as failed.
            while (dSupport != null && dSupport.downloading)
            {
                yield return null;
            }

            // The text decides, not downloadSuccess, so an empty answer counts as failed.
            if (dSupport != null && !string.IsNullOrEmpty(dSupport.ResultString))
            {
                test.SetTestResult(i, ENetTestState.SUCCESS);
                test.SetDownloadTime(i, dSupport.GetDownloadTime(), dSupport.ReceivedBytes);
            }
            else
            {
                test.SetTestResult(i, ENetTestState.FAILED);
            }
        }

        while (!test.IsOver())
        {
            yield return null;
        }

        CheckNextTargetId(true);
    }

    private IEnumerator GameServerStep(GameServerTestInfo test)
    {
        yield return new WaitForSeconds(1f);
        if (test.testUrls == null)
        {
            test.SetAllItemsState(ENetTestState.FAILED);
            CheckNextTargetId(true);
            yield break;
        }

        // The tester reports indexes into testUrls, and SetTestResult takes the same index for the
        // row.
        HybridNetTestUtility.StartRPCNetTest(test.testUrls, (index, success) => test.SetTestResult(index, success ? ENetTestState.SUCCESS : ENetTestState.FAILED));
        test.SetAllItemsState(ENetTestState.TESTING);
        while (!test.IsOver())
        {
            yield return null;
        }

        CheckNextTargetId(true);
    }

    /// <summary>
    /// Ends the run's bookkeeping; with close it also hides the panel and empties the test lists,
    /// so the next opening has to load them again.
    /// </summary>
    private void ClearData(bool close)
    {
        TestId = TargetId = -1;
        dSupport = null;
        if (close)
        {
            UIContent?.SetActive(false);
            UIBackGround?.SetActive(false);
            TestTypeList.Clear();
            TestStateList.Clear();
        }
    }

    private void Refresh()
    {
        btnStart?.gameObject.SetActive(!IsTesting);
        btnStop?.gameObject.SetActive(IsTesting);
        UpdateTestPanel();

        // The order of the cases matters: a stopped run keeps TestId at 0 or above and must be
        // caught by Interrupt before the finish case is tried.
        if (lblTip != null)
        {
            lblTip.text = IsTesting ? HybridNetTestUtility.StrTesting
                : Interrupt ? HybridNetTestUtility.StrInterrupt
                : TestId < 0 && !Default ? HybridNetTestUtility.StrFinish
                : HybridNetTestUtility.StrDefault;
        }
    }

    private static async Task ProbeRow(NetSSOTestInfo test, int index)
    {
        // The path is joined without a separator, so the address must bring its own. After the
        // await the code may be on a pool thread, hence the post to the main thread for the row.
        var passed = await ProbeAsync(test.testUrls[index] + "ssoGetIP", SsoProbeTimeout).ConfigureAwait(false);
        MainThread.Post(() => test.SetTestResult(index, passed ? ENetTestState.SUCCESS : ENetTestState.FAILED));
    }

    private async Task Fetch(DownloadSupport support, string url)
    {
        var text = await DownloadAsync(url).ConfigureAwait(false);
        MainThread.Post(() =>
        {
            // ClearData sets dSupport to null on close, so an answer from a closed run finds null
            // or a newer object here and is dropped.
            if (dSupport != support)
            {
                return;
            }

            if (text == null)
            {
                support.downloading = false;
                support.downloadSuccess = false;
            }
            else
            {
                support.ResultString = text;
                support.ReceivedBytes = Encoding.UTF8.GetByteCount(text);
                support.timestampComplete = DateTime.UtcNow.Ticks;
            }
        });
    }

    /// <summary>
    /// Bypasses the system proxy, so a result tells about the direct connection. A time-out
    /// surfaces as TaskCanceledException, which both callers catch.
    /// </summary>
    private static HttpClient NewClient(TimeSpan timeout) => new(new HttpClientHandler { UseProxy = false }) { Timeout = timeout };

    private static async Task<bool> ProbeAsync(string url, TimeSpan timeout)
    {
        try
        {
            using var client = NewClient(timeout);
            using var answer = await client.GetAsync(url).ConfigureAwait(false);
            // Nothing but 200 passes; a 204, for example, counts as a failure.
            return answer.StatusCode == HttpStatusCode.OK;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// Null stands for a failed request, including an error status, for which GetStringAsync
    /// throws; an empty body comes back as an empty string.
    /// </summary>
    private static async Task<string?> DownloadAsync(string url)
    {
        try
        {
            using var client = NewClient(TimeSpan.FromSeconds(10));
            return await client.GetStringAsync(url).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or UriFormatException)
        {
            return null;
        }
    }

    /// <summary>The state of the running probe download.</summary>
    public sealed class DownloadSupport
    {
        public bool downloading;
        public bool downloadSuccess;
        public string markStrUrl;
        /// <summary>
        /// Seconds allowed per address, less than the client's own 10-second limit.
        /// </summary>
        public float checkTime = 4f;
        public float CurTime;
        public string ResultString = string.Empty;
        /// <summary>
        /// Start and completion are UTC ticks of 100 ns, with -1 for not set.
        /// </summary>
        public double timestampStart = -1;
        public double timestampComplete = -1;
        public long ReceivedBytes;

        public DownloadSupport(string url)
        {
            markStrUrl = url;
            Reset();
        }

        public void SetNewUrl(string url)
        {
            markStrUrl = url;
            Reset();
        }

        public void Reset()
        {
            downloading = false;
            downloadSuccess = false;
            timestampStart = -1;
            timestampComplete = -1;
            CurTime = 0;
            ResultString = string.Empty;
            ReceivedBytes = 0;
        }

        /// <summary>
        /// In ticks: a download of 250 ms gives 2,500,000. It is -1 until the answer has been
        /// stored.
        /// </summary>
        public double GetDownloadTime() => timestampComplete < 0 ? -1 : timestampComplete - timestampStart;

        /// <summary>
        /// Called from Update with the frame time. The limit must be passed, not just reached: in
        /// steps of 0.5 s the count is 4.0 after eight calls and goes on, and the ninth, at 4.5,
        /// ends the wait.
        /// </summary>
        public void CheckTimeCount(float deltaTime)
        {
            if (!downloading)
            {
                return;
            }

            CurTime += deltaTime;
            if (CurTime > checkTime)
            {
                downloading = false;
                downloadSuccess = false;
            }
        }
    }
}
