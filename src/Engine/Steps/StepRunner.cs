using System.Globalization;

namespace Engine.Steps;

/// <summary>
/// Walks a <see cref="StepScene"/> one frame at a time. Before each frame the owner calls
/// <see cref="BeforeFrame"/>: it runs the next action or check, or checks the current wait, and answers
/// whether a frame is to run now. The owner runs the frame itself (headless step or window step), so the
/// same list serves the tests and the window. A failure stops the list and is kept in <see cref="Failure"/>.
/// </summary>
public sealed class StepRunner
{
    private int next;
    private long waited;

    public StepRunner(StepScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
    }

    public StepScene Scene { get; }

    /// <summary>Frames this runner asked for so far.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Steps finished so far.</summary>
    public int StepsDone => next;

    public StepFailedException? Failure { get; private set; }

    /// <summary>True once every step has passed or one has failed.</summary>
    public bool Finished => Failure != null || next >= Scene.Steps.Count;

    /// <summary>This frame's share of the list. True: run one frame, then call again; false: done or failed.</summary>
    public bool BeforeFrame()
    {
        while (Failure == null && next < Scene.Steps.Count)
        {
            var step = Scene.Steps[next];
            try
            {
                switch (step.Kind)
                {
                    case StepKind.Step:
                        step.Action!();
                        return Passed();
                    case StepKind.Assert:
                        return step.Condition!() ? Passed() : Fail(step, "was false", null);
                    default:
                        if (step.Condition!())
                        {
                            next++;
                            waited = 0;
                            continue;
                        }

                        if (waited >= (long)step.MaxFrames * Scene.WaitScale)
                        {
                            return Fail(step, "still false after " + waited.ToString(CultureInfo.InvariantCulture) + " frames", null);
                        }

                        waited++;
                        FramesRun++;
                        return true;
                }
            }
            catch (Exception fault)
            {
                return Fail(step, "threw " + fault.GetType().Name + ": " + fault.Message, fault);
            }
        }

        return false;
    }

    /// <summary>Runs the rest of the list, calling <paramref name="frame"/> for every frame; throws the failure.</summary>
    public void RunToEnd(Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        while (BeforeFrame())
        {
            frame();
        }

        if (Failure != null)
        {
            throw Failure;
        }
    }

    private bool Passed()
    {
        next++;
        FramesRun++;
        return true;
    }

    private bool Fail(SceneStep step, string what, Exception? fault)
    {
        var kind = step.Kind.ToString().ToLowerInvariant();
        Failure = new StepFailedException(
            "scene \"" + Scene.Name + "\", step " + (next + 1).ToString(CultureInfo.InvariantCulture) + " \"" + step.Name + "\" (" + kind + "): " + what,
            fault);
        return false;
    }
}
