using Engine;
using Engine.Rendering;
using TovikHot;

namespace GameLogic.Tests.WorldMap;

[Collection("Engine")]
public sealed class TerrainToolsTests
{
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
        TerrainUtils.GetUVOffset(-37, 12, out var u, out var v);
        Assert.Equal((5, 0), (u, v));
        var first = TerrainUtils.GetSlopeIndexByDir(2);
        Assert.Equal([2u, 3u, 0u, 1u], first);
        Assert.Same(first, TerrainUtils.GetSlopeIndexByDir(1));
        Assert.False(TerrainUtils.IsGridInAllRange(0, 0, 1));
        Assert.True(TerrainUtils.IsGridInAllRange(1199, 1199, 0));
        Assert.Equal(-90 * 3, TerrainUtils.GetSlopeRotation(3));
        Assert.Throws<IndexOutOfRangeException>(() => TerrainUtils.GetSlopeHighAutoData(4));
        Assert.Equal(1f, new TerrainMiniController.Line(0, 0, 2, 2).GetX(1));
        Assert.Equal(0f, new TerrainMiniController.Line(5, 3, 9, 3).GetX(3));
    }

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
        Assert.False(map.Build([]));
        Assert.True(map.Build([10, 20, 1, 1]));
        Assert.Equal((10, 20, 42), (map.hitLeft, map.hitTop, map.GetHit(10, 20)));
        Assert.Equal(0.75f, map.GetInAlliance(10.5f * 4, 20.5f * 4, 4));
        Assert.False(map.IsInAlliance(9.5f * 4, 20.5f * 4, 4));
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
        Assert.Throws<InvalidOperationException>(() => borders.Visible = true);
        borders.Initiate();
        borders.Color = new Color(1, 0, 0, 1);
        Assert.Equal(new Color(1, 0, 0, 1), borders.outMaterial!.GetColor(TerrainBoundary.LineColor));

        borders.InitiateByBytes([Square(0)]);
        borders.InitiateByBytes([Square(0), Square(10)]);
        Assert.True(Settle(borders, 1));
        Assert.Equal(16, borders.outMesh!.vertexCount);
        Assert.Equal(16, borders.inMesh!.vertexCount);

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
        mini.SetTopAlpha(1);
        Assert.Equal((false, true, 0.5f), (mini.meshRender.enabled, mini.topMeshRender.enabled, mini.topMaterial.GetFloat("_Alpha")));
        mini.SetTopAlpha(0);
        Assert.Equal((false, false), (mini.meshRender.enabled, mini.topMeshRender.enabled));
        Assert.Same(mini.materials_1, mini.GetMatsByIndex(2));
        Assert.Same(mini.materials_1, mini.GetMatsByIndex(-1));
        Assert.Same(mini.materials_2, mini.GetMatsByIndex(1));
        mini.enabled = false;
        Assert.Equal(0f, Shader.GetGlobalFloat(TerrainMiniController.SimpleBoundary));
    }

    private static bool Settle(TerrainBoundary borders, int applied)
    {
        for (var frame = 0; frame < 200 && borders.Applied < applied; frame++)
        {
            SpinWait.SpinUntil(() => borders.routine!.finished, TimeSpan.FromSeconds(5));
            EngineRuntime.Step(1f / 60f);
        }

        return borders.Applied == applied;
    }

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
