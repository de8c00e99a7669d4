using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// A flat animated sprite that wanders for ever between the points of a <see cref="WanderArea"/>: it asks
/// the path finder for a path to each next point and steers along it, always moving along its facing and
/// turning separately, and shows the frame set of its heading (sets past 180° mirrored). Moved from the
/// shared <see cref="WanderUpdate"/> list, not from an engine call of its own.
/// </summary>
[Component]
public sealed class WanderAgent : MonoBehaviour
{
    [ScriptHidden]
    public const int ANGLE_COUNT = 12;
    [ScriptHidden]
    public const float ANGLE_MARGIN_FACTOR = 1f / 15f;

    /// <summary>The graph the agent's paths are searched on; null takes the pedestrians' point graph, else the path finder's first.</summary>
    [ScriptHidden]
    public NavGraph? graph;

    private PathRequest? _seeker;
    private Vector3 _target;
    private bool _canMove = true;
    private float _speed = 3f;
    private float _turningSpeed = 5f;
    private float _endReachedDistance = 0.2f;
    private float _minMoveScale = 0.05f;
    private WanderArea? _area;
    private bool _targetReached;
    private PathRequest? _path;
    private int _currentWaypointIndex;
    private Vector3 targetPoint;
    private Vector3 targetDirection;
    private int _lastIndex = -1;
    private GameObject? _spriteObject;
    private SequentialSprite? _sprite;
    private SequentialSpriteGroup? _spriteGroup;
    private Vector3 _spriteEuler;
    private float _spriteAngle = -1f;
    private int _spriteIndex = -1;
    private bool? _spriteFlipX;
    private bool _setSpriteScale = true;
    private float _spriteScale = 1f;
    private int waitFrame = 3;

    private Action<PathRequest>? _onPath;
    private Action? _doUpdate;

    public bool TargetReached => _targetReached;

    [ScriptHidden]
    public Vector3 Target => _target;

    [ScriptHidden]
    public int LastIndex => _lastIndex;

    [ScriptHidden]
    public bool CanMove => _canMove;

    [ScriptHidden]
    public int SpriteIndex => _spriteIndex;

    [ScriptHidden]
    public bool? SpriteFlipX => _spriteFlipX;

    /// <summary>
    /// Sets the agent up in <paramref name="area"/> at born slot <paramref name="index"/> and sends it to its
    /// first target. An area of fewer than two points or a slot it lacks is logged and leaves the agent standing.
    /// </summary>
    public void Init(WanderArea area, GameObject spriteObj, int index, float moveSpeed, float turningSpeed, float spriteScale)
    {
        if (area is null)
        {
            Log.Error("[WanderAgent] " + name + ": Init without an area");
            return;
        }

        if (area.PointCount < 2)
        {
            Log.Error("[WanderAgent] " + name + ": wander area " + area.GID + " has " + area.PointCount + " points, at least two are needed");
            return;
        }

        var born = area.BornList;
        if (index < 0 || index >= born.Length)
        {
            Log.Error("[WanderAgent] " + name + ": wander area " + area.GID + " has " + born.Length + " born slots, not slot " + index);
            return;
        }

        _area = area;
        _speed = moveSpeed;
        _turningSpeed = turningSpeed;
        _spriteScale = spriteScale;
        _lastIndex = born[index];
        _spriteObject = spriteObj;
        if (spriteObj is not null && spriteObj)
        {
            _spriteEuler = spriteObj.transform.eulerAngles;
            _sprite = spriteObj.GetComponent<SequentialSprite>();
            _spriteGroup = spriteObj.GetComponent<SequentialSpriteGroup>();
        }

        transform.position = area[_lastIndex];
        PickTarget();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _doUpdate ??= DoUpdate;
        WanderUpdate.RegistUpdate(_doUpdate);
    }

    protected override void OnDisable()
    {
        if (_seeker is { } pending)
        {
            // The search still running is given up: its answer finds no owner.
            _seeker = null;
            pending.Release(this);
        }

        ReleasePath();
        if (_doUpdate is not null)
        {
            WanderUpdate.UnRegistUpdate(_doUpdate);
        }

        base.OnDisable();
    }

    private void PickTarget()
    {
        if (_area is null)
        {
            return;
        }

        _lastIndex = _area.RollIndex(_lastIndex);
        SetTarget(_area[_lastIndex]);
    }

    private void SetTarget(Vector3 point)
    {
        _target = point;
        ReleasePath();
        _canMove = false;
        if (_seeker is { } earlier)
        {
            _seeker = null;
            earlier.Release(this);
        }

        _onPath ??= OnPathComplete;
        var request = PathRequest.Construct(transform.position, point, _onPath, graph ?? PathFinder.Graph<PointGraph>());
        request.Claim(this);
        _seeker = request;
        PathFinder.StartPath(request);
    }

