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
/// source meshes of <see cref="ProceduralGrassRenderer"/> patches on children of this object, one per
/// square of <see cref="PatchCells"/> cells, so each camera draws only the patches in its view (the city's
/// camera sees about a quarter of the open land). A building placed or removed, a ruin cleared or a new
/// city level (new regions) grows the field again once, in the next frame, so blades never stand in a
/// house or under the fog of a locked region; only the patches whose cells (or their places in the
/// field's count) changed are made again. The scene's own decorations that the grid does not know
/// (pools, a lighthouse) are named in <see cref="keepClear"/>: no cell under the ground outline of their
/// models grows grass.
/// </summary>
[Component]
public sealed class CityGrassField : MonoBehaviour
{
    /// <summary>How far above the ground's surface the blades' roots sit.</summary>
    public const float RootHeight = 0.004f;

    /// <summary>Cells along each side of one patch.</summary>
    public const int PatchCells = 5;

    public Material? material;

    /// <summary>The compute program the patches grow their blades with.</summary>
    public string grassComputeShaderName = string.Empty;

    public Texture2D? windDistortionMap;
    public GrassSettings grassSettings = new();

    /// <summary>How much of the bare land carries grass: a cell grows where its clump noise reaches 1 − coverage (0 none, 1 all).</summary>
    public float coverage = 0.4f;

    /// <summary>Cells across one clump of the noise.</summary>
    public float clumpSize = 5f;

    public int seed = 7;

    /// <summary>Objects whose models' ground outlines (each mesh's box, turned with its object) stay bare.</summary>
    public GameObject[] keepClear = [];

    // Least overlap, in cell units, of an outline and a cell for the cell to be kept bare: an outline
    // only touching a cell's side leaves the cell its grass.
    private const float TouchTolerance = 0.01f;

    private const int PatchesAcross = (GridData.MAP_WIDTH + PatchCells - 1) / PatchCells;

    private readonly ListenerGroup listeners = new();
    private readonly Dictionary<int, Patch> patchesByPlace = [];
    private readonly List<ProceduralGrassRenderer> shown = [];
    private bool dirty;
    private readonly bool[] keptClear = new bool[GridData.MAP_WIDTH * GridData.MAP_HEIGHT];

    /// <summary>The patches with grass now, in the order of their squares.</summary>
    public IReadOnlyList<ProceduralGrassRenderer> patches => shown;

    /// <summary>Cells grown at the last build.</summary>
    public int cellCount { get; private set; }

    /// <summary>Blades over all patches.</summary>
    public int bladeCount { get; private set; }

    /// <summary>Cells under the outlines of <see cref="keepClear"/> at the last build.</summary>
    public int keptClearCount { get; private set; }

    /// <summary>Builds run so far (tests count them).</summary>
    public int builds { get; private set; }

