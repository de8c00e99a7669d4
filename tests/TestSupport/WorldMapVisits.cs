using System.Globalization;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// Visits to the world map in the window keep nothing on the GPU: after a first visit, the map is opened
/// and closed again and again, and the window backend's live render targets, textures and meshes are
/// where they were. Each visit's figures are logged with the managed heap and the process's resident
/// memory; the trends of the meshes, the scripts' objects and the resident size over the later visits,
/// once the first ones have settled them, must be flat.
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

        AddOneNight();

        // The first visit makes what every visit shares (the terrain's tables, pooled temporaries).
        AddVisit(0);
        var first = default(Counts);
        var later = new List<Counts>();
        scene.AddStep("note the live GPU objects", () => first = Note("after the first visit"));
        for (var i = 1; i <= visits; i++)
        {
            AddVisit(i);
            var n = i;
            scene.AddStep("the live GPU objects after visit " + n, () =>
            {
                var counts = Note("after visit " + n);
                if (n > visits / 2)
                {
                    later.Add(counts);
                }
            });
        }

        scene.AddStep("the visits kept no render target", () =>
        {
            var last = Note("at the end");
            if (last.Targets > first.Targets)
            {
                throw new InvalidOperationException(visits + " visits to the world map took the window's render targets from " + first.Targets + " to " + last.Targets);
            }

            // The sizes settle over the first five to ten visits (the allocator's arenas, the collector,
            // caches filling) and a single sample of the resident size swings by tens of MB: what counts is
            // the trend of the later half.
            var span = "visits " + (visits - later.Count + 1) + " to " + visits;
            var trends = string.Join("; ",
                Trend("the resident size", "MB", later.Select(c => (double)c.ResidentMb).ToList(), ResidentSlopeMb, span),
                Trend("the live meshes", string.Empty, later.Select(c => (double)c.Meshes).ToList(), MeshSlope, span),
                Trend("the objects the scripts hold", string.Empty, later.Select(c => (double)c.Held).ToList(), HeldSlope, span));
            Logger.Log(PassedLine + "; over " + span + " " + trends);
        });
        return scene;
    }

    // A visit whose map stayed behind (its objects kept alive) kept four meshes and some 80 objects of the
    // scripts a visit; a run that keeps nothing keeps the meshes and moves the scripts' objects by a few
    // dozen between samples, with no trend. Ten samples of the resident size lie within some 30 MB of each
    // other: its trend is bounded for a leak of the window's native side, a target or a texture a visit
    // (the shadow map alone is 32 MB). The managed heap is logged, not bounded here: in the window it
    // steps up and down by some 3 MB every eight or nine visits in a run that keeps nothing, which a trend
    // over ten visits cannot tell from a leak of a visit's map (900 KB a visit); the headless visits test
    // bounds its trend, where it holds within a few KB a visit.
    private const double ResidentSlopeMb = 8;
    private const double MeshSlope = 0.5;
    private const double HeldSlope = 20;

    // The trend of one figure over the later visits, or a failure that names it with its samples.
    private static string Trend(string what, string unit, IReadOnlyList<double> samples, double bound, string span)
    {
        var slope = Slope(samples);
        var unitSpace = unit.Length > 0 ? " " + unit : string.Empty;
        if (slope > bound)
        {
            throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture,
                "{0} grew by {1:F1}{2} a visit over {3} (more than {4}{2}): {5}", what, slope, unitSpace, span, bound, string.Join(", ", samples.Select(v => v.ToString("F0", CultureInfo.InvariantCulture)))));
        }

        return string.Format(CultureInfo.InvariantCulture, "{0} {1:+0.0;-0.0}{2} a visit", what, slope, unitSpace);
    }

    /// <summary>
    /// The road-light buffer is a temporary the city takes from the pool the first night (the sun follows
    /// the clock round in six minutes), drawn while the road lights are on and given back to the pool when
    /// the city goes: a run that met its first dusk half way would count it as a kept target. One night
    /// first, as a cutscene sets the sun, then the sun runs by the clock again.
    /// </summary>
    private void AddOneNight()
    {
        scene.AddStep("night in the city", () =>
        {
            var sun = Engine.Object.FindObjectOfType<City.SunOrbit>() ?? throw new InvalidOperationException("the city has no sun");
            sun.AutoRun = false;
            sun.SunAngle = 270f;
        });
        SeenWaits.AddUntil(scene, "the road-light buffer is drawn", () => Engine.Object.FindObjectOfType<BuildLightBuffer>() is not { } lights ? "no road-light buffer in the city"
            : lights.Buffer is null ? "the road lights are " + (LightSwitchController.Instance.CurrentStatus ? "on" : "off") + " and their buffer is not made" : null, 60);
        scene.AddStep("the sun by the clock again", () => Engine.Object.FindObjectOfType<City.SunOrbit>()!.StartAtClock());
    }

    /// <summary>
    /// The trend of samples taken once a visit, in their units a visit: the median of the slopes between
    /// every two samples (Theil and Sen's estimate), which a few samples far off the line do not move.
    /// </summary>
    public static double Slope(IReadOnlyList<double> samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var slopes = new List<double>();
        for (var i = 0; i < samples.Count; i++)
        {
            for (var j = i + 1; j < samples.Count; j++)
            {
                slopes.Add((samples[j] - samples[i]) / (j - i));
            }
        }

        if (slopes.Count == 0)
        {
            throw new ArgumentException("a trend needs two samples at least", nameof(samples));
        }

        slopes.Sort();
        var middle = slopes.Count / 2;
        return slopes.Count % 2 == 1 ? slopes[middle] : (slopes[middle - 1] + slopes[middle]) / 2;
    }

    private readonly record struct Counts(int Targets, int Textures, int Meshes, int Held, long ResidentMb);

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
        var counts = new Counts(backend.liveRenderTargets, backend.liveTextures, backend.liveMeshes, lua.ObjectCount, Environment.WorkingSet >> 20);
        Logger.Log("[WorldMapVisits] " + when + ": " + counts.Targets + " render targets, " + counts.Textures + " textures, " + counts.Meshes + " meshes, "
            + backend.liveShaderVariants + " shader variants; managed heap " + (managed >> 20) + " MB, scripts hold " + lua.ObjectCount + " objects; resident " + counts.ResidentMb + " MB");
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
