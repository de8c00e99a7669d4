using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// An agent walking an installed <see cref="NavGrid"/>: <see cref="SetDestination"/> searches a path there
/// and the agent walks it at <see cref="speed"/>; <see cref="Move"/> shifts it at once without leaving the
/// walkable cells; <see cref="Warp"/> puts it elsewhere. Agents keep <see cref="radius"/> apart: the one of
/// lower priority (the larger <see cref="avoidancePriority"/>, 0 being the highest) gives way; equals
/// share the step. With <see cref="autoRepath"/> an agent searches again when obstacles change the grid.
/// </summary>
public class NavAgent : PathFollower, INavMover
{
    private static readonly List<NavAgent> Live = [];

    public float radius { get; set; } = 0.5f;

    /// <summary>0 is the highest priority, 99 the lowest; an agent gives way to those of higher priority.</summary>
    public int avoidancePriority { get; set; } = 50;

    public bool autoRepath { get; set; } = true;

    private int searchedVersion = -1;
    private NavGrid? searchedGrid;

    /// <summary>The enabled agents on active objects.</summary>
    public static IReadOnlyList<NavAgent> active => Live;

    public float speed
    {
        get => maxSpeed;
        set => maxSpeed = value;
    }

    /// <summary>Asks for a path to <paramref name="target"/>; the agent walks it once it is answered.</summary>
    public void SetDestination(Vector3 target)
    {
        destination = target;
        SearchPath();
    }

    /// <summary>The grid under the agent (the first installed grid that reaches it), or null.</summary>
    public NavGrid? grid => NavGrid.Around(transform.position, 2f);

    /// <summary>Shifts the agent by <paramref name="offset"/> at once; along one axis only when the whole step would leave the walkable cells, or not at all.</summary>
    public void Move(Vector3 offset)
    {
        var here = transform.position;
        if (grid is not { } g)
        {
            transform.position = here + offset;
            return;
        }

        foreach (var step in (ReadOnlySpan<Vector3>)[offset, new(offset.X, offset.Y, 0f), new(0f, offset.Y, offset.Z)])
        {
            if (g.IsWalkableAt(here + step, areaMask))
            {
                transform.position = here + step;
                return;
            }
        }
    }

    /// <summary>Puts the agent at the walkable cell centre nearest to <paramref name="point"/> (within two cells) and drops its path; false when there is none.</summary>
    public bool Warp(Vector3 point)
    {
        if (grid is not { } g && NavGrid.installed.Count == 0)
        {
            Teleport(point);
            return true;
        }

        g = NavGrid.Around(point, 2f)!;
        if (g.IsWalkableAt(point, areaMask))
        {
            Teleport(point);
            return true;
        }

        if (!g.SamplePosition(point, out var hit, 2f * g.cellSize, areaMask))
        {
            return false;
        }

        Teleport(hit.position);
        return true;
    }

    protected override NavGraph? GraphForSearch()
    {
        searchedGrid = grid;
        searchedVersion = searchedGrid?.obstacleVersion ?? -1;
        return searchedGrid;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!Live.Contains(this))
        {
            Live.Add(this);
        }
    }

    protected override void OnDisable()
    {
        Live.Remove(this);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (autoRepath && searchedGrid is { } g && g.obstacleVersion != searchedVersion && !reachedEndOfPath && !pathPending)
        {
            SearchPath();
        }

        base.Update();
    }

    /// <summary>After every agent moved, once a frame for all: each steps out of the way of agents of higher or equal priority.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (avoidedFrame == Time.frameCount)
        {
            return;
        }

        avoidedFrame = Time.frameCount;
        Avoid();
    }

    private static int avoidedFrame = -1;
    private static Vector3[] pushes = new Vector3[16];

    private static void Avoid()
    {
        if (pushes.Length < Live.Count)
        {
            pushes = new Vector3[Live.Count * 2];
        }

        for (var i = 0; i < Live.Count; i++)
        {
            var self = Live[i];
            var here = self.transform.position;
            var push = Vector3.Zero;
            foreach (var other in Live)
            {
                if (other == self || other.avoidancePriority > self.avoidancePriority)
                {
                    continue;
                }

                var there = other.transform.position;
                var apart = new Vector3(here.X - there.X, 0f, here.Z - there.Z);
                var reach = self.radius + other.radius;
                var distance = apart.Length();
                if (distance >= reach)
                {
                    continue;
                }

                var away = distance > 1e-5f ? apart / distance : new Vector3(MathF.Cos(self.GetInstanceID()), 0f, MathF.Sin(self.GetInstanceID()));
                var share = other.avoidancePriority == self.avoidancePriority ? 0.5f : 1f;
                push += away * ((reach - distance) * share);
            }

            pushes[i] = push;
        }

        for (var i = 0; i < Live.Count; i++)
        {
            if (pushes[i] != Vector3.Zero)
            {
                Live[i].Move(pushes[i]);
            }
        }
    }

    internal static void ResetLive()
    {
        Live.Clear();
        avoidedFrame = -1;
    }
}
