using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using MarchSimulator;
using PackageBuilder.WorldMap;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// March lines on the world map: the main thread's share of one task-runner pass over 1,000 other
/// players' marches (splitting them over the slots and copying every finished line into its
/// renderer; goal: under 2 ms), and one clip of a straight line to the visible square
/// (<see cref="PathLineDirect.GetCrossPos"/>; goal: under 50 ns, no allocation).
/// </summary>
[MemoryDiagnoser]
public class MarchLineBench
{
    private const int Marches = 1000;
    private const int Clips = 1024;
    private readonly List<PathExecutor> executors = [];
    private PathLineDirect[] lines = [];
    private Vector3[] result = new Vector3[2];
    private int splitCount;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        TaskRunner.ResetForTests();
        PathData.ClearCacheForTests();
        MapPathUtil.ResetForTests();
        BenchContent.OpenPackage();
        TerrainMapData.SetCurrentMapData(TerrainMapFile.Decode(TerrainMapWriter.Write(new uint[1200, 1200])));
        Screen.SetResolution(540, 960, false);
        var camera = new GameObject("map camera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 30;
        camera.transform.position = new Vector3(600 - 7.071f, 10, 600 - 7.071f);
        camera.transform.localEulerAngles = new Vector3(45, 45, 0);
        UpdateManager.Instance.TerrainDetail = TerrainCameraDetail.Get(camera);
        EngineRuntime.StepFrames(4, 0.05f);

        // 1,000 others' marches crossing the view, each with its front inside it.
        var random = new Random(72);
        var drawers = new List<PathDrawer>();
        for (var i = 0; i < Marches; i++)
        {
            float[] nodes = [560 + random.Next(30), 560 + random.Next(80), 610 + random.Next(30), 560 + random.Next(80)];
            drawers.Add(MapPathUtil.CreateDrawer(nodes, [i % 4, i / 4 % 4], false, false, true)!);
        }

        for (var frame = 0; frame < 2000 && TaskRunner.OthersCount < Marches; frame++)
        {
            EngineRuntime.Step(0.05f);
            Thread.Sleep(1);
        }

        foreach (var drawer in drawers)
        {
            var data = (PathDataOthers)drawer.Executer!.Data!;
            var mid = (data.StartPos + data.EndPos) / 2;
            drawer.SetDLineStart(mid.X, mid.Y, mid.Z);
            executors.Add(drawer.Executer);
        }

        TaskRunner.UpdateExecutors([.. executors]);
        splitCount = TaskRunner.SplitCount(Marches, TaskRunner._OTHERS_TASK_COUNT);

        var area = UpdateManager.Area;
        lines = [.. Enumerable.Range(0, Clips).Select(_ => new PathLineDirect(
            area.BoxX - 10 + (float)(random.NextDouble() * (area.BoxSize + 20)), area.BoxZ - 10 + (float)(random.NextDouble() * (area.BoxSize + 20)),
            area.BoxX - 10 + (float)(random.NextDouble() * (area.BoxSize + 20)), area.BoxZ - 10 + (float)(random.NextDouble() * (area.BoxSize + 20)), 0, 2))];
    }

    /// <summary>The main thread's part of one pass: the split over the slots and copying 1,000 lines of 3 points into their renderers.</summary>
    [Benchmark]
    public int MainThreadShareOfAPass()
    {
        TaskRunner.SplitOthersData(splitCount);
        var positions = 0;
        foreach (var slot in TaskRunner.OthersTaskData)
        {
            TaskRunner.SyncOutExecutors(slot);
            positions += slot.Length;
        }

        return positions;
    }

    /// <summary>One clip per line (divide by 1,024).</summary>
    [Benchmark(OperationsPerInvoke = Clips)]
    public int GetCrossPos()
    {
        var area = UpdateManager.Area;
        var hits = 0;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].GetCrossPos(area.BoxX, area.BoxZ, area.BoxSize, ref result))
            {
                hits++;
            }
        }

        return hits;
    }
}
