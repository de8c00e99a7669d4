using System.Runtime.CompilerServices;
using Engine;
using Integration.Tests.GameStart;

namespace Integration.Tests.WorldMap;

/// <summary>
/// A visit to the world map leaves nothing behind: the city and the map are built anew on every way
/// in and out, and a hundred visits in one process keep the managed heap, the objects the scripts hold
/// and every object of the visits' scenes where they were after the first.
/// </summary>
[Collection("Engine")]
public sealed class WorldMapVisitsTests
{
    private const int Visits = 100;

    // What may still grow after the first visit is bounded and small: caches filling to their limits
    // (the draw batching's verdicts of material pairs) and the test's own records, under a megabyte in
    // all. One visit that kept its scenes held several megabytes.
    private const long HeapSlack = 2 * 1024 * 1024;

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
        for (var i = 1; i <= Visits; i++)
        {
            Visit(world, lua, every: i % 10 == 0 ? seen : null);
        }

        var (heapAfter, heldAfter) = Settle(world, lua);
        // What a visit destroyed is gone from the heap; what it handed on (the march update manager,
        // pooled pieces) lives on undestroyed and is not counted.
        var kept = seen.Count(w => w.TryGetTarget(out var go) && !go);
        Assert.True(kept == 0, kept + " of " + seen.Count + " destroyed objects of the visits' scenes are still on the heap");
        Assert.Equal(held, heldAfter);
        Assert.True(heapAfter - heap < HeapSlack, "the managed heap grew from " + heap / 1024 + " KB to " + heapAfter / 1024 + " KB over " + Visits + " visits");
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

    // Both collectors, a frame between rounds so the engine forgets what was destroyed and dropped
    // script references are given back; then the heap's live size and the objects Lua holds.
    private static (long Heap, int Held) Settle(GameStartWorld world, Engine.Scripting.ScriptHost lua)
    {
        // The log lines the world keeps are the test's own, not the client's.
        world.ClearLines();
        for (var i = 0; i < 3; i++)
        {
            world.Frames(1);
            lua.FullGc();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return (GC.GetTotalMemory(true), lua.ObjectCount);
    }
}