    private void OnPathComplete(PathRequest p)
    {
        if (p != _seeker)
        {
            return;
        }

        _seeker = null;
        if (p.error)
        {
            // A path with an error leaves the agent standing; it asks for nothing more.
            p.Release(this);
            return;
        }

        ReleasePath();
        _path = p;
        _currentWaypointIndex = 0;
        _targetReached = false;
        _canMove = true;
    }

    private void OnTargetReached() => PickTarget();

    private void DoUpdate()
    {
        if (!_canMove || _path is not { } path || path.error)
        {
            return;
        }

        waitFrame--;
        var dt = Time.deltaTime;
        var v = CalculateVelocity(transform.position, dt);
        RotateTowards(targetDirection, dt);
        transform.position += v * dt;
        if (waitFrame < 0 && _setSpriteScale)
        {
            if (_spriteObject is not null && _spriteObject)
            {
                _spriteObject.transform.localScale = new Vector3(_spriteScale);
            }

            _setSpriteScale = false;
        }
    }

    [ScriptHidden]
    public Vector3 CalculateVelocity(Vector3 pos, float dt)
    {
        if (_path is not { } path)
        {
            return Vector3.Zero;
        }

        var w = path.vectorPath;
        if (w.Count == 1)
        {
            w.Insert(0, pos);
        }

        var n = w.Count;
        if (n == 0)
        {
            return Vector3.Zero;
        }

        var i = Math.Clamp(_currentWaypointIndex, 1, n - 1);
        while (i < n - 1 && Vector3.DistanceSquared(pos, w[i]) < 1f)
        {
            i++;
        }

        _currentWaypointIndex = i;
        var t = CalculateTargetPoint(pos, w[i - 1], w[i]);
        targetPoint = t;
        targetDirection = t - pos;
        var d = targetDirection.Length();
        if (i == n - 1 && d <= _endReachedDistance)
        {
            if (!_targetReached)
            {
                _targetReached = true;
                OnTargetReached();
            }

            return Vector3.Zero;
        }

        var s = MathF.Min(2f * d, 1f);
        var dir = d <= 1e-5f ? Vector3.Zero : targetDirection / d;
        var forward = transform.forward;
        var q = MathF.Max(Vector3.Dot(forward, dir), _minMoveScale);
        var speed = s * _speed * q;
        if (dt > 0f)
        {
            speed = speed < 0f ? 0f : MathF.Min(speed, d / (2f * dt));
        }

        return forward * speed;
    }

    /// <summary>A look-ahead of up to one unit along a → b from the point of it nearest <paramref name="p"/>, shortened by the distance from it.</summary>
    [ScriptHidden]
    public static Vector3 CalculateTargetPoint(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var length = ab.Length();
        if (length == 0f)
        {
            return a;
        }

        var f = Math.Clamp(Vector3.Dot(p - a, ab) / (length * length), 0f, 1f);
        var c = a + (ab * f);
        f = Math.Clamp(f + (Math.Clamp(1f - (c - p).Length(), 0f, 1f) / length), 0f, 1f);
        return a + (ab * f);
    }

    private void RotateTowards(Vector3 dir, float dt)
    {
        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        var rotation = Rotation.Slerp(transform.rotation, Rotation.LookRotation(dir), _turningSpeed * dt);
        transform.rotation = rotation;
        if (_spriteObject is not null && _spriteObject)
        {
            _spriteObject.transform.eulerAngles = _spriteEuler;
        }

        var angle = Constrain360(Rotation.ToEuler(rotation).Y + 180f);
        if (angle == _spriteAngle)
        {
            return;
        }

        var (set, flip) = GetSpriteIndexByAngle(angle);
        if (set != _spriteIndex)
        {
            _spriteGroup?.SetGroup(set);
            _spriteIndex = set;
        }

        if (_spriteFlipX != flip)
        {
            _sprite?.FlipX(flip);
            _spriteFlipX = flip;
        }

        _spriteAngle = angle;
    }

    /// <summary>The angle brought into [0, 360).</summary>
    [ScriptHidden]
    public static float Constrain360(float a)
    {
        var r = a - (360f * MathF.Truncate(a / 360f));
        return r < 0f ? r + 360f : r;
    }

    /// <summary>One frame set per 15°: sets 0 to 12 below 195°, then 11 down to 1 mirrored.</summary>
    [ScriptHidden]
    public static (int Set, bool Flip) GetSpriteIndexByAngle(float angle)
    {
        var k = (int)MathF.Truncate(angle * ANGLE_MARGIN_FACTOR);
        return k <= ANGLE_COUNT ? (k, false) : ((2 * ANGLE_COUNT) - k, true);
    }

    private void ReleasePath()
    {
        if (_path is { } held)
        {
            _path = null;
            held.Release(this);
        }
    }
}
