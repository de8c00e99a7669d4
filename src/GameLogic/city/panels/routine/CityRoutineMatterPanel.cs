/*
 * Runs the incident overview from opening to closing and draws its level bar with the reward
 * boxes. Awake hides the main city UI; Start draws both halves, then subscribes to the incident
 * events, and OnDestroy undoes both the subscription and the hiding. The handlers ignore what
 * their event carries and redraw from the current record through ShowLevel and ShowMatters. A
 * level change is also compared with curLevel, which decides whether the level-up panel is queued.
 */
using System.Globalization;
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.UI;
using Engine.Events;
using Engine.Serialization;
using Engine.UI.Canvas;
using TovikHotCLR;

namespace City.UI;

/// <summary>
/// The incident overview: the incident level with its bar and reward boxes, today's count against the daily
/// maximum, the countdown to the next incident while the city has room for one, and the current incidents.
/// </summary>
[Component]
public sealed partial class CityRoutineMatterPanel : PanelBase
{
    public const string PanelName = "CityRoutineMatterPanel";
    public const string LevelUpPanelName = "RoutineMatterLevelUpPanel";
    public const string CountdownEffect1 = "fx_shijiansousuo_02";
    public const string CountdownEffect2 = "fx_shijiansousuo_03";
    public const string TipKey = "event_tips";
    public const string CountKey = "eventFrequency";
    public const string CountdownKey = "newEvents";
    /// <summary>
    /// Looked up by this name below the panel's own transform in Start, so the prefab's object must
    /// keep it.
    /// </summary>
    public const string CloseButtonName = "Close";

    // The countdown's height for one to four free places; more free places keep the last height.
    private static readonly float[] _countdownHeights = [247.3f, 479.0f, 728.9f, 1006.8f];

    public Text? LevelText;

    public Text? ProgressText;

    public Slider? LevelSlider;

    public global::UI.GridEx? RewardGrid;

    public GameObject? Container;

    public GameObject? RewardItem;

    public GameObject? TipButton;

    public Text? CountText;

    public global::UI.GridEx? MattersGrid;

    public Common.CountdownUI? CountdownUi;

    public Text? CountdownTipText;

    public Transform? CountdownIconTrans;

    /// <summary>
    /// Passed to the loads of both countdown effects and destroyed with the panel, so the effects
    /// must not be used after that.
    /// </summary>
    private readonly AssetHandlesGroup _countdownEffectHg = new();
    private GameObject? _countdownEffect1;
    private GameObject? _countdownEffect2;
    private string? _countdonwEffect1Name;
    /// <summary>
    /// The level last seen by this panel: set at opening, then moved on by
    /// OnRoutineMatterLevelChange, which announces a level only when it differs from this.
    /// </summary>
    private int curLevel;
    private RectTransform? _countdownTrans;
    /// <summary>
    /// True only between the AddListener calls in Start and their removal in OnDestroy.
    /// </summary>
    private bool _subscribed;
    /// <summary>
    /// Hide in Awake and Release in OnDestroy form a pair; without the release the hold would
    /// outlive the panel.
    /// </summary>
    private readonly MainCityUiHold _mainUi = new();

    /// <summary>The boxes made by the last <see cref="ShowLevel"/>, in box order.</summary>
    public List<CityRoutineMatterLevelRewardItem> Boxes { get; } = [];

    public GameObject? CountdownEffect1Object => _countdownEffect1;

    public GameObject? CountdownEffect2Object => _countdownEffect2;

    /// <summary>The countdown height for <paramref name="free"/> free places (1 or more), clamped to the table.</summary>
    public static float CountdownHeight(int free) => _countdownHeights[Math.Clamp(free, 1, _countdownHeights.Length) - 1];

    // The overview covers most of the city: the main city UI would stand over its list, so it hides meanwhile.
    protected override void Awake()
    {
        base.Awake();
        _mainUi.Hide(this);
    }

    protected override void Start()
    {
        base.Start();
        // Taken before the listeners are added, so the level the player already has serves as the
        // baseline and is not announced.
        curLevel = RoutineMatterLevelRecord.Level(RoutineMatterLevelRecord.Current());
        ShowLevel();
        ShowMatters();
        EventBus.AddListener<RoutineMatterAddEvent>(OnRoutineMatterAdd);
        EventBus.AddListener<RoutineMatterDelEvent>(OnRoutineMatterDel);
        EventBus.AddListener<RoutineMatterChangeEvent>(OnRoutineMatterChange);
        EventBus.AddListener<RoutineMatterLevelChangeEvent>(OnRoutineMatterLevelChange);
        _subscribed = true;
        if (TipButton is not null && TipButton && TipButton.GetComponent<Button>() is { } tip)
        {
            tip.onClick.AddListener(OnClickTipButton);
        }

        // The overview covers most of the screen: its own close is where a player looks for one.
        transform.Find(CloseButtonName)?.GetComponent<Button>()?.onClick.AddListener(OnCloseButtonClick);
    }

    protected override void OnDestroy()
    {
        // A panel destroyed before Start ran has nothing to remove.
        if (_subscribed)
        {
            EventBus.RemoveListener<RoutineMatterAddEvent>(OnRoutineMatterAdd);
            EventBus.RemoveListener<RoutineMatterDelEvent>(OnRoutineMatterDel);
            EventBus.RemoveListener<RoutineMatterChangeEvent>(OnRoutineMatterChange);
            EventBus.RemoveListener<RoutineMatterLevelChangeEvent>(OnRoutineMatterLevelChange);
            _subscribed = false;
        }

        _countdownEffectHg.Destroy();
        _mainUi.Release();

        base.OnDestroy();
    }

