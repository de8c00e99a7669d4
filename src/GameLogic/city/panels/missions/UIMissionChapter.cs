/*
 * Fills the chapter tab from the mission store and claims the chapter reward. Show gathers the
 * chapter's rows into cell data, counts the claimed ones, sorts and fills the grid, then has
 * ShowChapter draw the banner, texts and reward from the fields it has just set. OnRewardClick
 * relies on those same fields, and its answer opens the reward panel and starts the chapter switch
 * on the parent panel. Layout requests raised while cells collapse are carried out in LateUpdate.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// The chapter tab: the current chapter's banner, name, progress and reward, and its missions sorted
/// with waiting rewards first and claimed ones last. With no chapter in the store the tab is empty and
/// the claim button grey.
/// </summary>
[Component]
public sealed partial class UIMissionChapter : MonoBehaviour, IMissionList
{
    public const int ItemCountInView = 6;
    public const string NameKey = "quest_main_name";

    private static readonly float[] _bannerWidthArray = [730f, 1000f];

    public global::UI.GridEx? GridEx;
    public WidgetLabel? ProgressText;
    public WidgetSprite? Image;
    public WidgetLabel? NameText;
    public WidgetLabel? DescText;
    public LuaRewardListUI? RewardUi;
    public WidgetProgressBar? ProgressBar;
    public UISimpleTable? Table;
    public GameObject? ClaimBtn;
    public GameObject? ClaimBtnGray;

    private Configs.ChapterListConf? _curChapter;
    private bool _canReward;
    private Rpc.RpcRequestBase? _request;
    /// <summary>
    /// Parsed by ShowChapter and shown again by OnChapterRewarded after the claim.
    /// </summary>
    private List<Rpc.RpcReward> _rewards = [];
    private UIMissionMainPanel? _mainPanel;
    private bool _hasDisableGridAnchor;

    public bool IsPlayingAnimation { get; set; }

    private bool _isFirstTime = true;

    public bool IsFirstTime => _isFirstTime;

    public bool CanReward => _canReward;

    public Configs.ChapterListConf? CurrentChapter => _curChapter;

    public static float BannerReferenceWidth => _bannerWidthArray[0];

    /// <summary>Waiting rewards first, then missions in progress, then claimed ones; equal statuses by order, then gid.</summary>
    public static int Sort(UIMissionChapterCell.Data a, UIMissionChapterCell.Data b)
    {
        var (sa, sb) = (a.Status, b.Status);
        if (sa == sb)
        {
            // The gid settles equal orders, which matters because List.Sort does not keep the
            // order of equal items.
            var order = a.Conf.Order.CompareTo(b.Conf.Order);
            return order != 0 ? order : a.Gid.CompareTo(b.Gid);
        }

        // Status 1 is pulled to the front and the rest ascend, so 2, 0, 1 sorts to 1, 0, 2.
        if (sa == 1)
        {
            return -1;
        }

        return sb == 1 ? 1 : sa.CompareTo(sb);
    }

    public void Refill() => Show();

    /// <summary>Fills the tab from the chapter store; nothing while cells are sliding out.</summary>
    public void Show()
    {
        // A call made during the animation is dropped, not queued, so IsPlayingAnimation must be
        // cleared before the tab is refilled.
        if (IsPlayingAnimation || GridEx == null)
        {
            return;
        }

        if (!GridEx.Inited)
        {
            GridEx.itemCountInView = ItemCountInView;
            GridEx.Init(null, Arrange, true);
        }

        var store = CityStoreRegistration.MissionChapter;
        var confs = Configs.ConfManager.Inst;
        var chapter = store?.GetChapterGid() ?? -1;
        var rows = chapter > 0 ? confs?.ChapterMissionConfigs.GetConfsByChapter(chapter) ?? [] : [];
        var last = rows.Count - 1;
        // Starting at the last index means nothing is marked new; only the first chapter replaces
        // it with the saved index.
        var seen = last;
        var settings = UserStorageManager.Inst.Setting;
        if (MissionChapterData.IsFirstChapter(chapter))
        {
            seen = settings.LastCityMissionIndex;
        }

        var list = new List<UIMissionChapterCell.Data>(rows.Count);
        var claimed = 0;
        for (var index = 0; index <= last && index < rows.Count; index++)
        {
            // With 6 rows and a saved index of 2, rows 3 to 5 are marked new. The index is the
            // row's place in the table, so this must happen before the sort.
            var item = new UIMissionChapterCell.Data(rows[index]) { IsNew = seen < index };
            if (item.Mission?.status == (int)MissionTaskStatus.Rewarded)
            {
                claimed++;
            }

            list.Add(item);
        }

        list.Sort(Sort);
        // Other chapters have seen equal to last and never save; the first one saves only when its
        // last index has changed.
        if (seen != last)
        {
            settings.LastCityMissionIndex = last;
            UserStorageManager.Inst.SaveBaseSetting();
            TovikHotCLR.CDebug.Log("Save");
        }

        _curChapter = chapter > 0 ? confs?.ChapterListConfigs.GetOrDefault(chapter) : null;
        // The row count test keeps a chapter without rows from being claimable, as 0 claimed of 0
        // would otherwise pass.
        _canReward = _curChapter != null && rows.Count > 0 && claimed >= rows.Count;
        if (ProgressText != null)
        {
            ProgressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", claimed, rows.Count);
        }

        if (ProgressBar != null)
        {
            ProgressBar.value = rows.Count > 0 ? claimed / (float)rows.Count : 0f;
        }

        MissionLists.Fill(this, GridEx, list, ref _isFirstTime, ref _hasDisableGridAnchor);

        // Comes last because it reads _curChapter and _canReward.
        ShowChapter();
    }

    /// <summary>Claims the chapter reward once every mission is claimed; a second press while it is pending sends nothing.</summary>
    public void OnRewardClick()
    {
        // No request yet, or one already answered, lets the press through; only an unanswered one
        // blocks it.
        if (!_canReward || _request is { IsResponded: false } || _curChapter == null)
        {
            return;
        }

        _request = Rpc.RpcAPI.RewardChapterMissionGroup(_curChapter.Gid, _ => OnChapterRewarded());
    }

    protected override void Awake()
    {
        base.Awake();
        MissionCellTexts.Bind(ClaimBtn, OnRewardClick);
    }

    protected override void LateUpdate()
    {
        // Collapsing cells ask for a new layout so the cells below close the gap.
        if (Table != null && Table.RepositionNow)
        {
            Table.Reposition();
        }
    }

    private void OnChapterRewarded()
    {
        // Stops another claim until the next Show works the value out again.
        _canReward = false;
        _mainPanel = GetComponentInParent<UIMissionMainPanel>(true);
        if (_mainPanel == null)
        {
            return;
        }

        var panel = _mainPanel;
        // Set before the reward panel opens, since its closing callback clears it. The local
        // variable keeps that callback on this same panel even if the field changes.
        panel.WaitRewardPanelClose = true;
        UIUtils.ShowRewardPanel([.. _rewards], () => panel.WaitRewardPanelClose = false);
        // Started on the panel, so the panel and not this tab owns the coroutine.
        panel.StartCoroutine(panel.SwitchChapter(Image));
    }

    private void ShowChapter()
    {
        var chapter = _curChapter;
        // Without a chapter or a sprite for it, the previous banner stays.
        if (Image != null && chapter != null && GlobalFunction.GetSprite(chapter.BarChart) is { } banner)
        {
            Image.sprite = banner;
        }

        if (NameText != null)
        {
            NameText.text = chapter != null
                ? LocalizationSystemExtension.Localize(NameKey, chapter.Order, LocalizationSystemExtension.Localize(chapter.Name))
                : string.Empty;
        }

        if (DescText != null)
        {
            DescText.text = chapter != null ? LocalizationSystemExtension.Localize(chapter.Desc) : string.Empty;
        }

        _rewards = chapter != null ? Rpc.RpcReward.ParseGidLevelCountList(chapter.Reward) : [];
        RewardUi?.Set(_rewards);
        ClaimBtn?.SetActive(_canReward);
        ClaimBtnGray?.SetActive(!_canReward);
    }

    /// <summary>
    /// Given to the grid's Init as its callback; it lays the table out at once instead of waiting
    /// for LateUpdate.
    /// </summary>
    private void Arrange() => Table?.Reposition();

}
