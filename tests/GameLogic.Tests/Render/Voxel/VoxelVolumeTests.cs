using System.Numerics;
using Engine;
using Engine.Rendering;
using GameLogic.Tests.Net;
using LPV.Runtime;

namespace GameLogic.Tests.Render.Voxel;

/// <summary>
/// The lighting volume over the recording pass layer: the scrolling window, the scheduler's choice of
/// cells and its blends, and the tile pass's buffers, dispatch sizes and shadow matrix, with the shipped
/// voxel data and pass programs.
/// </summary>
[Collection("Engine")]
public sealed class VoxelVolumeTests : IDisposable
{
    private readonly ComputePasses.RecordScope record;

    public VoxelVolumeTests()
    {
        EngineRuntime.StartHeadless();
        var content = GameLogic.Tests.Startup.Integration.ContentRoot();
        foreach (var file in Directory.GetFiles(Path.Combine(content, "shaders", "voxel"), "*.shader"))
        {
            Shader.Register(File.ReadAllText(file));
        }

        record = ComputePasses.Record();
    }

    public void Dispose() => record.Dispose();

    private static VoxelData ShippedData() =>
        VoxelData.Parse("VoxelData", File.ReadAllBytes(Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "voxeldata", "VoxelData.json")));

    /// <summary>A manager as the city template places it, over a 10 × 10 cube grid, enabled by hand (the headless device refuses the volume).</summary>
    private static VoxelManager Volume(int window = 42, VXBuildingManager? buildings = null)
    {
        var data = ShippedData();
        data.UpdateSetting();
        var go = new GameObject("LPV");
        go.SetActive(false);
        var m = go.AddComponent<VoxelManager>();
        m.voxelData = data;
        m.buildingManager = buildings;
        m.scollingCachSize = window;
        m.origin = new Vector3(-50f, 0f, -50f);
        m.area = new RectInt(0, 0, 100, 100);
        go.SetActive(true);
        return m;
    }

    /// <summary>The city's cube grid (10 × 10, no water anywhere).</summary>
    private static VXCityManager Grid()
    {
        var grid = VXCityManagerTests.Manager<VXCityManager>();
        grid.checkCoverByWater = _ => false;
        return grid;
    }

    private static IEnumerable<ComputeDispatch> Kernel(string name) => ComputePasses.recorded.Where(d => d.kernelName == name);

    /// <summary>
    /// A building smaller than its cube: its body's voxels with the roof as its top layer, the ground around
    /// it, nothing above; its traced faces are the body's five and the open ground's top, each texel naming a
    /// voxel of its face (a face smaller than the block repeats its edge).
    /// </summary>
    [Fact]
    public void ABoxKindIsItsBodyAndRoofOnItsGroundAndTracesItsOwnFaces()
    {
        const string Json = """
            { "copyCompute": "c", "shadowCompute": "s", "giCompute": "g", "mipCompute": "m", "kinds": [
              { "color": "#FF0000FF", "shape": "slab" },
              { "color": "#00FF00FF", "shape": "box", "box": [1, 2, 1, 6, 4, 5], "roof": "#0000FFFF", "ground": "#808080FF" } ] }
            """;
        var data = VoxelData.Parse("probe", System.Text.Encoding.UTF8.GetBytes(Json));
        var atlas = data.albedoAltas!;
        var o = (int)data.cubes[1].albedoX;
        Assert.Equal(new Color32(0, 255, 0, 255), atlas.GetPixel(o + 3, 3, 3));
        Assert.Equal(new Color32(0, 0, 255, 255), atlas.GetPixel(o + 3, 4, 3));
        Assert.Equal(new Color32(128, 128, 128, 255), atlas.GetPixel(o + 0, 1, 7));
        Assert.Equal(0, atlas.GetPixel(o + 0, 2, 0).a);
        Assert.Equal(0, atlas.GetPixel(o + 3, 5, 3).a);
        Assert.Equal(new Vector2Int(1, 6), data.cubes[1].normal);

        Color32 Texel(int block, int a, int c)
        {
            var bx = 8 * (block % data.blockCount.x);
            var by = 8 * (block / data.blockCount.x);
            return data.normalAltas!.GetPixels32()[((by + c) * data.normalAltas.width) + bx + a];
        }

        Assert.Equal(new Color32(1, 4, 1, 0), Texel(1, 0, 0));
        Assert.Equal(new Color32(6, 4, 5, 0), Texel(1, 7, 7));
        Assert.Equal(new Color32(1, 4, 5, 1), Texel(2, 7, 7));
        Assert.Equal(new Color32(6, 2, 1, 2), Texel(3, 0, 0));
        Assert.Equal(new Color32(6, 4, 5, 4), Texel(5, 7, 7));
        Assert.Equal(new Color32(7, 1, 7, 0), Texel(6, 7, 7));
        var bad = Assert.Throws<InvalidDataException>(() => VoxelData.Parse("probe", System.Text.Encoding.UTF8.GetBytes(Json.Replace("[1, 2, 1, 6, 4, 5]", "[1, 2, 1, 6, 9, 5]", StringComparison.Ordinal))));
        Assert.Contains("cube kind 1", bad.Message, StringComparison.Ordinal);
    }

    private const string ColumnsKinds = """
        { "copyCompute": "c", "shadowCompute": "s", "giCompute": "g", "mipCompute": "m", "kinds": [
          { "color": "#FF0000FF", "shape": "slab" },
          { "shape": "columns", "heights": "HEIGHTS", "tops": "TOPS", "sides": "SIDES", "palette": ["#FF0000FF", "#0000FFFF"], "ground": "#808080FF" } ] }
        """;

    // Ground everywhere, a column five voxels high at (3, 3) and a full one beside it at (4, 3), both with blue tops.
    private static string Columns(string? heights = null, string? tops = null, string? sides = null)
    {
        static string With(int at3, int at4, char rest) => string.Concat(Enumerable.Range(0, 64).Select(i => i == 27 ? (char)at3 : i == 28 ? (char)at4 : rest));
        return ColumnsKinds.Replace("HEIGHTS", heights ?? With('5', '8', '2'), StringComparison.Ordinal)
            .Replace("TOPS", tops ?? With('1', '1', '0'), StringComparison.Ordinal)
            .Replace("SIDES", sides ?? new string('0', 64), StringComparison.Ordinal);
    }

    /// <summary>
    /// A kind measured from a model: each voxel column as high as its digit, its top voxel and those below in
    /// their palette colours on the ground; traced are every column's top and each side left open by the
    /// column beside it (a short block names its first voxel again).
    /// </summary>
    [Fact]
    public void AColumnsKindIsItsOwnColumnsAndTracesTheirTopsAndOpenSides()
    {
        var data = VoxelData.Parse("probe", System.Text.Encoding.UTF8.GetBytes(Columns()));
        var atlas = data.albedoAltas!;
        var (ox, oz) = ((int)data.cubes[1].albedoX, (int)data.cubes[1].albedoZ);
        Color32 At(int x, int y, int z) => atlas.GetPixel(ox + x, y, oz + z);
        var (red, blue, grey) = (new Color32(255, 0, 0, 255), new Color32(0, 0, 255, 255), new Color32(128, 128, 128, 255));
        Assert.Equal(new[] { grey, red, blue, red, blue }, new[] { At(0, 1, 0), At(3, 2, 3), At(3, 4, 3), At(4, 6, 3), At(4, 7, 3) });
        Assert.Equal(new byte[] { 0, 0, 0 }, new[] { At(0, 2, 0).a, At(3, 5, 3).a, At(2, 2, 3).a });

        // Tops, then −x, +x, −z and +z: one block each.
        Assert.Equal(new Vector2Int(1, 5), data.cubes[1].normal);
        Color32 Texel(int block, int a, int c)
        {
            var bx = 8 * (block % data.blockCount.x);
            var by = 8 * (block / data.blockCount.x);
            return data.normalAltas!.GetPixels32()[((by + c) * data.normalAltas.width) + bx + a];
        }

        Assert.Equal(new[] { new Color32(0, 1, 0, 0), new Color32(3, 4, 3, 0), new Color32(4, 7, 3, 0) }, new[] { Texel(1, 0, 0), Texel(1, 3, 3), Texel(1, 4, 3) });
        Assert.Equal(new[] { new Color32(3, 2, 3, 1), new Color32(4, 5, 3, 1), new Color32(3, 2, 3, 1) }, new[] { Texel(2, 0, 0), Texel(2, 3, 0), Texel(2, 7, 7) });
        Assert.Equal(new[] { new Color32(4, 2, 3, 2), new Color32(4, 7, 3, 2), new Color32(4, 2, 3, 2) }, new[] { Texel(3, 0, 0), Texel(3, 5, 0), Texel(3, 6, 0) });
        Assert.Equal(new Color32(3, 2, 3, 3), Texel(4, 0, 0));
        Assert.Equal(new Color32(4, 7, 3, 4), Texel(5, 0, 1));
    }

    /// <summary>A columns kind that is not whole is refused naming the kind and what is wrong with it.</summary>
    [Theory]
    [InlineData("heights", "222", "64 digits")]
    [InlineData("heights", "9", "outside 0 … 8")]
    [InlineData("tops", "2", "outside 0 … 1")]
    [InlineData("sides", "-", "outside 0 … 1")]
    public void AColumnsKindThatIsNotWholeIsRefused(string field, string text, string expected)
    {
        var json = field switch
        {
            "heights" => Columns(heights: text.Length == 1 ? text + new string('2', 63) : text),
            "tops" => Columns(tops: text + new string('0', 63)),
            _ => Columns(sides: text + new string('0', 63)),
        };
        var bad = Assert.Throws<InvalidDataException>(() => VoxelData.Parse("probe", System.Text.Encoding.UTF8.GetBytes(json)));
        Assert.Contains("cube kind 1", bad.Message, StringComparison.Ordinal);
        Assert.Contains(expected, bad.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheWindowSnapsPastItsHysteresisAndReleasesTheCellsItLeaves()
    {
        var w = new VirtualScollingCood(new Vector2(-50f, -50f), new Vector2(1f, 1f), new Vector2Int(4, 4));
        Assert.True(w.TryRefrashCache(new Vector2(-40.2f, -39.6f)));
        Assert.Equal((new Vector2Int(10, 10), new Vector2(-40f, -40f)), (w.coodsMin, w.scrollAnchor));
        Assert.Equal(new Vector2Int(-8, -8), w.lastCoodMin);
        foreach (var c in new[] { new Vector2Int(10, 10), new Vector2Int(13, 13) })
        {
            w.MarkAsReady(c);
        }

        // Up to 0.75 of a cell from the anchor nothing moves; past it the corner snaps to the nearest boundary.
        Assert.False(w.TryRefrashCache(new Vector2(-39.3f, -40.7f)));
        Assert.True(w.TryRefrashCache(new Vector2(-38.7f, -40f)));
        Assert.Equal(new Vector2Int(11, 10), w.coodsMin);
        Assert.True(w.TryGetCellStatesByWorldCoods(new Vector2Int(13, 13), out var kept, out var slot));
        Assert.True(kept);
        Assert.Equal(1 + (4 * 1), slot);

        // The entering column took the slots of the column that left, which count as not ready.
        Assert.True(w.TryGetCellStatesByWorldCoods(new Vector2Int(14, 10), out var entered, out var reused));
        Assert.Equal((false, w.GetScrollingIndexByWorldCood(new Vector2Int(10, 10))), (entered, reused));
        Assert.False(w.TryGetCellStatesByWorldCoods(new Vector2Int(10, 10), out _));
        Assert.Equal(3 + (4 * 3), w.GetScrollingIndexByWorldCood(new Vector2Int(-1, -5)));
    }

    [Fact]
    public void DitherAndSelectionHelpersMatchTheirDefinitions()
    {
        // 3 × 3 uses the 4 × 4 matrix re-ranked inside it.
        var full = BayerMatrixUtility.GenerateFullBayerMatrix(4);
        Assert.Equal([0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5], Enumerable.Range(0, 16).Select(i => full[i % 4, i / 4]));
        var three = BayerMatrixUtility.GenerateBayerMatrix(3, 3);
        Assert.Equal([0, 5, 2, 7, 4, 8, 3, 6, 1], Enumerable.Range(0, 9).Select(i => three[i % 3, i / 3]));

        var set = new MaxNKeyValueSet<float, int>();
        Assert.Empty(set.GetMaxN(3));
        foreach (var (k, v) in new[] { (0.5f, 1), (3f, 2), (-1f, 3), (3f, 4), (2f, 5), (9f, 6) })
        {
            set.Add(k, v);
        }

        Assert.Equal([2, 4, 6], set.GetMaxN(3).Select(p => p.Value).Order());
        Assert.Equal(6, set.GetMaxN(10).Count);
    }

    [Fact]
    public void TheFirstUpdateLightsTheCentreCellAndPublishesTheSamplingValues()
    {
        var m = Volume();
        m.UpdateVoxelCache(new Vector2(0.3f, -0.2f), 0.5f);

        // Defaults: 336 × 24 × 336 volumes, a 24³ padded tile, an 8 × 24 × 8 tile and a 48² shadow map.
        Assert.Equal((new Vector3Int(336, 24, 336), new Vector3Int(24, 24, 24), new Vector3Int(8, 24, 8), 48), (m.scollingRTResolution, m.geomRTResolution, m.tileRTResolution, m.shadowMapResolution));
        Assert.Equal((8064, 336), (m.targetGI!.flat.width, m.targetGI.flat.height));
        Assert.Equal(3, m.lightingRT.Length);
        var window = m.scollingCood!;
        Assert.Equal(new Vector2Int(29, 29), window.coodsMin);
        var centre = new Vector2Int(29 + 21, 29 + 21);
        Assert.True(window.TryGetCellStatesByWorldCoods(centre, out var ready));
        Assert.True(ready);
        Assert.Equal(1, window.cellStates.Count(c => c.isReady));

        Assert.True(Shader.IsKeywordEnabled(VoxelManager.K_GI));
        Assert.Equal(new Vector4(1f / 42f, 1f / 3f, 1f / 42f, 0f), Shader.GetGlobalVector("_GIParam0"));
        Assert.Equal(new Vector4(21f / 42f, 0.25f / 3f, 21f / 42f, 0f), Shader.GetGlobalVector("_GIParam1"));
        Assert.Equal(new Vector4(29f / 42f, 29f / 42f, 0.125f * 0.25f, 0f), Shader.GetGlobalVector("_GIParam2"));
        Assert.Equal(new Vector4(0.1f, 1f, 0.1f, 1f), Shader.GetGlobalVector("_GIParam3"));
        Assert.Same(m.currentIR, Shader.GetGlobalTexture("_GITex"));

        // Weight 0: the keyword goes off and the values stay, while lighting goes on.
        Shader.SetGlobalVector("_GIParam3", Vector4.One);
        m.UpdateVoxelCache(new Vector2(0.3f, -0.2f), 0f);
        Assert.False(Shader.IsKeywordEnabled(VoxelManager.K_GI));
        Assert.Equal(Vector4.One, Shader.GetGlobalVector("_GIParam3"));
        Assert.Equal(2, window.cellStates.Count(c => c.isReady));

        var volume = m.targetGI;
        m.Release();
        Assert.Equal((false, false, false, false), (m.init, Shader.IsKeywordEnabled(VoxelManager.K_GI), (bool)volume, m.lastTileSize >= 0));
    }

    [Theory]
    [InlineData(-400f, -400f, -1, -1)] // pulled back to the area's lower corner, less the hysteresis
    [InlineData(400f, 400f, 60, 60)] // and to its upper one: 100 − 42 + 1 cells and the hysteresis
    [InlineData(0f, 0f, 29, 29)]
    public void TheWindowStaysInsideTheArea(float x, float z, int minX, int minZ)
    {
        var m = Volume();
        m.UpdateVoxelCache(new Vector2(x, z), 1f);
        Assert.Equal(new Vector2Int(minX, minZ), m.scollingCood!.coodsMin);
    }

    [Fact]
    public void CellsAreLitNearestFirstThenBlendInAndABuildingChangeRelightsWithoutAClear()
    {
        var grid = Grid();
        var m = Volume(window: 3, buildings: grid);
        m.area = new RectInt(0, 0, 10, 10);
        var lit = new List<Vector2Int>();
        for (var frame = 0; frame < 9; frame++)
        {
            m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
            lit.Add(m.scollingCellDatas.OrderByDescending(d => d.lerpWeight).First().worldCood);
        }

        var min = m.scollingCood!.coodsMin;
        Assert.Equal(min + new Vector2Int(1, 1), lit[0]);
        Assert.All(m.scollingCood.cellStates, c => Assert.True(c.isReady));

        // Without a camera every blend takes the fill rate off the weight: 1 / (0.9 × 10) per blend.
        for (var frame = 0; frame < 12; frame++)
        {
            m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
        }

        Assert.All(m.scollingCellDatas, d => Assert.Equal((VoxelManager.cellColorState.filled, 0f), (d.cellColorState, d.lerpWeight)));
        var blends = Kernel("BatchBlitGI").ToList();
        Assert.Contains(blends, b => b.Buffer<BlitInfo>("blitInfoBuffer", b.groupsZ).Any(e => e.lerpRate == 1f));

        // A cube added inside a ready cell: that cell is lit again, keeps its slot state and is not cleared.
        ComputePasses.ClearRecorded();
        var cell = min + new Vector2Int(2, 0);
        grid.Add(cell, new Vector2Int(1, 1), 14, "tower");
        m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
        Assert.True(m.scollingCood.TryGetCellStatesByWorldCoods(cell, out var ready, out var slot));
        // Lit again (weight 1) and blended once in the same call at the slower blend rate, 1 / (2 × 10).
        Assert.Equal((true, VoxelManager.cellColorState.filled), (ready, m.scollingCellDatas[slot].cellColorState));
        Assert.Equal(0.95f, m.scollingCellDatas[slot].lerpWeight, 4);
        Assert.Empty(Kernel("BatchClearGI"));
        Assert.Single(Kernel("GIKernel"));
    }

    [Fact]
    public void ASlotTakenByANewCellIsClearedAndACellOutOfViewFinishesAtOnce()
    {
        var m = Volume(window: 3);
        m.area = new RectInt(0, 0, 20, 20);
        for (var frame = 0; frame < 9; frame++)
        {
            m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
        }

        // Three cells over: every slot now belongs to a new cell, so each is cleared before it is lit.
        ComputePasses.ClearRecorded();
        m.UpdateVoxelCache(new Vector2(-42f, -45f), 1f);
        var clear = Assert.Single(Kernel("BatchClearGI"));
        Assert.Equal((1, 1, 9), (clear.groupsX, clear.groupsY, clear.groupsZ));
        Assert.Equal(24f, clear.Float("maxHeight"));
        var entries = clear.Buffer<ClearInfo>("clearInfoBuffer", 9);
        Assert.Equal(Enumerable.Range(0, 9).Select(s => (8u * (uint)(s % 3), 8u * (uint)(s / 3))).Order(), entries.Select(e => (e.x, e.y)).Order());

        // A camera looking away from the city: the next blends finish at once.
        var eye = new GameObject("eye").AddComponent<Camera>();
        eye.transform.position = new Vector3(0f, 50f, 0f);
        eye.transform.rotation = Rotation.LookRotation(Vector3.UnitY);
        m.cam = eye;
        ComputePasses.ClearRecorded();
        m.ClearDirty();
        var blend = Assert.Single(Kernel("BatchBlitGI"));
        Assert.All(blend.Buffer<BlitInfo>("blitInfoBuffer", blend.groupsZ), e => Assert.Equal(1f, e.lerpRate));
    }

    [Fact]
    public void ASunChangeRelightsReadyCellsOnlyAfterTheDirtyOnes()
    {
        var sun = new GameObject("sun").AddComponent<Light>();
        sun.transform.rotation = Rotation.Euler(50f, -30f, 0f);
        var m = Volume(window: 3);
        m.sun = sun;
        m.area = new RectInt(0, 0, 10, 10);
        m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
        sun.transform.rotation = Rotation.Euler(50f, 150f, 0f);
        for (var frame = 1; frame < 9; frame++)
        {
            m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
        }

        // The first cell lit under the old sun waits until every dirty cell is lit, then is lit again.
        var first = m.scollingCood!.coodsMin + new Vector2Int(1, 1);
        m.scollingCood.TryGetCellStatesByWorldCoods(first, out _, out var slot);
        Assert.NotEqual(sun.transform.forward, m.scollingCellDatas[slot].lightDir);
        Assert.All(m.scollingCood.cellStates, c => Assert.True(c.isReady));

        // Its key is dithered below the threshold now and then, so it is relit within a few frames.
        for (var frame = 0; frame < 40 && m.scollingCellDatas[slot].lightDir != sun.transform.forward; frame++)
        {
            m.UpdateVoxelCache(new Vector2(-45f, -45f), 1f);
        }

        Assert.Equal(sun.transform.forward, m.scollingCellDatas[slot].lightDir);
    }

    [Fact]
    public void TheTilePassOfOneRoadCubeQueuesItsCubeAndBlockAndDispatchesEachKernelOnce()
    {
        var grid = Grid();
        grid.Add(new Vector2Int(5, 5), new Vector2Int(1, 1), 0, "AA_road");
        var m = Volume(window: 3, buildings: grid);
        m.TraceStart = 0.5625f;
        m.TraceEnd = 0.6875f;
        m.Init();
        ComputePasses.ClearRecorded();
        m.RenderTile(new Vector2Int(5, 5));

        Assert.Equal(
            ["FullClearTexture3D", "FullClearTexture3D", "BatchCopy3D", "ClearKernel", "ShadowKernel", "LightKernel", "CSMain", "CSMain", "ClearTexture3D", "GIKernel", "CopyFromTexture3D"],
            ComputePasses.recorded.Select(d => d.kernelName));
        var copy = Assert.Single(Kernel("BatchCopy3D"));
        Assert.Equal((1, 1, 1), (copy.groupsX, copy.groupsY, copy.groupsZ));
        var cube = Assert.Single(copy.Buffer<CubeInfo>("blockInfoBuffer", 1));
        Assert.Equal((8u, 0u, 0u, 8u, 0u, 8u), (cube.sourceX, cube.sourceY, cube.sourceZ, cube.targetX, cube.targetY, cube.targetZ));
        Assert.Equal(8f, copy.Float("maxHeight"));

        // The road's one block (block 1 of a 5-wide atlas) targets the cell's own corner of the tile volume.
        var gi = Assert.Single(Kernel("GIKernel"));
        Assert.Equal((1, 1, 1), (gi.groupsX, gi.groupsY, gi.groupsZ));
        var block = Assert.Single(gi.Buffer<BlockInfo>("blockInfoBuffer", 1));
        Assert.Equal((8u, 0u, 0u, 0u, 0u), (block.sourceX, block.sourceY, block.targetX, block.targetY, block.targetZ));
        Assert.Equal((4f, 6f, 8f, 24f, 2f), (gi.Float("TraceStart"), gi.Float("TraceEnd"), gi.Float("_Padding"), gi.Float("_Height"), gi.Float("_Ground")));

        Assert.Equal((48 * 48 / 64, 1, 1), Groups(Assert.Single(Kernel("ClearKernel"))));
        Assert.Equal((3, 24, 3), Groups(Assert.Single(Kernel("ShadowKernel"))));
        Assert.Equal([(1, 12, 1), (1, 6, 1)], Kernel("CSMain").Select(Groups));
        var into = Assert.Single(Kernel("CopyFromTexture3D"));
        var slot = m.scollingCood!.GetScrollingIndexByWorldCood(new Vector2Int(5, 5));
        Assert.Equal(new Vector4(8 * (slot % 3), 0, 8 * (slot / 3), 0), into.Vector("offset"));
        Assert.Same(m.targetGI, into.Texture("targetVoxels"));
        Assert.Equal((1, 3, 1), Groups(into));
    }

    [Fact]
    public void AnEmptyCellTracesNothingAndAnOverfullTileStopsAtCapacityWithOneWarning()
    {
        var grid = Grid();
        var m = Volume(window: 3, buildings: grid);
        m.Init();
        ComputePasses.ClearRecorded();
        m.RenderTile(new Vector2Int(2, 2));
        Assert.Empty(Kernel("BatchCopy3D"));
        Assert.Empty(Kernel("GIKernel"));
        Assert.Single(Kernel("LightKernel"));

        // Buffers made for two blocks per cube cannot take a wall's five: the tile logs once and stops there.
        m.voxelData!.maxBlockPerCell = 1;
        m.tilePadding = 0;
        grid.Add(new Vector2Int(2, 2), new Vector2Int(1, 1), 14, "tower");
        using var log = new LogCapture();
        for (var i = 0; i < 2; i++)
        {
            ComputePasses.ClearRecorded();
            m.RenderTile(new Vector2Int(2, 2));
        }

        Assert.Single(log.Lines, l => l.Contains("voxel tile (2, 2)", StringComparison.Ordinal));
        var gi = Assert.Single(Kernel("GIKernel"));
        Assert.Equal(3, gi.groupsZ);
    }

    [Fact]
    public void TheShadowMatrixCentresTheTileAndMeasuresDepthAlongTheSun()
    {
        var geom = new Vector3Int(24, 24, 24);
        foreach (var sun in new[] { Vector3.Normalize(new Vector3(0.3f, -0.8f, 0.5f)), -Vector3.UnitY, Vector3.Normalize(new Vector3(-0.7f, -0.2f, -0.1f)) })
        {
            var m = VoxelManager.ShadowMatrix(sun, geom, 48);
            var centre = Vector4.Transform(new Vector4(11.5f, 11.5f, 11.5f, 1f), m);
            Assert.Equal(24f, centre.X, 3);
            Assert.Equal(24f, centre.Y, 3);
            Assert.Equal(0.5f, centre.Z, 3);

            // One voxel towards the sun is nearer by 1 / S.
            var nearer = Vector4.Transform(new Vector4(new Vector3(11.5f) - sun, 1f), m);
            Assert.Equal(0.5f - (1f / 48f), nearer.Z, 3);
        }
    }

    private static (int, int, int) Groups(ComputeDispatch d) => (d.groupsX, d.groupsY, d.groupsZ);
}
