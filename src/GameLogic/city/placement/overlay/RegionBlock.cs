using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// Fills the outline of one city region with a flat fan polygon and shows it while a road line is laid,
/// so that regions not unlocked yet stand out. The mesh is built once, the first time it is needed.
/// </summary>
[Component]
public sealed partial class RegionBlock : MonoBehaviour
{
    public LineRenderer? lineRenderer;

    public MeshFilter? meshFilter;

    public MeshRenderer? meshRenderer;

    public Mesh? mesh;

    public int id;

    private Action<CityPlaceStateChangeEvent>? _listener;

    public void Build()
    {
        var n = lineRenderer is not null && lineRenderer ? lineRenderer.positionCount : 0;
        var vertices = new System.Numerics.Vector3[n];
        if (n > 0)
        {
            lineRenderer!.GetPositions(vertices);
        }

        var triangles = new List<int>(Math.Max(0, (3 * n) - 6));
        for (var a = 1; a + 1 <= n - 1; a++)
        {
            triangles.Add(a + 1);
            triangles.Add(a);
            triangles.Add(0);
        }

        mesh ??= new Mesh { name = "RegionBlock" };
        mesh.vertices = vertices;
        mesh.SetTriangles(triangles.ToArray(), 0);
        if (meshFilter is not null && meshFilter)
        {
            meshFilter.sharedMesh = mesh;
        }
    }

    public void OnPlaceStateChange(CityPlaceStateChangeEvent e)
    {
        if (e?.State is not PlaceRoadState)
        {
            return;
        }

        if (CityServices.Store() is { } store && store.IsRegionUnlocked(id))
        {
            return;
        }

        if (mesh is null)
        {
            Build();
        }

        if (meshRenderer is not null && meshRenderer)
        {
            meshRenderer.enabled = e.Enter;
        }
    }

    // Nothing else subscribes a block: each listens for placement states from its start to its end.
    protected override void Start()
    {
        _listener ??= OnPlaceStateChange;
        EventBus.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener is not null)
        {
            EventBus.RemoveListener(_listener);
        }
    }
}
