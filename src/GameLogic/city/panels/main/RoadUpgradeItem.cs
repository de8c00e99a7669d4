/*
 * Drives one row of the road upgrade list. SetConfig must come first: it stores the configs, the
 * shared selecter and the road list, then opens or shuts the slider. Each slider move reaches
 * OnSlider, which outlines or clears only the roads between the old and new choice and keeps the
 * choice in currentCount. The button sends that count, and the reply raises OneKeyRoadUpdateEvent.
 */
using City;
using Configs;
using Engine;
using Engine.UI.Canvas;

/// <summary>
/// One road level of the bulk road upgrade: a slider chooses how many roads of the level to raise, the
/// chosen ones are outlined on the grid with the price beside, and the button sends one request.
/// </summary>
[Engine.Serialization.Component]
public sealed class RoadUpgradeItem : MonoBehaviour
{
    public const string LockedToast = "Technology locked!";

    public Text? NameText;
    public Text? NumText;
    public Text? priceText;
    public SimpleSlider? slider;
    public Image? BuildingImage;
    public GameObject? unlockedObj;
    public GameObject? lockedObj;
    public int level = 1;
    public int currentCount;
    public CityBuildingTrafficConf? config;

    private CityBuildingTrafficConf? _next;
    private GridSelecter? _selecter;
    private List<RoadData> _roads = [];
    private RoadDatas? _store;

    public void SetConfig(CityBuildingTrafficConf config, CityBuildingTrafficConf? next, GridSelecter selecter, List<RoadData> roads)
    {
        gameObject.name = "Road";
        this.config = config;
        level = config.Level;
        _next = next;
        _selecter = selecter;
        _roads = roads;
        _store = CityServices.Store()?.roadDatas;
        var count = Count();
        UpgradeRows.Set(NameText, CityServices.Localize(config.Name));
        UpgradeRows.Set(NumText, string.Format("0/{0}", count));
        if (BuildingImage is not null && BuildingImage)
        {
            BuildingImage.sprite = GlobalFunction.GetSprite(string.Format("ui_tex_city_item_road{0}", level));
        }

        UpgradeRows.Set(priceText, "0");
        // OnSlider takes currentCount as the number of roads already outlined, so it returns to
        // zero before the slider is bound.
        currentCount = 0;
        // With a lock level of 3, levels 1 and 2 are open and 3 is shut; without a store the lock
        // level is 0 and the row is shut.
        var open = level < LockLevel();
        UpgradeRows.Lock(slider, unlockedObj, lockedObj, open, count, OnSlider);
    }

    /// <summary>k roads chosen: the first k of the list are outlined.</summary>
    public void OnSlider(int k)
    {
        var count = Count();
        UpgradeRows.Set(NumText, string.Format("{0}/{1}", k, count));
        // Price is the count times the difference of the two levels' Price3: 3 roads at 100
        // against 60 cost 120.
        UpgradeRows.Set(priceText, CityServices.NumberToK((long)k * ((_next?.Price3 ?? 0) - (config?.Price3 ?? 0))));
        // Only the difference is touched: going from 2 to 5 adds indices 2, 3 and 4, and going
        // back to 3 removes 3 and 4.
        for (var i = currentCount; i < k && i < _roads.Count; i++)
        {
            _selecter?.Add(_roads[i].pos.x, _roads[i].pos.y, false, true, false);
        }

        for (var i = k; i < currentCount && i < _roads.Count; i++)
        {
            _selecter?.Remove(_roads[i].pos.x, _roads[i].pos.y);
        }

        currentCount = k;
        _selecter?.Refresh();
    }

    public void OnClickUpgradeButton()
    {
        if (UpgradeRows.MaySend(currentCount, level, LockLevel()))
        {
            Rpc.RpcAPI.CityRoadLevelUp(level, currentCount, _ => Engine.Events.EventBus.Send(new OneKeyRoadUpdateEvent()));
        }
    }

    public void Reset() => UpgradeRows.Reset(slider);

    public void OnTechnologyJump()
    {
    }

    protected override void Awake() => UpgradeRows.BindUpgrade(this, OnClickUpgradeButton);

    private static int LockLevel() => CityServices.Store()?.GetLockLevelByBuildingType(BuildingType.Road) ?? 0;

    /// <summary>
    /// A missing store or a level outside the array counts as zero roads.
    /// </summary>
    private int Count() => _store is { } s && level >= 0 && level < s.roadLevelCount.Length ? s.roadLevelCount[level] : 0;
}
