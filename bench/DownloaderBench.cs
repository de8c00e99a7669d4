using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using QarnDownloader.UpdateUtils;

namespace Bench;

/// <summary>
/// The downloader library's costly steps. Goals: <c>Manifest.Create</c> over 2,000 small files under 1 s;
/// a batch runner waiting 1 s for a slow item costs under 5 % of one core (the calling thread yields
/// between passes that change nothing). The second goal is printed as "runner wait CPU share".
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class DownloaderBench
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "rekindle-bench-manifest-" + Guid.NewGuid().ToString("N"));
    private readonly List<double> shares = [];

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 2000; i++)
        {
            var folder = Path.Combine(root, "d" + (i % 20));
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "f" + i + ".bin"), new byte[64 + (i % 200)]);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(root, recursive: true);
        if (shares.Count > 0)
        {
            Console.WriteLine("runner wait CPU share of one core: " + string.Join(", ", shares.Select(s => s.ToString("P2", System.Globalization.CultureInfo.InvariantCulture))));
        }
    }

    [Benchmark]
    public int ManifestOf2000SmallFiles()
    {
        Manifest.Create(root, out var manifest);
        return manifest.HashDict.Count;
    }

    [Benchmark]
    public void RunnerWaitsOneSecond()
    {
        var process = Process.GetCurrentProcess();
        var before = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        QarnDownloader.UpdateUtils.MultiTaskRunner.Run(4, "waiting", (int _) => Thread.Sleep(1000), 1);
        process.Refresh();
        shares.Add((process.TotalProcessorTime - before).TotalSeconds / clock.Elapsed.TotalSeconds);
    }
}
