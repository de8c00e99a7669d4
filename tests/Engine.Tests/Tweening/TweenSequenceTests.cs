/*
 * Checks how a sequence plays its appended tweens in turn, loops them, stops them and refuses bad
 * parts. Path fills a sequence with one-second linear moves, the tests advance time with
 * EngineRuntime.StepFrames, and the position is read from a one-element list that the setters
 * write to. Tweens.activeCount shows how many tweens the frame step is driving itself.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class TweenSequenceTests
{
    public TweenSequenceTests() => EngineRuntime.StartHeadless();

    /// <summary>
    /// Each neighbouring pair of points becomes one tween of 1 s, so three points give a duration
    /// of 2. The pair is copied into a and b inside the loop, so each setter keeps its own ends
    /// when it runs later.
    /// </summary>
    private static void Path(List<Vector2> at, TweenSequence sequence, params Vector2[] points)
    {
        for (var i = 0; i < points.Length - 1; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            sequence.Append(Tweens.Value(0f, 1f, 1f, t => at[0] = Vector2.Lerp(a, b, t)).SetEase(Ease.Linear));
        }
    }

    [Fact]
    public void TheAppendedTweensPlayInTurnAndAnEndlessRestartLoopStartsAgainFromTheFirst()
    {
        var at = new List<Vector2> { Vector2.Zero };
        var sequence = new TweenSequence();
        Path(at, sequence, new(0, 0), new(10, 0), new(10, 10));
        sequence.SetLoops(-1, LoopType.Restart);
        Assert.Equal(2f, sequence.duration);

        EngineRuntime.StepFrames(5, 0.1f);
        Assert.Equal(new Vector2(5, 0), at[0]);
        EngineRuntime.StepFrames(10, 0.1f);
        Assert.Equal(10f, at[0].X, 3);
        Assert.Equal(5f, at[0].Y, 3);
        // 25 steps make 2.5 s; the endless loop wraps at 2 s, which leaves 0.5 s into the first
        // move, at (5, 0).
        EngineRuntime.StepFrames(10, 0.1f);
        Assert.Equal(5f, at[0].X, 3);
        Assert.Equal(0f, at[0].Y, 3);

        // Only the sequence runs on the frame step; its parts are moved by it.
        Assert.Equal(1, Tweens.activeCount);
    }

    [Fact]
    public void AKillWithoutCompletingLeavesEveryPartWhereItStands()
    {
        var at = new List<Vector2> { Vector2.Zero };
        var sequence = new TweenSequence();
        Path(at, sequence, new(0, 0), new(10, 0), new(10, 10));
        sequence.SetLoops(-1, LoopType.Restart);
        var killed = 0;
        sequence.OnKill(() => killed++);
        EngineRuntime.StepFrames(3, 0.1f);
        sequence.Kill(complete: false);
        // Twenty further steps would move a live sequence well past (3, 0).
        EngineRuntime.StepFrames(20, 0.1f);

        Assert.Equal(new Vector2(3, 0), at[0]);
        Assert.Equal(1, killed);
        Assert.False(sequence.isComplete);
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void ATweenThatHasEndedOrIsAppendedTwiceIsRefused()
    {
        var sequence = new TweenSequence();
        var part = Tweens.Value(0f, 1f, 1f, _ => { });
        sequence.Append(part);
        Assert.Throws<ArgumentException>(() => sequence.Append(part));
        var ended = Tweens.Value(0f, 1f, 1f, _ => { });
        ended.Kill();
        Assert.Throws<ArgumentException>(() => sequence.Append(ended));
        sequence.Kill();
    }
}
