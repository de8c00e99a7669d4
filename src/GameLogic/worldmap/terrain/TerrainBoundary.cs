using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHot;

/// <summary>
/// Border lines on the world map: closed loops of packed points become thin vertical bands, an outer
/// one tinted with the line colour and (unless in break mode) an inner one. The loops are decoded on
/// a pool thread by <see cref="BoundaryCoroutine"/>; a frame routine moves each finished build into
/// the meshes. Data handed in while a build runs waits; of several hand-ins only the last is built.
/// </summary>
[Component]
public sealed class TerrainBoundary : MonoBehaviour
{
    public const string LineColor = "_LineColor";

    public Renderer? outRender;
    public Renderer? inRender;
    public Mesh? outMesh;
    public Mesh? inMesh;
    public Material? outMaterial;
    public Material? inMaterial;
    public MeshFilter? outFilter;
    public MeshFilter? inFilter;
    public bool isBreak;
    public StringBytes[]? bytes;
    public BoundaryCoroutine? routine = new();
    public Color outColor = new(1, 1, 1, 1);

    /// <summary>How many builds reached the meshes (diagnostics and tests).</summary>
    public int Applied { get; private set; }

    public Color Color
    {
        get => outColor;
        set
        {
            var material = outMaterial ?? throw new InvalidOperationException("[TerrainBoundary] Color before Initiate");
            outColor = value;
            material.SetColor(LineColor, value);
        }
    }

    public bool Visible
    {
        get => (outRender ?? throw new InvalidOperationException("[TerrainBoundary] Visible before Initiate")).enabled;
        set
        {
            var outer = outRender ?? throw new InvalidOperationException("[TerrainBoundary] Visible before Initiate");
            if (outer.enabled != value)
            {
                outer.enabled = value;
            }

            if (inRender != null && inRender.enabled != value)
            {
                inRender.enabled = value;
            }
        }
    }

    public void Initiate()
    {
        var outerFilter = outFilter ?? throw new InvalidOperationException("[TerrainBoundary] no outer mesh filter");
        outMesh = new Mesh { name = "TerrainBoundary_out" };
        outMesh.MarkDynamic();
        outerFilter.sharedMesh = outMesh;
        outRender = outerFilter.GetComponent<Renderer>();
        outMaterial = outRender?.material;
        if (outMaterial != null)
        {
            outColor = outMaterial.GetColor(LineColor);
        }

        if (isBreak)
        {
            inFilter?.gameObject.SetActive(false);
        }
        else if (inFilter != null)
        {
            inMesh = new Mesh { name = "TerrainBoundary_in" };
            inMesh.MarkDynamic();
            inFilter.sharedMesh = inMesh;
            inRender = inFilter.GetComponentInChildren<Renderer>(true);
            inMaterial = inRender?.material;
        }

        routine!.SetBreak(isBreak);
        StartCoroutine(Build());
    }

    public void InitiateByBytes(StringBytes[] bytes)
    {
        Visible = true;
        this.bytes = bytes;
    }

    /// <summary>Sets the triangles of submesh 0; an empty list clears the mesh instead of drawing 0, 0, 0 over no vertices.</summary>
    public static void SetTriangles(Mesh mesh, List<int> triangles)
    {
        if (triangles.Count == 0)
        {
            mesh.Clear(false);
            return;
        }

        mesh.SetTriangles([.. triangles], 0);
    }

    protected override void OnDestroy()
    {
        foreach (var owned in new Engine.Object?[] { outMesh, outMaterial, inMesh, inMaterial })
        {
            if (owned != null)
            {
                Destroy(owned);
            }
        }

        outMesh = inMesh = null;
        outMaterial = inMaterial = null;
        if (routine != null)
        {
            routine.canceled = true;
            routine = null;
        }
    }

    private IEnumerator Build()
    {
        while (routine != null)
        {
            if (bytes is null)
            {
                yield return null;
                continue;
            }

            var builder = routine;
            builder.Start(bytes);
            bytes = null;
            yield return builder;
            if (builder.canceled || routine is null)
            {
                continue;
            }

            Apply(outMesh, builder.vertices, builder.triangles);
            if (inMesh != null)
            {
                Apply(inMesh, builder.inVertices, builder.triangles);
            }

            Applied++;
            yield return null;
        }
    }

    private static void Apply(Mesh? mesh, List<Vector3> vertices, List<int> triangles)
    {
        if (mesh == null)
        {
            return;
        }

        mesh.Clear(false);
        if (vertices.Count == 0)
        {
            return;
        }

        mesh.SetVertices(vertices);
        SetTriangles(mesh, triangles);
        mesh.RecalculateBounds();
    }
}
