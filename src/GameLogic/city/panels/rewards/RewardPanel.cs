/*
 * Shows rewards as a row of items that are built hidden and then revealed in turn. Show pushes the
 * panel, stores the close callback and passes the parsed rewards to OnPush, which clones one item
 * per reward. Start then plays the sound and runs Appear, which activates the items one by one.
 * OnDestroy runs the callback, so it fires however the panel is removed.
 */
using System.Collections;
using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>A row of reward items that appear one after another, <see cref="AnimationMargin"/> ms apart.</summary>
[Engine.Serialization.Component]
public sealed class RewardPanel : PanelBase
{
    public const string PanelName = "RewardPanel";
    public const string OpenSound = "system_award01";
    public const int SampleFoodGid = 0x4010009;

    public CommonItemUI? itemUI;
    public HorizontalLayoutGroup? LayoutGroup;
    public int VisibleCount = 6;
    public int AnimationMargin = 200;

    private List<Rpc.RpcReward>? _list;
    private List<CommonItemUI> _items = new();

    /// <summary>Run once when the panel goes (the scripts' reward box hands its close callback here).</summary>
    public Action? OnClosed { get; set; }

    /// <summary>The item views, in reward order.</summary>
    public IReadOnlyList<CommonItemUI> Items => _items;

    /// <summary>Pushes the panel with (gid, level, count) triples; runs <paramref name="onClose"/> when it goes, or at once when it cannot open.</summary>
    public static GameObject? Show(IReadOnlyList<int>? triples, Action? onClose)
    {
        var panel = triples == null ? null : PanelManager.Inst.PushPanel<RewardPanel>(PanelName);
        if (panel == null)
        {
            // Null triples or a refused push still run the callback, so a caller waiting on it can
            // continue.
            onClose?.Invoke();
            return null;
        }

        panel.OnClosed = onClose;
        panel.OnPush(Rpc.RpcReward.ParseGidLevelCountList(triples!));
        return panel.gameObject;
    }

    public void OnPush(List<Rpc.RpcReward> list)
    {
        if (LayoutGroup != null)
        {
            // With VisibleCount at 6, up to 6 rewards are centred, while 7 or more start from the
            // left.
            LayoutGroup.childAlignment = VisibleCount < list.Count ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter;
        }

        _list = list;
        _items = new List<CommonItemUI>();
        if (itemUI == null)
        {
            return;
        }

        // The template is hidden before cloning so that the clones start inactive too; Appear
        // activates them later.
        itemUI.gameObject.SetActive(false);
        foreach (var reward in list)
        {
            var item = Instantiate(itemUI, itemUI.transform.parent);
            item.transform.localScale = System.Numerics.Vector3.One;
            item.SetData(reward);
            if (item.nameText != null)
            {
                item.nameText.text = item.Name + " X" + GlobalFunction.NumberToK(reward.count ?? 0);
            }

            _items.Add(item);
        }
    }

    protected override void Start()
    {
        base.Start();
        // Without an earlier OnPush the panel fills itself with five sample rewards, in counts
        // from 1 to 10000. An empty list is not null and is kept as it is.
        if (_list == null)
        {
            OnPush([.. new[] { 1, 10, 100, 1000, 10000 }.Select(c => new Rpc.RpcReward(SampleFoodGid, 1, c))]);
        }

        SoundManager.Instance?.Play(OpenSound, false, 1f, false);
        StartCoroutine(Appear());
    }

    protected override void OnDestroy()
    {
        // The field is cleared before the call, so a callback that leads back here cannot run
        // twice.
        var closed = OnClosed;
        OnClosed = null;
        closed?.Invoke();
        base.OnDestroy();
    }

    private IEnumerator Appear()
    {
        foreach (var item in _items)
        {
            if (item.GetComponent<Engine.Animation.Animator>() is { } animator)
            {
                // The animator is enabled while the item is still inactive, so it is ready when
                // the item is activated.
                animator.enabled = true;
            }

            item.gameObject.SetActive(true);
            // The margin is in milliseconds and the wait in seconds: 200 gives 0.2 s, so the sixth
            // item appears about 1 s after the first.
            yield return new WaitForSeconds(AnimationMargin * 0.001f);
        }
    }
}
