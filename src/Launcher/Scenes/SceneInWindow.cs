using System.Globalization;
using Engine.Rendering;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// A step list run by the executable's frame loop: one share of steps before each frame, each step's name
/// logged as it starts, and on a failure the step's message logged and the frame saved as
/// "scene-failed.png" in the data folder. The window stays open either way, for a look around.
/// </summary>
public sealed class SceneInWindow
{
    public const string FailureShot = "scene-failed.png";

    private readonly StepRunner runner;
    private readonly string folder;
    private int announced = -1;
    private bool reported;

    public SceneInWindow(StepScene scene, string dataFolder)
    {
        runner = new StepRunner(scene);
        folder = dataFolder;
        Logger.Log("[Scene] " + scene.Name + ": " + scene.Steps.Count.ToString(CultureInfo.InvariantCulture) + " steps");
    }

    public bool Failed => runner.Failure != null;

    /// <summary>True while steps are left and none has failed.</summary>
    public bool Running => !reported;

    /// <summary>The steps due before this frame; the end of the list is logged once.</summary>
    public void BeforeFrame()
    {
        if (reported)
        {
            return;
        }

        if (runner.BeforeFrame())
        {
            Announce();
            return;
        }

        reported = true;
        if (runner.Failure is { } failure)
        {
            Logger.LogError("[Scene] " + failure.Message + (failure.InnerException is { } inner ? "\n" + inner : string.Empty));
            var shot = Path.Combine(folder, FailureShot);
            _ = FrameShot.SaveNext(shot, error =>
            {
                if (error != FrameShot.Skipped)
                {
                    Logger.Log(error == null ? "[Scene] screenshot of the failure: " + shot : "[Scene] no screenshot of the failure: " + error);
                }
            });
        }
        else
        {
            Logger.Log("[Scene] " + runner.Scene.Name + ": every step passed after " + runner.FramesRun.ToString(CultureInfo.InvariantCulture) + " frames");
        }
    }

    /// <summary>At the end of the run: says where an unfinished list stopped.</summary>
    public void Report()
    {
        if (!reported && runner.StepsDone < runner.Scene.Steps.Count)
        {
            Logger.LogWarning("[Scene] " + runner.Scene.Name + ": stopped before step " + (runner.StepsDone + 1).ToString(CultureInfo.InvariantCulture) + " \"" + runner.Scene.Steps[runner.StepsDone].Name + "\" finished");
        }
    }

    private void Announce()
    {
        // Every step up to the one now running, those that passed within this share included.
        var last = Math.Min(runner.StepsDone, runner.Scene.Steps.Count - 1);
        while (announced < last)
        {
            announced++;
            Logger.Log("[Scene] step " + (announced + 1).ToString(CultureInfo.InvariantCulture) + " \"" + runner.Scene.Steps[announced].Name + "\"");
        }
    }
}
