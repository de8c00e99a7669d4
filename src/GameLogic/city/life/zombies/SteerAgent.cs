using System.Numerics;
using City;
using Engine;
using Engine.Animation;
using TovikHotCLR;

namespace Steering;

/// <summary>
/// A point-mass zombie on the ground plane moved by the steering behaviour on top of its stack, kept in
/// its range by wall pushes, with its pooled model, its hit effects and its death. Once destroyed, the
/// delayed ends of its hit effects and of its death touch nothing.
/// </summary>
public sealed class SteerAgent
{
    public const float ZeroSpeedSqr = 1e-8f;
    public const float WallPushSeconds = 1f;
    public const int DeathMilliseconds = 1000;

    /// <summary>Where a hit effect sits on the model.</summary>
    public static readonly Vector3 HitOffset = new(0f, 1f, 0.7f);

    public Vector3 Velocity;

    private readonly List<BaseSystem> _stack = new();
    private readonly string _res;
    private List<PoolItem>? _fxList = new();
    private GameObject? _model;
    private Transform? _modelTransform;
    private WanderAnimation? _anim;
    private PoolItem? _item;
    private bool _dying;
    private bool _dead;

    public SteerAgent(string res)
    {
        _res = res;
    }

    public Vector3 Force { get; set; }

    public float MaxSpeed { get; set; }

    public float MaxForce { get; set; }

    public float Mass { get; set; } = 1f;

    /// <summary>x minimum, z minimum (in the rectangle's y), width along x, height along z.</summary>
    public Rect Range { get; set; }

    public bool OpenOffWall { get; set; } = true;

    public BaseSystem? System { get; set; }

    public string Res => _res;

    public GameObject? Model => _model;

    public WanderAnimation.State AnimationState => _anim?.Current ?? WanderAnimation.State.None;

    public bool IsDying => _dying;

    public bool IsDestroyed => _item is null && _fxList is null;

    public int EffectCount => _fxList?.Count ?? 0;

    /// <summary>The model's place (its transform's, or the origin before <see cref="Init"/>).</summary>
    public Vector3 Position
    {
        get => _modelTransform is not null && _modelTransform ? _modelTransform.position : Vector3.Zero;
        set
        {
            if (_modelTransform is not null && _modelTransform)
            {
                _modelTransform.position = value;
            }
        }
    }

    public void Init()
    {
        _item = PoolManager.GetPoolItem(_res);
        _model = _item.Obj;
        _modelTransform = _model?.transform;
        _anim = new WanderAnimation(_model?.GetComponentInChildren<Animator>(includeInactive: true));
    }

    public void Update(float deltaTime)
    {
        if (_dying)
        {
            return;
        }

        System?.Process(this, deltaTime);
        Move(deltaTime);
        CheckStates();
        _anim?.Update(deltaTime);
    }

    public void Move(float deltaTime)
    {
        var force = BaseSystem.Truncate(Force, MaxForce);
        Velocity = BaseSystem.Truncate(Velocity + (force / Mass * deltaTime), MaxSpeed);
        if (Velocity.LengthSquared() < ZeroSpeedSqr)
        {
            _anim?.SetState(WanderAnimation.State.Idle);
        }
        else
        {
            if (_modelTransform is not null && _modelTransform)
            {
                _modelTransform.position += Velocity * deltaTime;
                _modelTransform.rotation = Rotation.LookRotation(Velocity, Vector3.UnitY);
            }

            _anim?.SetState(WanderAnimation.State.Move);
        }

        Force = Vector3.Zero;
    }

    public void CheckStates()
    {
        if (OpenOffWall)
        {
            var p = Position;
            var r = Range;
            if (p.X < r.x)
            {
                SetOffWallSystem(new Vector3(MaxForce, 0f, 0f));
            }
            else if (p.X > r.x + r.width)
            {
                SetOffWallSystem(new Vector3(-MaxForce, 0f, 0f));
            }

            if (p.Z < r.y)
            {
                SetOffWallSystem(new Vector3(0f, 0f, MaxForce));
            }
            else if (p.Z > r.y + r.height)
            {
                SetOffWallSystem(new Vector3(0f, 0f, -MaxForce));
            }
        }

        if (System is not null && System.IsEnd())
        {
            PopSystem();
            System?.Clear();
        }
    }

    public void PushSystem(BaseSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        _stack.Add(system);
        System = system;
    }

    public void PopSystem()
    {
        if (_stack.Count == 0)
        {
            return;
        }

        _stack.RemoveAt(_stack.Count - 1);
        System = _stack.Count > 0 ? _stack[^1] : null;
    }

    public void SetOffWallSystem(Vector3 push)
    {
        if (System is not OffWallSystem)
        {
            PushSystem(new OffWallSystem { MaxForce = MaxForce, Duration = WallPushSeconds });
        }

        ((OffWallSystem)System!).AddForce(push);
    }

    /// <summary>A pooled hit effect on the model for <paramref name="duration"/> seconds of game time; nothing on a destroyed agent.</summary>
    public void PlayHitFX(string name, float duration)
    {
        if (_fxList is null || _modelTransform is null || !_modelTransform)
        {
            return;
        }

        var fx = PoolManager.GetPoolItem(name, _modelTransform);
        if (fx.Obj is { } obj)
        {
            obj.transform.localPosition = HitOffset;
            obj.transform.localScale = Vector3.One;
            obj.transform.localRotation = Quaternion.Identity;
        }

        _fxList.Add(fx);
        _ = EndHitFX(fx, (int)(duration * 1000));
    }

    /// <summary>Stops stepping and plays the death; a second later the model hides. Nothing on a destroyed agent.</summary>
    public void ToDead()
    {
        if (IsDestroyed || _dying)
        {
            return;
        }

        _dying = true;
        _anim?.SetState(WanderAnimation.State.Dead);
        _ = Die();
    }

    public bool IsDead() => _dead;

    /// <summary>The model and every effect back to their pools, once.</summary>
    public void Destroy()
    {
        if (_item is { } item)
        {
            _item = null;
            PoolManager.Release(item);
        }

        if (_fxList is { } list)
        {
            _fxList = null;
            foreach (var fx in list)
            {
                PoolManager.Release(fx);
            }
        }

        _model = null;
        _modelTransform = null;
    }

    private async Task EndHitFX(PoolItem fx, int milliseconds)
    {
        await MainLoop.Delay(milliseconds);
        if (_fxList is { } list && list.Remove(fx))
        {
            PoolManager.Release(fx);
        }
    }

    private async Task Die()
    {
        await MainLoop.Delay(DeathMilliseconds);
        if (IsDestroyed)
        {
            return;
        }

        _dead = true;
        if (_model is not null && _model)
        {
            _model.SetActive(false);
        }
    }
}