    /// <summary>
    /// Rebuilds the level texts, the bar and the boxes from scratch. Without a level row the texts
    /// and the bar still update, but no boxes are made.
    /// </summary>
    public void ShowLevel()
    {
        var record = RoutineMatterLevelRecord.Current();
        var level = RoutineMatterLevelRecord.Level(record);
        var conf = RoutineMatterLevelRecord.Row(level);
        var xp = RoutineMatterLevelRecord.Xp(record);
        // A missing row gives 0, which the divisions below must avoid; both test need > 0 first.
        var need = conf?.Experience ?? 0;
        LevelText?.text = (conf?.Id ?? level).ToString(CultureInfo.InvariantCulture);
        ProgressText?.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}",
            ZirUdu.Common.TextUtils.WrapGreen(xp.ToString(CultureInfo.InvariantCulture)), need);
        if (LevelSlider is not null && LevelSlider)
        {
            // The cast keeps the fraction: 30 of 120 gives 0.25, where integer division would give
            // 0.
            LevelSlider.value = need > 0 ? (float)xp / need : 0f;
        }

        // Cleared before the early returns, so the list does not go on naming boxes of an earlier
        // draw.
        Boxes.Clear();
        if (Container is null || !Container)
        {
            return;
        }

        // The old copies must leave the container before new ones are added, because the placing
        // loop below takes child i to be box i.
        Container.transform.RemoveAllChildren();
        if (conf is null || RewardItem is null || !RewardItem)
        {
            return;
        }

        var claimed = record?.rewardBox ?? [];
        // An absent xp reads as 0 and would pass a threshold of 0, so CanGet also asks whether the
        // value was there.
        var xpKnown = record?.xp is not null;
        for (var i = 0; i < conf.RewardBox.Count; i++)
        {
            var pos = conf.RewardBox[i];
            // Claimed boxes are known by their threshold, not their index: with thresholds 50 and
            // 100, a rewardBox holding 50 marks the first box as claimed. The index i only picks
            // the rewards.
            var box = new RoutineMatterLevelRewardItemData
            {
                Id = i,
                Pos = pos,
                HasGot = claimed.Contains(pos),
                CanGet = xpKnown && xp >= pos,
                Rewards = RoutineMatterLevelRecord.BoxRewards(record, i),
            };
            var copy = Instantiate(RewardItem, Container.transform);
            copy.SetActive(true);
            copy.name = (i + 1).ToString(CultureInfo.InvariantCulture);
            // A copy without the component stays in the container and is still placed, but is not
            // listed in Boxes.
            if (copy.GetComponent<CityRoutineMatterLevelRewardItem>() is { } item)
            {
                item.SetData(box);
                Boxes.Add(item);
            }
        }

        // Without a slider the width is 0, which puts the boxes on one spot.
        var width = LevelSlider is not null && LevelSlider && LevelSlider.transform is RectTransform bar ? bar.rect.width : 0f;
        // Runs over the children but indexes conf.RewardBox, so the container must hold nothing
        // besides the copies made above; an extra child would run past the end of the list.
        for (var i = 0; i < Container.transform.childCount; i++)
        {
            if (Container.transform.GetChild(i) is RectTransform placed && need > 0)
            {
                // The offset counts from the middle of the bar. At width 400 and need 200, a
                // threshold of 150 gives 400 * (0.75 - 0.5) = 100, a threshold of 0 gives -200 and
                // one of 200 gives 200.
                placed.anchoredPosition = new Vector2(width * (((float)conf.RewardBox[i] / need) - 0.5f), 0f);
            }
        }
    }

    /// <summary>
    /// Opens the common tip first, then gives it its text and moves it to the button; if the push
    /// returns nothing, there is nothing to fill.
    /// </summary>
    public void OnClickTipButton()
    {
        var tip = PanelManager.Inst.PushPanel<CommonTipPanel>("CommonTipPanel");
        if (tip is null || TipButton is null || !TipButton)
        {
            return;
        }

        tip.OnPush(PanelText.Localize(TipKey));
        tip.SetPostion(TipButton.transform.position);
    }

    public void OnRoutineMatterAdd(RoutineMatterAddEvent e) => ShowMatters();

    public void OnRoutineMatterDel(RoutineMatterDelEvent e) => ShowMatters();

    public void OnRoutineMatterChange(RoutineMatterChangeEvent e) => ShowMatters();

    /// <summary>
    /// Both halves are redrawn because the daily count and the next incident's time come from the
    /// same record as the level and xp.
    /// </summary>
    public void OnRoutineMatterLevelChange(RoutineMatterLevelChangeEvent e)
    {
        ShowLevel();
        ShowMatters();
        var level = RoutineMatterLevelRecord.Level(RoutineMatterLevelRecord.Current());
        // A change of xp or of claimed boxes alone arrives here with the level unchanged and ends
        // with the redraw.
        if (level != curLevel)
        {
            // Stored before posting, so another event at the same level does not queue a second
            // announcement.
            curLevel = level;
            // The queue receives a function that opens the panel, not an open panel; the level-up
            // panel reads the level itself when it starts.
            EventBus.Post(new PopPanelQueueEvent(PopPanelQueueOrder.NewRoutineMatterLevel,
                () => PanelManager.Inst.PushPanel(LevelUpPanelName)?.gameObject));
        }
    }
}
