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
    private readonly Dictionary<(int Width, int Height, int Resolution), Mesh> built = [];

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
        if (grid is not null && built.TryGetValue((size.pixelWidth, size.pixelHeight, resolution), out var kept) && kept)
        {
            mesh = kept;
            filter!.sharedMesh = kept;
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
        built[(size.pixelWidth, size.pixelHeight, resolution)] = mesh;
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

    /// <summary>Aims the projector for <paramref name="camera"/> at the sea's level and hands its corner rows and face side to the renderer.</summary>
    public void Aim(Camera camera, float oceanLevel, float maxHeight, MaterialPropertyBlock block)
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
    }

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
        foreach (var kept in built.Values)
        {
            Engine.Object.DestroyImmediate(kept);
        }

        built.Clear();
        mesh = null;
    }
}
