/*
 * Checks the timing of TransitionScene, which covers the screen, has the scene switched underneath
 * and uncovers it again. Run takes the switch callback and a finish callback, and the switch must
 * call the action it is given before the cover may fade.
 */
using Engine;

namespace GameLogic.Tests.Startup;

[Collection("Engine")]
public sealed class TransitionSceneTests
{
    public TransitionSceneTests() => EngineRuntime.StartHeadless();

    [Fact]
    public void TheCoverHalvesThenFillsThenWaitsForTheSwitch()
    {
        var transition = new GameObject("t").AddComponent<TransitionScene>();
        Action? resume = null;
        var finished = false;
        transition.Run("B", (_, next) => resume = next, () => finished = true);

        transition.Prepare(0.125f);
        Assert.Equal((TransitionScene.State.Prepare, 0.5f), (transition.state, transition.alpha));
        // The first call reached half cover but stayed in Prepare; only this one changes the
        // state, leaving alpha alone.
        transition.Prepare(0.01f);
        Assert.Equal((TransitionScene.State.FadeOut, 0.5f), (transition.state, transition.alpha));

        for (var i = 0; i < 20; i++)
        {
            transition.FadeOut(0.02f);
        }

        Assert.Equal(1f, transition.alpha);
        Assert.NotNull(resume);
        Assert.True(transition.IsSwitching);
        // Thirty frames pass without the resume call, and the full cover must hold.
        EngineRuntime.StepFrames(30, 0.02f);
        Assert.Equal((TransitionScene.State.FadeOut, 1f), (transition.state, transition.alpha));

        resume!();
        Assert.Equal(TransitionScene.State.FadeIn, transition.state);
        EngineRuntime.StepUntil(() => finished, 20);
        Assert.True(finished);
        EngineRuntime.Step(0.02f);
        Assert.False(transition);
    }
}
