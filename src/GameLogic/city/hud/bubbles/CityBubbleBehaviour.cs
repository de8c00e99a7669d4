using Engine;
using Engine.Events;
using Engine.Rendering;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City.CityBubble;

/// <summary>
/// Owns every bubble over the city: the registry by identity (one bubble per category and cell), the
/// per-cell priority that decides which bubbles have an object, the level of detail that keeps one
/// bubble per bucket of cells as the camera zooms out, and the scale that grows with the zoom.
/// </summary>
[Engine.Serialization.Component]
public sealed partial class CityBubbleBehaviour : MonoBehaviour
{
    public const string TemplateName = "CityBubble";

    /// <summary>Set on the template: the canvas whose world camera Init sets.</summary>
    public Engine.UI.Canvas.Canvas? canvas;

    /// <summary>Set on the template: the parent of every bubble object.</summary>
    public Transform? otherParent;

    /// <summary>One bubble to place again, alone, at the next zoom message (its weight was raised).</summary>
    public static BubbleBase? ChangedBubble;

    private static readonly HashSet<BubbleType> UnlistedLogged = new();

    private readonly ListenerGroup _listeners = new();
    private readonly Action<GetBubble> _onGetBubble;
    private readonly Action<QueryBubble> _onQueryBubble;
    private readonly HashSet<BubbleBase> _scaleBubbles = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, BubbleBase> _map = new();
    private readonly Dictionary<int, BubbleBase> _seatedBubble = new();
    private readonly Dictionary<int, List<BubbleBase>> _priorityBubble = new();
    private readonly Dictionary<int, int> _priorityValue = new();
    private readonly int[] _defaultLod = [1, 1, 4, 10];
    private readonly Dictionary<BubbleCategory, int[]> _specialLodLevel = new()
    {
        [BubbleCategory.GetRes] = [1, 1, 4, 4],
        [BubbleCategory.DemandCover] = [4, 10, 20, 20],
    };

    private int _updateCheckerID;
    private float _pct;
    private City? _city;
    private AssetHandlesGroup _handlesGroup = new();
    private Camera? mainCamera;
    private Camera? worldCamera;
    private int _oldLod;
    private int _lod;
    private bool _listening;

    public CityBubbleBehaviour()
    {
        _onGetBubble = OnGetBubble;
        _onQueryBubble = OnQueryBubble;
    }

    /// <summary>The registry: identity → bubble.</summary>
    public IReadOnlyDictionary<int, BubbleBase> Map => _map;

    /// <summary>The zoom fraction last computed: 0 at the closest zoom, 1 at the farthest.</summary>
    public float Percent => _pct;

    /// <summary>The current level of detail, 0 to 3.</summary>
    public int Lod => _lod;

    /// <summary>The bubble holding a bucket, or none.</summary>
    public BubbleBase? SeatOf(int bucketKey) => _seatedBubble.GetValueOrDefault(bucketKey);

    public static int GetBubbleInstanceID(BubbleCategory category, int x, int z) => ((int)category * 65536) + (x * 256) + z;

    /// <summary>The identity from a type's category; a type the table does not list throws.</summary>
    public static int GetBubbleInstanceID(BubbleType type, int x, int z) => GetBubbleInstanceID(GetBubbleCategory(type), x, z);

    /// <summary>The category of a listed type; an unlisted one throws.</summary>
    public static BubbleCategory GetBubbleCategory(BubbleType type) =>
        BubbleID2Type.Map.TryGetValue(type, out var category) ? category : throw new KeyNotFoundException("bubble type " + (int)type + " is not listed");

    /// <summary>Whether the table lists the type; an unlisted one is logged once and then skipped quietly.</summary>
    public static bool IsListed(BubbleType type)
    {
        if (BubbleID2Type.Map.ContainsKey(type))
        {
            return true;
        }

        if (UnlistedLogged.Add(type))
        {
            Logger.LogError("[CityBubbleBehaviour] bubble type " + (int)type + " is not listed; its bubbles are skipped");
        }

        return false;
    }

