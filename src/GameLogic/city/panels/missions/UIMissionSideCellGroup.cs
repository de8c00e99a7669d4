/*
 * Draws a group's header and reward, and fills an inner grid with its missions. SetData copies the
 * claim state and parsed rewards into fields, which OnRewardClick later reads, so a click acts on
 * what was last drawn. Two tables are nested here, and both SetData and LateUpdate lay out the
 * inner one before the outer, whose layout depends on the inner size.
 */
using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>One side group: its name, progress, reward and the inner list of its opened missions.</summary>
[Component]
public sealed partial class UIMissionSideCellGroup : global::UI.GridExItemT<UIMissionSideCellGroup.Data>
{
    public WidgetLabel? NameText;
    public WidgetLabel? ProgressText;
    public global::UI.GridEx? Grid;
    public WidgetProgressBar? ProgressBar;
    public WidgetSprite? NpcImage;
    public WidgetSprite? TitleBg;
    public LuaRewardListUI? RewardUi;
    public WidgetSprite? BgSprite;
    public Widget? TopBg;
    public GameObject? ClaimBtn;
    public GameObject? ClaimBtnGray;

    private Rpc.RpcRequestBase? _request;
    private bool _canReward;
    private List<Rpc.RpcReward> _rewards = [];

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        if (data is not { } group)
        {
            return;
        }

        _canReward = group.CanReward;
        if (NameText != null)
        {
            NameText.text = LocalizationSystemExtension.Localize(group.Conf.Name);
        }

        var listed = group.Datas.Count;
        if (ProgressText != null)
        {
            ProgressText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", group.Progress, listed);
        }

        if (ProgressBar != null)
        {
            // The cast keeps the fraction: 2 of 3 gives about 0.67, where integer division would
            // give 0. An empty group gives 0 instead of dividing by zero.
            ProgressBar.value = listed > 0 ? group.Progress / (float)listed : 0f;
        }

        if (Grid != null)
        {
            // Init runs once per grid, before its first fill; later fills of the same view only
            // replace the data.
            if (!Grid.Inited)
            {
                Grid.Init(null, RepositionInner, false);
            }

            Grid.SetEx(group.Datas, true, false, true);
            RepositionInner();
        }

        _rewards = Rpc.RpcReward.ParseGidLevelCountList(group.Conf.Reward);
        RewardUi?.Set(_rewards);
        ClaimBtn?.SetActive(_canReward);
        ClaimBtnGray?.SetActive(!_canReward);
        GetComponent<UISimpleTable>()?.Reposition();
    }

    /// <summary>Claims the group's reward once all its listed missions are claimed; the list follows the store.</summary>
    public void OnRewardClick()
    {
        // A request still waiting for its answer blocks another click, so one group is not claimed
        // twice at once.
        if (!_canReward || _request is { IsResponded: false } || data is not { } group)
        {
            return;
        }

        // The callback runs after the answer, when SetData may have put another group's rewards in
        // the field; the local copy keeps those of the click.
        var rewards = new List<Rpc.RpcReward>(_rewards);
        _request = Rpc.RpcAPI.RewardSideMissionGroup(group.Conf.Gid, _ => UIUtils.ShowRewardPanel(rewards, null));
    }

    protected override void Awake()
    {
        base.Awake();
        MissionCellTexts.Bind(ClaimBtn, OnRewardClick);
    }

    protected override void LateUpdate()
    {
        // The pattern matches only when the inner table exists and asks for a new layout, so other
        // frames do no layout work.
        if (Grid != null && Grid.GetComponent<UISimpleTable>() is { RepositionNow: true } inner)
        {
            inner.Reposition();
            GetComponent<UISimpleTable>()?.Reposition();
        }
    }

    private void RepositionInner() => Grid?.GetComponent<UISimpleTable>()?.Reposition();
}
