using System.Numerics;
using Engine;
using Engine.Tweening;
using TovikHotCLR;

namespace City;

/// <summary>
/// A fire: fire trucks whose water jets aim at the fire (the building's centre while no separate fire
/// spot is shown), a hit effect where the water lands, the water stopping 3 s into the fading.
/// </summary>
public class BuildingRoutineMatterOnFire : BuildingRoutineMatterBase
{
    public const string WaterNode = "car/WorkEffect";
    public const string HitEffectName = "fx_scenes_shijian_che_miehuo02";
    public const float WaterStopDelay = 3f;

    protected readonly List<Transform> _waters = [];
    protected readonly List<PoolItem> _hitEffects = [];
    private readonly List<Tween> _sprays = [];

    public BuildingRoutineMatterOnFire(Building building)
        : base(building)
    {
        _separatedEffectName = "fx_scenes_shijian_fire01";
        _carName = "fx_scenes_shijian_che_xiaofang";
        _disappearTime = 4f;
        _disappearEffectName = "fx_scenes_shijian_fire01_miehuo";
    }

    public IReadOnlyList<PoolItem> HitEffects => _hitEffects;

    public override bool IsCarEnough() => cars.Count >= _separatedEffects.Count;

    public override void ShowOtherEffect()
    {
    }

    public override void OnProcessStart() => base.OnProcessStart();

    public override void OnCreateCar(GameObject car, int index)
    {
        var target = AimPoint(_separatedEffects.Count == 0 ? -1 : index % _separatedEffects.Count);
        if (car.transform.Find(WaterNode) is { } water)
        {
            water.LookAt(target);
            _waters.Add(water);
        }

        var hit = PoolManager.GetPoolItem(HitEffectName, Building.transform);
        if (hit.Obj is { } obj && obj)
        {
            obj.transform.position = target;
        }

        _hitEffects.Add(hit);
    }

    public override void OnEffectStartDisappear()
    {
        base.OnEffectStartDisappear();
        _ = StopWater();
    }

    public async Task StopWater()
    {
        await Wait(WaterStopDelay);
        foreach (var car in cars)
        {
            StopParticles(car.Obj);
        }

        foreach (var hit in _hitEffects)
        {
            StopParticles(hit.Obj);
        }
    }

    public override void Clear()
    {
        base.Clear();
        foreach (var spray in _sprays)
        {
            spray.Complete(false);
        }

        _sprays.Clear();
        _waters.Clear();
        ReleaseAll(_hitEffects);
    }

    /// <summary>Keeps a jet re-aiming at a random fire spot once a second until cleared; the sequence does not start it.</summary>
    public void SprayWater(Transform water)
    {
        var count = _separatedEffects.Count;
        var target = AimPoint(count == 0 ? -1 : Rng.Range(0, count));
        Tween? spray = null;
        spray = water.TweenLookAt(target, 1f).OnComplete(() =>
        {
            _sprays.Remove(spray!);
            if (_waters.Contains(water))
            {
                SprayWater(water);
            }
        });
        _sprays.Add(spray);
    }

    /// <summary>The world position of a separated fire effect, or the building's centre for none.</summary>
    private Vector3 AimPoint(int index) =>
        index >= 0 && _separatedEffects[index].Obj is { } fire && fire ? fire.transform.position : Building.WorldPos;
}
