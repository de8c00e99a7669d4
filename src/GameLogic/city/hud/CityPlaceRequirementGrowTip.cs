/*
 * Keeps the set of tips in step with the placement preview by a mark and sweep over zone ids. Each
 * preview event lowers the mark on the alive tips, CreateItems raises it or makes new tips, and
 * those left unmarked move from _aliveItems to _hidingItems and shrink. Camera updates do the
 * rest: they reposition alive tips and pass fully shrunk ones to _deadQueue, from which CreateItem
 * draws before it instantiates anything. A preview event without a building clears the alive tips
 * at once.
 */
using System.Globalization;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace City.UI;

/// <summary>
/// While a service building is previewed, a small tip over each zone whose production the placement
/// would change: the product icon and the signed change. Tips fade in and out by scale, follow the
/// camera and are recycled, at most one a camera update.
/// </summary>
[Component]
public sealed partial class CityPlaceRequirementGrowTip : MonoBehaviour
{
    public static readonly Color NegativeColor = new(0.8f, 0.2f, 0.1f, 1f);

    public MainCityPanel? CityPanel;
    public RectTransform? ItemRoot;
    public GameObject? Template;

    private readonly Dictionary<int, Item> _aliveItems = [];
    /// <summary>
    /// Tips that are shrinking, by zone id; being out of _aliveItems, they are no longer
    /// repositioned when the camera moves.
    /// </summary>
    private readonly Dictionary<int, Item> _hidingItems = [];
    private readonly Queue<Item> _deadQueue = new();
    /// <summary>
    /// Scratch copy of the alive keys, kept as a field so that an event does not allocate a new
    /// list.
    /// </summary>
    private readonly List<int> _ids = [];
    private readonly Action<Camera> _onCameraUpdate;
    private bool _listensToCamera;
    private City? _city;
    private float _lastCameraOrth;
    private System.Numerics.Vector3 _lastCameraPos;

    public CityPlaceRequirementGrowTip() => _onCameraUpdate = OnCameraUpdate;

    public IReadOnlyDictionary<int, Item> Alive => _aliveItems;

    public IReadOnlyDictionary<int, Item> Hiding => _hidingItems;

    public int Recycled => _deadQueue.Count;

