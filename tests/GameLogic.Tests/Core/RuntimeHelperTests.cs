/*
 * Tests the runtime helpers that need no engine: MultiTaskRunner, MyPacker,
 * GlobalFunction.RemoveSame and the weighted picks in UtilsX. The runner tests cover result order,
 * the parallelism limit, progress reports, failures and reclaiming by the garbage collector, and
 * they use timing and shared counters to observe the worker threads. The remaining tests compare
 * plain inputs with outputs. Floats builds packed input for the packer, and InterlockedMax records
 * the highest concurrency seen.
 */
using System.Buffers.Binary;
using System.Numerics;
using TovikHot;

namespace GameLogic.Tests.Core;

public sealed class RuntimeHelperTests
{
    [Fact]
    public void ResultsComeBackInInputOrderWithBoundedParallelism()
    {
        var running = 0;
        var peak = 0;
        var progress = new List<(int finished, int total)>();
        var items = Enumerable.Range(0, 10).ToArray();
        var results = MultiTaskRunner.Run(
            3,
            (int i) =>
            {
                // Increment returns the new count, so now includes this item and peak ends as the
                // largest number of items that were inside the delegate together.
                var now = Interlocked.Increment(ref running);
                InterlockedMax(ref peak, now);

                // Later items finish first, so completion order is not input order.
                SpinWait.SpinUntil(() => false, (10 - i) * 3);
                Interlocked.Decrement(ref running);
                return i * i;
            },
            items,
            (finished, total) => progress.Add((finished, total)));

        Assert.Equal(items.Select(i => i * i), results);
        Assert.InRange(peak, 1, 3);
        // The first report comes before any item counts as finished.
        Assert.Equal((0, 10), progress[0]);
        // The upper limit is 9, not 10: the progress callback is not called for the completed
        // batch, so a caller cannot wait for (10, 10).
        Assert.All(progress, p => Assert.InRange(p.finished, 0, 9));
        // Equality with its own sorted copy means the finished count never goes backwards; repeats
        // are allowed.
        Assert.True(progress.Select(p => p.finished).SequenceEqual(progress.Select(p => p.finished).Order()));
    }

    [Fact]
    public void EmptyBatchesAndFailingItems()
    {
        var calls = 0;
        Assert.Empty(new MultiTaskRunner(2, (_, _) => calls++).Run((int i) => i, []));
        Assert.Equal(0, calls);

        var done = 0;
        // The form without results does not pass the item's exception to the caller. Of items 0 to
        // 4 only item 1 throws, so four increments remain.
        MultiTaskRunner.Run(2, i => { if (i == 1) { throw new InvalidOperationException("item"); } Interlocked.Increment(ref done); }, 5);
        Assert.Equal(4, done);

        // The form with results rethrows. Assert.Throws wants the exact type, so an
        // AggregateException around the item's error would fail here.
        var error = Assert.Throws<InvalidOperationException>(() => MultiTaskRunner.Run(2, (int i) => i == 2 ? throw new InvalidOperationException("two") : i, [0, 1, 2, 3]));
        Assert.Equal("two", error.Message);
    }

    [Fact]
    public void TheWaitForALongItemGivesTheProcessorAwayBetweenPolls()
    {
        // One 200 ms item: a runner that yields between polls passes a few hundred times at most,
        // one that spins passes hundreds of thousands of times.
        var passes = 0;
        // The progress callback runs once per poll here, so passes measures how often the waiting
        // loop goes round.
        MultiTaskRunner.Run(1, _ => Thread.Sleep(200), 1, (_, _) => passes++);
        Assert.InRange(passes, 1, 1000);
    }

