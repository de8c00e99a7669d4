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

    public static StepScene Build(Func<bool> startGame, int waitFrames)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(Name).AddAssert("start the launcher", startGame), waitFrames);
        SunSteps.AddHoldSun(scene, Morning, SunSteps.OpeningFrames);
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
        return AlternatingRounds.Add(scene, "CityLights", "plain", "with road lights and shadows", Goal, lit =>
        {
            map!.SetActive(lit);
            if (Engine.Rendering.Shader.IsKeywordEnabled(RoadLightKeyword) != lit)
            {
                ScriptedInput.Install().Tap(KeyCode.L);
            }
        }, lit => Engine.Rendering.Shader.IsKeywordEnabled(RoadLightKeyword) == lit);
    }
}