    /// <summary>The tip's text for a zone use type and a change: a percentage, a count, a population or an hourly amount.</summary>
    public static string FormatChange(int useType, int change)
    {
        // A negative number brings its own minus sign, so only the plus is added, and zero counts
        // as positive. For use type 5 the change is in hundredths of a percent: 250 gives "+2.50%"
        // and -75 gives "-0.75%".
        var prefix = change >= 0 ? "+" : string.Empty;
        return useType switch
        {
            1 => prefix + CityServices.NumberToK(change),
            5 => string.Format(CultureInfo.InvariantCulture, "{0}{1:f2}%", prefix, change * 0.01),
            6 => string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefix, change),
            _ => prefix + CityServices.NumberToK(change) + "/h",
        };
    }

    /// <summary>The tip's scale at a zoom fraction (0 nearest, 1 farthest): 1.2 near, 0.5 far.</summary>
    public static float ScaleAt(float fraction) => fraction < 0f ? 1.2f : 1.2f - (0.7f * Math.Min(fraction, 1f));

    protected override void Start()
    {
        EventBus.AddListener<PlaceRequirementBuildingEvent>(OnPlaceRequirementBuilding);
        // The template serves only as a source for copies; since they are copied from an inactive
        // object, CreateItem has to activate them.
        Template?.SetActive(false);
        _city = CityPanel?.Root;
    }

    protected override void OnDestroy()
    {
        EventBus.RemoveListener<PlaceRequirementBuildingEvent>(OnPlaceRequirementBuilding);
        if (_listensToCamera)
        {
            CameraEvents.cameraUpdated -= _onCameraUpdate;
        }
    }

    public void OnPlaceRequirementBuilding(PlaceRequirementBuildingEvent e)
    {
        if (e.RequirementConf is not { } conf)
        {
            ClearAll();
            return;
        }

        foreach (var item in _aliveItems.Values)
        {
            item.IsAlive = false;
        }

        var demand = CityConstants.GetRequirBuildingDemandType(conf.BuildingType);
        CreateItems(e.NewCoveredAreaBuildingDatas, demand);
        CreateItems(e.NewUncoveredAreaBuildingDatas, demand);
        _ids.Clear();
        // The keys are copied first because the loop removes entries from the dictionary they come
        // from.
        _ids.AddRange(_aliveItems.Keys);
        foreach (var id in _ids)
        {
            var item = _aliveItems[id];
            if (!item.IsAlive)
            {
                _aliveItems.Remove(id);
                _hidingItems[id] = item;
                item.Hide();
            }
        }
    }

    public void OnCameraUpdate(Camera rig)
    {
        var camera = Camera.main;
        if (camera is not null && camera)
        {
            var pos = camera.transform.position;
            // Alive tips need moving only when the view has moved or zoomed, as a new tip places
            // itself in Set. The squared limit ignores shifts under 0.00001 units.
            if (camera.orthographicSize != _lastCameraOrth || System.Numerics.Vector3.DistanceSquared(pos, _lastCameraPos) >= 1e-10f)
            {
                _lastCameraOrth = camera.orthographicSize;
                _lastCameraPos = pos;
                foreach (var item in _aliveItems.Values)
                {
                    item.Update();
                }
            }
        }

        // -1 means that none was found, so this relies on zone ids not being negative. The removal
        // waits until the enumeration is over; three tips that finish shrinking together take
        // three camera updates to recycle.
        var last = -1;
        foreach (var (id, item) in _hidingItems)
        {
            if (item.IsHidden)
            {
                last = id;
            }
        }

        if (last >= 0)
        {
            RecycleItem(_hidingItems[last]);
            _hidingItems.Remove(last);
        }
    }

    /// <summary>
    /// Alive tips vanish without a fade. Those already in _hidingItems are left to finish shrinking
    /// and to be recycled by later camera updates.
    /// </summary>
    public void ClearAll()
    {
        foreach (var item in _aliveItems.Values)
        {
            RecycleItem(item);
        }

        _aliveItems.Clear();
    }

    private void CreateItems(List<AreaBuildingData>? zones, DemandType demand)
    {
        foreach (var zone in zones ?? [])
        {
            // A zone without a status for this demand is passed over, so a tip it already has
            // stays unmarked and is swept.
            if (zone.GetDemandStatus(demand) is not { } status)
            {
                continue;
            }

            // One item per zone id: a zone found in both event lists gets its tip from the first
            // and only has it marked by the second.
            if (_aliveItems.TryGetValue(zone.Id, out var shown) || _hidingItems.TryGetValue(zone.Id, out shown))
            {
                shown.IsAlive = true;
                continue;
            }

            if (status.ProductChangeWhenPlaceRequirementBld != 0)
            {
                CreateItem(zone, status.ProductChangeWhenPlaceRequirementBld);
            }
        }
    }

    private void CreateItem(AreaBuildingData zone, int change)
    {
        if (!_deadQueue.TryDequeue(out var item))
        {
            // Without a template a bare object stands in; it has no icon or count, which Item
            // allows for.
            var go = Template is not null && Template ? Engine.Object.Instantiate(Template, transform) : new GameObject("tip");
            go.transform.SetParent(ItemRoot is not null && ItemRoot ? ItemRoot : transform, false);
            item = new Item(go, ItemRoot, _city);
        }

        item.Go.SetActive(true);
        _aliveItems[zone.Id] = item;
        item.Set(zone, change);
        // The sweep runs after creation in the same event, and a recycled item may still carry a
        // lowered mark, so a tip left unmarked here would be hidden straight away.
        item.IsAlive = true;
        if (!_listensToCamera)
        {
            // Subscribes with the first tip and stays subscribed until OnDestroy; the flag
            // prevents a second subscription, which would run the handler twice per update.
            _listensToCamera = true;
            CameraEvents.cameraUpdated += _onCameraUpdate;
        }
    }

    private void RecycleItem(Item item)
    {
        // The caller must also take the item out of its dictionary, or one object could end up
        // serving two zones.
        _deadQueue.Enqueue(item);
        item.Go.SetActive(false);
    }
}
