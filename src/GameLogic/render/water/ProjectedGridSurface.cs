using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Water;

/// <summary>
/// The projected grid both sea surfaces draw: the grid object under its owner with its mesh, sized for
/// the camera's pixels (made when a size or resolution is first seen), and the projector aimed for
/// each camera, whose corner rows and face side go into the owner's block.
/// </summary>
public sealed class ProjectedGridSurface(string owner)
{
    /// <summary>Grids kept for sizes seen: the main camera and a mirror camera of its own size take turns every frame.</summary>
    public const int KeptGrids = 4;

    private (int Width, int Height) screen;
    private int builtResolution;
    private MeshFilter? filter;
    private readonly Dictionary<(int Width, int Height, int Resolution), Grid> built = [];
    private Grid? current;
    private readonly List<int> kept = [];
    private bool[] inside = [];

    /// <summary>A grid made for one size, with the triangles it draws now (all, or those not wholly under the city).</summary>
    private sealed class Grid(Mesh mesh, int nx, int ny)
    {
        public readonly Mesh mesh = mesh;
        public readonly int nx = nx;
        public readonly int ny = ny;
        public List<int> drawn = [];
        public bool whole = true;
        public bool aimed;
        public bool hidden;
        public Matrix4x4 cutFor;
        public Vector4 cutBy;
    }

    public GameObject? grid { get; private set; }

    public Mesh? mesh { get; private set; }

    /// <summary>The renderer aimed: the grid's, or the owner's own mesh when it draws that instead.</summary>
    public MeshRenderer? renderer { get; private set; }

    public Projection projector { get; } = new();

    /// <summary>
    /// Makes the grid for the camera's size when it has none or the size or resolution changed; under
    /// <paramref name="parent"/>, or at the scene's root when none.
    /// </summary>
    public void Follow(Camera camera, Transform? parent, int layer, int resolution, Material? material)
    {
        var size = (camera.pixelWidth, camera.pixelHeight);
        if (grid is not null && size == screen && resolution == builtResolution)
        {
            return;
        }

        screen = size;
        builtResolution = resolution;
        if (grid is not null && built.TryGetValue((size.pixelWidth, size.pixelHeight, resolution), out var keptGrid) && keptGrid.mesh)
        {
            current = keptGrid;
            mesh = keptGrid.mesh;
            filter!.sharedMesh = keptGrid.mesh;
            return;
        }

        if (grid is null)
        {
            grid = new GameObject("Ocean mesh");
            if (parent is not null)
            {
                grid.transform.SetParent(parent, false);
            }

            filter = grid.AddComponent<MeshFilter>();
            renderer = grid.AddComponent<MeshRenderer>();
        }
        else if (built.Count >= KeptGrids)
        {
            // Sizes change with the window: past a few, the old grids go.
            ForgetGrids();
        }

        grid.layer = layer;
        var (nx, ny, _) = ProjectedGridMesh.Size(size.pixelWidth, size.pixelHeight, resolution, owner);
        mesh = ProjectedGridMesh.Build(nx, ny);
        current = new Grid(mesh, nx, ny);
        built[(size.pixelWidth, size.pixelHeight, resolution)] = current;
        filter!.sharedMesh = mesh;
        if (material is not null)
        {
            renderer!.sharedMaterial = material;
        }
    }

    /// <summary>Draws the owner's own mesh instead of a grid (the grid, if any, goes).</summary>
    public void UseOwnMesh(MeshRenderer? own)
    {
        if (grid is not null)
        {
            Destroy();
        }

        renderer = own;
    }

