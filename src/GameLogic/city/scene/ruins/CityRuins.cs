/*
 * Keeps the ruin entities and the static ruin models in step with the server records and the city
 * level. Init hooks up the bus and the culling, builds the entities through RefreshCleanedRuins
 * and starts a repeating timer; Destroy takes all of that down. Record events lead to
 * AddOrRefreshRuins, while culling changes only mark entities dirty for the next Update. The set
 * of cleaned resource names serves two paths: the filter that hides groups before culling starts,
 * and RefreshCulling, which removes them afterwards. Beacons for ruins beyond the level are owned
 * here until an entity for the same gid takes over.
 */
using Configs;
using Engine;
using Engine.Events;
using Engine.Serialization;
using Rpc;
using TovikHotCLR;

namespace City;

/// <summary>
/// The ruins of the city: one entity per ruin record up to the city level, the static models of cleaned
/// ruins kept hidden, beacons over ruins beyond the level once the second target event opens, taps and fog
/// commands forwarded to the right entity, and a watch on cleanings so a guide can go on when one ends.
/// </summary>
[Component]
public class CityRuins : MonoBehaviour
{
    public const string SPFxRes = "fx_scene_feixu_xinbiao";
    public const float CheckSeconds = 0.5f;

    public ObjectsToCulling.CullingObjects? _cullingObjects;
    public FogOfRuins? _fog;

    /// <summary>
    /// The level the last rebuild was made for; -1 forces the next RefreshCleanedRuins to run.
    /// </summary>
    private int _cachedCityLevel = -1;
    /// <summary>
    /// Holds the config rows' Resource names, which are also the culling group names, not gids.
    /// </summary>
    private readonly HashSet<string> _cleanedRuins = new(StringComparer.Ordinal);
    private Transform? _effectParent;
    private UI.UIBubbles? _uiBubbles;
    private City? _city;
    /// <summary>
    /// Null after Destroy, which the event handlers and Update read as "torn down"; Init makes a
    /// new one.
    /// </summary>
    private Dictionary<int, CityRuinEntity>? _ruinsDict = new();
    private int _checkTimer;
    /// <summary>
    /// Records by gid whose cleaning is being watched; the timer reads IsFinished from the record
    /// objects held here.
    /// </summary>
    private readonly Dictionary<int, RpcUserCityRuinsData> _needCheckDatas = new();
    private readonly List<int> _deleteKeys = new();
    private bool _setValue;
    /// <summary>
    /// Beacons by config row id, taken from the pool here, so each has to be released when its
    /// entry goes.
    /// </summary>
    private readonly Dictionary<int, GameObject> _outEffect = new();
    private bool _evt2funcOpen;
    private readonly ListenerGroup _listeners = new();
    private readonly Action<string, ObjectsToCulling.FilterValue> onFilter;
    private readonly Action<Engine.Rendering.CullingGroupEvent> onCullingStateChanged;

    public CityRuins()
    {
        // Kept in fields so that Init and Destroy add and remove the same delegates.
        onFilter = OnCullingGroupFilter;
        onCullingStateChanged = OnCullingStateChanged;
    }

    public City? Root => _city;

    /// <summary>
    /// Falls back to an empty dictionary after Destroy, so callers can loop without a null check.
    /// </summary>
    public IReadOnlyDictionary<int, CityRuinEntity> Entities => _ruinsDict ?? new Dictionary<int, CityRuinEntity>();

    public IReadOnlyCollection<string> CleanedRuins => _cleanedRuins;

    public IReadOnlyDictionary<int, GameObject> OutEffects => _outEffect;

    public IReadOnlyCollection<int> Watched => _needCheckDatas.Keys;

