/*
 * Checks the helpers around the terrain map: cell heights, small grid calculations, the shader's
 * noise repeated in C#, the joining of alliance rectangles, boundary meshes and the fading of the
 * mini terrain. The noise and calculation helpers are static or plain objects and are called
 * directly, while tests that create game objects keep a TerrainWorld open for their duration.
 * Boundary meshes are built off the calling thread, so Settle steps frames until a result has been
 * applied, and Square supplies the corner bytes that go in.
 */
using Engine;
using Engine.Rendering;
using TovikHot;

namespace GameLogic.Tests.WorldMap;

[Collection("Engine")]
public sealed class TerrainToolsTests
{
    /// <summary>
    /// A low slope is the high one moved down by 0.62, hence the subtractions. At x = −0.5 the
    /// point lies off the map while the high cell is cell 0; a plain cast turns −0.5 into 0, so a
    /// height taken that way would be 0.62 instead of 0.
    /// </summary>
    public static TheoryData<TerrainType, uint, uint, bool, float, float, float> Heights => new()
    {
        // terrain, slope dir, auto data, high slope, x, z => height
        { TerrainType.eHigh, 0, 0, false, 10.5f, 7.5f, 0.62f },
        { TerrainType.eLow, 0, 0, false, 10.5f, 7.5f, -0.62f },
        { TerrainType.eGround, 0, 0, false, 10.5f, 7.5f, 0f },
        { TerrainType.eHigh, 0, 0, false, -0.5f, 7.5f, 0f },
        { TerrainType.eSlope, 3, 12, true, 20.4f, 7.5f, 0.41875f },
        { TerrainType.eSlope, 3, 3, true, 20.4f, 7.5f, 0.087f },
        { TerrainType.eSlope, 3, 12, false, 20.4f, 7.5f, 0.41875f - 0.62f },
        { TerrainType.eSlope, 3, 3, false, 20.4f, 7.5f, 0.087f - 0.62f },
        { TerrainType.eSlope, 3, 10, true, 20.4f, 7.5f, 0f },
        { TerrainType.eSlope, 0, 12, true, 20.5f, 7.95f, 0.62f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void HeightsFollowTheCellsTerrain(TerrainType terrain, uint dir, uint auto, bool high, float x, float z, float height)
    {
        var grid = new uint[30, 30];
        // The ref local writes straight into the array, which is [row, column], so z comes first.
        // The cell is filled before Map receives the grid.
        ref var cell = ref grid[(int)z, Math.Max(0, (int)x)];
        TerrainMapData._DES_TERRAIN_TYPE.Set(ref cell, (uint)terrain);
        TerrainMapData._DES_SLOPEDIR.Set(ref cell, dir);
        TerrainMapData._DES_DATA.Set(ref cell, auto);
        TerrainMapData._DES_SLOPEHIGHLOW.Set(ref cell, high ? 1u : 0u);
        using var world = new TerrainWorld().Map("map", grid).Open();
        TerrainMapData.SetCurrent_Default();

        Assert.Equal(height, TerrainUtils.CalY(x, z), 5);
    }

    [Fact]
    public void TheSmallToolsGiveThePartsExamples()
    {
        Assert.Equal(0.62f, TerrainUtils.GetSlopeHeight(true, true, 0.8f));
        // The offset wraps with a period of 6 and stays non-negative: −37 is 5 above −42, and 12
        // is a multiple of 6. The % operator alone would give −1 for −37.
        TerrainUtils.GetUVOffset(-37, 12, out var u, out var v);
        Assert.Equal((5, 0), (u, v));
        var first = TerrainUtils.GetSlopeIndexByDir(2);
        Assert.Equal([2u, 3u, 0u, 1u], first);
        // Another direction returns the very same array, so a caller must use or copy a result
        // before the next call; that is why the values are compared first.
        Assert.Same(first, TerrainUtils.GetSlopeIndexByDir(1));
        // The third argument is a margin: with 1 the corner cell (0, 0) falls out of range, with 0
        // the far corner (1199, 1199) is still inside.
        Assert.False(TerrainUtils.IsGridInAllRange(0, 0, 1));
        Assert.True(TerrainUtils.IsGridInAllRange(1199, 1199, 0));
        Assert.Equal(-90 * 3, TerrainUtils.GetSlopeRotation(3));
        Assert.Throws<IndexOutOfRangeException>(() => TerrainUtils.GetSlopeHighAutoData(4));
        Assert.Equal(1f, new TerrainMiniController.Line(0, 0, 2, 2).GetX(1));
        // A horizontal line has no single x at its height; GetX answers 0 there instead of
        // dividing by zero.
        Assert.Equal(0f, new TerrainMiniController.Line(5, 3, 9, 3).GetX(3));
    }

    [Theory]
    // Values of the shader formula worked in double precision; the single-precision steps agree to 1e-4.
    [InlineData(0.3f, 0.7f, -0.44261983)]
    [InlineData(12.5f, -3.25f, -0.44978251)]
    [InlineData(101.1f, 57.9f, -0.09829859)]
    [InlineData(-40.2f, 8.8f, -0.64464183)]
    [InlineData(0f, 0f, 0)]
    public void SimplexNoiseIsTheShadersFormula(float x, float y, double expected)
    {
        Assert.InRange(PerlinNoise.snoise(new System.Numerics.Vector2(x, y)) - expected, -1e-4, 1e-4);
        Assert.Equal(PerlinNoise.snoise(new System.Numerics.Vector2(x, y)), PerlinNoise.Noise(x, y));
        // Get moves the noise from −1..1 to 0..1 by n · 0.5 + 0.5, so −0.44262 becomes about
        // 0.27869.
        Assert.InRange(PerlinNoise.Get(x, y) - Math.Clamp((expected * 0.5) + 0.5, 0, 1), -1e-4, 1e-4);
    }

    [Fact]
    public void TheColourIndexStaysBetweenItsBoundsAndTheStepsAreTheShaders()
    {
        // Over a wide stretch of the map the index reaches its clamps and everything between.
        var indexes = Enumerable.Range(0, 4000).Select(i => PerlinNoise.GetColorIndex(i * 37.1f, i * 11.3f)).ToList();
        // The index is (noise + 1) · 1.5 held between the bounds, so noise below about −0.533
        // gives 0.7 and noise above about 0.987 gives 2.98.
        Assert.All(indexes, v => Assert.InRange(v, 0.7f, 2.98f));
        Assert.Contains(0.7f, indexes);
        Assert.Contains(2.98f, indexes);
        Assert.Contains(indexes, v => v is > 1.5f and < 2.2f);
        // The comparison is exact, so the products here must be grouped as the implementation
        // groups them; another grouping could differ in the last bit.
        Assert.All(Enumerable.Range(0, 50), i =>
            Assert.Equal(Math.Clamp((PerlinNoise.snoise(new(PerlinNoise.ColorNoiseScale * (i * 41f), PerlinNoise.ColorNoiseScale * (i * 7f))) + 1) * 1.5f, 0.7f, 2.98f), PerlinNoise.GetColorIndex(i * 41f, i * 7f)));

        Assert.Equal(290f - 289f, PerlinNoise.mod289(290f));
        // The remainder is taken by rounding down, so −1 becomes 288, where % would leave −1.
        Assert.Equal(289f - 1f, PerlinNoise.mod289(-1f));
        // Each component becomes (34x + 1) · x modulo 289: 1 gives 35, and 2 gives 69 · 2 = 138.
        Assert.Equal(new System.Numerics.Vector3(35, 0, 138), PerlinNoise.permute(new(1, 0, 2)));
        Assert.Equal(0.25f, PerlinNoise.Frac(-1.75f));
        // Both components hold the dot product with (2, 2): 1 · 2 + 1.5 · 2 = 5.
        Assert.Equal(new System.Numerics.Vector2(5, 5), PerlinNoise.ToV2Dot(new(1, 1.5f), 2));
        Assert.Equal(new System.Numerics.Vector2(2, 4), PerlinNoise.YW(new(1, 2, 3, 4)));
        Assert.Equal(new System.Numerics.Vector3(1, 0.5f, 3), PerlinNoise.Max(new(1, -2, 3), 0.5f));
        Assert.Equal((289.0f, 0.03f, 0.006f, 0.1f), (PerlinNoise.NOISE_SIMPLEX, PerlinNoise.NoiseScale, PerlinNoise.ColorNoiseScale, PerlinNoise.TerrianFading));
    }

    [Fact]
    public void AWidgetGridIsEmptiedForARefillAtOnce()
    {
        using var world = new TerrainWorld();
        var grid = new GameObject("grid").AddComponent<Engine.UI.Widgets.WidgetGrid>();
        grid.cellWidth = 100;
        grid.cellHeight = 40;
        grid.maxPerLine = 2;
        var children = Enumerable.Range(0, 3).Select(i => new GameObject("cell" + i)).ToList();
        children.ForEach(c => c.transform.SetParent(grid.transform, false));
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(grid.transform, false);
        hidden.SetActive(false);
        grid.Reposition();
        Assert.Equal([new(0, 0, 0), new(100, 0, 0), new(0, -40, 0)], children.Select(c => c.transform.localPosition));
        Assert.Equal(children.Select(c => c.transform), grid.GetChildList());

        TerrainUtils.RemoveGridChildren(grid);

        // Detached at once, so a refill lays out only its own; destroyed at the end of the frame.
        Assert.Equal(0, grid.transform.childCount);
        Assert.True(children[0]);
        EngineRuntime.Step(1f / 60f);
        Assert.All(children, c => Assert.False(c));
        // A childCount of 0 means the inactive child was detached as well, but it is not in
        // GetChildList and so outlives the frame.
        Assert.True(hidden, "only the grid's child list is destroyed");
    }

    /// <summary>
    /// A rectangle is x, z, width, height. In the second case two 2 by 1 pieces read 42, 110, 110,
    /// 70, with the same code on both sides of the seam. Cells outside the territory hold 0.
    /// </summary>
    public static TheoryData<int[][], int[][]> Territories => new()
    {
        // rectangles => rows of codes after joining
        { [[0, 0, 3, 3]], [[42, 110, 70], [59, 255, 199], [25, 157, 133]] },
        { [[0, 0, 2, 1], [2, 0, 2, 1]], [[42, 110, 110, 70]] },
        { [[0, 0, 2, 2], [0, 2, 2, 2]], [[42, 70], [59, 199], [59, 199], [25, 133]] },
        { [[0, 0, 2, 2], [0, 2, 3, 2]], [[42, 70, 0], [59, 231, 0], [59, 239, 70], [25, 157, 133]] },
    };

    [Theory]
    [MemberData(nameof(Territories))]
    public void TouchingRectanglesJoinIntoOneTerritory(int[][] rectangles, int[][] rows)
    {
        var map = new AllianceMap(4, 4);
        Assert.True(map.Build([.. rectangles.SelectMany(r => r)]));
        for (var z = 0; z < rows.Length; z++)
        {
            Assert.Equal(rows[z], Enumerable.Range(0, rows[z].Length).Select(x => map.GetHit(x, z)));
        }
    }

    [Fact]
    public void TerritoryQueriesAndRebuilds()
    {
        using var world = new TerrainWorld();
        var map = new AllianceMap(8, 8);
        // Build reports whether the territory changed: an empty list on an empty map and a repeat
        // of the same rectangles give false, while clearing a filled map gives true.
        Assert.False(map.Build([]));
        Assert.True(map.Build([10, 20, 1, 1]));
        Assert.Equal((10, 20, 42), (map.hitLeft, map.hitTop, map.GetHit(10, 20)));
        // Positions are divided by the unit size: 42 / 4 lies in unit 10, inside, and 38 / 4 in
        // unit 9, just left of the territory.
        Assert.Equal(0.75f, map.GetInAlliance(10.5f * 4, 20.5f * 4, 4));
        Assert.False(map.IsInAlliance(9.5f * 4, 20.5f * 4, 4));
        // A column one full width further on must read as empty, not wrap round to the occupied
        // cell.
        Assert.Equal(0, map.GetHit(10 + map.columns, 20));
        Assert.False(map.Build([10, 20, 1, 1]));
        Assert.True(map.Build([]));
        Assert.Equal((AllianceMap.None, AllianceMap.None), (map.hitLeft, map.hitTop));

        // A rectangle too wide for the map is clipped to it and logged instead of wrapping into the next row.
        Assert.True(map.Build([0, 0, 40, 1, 0, 1, 1, 1]));
        Assert.Equal(42, map.GetHit(0, 1));
        Assert.Equal(110, map.GetHit(31, 0));
        Assert.Contains(world.Lines, l => l.Contains("does not fit", StringComparison.Ordinal));

        // The point at x = −unitSize belongs to unit −2.
        Assert.True(map.Build([-2, 0, 1, 1]));
        Assert.True(map.IsInAlliance(-4f, 1f, 4));
    }

    [Fact]
    public void BoundaryBandsFollowTheLastHandInAndAnEmptyDecodeClearsThem()
    {
        using var world = new TerrainWorld();
        var root = new GameObject("borders");
        var outer = new GameObject("out", typeof(MeshFilter), typeof(MeshRenderer));
        var inner = new GameObject("in", typeof(MeshFilter), typeof(MeshRenderer));
        outer.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        inner.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(Shader.Find("Unlit/Texture"));
        var borders = root.AddComponent<TerrainBoundary>();
        (borders.outFilter, borders.inFilter) = (outer.GetComponent<MeshFilter>(), inner.GetComponent<MeshFilter>());
        // Visible cannot be used before Initiate, which in turn runs after both filters have been
        // assigned.
        Assert.Throws<InvalidOperationException>(() => borders.Visible = true);
        borders.Initiate();
        borders.Color = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), borders.outMaterial!.GetColor(TerrainBoundary.LineColor));

        borders.InitiateByBytes([Square(0)]);
        // This second hand-in follows without a wait and replaces the first, so only one result is
        // applied. Each square brings 8 vertices to a mesh, and the 16 below prove that the
        // two-square set won.
        borders.InitiateByBytes([Square(0), Square(10)]);
        Assert.True(Settle(borders, 1));
        Assert.Equal(16, borders.outMesh!.vertexCount);
        Assert.Equal(16, borders.inMesh!.vertexCount);

        // An empty hand-in is still applied as a result of its own, which raises Applied to 2 and
        // empties the mesh.
        borders.InitiateByBytes([]);
        Assert.True(Settle(borders, 2));
        Assert.Equal(0, borders.outMesh.vertexCount);
        Assert.Empty(borders.outMesh.GetTriangles(0));
    }

