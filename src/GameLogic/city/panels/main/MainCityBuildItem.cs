using Configs;
using Engine;
using Engine.Animation;
using Engine.Events;
using Engine.UI;
using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// One entry of the build menu: a road, zone or service config with its icon, produce, cost and
/// built count. It decides whether it is locked, affordable or at its limit, and a tap starts the
/// placement, asks for the missing resources, or shows how to unlock it.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class MainCityBuildItem : MonoBehaviour, ICalcStoreHouseItem
{
    public const string GreenCount = "<color=#86FF00>{0}</color>/{1}";
    public const string FullCount = "{0}/{1}";

    /// <summary>The kind last chosen from any entry; the city's building views mark buildings of it.</summary>
    public static BuildingType buildType = BuildingType.None;

    public static readonly Color AvailableLevel = new(255 / 255f, 217 / 255f, 38 / 255f, 1f);
    public static readonly Color UnavailableLevel = new(220 / 255f, 220 / 255f, 220 / 255f, 1f);

    public Text? levelText;
    public Text? nameText;
    public Text? priceText;
    public Text? energyText;
    public Text? builtCountText;
    public Image? bgImage;
    public Image? energyImage;
    public Image? mainImage;
    public Image? mainImageEx;
    public Image? produceImage;
    public Text? produceText;
    public GameObject? lockGo;
    public GameObject? unlockGo;
    public CityBuildingCost? cost;
    public GameObject? roadonly;
    public GameObject? costGo;
    public Text? itemCount;
    public GameObject? itemObj;
    public RectTransform? targetBg;
    public Text? tex2;
    public Image? icon2;
    public Animator? animator;
    public City? city;
    public MainCityPanel? panel;
    public ImageGray? ImageGray;
    public Text? buildCountFullText;
    public Text? unlockLevelText;
    public int gid;
    public BuildingType bdType;
    public CostEnough noRes = CostEnough.Enough;
    public int limit;
    public int built;

    private readonly ListenerGroup _listeners = new();
    private ICityBuildingBaseConf? _config;
    private int _fadeOnTimerID;
    private bool _buildCountFull;

    public int BagCount { get; set; }

    public ICityBuildingBaseConf? Config => _config;

    /// <summary>True while the built count has reached its limit.</summary>
    public bool BuildCountFull => _buildCountFull;

    /// <summary>True while the grey cover is on (locked or at its limit).</summary>
    public bool IsGrey => ImageGray is not null && ImageGray && ImageGray.enabled;

    public void SetConfig(ICityBuildingBaseConf config, City? city, MainCityPanel? panel)
    {
        _config = config;
        gid = config.Gid;
        bdType = config.BuildingType;
        this.city = city;
        this.panel = panel;
        var road = bdType == BuildingType.Road;
        if (levelText is not null && levelText)
        {
            levelText.text = string.Format("Lv.{0}", config.Level);
            levelText.gameObject.SetActive(!road);
        }

        SetText(nameText, config.BuildingName);
        var iconConf = road ? CityConstants.Config(BuildingType.Road, Math.Min(CityServices.Store()?.Level ?? 1, 5)) ?? config : config;
        SetSprite(mainImage, iconConf.BuildingIcon);
        if (!road)
        {
            SetSprite(produceImage, config.TargetIcon);
            SetText(produceText, CityServices.NumberToK(config.TargetValue) + config.ProduceValueUnit);
        }

        // A locked entry shows its unlock level where the produce row would be.
        roadonly?.SetActive(!road && config.IsUnLocked);
        cost?.SetVisable(config.Cost);
        ShowBuiltCount();
        RefreshLock();
        noRes = CityConstants.IsNotEnough(config.Cost);
        itemObj?.SetActive(false);
        BagCount = 0;
        var two = config.HasTarget2;
        icon2?.gameObject.SetActive(two);
        tex2?.gameObject.SetActive(two);
        if (two)
        {
            SetSprite(icon2, config.Target2Icon);
            SetText(tex2, config.Target2ValueDesc + config.ProduceValueUnit2);
        }
    }

    /// <summary>The built-per-limit badge of service buildings, barracks and medical camps.</summary>
    public void ShowBuiltCount()
    {
        if (_config is not { } config)
        {
            return;
        }

        _buildCountFull = false;
        costGo?.SetActive(true);
        if (builtCountText is null || !builtCountText)
        {
            return;
        }

        var group = builtCountText.transform.parent?.gameObject;
        var store = CityServices.Store();
        if (config.IsRequirement)
        {
            if (store is null || !store.IsRequireBuildingUnlocked(gid))
            {
                group?.SetActive(false);
                return;
            }

            limit = store.GetRequireBuildingCountLimit(config.Gid);
        }
        else
        {
            if (config.UseType is not ((int)BuildingType.Barracks or (int)BuildingType.MedicalCamp) || store is null)
            {
                group?.SetActive(false);
                return;
            }

            limit = store.GetUnlockCountByBuildingType(bdType);
        }

        group?.SetActive(true);
        built = store.GetBuildingCount(bdType);
        if (limit == 0)
        {
            group?.SetActive(false);
            return;
        }

        if (built < limit)
        {
            builtCountText.text = string.Format(GreenCount, built, limit);
        }
        else
        {
            _buildCountFull = true;
            builtCountText.text = string.Format(FullCount, built, limit);
            costGo?.SetActive(false);
        }
    }

    /// <summary>Locked, available or at its limit: lock marks, grey cover, level colour and cost colouring.</summary>
    public void RefreshLock()
    {
        if (_config is not { } config)
        {
            return;
        }

        var unlocked = config.IsUnLocked || _openForLesson;
        var available = unlocked && !_buildCountFull;
        if (!unlocked)
        {
            SetText(unlockLevelText, MainCityTexts.Format("err_1552", CityConstants.UnlockCityLevel(bdType)));
        }

        buildCountFullText?.gameObject.SetActive(_buildCountFull);
        if (_buildCountFull)
        {
            SetText(buildCountFullText, CityServices.Localize("reachHighest"));
        }

        lockGo?.SetActive(!unlocked);
        unlockGo?.SetActive(unlocked);
        Grey(!available);
        if (levelText is not null && levelText)
        {
            levelText.color = available ? AvailableLevel : UnavailableLevel;
        }

        cost?.SetData(config.Cost, available, false, false, false, GlobalFunction.NumberToK2);
    }

    // A forced lesson points at this entry: it looks and works open until the lesson ends.
    private bool _openForLesson;

    /// <summary>
    /// Shows the entry open while the forced lesson that points at it runs (the first road is laid before
    /// the city opens roads): a grey card with its unlock level under the hand would say it cannot be used.
    /// </summary>
    public void OpenForLesson()
    {
        if (_openForLesson)
        {
            return;
        }

        _openForLesson = true;
        Action<bool>? ended = null;
        ended = _ =>
        {
            Guide.GuideManager.Inst.OnFinish -= ended;
            _openForLesson = false;
            if (this)
            {
                RefreshLock();
            }
        };
        Guide.GuideManager.Inst.OnFinish += ended;
        RefreshLock();
    }

    public void UpdateTechnology()
    {
        ShowBuiltCount();
        RefreshLock();
    }

    /// <summary>The player's stored zones of the use type and level (bag items).</summary>
    public int GetItemCount(int useType, int level)
    {
        var key = Rpc.RpcUserAreaItemData.GetKey(useType, level);
        return GameData.DataManager.Inst.UserAreaItemDatas?.Data.TryGetValue(key, out var record) == true ? record.count ?? 0 : 0;
    }

    // The entry may wake only when its menu first shows, after the panel bound it: the binding stays.
    protected override void Awake()
    {
        GetComponent<Button>()?.onClick.AddListener(OnClick);
        _listeners.Add<BuildingDataAddEvent>(_ =>
        {
            ShowBuiltCount();
            if (_buildCountFull)
            {
                RefreshLock();
            }
        });
        _listeners.Add<BuildingDataDelEvent>(_ => ShowBuiltCount());
        _listeners.Add<CityResourceChangeEvent>(OnResourceChange);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        if (_fadeOnTimerID >= 1)
        {
            GameTimer.Inst?.TimerDelete(_fadeOnTimerID);
            _fadeOnTimerID = 0;
        }

        city = null;
        panel = null;
        _config = null;
        base.OnDestroy();
    }

    private void OnResourceChange(CityResourceChangeEvent e)
    {
        if (!gameObject.activeInHierarchy || _config is not { } config)
        {
            return;
        }

        cost?.SetData(config.Cost, !IsGrey, false, false, false, GlobalFunction.NumberToK2);
        noRes = CityConstants.IsNotEnough(config.Cost);
    }

    private void Grey(bool on)
    {
        if (ImageGray is null || !ImageGray)
        {
            ImageGray = gameObject.AddComponent<ImageGray>();
        }

        ImageGray.enabled = on;
    }

    private static void SetText(Text? label, string? text)
    {
        if (label is not null && label)
        {
            label.text = text ?? string.Empty;
        }
    }

    private static void SetSprite(Image? image, string? name)
    {
        if (image is not null && image && !string.IsNullOrEmpty(name))
        {
            image.sprite = GlobalFunction.GetSprite(name);
        }
    }
}