    public virtual void Init(UI.UIBubbles bubbles, City root)
    {
        _uiBubbles = bubbles;
        _city = root;
        // A culling object assigned beforehand is kept; the city's own is only the fallback.
        _cullingObjects ??= root.cullingObjects;
        _ruinsDict ??= new Dictionary<int, CityRuinEntity>();
        var parent = new GameObject("ruinsEffect");
        parent.transform.SetParent(root.transform, worldPositionStays: false);
        _effectParent = parent.transform;
        if (_cullingObjects is not null && _cullingObjects)
        {
            _cullingObjects.OnGroupFilter += onFilter;
            _cullingObjects.OnCullingStateChanged += onCullingStateChanged;
        }

        _listeners.Add<CityRuinsRemoveEvent>(OnCityRuinsRemoveEvent);
        _listeners.Add<CityRuinsAddEvent>(e => AddOrRefreshRuins(e.Data));
        _listeners.Add<CityRuinsUpdateEvent>(OnCityRuinsUpdateEvent);
        _listeners.Add<RpcGameDataEvent<RpcUserCityRuinsData>>(OnRefreshData);
        _listeners.Add<ClickRuinsEvent>(OnClickRuins);
        _listeners.Add<ControlRuinsFogEvent>(OnControlRuinsFogEvent);
        _listeners.Add<FunctionOpenEvent>(_ => RefreshFunctionOpen());
        // Has to come after the effect node is made, since the entities built here receive it as
        // the parent of their effects.
        RefreshCleanedRuins();
        WatchCleaningRecords();
        // The id 0 stands for "no timer", which Destroy checks before deleting.
        _checkTimer = TovikHotCLR.Utils.GameTimer.Inst is { } timer && timer ? timer.TimerStart(CheckSeconds, -1, _ => CheckCleanFinishedRuins(), CheckSeconds) : 0;
        // Reset so that an Init after a Destroy puts the beacons up again; the entities exist by
        // now, so those waiting for the function hear the event.
        _evt2funcOpen = false;
        RefreshFunctionOpen();
    }

    /// <summary>
    /// Does nothing while the city level is unchanged, unless ClearRuins ran in between.
    /// </summary>
    public virtual void RefreshRuins() => RefreshCleanedRuins();

    public virtual void ClearRuins()
    {
        if (_ruinsDict is null)
        {
            return;
        }

        // Without this reset, a RefreshRuins at the same level would return early and leave the
        // city without its entities.
        _cachedCityLevel = -1;
        foreach (var entity in _ruinsDict.Values)
        {
            entity.Destroy();
        }

        _ruinsDict.Clear();
    }

    public virtual void Destroy()
    {
        // Listeners go first, so no bus event can rebuild entities while the rest is taken down.
        _listeners.RemoveAll();
        if (_cullingObjects is not null && _cullingObjects)
        {
            _cullingObjects.OnGroupFilter -= onFilter;
            _cullingObjects.OnCullingStateChanged -= onCullingStateChanged;
        }

        ClearRuins();
        // A removal callback that arrives after this finds null and skips the dictionary.
        _ruinsDict = null;
        _needCheckDatas.Clear();
        if (_checkTimer != 0 && TovikHotCLR.Utils.GameTimer.Inst is { } timer && timer)
        {
            timer.TimerDelete(_checkTimer);
        }

        _checkTimer = 0;
        foreach (var fx in _outEffect.Values)
        {
            PoolManager.Release(SPFxRes, fx);
        }

        _outEffect.Clear();
        _city = null;
    }

    /// <summary>Every 0.5 s: when a watched cleaning ended, the guide may go on (one notice for all of them).</summary>
    public void CheckCleanFinishedRuins()
    {
        foreach (var (gid, record) in _needCheckDatas)
        {
            if (record.IsFinished)
            {
                _deleteKeys.Add(gid);
            }
        }

        if (_deleteKeys.Count > 0)
        {
            EventBus.Post(new TryNextGuide());
        }

        // Dropping the ended ones makes each cleaning count once; otherwise the guide would be
        // prompted again every half second.
        foreach (var gid in _deleteKeys)
        {
            _needCheckDatas.Remove(gid);
        }

        _deleteKeys.Clear();
    }

    protected override void Update()
    {
        if (_ruinsDict is null)
        {
            return;
        }

        foreach (var entity in _ruinsDict.Values)
        {
            // The first pass asks each entity for its group range; later passes only run the dirty
            // check.
            if (!_setValue)
            {
                entity.InitRange();
            }

            entity.Update();
        }

        _setValue = true;
    }

    private static int CityLevel => CityServices.Store()?.Level ?? 0;

