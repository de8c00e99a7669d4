using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// The main screen's mission strip: the one mission to do next (a chapter mission, else a side
/// mission) with its progress, an icon and the mission badge. A tap claims the shown mission, plays
/// its guide or, once a chapter or group is done, opens the mission panel; after some idle seconds a
/// pointer draws the eye to it. Lives in the main screen's template; main thread only.
/// </summary>
[Component]
public sealed partial class UIMainUIMissionPart : MonoBehaviour
{
    public const string MissionPanel = "KR_FP_Mission";
    public const string MissionSprite = "ui_mission";
    public const string ClaimEffect = "fx_ui_renwuwancheng_dailingqu";
    public const string ClaimEffect2 = "fx_ui_renwuwancheng_dailingqu_02";
    public const string PointerEffect = "fx_ui_xinshouyindao_ngui";
    public const string FinishKey = "chapterFinish";

    private static readonly Color _nameColorYellow = new(0.94f, 0.73f, 0.21f, 1f);
    private static readonly Color _nameColorGray = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Color _nameColorGreen = new(0.2f, 0.9f, 0.2f, 1f);

    public Camera? uiCamera;
    public Common.RedDotUI? RedDotUi;
    public WidgetLabel? TaskText;
    public WidgetSprite? IconImage;
    public WidgetSprite? TextBgSprite;
    public WidgetButton? TaskButton;
    public WidgetButton? MissionButton;

    private Configs.ChapterMissionConf? _chapterMissionConf;
    private Configs.ChapterListConf? _chapterListConf;
    private Configs.SideMissionConf? _sideMissionConf;
    private Configs.SideListConf? _sideListConf;
    private int _status;

    /// <summary>Set in the template where a strip has one; this code only ever hides it.</summary>
    public GameObject? _circleEffect;
    private GameObject? _rectEffect;
    private GameObject? _rectEffect2;
    private GameObject? _guidePointer;
    private float _timer = 1f;
    private int _chapterGid;
    private float _guidePointerCheckTime = 4f;
    private bool _IsGuidePointerForcedHidden;
    private float lastClickTime = float.MinValue;
    private readonly float delay = 0.3f;
    private readonly TovikHotCLR.AssetHandlesGroup _handlesGroup = new();
    private bool _started;

    /// <summary>The row shown from the chapter, or none.</summary>
    public Configs.ChapterMissionConf? ShownChapterMission => _chapterMissionConf;

    public Configs.SideMissionConf? ShownSideMission => _sideMissionConf;

    /// <summary>A chapter or a side group is done: the strip reads "chapterFinish".</summary>
    public bool ShowsFinished => _chapterListConf != null || _sideListConf != null;

    /// <summary>1 when the shown mission's reward can be claimed, else 0.</summary>
    public int Status => _status;

    public bool GuidePointerShown => _guidePointer != null && _guidePointer.activeSelf;

    public bool ShowGuidePointerLvOk => _showGuidePointerLvOk;

    public float GuidePointerCheckTime => _guidePointerCheckTime;

    protected override void Start()
    {
        base.Start();
        if (TaskText != null)
        {
            _textInitPos = TaskText.transform.localPosition;
            _textClipRect = TaskText.GetComponentInParent<WidgetPanel>() is { } panel ? panel.finalClipRegion : Vector4.Zero;
        }

        if (TaskButton != null)
        {
            TaskButton.onClick += OnTaskBtnClick;
        }

        if (MissionButton != null)
        {
            MissionButton.onClick += OnMissionBtnClick;
        }

        RefreshRedDot();
        RefreshTask();
        OnCityLevelChanged(null);
        EventBus.AddListener<CityMissionChapterEvent>(OnChapterMissionChanged);
        EventBus.AddListener<CityMissionSideEvent>(OnSideMissionChanged);
        EventBus.AddListener<HideMissionGuidePointEvent>(OnMissionGuidePoint);
        EventBus.AddListener<Rpc.DailyTaskRedDotEvent>(OnDailyTaskRedDot);
        EventBus.AddListener<FunctionOpenEvent>(OnNewFunctionOpen);
        EventBus.AddListener<CityLevelChangeEvent>(OnCityLevelChanged);
        EventBus.AddCommandHandler<GetMainUIMissionPart>(OnGetMe);
        _started = true;
        if (UIMissionDaily.DailyTaskData == null)
        {
            AskDailyTasksAsync().Forget();
        }
    }

