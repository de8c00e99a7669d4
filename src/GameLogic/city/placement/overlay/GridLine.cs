using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// The line mesh of the city's 100 × 100 cell grid: one line at the near edge of every column and
/// row (the far borders get none), shown by the placement system while it wants the grid.
/// </summary>
[Component]
public sealed partial class GridLine : MonoBehaviour
{
    public MeshFilter? meshFilter;

    public MeshRenderer? meshRenderer;

    public Mesh? mesh;

    public int id;

    public void Build()
    {
        var vertices = new List<Vector3>(10000);
        var indices = new List<int>(400);
        for (var i = 0; i < GridData.MAP_WIDTH; i++)
        {
            AddSegment(vertices, indices, new Vector3(-50 + i, 0f, -50f), new Vector3(-50 + i, 0f, 50f));
        }

        for (var i = 0; i < GridData.MAP_HEIGHT; i++)
        {
            AddSegment(vertices, indices, new Vector3(-50f, 0f, -50 + i), new Vector3(50f, 0f, -50 + i));
        }

        mesh ??= new Mesh { name = "GridLine" };
        mesh.SetVertices(vertices);
        mesh.SetIndices(indices.ToArray(), MeshTopology.Lines, 0);
        if (meshFilter is not null && meshFilter)
        {
            meshFilter.sharedMesh = mesh;
        }
    }

    private static void AddSegment(List<Vector3> vertices, List<int> indices, Vector3 a, Vector3 b)
    {
        var first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        indices.Add(first + 1);
        indices.Add(first);
    }
}