    [Fact]
    public void TheMiniTerrainFadesItsLayers()
    {
        using var world = new TerrainWorld();
        var mini = new GameObject("mini").AddComponent<TerrainMiniController>();
        mini.meshRender = new GameObject("base").AddComponent<MeshRenderer>();
        mini.topMeshRender = new GameObject("top").AddComponent<MeshRenderer>();
        mini.topMaterial = new Material(Shader.Find("Unlit/Texture"));
        Assert.Equal(1f, Shader.GetGlobalFloat(TerrainMiniController.SimpleBoundary));

        mini.SetTopAlpha(0.5f);
        // Full alpha switches the base layer off and leaves _Alpha alone, so the material still
        // holds 0.5 from the call before.
        mini.SetTopAlpha(1);
        Assert.Equal((false, true, 0.5f), (mini.meshRender.enabled, mini.topMeshRender.enabled, mini.topMaterial.GetFloat("_Alpha")));
        mini.SetTopAlpha(0);
        Assert.Equal((false, false), (mini.meshRender.enabled, mini.topMeshRender.enabled));
        // Only index 1 is seen to select materials_2; 2 and −1 fall back to materials_1.
        Assert.Same(mini.materials_1, mini.GetMatsByIndex(2));
        Assert.Same(mini.materials_1, mini.GetMatsByIndex(-1));
        Assert.Same(mini.materials_2, mini.GetMatsByIndex(1));
        // The boundary flag is a global shader value that outlives the component, so disabling has
        // to reset it to 0.
        mini.enabled = false;
        Assert.Equal(0f, Shader.GetGlobalFloat(TerrainMiniController.SimpleBoundary));
    }

    /// <summary>
    /// Waits for the routine to finish, then steps a frame so that its result can be applied, for
    /// at most 200 frames. Call it after a hand-in, since routine must exist. The final test is for
    /// equality, so one result too many also counts as failure.
    /// </summary>
    private static bool Settle(TerrainBoundary borders, int applied)
    {
        for (var frame = 0; frame < 200 && borders.Applied < applied; frame++)
        {
            SpinWait.SpinUntil(() => borders.routine!.finished, TimeSpan.FromSeconds(5));
            EngineRuntime.Step(1f / 60f);
        }

        return borders.Applied == applied;
    }

    /// <summary>
    /// Packs four corners, in order round a unit square, as x and z floats: 8 values of 4 bytes, 32
    /// bytes in all. Squares at 0 and 10 lie apart and share no corner.
    /// </summary>
    private static StringBytes Square(float at)
    {
        float[] xz = [at, at, at + 1, at, at + 1, at + 1, at, at + 1];
        var bytes = new byte[xz.Length * 4];
        for (var i = 0; i < xz.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 4), xz[i]);
        }

        return new StringBytes { bytes = bytes };
    }
}
