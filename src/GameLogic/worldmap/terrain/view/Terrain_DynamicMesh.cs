using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// A mesh rebuilt from code on its own object: the vertex, texture-coordinate and index lists the
/// rebuilds reuse, and the quad of the cell being added (corners (c, r), (c + 1, r), (c, r + 1),
/// (c + 1, r + 1)) as two triangles facing up.
/// </summary>
public abstract class Terrain_DynamicMesh : MonoBehaviour
{
    public static readonly int[] indexes = new int[4];

    public readonly List<Vector3> vertices = [];
    public readonly List<Vector2> uv = [];
    public readonly List<int> triangles = [];
    public Vector3 position;
    public int vIndex;
    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public Mesh? mesh;

    public virtual void Initiate()
    {
        meshFilter = GetComponent<MeshFilter>() ?? throw new InvalidOperationException("[Terrain] " + name + " has no mesh filter");
        meshRenderer = GetComponent<MeshRenderer>();
    }

    public virtual void PrepareVertices()
    {
    }

    public static void AddTriangle(List<int> list)
    {
        list.Add(indexes[0]);
        list.Add(indexes[2]);
        list.Add(indexes[1]);
        list.Add(indexes[1]);
        list.Add(indexes[2]);
        list.Add(indexes[3]);
    }

    protected override void OnDestroy()
    {
        if (mesh != null)
        {
            Destroy(mesh);
            mesh = null;
        }

        if (meshFilter != null && meshFilter.sharedMesh != null)
        {
            Destroy(meshFilter.sharedMesh);
        }
    }

    private Color[] colourBuffer = [];

    /// <summary>The colours as one array for the mesh, refilled in place while their count stays.</summary>
    internal Color[] ColourBuffer(List<Color> colours)
    {
        if (colourBuffer.Length != colours.Count)
        {
            colourBuffer = new Color[colours.Count];
        }

        colours.CopyTo(colourBuffer);
        return colourBuffer;
    }

    /// <summary>Empties the vertex, texture-coordinate and index lists for a rebuild.</summary>
    protected void ClearLists()
    {
        vertices.Clear();
        uv.Clear();
        triangles.Clear();
        vIndex = 0;
    }

    /// <summary>A new mesh marked dynamic as the filter's shared mesh.</summary>
    protected void NewDynamicMesh()
    {
        mesh = new Mesh { name = name };
        mesh.MarkDynamic();
        meshFilter!.sharedMesh = mesh;
    }
}
