/*
 * Builds the bulk upgrade list and closes it on a tap outside. Awake hides the three row templates
 * and lays the tap strips; Fill then clears the old rows and copies a template for each road
 * level, zone group and ruin in the store. Road and zone rows all get the same GridSelecter, so
 * what they choose adds up in one outline. Close empties the list and hides it but keeps that
 * selecter for the next Fill, and OnDestroy releases it.
 */
using System.Numerics;
using Configs;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The bulk upgrade list of the main city panel's lower-left group: a row per road level that has roads,
/// a row per zone kind and level that has finished zones, and a row per standing ruin. One outline shows
/// what the rows have chosen.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityUpgradeListPanel : MonoBehaviour
{
    public const string ChosenBox = "city_selectedBox_CanUp";
    public const string ChosenBorder = "city_selectedBorder_green";

    public RoadUpgradeItem? roadItem;
    public UpgradeItem? areaItem;
    public CityRuinItem? ruinItem;
    public RectTransform? content;

    private readonly List<GameObject> _rows = [];
    private GridSelecter? _selecter;
    private GameObject? _selection;

    public int RowCount => _rows.Count;

    public void Fill()
    {
        // Clearing comes before the store check, so a missing store or config leaves an empty list
        // rather than old rows.
        Clear();
        _selection ??= new GameObject("UpgradeSelection");
        // Made on the first Fill and reused; its parent object has to exist before it.
        _selecter ??= new GridSelecter(CityUnlitOrder.BuildArea, CityUnlitOrder.BuildAreaBorder, ChosenBox, ChosenBorder, _selection.transform);
        if (CityServices.Store() is not { } store || ConfManager.Inst is not { } tables)
        {
            return;
        }

        // The array is indexed by road level and index 0 is skipped. A level gets a row when it
        // has roads and a config row.
        for (var level = 1; level < store.roadDatas.roadLevelCount.Length; level++)
        {
            if (store.roadDatas.roadLevelCount[level] > 0 && tables.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level) is { } row)
            {
                var roads = store.roadDatas.id2data.Values.Where(r => r.level == level).OrderBy(r => r.Id).ToList();
                // The second config is the next level's, which the item needs beside the current
                // one; sorting by Id keeps the roads in the same order on each Fill.
                Add(roadItem)?.SetConfig(row, tables.CityBuildingTrafficConfigs.Get(CityConstants.ROAD_CONF_ID, level + 1), _selecter, roads);
            }
        }

        for (var kind = 1; kind <= 6; kind++)
        {
            // Zones with an endTime other than 0 or without a conf are left out. The rest make one
            // row per level, lowest first: levels 1, 1 and 3 give two rows.
            foreach (var group in store.areaDatas[kind - 1].Values.Where(z => z.endTime == 0 && z.conf is not null).GroupBy(z => z.level).OrderBy(g => g.Key))
            {
                var zones = group.OrderBy(z => z.Id).ToList();
                // A group has at least one zone, and the filter above has ruled out a null conf,
                // so the first zone can supply the row for its group.
                var row = zones[0].conf!;
                Add(areaItem)?.SetConfig(row, tables.CityBuildingAreaConfigs.Get(row.Gid, row.Level + 1), _selecter, zones);
            }
        }

        // With no ruins registered the loop runs over an empty list; a ruin without a gid or a
        // config row is passed over.
        foreach (var ruin in (IEnumerable<Rpc.RpcUserCityRuinsData>?)CityStoreRegistration.Ruins?.Data.Values ?? [])
        {
            if (ruin.gid is { } gid && tables.CityRuinsConfigs.GetOrDefault(gid) is { } conf)
            {
                Add(ruinItem)?.SetData(conf);
            }
        }
    }

    public void Close()
    {
        Clear();
        gameObject.SetActive(false);
    }

    protected override void Awake()
    {
        // The templates stay in the scene as hidden models, which is why Add has to activate each
        // copy.
        roadItem?.gameObject.SetActive(false);
        areaItem?.gameObject.SetActive(false);
        ruinItem?.gameObject.SetActive(false);
        transform.Find("Close")?.GetComponent<Button>()?.onClick.AddListener(Close);
        CatchTapsAround();
    }

    /// <summary>
    /// The list stands over the HUD and the city like a panel: four clear strips round it take every tap
    /// outside it, which closes it, so no HUD button and nothing in the city acts while it is open.
    /// </summary>
    private void CatchTapsAround()
    {
        const float Reach = 4000f;
        (string Name, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size)[] strips =
        [
            ("OutsideAbove", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0f), new Vector2(2f * Reach, Reach)),
            ("OutsideBelow", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 1f), new Vector2(2f * Reach, Reach)),
            ("OutsideLeft", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 0.5f), new Vector2(Reach, 0f)),
            ("OutsideRight", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, 0.5f), new Vector2(Reach, 0f)),
        ];
        foreach (var (name, anchorMin, anchorMax, pivot, size) in strips)
        {
            // A strip already there by name is kept, so none is laid twice.
            if (transform.Find(name) is not null)
            {
                continue;
            }

            var strip = new GameObject(name) { layer = gameObject.layer };
            var rect = strip.AddComponent<RectTransform>();
            rect.SetParent(transform, false);
            // First among the siblings means drawn behind the list's own children, which therefore
            // get their taps first.
            rect.SetSiblingIndex(0);
            (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition) = (anchorMin, anchorMax, pivot, size, Vector2.Zero);
            // The button needs a graphic to be hit, so the image is there but fully transparent.
            strip.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
            strip.AddComponent<Button>().onClick.AddListener(Close);
        }
    }

    protected override void OnDestroy()
    {
        // The rows and outline cells go first, while the selecter still exists.
        Clear();
        _selecter?.Destroy();
        if (_selection is not null && _selection)
        {
            Destroy(_selection);
        }

        base.OnDestroy();
    }

    private T? Add<T>(T? template)
        where T : MonoBehaviour
    {
        // With no template the caller's ?. skips SetConfig or SetData and no row is counted.
        if (template is null || !template)
        {
            return null;
        }

        // Without a content object the copies are placed beside their template.
        var copy = Instantiate(template.gameObject, content ?? template.transform.parent, false);
        copy.SetActive(true);
        _rows.Add(copy);
        return copy.GetComponent<T>();
    }

    private void Clear()
    {
        foreach (var row in _rows)
        {
            Destroy(row);
        }

        // The list is emptied straight away, so RowCount is 0 even if the engine destroys the
        // objects later.
        _rows.Clear();
        _selecter?.Clear();
    }
}
