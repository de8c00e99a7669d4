using System.Numerics;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace City;

/// <summary>
/// The incident view of one building, bound to the incident record current when it was made. It shows the
/// pending warning (and the kind's effect over the building), plays the handling sequence — countdown,
/// cars on the roads beside the building, fading effects — sends the finish request at its end, and shows
/// the reward marker once the server marked the incident finished. Everything it shows comes from the pool
/// and goes back in <see cref="Clear"/>.
/// </summary>
public partial class BuildingRoutineMatterBase
{
    public const string WarningEffectName = "fx_scenes_shijian_jinggao_2";
    public const string RewardEffectName = "fx_scenes_shijian_lingjiang_2";
    public const string ProcessingStateName = "StateProcessing";
    public const string CarCome = "come";
    public const string CarWorking = "working";
    public const string CarLeave = "leave";

    /// <summary>How far inside the road cell, from its edge facing the building, a car stands.</summary>
    public const float CarStopInset = 0.15f;

    protected readonly List<PoolItem> _separatedEffects = [];
    protected readonly List<PoolItem> _separatedDisappearEffect = [];
    protected readonly List<PoolItem> cars = [];
    protected PoolItem? _wholeEffect;
    protected PoolItem? warningEffect;
    protected PoolItem? rewardEffect;
    protected float _disappearTime;
    protected float _arriveTime;
    protected float _leaveTime;
    protected string? _separatedEffectName;
    protected string? _wholeEffectName;
    protected string? _disappearEffectName;
    protected string? _carName;
    protected string? _progressEffectName;
    protected GameObject? _progressEffect;

    public BuildingRoutineMatterBase(Building building)
    {
        ProcessTime = 10f;
        _disappearTime = 1f;
        _arriveTime = 1f;
        _leaveTime = 1f;
        Building = building;
        Data = building.BaseData.routineMatterData;
    }

    public Building Building { get; }

    public Rpc.RpcUserRoutineMatterData? Data { get; }

    public float ProcessTime { get; protected set; }

    public float DisappearTime => _disappearTime;

    /// <summary>Seconds from the start of the handling to the finish request.</summary>
    public float SequenceLength => _arriveTime + ProcessTime + _leaveTime;

    public IReadOnlyList<PoolItem> Cars => cars;

    public PoolItem? WarningEffect => warningEffect;

    public PoolItem? WholeEffect => _wholeEffect;

    public PoolItem? RewardEffect => rewardEffect;

    public GameObject? ProgressEffect => _progressEffect;

    /// <summary>The type of an incident record from its config row; none without a row.</summary>
    public static RoutineMattersType TypeOf(Rpc.RpcUserRoutineMatterData incident) => incident.Type;

    /// <summary>Shows what fits the record: the reward marker once finished, else the warning and whole effects.</summary>
    public virtual void CheckShowEffects()
    {
        if (Data is not { } data)
        {
            return;
        }

        if (data.finish == true)
        {
            if (rewardEffect is not null)
            {
                return;
            }

            if (warningEffect is not null)
            {
                Clear();
            }

            rewardEffect = Attach(RewardEffectName, new Vector3(Building.Size.x * 0.5f, 0.5f, Building.Size.y * 0.5f));
            return;
        }

        if (warningEffect is not null)
        {
            return;
        }

        if (_wholeEffectName is not null)
        {
            _wholeEffect = Attach(_wholeEffectName, Vector3.One);
        }

        warningEffect = Attach(WarningEffectName, new Vector3(Building.Size.x * 0.5f, 0.5f, Building.Size.y * 0.5f));
        ShowOtherEffect();
    }

    /// <summary>Gives every effect and car back to the pool; the record, the bubble and a running sequence stay.</summary>
    public virtual void Clear()
    {
        ReleaseAll(_separatedEffects);
        ReleaseAll(_separatedDisappearEffect);
        ReleaseAll(cars);
        Release(ref _wholeEffect);
        Release(ref warningEffect);
        Release(ref rewardEffect);
        ReleaseProgressEffect();
    }

    /// <summary>Starts the handling sequence; it runs on by itself and sends the finish request at its end.</summary>
    public virtual void Process() => _ = RunProcess();

    public virtual bool IsCarEnough() => false;

    /// <summary>Called after the pending effects are shown.</summary>
    public virtual void ShowOtherEffect()
    {
    }

    /// <summary>Called for every car spawned, with its index in spawn order.</summary>
    public virtual void OnCreateCar(GameObject car, int index)
    {
    }

    public virtual void OnProcessStart()
    {
    }

    /// <summary>The fading phase: separated effects stop emitting (and get their disappear effects), then the whole effect.</summary>
    public virtual void OnEffectStartDisappear()
    {
        foreach (var effect in _separatedEffects)
        {
            StopParticles(effect.Obj);
            if (_disappearEffectName is not null && effect.Obj is { } source && source)
            {
                var fade = PoolManager.GetPoolItem(_disappearEffectName, Building.transform);
                if (fade.Obj is { } obj && obj)
                {
                    obj.transform.localPosition = source.transform.localPosition;
                    obj.transform.localScale = source.transform.localScale;
                    obj.transform.localRotation = source.transform.localRotation;
                }

                _separatedDisappearEffect.Add(fade);
            }
        }

        StopParticles(_wholeEffect?.Obj);
    }

    /// <summary>Stops every particle system in the object and its children: they stop emitting, live particles finish.</summary>
    protected static void StopParticles(GameObject? obj)
    {
        if (obj is null || !obj)
        {
            return;
        }

        foreach (var particles in obj.GetComponentsInChildren<ParticleSystem>(true))
        {
            particles.Stop(false);
        }
    }

    /// <summary>A wait in game time, in whole milliseconds.</summary>
    protected static FrameWait Wait(float seconds) => MainLoop.Delay((int)(seconds * 1000f));

    /// <summary>Takes a pooled effect and puts it on the building at its origin with the given scale.</summary>
    protected PoolItem Attach(string name, Vector3 scale)
    {
        var item = PoolManager.GetPoolItem(name);
        if (item.Obj is { } obj && obj && Building.transform is { } parent)
        {
            TovikHotCLR.Utils.GameObjectUtils.AddToParent(obj.transform, parent);
            obj.transform.localScale = scale;
        }

        return item;
    }

    protected static void ReleaseAll(List<PoolItem> items)
    {
        foreach (var item in items)
        {
            PoolManager.Release(item);
        }

        items.Clear();
    }

    protected static void Release(ref PoolItem? item)
    {
        if (item is not null)
        {
            PoolManager.Release(item);
            item = null;
        }
    }

    private void ReleaseProgressEffect()
    {
        if (_progressEffect is not null && _progressEffectName is not null)
        {
            PoolManager.Release(_progressEffectName, _progressEffect);
        }

        _progressEffect = null;
    }
}
