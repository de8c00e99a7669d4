using System.Numerics;
using City;
using Engine;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace Render.Lighting;

/// <summary>
/// Grows the city's grass on its open land: the bare cells (no building, road, ruin, mine or river) of
/// the unlocked regions, where clumps of a seeded noise rise above <see cref="coverage"/>, become the
/// source mesh of a <see cref="ProceduralGrassRenderer"/> on a child of this object. A building placed
/// or removed, a ruin cleared or a new city level (new regions) grows the field again once, in the
/// next frame, so blades never stand in a house or under the fog of a locked region.
/// </summary>
[Component]
public sealed class CityGrassField : MonoBehaviour
{
    /// <summary>How far above the ground's surface the blades' roots sit.</summary>
    public const float RootHeight = 0.004f;

    public Material? material;
    public Texture2D? windDistortionMap;
    public GrassSettings grassSettings = new();

    /// <summary>How much of the bare land carries grass: a cell grows where its clump noise reaches 1 − coverage (0 none, 1 all).</summary>
    public float coverage = 0.4f;

    /// <summary>Cells across one clump of the noise.</summary>
    public float clumpSize = 5f;

    public int seed = 7;

    private readonly ListenerGroup listeners = new();
    private readonly List<Vector3> vertices = [];
    private readonly List<int> triangles = [];
    private Mesh? mesh;
    private bool dirty;

    /// <summary>The grass the field feeds (made at start).</summary>
    public ProceduralGrassRenderer? grass { get; private set; }

    /// <summary>Cells grown at the last build.</summary>
    public int cellCount { get; private set; }

    /// <summary>Builds run so far (tests count them).</summary>
    public int builds { get; private set; }

    protected override void Start()
    {
        if (material is null)
        {
            throw new InvalidOperationException($"{gameObject.name}: the grass field needs a material");
        }

        listeners.Add<BuildingDataAddEvent>(_ => dirty = true);
        listeners.Add<BuildingDataDelEvent>(_ => dirty = true);
        listeners.Add<CityRuinsRemoveEvent>(_ => dirty = true);
        listeners.Add<CityLevelChangeEvent>(_ => dirty = true);
        Build();
    }

    protected override void Update()
    {
        if (dirty)
        {
            Build();
        }
    }

    protected override void OnDestroy()
    {
        listeners.RemoveAll();
        if (mesh is not null)
        {
            DestroyImmediate(mesh);
        }
    }

    /// <summary>Whether cell (x, y) of the grid carries grass now.</summary>
    public bool Grows(GridData grid, int x, int y) => grid.IsEmpty(x, y) && grid.IsUnlocked(x, y) && Clump(x, y) >= 1f - coverage;

    /// <summary>Grows the field again from the store's grid.</summary>
    public void Build()
    {
        dirty = false;
        builds++;
        var grid = CityServices.Store()?.gridData ?? throw new InvalidOperationException($"{gameObject.name}: the grass field has no city store");
        vertices.Clear();
        triangles.Clear();
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                if (!Grows(grid, x, y))
                {
                    continue;
                }

                var corner = GridData.worldBottomLeft + new Vector3(x * GridData.WORLD_CELL_SIZE, RootHeight, y * GridData.WORLD_CELL_SIZE);
                var first = vertices.Count;
                vertices.Add(corner);
                vertices.Add(corner + new Vector3(0f, 0f, GridData.WORLD_CELL_SIZE));
                vertices.Add(corner + new Vector3(GridData.WORLD_CELL_SIZE, 0f, GridData.WORLD_CELL_SIZE));
                vertices.Add(corner + new Vector3(GridData.WORLD_CELL_SIZE, 0f, 0f));
                triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }

        cellCount = vertices.Count / 4;
        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CityGrass] {0} cells, {1} blades", cellCount, cellCount * 2 * Math.Max(0, grassSettings.countPerTriangle)));
        mesh ??= new Mesh { name = "city grass cells" };
        mesh.Clear();
        mesh.vertices = [.. vertices];
        mesh.normals = [.. vertices.Select(_ => Vector3.UnitY)];
        mesh.triangles = [.. triangles];
        mesh.RecalculateBounds();
        if (grass is null)
        {
            var blades = new GameObject("Blades");
            blades.SetActive(false);
            blades.layer = gameObject.layer;
            blades.transform.SetParent(transform, worldPositionStays: false);
            grass = blades.AddComponent<ProceduralGrassRenderer>();
            (grass.sourceMesh, grass.material, grass.windDistortionMap, grass.grassSettings) = (mesh, material, windDistortionMap, grassSettings);
            blades.SetActive(true);
        }
        else
        {
            grass.SetUp();
        }
    }

    // Smooth value noise over a lattice of clumpSize cells, hashed from the seed: 0 to 1.
    private float Clump(int x, int y)
    {
        var fx = x / MathF.Max(clumpSize, 1f);
        var fy = y / MathF.Max(clumpSize, 1f);
        var (ix, iy) = ((int)MathF.Floor(fx), (int)MathF.Floor(fy));
        var (tx, ty) = (Smooth(fx - ix), Smooth(fy - iy));
        var bottom = Lerp(Lattice(ix, iy), Lattice(ix + 1, iy), tx);
        var top = Lerp(Lattice(ix, iy + 1), Lattice(ix + 1, iy + 1), tx);
        return Lerp(bottom, top, ty);
    }

    private float Lattice(int x, int y)
    {
        var h = unchecked((uint)((x * 374761393) + (y * 668265263) + (seed * 1442695041)));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
