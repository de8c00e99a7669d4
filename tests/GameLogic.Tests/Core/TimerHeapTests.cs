/*
 * Tests TimerHeap, a binary heap of timers ordered by due time, against a clock the tests set by
 * hand. FrameAt moves the shared now field and runs one Update, which fires the timers that are
 * due, including repeats that were missed. The tests cover scheduling, deletion, failing callbacks
 * and changes made from inside a callback, and AssertHeap checks the order and the stored indexes
 * after structural changes.
 */
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

public sealed class TimerHeapTests
{
    private float now;
    private readonly TimerHeap heap;

    public TimerHeapTests()
    {
        // The heap gets a delegate rather than a value, so a later change to now is visible to it
        // without another call.
        heap = new TimerHeap(() => now);
    }

    private void FrameAt(float time)
    {
        now = time;
        heap.Update();
    }

    [Fact]
    public void OneShotFiresOnceInTheFirstFrameAtOrAfterItsDueTime()
    {
        now = 5f;
        var runs = 0;
        var id = heap.TimerStart(1f, () => runs++);
        Assert.Equal(1, id);

        // Started at 5 with a delay of 1, the timer is due at 6: 5.99 is too early and exactly 6
        // counts as due.
        FrameAt(5.99f);
        Assert.Equal(0, runs);
        FrameAt(6f);
        FrameAt(7f);
        Assert.Equal(1, runs);
        Assert.False(heap.IsPending(id));
        heap.TimerDelete(id);
        Assert.Equal(0, heap.Count);
    }

    [Fact]
    public void RepeatingTimerKeepsItsScheduleFromThePreviousDueTime()
    {
        var runs = new List<(int run, float at)>();
        // The last argument is an extra delay before the first interval: the first run is due at
        // 0.15 + 0.05 = 0.2 and the others follow every 0.05.
        heap.TimerStart(0.05f, 5, run => runs.Add((run, now)), 0.15f);
        for (var t = 0f; t <= 1f; t += 0.01f)
        {
            // Rounding removes the error that builds up from adding 0.01 repeatedly, so frames
            // stay on hundredths.
            FrameAt(MathF.Round(t, 2));
        }

        Assert.Equal([1, 2, 3, 4, 5], runs.Select(r => r.run));
        // The tolerance is slightly more than one 0.01 frame, since a run may land in the frame
        // after its due time.
        Assert.Equal([0.2f, 0.25f, 0.3f, 0.35f, 0.4f], runs.Select(r => r.at), new ToleranceComparer(0.0101f));
        Assert.Equal(0, heap.Count);
    }

    [Fact]
    public void ALateFrameRunsEveryMissedDueTimeAndKeepsTheGrid()
    {
        var runs = new List<int>();
        // A count of -1 repeats without end. By 1.7 the due times 0.5, 1.0 and 1.5 have passed, so
        // one Update makes three runs and the next is due at 2.0.
        var id = heap.TimerStart(0.5f, -1, runs.Add);
        FrameAt(1.7f);
        Assert.Equal([1, 2, 3], runs);
        Assert.Equal(2f, heap[0].StartTime, 5);

        // A run at 10.7 of a timer due at 10 is next due at 12, not 12.7.
        var late = new TimerHeap(() => now);
        now = 8f;
        late.TimerStart(2f, 3, _ => { });
        now = 10.7f;
        late.Update();
        Assert.Equal(12f, late[0].StartTime, 5);

        heap.TimerDelete(id);
        FrameAt(100f);
        Assert.Equal(3, runs.Count);
    }

    /// <summary>
    /// Counts of 0 and -5 still run once; the value that repeats forever, -1, is left out because
    /// FrameAt(50) would not empty the heap.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 3 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(0, new[] { 1 })]
    [InlineData(-5, new[] { 1 })]
    public void RepeatCountGivesTheRunNumbers(int times, int[] expected)
    {
        var runs = new List<int>();
        heap.TimerStart(1f, times, runs.Add);
        FrameAt(50f);
        Assert.Equal(expected, runs);
        Assert.Equal(0, heap.Count);
    }

