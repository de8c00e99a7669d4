using System.Reflection;
using BenchmarkDotNet.Attributes;
using Engine.Diagnostics;

namespace Bench;

/// <summary>
/// "allocs CLASS METHOD [CALLS]": runs one benchmark method of this assembly many times after its set-up and
/// a warm-up, and prints the bytes a call allocates on this thread and the object types the runtime's
/// allocation ticks sampled (one tick per about 100 KB), so a figure above 0 B can be traced to its objects.
/// </summary>
public static class AllocationProbe
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("allocs CLASS METHOD [CALLS]");
            return 2;
        }

        var type = typeof(AllocationProbe).Assembly.GetTypes().FirstOrDefault(t => t.Name == args[0]);
        var method = type?.GetMethod(args[1], BindingFlags.Public | BindingFlags.Instance);
        if (type is null || method is null)
        {
            Console.Error.WriteLine($"no benchmark {args[0]}.{args[1]}");
            return 2;
        }

        var calls = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 50_000;
        var bench = Activator.CreateInstance(type)!;
        Invoke(type, bench, typeof(GlobalSetupAttribute), method.Name);
        // A delegate of the method's own return type, so the loop boxes nothing of its own.
        var call = method.CreateDelegate(typeof(Func<>).MakeGenericType(method.ReturnType), bench);
        var loop = typeof(AllocationProbe).GetMethod(nameof(Loop), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(method.ReturnType);
        loop.Invoke(null, [call, 1000]);
        using var ticks = new AllocationTicks();
        var all = GC.GetTotalAllocatedBytes(true);
        var bytes = (long)loop.Invoke(null, [call, calls])!;
        all = GC.GetTotalAllocatedBytes(true) - all;
        Console.WriteLine($"{type.Name}.{method.Name}: {bytes / (double)calls:F2} B a call on its thread ({all / (double)calls:F2} B on all threads) over {calls:N0} calls; it returns {call.DynamicInvoke()}");
        foreach (var (name, n) in ticks.Counts())
        {
            Console.WriteLine($"  {n,6} ticks  {name}");
        }

        Invoke(type, bench, typeof(GlobalCleanupAttribute), method.Name);
        return 0;
    }

    // The set-up or clean-up methods that serve the benchmark: those without targets and those naming it.
    private static void Invoke(Type type, object bench, Type attribute, string benchmark)
    {
        foreach (var m in type.GetMethods().Where(m => m.GetCustomAttribute(attribute) is TargetedAttribute t
            && (t.Targets is not { Length: > 0 } targets || targets.Contains(benchmark))))
        {
            m.Invoke(bench, null);
        }
    }

    private static long Loop<T>(Func<T> call, int calls)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
        {
            call();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