    /// <summary>Patches made again at the last build (those whose cells changed).</summary>
    public int patchesRebuilt { get; private set; }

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
        foreach (var patch in patchesByPlace.Values)
        {
            DestroyImmediate(patch.mesh);
        }
    }

    /// <summary>Whether cell (x, y) of the grid carries grass now.</summary>
    public bool Grows(GridData grid, int x, int y) =>
        grid.IsEmpty(x, y) && grid.IsUnlocked(x, y) && !IsKeptClear(x, y) && Clump(x, y) >= 1f - coverage;

    /// <summary>Whether cell (x, y) lay under an outline of <see cref="keepClear"/> at the last build.</summary>
    public bool IsKeptClear(int x, int y) =>
        x >= 0 && x < GridData.MAP_WIDTH && y >= 0 && y < GridData.MAP_HEIGHT && keptClear[(x * GridData.MAP_HEIGHT) + y];

    /// <summary>Grows the field again from the store's grid.</summary>
    public void Build()
    {
        dirty = false;
        builds++;
        var grid = CityServices.Store()?.gridData ?? throw new InvalidOperationException($"{gameObject.name}: the grass field has no city store");
        foreach (var patch in patchesByPlace.Values)
        {
            patch.Begin();
        }

        MarkKeptClear();

        // Cells are counted in one order over the whole map: a cell's triangles keep their place (and so
        // their blades) whichever patch they fall in.
        var place = 0;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                if (!Grows(grid, x, y))
                {
                    continue;
                }

                var key = (x / PatchCells * PatchesAcross) + (y / PatchCells);
                if (!patchesByPlace.TryGetValue(key, out var patch))
                {
                    patchesByPlace[key] = patch = new Patch();
                }

                patch.Add(GridData.worldBottomLeft + new Vector3(x * GridData.WORLD_CELL_SIZE, RootHeight, y * GridData.WORLD_CELL_SIZE), place);
                place += 2;
            }
        }

        cellCount = place / 2;
        bladeCount = 0;
        patchesRebuilt = 0;
        shown.Clear();
        foreach (var (key, patch) in patchesByPlace.OrderBy(p => p.Key))
        {
            if (patch.Changed())
            {
                patchesRebuilt++;
                Grow(key, patch);
            }

            if (patch.grass is { } grass && patch.cells > 0)
            {
                shown.Add(grass);
                bladeCount += grass.bladeCount;
            }
        }

        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[CityGrass] {0} cells, {1} blades in {2} patches, {3} cells kept clear", cellCount, bladeCount, shown.Count, keptClearCount));
    }

    // The patch's mesh and seeds become what it gathered; an empty patch rests switched off.
    private void Grow(int key, Patch patch)
    {
        if (patch.cells == 0)
        {
            patch.grass?.gameObject.SetActive(false);
            return;
        }

        var mesh = patch.mesh;
        mesh.Clear();
        mesh.vertices = [.. patch.vertices];
        mesh.normals = [.. patch.vertices.Select(_ => Vector3.UnitY)];
        mesh.triangles = [.. patch.triangles];
        mesh.RecalculateBounds();
        var seeds = patch.Seeds();
        if (patch.grass is not { } grass)
        {
            var blades = new GameObject("Blades " + key);
            blades.SetActive(false);
            blades.layer = gameObject.layer;
            blades.transform.SetParent(transform, worldPositionStays: false);
            grass = patch.grass = blades.AddComponent<ProceduralGrassRenderer>();
            (grass.sourceMesh, grass.material, grass.windDistortionMap, grass.grassSettings, grass.triangleSeeds) = (mesh, material, windDistortionMap, grassSettings, seeds);
            grass.grassComputeShaderName = grassComputeShaderName;
            blades.SetActive(true);
            return;
        }

        grass.triangleSeeds = seeds;
        if (!grass.gameObject.activeSelf)
        {
            // Switching on sets it up.
            grass.gameObject.SetActive(true);
            return;
        }

        grass.SetUp();
    }

    /// <summary>The cells one square of the map grows, and what it grew at the build before.</summary>
    private sealed class Patch
    {
        public readonly List<Vector3> vertices = [];
        public readonly List<int> triangles = [];
        public readonly Mesh mesh = new() { name = "city grass cells" };
        public ProceduralGrassRenderer? grass;
        private readonly List<int> places = [];
        private readonly List<int> previous = [];
        private readonly List<Vector3> previousCorners = [];

        public int cells => places.Count;

        public void Begin()
        {
            previous.Clear();
            previous.AddRange(places);
            previousCorners.Clear();
            for (var i = 0; i < vertices.Count; i += 4)
            {
                previousCorners.Add(vertices[i]);
            }

            places.Clear();
            vertices.Clear();
            triangles.Clear();
        }

        public void Add(Vector3 corner, int place)
        {
            var first = vertices.Count;
            vertices.Add(corner);
            vertices.Add(corner + new Vector3(0f, 0f, GridData.WORLD_CELL_SIZE));
            vertices.Add(corner + new Vector3(GridData.WORLD_CELL_SIZE, 0f, GridData.WORLD_CELL_SIZE));
            vertices.Add(corner + new Vector3(GridData.WORLD_CELL_SIZE, 0f, 0f));
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            places.Add(place);
        }

        /// <summary>Whether the cells or their places differ from the build before (a new patch always does).</summary>
        public bool Changed()
        {
            if (grass is null)
            {
                return cells > 0;
            }

            if (places.Count != previous.Count)
            {
                return true;
            }

            for (var i = 0; i < places.Count; i++)
            {
                if (places[i] != previous[i] || vertices[4 * i] != previousCorners[i])
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>Each triangle's place in the whole field: a cell's two follow each other.</summary>
        public int[] Seeds()
        {
            var seeds = new int[places.Count * 2];
            for (var i = 0; i < places.Count; i++)
            {
                (seeds[2 * i], seeds[(2 * i) + 1]) = (places[i], places[i] + 1);
            }

            return seeds;
        }
    }

    // Marks the cells under each kept-clear model's ground outline: the bottom of its mesh's box, carried
    // into the world by its object (turned, scaled), is a parallelogram on the ground.
    private void MarkKeptClear()
    {
        Array.Clear(keptClear);
        keptClearCount = 0;
        Span<Vector2> outline = stackalloc Vector2[4];
        foreach (var decoration in keepClear)
        {
            if (decoration is null || !decoration)
            {
                continue;
            }

            foreach (var filter in decoration.GetComponentsInChildren<MeshFilter>(true))
            {
                if (filter.sharedMesh is not { } model)
                {
                    continue;
                }

                var box = model.bounds;
                var toWorld = filter.transform.localToWorldMatrix;
                var (low, high) = (box.min, box.max);
                Vector3[] bottom = [new(low.X, low.Y, low.Z), new(high.X, low.Y, low.Z), new(high.X, low.Y, high.Z), new(low.X, low.Y, high.Z)];
                for (var i = 0; i < 4; i++)
                {
                    var world = Vector3.Transform(bottom[i], toWorld) - GridData.worldBottomLeft;
                    outline[i] = new Vector2(world.X, world.Z) / GridData.WORLD_CELL_SIZE;
                }

                MarkCellsUnder(outline);
            }
        }
    }

    private void MarkCellsUnder(ReadOnlySpan<Vector2> outline)
    {
        var (min, max) = (outline[0], outline[0]);
        foreach (var p in outline)
        {
            (min, max) = (Vector2.Min(min, p), Vector2.Max(max, p));
        }

        var (x0, x1) = (Math.Max(0, (int)MathF.Floor(min.X)), Math.Min(GridData.MAP_WIDTH - 1, (int)MathF.Floor(max.X)));
        var (y0, y1) = (Math.Max(0, (int)MathF.Floor(min.Y)), Math.Min(GridData.MAP_HEIGHT - 1, (int)MathF.Floor(max.Y)));
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var index = (x * GridData.MAP_HEIGHT) + y;
                if (!keptClear[index] && Overlaps(outline, x, y))
                {
                    keptClear[index] = true;
                    keptClearCount++;
                }
            }
        }
    }

    // Separating axes of a convex outline and the unit cell at (x, y): they overlap (by more than a touch)
    // unless one of the cell's axes or one of the outline's edge normals separates them.
    private static bool Overlaps(ReadOnlySpan<Vector2> outline, int x, int y)
    {
        Span<Vector2> cell = [new(x, y), new(x + 1, y), new(x + 1, y + 1), new(x, y + 1)];
        Span<Vector2> axes = [Vector2.UnitX, Vector2.UnitY, default, default, default, default];
        for (var i = 0; i < outline.Length; i++)
        {
            var edge = outline[(i + 1) % outline.Length] - outline[i];
            axes[2 + i] = edge.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(-edge.Y, edge.X)) : Vector2.UnitX;
        }

        foreach (var axis in axes)
        {
            var (a0, a1) = Project(outline, axis);
            var (b0, b1) = Project(cell, axis);
            if (Math.Min(a1, b1) - Math.Max(a0, b0) <= TouchTolerance)
            {
                return false;
            }
        }

        return true;
    }

    private static (float Min, float Max) Project(ReadOnlySpan<Vector2> points, Vector2 axis)
    {
        var (min, max) = (float.MaxValue, float.MinValue);
        foreach (var p in points)
        {
            var d = Vector2.Dot(p, axis);
            (min, max) = (Math.Min(min, d), Math.Max(max, d));
        }

        return (min, max);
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