    [Fact]
    public void DeletingIdsThatAreNotPendingIsHarmless()
    {
        var fired = 0;
        var id = heap.TimerStart(1f, () => fired++);
        heap.TimerDelete(0);
        heap.TimerDelete(-3);
        heap.TimerDelete(id + 100);
        Assert.Equal(1, heap.Count);

        heap.TimerDelete(id);
        // IDs are not reused by a delete, so repeating it finds nothing and does no harm.
        heap.TimerDelete(id);
        FrameAt(2f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void DueTimersFireInDueOrderAndTheHeapStaysConsistent()
    {
        // The fixed seed makes a failure repeatable.
        var random = new Random(1234);
        var fired = new List<float>();
        var ids = new List<int>();
        for (var i = 0; i < 500; i++)
        {
            // Delays are tenths from 0 to 99.9, so 500 timers give some equal due times as well.
            var delay = random.Next(0, 1000) / 10f;
            ids.Add(heap.TimerStart(delay, () => fired.Add(now)));
        }

        // Deleting inner elements must leave the moved element where its due time belongs.
        foreach (var id in ids.Where((_, i) => i % 3 == 0))
        {
            heap.TimerDelete(id);
            AssertHeap();
        }

        // Taken after the deletions and before the extra timer below, so it lists exactly the
        // timers whose callbacks write to fired.
        var dueTimes = Enumerable.Range(0, heap.Count).Select(i => heap[i].StartTime).Order().ToArray();
        var order = new List<float>();
        heap.TimerStart(0f, () => { });
        now = 0f;
        while (heap.Count > 0)
        {
            var next = heap[0].StartTime;
            order.Add(next);
            // Moving the clock just to the root's due time makes that timer due, so the heap must
            // shrink in each round and the loop ends.
            now = next;
            var before = heap.Count;
            heap.Update();
            Assert.True(heap.Count < before);
            AssertHeap();
        }

        // Timers with the same due time go in one pass and enter order once, hence Distinct on
        // both sides. The prepended 0 stands for the extra timer, which leaves no trace in fired.
        Assert.Equal(dueTimes.Prepend(0f).Distinct(), order.Distinct());
        Assert.Equal(dueTimes, fired);
    }

    [Fact]
    public void EqualDueTimesNeverPassEachOther()
    {
        now = 0f;
        for (var i = 0; i < 8; i++)
        {
            heap.TimerStart(1f, () => { });
        }

        // With every key equal no sift moves anything: positions stay in insertion order.
        Assert.Equal(Enumerable.Range(1, 8), Enumerable.Range(0, 8).Select(i => heap[i].ID));
        heap.TimerDelete(1);
        // Deleting the root puts the last element, ID 8, in its place; with equal keys it stays
        // there.
        Assert.Equal(8, heap[0].ID);
        AssertHeap();
    }

    [Fact]
    public void CallbacksMayStartAndDeleteTimersDuringThePass()
    {
        var log = new List<string>();
        var victim = 0;
        var repeating = 0;
        heap.TimerStart(1f, () =>
        {
            log.Add("first");
            heap.TimerStart(0f, () => log.Add("started now"));
            // The victim is due at 1.5 and so also due in the pass at 2, but this callback runs
            // first and removes it. The lambda reads victim when it runs, after the assignment
            // below.
            heap.TimerDelete(victim);
        });
        victim = heap.TimerStart(1.5f, () => log.Add("deleted"));
        repeating = heap.TimerStart(1.2f, -1, run =>
        {
            log.Add("repeat " + run);
            // A timer may delete itself from its own callback. If it were put back regardless,
            // FrameAt(5) would log more repeats.
            heap.TimerDelete(repeating);
        });

        // The zero-delay timer started at 2.0 is due in the same pass, after the one due at 1.2.
        FrameAt(2f);
        FrameAt(5f);
        Assert.Equal(["first", "repeat 1", "started now"], log);
        Assert.Equal(0, heap.Count);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndEndsOnlyThatTimer()
    {
        using var capture = new ErrorLogCapture("timer boom 41");
        var good = new List<int>();
        heap.TimerStart(1f, -1, _ => throw new InvalidOperationException("timer boom 41"));
        heap.TimerStart(1f, 3, good.Add);
        // A null callback is allowed: the timer leaves the heap and adds no line to the captured
        // errors.
        heap.TimerStart(1f, null);

        FrameAt(10f);
        Assert.Equal([1, 2, 3], good);
        Assert.Equal(0, heap.Count);
        // The failing timer was set to repeat forever, yet one line is logged by time 10, so the
        // first failure ended it.
        var line = Assert.Single(capture.Lines);
        Assert.Contains("InvalidOperationException", line);
        Assert.Contains("at ", line);
    }

    [Fact]
    public void ClearFiresEveryPendingTimerOnceAndRestartsIds()
    {
        var oneShot = 0;
        var runs = new List<int>();
        heap.TimerStart(10f, () => oneShot++);
        heap.TimerStart(1f, -1, runs.Add);
        FrameAt(2f);
        Assert.Equal([1, 2], runs);

        // Clearing runs callbacks instead of just dropping them: the one-shot due at 10 fires
        // early, and the endless timer gets its third run and then stops.
        heap.Clear();
        Assert.Equal(1, oneShot);
        Assert.Equal([1, 2, 3], runs);
        Assert.Equal(0, heap.Count);
        Assert.Equal(1, heap.TimerStart(1f, () => { }));
    }

    [Fact]
    public void ARealTimeClockIsReadAgainForEveryDueTest()
    {
        // Each callback takes 1 s of real time: the second timer becomes due during the pass.
        var real = 0f;
        var realHeap = new TimerHeap(() => real);
        var fired = new List<string>();
        realHeap.TimerStart(1f, () => { fired.Add("a"); real += 1f; });
        realHeap.TimerStart(2f, () => fired.Add("b"));
        // Only the timer due at 1 is ready when the pass starts. Its callback moves the clock to
        // 2, so "b" fires in the same Update only if the clock is read again.
        real = 1f;
        realHeap.Update();
        Assert.Equal(["a", "b"], fired);
    }

    /// <summary>
    /// Checks both heap rules: an element knows its own position, which deletion by ID relies on,
    /// and no parent is due later than its child. The parent of i is (i - 1) / 2, so 1 and 2 both
    /// have parent 0.
    /// </summary>
    private void AssertHeap()
    {
        for (var i = 0; i < heap.Count; i++)
        {
            Assert.Equal(i, heap[i].ListIndex);
            if (i > 0)
            {
                Assert.True(heap[(i - 1) / 2].StartTime <= heap[i].StartTime);
            }
        }
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that compare equal must share a hash code. With a tolerance neighbouring floats
        /// overlap, so a constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
