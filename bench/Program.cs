using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    /// <summary>"window [--pictures DIR]" runs the window's drawing beside raylib's (<see cref="WindowDrawBench"/>); anything else goes to BenchmarkDotNet.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
        {
            return WindowDrawBench.Run(args[1..]);
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
