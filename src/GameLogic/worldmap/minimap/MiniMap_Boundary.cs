using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;
using TovikHot;

/// <summary>
/// Territory borders on the mini map: each closed point list (little-endian float pairs x, z) becomes
/// a thin vertical ribbon about 0.14 beside the outline, all in one mesh that every hand-in replaces.
/// </summary>
[Component]
public sealed class MiniMap_Boundary : ScriptWakeBehaviour
{
    public static float Offset = 0.14f;

    public float height = 0.16f;
    public Renderer? render;
    public Mesh? mesh;
    public MeshFilter? filter;
    public List<Vector3> vertices = [];
    public List<int> triangles = [];
    public int triangleIndex;

    private readonly List<Vector2> points = [];

    public bool Visible
    {
        get => render != null && render.enabled;
        set
        {
            if (render != null && render.enabled != value)
            {
                render.enabled = value;
            }
        }
    }

    /// <summary>
    /// A new mesh on <see cref="filter"/>: runs when the component is created, and scripts that add a
    /// boundary at run time or set another filter call it again.
    /// </summary>
    public new void Awake()
    {
        filter ??= GetComponent<MeshFilter>();

        // A second start replaces the mesh: the one it made before goes, not left to a filter or lost.
        if (mesh != null)
        {
            foreach (var held in GetComponents<MeshFilter>())
            {
                if (held.sharedMesh == mesh)
                {
                    held.sharedMesh = null;
                }
            }

            Destroy(mesh);
        }

        mesh = new Mesh { name = "MiniMap_Boundary" };
        mesh.MarkDynamic();
        if (filter != null)
        {
            filter.sharedMesh = mesh;
            render = filter.GetComponent<Renderer>();
        }
    }

    /// <summary>Rebuilds the ribbons; an empty point list ends the rebuild (logged) and the old ribbons stay.</summary>
    public void InitiateByBytes(StringBytes[] bytes)
    {
        vertices.Clear();
        triangles.Clear();
        triangleIndex = 0;
        for (var i = 0; i < (bytes?.Length ?? 0); i++)
        {
            points.Clear();
            MyPacker.UnpackToVector2s(bytes![i]?.bytes ?? [], points);
            if (points.Count == 0)
            {
                Logger.LogError("[MiniMap] boundary list " + i + " holds no point; the borders stay as they were");
                return;
            }

            SortPoints(points);
            Proccess(points);
        }

        if (mesh == null)
        {
            Logger.LogError("[MiniMap] boundary has no mesh");
            return;
        }

        mesh.Clear(false);
        if (vertices.Count > 0)
        {
            mesh.SetVertices(vertices);
            SetTriangles(mesh, triangles);
            mesh.RecalculateBounds();
        }
    }

    /// <summary>Rotates the list to start at its greatest point (by x, then z; the first of equals wins).</summary>
    public static void SortPoints(List<Vector2> points)
    {
        _ = points[0];
        if (points.Count < 2)
        {
            return;
        }

        var best = 0;
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            var b = points[best];
            if (p.X > b.X || (p.X == b.X && p.Y > b.Y))
            {
                best = i;
            }
        }

        if (best > 0)
        {
            var head = points.GetRange(0, best);
            points.RemoveRange(0, best);
            points.AddRange(head);
        }
    }

    /// <summary>Appends one closed ribbon: two vertices per point, two triangles per side.</summary>
    public void Proccess(List<Vector2> points)
    {
        var t0 = triangleIndex;
        var n = points.Count;
        for (var k = 0; k < n; k++)
        {
            var q = points[k] + GetInnerPoint(points, k);
            vertices.Add(new Vector3(q.X, height, q.Y));
            vertices.Add(new Vector3(q.X, -height, q.Y));
        }

        for (var k = 0; k < n - 1; k++)
        {
            var t = t0 + (2 * k);
            triangles.AddRange([t, t + 1, t + 2, t + 1, t + 3, t + 2]);
        }

        var last = t0 + (2 * (n - 1));
        triangles.AddRange([last, last + 1, t0, last + 1, t0 + 1, t0]);
        triangleIndex = t0 + (2 * n);
    }

    /// <summary>The offset of a ribbon corner: 0.14 to the right of the direction of travel (0.154 on the positive side).</summary>
    public static Vector2 GetInnerPoint(List<Vector2> points, int index)
    {
        var p = points[index == 0 ? points.Count - 1 : index - 1];
        var c = points[index];
        var n = points[index == points.Count - 1 ? 0 : index + 1];
        float a = c.X - p.X, b = c.Y - p.Y, e = c.X - n.X, f = c.Y - n.Y;
        var flip = a != 0 ? (a > 0) == (f > 0) : (b > 0) != (e > 0);
        var sx = a + e > 0 ? Offset : -Offset;
        var sz = b + f > 0 ? Offset : -Offset;
        if (flip)
        {
            sx = -sx;
            sz = -sz;
        }

        if (sx > 0)
        {
            sx *= 1.1f;
        }

        if (sz > 0)
        {
            sz *= 1.1f;
        }

        return new Vector2(sx, sz);
    }

    public static void SetTriangles(Mesh mesh, List<int> triangles)
    {
        if (triangles.Count == 0)
        {
            triangles.AddRange([0, 0, 0]);
        }

        mesh.SetTriangles([.. triangles], 0);
    }

    private protected override void Wake() => Awake();

    protected override void OnDestroy()
    {
        if (mesh != null)
        {
            Destroy(mesh);
        }
    }
}
