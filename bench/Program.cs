using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>"window [--pictures DIR] [--only WORD]" runs the window's drawing beside raylib's (<see cref="WindowDrawBench"/>); "allocs CLASS METHOD" traces a benchmark's allocations (<see cref="AllocationProbe"/>); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        // Benchmarks run in child processes of this one; they inherit a data folder of the run's own, so
        // nothing they write or log reaches the player's.
        var data = Path.Combine(Path.GetTempPath(), "rekindle-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", data);
        if (args.Length > 0 && args[0] == "window")
        {
            return WindowDrawBench.Run(args[1..]);
        }

        if (args.Length > 0 && args[0] == "allocs")
        {
            return AllocationProbe.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
