namespace Engine.Steps;

/// <summary>
/// A scene written as a list of named steps: actions, checks, and waits of at most some frames. The
/// same list runs headless in the tests and in the window (the executable's --scene), driven one frame
/// at a time by a <see cref="StepRunner"/>. Steps may be added while the list runs: a runner takes up
/// the new ones where it stopped.
/// </summary>
public class StepScene
{
    private readonly List<SceneStep> steps = [];

    public StepScene(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<SceneStep> Steps => steps;

    /// <summary>
    /// What every wait's frame bound is multiplied by (1 unless set). A world whose frames run faster than
    /// the threads its waits depend on (a local server's, on a machine with every core busy) gives its waits
    /// room this way: the bounds then only catch a hang, and a wait still ends as soon as it holds.
    /// </summary>
    public int WaitScale
    {
        get => waitScale;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            waitScale = value;
        }
    }

    private int waitScale = 1;

    /// <summary>Runs <paramref name="action"/>; one frame passes before the next step.</summary>
    public StepScene AddStep(string name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(new SceneStep(name, StepKind.Step, action, null, 0));
    }

    /// <summary>Fails the scene unless <paramref name="condition"/> holds now; one frame passes after it.</summary>
    public StepScene AddAssert(string name, Func<bool> condition)
    {
        ArgumentNullException.ThrowIfNull(condition);
        return Add(new SceneStep(name, StepKind.Assert, null, condition, 0));
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame); fails the
    /// scene when it still does not after <paramref name="maxFrames"/> frames. A condition already
    /// true goes on to the next step without a frame.
    /// </summary>
    public StepScene AddUntil(string name, Func<bool> condition, int maxFrames)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentOutOfRangeException.ThrowIfNegative(maxFrames);
        return Add(new SceneStep(name, StepKind.Until, null, condition, maxFrames));
    }

    private StepScene Add(SceneStep step)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(step.Name);
        steps.Add(step);
        return this;
    }
}
