/*
 * Covers the byte ring's copying side and its direct-write side. Push and Pop move as many bytes
 * as fit or are present and return that number, while GetWriteSpan lends a stretch of storage that
 * Commit then publishes to the reader. One slot stays unused, so a ring of n bytes holds n - 1.
 * The tests that need the log captured sit in a second class in the "Engine" collection.
 */
using Network;

namespace GameLogic.Tests.Net;

public sealed class CircularQueueBufferTests
{
    [Fact]
    public void FullSizeRingStoresOneByteLessThanItsSize()
    {
        var ring = new CircularQueueBuffer(131072);
        Assert.Equal(131071, ring.FreeSpace);
        Assert.True(ring.IsEmpty);

        Assert.Equal(131071, ring.Push(new byte[131072], 0, 131072));
        Assert.True(ring.IsFull);
        Assert.Equal(0, ring.FreeSpace);
        Assert.Equal(0, ring.Push(new byte[1], 0, 1));
        // The single-byte form on a full ring drops its byte and leaves the count alone.
        ring.Push(7);
        Assert.Equal(131071, ring.Count);
    }

    [Fact]
    public void PushTakesOnlyWhatFits()
    {
        var ring = new CircularQueueBuffer(2001);
        ring.Push(new byte[1000], 0, 1000);
        // 2001 - 1 - 1000 leaves 1000, so the larger push below is cut short rather than refused.
        Assert.Equal(1000, ring.FreeSpace);

        var read = Enumerable.Range(0, 16384).Select(i => (byte)i).ToArray();
        Assert.Equal(1000, ring.Push(read, 0, read.Length));
        Assert.Equal(2000, ring.Count);
    }

    [Fact]
    public void BytesComeOutInOrderAcrossTheWrap()
    {
        var ring = new CircularQueueBuffer(10);
        var sink = new byte[10];
        var next = 0;
        var expected = 0;

        // Odd-sized pushes and pops walk the indices around the storage many times.
        for (var round = 0; round < 50; round++)
        {
            var chunk = Enumerable.Range(next, 1 + (round % 7)).Select(i => (byte)i).ToArray();
            // Advances by the accepted bytes alone, so those that did not fit are offered again
            // next round and the sequence has no gaps.
            next += ring.Push(chunk, 0, chunk.Length);
            Assert.Equal(next - expected, ring.Count);

            var popped = ring.Pop(sink, 0, 1 + (round % 5));
            for (var i = 0; i < popped; i++)
            {
                Assert.Equal((byte)expected++, sink[i]);
            }

            Assert.Equal(ring.Size - 1 - ring.Count, ring.FreeSpace);
        }

        // Guards against a loop that passes because the ring stalled: over 100 bytes through ten
        // slots means many wraps.
        Assert.True(next > 100);
    }

    [Fact]
    public void SizeBelowTwoIsRefused()
    {
        var e = Assert.Throws<ArgumentException>(() => new CircularQueueBuffer(1));
        Assert.StartsWith("Buffer size must larger than 1", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ToStringListsCountsIndicesAndBytes()
    {
        var ring = new CircularQueueBuffer(4);
        ring.Push(new byte[] { 9, 8 }, 0, 2);
        // Count 2 and free space 1 (4 - 1 - 2) come first, and the unread bytes follow, each
        // behind its index.
        Assert.Equal("[2], [1], [False], [False], [[0] 2][0]9, [1]8, ", ring.ToString());
    }
}

[Collection("Engine")]
public sealed class CircularQueueBufferLogTests
{
    [Fact]
    public void PopFromEmptyRingLogsOnlyForTheSingleByteForm()
    {
        using var log = new LogCapture();
        var ring = new CircularQueueBuffer(8);

        Assert.Equal(0, ring.Pop(new byte[4], 0, 4));
        Assert.Empty(log.Errors);

        // The returned 0 could also be a stored byte, so the logged error is what tells an empty
        // ring apart.
        Assert.Equal(0, ring.Pop());
        Assert.Contains("QueueBuffer is empty", log.Errors);
    }

    [Fact]
    public void WriteSpansNeverCrossTheEndOrOverrunTheReader()
    {
        var ring = new CircularQueueBuffer(10);
        var sink = new byte[10];
        var next = 0;
        var expected = 0;

        // The socket's way in: each span is filled whole or in part and published, the reader drains at
        // another pace; the bytes come out in order and a span never covers unread bytes or the wrap.
        for (var round = 0; round < 60; round++)
        {
            var span = ring.GetWriteSpan(1 + (round % 6));
            Assert.True(span.Length <= ring.FreeSpace);
            // Often fewer bytes than the span offers, so Commit must publish just the part that
            // was filled.
            var written = Math.Min(span.Length, 1 + (round % 4));
            for (var i = 0; i < written; i++)
            {
                span[i] = (byte)next++;
            }

            ring.Commit(written);
            var popped = ring.Pop(sink, 0, 1 + (round % 3));
            for (var i = 0; i < popped; i++)
            {
                Assert.Equal((byte)expected++, sink[i]);
            }
        }

        Assert.True(next > 60);
        ring.Push(new byte[ring.FreeSpace]);
        Assert.True(ring.GetWriteSpan(16384).IsEmpty);
        // With no room left, committing even one byte must throw instead of running over unread
        // data.
        Assert.Throws<ArgumentOutOfRangeException>(() => ring.Commit(1));
    }
}
