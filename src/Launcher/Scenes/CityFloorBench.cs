using System.Globalization;
using Engine;
using Engine.Backends;
using Engine.Rendering;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// The city frame against the floor of the GL it runs on, in the window: the city at noon (as the `city`
/// scene holds it) drawn unpaced in rounds alternating with rounds of the floor, raylib alone drawing one
/// textured quad over the whole screen a frame (<see cref="RaylibBackend.DrawFloorFrames"/>); the best
/// round of each, their spread, their processor times and the ratio logged ("[CityFloor] ..."). Then the
/// city's fill and chain over <see cref="CountFrames"/> frames: fragment shader runs a frame, as screens of
/// the content's size, and the targets drawn one after another a frame ("[CityFloor] fill ...").
/// Goals: the city at most <see cref="Goal"/> times the floor, at most <see cref="ScreensGoal"/> screens of
/// fragments and <see cref="TargetsGoal"/> targets a frame.
/// </summary>
public static class CityFloorBench
{
    public const string Name = "city-floor";

    public const double Goal = 6.0;

    public const double ScreensGoal = 4.0;

    public const int TargetsGoal = 7;

    /// <summary>Frames the fill is counted over (one in <see cref="FrameStats.FillEvery"/> carries the queries).</summary>
    public const int CountFrames = 20 * FrameStats.FillEvery;

    public static StepScene Build(Func<bool> startGame, int waitFrames)
    {
        var scene = SunSteps.AddHoldSun(CitySteps.AddEnterCity(new StepScene(Name).AddAssert("start the launcher", startGame), waitFrames), SunSteps.Noon);
        scene.AddAssert("the window draws the frames", () =>
        {
            if (Graphics.backend is not RaylibBackend)
            {
                Logger.LogError("[CityFloor] the floor is the window's: run it in the window");
                return false;
            }

            return true;
        });
        AlternatingRounds.Add(scene, "CityFloor", "floor", "city", Goal, _ => { }, _ => true, frames => ((RaylibBackend)Graphics.backend).DrawFloorFrames(frames));

        var (wasSplit, counted) = (false, 0);
        scene.AddStep("count the city's fill", () =>
        {
            wasSplit = FrameStats.split;
            FrameStats.split = true;
            _ = FrameStats.Split();
            counted = 0;
        });
        scene.AddUntil("the fill counted over " + CountFrames + " frames", () => ++counted >= CountFrames, CountFrames + 5);
        return scene.AddAssert("report the fill", () =>
        {
            var figures = FrameStats.Figures();
            var screens = figures.Fragments / Math.Max(1, Screen.width * Screen.height);
            Logger.Log(string.Format(
                CultureInfo.InvariantCulture,
                "[CityFloor] fill {0:F0} fragments a frame ({1:F2} screens of {2} x {3}; goal at most {4:F0}), {5:F0} samples passed, over {6} counted frames; targets {7:F2} a frame, at most {8} (goal at most {9})",
                figures.Fragments,
                screens,
                Screen.width,
                Screen.height,
                ScreensGoal,
                figures.Samples,
                figures.FillFrames,
                figures.Switches,
                figures.MostSwitches,
                TargetsGoal));
            Logger.Log("[CityFloor] " + FrameStats.Split());
            FrameStats.split = wasSplit;
            return true;
        });
    }
}
