using System.Numerics;

namespace Engine.Splines;

/// <summary>
/// A path through local knots: a chain of quadratic Bezier pieces that starts at the first knot, ends
/// at the last and bends through the midpoints between the knots in between (two knots make a line).
/// Positions are in world space; an arc-length table, rebuilt when the knots change, gives positions
/// by distance along the path.
/// </summary>
public sealed class SplineContainer : MonoBehaviour
{
    public const int SamplesPerPiece = 16;

    public List<Vector3> knots = [];

    private readonly List<float> lengths = [];
    private readonly List<Vector3> samples = [];
    private int builtFor = -1;
    private Matrix4x4 builtMatrix;

    /// <summary>Length of the whole path in world units.</summary>
    public float length
    {
        get
        {
            Build();
            return lengths.Count > 0 ? lengths[^1] : 0f;
        }
    }

    /// <summary>The world point at fraction t (0 to 1) of the knot parameter.</summary>
    public Vector3 EvaluatePosition(float t)
    {
        var n = knots.Count;
        if (n == 0)
        {
            return transform.position;
        }

        if (n == 1)
        {
            return transform.TransformPoint(knots[0]);
        }

        var pieces = Math.Max(1, n - 2);
        var at = Math.Clamp(t, 0f, 1f) * pieces;
        var k = Math.Min((int)at, pieces - 1);
        var local = Piece(k, at - k);
        return transform.TransformPoint(local);
    }

    /// <summary>The world point <paramref name="distance"/> along the path (clamped to its ends).</summary>
    public Vector3 PositionAtDistance(float distance)
    {
        Build();
        if (samples.Count == 0)
        {
            return transform.position;
        }

        if (distance <= 0f)
        {
            return samples[0];
        }

        for (var i = 1; i < samples.Count; i++)
        {
            if (distance <= lengths[i])
            {
                var span = lengths[i] - lengths[i - 1];
                var f = span <= 0f ? 1f : (distance - lengths[i - 1]) / span;
                return Vector3.Lerp(samples[i - 1], samples[i], f);
            }
        }

        return samples[^1];
    }

    private Vector3 Piece(int k, float u)
    {
        var n = knots.Count;
        if (n == 2)
        {
            return Vector3.Lerp(knots[0], knots[1], u);
        }

        var control = knots[k + 1];
        var start = k == 0 ? knots[0] : (knots[k] + knots[k + 1]) * 0.5f;
        var end = k == n - 3 ? knots[n - 1] : (knots[k + 1] + knots[k + 2]) * 0.5f;
        u = Math.Clamp(u, 0f, 1f);
        var v = 1f - u;
        return (v * v * start) + (2f * v * u * control) + (u * u * end);
    }

    private void Build()
    {
        var matrix = transform.localToWorldMatrix;
        var hash = new HashCode();
        foreach (var knot in knots)
        {
            hash.Add(knot);
        }

        var stamp = hash.ToHashCode();
        if (stamp == builtFor && matrix == builtMatrix && samples.Count > 0)
        {
            return;
        }

        builtFor = stamp;
        builtMatrix = matrix;
        samples.Clear();
        lengths.Clear();
        if (knots.Count == 0)
        {
            return;
        }

        var count = knots.Count <= 2 ? SamplesPerPiece : SamplesPerPiece * (knots.Count - 2);
        var total = 0f;
        for (var i = 0; i <= count; i++)
        {
            var p = EvaluatePosition(i / (float)count);
            if (samples.Count > 0)
            {
                total += Vector3.Distance(samples[^1], p);
            }

            samples.Add(p);
            lengths.Add(total);
        }
    }
}
