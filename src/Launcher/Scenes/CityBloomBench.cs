using Engine;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// The cost of the city camera's bloom in the window: the city at noon drawn unpaced in alternating
/// rounds (<see cref="AlternatingRounds"/>) with the main camera's bloom component off and on, as the
/// city ships it, then the best round of each, their spread and their ratio logged ("[CityBloom] ...").
/// Goal: the frame with bloom at most twice the frame without.
/// </summary>
public static class CityBloomBench
{
    public const string Name = "city-bloom";

    public const double Goal = 2.0;

    /// <summary>The bloom component's type (the game's code is loaded at run time, so it is found by name).</summary>
    public const string BloomComponent = "ActiveCommonRender_KinoBloom";

    public static StepScene Build(Func<bool> startGame, int waitFrames)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(Name).AddAssert("start the launcher", startGame), waitFrames);
        SunSteps.AddHoldSun(scene, 90f, SunSteps.OpeningFrames);
        Behaviour? bloom = null;
        scene.AddAssert("the city camera's bloom", () =>
        {
            bloom = Engine.Rendering.Camera.main?.GetComponents<Behaviour>().FirstOrDefault(c => c.GetType().Name == BloomComponent);
            if (bloom is null)
            {
                Logger.LogError("[CityBloom] the main camera carries no bloom");
            }

            return bloom is not null;
        });
        return AlternatingRounds.Add(scene, "CityBloom", "bloom off", "bloom on", Goal, on => bloom!.enabled = on, on => bloom!.enabled == on);
    }
}