    [Fact]
    public void ARefusedRunnerIsReclaimedQuietly()
    {
        // A runner whose construction failed still reaches the collector: reclaiming it must not
        // take the process down.
        RefuseRunner();
        // Objects with finalizers survive the first collection until their finalizer has run; the
        // wait lets that happen and the second collection then frees them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    /// <summary>
    /// Kept out of line so that no reference to the refused runner lingers in the caller's stack
    /// frame, where it could keep the object from being collected.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void RefuseRunner() => Assert.Throws<ArgumentOutOfRangeException>(() => new MultiTaskRunner(0));

    [Fact]
    public void ReleasingARunnerWithAStillRunningItemSkipsThatItem()
    {
        // After a failed batch another item may still run; the collector must be able to reclaim it.
        using var gate = new ManualResetEventSlim();
        var runner = new MultiTaskRunner(2);
        // Item 0 fails at once while item 1 blocks on the gate, which opens only after Release.
        // The 5 second limit keeps a wrong runner from hanging the test forever.
        Assert.Throws<InvalidOperationException>(() => runner.Run((int i) => i == 0 ? throw new InvalidOperationException() : gate.Wait(5000), [0, 1]));
        runner.Release(onlyCompleted: true);
        gate.Set();
    }

    [Fact]
    public void PackedFloatsIgnoreTrailingBytes()
    {
        var bytes = Floats(3f, -2.5f, 7.25f);
        Assert.Equal([3f, -2.5f, 7.25f], MyPacker.UnpackToFloats(bytes));
        // The bytes hold floats that are converted, not reinterpreted: the fraction is cut towards
        // zero, so -2.5 gives -2 and 7.25 gives 7.
        Assert.Equal([3, -2, 7], MyPacker.UnpackToInts(bytes));
        var ints = new List<int> { 9 };
        // The overload that takes a list appends, so the 9 already in it stays in front.
        MyPacker.UnpackToInts(bytes, ints);
        Assert.Equal([9, 3, -2, 7], ints);

        // A Vector3 takes 12 bytes, so 11 bytes yield none rather than a partly filled one.
        Assert.Empty(MyPacker.UnpackToVector3s(bytes[..11]));
        Assert.Equal([new Vector3(3f, -2.5f, 7.25f)], MyPacker.UnpackToVector3s(bytes));
        var v2 = new List<Vector2>();
        // Nine bytes are two floats and one spare byte: one Vector2, with the ninth byte ignored.
        MyPacker.UnpackToVector2s(bytes[..9], v2);
        Assert.Equal([new Vector2(3f, -2.5f)], v2);
        Assert.Equal(2, MyPacker.UnpackToFloats(bytes[..9]).Length);
        // Pins the little-endian layout that Floats writes: 3f has the bit pattern 0x40400000,
        // lowest byte first.
        Assert.Equal(new byte[] { 0, 0, 0x40, 0x40 }, bytes[..4]);
        Assert.Empty(MyPacker.UnpackToInts([]));
    }

    [Fact]
    public void RemoveSameSplitsSetsAndMaps()
    {
        var (onlyA, onlyB) = GlobalFunction.RemoveSame(new HashSet<int> { 1, 2, 3 }, new HashSet<int> { 2, 3, 4 });
        Assert.Equal([1], onlyA);
        Assert.Equal([4], onlyB);
        var (none, alsoNone) = GlobalFunction.RemoveSame(new HashSet<int> { 5 }, new HashSet<int> { 5 });
        Assert.Empty(none);
        Assert.Empty(alsoNone);

        var (map, keys) = GlobalFunction.RemoveSame(new Dictionary<int, string> { [1] = "a", [2] = "b" }, new Dictionary<int, string> { [2] = "c", [3] = "d" });
        // Maps are compared by key alone: key 2 drops out although its values "b" and "c" differ.
        // The first side keeps its entries, the second returns just keys.
        Assert.Equal(new Dictionary<int, string> { [1] = "a" }, map);
        Assert.Equal([3], keys);
    }

    /// <summary>
    /// The weights are running totals, so 10, 30, 60 stand for shares of 10, 20 and 30. A position
    /// wins when its total is strictly greater than the draw: 9 gives position 0, while 10 is not
    /// below 10 and gives position 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(29, 1)]
    [InlineData(30, 2)]
    [InlineData(59, 2)]
    public void CumulativeWeightsPickTheFirstPositionAboveTheDraw(int draw, int expected) =>
        Assert.Equal(expected, UtilsX.PickByWeight([10, 30, 60], draw));

    [Fact]
    public void WeightedPicksAndTheirErrors()
    {
        var list = new[] { "a", "b" };
        for (var i = 0; i < 100; i++)
        {
            // With a first weight of 0 no draw can land on "a"; the loop repeats because the draw
            // is random.
            Assert.Equal("b", UtilsX.RandomFromListWithWeight(list, [0, 5]));
        }

        // The largest valid draw is one below the last total. A draw of 2 against a total of 2
        // finds no position and throws.
        var error = Assert.Throws<InvalidOperationException>(() => UtilsX.PickByWeight([1, 2], 2));
        Assert.Equal("random list or weight list is wrong", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => UtilsX.RandomFromListWithWeight(list, []));
        Assert.Throws<ArgumentOutOfRangeException>(() => UtilsX.RandomFromListWithWeight(new List<string>(), null));
    }

    private static byte[] Floats(params float[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(4 * i), values[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Raises target to value without a lock. The exchange succeeds only if target still equals
    /// what was read; otherwise another thread changed it and the loop reads again. It ends once
    /// target is at least value or the swap went through.
    /// </summary>
    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }
}
