/*
 * Drives what one ruin shows: Refresh reads the record's state together with its config row, picks
 * the matching bubble or effect, and then sets the fog from the locked state. The owner constructs
 * it with the record, calls Init to hand over the shared scene objects, and only then refreshes
 * it. InitRange ties the entity to a span of culling indices, which IsInRange tests. Later changes
 * arrive by a direct Refresh or by setting IsDirty, which the next Update answers. A beacon whose
 * function is still closed waits for a bus event.
 */
using System.Numerics;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using Rpc;
using TovikHotCLR;

namespace City;

/// <summary>
/// One ruin on the map: the bubbles and effects of its state (waiting, cleaning with a countdown, reward
/// waiting), its taps (clean-up, reward, lock), the worker figures of a clean-up, the fog over it and its
/// sinking when its record goes. The ruins view creates, refreshes and destroys it.
/// </summary>
public sealed partial class CityRuinEntity : ICityRayClick
{
    public const string Effect1Res = "fx_scenes_shijian_lingjiang";
    public const string Effect2Res = "fx_scenes_shijian_jinggao_Green";
    public const string CleanFXRes = "fx_build_feixuqingli_01";
    public const string CleanFX2Res = "fx_build_feixuqingli_02";
    public const string SPFxRes = "fx_scene_feixu_xinbiao";

    /// <summary>The waiting bubble of a ruin that cannot be cleared yet.</summary>
    public const string LockedRes = "fx_scenes_feixu_suo";
    public const string ProgressState = "StateProgress";

    /// <summary>
    /// CreateNpc picks an entry by random index without a check, so the list needs at least one
    /// name.
    /// </summary>
    private static readonly List<string> _npcResArray = ["NPC_Nan_13_gpu"];
    /// <summary>
    /// Multiplied by the cells along the edge: a ruin of 2 by 3 has up to 2 * (2 + 3) = 10 adjacent
    /// cells and so sends out up to 10 figures.
    /// </summary>
    private static readonly int _npcCountPerCell = 1;
    /// <summary>
    /// Walk divides the distance by this to get seconds, so 3 units take 2.5 s.
    /// </summary>
    private static readonly float _npcMoveSpeed = 1.2f;
    private static readonly float _npcScale = 0.2f;

    private ObjectsToCulling.CullingObjects? _cullingObjects;
    private FogOfRuins? _fog;
    private UIBubbles? _uiBubbles;
    private readonly RpcUserCityRuinsData _data;
    private Transform? _effectParent;
    private BubbleBaseUI? _ui;
    private GameObject? _effect2Res;
    private GameObject? _cleanFX;
    private GameObject? _cleanFX2;
    private GameObject? _spFx;
    private Vector2Int? _cleanBubblePos;
    private bool _cleanBubbleBlocked;
    private Vector2Int? _rewardBubblePos;
    private readonly City? _city;
    /// <summary>
    /// Half-open span of culling indices: First is included, First + Count is not.
    /// </summary>
    private (int First, int Count) _groupRange;
    private int realTimerID;
    /// <summary>
    /// True while this entity is subscribed to RuinsEvt2FxEvent, so it also tells whether there is
    /// a listener to remove.
    /// </summary>
    private bool functionOpenLimit;
    private readonly Action<RuinsEvt2FxEvent> onEvt2;

    public CityRuinEntity(RpcUserCityRuinsData data, City? city)
    {
        _data = data;
        _city = city;
        onEvt2 = OnRuinsEvt2FxEvent;
    }

    public static IReadOnlyList<string> NpcResources => _npcResArray;

    public static float NpcMoveSpeed => _npcMoveSpeed;

    public bool IsDirty { get; set; }

    public Engine.Physics.Collider? Collider { get; set; }

    public int InstanceID => 0;

    public RpcUserCityRuinsData Data => _data;

    /// <summary>
    /// Looked up anew on each read, and null without a config manager or row; a record without a
    /// gid looks up key 0.
    /// </summary>
    public CityRuinsConf? Config => ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(_data.gid ?? 0);

    public (int First, int Count) GroupRange => _groupRange;

    public int RealTimerID => realTimerID;

    public Vector2Int? CleanBubblePos => _cleanBubblePos;

    public Vector2Int? RewardBubblePos => _rewardBubblePos;

    public GameObject? CleanFX => _cleanFX;

    public GameObject? Beacon => _spFx;

    public bool FunctionOpenLimit => functionOpenLimit;

    public BubbleBaseUI? BubbleUI => _ui;

    private static int CityLevel => CityServices.Store()?.Level ?? 0;

    /// <summary>
    /// Clears functionOpenLimit directly, without touching the bus, so it belongs before the first
    /// Refresh, which may subscribe.
    /// </summary>
    public void Init(ObjectsToCulling.CullingObjects? cullingObjects, FogOfRuins? fog, Transform? effectParent, UIBubbles? bubbles)
    {
        _cullingObjects = cullingObjects;
        _fog = fog;
        _effectParent = effectParent;
        _uiBubbles = bubbles;
        functionOpenLimit = false;
    }

