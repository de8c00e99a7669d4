using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One task row of a level card: caption by slot, resource icon, progress bar and text, and either the
/// finished mark or the go button that opens the produce-rate panel of the task's resource.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityUpgradeTaskItem : global::UI.GridExItemT<CityUpgradeTaskItem.Data>
{
    public const string ProduceRatePanelName = "CityProduceRatePanel";
    public const string PerHour = "/h";

    private static readonly string[] _names = ["z40010007", "z40010010", "z40010001", "pay_gold"];
    private static readonly string[] _fullEffects =
        ["fx_ui_Population_full_shengji", "fx_ui_Food_full_shengji", "fx_ui_Coin_full_shengji", "fx_ui_yinbi_full_shengji"];

    private static readonly CityResType[] _resTypes = [CityResType.FreePopulation, CityResType.Food, CityResType.Iron];

    public CityUpgradePanel? Panel;
    public CityUpgradeLevelItem? LevelItem;
    public Image? IconImage;
    public Slider? ProgressSlider;
    public Text? ProgressText;
    public Image? FinishedMark;
    public Text? TaskText;
    public GameObject? GotoBtn;
    public Text? DebugText;
    public Button? GotoButton;

    private EffectPlayer? _fulEffect;

    /// <summary>The count the row shows for its card's level against the city level.</summary>
    public static int ShownCount(Data data, int cardLevel, int cityLevel)
    {
        if (cardLevel < cityLevel)
        {
            return data.TargetCount;
        }

        if (cardLevel > cityLevel)
        {
            return 0;
        }

        var value = data.GetCurValue;
        return value < 0 ? data.TargetCount : value;
    }

    /// <summary>The caption key of a slot; a slot past the table reads its task's own description key when it has one, else the table's last entry.</summary>
    public static string CaptionKey(int slot, string? taskDesc = null) =>
        slot >= _names.Length && !string.IsNullOrEmpty(taskDesc) ? taskDesc : _names[Math.Clamp(slot, 0, _names.Length - 1)];

    /// <summary>Slots 1 and 2 count an hourly output.</summary>
    public static bool IsHourly(int slot) => slot >= 0 && slot < _resTypes.Length && _resTypes[slot] is CityResType.Food or CityResType.Iron;

    /// <summary>The zone kind whose output raises a task's resource; 0 for a resource no zone makes.</summary>
    public static int AreaKindOf(CityResType resType) => resType switch
    {
        CityResType.FreePopulation => 1,
        CityResType.Iron => 2,
        CityResType.Food => 3,
        CityResType.Coin => 4,
        _ => 0,
    };

    protected override void Awake()
    {
        base.Awake();
        GotoButton?.onClick.AddListener(OnGoBtnClick);
    }

    protected override void OnDestroy()
    {
        _fulEffect?.Release();
        _fulEffect = null;
        base.OnDestroy();
    }

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        gameObject.SetActive(data is not null);
        if (data is not { } task)
        {
            return;
        }

        var cardLevel = LevelItem?.data?.lv ?? 0;
        var cityLevel = CityServices.Store()?.Level ?? 0;
        var count = ShownCount(task, cardLevel, cityLevel);
        TaskText?.text = CityServices.Localize(CaptionKey(index, task.conf.Desc));
        var conf = task.conf;
        TaskHandler.GetTaskProgress(conf.TargetType, conf.TargetGid, conf.TargetLevel, conf.TargetCount, count, out var text, out var ratio);
        if (IsHourly(index))
        {
            text += PerHour;
        }

        ProgressText?.text = text;
        ProgressSlider?.value = ratio;
        // A task about no resource (a building count) has no resource icon.
        IconImage?.gameObject.SetActive(conf.ResType != CityResType.None);
        IconImage?.sprite = conf.ResType == CityResType.None ? null : GlobalFunction.GetSprite(CityConstants.GetResConfig(conf.ResType).UIIcon);
        var finished = count >= task.TargetCount;
        FinishedMark?.gameObject.SetActive(finished);
        GotoBtn?.SetActive(!finished);
        if (finished && cardLevel == cityLevel)
        {
            _fulEffect ??= new EffectPlayer(_fullEffects[Math.Clamp(index, 0, _fullEffects.Length - 1)], ProgressSlider?.transform, -1);
            _fulEffect.Play();
        }
        else
        {
            _fulEffect?.Stop();
        }
    }

    public override void OnSelect(bool isClick)
    {
    }

    public void OnGoBtnClick()
    {
        if (data is null || AreaKindOf(data.conf.ResType) is not (> 0 and var kind))
        {
            return;
        }

        CityProduceRatePanel.Open(kind, false, false);
    }
}
