/*
 * Draws one level card from its Data and the city store, and sends the level-up when its button is
 * pressed. SetData stores the data and calls Refresh, which runs four steps: opened buildings,
 * icon and number, task rows, then the state group and effects. A press goes through
 * CityLevelUpAsk, whose pending flag and deadline SetButton reads back to show the countdown. When
 * a task count changes or the ask fails, CityUpgradePanel calls Refresh again. The card owns its
 * icon material and effect players until OnDestroy.
 */
using Engine;
using Engine.Rendering;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One city level's card: icon (grey until reached), number, the buildings the level opens, its task rows
/// and one state group: finished below the city level, else upgrading while a level-up is under way and
/// upgrade otherwise, whose button is live only on the current level with every task done.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityUpgradeLevelItem : global::UI.GridExItemT<CityUpgradeLevelItem.Data>
{
    public const string GrayProperty = "_Gray";
    public const string GrayShader = "UI/Gray";
    public const string ClickSound = "citylvup_click";
    public const string NotReadyKey = "todo_tips01";
    public const string ButtonEffect = "fx_ui_chengshishengji_anniu";
    /// <summary>
    /// Serves both as the cap on the list from OpenedBuildings and as the number of rows
    /// SetUpgradeEffectItems fills, so no listed building is left without a row.
    /// </summary>
    public const int EffectRows = 5;

    public CityUpgradePanel? Panel;
    public CityIconUI? CityIcon;
    public GameObject? UpgradeGroupGo;
    public GameObject? UpgradingGroupGo;
    public GameObject? FinishedGroupGo;
    public Text? LevelText;
    public CityUpgradeTaskItem[] TaskItems = [];
    /// <summary>
    /// Template for the opened-building rows: it is cloned under its own parent and then hidden.
    /// </summary>
    public GameObject? UpgradeEffectItem;

    /// <summary>
    /// The clones in row order, kept between refreshes so that a second Refresh refills them and
    /// makes no more.
    /// </summary>
    private readonly List<GameObject> _upgradeEffectItems = [];
    private EffectPlayer? _btnEffect;
    private EffectPlayer? _picEffect;
    private EffectPlayer? _picEffect2;
    private Material? _iconMat;
    /// <summary>
    /// Written by SetTasks and read by SetButton, so it holds the result of the latest refresh, not
    /// a live evaluation.
    /// </summary>
    private bool _isTaskFinished;

    public bool IsTaskFinished => _isTaskFinished;

    public IReadOnlyList<GameObject> UpgradeEffectItems => _upgradeEffectItems;

    /// <summary>The task evaluation of a card: level 8 counts as done once the city is past level 7.</summary>
    public static bool TasksFinished(Data data, int cityLevel) => data.lv == 8 ? cityLevel > 7 : data.IsFinished;

    /// <summary>
    /// Levels 1 and 2 use the first effect, level 3 and up the second.
    /// </summary>
    public static string PicEffectName(int lv) => lv < 3 ? "fx_ui_chengshi_daishengji" : "fx_ui_chengshi_daishengji02";

    /// <summary>
    /// The name's number stays within 1 to 7: level 5 gives lv5, level 9 gives lv7.
    /// </summary>
    public static string LevelEffectName(int lv) => "fx_ui_chengshi_daishengji_lv" + Math.Clamp(lv, 1, 7);

    protected override void Awake()
    {
        base.Awake();
        Find(UpgradeGroupGo, "UpgradeBtn")?.GetComponent<Button>()?.onClick.AddListener(OnUpgradeBtnClick);
        Find(UpgradeGroupGo, "UpgradeBtnGray")?.GetComponent<Button>()?.onClick.AddListener(OnGrayUpgradeBtnClick);
    }

    protected override void OnDestroy()
    {
        // The material was created by this card with new, so destroying the card's object does not
        // free it. The second test skips one the engine has already destroyed.
        if (_iconMat is not null && _iconMat)
        {
            Destroy(_iconMat);
        }

        _btnEffect?.Release();
        _picEffect?.Release();
        _picEffect2?.Release();
        base.OnDestroy();
    }

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        if (data is null)
        {
            return;
        }

        CityIcon?.SetData(data.lv);
        Refresh();
    }

    /// <summary>
    /// Safe to repeat: clones, material and effect players are made once and reused. SetTasks must
    /// run before SetButton, which picks the live or the grey button from _isTaskFinished.
    /// </summary>
    public void Refresh()
    {
        if (data is null)
        {
            return;
        }

        SetUpgradeEffectItems();
        SetInfo();
        SetTasks();
        SetButton();
    }

    public override bool CanSelect() => true;

    public override void OnSelect(bool isClick)
    {
    }

    public void OnUpgradeBtnClick()
    {
        // Not allowed (a stale card): nothing, and no second panel over this one.
        if (data is not { AllowUpgrade: true })
        {
            return;
        }

        SoundManager.Instance?.Play(ClickSound, false, 1f, false);
        // True means the ask was sent and is pending, so Refresh swaps the button for the
        // countdown. If the scripts could not send it, CityLevelUpAsk posts
        // CityUpgradeTaskChangeEvent itself and the panel does the refreshing.
        if (CityLevelUpAsk.Ask())
        {
            Refresh();
        }
    }

    public void OnGrayUpgradeBtnClick() => GlobalFunction.ShowToastUI(CityServices.Localize(NotReadyKey));

    private void SetUpgradeEffectItems()
    {
        var opened = OpenedBuildings(data!.lv);
        for (var i = 0; i < EffectRows; i++)
        {
            GameObject row;
            if (i < _upgradeEffectItems.Count)
            {
                row = _upgradeEffectItems[i];
            }
            else if (UpgradeEffectItem is not null && UpgradeEffectItem)
            {
                row = Instantiate(UpgradeEffectItem, UpgradeEffectItem.transform.parent);
                _upgradeEffectItems.Add(row);
            }
            else
            {
                // With neither a clone for this place nor a template to copy, no further row can
                // be made.
                return;
            }

            // Rows past the list are hidden, not destroyed. With two opened buildings, rows 0 and
            // 1 show and rows 2 to 4 are off.
            row.SetActive(i < opened.Count);
            if (i >= opened.Count)
            {
                continue;
            }

            var (kind, count, isNew) = opened[i];
            // The icon comes from the building's level 1 config, whatever the card's level.
            var conf = CityConstants.Config(kind, 1);
            SetSprite(row, "Icon", conf?.BuildingIcon);
            SetSprite(row, "DemandIcon", CityConstants.GetDemandIconByBuildingType(kind));
            Find(row, "Count")?.GetComponent<Text>()?.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", count);
            Find(row, "New")?.SetActive(isNew);
        }

        // Hidden after the loop. The clones are not affected, because each has its own active
        // state set above.
        UpgradeEffectItem?.SetActive(false);
    }

    /// <summary>The building kinds a level allows more of (kind, how many more, first opened by it), at most five.</summary>
    public static List<(BuildingType Kind, int Count, bool IsNew)> OpenedBuildings(int lv)
    {
        var list = new List<(BuildingType, int, bool)>();
        foreach (var row in CityStoreServices.LevelRows())
        {
            if (row.Level != lv)
            {
                continue;
            }

            foreach (var (kind, count) in row.BuildingCountDict)
            {
                // Entries with a count of zero or less, or of a kind without a config, are passed
                // over before they can use up one of the five places.
                if (count > 0 && list.Count < EffectRows && CityConstants.BuildingTypeConfig.ContainsKey(kind))
                {
                    // New means the store's unlock level for the kind is this very level; without
                    // a store nothing is marked new.
                    list.Add((kind, count, CityServices.Store()?.GetUnlockLevel(kind) == lv));
                }
            }
        }

        return list;
    }

    private void SetInfo()
    {
        // Without a store the city level reads 0, so a card of level 1 or higher is drawn grey.
        var cityLevel = CityServices.Store()?.Level ?? 0;
        if (CityIcon?.iconImage is { } icon)
        {
            // The card's own copy of the grey material, so one card's level does not grey the others.
            if (_iconMat is null)
            {
                var source = icon.material ?? GlobalFunction.GetUIGrayMaterial();
                _iconMat = source is not null ? new Material(source) : new Material(Shader.Find(GrayShader));
                icon.material = _iconMat;
            }

            // With the city at level 3, card 3 gets 0 (coloured) and card 4 gets 1 (grey).
            _iconMat.SetFloat(GrayProperty, cityLevel < data!.lv ? 1f : 0f);
        }

        LevelText?.text = data!.lv.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void SetTasks()
    {
        var cityLevel = CityServices.Store()?.Level ?? 0;
        _isTaskFinished = TasksFinished(data!, cityLevel);
        var tasks = data!.tasks;
        // Stops at the shorter of tasks and row slots. Tasks beyond the slots are not shown but
        // still count in Data.IsFinished.
        for (var k = 0; k < tasks.Count && k < TaskItems.Length; k++)
        {
            var row = TaskItems[k];
            if (row == null)
            {
                continue;
            }

            // LevelItem and index go in before SetData, because the row reads its card's level
            // through LevelItem and chooses caption, hourly suffix and effect by index.
            row.LevelItem = this;
            row.index = k;
            row.SetData(tasks[k]);
        }

        // Slots past the level's tasks stay empty.
        for (var k = tasks.Count; k < TaskItems.Length; k++)
        {
            TaskItems[k]?.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// With the city at level 3, card 2 shows the finished group. Card 3 shows the countdown while
    /// an ask is pending, else the live or grey button. Card 4 shows the upgrade group with both
    /// buttons hidden.
    /// </summary>
    private void SetButton()
    {
        var lv = data!.lv;
        var cityLevel = CityServices.Store()?.Level ?? 0;
        var upgradeBtn = Find(UpgradeGroupGo, "UpgradeBtn");
        var grayBtn = Find(UpgradeGroupGo, "UpgradeBtnGray");
        if (lv < cityLevel)
        {
            FinishedGroupGo?.SetActive(true);
            UpgradeGroupGo?.SetActive(false);
            UpgradingGroupGo?.SetActive(false);
            StopEffects();
            return;
        }

        FinishedGroupGo?.SetActive(false);
        var upgrading = lv == cityLevel && CityLevelUpAsk.IsPending;
        UpgradeGroupGo?.SetActive(!upgrading);
        UpgradingGroupGo?.SetActive(upgrading);
        if (upgrading)
        {
            Find(UpgradingGroupGo, "Countdown")?.GetComponent<Common.CountdownUI>()?.SetEndTime(CityLevelUpAsk.Deadline);
        }

        var current = lv == cityLevel && !upgrading;
        upgradeBtn?.SetActive(current && _isTaskFinished);
        grayBtn?.SetActive(current && !_isTaskFinished);
        if (current && _isTaskFinished)
        {
            PlayEffects(lv);
        }
        else
        {
            StopEffects();
        }
    }

    private void PlayEffects(int lv)
    {
        // The players are created on the first play and kept, so the effect names come from the
        // level passed in that first call.
        var info = transform.Find("Info");
        _btnEffect ??= new EffectPlayer(ButtonEffect, UpgradeGroupGo?.transform, -1);
        _picEffect ??= new EffectPlayer(PicEffectName(lv), info, -1);
        _picEffect2 ??= new EffectPlayer(LevelEffectName(lv), info, -1);
        _btnEffect.Play();
        _picEffect.Play();
        _picEffect2.Play();
        // Canvas siblings draw in order, so being first puts this effect behind the rest of Info.
        _picEffect.Transform?.SetAsFirstSibling();
        if (CityIcon?.nameText is { } name && _picEffect2.Transform is { } fx)
        {
            fx.SetSiblingIndex(name.transform.GetSiblingIndex());
        }
    }

    /// <summary>
    /// Stops the players but keeps them for the next PlayEffects; OnDestroy releases them.
    /// </summary>
    private void StopEffects()
    {
        _btnEffect?.Stop();
        _picEffect?.Stop();
        _picEffect2?.Stop();
    }

    /// <summary>
    /// A missing root or child gives null, which callers skip with ?., so a prefab lacking one of
    /// these parts still works.
    /// </summary>
    private static GameObject? Find(GameObject? root, string path) => root?.transform.Find(path)?.gameObject;

    private static void SetSprite(GameObject row, string path, string? sprite)
    {
        if (Find(row, path)?.GetComponent<Image>() is { } image)
        {
            image.sprite = GlobalFunction.GetSprite(sprite);
        }
    }
}
