/*
 * Gathers corner positions, UVs and indices in lists and copies them to a mesh when Apply runs. A
 * caller sets ShowLine, adds cells and then calls Apply; AddCellToMesh turns a cell into one quad
 * or four segments, which get their corner indices from AddVertex. The indices are read as pairs
 * or as triples depending on ShowLine, so the flag must keep its value from Clear to Apply. The
 * emptying done by Clear also reaches the mesh only through Apply.
 */
using System.Numerics;
using Engine.Rendering;

namespace City;

/// <summary>
/// Builds one mesh of grid cells: filled cells as quads (two triangles each) or cell outlines as line
/// segments. Corners are shared through their key and quads and segments are added once.
/// </summary>
public sealed class MeshBuilder
{
    public MeshFilter? meshFilter;

    public MeshRenderer? meshRenderer;

    public bool ShowLine;

    public Mesh? mesh;

    public readonly List<Vector3> vertices = [];

    public readonly List<Vector2> uvs = [];

    public readonly List<int> indices = [];

    public readonly HashSet<int> lines = new(256);

    public readonly HashSet<int> quads = new(256);

    public readonly Dictionary<int, int> verticesDict = [];

    // The mesh keeps these arrays themselves: a rebuild of as many corners as before writes into them
    // and allocates nothing.
    private Vector3[] _vertexBuffer = [];
    private Vector2[] _uvBuffer = [];

    public void Clear()
    {
        // These go together: a key left in verticesDict would return an index into the emptied
        // vertices, and one left in quads or lines would suppress that shape in the next build.
        vertices.Clear();
        indices.Clear();
        uvs.Clear();
        lines.Clear();
        quads.Clear();
        verticesDict.Clear();
    }

    public void AddCellToMesh(int x, int y, int w, int h)
    {
        if (mesh is null)
        {
            mesh = new Mesh { name = "cell marks" };
            mesh.MarkDynamic();
            // The filter gets the mesh only at its creation, so meshFilter has to be set before
            // the first cell is added.
            if (meshFilter is not null && meshFilter)
            {
                meshFilter.sharedMesh = mesh;
            }
        }

        if (ShowLine)
        {
            AddLineToMesh(x, y, x, y + h);
            AddLineToMesh(x, y + h, x + w, y + h);
            AddLineToMesh(x + w, y + h, x + w, y);
            AddLineToMesh(x + w, y, x, y);
        }
        else
        {
            AddQuadToMesh(x, y, x + w, y + h);
        }
    }

    public void AddQuadToMesh(int x1, int y1, int x2, int y2)
    {
        if (!quads.Add(Key(x1, y1, x2, y2)))
        {
            return;
        }

        var a = AddVertex(x1, y1);
        var b = AddVertex(x1, y2);
        var c = AddVertex(x2, y2);
        var d = AddVertex(x2, y1);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
        indices.Add(a);
        indices.Add(c);
        indices.Add(d);
    }

    public void AddLineToMesh(int x1, int y1, int x2, int y2)
    {
        // Neighbours walk their common edge in opposite directions: unit cell (0,0) adds
        // (1,1)-(1,0) and cell (1,0) adds (1,0)-(1,1). Storing both directions draws it once.
        var forward = Key(x1, y1, x2, y2);
        var backward = Key(x2, y2, x1, y1);
        if (lines.Contains(forward) || lines.Contains(backward))
        {
            return;
        }

        indices.Add(AddVertex(x1, y1));
        indices.Add(AddVertex(x2, y2));
        lines.Add(forward);
        lines.Add(backward);
    }

    public int AddVertex(int x, int y)
    {
        // Unique while the y values used span fewer than 256; the outer bands run from -50 to 150.
        // Corner (50, 50) gets key 12850 and lands on the world origin.
        var key = y + (x * 256);
        if (!verticesDict.TryGetValue(key, out var index))
        {
            index = vertices.Count;
            vertices.Add(new Vector3(x - 50f, 0f, y - 50f));
            uvs.Add(new Vector2(x, y));
            verticesDict[key] = index;
        }

        return index;
    }

    /// <summary>A 50-cell band on every side of the map.</summary>
    public void AddOuterSpaceOfMap()
    {
        AddCellToMesh(-50, -50, 50, 200);
        AddCellToMesh(100, -50, 50, 200);
        AddCellToMesh(0, 100, 100, 50);
        AddCellToMesh(0, -50, 100, 50);
    }

    public void Apply()
    {
        if (mesh is null)
        {
            return;
        }

        // The whole array goes to the mesh, so its length must equal the corner count exactly; a
        // longer one would carry stale corners.
        if (_vertexBuffer.Length != vertices.Count)
        {
            _vertexBuffer = new Vector3[vertices.Count];
            _uvBuffer = new Vector2[vertices.Count];
        }

        vertices.CopyTo(_vertexBuffer);
        uvs.CopyTo(_uvBuffer);
        mesh.UseVertices(_vertexBuffer);
        mesh.UseUVs(0, _uvBuffer);
        mesh.UseIndices(indices, ShowLine ? MeshTopology.Lines : MeshTopology.Triangles, 0);
    }

    private static int Key(int x1, int y1, int x2, int y2) => unchecked((x1 << 24) + (y1 << 16) + (x2 << 8) + y2);
}
