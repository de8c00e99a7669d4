using System.Numerics;
using Engine.Diagnostics;

namespace Engine.Rendering;

/// <summary>
/// Tests a caller-owned array of spheres against one camera's frustum once a frame (step 9) and
/// reports each sphere whose visibility or distance band changed. Bands: index i while the distance
/// from the reference point (minus the radius) is below bound i; past the last bound the band is the
/// bound count. A caller removing a sphere by moving the last one into its slot keeps the reports
/// right: the group remembers each slot's last state and the moved sphere is compared afresh.
/// </summary>
public sealed class CullingGroup : IDisposable
{
    private static readonly List<CullingGroup> Live = [];

    private BoundingSphere[] spheres = [];
    private bool[] visible = [];
    private int[] bands = [];
    private float[] distances = [];
    private int count;
    private Transform? referenceTransform;
    private Vector3 referencePoint;
    private bool disposed;

    public CullingGroup()
    {
        Live.Add(this);
    }

    /// <summary>Called for every change, on the main thread during step 9.</summary>
    public Action<CullingGroupEvent>? onStateChanged { get; set; }

    public Camera? targetCamera { get; set; }

    public int liveCount => count;

    internal static int LiveGroupCount => Live.Count;

    public void SetBoundingSpheres(BoundingSphere[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        spheres = array;
        visible = new bool[array.Length];
        bands = new int[array.Length];
        count = Math.Min(count, array.Length);
    }

    /// <summary>The first <paramref name="n"/> spheres are live; slots beyond forget their state.</summary>
    public void SetBoundingSphereCount(int n)
    {
        n = Math.Clamp(n, 0, spheres.Length);
        for (var i = n; i < count; i++)
        {
            visible[i] = false;
            bands[i] = 0;
        }

        count = n;
    }

    public void SetBoundingDistances(float[] bounds) => distances = bounds ?? [];

    public void SetDistanceReferencePoint(Transform? transform) => referenceTransform = transform;

    public void SetDistanceReferencePoint(Vector3 point)
    {
        referenceTransform = null;
        referencePoint = point;
    }

    public bool IsVisible(int index) => (uint)index < (uint)count && visible[index];

    public int GetDistance(int index) => (uint)index < (uint)count ? bands[index] : 0;

    /// <summary>Fills <paramref name="result"/> with the indices of visible spheres; answers how many.</summary>
    public int QueryIndices(bool isVisible, int[] result, int firstIndex)
    {
        var written = 0;
        for (var i = firstIndex; i < count && written < result.Length; i++)
        {
            if (visible[i] == isVisible)
            {
                result[written++] = i;
            }
        }

        return written;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        onStateChanged = null;
        Live.Remove(this);
    }

    /// <summary>Frame step 9: every live group against its camera.</summary>
    internal static void EvaluateAll()
    {
        for (var i = 0; i < Live.Count; i++)
        {
            Live[i].Evaluate();
        }
    }

    internal static void ResetAll()
    {
        foreach (var group in Live.ToArray())
        {
            group.Dispose();
        }
    }

    /// <summary>One pass over the live spheres; public for tests and benchmarks that step it directly.</summary>
    public void Evaluate()
    {
        var camera = targetCamera;
        if (disposed || camera is null || !camera)
        {
            return;
        }

        var frustum = new Frustum(camera.cullingMatrix);
        var reference = referenceTransform is not null && referenceTransform ? referenceTransform.position : referencePoint;
        for (var i = 0; i < count; i++)
        {
            var sphere = spheres[i];
            var nowVisible = frustum.Intersects(sphere.position, sphere.radius);
            var band = Band(Vector3.Distance(sphere.position, reference) - sphere.radius);
            var wasVisible = visible[i];
            var before = bands[i];
            if (nowVisible == wasVisible && band == before)
            {
                continue;
            }

            visible[i] = nowVisible;
            bands[i] = band;
            try
            {
                onStateChanged?.Invoke(new CullingGroupEvent(i, wasVisible, nowVisible, before, band));
            }
            catch (Exception fault)
            {
                Log.Exception(fault);
            }

            // A callback may have shrunk the live range (a removal moving the last sphere here).
            if (disposed)
            {
                return;
            }
        }
    }

    private int Band(float distance)
    {
        for (var b = 0; b < distances.Length; b++)
        {
            if (distance < distances[b])
            {
                return b;
            }
        }

        return distances.Length;
    }
}
