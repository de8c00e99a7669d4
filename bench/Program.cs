using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // Benchmarks run in child processes of this one; they inherit a data folder of the run's own, so
        // nothing they write or log reaches the player's.
        var data = Path.Combine(Path.GetTempPath(), "rekindle-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