    /// <summary>
    /// The fallback (-1, 0) matches no index, because nothing is both &gt;= -1 and &lt; -1.
    /// </summary>
    public void InitRange() => _groupRange = _cullingObjects is not null && _cullingObjects ? _cullingObjects.GetGroupRange(Config?.Resource ?? string.Empty) : (-1, 0);

    /// <summary>
    /// With the range (10, 3), the indices 10, 11 and 12 match and 13 does not.
    /// </summary>
    public bool IsInRange(int index) => index >= _groupRange.First && index < _groupRange.First + _groupRange.Count;

    public void Update()
    {
        // Several marks between two updates cost a single Refresh.
        if (IsDirty)
        {
            Refresh();
            IsDirty = false;
        }
    }

    /// <summary>
    /// A record that is neither waiting nor being cleaned passes both branches, yet the beacon
    /// check before them and the fog after them still apply.
    /// </summary>
    public void Refresh()
    {
        if (Config is not { } conf)
        {
            return;
        }

        ShowIfEvt2Fx(conf);
        if (_data.IsWaitingClean())
        {
            ShowWaitingClean(conf);
        }
        else if (_data.IsCleaning())
        {
            // A cleaning whose time is up keeps its cleaning state until the reward is taken, so
            // IsFinished decides between reward and countdown.
            if (_data.IsFinished)
            {
                ShowRewardFX(conf);
            }
            else
            {
                ShowInCleaning();
            }
        }

        UnlockRuinFog(conf, !_data.IsLocked());
    }

    public void OnClick(City city) => OnClick();

    public void UnlockRuinFog(CityRuinsConf conf, bool unlock)
    {
        if (_fog is null || !_fog || conf.Coordinate.Count < 2 || conf.Area.Count < 2)
        {
            return;
        }

        _fog.UnlockFogArea(conf.Coordinate[0], conf.Coordinate[1], conf.Area[0], conf.Area[1], unlock);
        if (conf.ExtraFogPos.Count >= 2 && conf.ExtraFogSize.Count >= 2)
        {
            // ExtraFogPos is an offset from the ruin's own cell: a ruin at (20, 30) with the
            // offset (-2, 4) has its second area start at (18, 34).
            _fog.UnlockFogArea(conf.Coordinate[0] + conf.ExtraFogPos[0], conf.Coordinate[1] + conf.ExtraFogPos[1], conf.ExtraFogSize[0], conf.ExtraFogSize[1], unlock);
        }
    }

    /// <summary>
    /// The area changes either way; the second flag only adds the forced update of the fog map.
    /// </summary>
    public void UnlockRuinFog(bool unlock, bool immediately)
    {
        if (Config is { } conf)
        {
            UnlockRuinFog(conf, unlock);
        }

        if (immediately && _fog?.fogOfWar is { } fog && fog)
        {
            fog.MarkForceUpdate();
        }
    }

    /// <summary>
    /// The city data's position wins and is asked for only while a city store exists; next comes
    /// the footprint's place from the config, and zero if that is incomplete.
    /// </summary>
    public Vector3 GetUIPosition() => CityServices.Store() is not null && GameData.DataManager.Inst.CityRuinsData?.GetPosition(_data.gid ?? 0) is { } p
        ? p
        : Config is { Coordinate.Count: >= 2, Area.Count: >= 2 } c ? GridData.GridPosToWorldPos(c.Coordinate, c.Area) : Vector3.Zero;

    /// <summary>
    /// A held beacon ends the method early, so repeated refreshes don't stack effects; if the pool
    /// gave null, the next Refresh tries again.
    /// </summary>
    private void ShowIfEvt2Fx(CityRuinsConf conf)
    {
        if (conf.ShowProfits != "3" || _spFx is not null)
        {
            return;
        }

        if (!CityServices.CheckFunctionOpen(40))
        {
            SetFunctionOpenLimit(true);
            return;
        }

        _spFx = TakeEffect(SPFxRes);
    }

    private void SetFunctionOpenLimit(bool flag)
    {
        // Each Refresh with the function closed passes true again; this check keeps it from adding
        // the listener twice.
        if (flag == functionOpenLimit)
        {
            return;
        }

        functionOpenLimit = flag;
        if (flag)
        {
            EventBus.AddListener(onEvt2);
        }
        else
        {
            EventBus.RemoveListener(onEvt2);
        }
    }

    /// <summary>
    /// Reaches only entities that found the function closed during a Refresh; CityRuins sends the
    /// event once it opens.
    /// </summary>
    private void OnRuinsEvt2FxEvent(RuinsEvt2FxEvent e) => _spFx = TakeEffect(SPFxRes);

    private GameObject? TakeEffect(string name)
    {
        var fx = PoolManager.Get(name, _effectParent);
        if (fx is not null)
        {
            fx.transform.position = GetUIPosition();
        }

        return fx;
    }
}
