/*
 * Links the removal of zones with the arrival of their items in the store house. OnBuildingDel
 * queues the position of each removed built zone; the next create or update of an area item
 * empties that queue, flying a trail per entry if the count rose. A rise also sets the stored red
 * flag, whose dot appears after a delay. Awake subscribes to the bus and to the item map, Start
 * reads the saved flag, and OnDestroy undoes the subscriptions.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Rpc;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// Flies a trail from each removed built zone to the store-house button when its item arrives, with a
/// sound at the start and on arrival, and keeps the button's red dot on (across restarts) until the
/// store house is opened.
/// </summary>
[Engine.Serialization.Component]
public sealed class StoreHouseEffect : MonoBehaviour
{
    public const string StartSound = "building_collect_01";
    public const string ArriveSound = "building_collect_02";
    public const float FlyTime = 1f;
    public const float RedDotDelay = 1f;

    public static readonly string[] Fx =
    [
        "fx_ui_minjuhuishou_trail", "fx_ui_gongchanghuishou_trail", "fx_ui_tiandihuishou_trail",
        "fx_ui_tiandihuishou_trail", "fx_ui_tiandihuishou_trail", "fx_ui_tiandihuishou_trail",
    ];

    public GameObject? redDotUI;

    public GameObject? menuBtn;

    public Camera? menuCamera;

    /// <summary>
    /// Removed zones waiting for an item event, with the world X and Z of their centres.
    /// </summary>
    private readonly List<(BuildingType Type, float X, float Z)> _effect = [];
    private AssetHandlesGroup? _handlesGroup;
    private RpcSortedMap<(int type, int level), RpcUserAreaItemData>? _items;
    private bool _hasRed;
    /// <summary>
    /// Zero means no delayed dot refresh is pending.
    /// </summary>
    private int _redChangedTimerID;

    public bool HasRed => _hasRed;

    /// <summary>Trails in flight.</summary>
    public int Flying { get; private set; }

    public int Pending => _effect.Count;

    /// <summary>
    /// Changes the flag and its saved copy only; the dot itself follows at the next ReloadRedUI.
    /// </summary>
    public void SetRed(bool on)
    {
        _hasRed = on;
        UserStorageManager.Inst.SetAreaItemRedDot(on);
    }

    public void ReloadRedUI()
    {
        // Cleared here because this is also the timer's callback, so that a later RedDotGet can
        // start a new delay.
        _redChangedTimerID = 0;
        if (redDotUI is not null && redDotUI)
        {
            redDotUI.SetActive(_hasRed);
        }
    }

    public void OnBuildingDel(BuildingDataDelEvent e)
    {
        if (e.data is AreaBuildingData { IsBuilt: true } zone && zone.conf is { } conf)
        {
            // The zone's centre in world units, with the grid's y used as world Z and the origin
            // moved by 50: a zone at x 60 that is 4 wide gives 60 + 2 - 50 = 12.
            _effect.Add((conf.BuildingType, zone.pos.x + (zone.size.x * 0.5f) - 50f, zone.pos.y + (zone.size.y * 0.5f) - 50f));
        }
    }

    public void OnItemCreate(RpcUserAreaItemData item)
    {
        ShowEffect((item.count ?? 0) > 0);
        RedDotGet();
    }

    public void OnItemUpdate(RpcUserAreaItemData old, RpcUserAreaItemData now)
    {
        // A missing count is taken as 0. From 2 to 3, d is 1 and the trails fly; from 3 to 2, d is
        // -1, so the queue is dropped without trails and the dot is refreshed at once.
        var d = (now.count ?? 0) - (old.count ?? 0);
        ShowEffect(d > 0);
        if (d < 1)
        {
            ReloadRedUI();
        }
        else
        {
            RedDotGet();
        }
    }

    public void OnItemDelete(RpcUserAreaItemData item) => ReloadRedUI();

    public void ShowEffect(bool show)
    {
        if (show)
        {
            foreach (var (type, x, z) in _effect)
            {
                CreateEffect(type, x, z);
            }
        }

        // Emptied even when nothing is shown, so a zone removed earlier does not fly with some
        // later item.
        _effect.Clear();
    }

    public void CreateEffect(BuildingType type, float x, float z)
    {
        // Types count from 1 and Fx from 0, so types 1 to 6 have a trail and others are skipped.
        // The handle group is null before Awake and after OnDestroy, which also stops the effect.
        var index = (int)type - 1;
        if (index < 0 || index >= Fx.Length || _handlesGroup is null)
        {
            return;
        }

        Play(StartSound);
        var parent = PanelManager.Inst.GetTopPanel() is { } top && top ? top.transform : transform;
        // A trail asset that cannot be loaded still takes its flight time, so the arrival comes as usual.
        var fx = TovikAssets.InstantiateGameObjectSync(Fx[index], _handlesGroup, parent);
        if (fx is null || !fx)
        {
            Logger.LogError("no trail effect " + Fx[index]);
        }

        // Both ends are brought to screen coordinates, each through its own camera: the zone
        // through the main camera, the button through the menu camera. Without a menu camera the
        // button's position is used as it is.
        var start = PanelManager.Inst.MainCamera is { } main && main ? main.WorldToScreenPoint(new Vector3(x, 0f, z)) : Vector3.Zero;
        var target = menuBtn is not null && menuBtn ? menuBtn.transform.position : Vector3.Zero;
        var end = menuCamera is not null && menuCamera ? menuCamera.WorldToScreenPoint(target) : target;
        Move(fx, start, end, 0f);
        Flying++;
        // Balances the Flying++ above, so it has to run once per trail, with or without a trail
        // object.
        void Arrive()
        {
            Flying--;
            Play(ArriveSound);
            if (fx is not null && fx)
            {
                Engine.Object.Destroy(fx);
            }
        }

        if (GameTimer.Inst is { } timer && timer)
        {
            timer.TweenerStart(0f, 1f, FlyTime, t => Move(fx, start, end, t), Arrive);
            return;
        }

        // Without a timer there is no flight, so the trail arrives immediately and Flying drops
        // back.
        Arrive();
    }

    public void RedDotGet()
    {
        if (!_hasRed)
        {
            SetRed(true);
        }

        // Items that arrive during the delay share the pending timer instead of starting more.
        if (_redChangedTimerID == 0 && GameTimer.Inst is { } timer && timer)
        {
            _redChangedTimerID = timer.TimerStart(RedDotDelay, ReloadRedUI);
        }
    }

    protected override void Awake()
    {
        _handlesGroup = new AssetHandlesGroup();
        EventBus.AddListener<BuildingDataDelEvent>(OnBuildingDel);
        // The map is kept in a field so that OnDestroy unsubscribes from the same object.
        _items = GameData.DataManager.Inst.UserAreaItemDatas;
        if (_items is not null)
        {
            _items.OnCreateEvent += OnItemCreate;
            _items.OnUpdateEvent += OnItemUpdate;
            _items.OnDeleteEvent += OnItemDelete;
        }
    }

    protected override void Start()
    {
        _hasRed = UserStorageManager.Inst.RedDot.AreaItemRedDot;
        ReloadRedUI();
    }

    protected override void OnDestroy()
    {
        _handlesGroup?.Destroy();
        _handlesGroup = null;
        EventBus.RemoveListener<BuildingDataDelEvent>(OnBuildingDel);
        if (_items is not null)
        {
            _items.OnCreateEvent -= OnItemCreate;
            _items.OnUpdateEvent -= OnItemUpdate;
            _items.OnDeleteEvent -= OnItemDelete;
            _items = null;
        }
    }

    private static void Move(GameObject? fx, Vector3 start, Vector3 end, float t)
    {
        if (fx is not null && fx)
        {
            // Depth is dropped at both ends, so the trail moves in the plane z = 0.
            fx.transform.position = Vector3.Lerp(new Vector3(start.X, start.Y, 0f), new Vector3(end.X, end.Y, 0f), t);
        }
    }

    private static void Play(string name)
    {
        if (SoundManager.Instance is { } sound && sound)
        {
            sound.Play(name, false, 1f, false);
        }
    }
}
