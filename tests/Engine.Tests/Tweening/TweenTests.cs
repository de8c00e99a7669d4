/*
 * Covers single tweens: easing curves, delay, callbacks, loops, real time, killing and a callback
 * that throws. Each test starts tweens through Tweens or the transform extensions, steps the
 * headless engine by fixed amounts and compares the value with the one worked out from the elapsed
 * time.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenTests
{
    public TweenTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// At 0.5 out-quad gives 1 - 0.5 × 0.5 = 0.75, and in-out-quad at 0.25 gives 2 × 0.25 × 0.25 =
    /// 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Default, 0.5f, 0.75f)] // out-quad
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void EasingsMapProgress(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void ATweenWaitsItsDelayReadsItsStartThenEndsWithCallbacks()
    {
        var value = 10f;
        var events = new List<string>();
        var tween = Tweens.To(() => value, v => value = v, 20f, 1f).SetEase(Ease.Linear).SetDelay(0.55f)
            .OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        // 0.5 s is still inside the 0.55 s delay, so the setter has not touched the value.
        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(10f, value);
        value = 0f; // the start is read when the delay has passed
        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(9f, value, 3); // 0.45 s into the second from 0 to 20
        // 1.6 s in all, past the end at 0.55 + 1 s; completion is reported before the kill.
        EngineRuntime.StepFrames(6, 0.1f);
        Assert.Equal(20f, value);
        Assert.Equal(["complete", "kill"], events);
        Assert.True(tween.isComplete);
        Assert.True(tween.AsTask().IsCompleted);
    }

    [Fact]
    public void YoyoLoopsComeBackAndRealTimeIgnoresTheTimeScale()
    {
        var value = 0f;
        // Each loop lasts 0.5 s. At 0.7 s the second loop is 0.2 / 0.5 = 0.4 of the way back,
        // which gives 0.6.
        Tweens.To(() => value, v => value = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).SetUpdate(realTime: true);
        Time.timeScale = 0f;
        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(1f, value, 3);
        EngineRuntime.StepFrames(2, 0.1f);
        Assert.Equal(0.6f, value, 3);
        EngineRuntime.StepFrames(3, 0.1f);
        Assert.Equal(0f, value, 3);
        // The time scale is static, so the test puts it back itself.
        Time.timeScale = 1f;
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void KillByTargetStopsOrCompletesAndCompleteJumps()
    {
        var go = new GameObject("t");
        go.transform.TweenLocalMoveX(100f, 1f);
        go.transform.TweenScale(2f, 1f);
        EngineRuntime.Step(0.1f);
        Assert.True(Tweens.IsTweening(go.transform));
        // The result is the number of tweens ended; with complete set, both jump to their end
        // values although only 0.1 s has passed.
        Assert.Equal(2, Tweens.Kill(go.transform, complete: true));
        Assert.Equal(100f, go.transform.localPosition.X, 3);
        Assert.Equal(new Vector3(2f), go.transform.localScale);

        var value = 0f;
        var completed = 0;
        var tween = Tweens.Value(0f, 5f, 1f, v => value = v).SetId("bar").OnComplete(() => completed++);
        // Without the complete argument the tween just stops: no value is set and OnComplete stays
        // silent.
        Assert.Equal(1, Tweens.KillById("bar"));
        EngineRuntime.Step(0.1f);
        Assert.Equal(0f, value);
        Assert.Equal(0, completed);
        tween.Complete(); // killed already: nothing
        Assert.Equal(0, completed);
    }

    [Fact]
    public void AThrowingCallbackEndsOnlyItsTween()
    {
        var other = 0f;
        Tweens.Value(0f, 1f, 1f, _ => throw new InvalidOperationException("boom"));
        Tweens.Value(0f, 1f, 1f, v => other = v).SetEase(Ease.Linear);
        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(0.5f, other, 3);
        // The tween whose setter threw has been dropped, and its neighbour is still running at
        // half-way.
        Assert.Equal(1, Tweens.activeCount);
    }
}
