using System.Globalization;
using Engine.Diagnostics;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// What a frame of the idle city allocates, in the window or headless: the city past its opening, left
/// alone for <see cref="SettleFrames"/> frames (caches filled, lists grown, code compiled), then the bytes
/// the main thread allocated over <see cref="CountFrames"/> frames, those of every thread (the in-process
/// local server's among them), the collections of each generation and the object types the runtime's
/// allocation ticks sampled on the main thread, logged ("[CityAllocs] ..."). Goal: at most
/// <see cref="Goal"/> bytes a frame on the main thread.
/// </summary>
public static class CityAllocsProbe
{
    public const string Name = "city-allocs";

    public const long Goal = 16 * 1024;

    public const int SettleFrames = 600;

    public const int CountFrames = 1200;

    /// <summary>The sampled types logged, most ticks first.</summary>
    private const int TypesShown = 12;

    public static StepScene Build(Func<bool> startGame, int waitFrames)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(Name).AddAssert("start the launcher", startGame), waitFrames);
        var counted = 0;
        scene.AddUntil("the city left alone for " + SettleFrames + " frames", () => ++counted >= SettleFrames, SettleFrames + 5);
        AllocationTicks? ticks = null;
        var (main, all) = (0L, 0L);
        var collections = new int[3];
        scene.AddStep("count the frames' allocations", () =>
        {
            ticks = new AllocationTicks(onlyThisThread: true);
            for (var g = 0; g < collections.Length; g++)
            {
                collections[g] = GC.CollectionCount(g);
            }

            counted = 0;
            all = GC.GetTotalAllocatedBytes(precise: false);
            main = GC.GetAllocatedBytesForCurrentThread();
        });
        scene.AddUntil("the allocations counted over " + CountFrames + " frames", () => ++counted >= CountFrames, CountFrames + 5);
        return scene.AddAssert("report the allocations", () =>
        {
            main = GC.GetAllocatedBytesForCurrentThread() - main;
            all = GC.GetTotalAllocatedBytes(precise: false) - all;
            for (var g = 0; g < collections.Length; g++)
            {
                collections[g] = GC.CollectionCount(g) - collections[g];
            }

            var perFrame = main / (double)CountFrames;
            Logger.Log(string.Format(
                CultureInfo.InvariantCulture,
                "[CityAllocs] {0}: main thread {1:N0} bytes a frame (goal at most {2:N0}: {3}), all threads {4:N0} bytes a frame, over {5} frames; collections {6} / {7} / {8} (generations 0 / 1 / 2); resident {9:N0} MiB, managed heap {10:N0} MiB",
                Engine.Rendering.Graphics.backend is Engine.Backends.RaylibBackend ? "window" : "headless",
                perFrame,
                Goal,
                perFrame <= Goal ? "met" : "not met",
                all / (double)CountFrames,
                CountFrames,
                collections[0],
                collections[1],
                collections[2],
                Environment.WorkingSet / (1024 * 1024),
                GC.GetTotalMemory(forceFullCollection: false) / (1024 * 1024)));
            foreach (var (type, n) in ticks!.Counts().Take(TypesShown))
            {
                Logger.Log("[CityAllocs]   " + n.ToString(CultureInfo.InvariantCulture) + " ticks " + type);
            }

            ticks.Dispose();
            return true;
        });
    }
}