    public void Init(City? city, Camera? mainCamera, Camera? worldCamera, AssetHandlesGroup? handlesGroup)
    {
        _city = city;
        this.mainCamera = mainCamera;
        this.worldCamera = worldCamera;
        _handlesGroup = handlesGroup ?? _handlesGroup;
        Logger.Log("maincam " + (mainCamera != null ? mainCamera.name : "none"));
        if (canvas != null)
        {
            canvas.worldCamera = worldCamera;
        }

        StackBubbleCamera();

        if (!_listening)
        {
            _listening = true;
            _listeners.Add<AddBubbleEvent>(OnAddBubble);
            _listeners.Add<BubbleRemoveEvent>(OnBubbleRemoveEvent);
            _listeners.Add<BubbleRemoveEvent1>(OnBubbleRemoveEvent1);
            _listeners.Add<BuildingDataDelEvent>(OnBuildingDelEvent);
            _listeners.Add<CityResBubbleEvent>(OnCityResBubbleEvent);
            _listeners.Add<UI.ClickMainCityButton>(OnClickMainCityButton);
            _listeners.Add<ReceiveResource>(OnReceiveResource);
            _listeners.Add<CityCameraZoomEvent>(OnCityCameraZoomEvent);
            _listeners.Add<CityCutSceneEnterEvt>(OnCityCutSceneEnterEvt);
            _listeners.Add<RefreshCityBubble>(OnRefreshCityBubble);
            _listeners.Add<FunctionOpenEvent>(RefreshFunctionOpen);
            EventBus.AddCommandHandler(_onGetBubble);
            EventBus.AddCommandHandler(_onQueryBubble);
        }

        OnCityCameraZoomEvent(null);
    }

    /// <summary>
    /// The bubble camera draws over the city camera: it renders only the tap layer, which the city camera
    /// leaves out, so no building ever hides a bubble.
    /// </summary>
    private void StackBubbleCamera()
    {
        if (mainCamera == null || worldCamera == null || ReferenceEquals(mainCamera, worldCamera)
            || worldCamera.renderType != CameraRenderType.Overlay)
        {
            return;
        }

        var layer = 1 << CityRayClick.LayerIndex;
        worldCamera.cullingMask = layer;
        mainCamera.cullingMask &= ~layer;
        if (!mainCamera.stack.Contains(worldCamera))
        {
            mainCamera.stack.Add(worldCamera);
        }
    }

    /// <summary>Destroys every bubble: assets, cell lists, scaled set and registry; seats stay (their objects are dead).</summary>
    public void Clear()
    {
        _handlesGroup.Destroy();
        _priorityBubble.Clear();
        _priorityValue.Clear();
        _scaleBubbles.Clear();
        foreach (var bubble in _map.Values)
        {
            // A cleared bubble must not stay tappable: its collider leaves the registry as on a hide.
            UnregisterCollider(bubble);
            bubble.IsEnabled = false;
            bubble.Destroy();
        }

        _map.Clear();
    }

    protected override void OnDestroy()
    {
        Clear();
        if (_listening)
        {
            _listeners.RemoveAll();
            EventBus.RemoveCommandHandler(_onGetBubble);
            EventBus.RemoveCommandHandler(_onQueryBubble);
            _listening = false;
        }

        StopZoomWatch();
        base.OnDestroy();
    }

    private void OnAddBubble(AddBubbleEvent e)
    {
        if (e?.Bubble is { } bubble)
        {
            AddBubble(bubble);
        }
    }

    private void OnBubbleRemoveEvent(BubbleRemoveEvent e) => RemoveBubble(e.BubbleID, e.X, e.Z);

    private void OnBubbleRemoveEvent1(BubbleRemoveEvent1 e)
    {
        if (e?.bubble is { } bubble)
        {
            RemoveBubble(bubble);
        }
    }

    private void OnBuildingDelEvent(BuildingDataDelEvent e)
    {
        if (e.data is AreaBuildingData area)
        {
            RemoveBubble(BubbleType.ResFood, area.pos.x, area.pos.y);
        }
    }

    private void OnClickMainCityButton(UI.ClickMainCityButton e)
    {
        if (e.IsBuildBtn || e.IsRemoveBtn)
        {
            gameObject.SetActive(false);
        }
        else if (e.IsCloseBtn)
        {
            gameObject.SetActive(true);
        }
    }

    private void OnGetBubble(GetBubble c) => c.Result = _map.GetValueOrDefault(GetBubbleInstanceID(c.BubbleCategory, c.X, c.Z));

    private void OnQueryBubble(QueryBubble c)
    {
        foreach (var bubble in _map.Values)
        {
            if (bubble.Category == c.Category && c.Condition(bubble))
            {
                c.Result = bubble;
                if (c.ReturnFirst)
                {
                    return;
                }
            }
        }
    }

    private void OnCityCutSceneEnterEvt(CityCutSceneEnterEvt e)
    {
        if (e.Enter && _updateCheckerID < 1)
        {
            _updateCheckerID = GameTimer.Inst?.TweenerStart(100_000_000f, CheckZoom, null) ?? 0;
        }
        else if (!e.Enter && _updateCheckerID >= 1)
        {
            StopZoomWatch();
        }
    }

    private void StopZoomWatch()
    {
        if (_updateCheckerID >= 1)
        {
            GameTimer.Inst?.TweenerDelete(_updateCheckerID);
        }

        _updateCheckerID = 0;
    }
}
