using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Moves its object along paths from the path finder: <see cref="SearchPath"/> asks for a path from
/// where the object stands to <see cref="destination"/>; each frame the object walks the path's points
/// at <see cref="maxSpeed"/>, turning toward its way. At the end of a path, within
/// <see cref="endReachedDistance"/>, <see cref="reachedEndOfPath"/> is set and <see cref="OnTargetReached"/>
/// is called, once per answered path; a search that finds no way calls <see cref="OnPathFailed"/>.
/// Movement allocates nothing.
/// </summary>
public class PathFollower : MonoBehaviour
{
    /// <summary>Where the next search leads; infinite components mean no destination.</summary>
    public Vector3 destination = new(float.PositiveInfinity);

    public float maxSpeed = 1f;

    /// <summary>How close to the path's last point counts as arrived.</summary>
    public float endReachedDistance = 0.2f;

    /// <summary>Degrees a second the object turns toward its heading; 0 keeps its rotation.</summary>
    public float rotationSpeed = 720f;

    public bool canMove = true;

    /// <summary>The graph searched; null uses the path finder's first graph.</summary>
    public NavGraph? graph;

    /// <summary>The areas a path may cross (bit i for area i); −1 for all.</summary>
    public int areaMask = -1;

    private PathRequest? pending;
    private PathRequest? current;
    private int waypoint;
    private Vector3 lastVelocity;
    private bool endReported;
    private Action<PathRequest>? onPath;

    /// <summary>The movement of the last frame, in units a second.</summary>
    public Vector3 velocity => lastVelocity;

    public bool reachedEndOfPath { get; private set; }

    public bool pathPending => pending is not null;

    public bool hasPath => current is not null && !current.error && current.vectorPath.Count > 0;

    /// <summary>The path being followed (null before the first answer).</summary>
    public PathRequest? path => current;

    public Vector3 position => transform.position;

    /// <summary>Asks for a path from here to <see cref="destination"/>; an earlier search still running is dropped.</summary>
    public void SearchPath()
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z))
        {
            return;
        }

        DropPending();
        onPath ??= OnPathComplete;
        var request = PathRequest.Construct(transform.position, destination, onPath, GraphForSearch());
        request.areaMask = areaMask;
        request.Claim(this);
        pending = request;
        PathFinder.StartPath(request);
    }

    /// <summary>Puts the object at <paramref name="point"/> and forgets the path it followed.</summary>
    public void Teleport(Vector3 point)
    {
        transform.position = point;
        DropPending();
        DropCurrent();
        reachedEndOfPath = false;
        lastVelocity = Vector3.Zero;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        if (!canMove || !hasPath || dt <= 0f)
        {
            lastVelocity = Vector3.Zero;
            return;
        }

        var points = current!.vectorPath;
        var here = transform.position;
        var budget = maxSpeed * dt;
        var start = here;
        while (budget > 0f && waypoint < points.Count)
        {
            var target = points[waypoint];
            var last = waypoint == points.Count - 1;
            var toTarget = target - here;
            var distance = toTarget.Length();
            if (last && distance <= endReachedDistance)
            {
                break;
            }

            var stop = last ? distance - endReachedDistance * 0.5f : distance;
            if (stop <= budget)
            {
                here += distance > 0f ? toTarget * (stop / distance) : Vector3.Zero;
                budget -= stop;
                if (!last)
                {
                    waypoint++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                here += toTarget * (budget / distance);
                budget = 0f;
            }
        }

        var moved = here - start;
        lastVelocity = moved / dt;
        transform.position = here;
        Turn(moved, dt);

        if (!reachedEndOfPath && Vector3.Distance(here, points[^1]) <= endReachedDistance)
        {
            reachedEndOfPath = true;
            lastVelocity = Vector3.Zero;
        }

        if (reachedEndOfPath && !endReported)
        {
            endReported = true;
            OnTargetReached();
        }
    }

    /// <summary>The graph the next search runs on.</summary>
    protected virtual NavGraph? GraphForSearch() => graph;

    /// <summary>The end of the followed path was reached; called once per answered path.</summary>
    protected virtual void OnTargetReached()
    {
    }

    /// <summary>
    /// The search found no way to <see cref="destination"/> (<paramref name="reason"/> says why): the object
    /// stands until it is asked for another search, which it may ask for here.
    /// </summary>
    protected virtual void OnPathFailed(string reason)
    {
    }

    protected override void OnDisable()
    {
        lastVelocity = Vector3.Zero;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        DropPending();
        DropCurrent();
        base.OnDestroy();
    }

    private void OnPathComplete(PathRequest request)
    {
        if (request != pending)
        {
            return;
        }

        pending = null;
        DropCurrent();
        current = request;
        waypoint = 0;
        reachedEndOfPath = false;
        endReported = false;
        if (request.error)
        {
            OnPathFailed(request.errorLog);
            return;
        }

        // The first point is the node nearest to where the search began: skip it when the next lies no farther.
        if (request.vectorPath.Count > 1)
        {
            var here = transform.position;
            if (Vector3.DistanceSquared(here, request.vectorPath[1]) <= Vector3.DistanceSquared(request.vectorPath[0], request.vectorPath[1]))
            {
                waypoint = 1;
            }
        }
    }

    private void Turn(Vector3 moved, float dt)
    {
        moved.Y = 0f;
        if (rotationSpeed <= 0f || moved.LengthSquared() < 1e-10f)
        {
            return;
        }

        var want = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(moved.X, moved.Z), 0f, 0f);
        var have = transform.rotation;
        var angle = Quaternion.Dot(have, want);
        var degrees = MathF.Acos(Math.Clamp(MathF.Abs(angle), 0f, 1f)) * 2f * (180f / MathF.PI);
        var step = rotationSpeed * dt;
        transform.rotation = degrees <= step ? want : Quaternion.Slerp(have, want, step / degrees);
    }

    private void DropPending()
    {
        if (pending is { } p)
        {
            pending = null;
            p.Release(this);
        }
    }

    private void DropCurrent()
    {
        if (current is { } c)
        {
            current = null;
            c.Release(this);
        }
    }
}
