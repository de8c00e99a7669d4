using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// Moves its object along a path at a constant speed (units per second of game time), facing the way
/// it goes, once from start to end. Without a path the walk has ended as soon as it is played.
/// </summary>
public sealed class SplineWalker : MonoBehaviour
{
    public SplineContainer? container;

    public float maxSpeed = 1f;

    private float travelled;

    public bool isPlaying { get; private set; }

    /// <summary>True once a played walk has come to the end of its path.</summary>
    public bool reachedEnd { get; private set; }

    public float elapsedDistance => travelled;

    public void Play()
    {
        travelled = 0f;
        reachedEnd = false;
        isPlaying = true;
        Step(0f);
    }

    public void Stop() => isPlaying = false;

    protected override void Update()
    {
        if (isPlaying)
        {
            Step(Time.deltaTime * maxSpeed);
        }
    }

    private void Step(float distance)
    {
        if (container is null || !container || container.knots.Count == 0)
        {
            isPlaying = false;
            reachedEnd = true;
            return;
        }

        var total = container.length;
        var before = transform.position;
        travelled = Math.Min(travelled + Math.Max(distance, 0f), total);
        var now = container.PositionAtDistance(travelled);
        transform.position = now;
        var heading = now - before;
        if (heading.LengthSquared() > 1e-8f)
        {
            transform.rotation = Rotation.LookRotation(Vector3.Normalize(heading), Vector3.UnitY);
        }

        if (travelled >= total)
        {
            isPlaying = false;
            reachedEnd = true;
        }
    }
}