    /// <summary>
    /// The local server's developer key F11: the view goes to the first ruin of the running city that can
    /// be acted on and taps it (a waiting ruin is cleaned at once). False without a city or ruins.
    /// </summary>
    public static bool ActOnFirstRuin()
    {
        var command = new GetCityCommand();
        // Each test relies on the one before it: the command was answered, the city is live, its
        // ruins component is live, and its dictionary has not been torn down.
        if (!EventBus.SendCommand(command) || command.Result is not { } city || !city || city._cityRuins is not { } ruins || !ruins || ruins._ruinsDict is null)
        {
            return false;
        }

        ruins.DeveloperActOnFirstRuin();
        return true;
    }

    /// <summary>The view goes to the first ruin that can be acted on and taps it (a waiting ruin is cleaned at once).</summary>
    public void DeveloperActOnFirstRuin()
    {
        // First means lowest gid, not nearest. The dictionary must not be null here, which
        // ActOnFirstRuin checks before calling.
        foreach (var entity in _ruinsDict!.Values.OrderBy(e => e.Data.gid))
        {
            if (entity.Data.IsLocked() || entity.Data.IsCleaned())
            {
                continue;
            }

            _city?.Camera?.MoveToTargetPos(entity.GetUIPosition(), null, 8f, 0.5f);
            if (entity.Data.IsWaitingClean())
            {
                entity.OnClickClear();
            }
            else
            {
                entity.OnClick();
            }

            return;
        }
    }

    /// <summary>
    /// Only marks the entity, so a ruin with many objects changing visibility in one frame is
    /// refreshed once, in Update.
    /// </summary>
    private void OnCullingStateChanged(Engine.Rendering.CullingGroupEvent e)
    {
        var index = e.index;
        foreach (var entity in Entities.Values)
        {
            if (entity.IsInRange(index))
            {
                entity.IsDirty = true;
            }
        }
    }

    /// <summary>Ruins already being cleaned at the first build are watched too, or their guide would wait for ever.</summary>
    private void WatchCleaningRecords()
    {
        foreach (var record in GameData.DataManager.Inst.CityRuinsData?.Data.Values ?? Enumerable.Empty<RpcUserCityRuinsData>())
        {
            // State 1 is a running cleaning. A record whose time is already up is taken as well,
            // and the first check then reports it.
            if (record.state == 1 && record.gid is { } gid)
            {
                _needCheckDatas[gid] = record;
            }
        }
    }

    private void RefreshCleanedRuins()
    {
        var level = CityLevel;
        if (level == _cachedCityLevel)
        {
            return;
        }

        // Rebuilt from the config rows, not the records, because a ruin without a record must be
        // noticed too. In a city of level 4, a row of level 5 is skipped and a row of level 4 is
        // handled.
        _cleanedRuins.Clear();
        _cachedCityLevel = level;
        foreach (var row in ConfManager.Inst?.CityRuinsConfigs.DataList ?? [])
        {
            if (row.CityLevel > level)
            {
                continue;
            }

            // Within the level, a missing record means the ruin is gone: its model group is hidden
            // and it gets no entity.
            if (GameData.DataManager.Inst.CityRuinsData?.Get(row.Id) is not { } record)
            {
                _cleanedRuins.Add(row.Resource);
                continue;
            }

            // State 3 hides the static model in the same way, but the record still goes on to an
            // entity.
            if (record.state == 3)
            {
                _cleanedRuins.Add(row.Resource);
            }

            AddOrRefreshRuins(record);
        }

        RefreshCulling();
    }

    /// <summary>
    /// Creates the entity on the first call for a gid. Later calls only refresh it: the entity
    /// keeps the record object it was built with, so a change has to be made in that object to
    /// show.
    /// </summary>
    private void AddOrRefreshRuins(RpcUserCityRuinsData record)
    {
        if (_ruinsDict is null || record.gid is not { } gid)
        {
            return;
        }

        if (!_ruinsDict.TryGetValue(gid, out var entity))
        {
            entity = new CityRuinEntity(record, _city);
            entity.Init(_cullingObjects, _fog, _effectParent, _uiBubbles);
            _ruinsDict[gid] = entity;
            // The entity puts up its own beacon in Refresh, so the one shown while the ruin was
            // beyond the level goes back to the pool first; otherwise two would stand on the same
            // spot.
            if (_outEffect.Remove(gid, out var fx))
            {
                PoolManager.Release(SPFxRes, fx);
            }
        }

        entity.Refresh();
    }

