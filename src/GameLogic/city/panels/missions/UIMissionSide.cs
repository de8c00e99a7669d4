using Engine;
using Engine.Serialization;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>The side tab: the side groups in table order, each listing its opened missions; every fill scrolls to the first thing to claim.</summary>
[Component]
public sealed partial class UIMissionSide : MonoBehaviour, IMissionList
{
    public const int ItemCountInView = 2;

    public global::UI.GridEx? GridEx;
    public WidgetScrollView? ScrollView;
    public UISimpleTable? Table;
    public bool test;
    public Transform? testTrans;

    private bool _hasDisableGridAnchor;

    public bool IsPlayingAnimation { get; set; }

    private bool _isFirstTime = true;

    public bool IsFirstTime => _isFirstTime;

    public void Refill() => Show();

    /// <summary>Fills the groups that list at least one mission and starts the scroll to the first claimable one.</summary>
    public void Show()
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

        var groups = new List<UIMissionSideCellGroup.Data>();
        foreach (var row in Configs.ConfManager.Inst?.SideListConfigs.DataList ?? [])
        {
            var group = new UIMissionSideCellGroup.Data(row.Gid);
            if (group.Datas.Count > 0)
            {
                groups.Add(group);
            }
        }

        MissionLists.Fill(this, GridEx, groups, ref _isFirstTime, ref _hasDisableGridAnchor);

        ScrollView?.DisableSpring();
        StopAllCoroutines();
        if (isActiveAndEnabled)
        {
            StartCoroutine(FocusToFirstCanReward(groups));
        }
    }

    protected override void Update()
    {
        if (test)
        {
            test = false;
            if (testTrans != null)
            {
                SpringToPos(testTrans);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (Table != null && Table.RepositionNow)
        {
            Table.Reposition();
        }
    }

    private void Arrange() => Table?.Reposition();
}
