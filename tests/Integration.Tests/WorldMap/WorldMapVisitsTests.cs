using System.Runtime.CompilerServices;
using Engine;
using Integration.Tests.GameStart;

namespace Integration.Tests.WorldMap;

/// <summary>
/// A visit to the world map leaves nothing behind: the city and the map are built anew on every way
/// in and out, and a hundred visits in one process keep the objects the scripts hold and every object of
/// the visits' scenes where they were after the first, and the managed heap does not grow over the later ones.
/// </summary>
[Collection("Engine")]
public sealed class WorldMapVisitsTests
{
    private const int Visits = 100;

    // Caches fill to their limits over the first visits (the draw batching's verdicts of material pairs)
    // and a single sample of the heap strays by a few megabytes (what the collector has not yet given
    // back); the trend of the later half lies within a few kilobytes a visit. A visit whose map stayed
    // behind (its objects kept alive) held some 950 KB.
    private const double HeapSlopeBytes = 64 * 1024;

    // Pooled and persistent renderers (the march lines, sprites, particles) may settle a few dozen meshes
    // higher after the first visit; a mesh kept per visit passes this within the hundred.
    private const int MeshSlack = Visits;

    [Fact]
    public async Task AHundredVisitsKeepNothingOfTheirScenes()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the script login");
        world.WaitFor(() => InCity(world), "the city");
        var lua = LuaManager.Instance.GetMainState()!;

        // The first visit loads what every visit shares (the terrain map, templates, the cache).
        Visit(world, lua);
        var (heap, held) = Settle(world, lua);
        var backend = (Engine.Backends.HeadlessBackend)Engine.Rendering.Graphics.backend;
        var meshes = backend.liveMeshes;
        var seen = new List<WeakReference<GameObject>>();
        // The heap's live size after each of the later half of the visits.
        var heaps = new List<double>();
        for (var i = 1; i <= Visits; i++)
        {
            Visit(world, lua, every: i % 10 == 0 ? seen : null);
            if (i > Visits / 2)
            {
                heaps.Add(Heap(world, lua));
            }
        }

        var (heapAfter, heldAfter) = Settle(world, lua);
        // What a visit destroyed is gone from the heap; what it handed on (the march update manager,
        // pooled pieces) lives on undestroyed and is not counted.
        var kept = seen.Count(w => w.TryGetTarget(out var go) && !go);
        Assert.True(kept == 0, kept + " of " + seen.Count + " destroyed objects of the visits' scenes are still on the heap");
        var slope = global::Tests.Support.WorldMapVisits.Slope(heaps);
        Assert.True(slope < HeapSlopeBytes, "the managed heap grew by " + (slope / 1024).ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " KB a visit over visits "
            + (Visits - heaps.Count + 1) + " to " + Visits + " (from " + heap / 1024 + " KB after the first to " + heapAfter / 1024 + " KB): " + string.Join(", ", heaps.Select(h => (long)h / 1024)) + " KB");
        Assert.Equal(held, heldAfter);
        // A mesh made in code lives on the GPU until it is destroyed, not when its owner goes: the city's
        // lamp and car light meshes, built again with each city, kept two buffers a visit.
        Assert.True(backend.liveMeshes - meshes < MeshSlack, "the live meshes went from " + meshes + " to " + backend.liveMeshes + " over " + Visits + " visits");
    }

    private static bool InCity(GameStartWorld world) =>
        SceneManager.GetActiveScene().name != "BigMap" && GameObject.Find("City(Clone)") is { activeInHierarchy: true } && Equals(world.LuaValue("GlobalFunction.IsInCity()"), true);

    // In through the map button's way, a few frames on the map, and back; with a list, weak references to
    // every object that stands while the map is open (the map's scene, the city's HUD and persistent roots).
    private static void Visit(GameStartWorld world, Engine.Scripting.ScriptHost lua, List<WeakReference<GameObject>>? every = null)
    {
        lua.DoString("CSBridgeJumpToBigMap()", "=visit");
        world.WaitFor(() => SceneManager.GetActiveScene().name == "BigMap" && Equals(world.LuaValue("WorldMapEntry.map ~= nil"), true), "the world map");
        world.Frames(3);
        if (every != null)
        {
            Note(every);
        }

        lua.DoString("WorldMapEntry.Leave()", "=visit");
        world.WaitFor(() => InCity(world), "the city again");
        world.Frames(3);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Note(List<WeakReference<GameObject>> every)
    {

        foreach (var go in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            foreach (var t in go.GetComponentsInChildren<Transform>(true))
            {
                every.Add(new WeakReference<GameObject>(t.gameObject));
            }
        }
    }

    // The heap's live size after a visit: both collectors once, the test's own log lines dropped first.
    private static double Heap(GameStartWorld world, Engine.Scripting.ScriptHost lua)
    {
        world.ClearLines();
        Engine.Rendering.ComputePasses.ClearRecorded();
        lua.FullGc();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(true);
    }

    // Both collectors, a frame between rounds so the engine forgets what was destroyed and dropped
    // script references are given back; then the heap's live size and the objects Lua holds.
    private static (long Heap, int Held) Settle(GameStartWorld world, Engine.Scripting.ScriptHost lua)
    {
        var heap = 0.0;
        for (var i = 0; i < 3; i++)
        {
            world.Frames(1);
            heap = Heap(world, lua);
        }

        return ((long)heap, lua.ObjectCount);
    }

    // The trend the visits are judged by: a line's slope, unmoved by a few samples far off it.
    [Theory]
    [InlineData(new[] { 10.0, 12, 14, 16, 18 }, 2.0)]
    [InlineData(new[] { 10.0, 12, 60, 16, 18, -40 }, 2.0)]
    [InlineData(new[] { 5.0, 5, 5, 5 }, 0.0)]
    [InlineData(new[] { 3.0, 1 }, -2.0)]
    public void TheTrendIsTheMedianSlopeBetweenSamples(double[] samples, double slope) =>
        Assert.Equal(slope, global::Tests.Support.WorldMapVisits.Slope(samples), 9);
}
