using System.Buffers.Binary;
using System.Text;
using NetworkX;

namespace GameLogic.Tests.Net;

/// <summary>
/// Received bodies live in pooled buffers: what a frame reserves follows the bytes that arrived, not what
/// its length field or gzip trailer claims, and a body is usable until its message is released.
/// </summary>
[Collection("Engine")]
public sealed class ReceiverPoolTests
{
    private const long Bound = 1 << 20;

    // A tiny gzip body whose trailer claims the largest allowed content.
    private static byte[] LyingTrailer()
    {
        var gzip = FrameTestKit.Gzip(Encoding.ASCII.GetBytes("tiny"));
        BinaryPrimitives.WriteInt32LittleEndian(gzip.AsSpan(gzip.Length - 4), NetworkManager.MAX_INFLATED_LENGTH);
        return FrameTestKit.RawFrame(gzip.Length + 1, 1, gzip);
    }

    public static TheoryData<string, byte[]> Claims => new()
    {
        { "a length field of 16 MiB with 11 bytes sent", FrameTestKit.RawFrame(NetworkManager.MAX_FRAME_LENGTH, 0, new byte[11]) },
        { "a gzip trailer claiming 16 MiB", LyingTrailer() },
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void AClaimedSizeReservesNoMoreThanWhatArrived(string claim, byte[] frame)
    {
        using var log = new LogCapture();
        var kit = new FrameTestKit();
        kit.Feed(frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        kit.Drain();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < Bound, $"{claim}: {allocated} bytes allocated");
        kit.Receiver.Reset();
    }

    [Fact]
    public void ABodyIsReadableUntilReleasedAndAKeptOneForGood()
    {
        var kit = new FrameTestKit();
        kit.Feed([.. FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("kept")), .. FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("dropped"), 1, gzip: true)]);
        Assert.Equal(2, kit.Drain());

        var kept = kit.Received.Dequeue();
        var dropped = kit.Received.Dequeue();
        Assert.Equal("dropped", Encoding.ASCII.GetString(dropped.Body.Span));
        var own = kept.bytes;
        kept.Release();
        dropped.Release();

        Assert.Equal("kept", Encoding.ASCII.GetString(own));
        Assert.Equal("kept", Encoding.ASCII.GetString(kept.Body.Span));
        Assert.Throws<InvalidOperationException>(() => dropped.Body);
        Assert.Throws<InvalidOperationException>(() => dropped.bytes);
    }
}
