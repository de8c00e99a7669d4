/*
 * Checks runs of bytes that a reader takes from the ring without copying them out. TryHold removes
 * a run from the unread count and hands back its start and a token, yet its room returns to the
 * writer only after Free is called with that token. The tests follow FreeSpace through holds,
 * out-of-order frees, refusals and a reset.
 */
using Network;

namespace GameLogic.Tests.Net;

/// <summary>Runs the consumer keeps in place: their bytes stay out of the producer's reach until freed.</summary>
public sealed class CircularQueueBufferHoldTests
{
    [Fact]
    public void AHeldRunKeepsItsRoomUntilFreedAndTheWriteSpanNeverCoversIt()
    {
        var ring = new CircularQueueBuffer(16);
        ring.Push(Enumerable.Range(1, 15).Select(i => (byte)i).ToArray());
        Assert.True(ring.TryHold(6, out var start, out var token));
        Assert.Equal(0, start);
        Assert.Equal(9, ring.Count);

        // Everything else read: still no room while the run is held.
        Assert.Equal(9, ring.Pop(new byte[16]));
        Assert.Equal(0, ring.FreeSpace);
        Assert.True(ring.GetWriteSpan(16).IsEmpty);
        Assert.True(ring.IsHeld(token));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5, 6 }, ring.Buffer[..6]);

        ring.Free(token);
        Assert.False(ring.IsHeld(token));
        Assert.Equal(15, ring.FreeSpace);
        // All 15 bytes are free, but the write index stands at 15 of 16, so one piece reaches just
        // one slot before the storage ends.
        Assert.Equal(1, ring.GetWriteSpan(16).Length);
    }

    [Fact]
    public void RunsFreedInAnyOrderGiveTheRoomBackAsTheOldestGo()
    {
        // More runs than the first record table has, freed in a shuffled order.
        var ring = new CircularQueueBuffer(200);
        ring.Push(new byte[120]);
        var tokens = new List<(int Token, int Start)>();
        for (var i = 0; i < 40; i++)
        {
            Assert.True(ring.TryHold(3, out var start, out var token));
            tokens.Add((token, start));
        }

        var held = new SortedSet<int>(tokens.Select(t => t.Start));
        // The multiplier gives a repeatable shuffle: starts 0, 51 and 102 are freed first.
        foreach (var (token, start) in tokens.OrderBy(t => (t.Start * 37) % 41))
        {
            ring.Free(token);
            // Freeing the same token again must change nothing.
            ring.Free(token);
            held.Remove(start);
            Assert.False(ring.IsHeld(token));
            var oldest = held.Count == 0 ? 120 : held.Min;
            // Room comes back up to the oldest run still held. Freeing start 0 leaves 3 as the
            // oldest, so 199 - 117 = 82 bytes are free; freeing 51 next keeps it at 82.
            Assert.Equal(199 - (120 - oldest), ring.FreeSpace);
        }

        Assert.Equal(0, ring.HeldRuns);
    }

    /// <summary>
    /// In the second case the unread bytes begin at index 12, leaving four before the storage ends,
    /// so a run of six would wrap although ten bytes are waiting.
    /// </summary>
    public static TheoryData<string, int, int> Refusals => new()
    {
        // name, bytes read before, run asked for (ring of 16 with 10 unread bytes)
        { "more than is there", 0, 11 },
        { "across the end of the storage", 12, 6 },
        { "an empty run", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARunNotInOnePieceIsRefusedAndNothingTaken(string name, int readBefore, int count)
    {
        var ring = new CircularQueueBuffer(16);
        ring.Push(new byte[readBefore]);
        ring.Pop(new byte[readBefore]);
        ring.Push(new byte[10]);

        Assert.False(ring.TryHold(count, out _, out _), name);
        Assert.Equal(10, ring.Count);
        Assert.Equal(0, ring.HeldRuns);
    }

    [Fact]
    public void ResetDropsUnreadBytesButKeepsHeldOnes()
    {
        var ring = new CircularQueueBuffer(16);
        ring.Push(new byte[] { 7, 8, 9, 1, 2 });
        ring.TryHold(3, out var start, out var token);
        ring.Reset();

        Assert.Equal(0, ring.Count);
        // 15 usable slots less the 3 still held.
        Assert.Equal(12, ring.FreeSpace);
        ring.Push(new byte[12]);
        Assert.Equal(new byte[] { 7, 8, 9 }, ring.Buffer.AsSpan(start, 3).ToArray());

        ring.Free(token);
        Assert.Equal(3, ring.FreeSpace);
    }
}
