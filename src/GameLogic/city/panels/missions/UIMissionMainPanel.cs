using Engine;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// The mission panel "KR_FP_Mission": chapter, side and daily tabs with their badges, the choice of the
/// opening tab, and the hand-over from a claimed chapter reward to the next chapter. Its Lua table gets
/// the panel's life cycle; the scripts' panel stack opens and closes it.
/// </summary>
[Component]
public sealed partial class UIMissionMainPanel : LuaBehaviour
{
    public const int TabChapter = 0;
    public const int TabSide = 1;
    public const int TabDaily = 2;
    public const string SwitchEffect = "fx_ui_zhangjiejiesuo";
    public const float ReferenceWidth = WidgetScreenFit.ReferenceWidth;
    public const float ReferenceHeight = WidgetScreenFit.ReferenceHeight;

    public TabControl? TabControl;
    public UIMissionChapter? ChapterMission;
    public UIMissionSide? SideMission;
    public UIMissionDaily? DailyMission;
    public LuaRedDot? ChapterRedDotUI;
    public LuaRedDot? SideRedDotUI;
    public LuaRedDot? DailyRedDotUI;
    public LuaRedDot? ChapterRedDotUI2;
    public LuaRedDot? SideRedDotUI2;
    public LuaRedDot? DailyRedDotUI2;
    public WidgetButton? CloseButton;

    [NonSerialized]
    public bool WaitRewardPanelClose;

    private int _curSel;
    private int _startTab;
    private bool _listening;

    public bool AllowClick => false;

    public Transform SafeAreaTrans => transform;

    public bool HideResBar => true;

    public int CurrentTab => _curSel;

    public int StartTab => _startTab;

    /// <summary>The tab index the opener asks for; the panel picks its own opening tab.</summary>
    public void OnPush(int tab)
    {
    }

    public void FocusTo(int groupId)
    {
        if (groupId > 0 && SideMission != null && SideMission.gameObject.activeSelf)
        {
            SideMission.FocusTo(groupId).Forget();
        }
    }

