/*
 * Tests TweenerList, which updates running tweeners once per frame from a clock the tests control.
 * FrameAt sets now and runs one Update; value tweens receive an interpolated number, plain ones
 * just a call, and a completion callback may follow the last update. Finished or failed tweeners
 * leave at once and the last element takes the freed slot, which affects who runs in that frame.
 */
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

public sealed class TweenerListTests
{
    private float now;
    private readonly TweenerList tweeners;

    public TweenerListTests()
    {
        tweeners = new TweenerList(() => now);
    }

    private void FrameAt(float time)
    {
        now = time;
        tweeners.Update();
    }

    [Fact]
    public void ValueTweenFeedsLinearValuesThenExactlyTheEndAndCompletesOnce()
    {
        var values = new List<float>();
        var completed = 0;
        var id = tweeners.TweenerStart(0f, 10f, 2f, values.Add, () => completed++);
        Assert.Equal(1, id);

        foreach (var t in new[] { 0f, 0.5f, 1f, 2.1f, 3f })
        {
            FrameAt(t);
        }

        // The frames at 0, 0.5 and 1 give 0, 2.5 and 5. At 2.1 the tween is past its 2 seconds and
        // gets exactly 10, not 10.5, and the frame at 3 adds nothing.
        Assert.Equal([0f, 2.5f, 5f, 10f], values);
        Assert.Equal(1, completed);
        Assert.Equal(0, tweeners.Count);
    }

    [Fact]
    public void PlainUpdaterRunsInItsCompletingFrameThenCompletes()
    {
        var log = new List<string>();
        now = 3f;
        tweeners.TweenerStart(1f, () => log.Add("update " + now), () => log.Add("complete"));
        foreach (var t in new[] { 3f, 3.4f, 4f, 5f })
        {
            FrameAt(t);
        }

        // Started at 3 for 1 second, it ends at 4: that frame still updates before it completes,
        // and 5 is silent.
        Assert.Equal(["update 3", "update 3.4", "update 4", "complete"], log);
    }

    [Fact]
    public void DeleteCallsNothingAndIgnoresUnknownIds()
    {
        var calls = 0;
        var id = tweeners.TweenerStart(0f, 1f, 1f, _ => calls++, () => calls++);
        tweeners.TweenerDelete(id);
        tweeners.TweenerDelete(id);
        tweeners.TweenerDelete(77);
        FrameAt(5f);
        // The deleted tween would have finished by 5; neither its updater nor its completion
        // callback may run.
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TheElementMovedIntoAFreedSlotWaitsForTheNextFrame()
    {
        var log = new List<string>();
        tweeners.TweenerStart(0.5f, () => log.Add("A"));
        tweeners.TweenerStart(10f, () => log.Add("B"));
        tweeners.TweenerStart(10f, () => log.Add("C"));

        FrameAt(1f);
        // A finishes and C, the last, moves into slot 0. The pass goes on with slot 1, so C is
        // skipped in this frame and comes first in the next.
        Assert.Equal(["A", "B"], log);
        log.Clear();
        FrameAt(1.1f);
        Assert.Equal(["C", "B"], log);
    }

    [Fact]
    public void FailingCallbacksAreLoggedAndOnlyEndTheirOwnTweener()
    {
        using var capture = new ErrorLogCapture("tween boom 17");
        var completed = 0;
        var others = 0;
        tweeners.TweenerStart(0f, 1f, 1f, _ => { }, () => throw new InvalidOperationException("tween boom 17 complete"));
        tweeners.TweenerStart(0f, 1f, 1f, _ => throw new InvalidOperationException("tween boom 17 update"), () => completed++);
        tweeners.TweenerStart(5f, () => others++);

        FrameAt(2f);
        FrameAt(2.5f);
        Assert.Equal(2, capture.Lines.Count);
        // An updater that throws in its final frame ends the tweener without calling its
        // completion callback.
        Assert.Equal(0, completed);
        // The survivor moved into the first freed slot in frame 2 and ran only in frame 2.5.
        Assert.Equal(1, others);
        Assert.Equal(1, tweeners.Count);
    }

    [Fact]
    public void ClearDropsTweenersSilentlyAndZeroDurationLandsOnTheEnd()
    {
        var values = new List<float>();
        var completed = 0;
        tweeners.TweenerStart(1f, () => { }, () => completed++);
        // Unlike TimerHeap.Clear, this calls nothing: the completion callback is dropped with the
        // tweener.
        tweeners.Clear();
        Assert.Equal(0, tweeners.Count);
        Assert.Equal(0, completed);

        Assert.Equal(1, tweeners.TweenerStart(3f, 7f, 0f, values.Add));
        FrameAt(now);
        // With no time passed and a duration of 0 the tween completes in its first update and
        // delivers just the end value 7, never the start value 3.
        Assert.Equal([7f], values);
    }
}
