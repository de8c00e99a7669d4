using System.Numerics;
using City.CityBubble;
using Engine;
using Engine.Events;
using Engine.Serialization;
using Steering;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City.PresetInScene;

/// <summary>
/// Where a zombie group of the city stands and how it is shot: its spawn rectangle beside the generator,
/// the point the zombies run to, the tower effect. The group comes with an action bubble; a tap on it
/// sends the zombies running while they are shot two at a time. A shooting sequence ends with its
/// generator: no further batches, its hit timers deleted, the tower effect back in its pool once.
/// </summary>
[Component]
public sealed class GenZombies : MonoBehaviour
{
    public const string HitFX = "fx_battle_atk_qiangbing_hit_01";
    public const float HitFXSeconds = 0.2f;
    public const int HitsPerShot = 5;
    public const string BubbleTexture = "ui_tex_up_6";

    /// <summary>The tower effect the city's generator shows while it shoots.</summary>
    public const string CityTowerFX = "fx_city_tower_shoot";
    public const string BubbleBackground = "tex_common_bubble3";

    public int Id;
    public Rect zombieSpawnRect;
    public Vector3 zombieRunToPos;
    public string towerFXName = string.Empty;
    public float _delay = 0.5f;
    public int _pick = 2;
    public float _deadTime = 0.8f;

    private readonly List<int> _hitTimers = new();
    private WanderZombiesMgr? _wanderZombiesMgr;
    private AgentGroup? _group;
    private Vector3 _zombieRunToWorldPos;
    private GameObject? _towerFX;
    private GenericActionBubble? _bubble;
    private CancellationTokenSource? _shooting;

    public AgentGroup? Group => _group;

    public GenericActionBubble? Bubble => _bubble;

    public GameObject? TowerFX => _towerFX;

    public Vector3 RunToWorldPos => _zombieRunToWorldPos;

    public WanderZombiesMgr? Manager => _wanderZombiesMgr;

    public void SetManager(WanderZombiesMgr? manager) => _wanderZombiesMgr = manager;

    /// <summary>The group and its bubble, once: repeated calls while a group lives add nothing.</summary>
    public void Generate()
    {
        if (_group is not null || _wanderZombiesMgr is null)
        {
            return;
        }

        var p = GetRectPosition();
        _group = _wanderZombiesMgr.AddRandomGroup(new Rect(p.X, p.Z, zombieSpawnRect.width, zombieSpawnRect.height), WanderZombiesMgr.GroupSize, WanderZombiesMgr.GroupSize);
        _group.OnDeadFinish += _ => _group = null;
        _bubble = new GenericActionBubble((int)MathF.Floor(p.X + 50), (int)MathF.Floor(p.Z + 50), new GenericBubbleParam
        {
            TextureName = BubbleTexture,
            BgTextureName = BubbleBackground,
            OnClick = PlayShoot,
            WorldPos = p,
        });
        EventBus.Send(new AddBubbleEvent { Bubble = _bubble });
    }

    /// <summary>The spawn corner in world space: the local position plus the rectangle's offset, through the parent.</summary>
    public Vector3 GetRectPosition()
    {
        var local = transform.localPosition + new Vector3(zombieSpawnRect.x, 0f, zombieSpawnRect.y);
        return transform.parent is { } parent ? parent.TransformPoint(local) : local;
    }

    /// <summary>The bubble's tap: the zombies run to the point, nearest first in the order they are shot.</summary>
    public void PlayShoot()
    {
        if (_group is null)
        {
            return;
        }

        if (_bubble is not null)
        {
            EventBus.Send(new BubbleRemoveEvent1(_bubble));
            _bubble = null;
        }

        var target = _zombieRunToWorldPos;
        var agents = _group.GetAgents().OrderBy(a => Vector3.Distance(a.Position, target)).ToList();
        foreach (var agent in agents)
        {
            agent.MaxSpeed *= 4;
            agent.MaxForce *= 4;
            agent.OpenOffWall = false;
            agent.PushSystem(new SeekSystem { Target = target });
        }

        _ = ShootAnime(agents);
    }

    /// <summary>The tower effect, the batches of shots <see cref="_delay"/> apart, and the effect's return after the last death starts.</summary>
    public async Task ShootAnime(IReadOnlyList<SteerAgent> agents)
    {
        ArgumentNullException.ThrowIfNull(agents);
        _shooting?.Cancel();
        var shooting = _shooting = new CancellationTokenSource();
        _towerFX = PoolManager.Get(towerFXName);
        if (_towerFX is not null)
        {
            _towerFX.transform.position = transform.position;
        }

        var n = agents.Count;
        var batches = (n / _pick) + 1;
        try
        {
            for (var b = 0; b < batches; b++)
            {
                for (var i = b * _pick; i < (b * _pick) + _pick && i < n; i++)
                {
                    ShootAgent(agents[i], _deadTime, shooting.Token);
                }

                if (b < batches - 1)
                {
                    await MainLoop.Delay((int)(_delay * 1000), cancellationToken: shooting.Token);
                }
            }

            await MainLoop.Delay((int)(_deadTime * 1000), cancellationToken: shooting.Token);
        }
        catch (OperationCanceledException)
        {
            // The generator went: its Destroy returned the effect.
            return;
        }

        ReturnTowerFX();
    }

    /// <summary>Five hits over <paramref name="deadTime"/> seconds, then the death.</summary>
    public void ShootAgent(SteerAgent agent, float deadTime, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(agent);
        var timer = GameTimer.Inst ?? throw new InvalidOperationException("the zombies' shooting needs the GameTimer service");
        _hitTimers.Add(timer.TimerStart(deadTime / HitsPerShot, HitsPerShot, _ => agent.PlayHitFX(HitFX, HitFXSeconds)));
        _ = DieLater(agent, (int)(deadTime * 1000), token);
    }

    /// <summary>Ends a running shooting, deletes its hit timers and returns the tower effect once.</summary>
    public void Destroy()
    {
        _shooting?.Cancel();
        _shooting = null;
        if (GameTimer.Inst is { } timer)
        {
            foreach (var id in _hitTimers)
            {
                timer.TimerDelete(id);
            }
        }

        _hitTimers.Clear();
        ReturnTowerFX();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        EventBus.Send(new OnGenZobiesChange(this, true));
    }

    protected override void Start()
    {
        base.Start();
        _zombieRunToWorldPos = transform.TransformPoint(zombieRunToPos);
    }

    protected override void OnDisable()
    {
        EventBus.Send(new OnGenZobiesChange(this, false));
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Destroy();
        base.OnDestroy();
    }

    private static async Task DieLater(SteerAgent agent, int milliseconds, CancellationToken token)
    {
        try
        {
            await MainLoop.Delay(milliseconds, cancellationToken: token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        agent.ToDead();
    }

    private void ReturnTowerFX()
    {
        if (_towerFX is { } fx)
        {
            _towerFX = null;
            PoolManager.Release(towerFXName, fx);
        }
    }
}
