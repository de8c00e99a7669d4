using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using LPV.Runtime;

namespace Bench;

/// <summary>
/// The voxel lighting volume's main-thread work, with the shipped voxel data, pass programs and cube
/// models over a block of streets and commercial buildings. Goals: one <c>RenderTile</c> of a built-up
/// cell under 0.5 ms (headless its dispatches go nowhere: the cells' bookkeeping and the buffers' fill);
/// <c>UpdateVoxelCache</c> of a settled window (no cell to light, no
/// blend left) under 0.3 ms with nothing allocated. The window side (the city frame with the volume on
/// at most twice the frame with it off) is measured in the running city: see bench/README.md.
/// </summary>
[MemoryDiagnoser]
public class VoxelBench
{
    private VoxelManager volume = null!;
    private Vector2Int builtCell;
    private Vector2Int castleCell;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        foreach (var file in Directory.GetFiles(Path.Combine(BenchContent.Root(), "shaders", "voxel"), "*.shader"))
        {
            Shader.Register(File.ReadAllText(file));
        }

        var data = VoxelData.Parse("VoxelData", File.ReadAllBytes(BenchContent.File("voxeldata", "VoxelData.json")));
        data.UpdateSetting();
        var grid = CityGrid();

        // A street every fourth row, two-cube-wide commercial blocks between.
        for (var x = 40; x < 60; x++)
        {
            for (var z = 40; z < 60; z++)
            {
                if (z % 4 == 0)
                {
                    grid.Add(new Vector2Int(x, z), new Vector2Int(1, 1), 0, "AA_road");
                }
                else if (x % 2 == 0 && z % 4 == 1)
                {
                    grid.Add(new Vector2Int(x, z), new Vector2Int(2, 3), 4, "commercial_2x1");
                }
            }
        }

        // The castle's cubes, measured from its drawn model: the busiest cells of the shipped grid.
        grid.Add(new Vector2Int(64, 48), new Vector2Int(4, 4), -2, "slg_castle");

        var go = new GameObject("LPV");
        go.SetActive(false);
        volume = go.AddComponent<VoxelManager>();
        volume.voxelData = data;
        volume.buildingManager = grid;
        volume.origin = new Vector3(-50f, 0f, -50f);
        volume.area = new RectInt(0, 0, 100, 100);
        go.SetActive(true);

        // Headless the volume stays disabled as a component; its update makes its resources when first called.
        builtCell = new Vector2Int(50 / volume.gridPerScollingCache, 50 / volume.gridPerScollingCache);
        castleCell = new Vector2Int(65 / volume.gridPerScollingCache, 49 / volume.gridPerScollingCache);

        // Settle the window round the block: every cell lit and blended in.
        for (var i = 0; i < 8000; i++)
        {
            volume.UpdateVoxelCache(Vector2.Zero, 1f);
        }

        var issued = ComputePasses.issuedCount;
        volume.UpdateVoxelCache(Vector2.Zero, 1f);
        if (ComputePasses.issuedCount != issued)
        {
            throw new InvalidOperationException("the window did not settle: " + (ComputePasses.issuedCount - issued) + " dispatches in a late update");
        }
    }

    /// <summary>The city's 100 × 100 cube grid with the shipped models, no water anywhere.</summary>
    internal static VXCityManager CityGrid()
    {
        var gridObject = new GameObject("voxels");
        gridObject.SetActive(false);
        var grid = gridObject.AddComponent<VXCityManager>();
        grid.buildingData = VXBuildingData.Parse("VXBuildingData", File.ReadAllBytes(BenchContent.File("voxel", "VXBuildingData.json")));
        grid.area = new BoundsInt(default, new Vector3Int(100, 4, 100));
        grid.checkCoverByWater = _ => false;
        gridObject.SetActive(true);
        return grid;
    }

    [Benchmark]
    public void RenderTileOfABuiltCell() => volume.RenderTile(builtCell);

    [Benchmark]
    public void RenderTileOfACastleCell() => volume.RenderTile(castleCell);

    [Benchmark]
    public void UpdateVoxelCacheSettled() => volume.UpdateVoxelCache(Vector2.Zero, 1f);
}