    protected override void Update()
    {
        if (TaskText == null || !TaskText.gameObject.activeInHierarchy)
        {
            // Switched off until enabled again from outside.
            enabled = false;
            return;
        }

        UpdateMovingText();
        UpdateGuidePointer();
    }

    protected override void OnDestroy()
    {
        if (_started)
        {
            EventBus.RemoveListener<CityMissionChapterEvent>(OnChapterMissionChanged);
            EventBus.RemoveListener<CityMissionSideEvent>(OnSideMissionChanged);
            EventBus.RemoveListener<HideMissionGuidePointEvent>(OnMissionGuidePoint);
            EventBus.RemoveListener<Rpc.DailyTaskRedDotEvent>(OnDailyTaskRedDot);
            EventBus.RemoveListener<FunctionOpenEvent>(OnNewFunctionOpen);
            EventBus.RemoveListener<CityLevelChangeEvent>(OnCityLevelChanged);
            EventBus.RemoveCommandHandler<GetMainUIMissionPart>(OnGetMe);
        }

        _handlesGroup.Destroy();
        base.OnDestroy();
    }

    /// <summary>The badge: waiting chapter and side rewards, and the daily count once daily tasks are open.</summary>
    public void RefreshRedDot()
    {
        var count = (CityStoreRegistration.MissionChapter?.GetRedDot() ?? 0) + (CityStoreRegistration.MissionSide?.GetRedDot() ?? 0);
        if (CityServices.CheckFunctionOpen((int)FunctionOpenType.DailyTask))
        {
            count += GameData.DataManager.Inst.RedDotInfo?.dailyTask ?? 0;
        }

        if (RedDotUi == null)
        {
            return;
        }

        RedDotUi.SetData(count);
        if (RedDotUi.gameObject.activeSelf && !RedDotUi.gameObject.activeInHierarchy)
        {
            RedrawBadgeWhenShownAsync().Forget();
        }
    }

    private void OnChapterMissionChanged(CityMissionChapterEvent e)
    {
        RefreshRedDot();
        RefreshTask();
    }

    private void OnSideMissionChanged(CityMissionSideEvent e)
    {
        RefreshRedDot();
        RefreshTask();
    }

    private void OnDailyTaskRedDot(Rpc.DailyTaskRedDotEvent e) => RefreshRedDot();

    private void OnNewFunctionOpen(FunctionOpenEvent e)
    {
        if (e.NewFuncList != null && e.NewFuncList.Contains((int)FunctionOpenType.ShowMissionUI))
        {
            RefreshTask();
        }
    }

    private void OnMissionGuidePoint(HideMissionGuidePointEvent e)
    {
        _IsGuidePointerForcedHidden = e.Hide;
        if (e.Hide)
        {
            HideGuidePointer();
        }
    }

    /// <summary>The pointer's idle seconds follow the city level; above the table's length it never shows.</summary>
    private void OnCityLevelChanged(CityLevelChangeEvent? e)
    {
        var level = CityServices.Store()?.Level ?? 1;
        var waits = Configs.ConfManager.Inst?.CityGlobalConfigs.GuideWaitingTime ?? [];
        _showGuidePointerLvOk = level <= waits.Count;

        // An empty table has no entry to read: the pointer then stays off.
        if (waits.Count > 0)
        {
            _guidePointerCheckTime = waits[Math.Min(level, waits.Count) - 1];
        }
    }

    private void OnGetMe(GetMainUIMissionPart command) => command.Result = this;

    private async Task AskDailyTasksAsync()
    {
        await MainLoop.Delay(10, false);
        Rpc.RpcAPI.GetDailyTask(r => UIMissionDaily.DailyTaskData = r as Rpc.RpcGetDailyTaskResponse);
    }

    private async Task RedrawBadgeWhenShownAsync()
    {
        var badge = RedDotUi!;
        while (badge && !badge.gameObject.activeInHierarchy)
        {
            await MainLoop.Delay(100, false);
        }

        if (badge && badge.Label != null)
        {
            badge.Label.gameObject.SetActive(false);
            badge.Label.gameObject.SetActive(true);
        }
    }
}