    private void OnCityRuinsUpdateEvent(CityRuinsUpdateEvent e)
    {
        AddOrRefreshRuins(e.Data);
        if (e.Data.gid is not { } gid)
        {
            return;
        }

        // State 1 starts the watch or renews it with the newest record; any other state ends it.
        if (e.Data.state == 1)
        {
            _needCheckDatas[gid] = e.Data;
        }
        else
        {
            _needCheckDatas.Remove(gid);
        }
    }

    private void OnCityRuinsRemoveEvent(CityRuinsRemoveEvent e)
    {
        if (_ruinsDict is null || !_ruinsDict.TryGetValue(e.Gid, out var entity))
        {
            return;
        }

        // The entity stays registered until Remove calls back with the group name. The name must
        // be in the set before RefreshCulling, which removes just the groups listed there.
        entity.Remove(group =>
        {
            _cleanedRuins.Add(group);
            entity.Destroy();
            _ruinsDict?.Remove(e.Gid);
            RefreshCulling();
        });

        // A ruin that waited for this one can be cleared now: its lock gives way to its own bubble.
        foreach (var other in _ruinsDict.Values)
        {
            // The leaving entity is passed over; the others are only marked, so their bubbles
            // change in the next Update.
            if (!ReferenceEquals(other, entity))
            {
                other.IsDirty = true;
            }
        }
    }

    private void OnRefreshData(RpcGameDataEvent<RpcUserCityRuinsData> e)
    {
        // Has an effect only if the level changed since the last rebuild; a new record at the same
        // level comes in through CityRuinsAddEvent.
        if (e.type == RpcGameDataOpType.Create)
        {
            RefreshCleanedRuins();
        }
    }

    private void OnClickRuins(ClickRuinsEvent e)
    {
        if (_ruinsDict?.GetValueOrDefault(e.Gid) is { } entity)
        {
            entity.OnClick();
        }
    }

    private void OnControlRuinsFogEvent(ControlRuinsFogEvent e)
    {
        if (_ruinsDict?.GetValueOrDefault(e.ruinsId) is { } entity)
        {
            // Both flags are inverted: open means fog shown, so it locks the area, and no
            // animation means at once. An event with open false and animation false arrives as
            // unlock true, immediately true.
            entity.UnlockRuinFog(!e.open, !e.animation);
        }
    }

    private void RefreshFunctionOpen()
    {
        // A one-way latch: after the first success, further FunctionOpenEvents add no second set
        // of beacons.
        if (!_evt2funcOpen && CityServices.CheckFunctionOpen(40))
        {
            _evt2funcOpen = true;
            AddOutEffect();
        }
    }

    private void AddOutEffect()
    {
        var level = CityLevel;
        foreach (var row in ConfManager.Inst?.CityRuinsConfigs.DataList ?? [])
        {
            // The strict comparison takes exactly the rows RefreshCleanedRuins skips. The pool is
            // asked last, so a row that fails an earlier test takes no effect from it.
            if (row.CityLevel > level && row.ShowProfits == "3" && row.Coordinate.Count >= 2 && row.Area.Count >= 2 && PoolManager.Get(SPFxRes, _effectParent) is { } fx)
            {
                fx.transform.position = GridData.GridPosToWorldPos(row.Coordinate, row.Area);
                _outEffect[row.Id] = fx;
            }
        }

        // Sent even when no row qualified, because entities within the level may be waiting to
        // show their own beacon.
        EventBus.Send(new RuinsEvt2FxEvent());
    }

    // Before the culling starts: a ruin cleaned already never gets its objects.
    private void OnCullingGroupFilter(string name, ObjectsToCulling.FilterValue value)
    {
        // Only ever turns Show off, so a group already hidden by something else stays hidden.
        if (value.Show && _cleanedRuins.Contains(name))
        {
            value.Show = false;
        }
    }

    // After it started: a ruin cleaned since goes for good (removing a group twice is harmless).
    private void RefreshCulling()
    {
        if (_cullingObjects is not null && _cullingObjects)
        {
            foreach (var name in _cleanedRuins)
            {
                _cullingObjects.RemoveGroup(name);
            }
        }
    }
}
