using BenchmarkDotNet.Attributes;
using Edit;
using TovikHotCLR.Utils;

namespace Bench;

/// <summary>
/// The k-d tree stress test's workload: building over 100,001 points should stay under 100 ms, and each pass
/// of 100,000 radius-2 queries (the first removing what it finds) under 300 ms.
/// </summary>
[MemoryDiagnoser]
public class KDTreeBench
{
    private KDTree built = null!;

    [IterationSetup(Target = nameof(RemovingPass))]
    public void FreshTree() => built = KDTreeTest.Fill();

    [GlobalSetup(Target = nameof(QueryPass))]
    public void BuiltTree()
    {
        built = KDTreeTest.Fill();
        KDTreeTest.RemovingPass(built);
    }

    [Benchmark]
    public object Build() => KDTreeTest.Fill();

    [Benchmark]
    public void RemovingPass() => KDTreeTest.RemovingPass(built);

    [Benchmark]
    public void QueryPass() => KDTreeTest.QueryPass(built);
}

/// <summary>The device facts dump, written and compressed into a scratch folder: under a second in either form.</summary>
public class SystemInfoPrinterBench
{
    private string folder = null!;

    [GlobalSetup]
    public void Setup() => folder = Directory.CreateTempSubdirectory("facts").FullName;

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, true);

    [Params(true, false)]
    public bool Readable { get; set; }

    [Benchmark]
    public string Generate() => SystemInfoPrinter.Generate(Readable, typeof(Engine.SystemInfo), folder);
}
