using Engine;
using Engine.Rendering;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// Steps that hold the city's sun at one angle, as a cutscene's sun track does (its own run off, the angle
/// set), and capture the frame into the data folder. The launcher knows the sun only by its place in the
/// city and its component's name: the game module is loaded at run time.
/// </summary>
public static class SunSteps
{
    /// <summary>The sun's object in the city.</summary>
    public const string SunPath = CitySteps.CityRoot + "/Cutscenes/Directional Light";

    public const string SunComponent = "SunOrbit";

    public const float Noon = 90f;

    public const float Midnight = 270f;

    public const string DayCapture = "city-sun-day.png";

    public const string NightCapture = "city-sun-night.png";

    /// <summary>Frames the light is given to settle before a capture.</summary>
    public const int SettleFrames = 30;

    /// <summary>Frames the city is given after it is made before its first capture: the opening cover lifts.</summary>
    public const int OpeningFrames = 420;

    public static StepScene AddHoldSun(StepScene scene, float angle, int settleFrames = SettleFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var waited = 0;
        return scene
            .AddAssert("hold the sun at " + angle + "°", () => HoldSun(angle))
            .AddUntil("the light settled", () => ++waited >= settleFrames, settleFrames + 1);
    }

    public static StepScene AddCapture(StepScene scene, string name)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var done = false;
        var saved = false;
        return scene
            .AddStep("capture " + name, () => FrameShot.SaveNext(Engine.Storage.DataFolder.Resolve(name), error =>
            {
                done = true;
                saved = error is null or FrameShot.Skipped;
                if (error != FrameShot.Skipped)
                {
                    Logger.Log(error == null ? "[Scene] capture saved to " + name : "[Scene] capture " + name + " not saved: " + error);
                }
            }))
            .AddUntil("the capture " + name + " is saved", () => done, 10)
            .AddAssert("the capture " + name + " was written (or there is no window to draw it)", () => saved);
    }

    public const string MorningCapture = "city-morning.png";

    public const string DuskCapture = "city-dusk.png";

    public const string DarkCapture = "city-night.png";

    public const string DayNightPath = CitySteps.CityRoot + "/RoadLights";

    public const string StormPath = CitySteps.CityRoot + "/Storm";

    /// <summary>The building the storm hides (it fades out while the storm is there), and its lamp lit at night.</summary>
    public const string LighthousePath = CitySteps.CityRoot + "/Lighthouse";

    public const string LighthouseLampPath = LighthousePath + "/Lamp";

    /// <summary>
    /// D pressed: the day runs from the morning; captured in the morning, at dusk once the storm shows, then
    /// at night once it has passed (the time read from the city's time of day, so a slow machine's longer
    /// frames change nothing).
    /// </summary>
    public static StepScene AddDayInAMinute(StepScene scene, int waitFrames)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddHoldSun(scene, Noon, OpeningFrames);
        scene.AddStep("press D", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.D))
            .AddUntil("the morning, the sun held by the run", () => DayTime() is >= 0.3f and < 0.4f && SunAtRunHour(), waitFrames);
        AddCapture(scene, MorningCapture);
        scene.AddUntil("dusk, with the storm, the lighthouse faded into it", () => DayTime() is >= 0.72f and < 0.8f && GameObject.Find(StormPath) is { activeInHierarchy: true } && FadeOf(LighthousePath) < 0.5f, waitFrames);
        AddCapture(scene, DuskCapture);
        scene.AddUntil("night, the storm gone, the lighthouse back with its lamp lit", () => DayTime() is >= 0.86f and < 0.95f && GameObject.Find(StormPath) is null or { activeInHierarchy: false }
            && FadeOf(LighthousePath) >= 1f && GameObject.Find(LighthouseLampPath) is { activeInHierarchy: true }, waitFrames);
        return AddCapture(scene, DarkCapture);
    }

    // How far an object's fade stands (1 shown, 0 gone); −1 without one.
    private static float FadeOf(string path) =>
        GameObject.Find(path)?.GetComponents<Component>().FirstOrDefault(c => c.GetType().Name == "AlphaController") is { } fade
            ? (float)fade.GetType().GetField("Value")!.GetValue(fade)!
            : -1f;

    // Whether the sun stands at the run's hour (its turn starts at dawn, a quarter of the day), off its own run.
    private static bool SunAtRunHour() =>
        GameObject.Find(SunPath)?.GetComponents<Component>().FirstOrDefault(c => c.GetType().Name == SunComponent) is { } sun
        && !(bool)sun.GetType().GetProperty("AutoRun")!.GetValue(sun)!
        && Math.Abs((float)sun.GetType().GetField("logicAngle")!.GetValue(sun)! - ((DayTime() - 0.25f) * 360f)) < 2f;

    // The city's time of day, 0..1; −1 without one.
    private static float DayTime() =>
        GameObject.Find(DayNightPath)?.GetComponents<Component>().FirstOrDefault(c => c.GetType().Name == "DayNight_Island") is { } day
            ? (float)day.GetType().GetField("time")!.GetValue(day)!
            : -1f;

    /// <summary>Switches the sun's own run off and sets its angle; false when the city has no sun.</summary>
    private static bool HoldSun(float angle)
    {
        var sun = GameObject.Find(SunPath)?.GetComponents<Component>().FirstOrDefault(c => c.GetType().Name == SunComponent);
        if (sun is null)
        {
            Logger.LogError("[Scene] the city has no sun at " + SunPath);
            return false;
        }

        var type = sun.GetType();
        type.GetProperty("AutoRun")!.SetValue(sun, false);
        type.GetProperty("SunAngle")!.SetValue(sun, angle);
        return true;
    }
}
