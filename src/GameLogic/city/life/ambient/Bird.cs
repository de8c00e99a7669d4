using System.Numerics;
using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// One bird over the city. It flies toward random targets within <see cref="Radius"/> of where it started,
/// turning at most <see cref="RotateSpeed"/> radians a second; heading roughly at its target it flaps and
/// speeds up, turning it soars and slows down, between <see cref="MinSpeed"/> and <see cref="MaxSpeed"/>. A
/// target not reached within one full circle's time is given up for a new one.
/// </summary>
[Component]
public sealed class Bird : MonoBehaviour
{
    public const string FlapState = "flap";
    public const string SoarState = "soar";

    /// <summary>Size of the speed change per second; the template may carry another.</summary>
    public float AbsAccelerate = 2f;

    private float _radius;
    private float _speed;
    private float _minSpeed;
    private float _maxSpeed;
    private float _rotateSpeed;
    private float _flapSpeed;
    private bool _hasSoarAnimation;

    public Vector2 rangeMin;
    public Vector2 rangeMax;
    public float runningTime;
    public float maxStuckTime;
    public float angle;
    public Vector3 localPosition;
    public float leadPositionX;
    public float leadPositionZ;
    public float targetPositionX;
    public float targetPositionZ;
    public float stuckTime;
    public float accelerate;

    private float _targetAngle;
    private bool _isInited;

    /// <summary>The legacy animation with the states "flap" and "soar".</summary>
    public Engine.Animation.Animation? animation;

    public float Radius { get => _radius; set => _radius = value; }

    public float Speed { get => _speed; set => _speed = value; }

    public float MinSpeed { get => _minSpeed; set => _minSpeed = value; }

    public float MaxSpeed { get => _maxSpeed; set => _maxSpeed = value; }

    public float RotateSpeed { get => _rotateSpeed; set => _rotateSpeed = value; }

    public float FlapSpeed { get => _flapSpeed; set => _flapSpeed = value; }

    public bool HasSoarAnimation { get => _hasSoarAnimation; set => _hasSoarAnimation = value; }

    /// <summary>The heading toward the current target, in radians.</summary>
    public float TargetAngle => _targetAngle;

    public bool IsInited => _isInited;

    protected override void Start()
    {
        Radius = Rng.Range(10, 20);
        Speed = Rng.Range(5, 10) * 0.1f;
        MinSpeed = 0.6f;
        MaxSpeed = 2.4f;
        RotateSpeed = MathF.PI / 2f;
        FlapSpeed = 1.5f;
        HasSoarAnimation = true;
        rangeMin = new Vector2(Rng.Range(0, 50), Rng.Range(0, 50));
        rangeMax = rangeMin + new Vector2(40f, 40f);
        runningTime = 0f;
        stuckTime = 0f;
        accelerate = 0f;
        if (animation is null || !animation)
        {
            animation = GetComponent<Engine.Animation.Animation>();
        }

        Initial();
    }

    /// <summary>Places the bird in its home square at a random height and size, picks a target and starts the wings.</summary>
    public void Initial()
    {
        runningTime = 0f;
        maxStuckTime = Radius * MathF.PI * 2f / Speed;
        angle = transform.localEulerAngles.Y * MathF.PI / 180f;
        transform.position = new Vector3(Rng.Range(rangeMin.X, rangeMax.X), Rng.Range(2, 5), Rng.Range(rangeMin.Y, rangeMax.Y));
        var size = Rng.Range(30, 60) * 0.03f;
        transform.localScale = new Vector3(size, size, size);
        localPosition = transform.position;
        leadPositionX = localPosition.X;
        leadPositionZ = localPosition.Z;
        GenerateRandomTarget();
        if (animation is not null && animation && animation[FlapState] is { } flap)
        {
            flap.speed = FlapSpeed;
            flap.time = Rng.Range(0f, 1f);
        }

        _isInited = true;
    }

    /// <summary>A new target within <see cref="Radius"/> of the start point, inside the home square's margin.</summary>
    public void GenerateRandomTarget()
    {
        while (true)
        {
            var u = Rng.insideUnitCircle;
            var tx = leadPositionX + (u.X * Radius);
            var tz = leadPositionZ + (u.Y * Radius);
            if (rangeMin.X - 10f < tx && tx < rangeMax.X + 10f && rangeMin.Y - 10f < tz && tz < rangeMax.Y + 10f)
            {
                targetPositionX = tx;
                targetPositionZ = tz;
                stuckTime = 0f;
                return;
            }
        }
    }

    /// <summary>The heading to the target, moved by a full turn where that brings it and the bird's heading closer.</summary>
    public void UpdateTargetAngle()
    {
        var p = localPosition;
        if (targetPositionX == p.X && targetPositionZ == p.Z)
        {
            return;
        }

        var a = MathF.Atan2(targetPositionZ - p.Z, targetPositionX - p.X);
        _targetAngle = a;
        if (MathF.Abs(a - angle) > MathF.Abs(a + (2f * MathF.PI) - angle))
        {
            _targetAngle = a + (2f * MathF.PI);
        }
        else if (MathF.Abs(a - angle) > MathF.Abs(a - (angle + (2f * MathF.PI))))
        {
            angle += 2f * MathF.PI;
        }
    }

    protected override void Update()
    {
        if (!_isInited)
        {
            return;
        }

        runningTime += Time.deltaTime;
        var dx = targetPositionX - localPosition.X;
        var dz = targetPositionZ - localPosition.Z;
        if ((dx * dx) + (dz * dz) > 1f && Fly())
        {
            return;
        }

        GenerateRandomTarget();
    }

    /// <summary>One frame of flight; false when the bird should pick a new target (paused game, target given up).</summary>
    public bool Fly()
    {
        if (Time.timeScale == 0f)
        {
            return false;
        }

        var t = Time.deltaTime;
        stuckTime += t;
        if (stuckTime >= maxStuckTime)
        {
            return false;
        }

        UpdateTargetAngle();
        var ta = _targetAngle;
        var a0 = angle;
        angle += (ta - a0 < 0f ? -1f : 1f) * RotateSpeed * t;
        localPosition.X += t * Speed * MathF.Cos(angle);
        localPosition.Z += t * Speed * MathF.Sin(angle);
        if (HasSoarAnimation)
        {
            if (MathF.Abs(ta - a0) < MathF.PI / 4f)
            {
                CrossFade(FlapState);
                if (accelerate != 1f)
                {
                    accelerate = 1f;
                }
            }
            else
            {
                CrossFade(SoarState);
                if (accelerate != -1f)
                {
                    accelerate = -1f;
                }
            }

            Speed += accelerate * AbsAccelerate * t;
            if (Speed > MaxSpeed)
            {
                Speed = MaxSpeed;
            }
            else if (Speed < MinSpeed)
            {
                Speed = MinSpeed;
            }
        }

        var before = transform.position;
        transform.position = localPosition;
        var moved = localPosition - before;
        if (moved.LengthSquared() > 1e-10f)
        {
            transform.localRotation = Rotation.LookRotation(moved, Vector3.UnitY);
        }

        return true;
    }

    private void CrossFade(string state)
    {
        if (animation is not null && animation)
        {
            animation.CrossFade(state);
        }
    }
}