    protected override void Start()
    {
        base.Start();
        FitToScreen();
        RefreshRedDot();
        _startTab = ChooseStartTab();
        if (TabControl != null)
        {
            TabControl.Init(_startTab, OnTabSelect);
            for (var i = 0; i < TabControl.TabList.Count; i++)
            {
                var tab = TabControl.TabList[i];
                if (tab.GetComponent<WidgetButton>() is { } button)
                {
                    button.onClick += () => TabControl.OnItemClick(tab);
                }
            }
        }

        RefreshFunctionOpen();
        OnTabSelect(_startTab);
        if (CloseButton != null)
        {
            CloseButton.onClick += LuaWrapperUtils.PopAllPanel;
        }

        EventBus.AddListener<CityMissionChapterEvent>(OnChapterMissionChanged);
        EventBus.AddListener<CityMissionSideEvent>(OnSideMissionChanged);
        EventBus.AddListener<Rpc.DailyTaskRedDotEvent>(OnDailyRedDot);
        EventBus.AddListener<FunctionOpenEvent>(OnFunctionOpen);
        EventBus.AddListener<DravikFramework.UI.PanelPopEvent>(OnPanelPop);
        EventBus.AddCommandHandler<GetMissionMainPanel>(OnGetMe);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listening)
        {
            EventBus.RemoveListener<CityMissionChapterEvent>(OnChapterMissionChanged);
            EventBus.RemoveListener<CityMissionSideEvent>(OnSideMissionChanged);
            EventBus.RemoveListener<Rpc.DailyTaskRedDotEvent>(OnDailyRedDot);
            EventBus.RemoveListener<FunctionOpenEvent>(OnFunctionOpen);
            EventBus.RemoveListener<DravikFramework.UI.PanelPopEvent>(OnPanelPop);
            EventBus.RemoveCommandHandler<GetMissionMainPanel>(OnGetMe);
        }
    }

    public void RefreshRedDot()
    {
        var chapter = CityStoreRegistration.MissionChapter?.GetRedDot() ?? 0;
        var side = CityStoreRegistration.MissionSide?.GetRedDot() ?? 0;
        var daily = GameData.DataManager.Inst.RedDotInfo?.dailyTask ?? 0;
        SetBadges(ChapterRedDotUI, ChapterRedDotUI2, chapter);
        SetBadges(SideRedDotUI, SideRedDotUI2, side);
        SetBadges(DailyRedDotUI, DailyRedDotUI2, daily);
    }

    public void RefreshFunctionOpen()
    {
        TabControl?.SetItemVisibility(TabSide, CityServices.CheckFunctionOpen((int)FunctionOpenType.SideQuest));
        TabControl?.SetItemVisibility(TabDaily, CityServices.CheckFunctionOpen((int)FunctionOpenType.DailyTask));
    }

    /// <summary>Shows the tab's view; a tab is filled the first time it is selected, its events keep it up to date afterwards.</summary>
    public void OnTabSelect(int sel)
    {
        DailyMission?.gameObject.SetActive(sel == TabDaily);
        ChapterMission?.gameObject.SetActive(sel == TabChapter);
        SideMission?.gameObject.SetActive(sel == TabSide);
        switch (sel)
        {
            case TabChapter when ChapterMission is { IsFirstTime: true }:
                ChapterMission.Show();
                break;
            case TabSide when SideMission is { IsFirstTime: true }:
                SideMission.Show();
                break;
            case TabDaily when DailyMission is { IsFirstTime: true }:
                DailyMission.Show(false);
                break;
        }

        _curSel = sel;
    }

    /// <summary>Chapter changes wait while a claimed chapter reward is on screen.</summary>
    public void OnChapterMissionChanged(CityMissionChapterEvent? e)
    {
        if (WaitRewardPanelClose)
        {
            return;
        }

        if (_curSel == TabChapter)
        {
            ChapterMission?.Show();
        }

        var count = CityStoreRegistration.MissionChapter?.GetRedDot() ?? 0;
        SetBadges(ChapterRedDotUI, ChapterRedDotUI2, count);
    }

    private static void SetBadges(LuaRedDot? a, LuaRedDot? b, int count)
    {
        a?.SetData(count);
        b?.SetData(count);
    }

    /// <summary>A waiting chapter reward or mission opens the chapter tab; else a lit side or daily badge of an open function.</summary>
    private int ChooseStartTab()
    {
        if (ChapterRedDotUI != null && ChapterRedDotUI.gameObject.activeSelf)
        {
            return TabChapter;
        }

        if (SideRedDotUI != null && SideRedDotUI.gameObject.activeSelf && CityServices.CheckFunctionOpen((int)FunctionOpenType.SideQuest))
        {
            return TabSide;
        }

        if (DailyRedDotUI != null && DailyRedDotUI.gameObject.activeSelf && CityServices.CheckFunctionOpen((int)FunctionOpenType.DailyTask))
        {
            return TabDaily;
        }

        return _startTab;
    }

    private void OnSideMissionChanged(CityMissionSideEvent e)
    {
        if (_curSel == TabSide)
        {
            SideMission?.Show();
        }

        SetBadges(SideRedDotUI, SideRedDotUI2, CityStoreRegistration.MissionSide?.GetRedDot() ?? 0);
    }

    private void OnDailyRedDot(Rpc.DailyTaskRedDotEvent e) => RefreshRedDot();

    private void OnFunctionOpen(FunctionOpenEvent e) => RefreshFunctionOpen();

    private void OnPanelPop(DravikFramework.UI.PanelPopEvent e)
    {
        if (WaitRewardPanelClose && e.Panel is RewardPanel)
        {
            WaitRewardPanelClose = false;
            OnChapterMissionChanged(null);
        }
    }

    private void OnGetMe(GetMissionMainPanel command) => command.Result = this;

    /// <summary>
    /// The panel is laid out on the 750 × 1334 reference screen, scaled to fit and centred; its clipped
    /// lists take the scripts' top depth and the panel the order below, so what opens next draws above.
    /// </summary>
    private void FitToScreen() => WidgetScreenFit.FitToScreen(this);
}