    /// <summary>
    /// Aims the projector for <paramref name="camera"/> at the sea's level and hands its corner rows and
    /// face side to the renderer. With <paramref name="leaveOutHidden"/> the grid draws only the triangles
    /// not wholly where its material's shader draws nothing (<see cref="SeaShore"/>), and nothing at
    /// all when every one is.
    /// </summary>
    public void Aim(Camera camera, float oceanLevel, float maxHeight, MaterialPropertyBlock block, bool leaveOutHidden = false)
    {
        projector.OceanLevel = oceanLevel;
        projector.MaxHeight = maxHeight;
        projector.UpdateProjection(camera);
        if (renderer is null)
        {
            return;
        }

        // The grid's corner rows are world points: its own object stays at the world's origin.
        if (grid is not null)
        {
            grid.transform.SetPositionAndRotation(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }

        block.SetMatrix(FFTWaterObject.Interpolation, projector.Interpolation);
        block.SetInt(FFTWaterObject.CullFace, projector.IsFlipped ? 1 : 2);
        renderer.SetPropertyBlock(block);
        if (grid is not null && current is not null)
        {
            Cut(current, projector.Interpolation, leaveOutHidden ? SeaShore.Of(renderer.sharedMaterial, block) : null);
        }
    }

    /// <summary>The grid's triangles drawn now, three indices each (none while the renderer is off), or null when it draws them all.</summary>
    public IReadOnlyList<int>? DrawnTriangles => current is null ? null : current.hidden ? [] : current.whole ? null : current.drawn;

    // The triangles of the grid aimed with these corner rows that can show anything: those with a
    // corner outside the hidden square. A vertex's world x and z are the shader's: the corner rows
    // blended by its uv, divided by w (the waves lift only its height). Worked out again only when
    // the view or the square moved; uploaded only when they differ from those drawn.
    private void Cut(Grid g, Matrix4x4 corners, Vector4? hiddenIn)
    {
        if (hiddenIn is not { } shore)
        {
            (g.aimed, g.hidden) = (false, false);
            renderer!.forceRenderingOff = false;
            if (!g.whole)
            {
                g.mesh.UseTriangles(ProjectedGridMesh.Triangles(g.nx, g.ny, kept), 0);
                (g.whole, g.drawn) = (true, []);
            }

            return;
        }

        if (g.aimed && g.cutFor == corners && g.cutBy == shore)
        {
            renderer!.forceRenderingOff = g.hidden;
            return;
        }

        var count = g.nx * g.ny;
        if (inside.Length < count)
        {
            inside = new bool[count];
        }

        var (r0, r1, r2, r3) = (Row(corners, 0), Row(corners, 1), Row(corners, 2), Row(corners, 3));
        for (var y = 0; y < g.ny; y++)
        {
            var v = y / (float)(g.ny - 1);
            for (var x = 0; x < g.nx; x++)
            {
                var u = x / (float)(g.nx - 1);
                var p = Vector4.Lerp(Vector4.Lerp(r0, r1, u), Vector4.Lerp(r3, r2, u), v);
                inside[x + (y * g.nx)] = p.W > 0f && SeaShore.Hides(shore, p.X / p.W, p.Z / p.W);
            }
        }

        ProjectedGridMesh.Triangles(g.nx, g.ny, kept);
        var all = kept.Count;
        var drawn = 0;
        for (var t = 0; t < all; t += 3)
        {
            if (!(inside[kept[t]] && inside[kept[t + 1]] && inside[kept[t + 2]]))
            {
                (kept[drawn], kept[drawn + 1], kept[drawn + 2]) = (kept[t], kept[t + 1], kept[t + 2]);
                drawn += 3;
            }
        }

        kept.RemoveRange(drawn, all - drawn);
        (g.aimed, g.cutFor, g.cutBy, g.hidden) = (true, corners, shore, drawn == 0);
        renderer!.forceRenderingOff = g.hidden;
        if (g.hidden || (drawn == all && g.whole) || (drawn < all && !g.whole && SameAs(g.drawn, kept)))
        {
            // Nothing to draw keeps the last triangles under a renderer that is off; the same ones need no upload.
            return;
        }

        g.whole = drawn == all;
        g.drawn = g.whole ? [] : [.. kept];
        g.mesh.UseTriangles(kept, 0);
    }

    private static bool SameAs(List<int> a, List<int> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    private static Vector4 Row(Matrix4x4 m, int row) => row switch
    {
        0 => new Vector4(m.M11, m.M12, m.M13, m.M14),
        1 => new Vector4(m.M21, m.M22, m.M23, m.M24),
        2 => new Vector4(m.M31, m.M32, m.M33, m.M34),
        _ => new Vector4(m.M41, m.M42, m.M43, m.M44),
    };

    public void Destroy()
    {
        // A grid under its owner may be going down with the owner's tree: it goes at the end of the frame.
        if (grid is not null && grid.transform.parent is not null)
        {
            Engine.Object.Destroy(grid);
        }
        else if (grid is not null)
        {
            Engine.Object.DestroyImmediate(grid);
        }

        ForgetGrids();
        (grid, mesh, filter, renderer) = (null, null, null, null);
        screen = default;
        builtResolution = 0;
    }

    private void ForgetGrids()
    {
        foreach (var g in built.Values)
        {
            Engine.Object.DestroyImmediate(g.mesh);
        }

        built.Clear();
        current = null;
        mesh = null;
    }
}
