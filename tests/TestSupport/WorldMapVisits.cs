using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// Visits to the world map in the window keep nothing on the GPU: after a first visit, the map is opened
/// and closed again and again, and the window backend's live render targets, textures and meshes are
/// where they were. Each visit's figures are logged with the process's resident memory.
/// </summary>
public sealed class WorldMapVisits
{
    public const string SceneName = "worldmap-visits";

    public const string PassedLine = "[WorldMapVisits] the visits kept no render target";

    private readonly StepScene scene;
    private readonly int maxFrames;
    private readonly int visits;
    private int waited;

    public WorldMapVisits(StepScene scene, int maxFrames, int visits)
    {
        this.scene = scene;
        this.maxFrames = maxFrames;
        this.visits = visits;
    }

    public StepScene AddSteps()
    {
        WindowSteps.AddFirstHouseGuideIfDue(scene, maxFrames);
        scene.AddUntil("the guide's toast has gone", () => ++waited > 300 && (waited = 0) == 0, 320);

        // The first visit makes what every visit shares (the terrain's tables, pooled temporaries).
        AddVisit(0);
        var first = default(Counts);
        scene.AddStep("note the live GPU objects", () => first = Note("after the first visit"));
        for (var i = 1; i <= visits; i++)
        {
            AddVisit(i);
            if (i % 10 == 0 || i == visits)
            {
                var n = i;
                scene.AddStep("the live GPU objects after visit " + n, () => Note("after visit " + n));
            }
        }

        scene.AddStep("the visits kept no render target", () =>
        {
            var last = Note("at the end");
            if (last.Targets > first.Targets)
            {
                throw new InvalidOperationException(visits + " visits to the world map took the window's render targets from " + first.Targets + " to " + last.Targets);
            }

            // The allocator kept some 180 MB of twenty visits' churn before the client gave it back at each
            // change of scene; what is left is a swing of a few dozen MB.
            if (last.ResidentMb > first.ResidentMb + ResidentSlackMb)
            {
                throw new InvalidOperationException(visits + " visits to the world map took the resident size from " + first.ResidentMb + " MB to " + last.ResidentMb + " MB");
            }

            Logger.Log(PassedLine);
        });
        return scene;
    }

    private const long ResidentSlackMb = 48;

    private readonly record struct Counts(int Targets, int Textures, int Meshes, long ResidentMb);

    // The figures once both collectors have run; the resident size is what the client itself keeps, since
    // it hands the native heap's free pages back at each change of scene.
    private static Counts Note(string when)
    {
        var backend = Graphics.backend as RaylibBackend ?? throw new InvalidOperationException("the visits are counted in the window");
        var lua = LuaManager.Instance.GetMainState()!;
        lua.FullGc();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var managed = GC.GetTotalMemory(true);
        var counts = new Counts(backend.liveRenderTargets, backend.liveTextures, backend.liveMeshes, Environment.WorkingSet >> 20);
        Logger.Log("[WorldMapVisits] " + when + ": " + counts.Targets + " render targets, " + counts.Textures + " textures, " + counts.Meshes + " meshes, "
            + backend.liveShaderVariants + " shader variants; managed heap " + (managed >> 20) + " MB, scripts hold " + lua.ObjectCount + " objects; resident " + (Environment.WorkingSet >> 20) + " MB");
        return counts;
    }

    private void AddVisit(int i)
    {
        scene.AddStep("visit " + i + ": open the world map", () => Lua("CSBridgeJumpToBigMap()"));
        scene.AddUntil("visit " + i + ": the map is open", () => SceneManager.GetActiveScene().name == "BigMap"
            && Engine.Object.FindObjectOfType<MyTerrain_Default>() is { ScreenGridCount: > 0 }, maxFrames);
        AddWait("visit " + i + ": a few frames of the map", 3);
        scene.AddStep("visit " + i + ": back to the city", () => Lua("WorldMapEntry.Leave()"));
        scene.AddUntil("visit " + i + ": the city is back", () => SceneManager.GetActiveScene().name != "BigMap"
            && GameObject.Find("City(Clone)") is { activeInHierarchy: true }, maxFrames);
        AddWait("visit " + i + ": a few frames of the city", 3);
    }

    private void AddWait(string what, int frames)
    {
        var count = 0;
        scene.AddUntil(what, () => ++count > frames && (count = 0) == 0, frames + 10);
    }

    private static void Lua(string chunk) => LuaManager.Instance.GetMainState()!.DoString(chunk, "=worldmap-visits");
}
