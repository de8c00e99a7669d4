/*
 * Measures one evaluated frame of a timeline built from JSON text. Setup writes the tracks from
 * the list of kinds, parses and checks the asset, and binds one new object per track on a player
 * using the same registry. The benchmark moves the player's time on by a sixtieth of a second and
 * evaluates, keeping the time in a field between calls.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Timeline;

namespace Bench;

/// <summary>
/// One evaluated frame of a built cutscene of 12 tracks × 4 clips over the game's track registry, its
/// tracks bound as in the city (goal: under 0.1 ms a frame and 0 bytes allocated per frame).
/// </summary>
[MemoryDiagnoser]
public class CutsceneBench
{
    private static readonly string[] Kinds =
    [
        "CustomActivation", "TLSunOrbit", "TLCityCamera", "UIWidget", "NavMeshObstacleControl", "activation",
        "CustomActivation", "TLSunOrbit", "shot", "UIWidget", "NavMeshObstacleControl", "activation",
    ];

    private TimelinePlayer player = null!;
    private double time;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var json = new StringBuilder("{ \"duration\": 16, \"tracks\": [");
        for (var t = 0; t < Kinds.Length; t++)
        {
            json.Append(t == 0 ? string.Empty : ",").Append("{ \"name\": \"T").Append(t).Append("\", \"kind\": \"").Append(Kinds[t]).Append("\", \"clips\": [");
            for (var c = 0; c < 4; c++)
            {
                // Each clip but the last runs half a second into the next, matching the ease-in:
                // clip 1 covers 4 to 8.5 and clip 2 begins at 8. The invariant culture keeps 4.5
                // from being written as 4,5, which would break the JSON.
                json.Append(c == 0 ? string.Empty : ",").Append(CultureInfo.InvariantCulture, $"{{ \"start\": {c * 4}, \"end\": {(c * 4) + 4.5}, \"easeIn\": 0.5 }}");
            }

            json.Append("] }");
        }

        var asset = TimelineAsset.Parse("bench", Encoding.UTF8.GetBytes(json.Append("] }").ToString()));
        asset.Check(CutScenes.CutsceneTracks.Registry, (_, _) => true);
        player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.registry = CutScenes.CutsceneTracks.Registry;
        player.playableAsset = asset;
        for (var t = 0; t < Kinds.Length; t++)
        {
            var target = new GameObject("target" + t);
            Engine.Object bound = Kinds[t] switch
            {
                "TLSunOrbit" => target.AddComponent<City.SunOrbit>(),
                "UIWidget" => target.AddComponent<Engine.UI.Widgets.WidgetTexture>(),
                "NavMeshObstacleControl" => target.AddComponent<Engine.Navigation.NavObstacle>(),
                _ => target,
            };
            // The same index picks the kind and the output, so outputs must stand in the order of
            // Kinds.
            player.SetGenericBinding(asset.outputs[t], bound);
        }

        player.Evaluate();
    }

    /// <summary>One frame further into the cutscene, evaluated.</summary>
    [Benchmark]
    public void EvaluateFrame()
    {
        // Wraps at the 16 second duration, so a run of any length loops about every 960 frames.
        time = (time + (1.0 / 60.0)) % 16.0;
        player.time = time;
        player.Evaluate();
    }
}
