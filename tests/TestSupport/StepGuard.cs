using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// Steps added only in effect: a part of a play (a guide a city played before, a round of building the
/// city no longer needs) is written as a step list of its own and copied into the play behind a gate
/// that a step decides when the play reaches it; past a closed gate every step of the part passes at once.
/// </summary>
public static class StepGuard
{
    /// <summary>
    /// Adds <paramref name="part"/>'s steps to <paramref name="scene"/> after a step that asks
    /// <paramref name="needed"/>: when it answers false, the part's actions do nothing and its checks and
    /// waits pass.
    /// </summary>
    public static StepScene AddIf(StepScene scene, string name, Func<bool> needed, StepScene part)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(needed);
        ArgumentNullException.ThrowIfNull(part);
        var open = true;
        scene.AddStep(name, () => open = needed());
        foreach (var step in part.Steps)
        {
            switch (step.Kind)
            {
                case StepKind.Step:
                    scene.AddStep(step.Name, () =>
                    {
                        if (open)
                        {
                            step.Action!();
                        }
                    });
                    break;
                case StepKind.Assert:
                    scene.AddAssert(step.Name, () => !open || step.Condition!());
                    break;
                default:
                    scene.AddUntil(step.Name, () => !open || step.Condition!(), step.MaxFrames);
                    break;
            }
        }

        return scene;
    }
}
