using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A mini-map layer of textured quads read from the package at start: the mesh on its own object,
/// the lists a build fills, and one clear logged error (naming the asset) when the data is faulty.
/// </summary>
public abstract class MiniMapQuadMesh : MonoBehaviour
{
    public MeshFilter? meshFilter;
    public Mesh? mesh;
    public MeshRenderer? meshRenderer;

    protected readonly List<Vector3> vertexList = [];
    protected readonly List<Vector2> uvList = [];
    protected readonly List<int> triangleList = [];

    /// <summary>What the layer shows, for its log line ("blocked areas").</summary>
    protected abstract string LayerName { get; }

    /// <summary>Reads the layer's assets and fills the mesh.</summary>
    public void Build()
    {
        vertexList.Clear();
        uvList.Clear();
        triangleList.Clear();
        AddQuads();
        mesh!.SetVertices(vertexList);
        mesh.SetUVs(0, uvList);
        mesh.SetTriangles([.. triangleList], 0);
        mesh.RecalculateBounds();
    }

    /// <summary>Appends the layer's quads to the lists; throws <see cref="InvalidDataException"/> on faulty data.</summary>
    protected abstract void AddQuads();

    protected override void Start()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>();
        mesh = new Mesh { name = GetType().Name };
        mesh.MarkDynamic();
        if (meshFilter != null)
        {
            meshFilter.sharedMesh = mesh;
        }

        try
        {
            Build();
        }
        catch (InvalidDataException e)
        {
            Logger.LogError("[MiniMap] " + LayerName + " not built: " + e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (mesh != null)
        {
            Destroy(mesh);
        }
    }
}
