using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Input;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// The cost of the city's road lights and shadow map in the window: the city under a morning sun drawn
/// unpaced in alternating rounds, plain (no shadow map, road lights off) and lit (the shadow map drawing
/// and the road lights on through the L key, as a player switches them), then the best round of each and
/// their ratio logged ("[CityLights] ..."). Goal: the lit frame at most twice the plain one.
/// </summary>
public static class CityLightsBench
{
    public const string Name = "city-lights";

    /// <summary>The sun's angle: low enough for long shadows, still day, so the road lights start off.</summary>
    public const float Morning = 35f;

    public const string ShadowMapPath = CitySteps.CityRoot + "/ShadowMap";

    public const string RoadLightKeyword = "_LOCALROADLIGHT";

    public const double Goal = 2.0;

    private const int Rounds = 8;
    private const int FramesPerRound = 60;
    private const int SettleFrames = 10;

    public static StepScene Build(Func<bool> startGame, int waitFrames)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(Name).AddAssert("start the launcher", startGame), waitFrames);
        SunSteps.AddHoldSun(scene, Morning, SunSteps.OpeningFrames);
        var best = new Dictionary<bool, double> { [false] = double.MaxValue, [true] = double.MaxValue };
        GameObject? map = null;
        scene.AddAssert("the city's shadow map", () =>
        {
            // Found once: a switched-off object is found by no name.
            map = GameObject.Find(ShadowMapPath);
            if (map is null)
            {
                Logger.LogError("[CityLights] the city has no object " + ShadowMapPath);
            }

            return map is not null;
        });
        var (paced, idle) = (0, 0);
        scene.AddStep("draw unpaced", () =>
        {
            (paced, idle) = (Application.targetFrameRate, Application.idleFrameRate);
            Application.targetFrameRate = 100_000;
            Application.idleFrameRate = 0;
        });
        for (var round = 0; round < 2 * Rounds; round++)
        {
            var lit = round % 2 == 1;
            AddRound(scene, lit, best, () => map!);
        }

        return scene.AddAssert("report the rounds", () =>
        {
            Application.targetFrameRate = paced;
            Application.idleFrameRate = idle;
            var ratio = best[true] / best[false];
            Logger.Log(string.Format(CultureInfo.InvariantCulture, "[CityLights] plain {0:F2} ms/frame, with road lights and shadows {1:F2} ms/frame, ratio {2:F2} (goal at most {3:F1})", best[false], best[true], ratio, Goal));
            return true;
        });
    }

    private static void AddRound(StepScene scene, bool lit, Dictionary<bool, double> best, Func<GameObject> map)
    {
        var kind = lit ? "lit" : "plain";
        var frames = 0;
        long start = 0;
        scene.AddStep(kind + ": switch", () =>
        {
            map().SetActive(lit);
            if (Engine.Rendering.Shader.IsKeywordEnabled(RoadLightKeyword) != lit)
            {
                ScriptedInput.Install().Tap(KeyCode.L);
            }

            frames = 0;
        });
        scene.AddUntil(kind + ": the road lights follow", () => Engine.Rendering.Shader.IsKeywordEnabled(RoadLightKeyword) == lit && ++frames >= SettleFrames, 60);
        scene.AddUntil(kind + ": " + FramesPerRound + " frames", () =>
        {
            if (frames == SettleFrames)
            {
                start = Stopwatch.GetTimestamp();
            }

            if (++frames < SettleFrames + FramesPerRound)
            {
                return false;
            }

            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / (FramesPerRound - 1);
            best[lit] = Math.Min(best[lit], ms);
            return true;
        }, FramesPerRound + 5);
    }
}
