/*
 * Drives one row of the zone upgrade list, choosing by number of zones but showing their summed
 * size. SetConfig must come first, as it supplies the zones, the selecter and the prices and binds
 * the slider. OnSlider then keeps currentCount, space and the outlined cells in step by applying
 * only the change since its last call. The button sends the zone count, and OnUpdate announces the
 * reply on the event bus.
 */
using City;
using Configs;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

/// <summary>
/// One zone kind at one level of the bulk zone upgrade: a slider chooses how many of its zones to raise,
/// their cells are outlined, the chosen area and its price are shown and the button sends one request.
/// </summary>
[Engine.Serialization.Component]
public sealed class UpgradeItem : MonoBehaviour
{
    public Text? NameText;
    public Text? NumText;
    public Text? priceText;
    public SimpleSlider? slider;
    public Image? BuildingImage;
    public GameObject? unlockedObj;
    public GameObject? lockedObj;
    public int level = 1;
    public int currentCount;
    public BuildingType buildingType;
    public BuildingType sendBuildingType;
    public CityBuildingAreaConf? config;

    private List<AreaBuildingData> areaList = [];
    private GridSelecter? selecter;
    private CityBuildingAreaConf? nextConfig;
    /// <summary>The row's caption: the zone's level and name ("Level 1 Residential zone").</summary>
    public const string NameKey = "upgrade_zone_name";

    /// <summary>
    /// Summed size of all the row's zones; space is the part of it that belongs to the chosen ones.
    /// </summary>
    private int totalSpace;
    private int space;

    public int Space => space;

    public void SetConfig(CityBuildingAreaConf config, CityBuildingAreaConf? next, GridSelecter selecter, List<AreaBuildingData> zones)
    {
        gameObject.name = "Area";
        areaList = zones;
        this.selecter = selecter;
        nextConfig = next;
        totalSpace = zones.Sum(z => z.conf?.Size ?? 0);
        space = 0;
        this.config = config;
        level = config.Level;
        UpgradeRows.Set(NameText, City.UI.MainCityTexts.Format(NameKey, level, config.BuildingName));
        UpgradeRows.Set(NumText, string.Format("0/{0}", totalSpace));
        if (BuildingImage is not null && BuildingImage)
        {
            BuildingImage.sprite = GlobalFunction.GetSprite(config.BuildingIcon);
        }

        UpgradeRows.Set(priceText, "0");
        currentCount = 0;
        // Set before LockLevel is called, since that looks up the lock by buildingType.
        buildingType = config.BuildingType;
        var open = level < LockLevel();
        UpgradeRows.Lock(slider, unlockedObj, lockedObj, open, zones.Count, OnSlider);
    }

    /// <summary>k zones chosen: the first k of the list are outlined and their summed size priced.</summary>
    public void OnSlider(int k)
    {
        // With sizes 4, 6 and 9, moving from 0 to 2 brings space to 10, and moving back to 1 takes
        // off 6 and leaves 4, shown as 4/19.
        for (var i = currentCount; i < k && i < areaList.Count; i++)
        {
            Mark(areaList[i], true);
            space += areaList[i].conf?.Size ?? 0;
        }

        for (var i = k; i < currentCount && i < areaList.Count; i++)
        {
            Mark(areaList[i], false);
            space -= areaList[i].conf?.Size ?? 0;
        }

        UpgradeRows.Set(NumText, string.Format("{0}/{1}", space, totalSpace));
        // Priced by area, not by zone count: a space of 4 with Price3 at 50 against 30 costs 4 ×
        // 20 = 80.
        UpgradeRows.Set(priceText, CityServices.NumberToK((long)space * ((nextConfig?.Price3 ?? 0) - (config?.Price3 ?? 0))));
        currentCount = k;
        selecter?.Refresh();
    }

    public void OnClickUpgradeButton()
    {
        if (UpgradeRows.MaySend(currentCount, level, LockLevel()))
        {
            // Remembered for OnUpdate, because SetConfig may give the row another type before the
            // reply arrives.
            sendBuildingType = buildingType;
            Rpc.RpcAPI.CityAreaLevelUp(level, currentCount, (int)buildingType, OnUpdate);
        }
    }

    public void OnUpdate(Rpc.RpcResponseBase reply) => EventBus.Send(new OneKeyAreaUpdateEvent((int)sendBuildingType));

    public void Reset() => UpgradeRows.Reset(slider);

    public void OnTechnologyJump()
    {
    }

    protected override void Awake() => UpgradeRows.BindUpgrade(this, OnClickUpgradeButton);

    private int LockLevel() => CityServices.Store()?.GetLockLevelByBuildingType(buildingType) ?? 0;

    private void Mark(AreaBuildingData zone, bool on)
    {
        // The far edges are excluded: a zone at (3, 5) of size 2 by 2 covers x 3 to 4 and y 5 to
        // 6.
        for (var x = zone.pos.x; x < zone.pos.x + zone.size.x; x++)
        {
            for (var y = zone.pos.y; y < zone.pos.y + zone.size.y; y++)
            {
                if (on)
                {
                    selecter?.Add(x, y, false, true, false);
                }
                else
                {
                    selecter?.Remove(x, y);
                }
            }
        }
    }
}
