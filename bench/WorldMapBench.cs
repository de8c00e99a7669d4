using BenchmarkDotNet.Attributes;
using PackageBuilder.WorldMap;

namespace Bench;

/// <summary>
/// The world map's cell data: loading the default 1200 × 1200 map from its file's bytes (goal: under
/// 150 ms), the cell accessors and <see cref="TerrainUtils.CalY"/> on it (goal: under 10 ns a call, no
/// allocation), and decoding a mini-map icon stream of 50,000 cells.
/// </summary>
[MemoryDiagnoser]
public class WorldMapBench
{
    private const int Points = 1024;
    private byte[] file = [];
    private int[] stream = [];
    private float[] xs = [];
    private float[] zs = [];

    [GlobalSetup]
    public void Setup()
    {
        var source = WorldMapSource.Parse(System.IO.File.ReadAllBytes(BenchContent.File("worldmap", "map.json")), "map.json");
        var grid = WorldMapGenerator.Generate(source).Grid;
        file = TerrainMapWriter.Write(grid);
        TerrainMapData.SetCurrentMapData(TerrainMapFile.Decode(file));
        var random = new Random(70);
        xs = [.. Enumerable.Range(0, Points).Select(_ => (float)(random.NextDouble() * 1200))];
        zs = [.. Enumerable.Range(0, Points).Select(_ => (float)(random.NextDouble() * 1200))];

        // 50 records of 1,000 cells: icon 1-5, levels 0-9.
        var list = new List<int>();
        for (var r = 0; r < 50; r++)
        {
            list.AddRange([1 + (r % 5), r % 10, 1000]);
            list.AddRange(Enumerable.Range(0, 1000).Select(_ => random.Next(1200 * 1200)));
        }

        stream = [.. list];
    }

    [Benchmark]
    public int LoadDefaultMap() => TerrainMapFile.Decode(file).row;

    /// <summary>One call each of <see cref="TerrainUtils.CalY"/> per point (divide by 1,024).</summary>
    [Benchmark(OperationsPerInvoke = Points)]
    public float CalY()
    {
        var sum = 0f;
        for (var i = 0; i < Points; i++)
        {
            sum += TerrainUtils.CalY(xs[i], zs[i]);
        }

        return sum;
    }

    /// <summary>Three field reads of a cell per point (divide by 1,024).</summary>
    [Benchmark(OperationsPerInvoke = Points)]
    public uint Accessors()
    {
        uint sum = 0;
        for (var i = 0; i < Points; i++)
        {
            int x = (int)xs[i], z = (int)zs[i];
            sum += (uint)TerrainMapData.GetTerrainType(x, z) + TerrainMapData.GetAutoData(x, z) + TerrainMapData.GetDecorateID(x, z);
        }

        return sum;
    }

    [Benchmark]
    public int DecodeIconStream()
    {
        var decoder = new MiniMap_Sprites.CreateSpriteCoroutine { numbers = stream };
        decoder.Decode();
        return decoder.gid2Sprites.Count;
    }
}
