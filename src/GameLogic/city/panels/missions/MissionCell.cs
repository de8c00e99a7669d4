using Engine;
using Engine.UI.Widgets;

namespace City.UI;

/// <summary>
/// What the chapter, side and daily cells share: their layout, their claim request and the contract of
/// the claim animation (the inner content slides, the cell collapses, a shown claim button asks for it).
/// </summary>
public abstract class MissionCell<T> : global::UI.GridExItemT<T>, IMissionCellAnimation
    where T : global::UI.IGridExData
{
    public WidgetSprite? IconImage;
    public WidgetLabel? NameText;
    public WidgetLabel? ProgressText;
    public LuaRewardListUI? RewardUi;
    public GameObject? GetBtn;
    public GameObject? GotBtn;
    public GameObject? GotoBtn;
    public Transform? AnimationRoot;

    protected Rpc.RpcRequestBase? _request;

    /// <summary>The cell's last claim request, or none.</summary>
    public Rpc.RpcRequestBase? Request => _request;

    public Transform GetAnimationRoot() => AnimationRoot != null ? AnimationRoot : transform;

    public global::UI.GridExItem GetGridExItem() => this;

    public Transform GetRoot() => transform;

    public bool NeedShowAnim() => GetBtn != null && GetBtn.activeSelf;

    public abstract void OnGotoBtnClick();

    public abstract void OnGetBtnClick();

    protected override void Awake()
    {
        base.Awake();
        MissionCellTexts.Bind(GotoBtn, OnGotoBtnClick);
        MissionCellTexts.Bind(GetBtn, OnGetBtnClick);
    }
}
