/*
 * Builds one card per city level, slides the row so that the chosen card is in place, and keeps
 * the city's own card up to date. Awake subscribes to the events; Start measures the cards, fills
 * the grid and selects the city's level. SelectLevel is the path for the opening and for both
 * buttons: it sets CurLevel, starts the slide and refreshes the card's effect. Levels count from 1
 * and list places from 0, so level n is read at n - 1, which relies on the level table being in
 * order from level 1 without gaps.
 */
using System.Collections;
using System.Numerics;
using City;
using City.UI;
using DravikFramework.UI;
using Engine;
using Engine.UI;
using Engine.Events;
using Engine.UI.Canvas;

/// <summary>
/// Every city level as a card in one sliding row, with previous and next buttons; opens on the city's
/// level, hides the main city interface while it is up, follows task changes and closes itself when the
/// level changes so the level-up presentation and the success panel can play.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityUpgradePanel : PanelBase
{
    public const string PanelName = "CityUpgradePanel";
    public const float SlideSeconds = 0.4f;
    public const float RowOffset = 960f;

    public UI.GridEx? LevelGridEx;
    public GameObject? MaxLvGo;
    public GameObject? EffectA1;
    public GameObject? NextGo;
    public GameObject? PrevGo;
    public GameObject? EffectA2;
    public Button? CloseButton;

    /// <summary>
    /// Indexed by level - 1; entries from the seventh on repeat the level 7 effect.
    /// </summary>
    private static readonly string[] effectA2Name =
    [
        "fx_ui_chengshi_daishengji_lv1", "fx_ui_chengshi_daishengji_lv2", "fx_ui_chengshi_daishengji_lv3",
        "fx_ui_chengshi_daishengji_lv4", "fx_ui_chengshi_daishengji_lv5", "fx_ui_chengshi_daishengji_lv6",
        "fx_ui_chengshi_daishengji_lv7", "fx_ui_chengshi_daishengji_lv7", "fx_ui_chengshi_daishengji_lv7",
        "fx_ui_chengshi_daishengji_lv7",
    ];

    /// <summary>
    /// Both handlers are kept in fields so that OnDestroy removes the same delegates Awake added.
    /// </summary>
    private readonly Action<CityUpgradeTaskChangeEvent> _onTaskChange;
    private readonly Action<CityLevelChangeEvent> _onLevelChange;
    private readonly MainCityUiHold _mainUi = new();
    private float _itemWidth;
    private int _maxLevel;
    /// <summary>
    /// True while the row slides; the next and previous buttons ignore presses until it clears.
    /// </summary>
    private bool _isMoving;
    private GameObject? _effectA2;

    public CityUpgradePanel()
    {
        _onTaskChange = OnCityUpgradeTaskChange;
        // A new city level closes the panel, so the cards are not rebuilt for it.
        _onLevelChange = _ => PanelManager.Inst.PopPanel(this);
    }

    public List<CityUpgradeLevelItem.Data> levels { get; private set; } = [];

    public int CurLevel { get; private set; }

    public bool IsMoving => _isMoving;

    public float ItemWidth => _itemWidth;

    /// <summary>Where the row sits with <paramref name="level"/>'s card in place.</summary>
    public static Vector2 RowTarget(float itemWidth, int level) => new((itemWidth * (1 - level)) - RowOffset, 0f);

    /// <summary>The cards' data: one per row of the city-level table, each with its tasks by display order.</summary>
    public static List<CityUpgradeLevelItem.Data> BuildLevels()
    {
        var tables = CityConstants.Tables;
        var list = new List<CityUpgradeLevelItem.Data>();
        foreach (var row in tables.CityLevelBaseConfigs.DataList)
        {
            // A stable order: tasks of the same place keep the table's order from one opening to the next.
            var tasks = (tables.CityLevelUpConfigs.GetConfigs(row.Level) ?? [])
                .Select(conf => new CityUpgradeTaskItem.Data(conf))
                .OrderBy(task => task.conf.DisplayOrder)
                .ToList();
            list.Add(new CityUpgradeLevelItem.Data(row.Level, tasks));
        }

        return list;
    }

    protected override void Awake()
    {
        base.Awake();
        NextGo?.GetComponent<Button>()?.onClick.AddListener(OnNextBtnClick);
        PrevGo?.GetComponent<Button>()?.onClick.AddListener(OnPrevBtnClick);
        CloseButton?.onClick.AddListener(() => PanelManager.Inst.PopPanel(this));
        EventBus.AddListener(_onTaskChange);
        EventBus.AddListener(_onLevelChange);
    }

    /// <summary>
    /// The order matters: the item width must be known before SelectLevel computes the row's
    /// target, and the grid must be filled before RefreshEffect looks up a card.
    /// </summary>
    protected override void Start()
    {
        base.Start();
        _itemWidth = LevelGridEx?.itemPrefab?.transform is RectTransform template ? template.rect.width : 0f;
        _maxLevel = CityConstants.Tables.CityLevelBaseConfigs.DataList.Count;
        if (LevelGridEx?.GetComponent<HorizontalLayoutGroup>() is { } layout)
        {
            // Width plus spacing is the distance from one card to the next, which RowTarget
            // multiplies by the level.
            _itemWidth += layout.spacing;
        }

        levels = BuildLevels();
        // Without a store the panel opens on level 1, so there is always a card to select.
        var cityLevel = CityServices.Store()?.Level ?? 1;
        LevelGridEx?.SetEx(levels, false, false, true);
        LevelGridEx?.SelectItem(cityLevel - 1, false, false, false);
        EventBus.Send(new CityMainUIActiveEvent(false));

        // The level cards cover the city: the heads-up display and the build bar go while the panel is up.
        _mainUi.Hide(this);
        SelectLevel(cityLevel, true);
    }

    /// <summary>
    /// Undoes what Awake and Start did: the listeners, the main interface switched off by event,
    /// and the hold on the heads-up display.
    /// </summary>
    protected override void OnDestroy()
    {
        EventBus.RemoveListener(_onTaskChange);
        EventBus.RemoveListener(_onLevelChange);
        EventBus.Send(new CityMainUIActiveEvent(true));
        _mainUi.Release();
        base.OnDestroy();
    }

    public void SelectLevel(int level, bool flash)
    {
        CurLevel = level;
        // At the first or last level the button that would lead outside the table is hidden.
        NextGo?.SetActive(CurLevel < _maxLevel);
        PrevGo?.SetActive(CurLevel > 1);
        StartCoroutine(MoveToLevel(CurLevel, flash));
        RefreshEffect(level);
    }

    public void RefreshEffect(int level)
    {
        var cityLevel = CityServices.Store()?.Level ?? 0;
        // The effect needs the shown level to be the city's own, with its tasks done and a higher
        // level left. The range test comes before levels is indexed.
        if (level == cityLevel && level >= 1 && level <= levels.Count && levels[level - 1].AllowUpgrade
            && LevelGridEx?.GetItem(level - 1) is { } card && HandlesGroup is { } handles)
        {
            // Min keeps the index inside the name table: level 3 reads entry 2, and level 12 would
            // read entry 9, the last.
            _effectA2 = GlobalFunction.InstPrefab(effectA2Name[Math.Min(level, effectA2Name.Length) - 1], card.transform, handles);
            if (_effectA2 is not null && card.transform.Find("Info/EffectContainer2") is { } container)
            {
                _effectA2.transform.SetParent(container, false);
                _effectA2.transform.localPosition = Vector3.Zero;
            }

            return;
        }

        EffectA2?.SetActive(false);
    }

    public void OnNextBtnClick()
    {
        if (!_isMoving && CurLevel < _maxLevel)
        {
            SelectLevel(CurLevel + 1, false);
        }
    }

    public void OnPrevBtnClick()
    {
        if (!_isMoving && CurLevel > 1)
        {
            SelectLevel(CurLevel - 1, false);
        }
    }

    /// <summary>
    /// Moves the row in a straight line from where it stands to RowTarget. With cards 800 apart,
    /// level 1 is at x = -960 and level 3 at -2560. A normal slide takes 0.4 s, so after 0.1 s it
    /// has covered a quarter.
    /// </summary>
    public IEnumerator MoveToLevel(int level, bool flash)
    {
        _isMoving = true;
        if (LevelGridEx?.transform is not RectTransform row)
        {
            // Without a row to move the flag must still be cleared, or both buttons would stay
            // dead.
            _isMoving = false;
            yield break;
        }

        var target = RowTarget(_itemWidth, level);
        var start = row.anchoredPosition;
        // A flash uses a tiny duration instead of zero: the first frame with any elapsed time
        // already reaches the target, and the division below stays valid.
        var duration = flash ? 0.00001f : SlideSeconds;
        var timer = 0f;
        do
        {
            timer += Time.deltaTime;
            var t = Math.Clamp(timer / duration, 0f, 1f);
            row.anchoredPosition = start + ((target - start) * t);
            yield return null;
        }
        while (timer < duration);

        _isMoving = false;
    }

    /// <summary>The first thing a guide can point at: the live upgrade group, else the current level's first open go button.</summary>
    public GameObject? GetFirstClickableGoToBtn()
    {
        // Before the grid is filled, or once the panel is gone, there is nothing to point at.
        if (this == null || LevelGridEx == null || !LevelGridEx.Inited)
        {
            return null;
        }

        // Formatted the same way as the card's LevelText, since the two are compared as text
        // below.
        var current = CurLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var card in LevelGridEx.GetItems<CityUpgradeLevelItem>())
        {
            if (card == null)
            {
                continue;
            }

            // This is the flag SetButton writes: off on cards below the city level, and on the
            // city's own card while its level-up is pending.
            if (card.UpgradeGroupGo is { } group && group.activeSelf)
            {
                return group;
            }

            foreach (var task in card.TaskItems)
            {
                if (task?.GotoBtn is { } go && task.LevelItem?.LevelText?.text == current && go.activeSelf
                    && task.ProgressSlider is { } slider && slider.value < 1f)
                {
                    return go;
                }
            }
        }

        return null;
    }

    /// <summary>A task count changed: the current level's card counts again and refreshes.</summary>
    public void OnCityUpgradeTaskChange(CityUpgradeTaskChangeEvent e)
    {
        // Also runs when a level-up ask fails, which posts the same event; the refresh then takes
        // the card from the countdown back to its button.
        var level = CityServices.Store()?.Level ?? 0;
        if (level < 1 || level > levels.Count)
        {
            return;
        }

        // Must come before Refresh and RefreshEffect, which would otherwise read the cached
        // finished count.
        levels[level - 1].Recount();
        LevelGridEx?.GetItem<CityUpgradeLevelItem>(level - 1)?.Refresh();
        RefreshEffect(CurLevel);
    }
}
