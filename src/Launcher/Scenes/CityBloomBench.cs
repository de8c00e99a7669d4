using Engine;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// The cost of the city camera's bloom in the window: the city at noon drawn unpaced in alternating
/// rounds (<see cref="AlternatingRounds"/>) with the main camera's bloom component off and on, as the
/// city ships it, then the best round of each, their spread and their ratio logged ("[CityBloom] ..."),
/// and a capture of each side (<see cref="OffCapture"/>, <see cref="OnCapture"/>, data folder).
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
        AlternatingRounds.Add(scene, "CityBloom", "bloom off", "bloom on", Goal, on => bloom!.enabled = on, on => bloom!.enabled == on);

        // The two pictures the rounds compared, to see that the bloom still looks like one.
        foreach (var (on, capture) in new[] { (false, OffCapture), (true, OnCapture) })
        {
            var waited = 0;
            scene.AddStep("bloom " + (on ? "on" : "off") + " for the capture", () => (bloom!.enabled, waited) = (on, 0))
                .AddUntil("bloom " + (on ? "on" : "off") + " shows", () => ++waited >= 5, 10);
            SunSteps.AddCapture(scene, capture);
        }

        return scene;
    }

    public const string OffCapture = "city-bloom-off.png";

    public const string OnCapture = "city-bloom-on.png";
}
