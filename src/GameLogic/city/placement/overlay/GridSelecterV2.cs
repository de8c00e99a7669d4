/*
 * Turns a set of grid cells into a mesh of merged rectangles. Add, Remove and Clear only change
 * the set; the mesh follows at the next Refresh, which joins cells into column runs, joins equal
 * runs across columns and hands each rectangle to AddRect. Both joins use the same union-find,
 * Link and F over the parents in _f, with sizes counted first in _c, then in _c2. Awake fetches
 * the materials that OnEnable colours.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A set of selected cells drawn as few quads: vertical runs of cells are joined, then side-by-side
/// runs of the same length, each rectangle becoming one quad whose second texture coordinate carries
/// the outline width for the material. Cell key x × 256 + z.
/// </summary>
[Component]
public sealed partial class GridSelecterV2 : MonoBehaviour
{
    public Color boxColor = new(0f, 1f, 0f, 1f);

    public Color outLineColor = new(0f, 0f, 0f, 1f);

    public float outLineWidth = 0.1f;

    public MeshFilter? MeshFilter;

    public MeshRenderer? MeshRenderer;

    public readonly List<Vector3> vertices = [];

    public readonly List<Vector2> uv = [];

    public readonly List<Vector2> uv2 = [];

    public readonly List<int> triangles = [];

    private readonly HashSet<int> _g = [];
    /// <summary>
    /// Parent of each key; a root is its own parent. Refresh fills it twice, first with cells, then
    /// with the bottom cells of runs.
    /// </summary>
    private readonly Dictionary<int, int> _f = [];
    private readonly Dictionary<int, int> _c = [];
    private readonly Dictionary<int, int> _c2 = [];
    private Mesh? _mesh;
    private Material? _outlineMat;
    private Material? _boxMat;

    public Mesh? Mesh => _mesh;

    /// <summary>
    /// z must stay within 0 … 255, or it runs into another column: (1, 256) and (2, 0) both give
    /// 512.
    /// </summary>
    public void Add(int x, int z) => _g.Add((x * 256) + z);

    public void Remove(int x, int z) => _g.Remove((x * 256) + z);

    public void Clear() => _g.Clear();

    public void Refresh()
    {
        _f.Clear();
        _c.Clear();
        foreach (var k in _g)
        {
            _f[k] = k;
            _c[k] = 1;
        }

        foreach (var k in _g)
        {
            var z = k & 255;
            if (z <= 98 && _g.Contains(k + 1))
            {
                Link(k, k + 1, _c);
            }

            // Without the zero test, key 512, cell (2, 0), would look at 511, which belongs to
            // column 1.
            if (z != 0 && _g.Contains(k - 1))
            {
                Link(k - 1, k, _c);
            }
        }

        _f.Clear();
        _c2.Clear();
        foreach (var r in _c.Keys)
        {
            _f[r] = r;
            _c2[r] = 1;
        }

        foreach (var (d, n) in _c)
        {
            // Runs join only at the same bottom z and height, so the result is a full rectangle.
            // Cells (2,3), (2,4), (3,3) and (3,4) give runs 515 and 771 of height 2, hence one
            // quad 2 wide; without (3,4) the heights differ and two quads remain. 25343 is the
            // last key of column 98.
            if (d <= 25343 && _c.TryGetValue(d + 256, out var right) && right == n)
            {
                Link(d, d + 256, _c2);
            }

            if (d >= 256 && _c.TryGetValue(d - 256, out var left) && left == n)
            {
                Link(d - 256, d, _c2);
            }
        }

        vertices.Clear();
        uv.Clear();
        uv2.Clear();
        triangles.Clear();
        foreach (var (root, w) in _c2)
        {
            AddRect(root >> 8, root & 255, w, _c[root]);
        }

        _mesh ??= new Mesh { name = "GridSelecter" };
        // Old triangles go first, so they can't point past a shorter vertex list.
        _mesh.Clear();
        _mesh.SetVertices(vertices);
        _mesh.SetUVs(0, uv);
        _mesh.SetUVs(1, uv2);
        _mesh.SetTriangles(triangles.ToArray(), 0);
        if (MeshFilter is not null && MeshFilter)
        {
            MeshFilter.sharedMesh = _mesh;
        }
    }

    public void AddRect(int x, int y, int w, int h)
    {
        var b = vertices.Count;
        var l = outLineWidth;
        vertices.Add(new Vector3(x + w, 0f, y));
        vertices.Add(new Vector3(x, 0f, y));
        vertices.Add(new Vector3(x, 0f, y + h));
        vertices.Add(new Vector3(x + w, 0f, y + h));
        uv.Add(new Vector2(1f, 0f));
        uv.Add(new Vector2(0f, 0f));
        uv.Add(new Vector2(0f, 1f));
        uv.Add(new Vector2(1f, 1f));
        // The signs point outward from the centre at each corner.
        uv2.Add(new Vector2(l, -l));
        uv2.Add(new Vector2(-l, -l));
        uv2.Add(new Vector2(-l, l));
        uv2.Add(new Vector2(l, l));
        triangles.Add(b);
        triangles.Add(b + 1);
        triangles.Add(b + 2);
        triangles.Add(b + 2);
        triangles.Add(b + 3);
        triangles.Add(b);
    }

    /// <summary>Joins q's set under p's root; the first argument is always the lower or left one, so roots stay bottom-left.</summary>
    public void Link(int p, int q, Dictionary<int, int> counts)
    {
        var rp = F(p);
        var rq = F(q);
        if (rp == rq)
        {
            return;
        }

        // Only roots keep a count, so q's sum moves to p's root and its own entry goes.
        _f[rq] = rp;
        counts[rp] += counts[rq];
        counts.Remove(rq);
    }

    public int F(int p)
    {
        var parent = _f[p];
        if (parent == p)
        {
            return p;
        }

        var root = F(parent);
        // Shortens the path, so the next lookup from p reaches this root in one step.
        _f[p] = root;
        return root;
    }

    protected override void Awake()
    {
        if (MeshRenderer is not null && MeshRenderer)
        {
            // Slot 0 is the box, slot 1 the outline; a missing slot stays null and OnEnable skips
            // it.
            var mats = MeshRenderer.materials;
            _boxMat = mats.Length > 0 ? mats[0] : null;
            _outlineMat = mats.Length > 1 ? mats[1] : null;
        }
    }

    protected override void OnEnable()
    {
        _boxMat?.SetColor("_BaseColor", boxColor);
        _outlineMat?.SetColor("_Color", outLineColor);
    }

    protected override void OnDestroy()
    {
        if (_boxMat is not null)
        {
            Engine.Object.Destroy(_boxMat);
        }

        if (_outlineMat is not null)
        {
            Engine.Object.Destroy(_outlineMat);
        }
    }
}
