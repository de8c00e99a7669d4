using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Diagnostics;
using Steering;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The wandering zombie group's step: the city's ten zombies (the shipped models from the package, made
/// by the manager as the city makes them) wandering in their rectangle. Goal: under 10 µs and 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class CrowdPartsBench
{
    private AgentGroup group = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        Engine.Storage.DataFolder.SetRoot(Directory.CreateTempSubdirectory("rekindle-crowd-bench").FullName);
        BenchContent.OpenPackage();
        PoolManager.Clear();
        group = new WanderZombiesMgr().AddRandomGroup(new Rect(-6f, -2.5f, 6f, 5f), WanderZombiesMgr.GroupSize, WanderZombiesMgr.GroupSize);
        for (var i = 0; i < 120; i++)
        {
            group.Update(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Engine.Storage.DataFolder.SetRoot(null);

    [Benchmark]
    public void AgentGroupUpdate() => group.Update(1f / 60f);
}
