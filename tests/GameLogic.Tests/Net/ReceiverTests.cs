/*
 * Checks how the receiver turns a byte stream into messages. FrameTestKit feeds bytes into a ring,
 * GetMsg yields at most one message per call, and finished messages collect in Received. A frame
 * is a four-byte big-endian length, a flag byte and a scrambled body; the length counts the flag
 * and body but not itself. The first class covers well-formed frames however they are cut up, the
 * second bad lengths and bodies, where the receiver either skips one frame or faults until it is
 * reset.
 */
using System.Text;
using NetworkX;

namespace GameLogic.Tests.Net;

public sealed class ReceiverTests
{
    [Fact]
    public void WorkedExampleFromTheServer()
    {
        var kit = new FrameTestKit();
        // Length 4 is one flag byte plus three body bytes. The body is XORed with its own length,
        // 3: 0x62 ^ 3 = 0x61 'a', 0x61 ^ 3 = 0x62 'b', 0x60 ^ 3 = 0x63 'c'.
        kit.Feed(new byte[] { 0, 0, 0, 4, 0, 0x62, 0x61, 0x60 });

        Assert.True(kit.Receiver.GetMsg());
        var msg = Assert.Single(kit.Received);
        Assert.Equal("abc", Encoding.ASCII.GetString(msg.bytes));
        Assert.Equal(0, msg.action);
        Assert.False(kit.Receiver.GetMsg());
    }

    [Fact]
    public void FrameOfTenBodyBytesCarriesLengthEleven()
    {
        var frame = FrameTestKit.ServerFrame(new byte[10]);
        Assert.Equal(new byte[] { 0, 0, 0, 11 }, frame[..4]);
    }

    [Fact]
    public void FrameSplitAtEveryByteYieldsOneMessageOnItsLastByte()
    {
        var message = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        var frame = FrameTestKit.ServerFrame(message);

        // The 305-byte frame is cut at 1 to 304, so the break falls inside the length, next to the
        // flag and inside the body.
        for (var cut = 1; cut < frame.Length; cut++)
        {
            var kit = new FrameTestKit();
            kit.Feed(frame[..cut]);
            Assert.False(kit.Receiver.GetMsg());
            Assert.Empty(kit.Received);

            kit.Feed(frame[cut..]);
            Assert.Equal(1, kit.Drain());
            Assert.Equal(message, kit.Received.Single().bytes);
        }
    }

    [Fact]
    public void FrameFedOneByteAtATimeCompletesOnlyAtTheEnd()
    {
        var message = Encoding.UTF8.GetBytes("one byte per read");
        var frame = FrameTestKit.ServerFrame(message, gzip: true, flag: 1);
        var kit = new FrameTestKit();
        for (var i = 0; i < frame.Length; i++)
        {
            kit.Feed(frame[i..(i + 1)]);
            Assert.Equal(i == frame.Length - 1, kit.Receiver.GetMsg());
        }

        Assert.Equal(message, kit.Received.Single().bytes);
    }

    [Fact]
    public void SeveralFramesInOneReadYieldOneMessagePerCall()
    {
        var kit = new FrameTestKit();
        var first = Encoding.ASCII.GetBytes("first");
        var second = new byte[256];
        kit.Feed([.. FrameTestKit.ServerFrame(first), .. FrameTestKit.ServerFrame(second, flag: 1, gzip: true)]);

        Assert.True(kit.Receiver.GetMsg());
        Assert.Single(kit.Received);
        Assert.True(kit.Receiver.GetMsg());
        Assert.False(kit.Receiver.GetMsg());
        Assert.Equal(first, kit.Received.Dequeue().bytes);
        Assert.Equal(second, kit.Received.Dequeue().bytes);
    }

    [Fact]
    public void CompressedFrameIsDescrambledWithTheKeyOfTheInflatedLength()
    {
        // 1000 compressible bytes: the key is 1000 mod 256 = 232, not that of the compressed length.
        var message = Enumerable.Range(0, 1000).Select(i => (byte)(i % 10)).ToArray();
        var frame = FrameTestKit.ServerFrame(message, flag: 1, gzip: true);
        // 1000 stored bytes could not fit in 200, so the body really was compressed and its length
        // differs from the one the key comes from.
        Assert.True(frame.Length < 200);
        Assert.Equal(frame.Length - 4, NetworkUtils.ConvertBytesToInt(frame));

        var kit = new FrameTestKit();
        kit.Feed(frame);
        Assert.Equal(1, kit.Drain());
        Assert.Equal(message, kit.Received.Single().bytes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(255)]
    public void AnyFlagButOneMeansStored(byte flag)
    {
        var kit = new FrameTestKit();
        kit.Feed(FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("stored"), flag));
        Assert.Equal(1, kit.Drain());
        Assert.Equal("stored", Encoding.ASCII.GetString(kit.Received.Single().bytes));
    }

    [Fact]
    public void LargeFrameGathersAcrossManyRingFills()
    {
        var message = new byte[1 << 20];
        new Random(5).NextBytes(message);
        var frame = FrameTestKit.ServerFrame(message);
        var kit = new FrameTestKit();

        // Push returns how many bytes it accepted, which may be fewer than offered, so the offset
        // moves by that count. GetMsg must run between pushes to empty the ring; a full one would
        // accept nothing and the loop would not end.
        for (var offset = 0; offset < frame.Length;)
        {
            offset += kit.Ring.Push(frame, offset, frame.Length - offset);
            kit.Receiver.GetMsg();
        }

        Assert.Equal(message, kit.Received.Single().bytes);
    }
}

[Collection("Engine")]
public sealed class ReceiverFaultTests
{
    /// <summary>
    /// Length 1 would be a flag with no body, and the values below it cannot cover even the flag.
    /// The last two lie above the limit, the first of them by one.
    /// </summary>
    public static TheoryData<int> BadLengths => new() { 1, 0, -1, int.MinValue, NetworkManager.MAX_FRAME_LENGTH + 1, int.MaxValue };

    [Theory]
    [MemberData(nameof(BadLengths))]
    public void BadLengthIsAProtocolErrorAndStopsTheParse(int length)
    {
        using var log = new LogCapture();
        var kit = new FrameTestKit();
        kit.Feed([.. FrameTestKit.RawFrame(length, 0, []), .. FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("after"))]);

        Assert.False(kit.Receiver.GetMsg());
        Assert.Single(kit.ProtocolErrors);
        Assert.Contains("[NetworkManager] bad frame length " + length + ", dropping the connection", log.Errors);

        // The stream is out of step: nothing more is read from it until the parser is reset.
        Assert.Equal(0, kit.Drain());
        Assert.Empty(kit.Received);
        Assert.True(kit.Receiver.IsFaulted);

        // Both resets are needed: the first clears the fault, the second discards whatever is left
        // of the old stream, which would otherwise be parsed ahead of the fresh frame.
        kit.Receiver.Reset();
        kit.Ring.Reset();
        kit.Feed(FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("fresh")));
        Assert.Equal(1, kit.Drain());
    }

    [Fact]
    public void LargestAllowedLengthStartsAFrame()
    {
        using var log = new LogCapture();
        var kit = new FrameTestKit();
        // Only three body bytes follow, so GetMsg returns false because the frame is incomplete,
        // not because its length was refused.
        kit.Feed(FrameTestKit.RawFrame(NetworkManager.MAX_FRAME_LENGTH, 0, [1, 2, 3]));

        Assert.False(kit.Receiver.GetMsg());
        Assert.Empty(kit.ProtocolErrors);
        Assert.False(kit.Receiver.IsFaulted);
    }

    [Fact]
    public void BodyThatDoesNotInflateIsDroppedAndTheNextFrameParses()
    {
        using var log = new LogCapture();
        var kit = new FrameTestKit();
        kit.Feed([.. FrameTestKit.RawFrame(6, 1, [1, 2, 3, 4, 5]), .. FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("next"))]);

        // False here means a frame was consumed and dropped, not that the ring is empty: the next
        // call returns the message behind it.
        Assert.False(kit.Receiver.GetMsg());
        Assert.Empty(kit.Received);
        Assert.Empty(kit.ProtocolErrors);
        Assert.NotEmpty(log.Errors);

        Assert.True(kit.Receiver.GetMsg());
        Assert.Equal("next", Encoding.ASCII.GetString(kit.Received.Single().bytes));
    }

    [Fact]
    public void ABrokenGzipTrailerIsOneErrorLineWithoutAStackAndTheNextFrameParses()
    {
        using var log = new LogCapture();
        var body = FrameTestKit.Gzip(Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("city ", 200))));
        body[^5] ^= 0xFF; // the trailer's stored length no longer matches
        body[^8] ^= 0xFF; // nor its checksum
        var kit = new FrameTestKit();
        kit.Feed([.. FrameTestKit.RawFrame(body.Length + 1, 1, body), .. FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("next"))]);

        Assert.False(kit.Receiver.GetMsg());
        Assert.Empty(kit.ProtocolErrors);
        Assert.True(kit.Receiver.GetMsg());
        Assert.Equal("next", Encoding.ASCII.GetString(kit.Received.Single().bytes));
        // The line gives the compressed length without the flag byte, and the search for "   at "
        // would find a stack trace.
        var line = Assert.Single(log.Errors);
        Assert.StartsWith("[NetworkManager] a gzip body of " + body.Length + " bytes does not inflate: ", line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", line, StringComparison.Ordinal);
    }

    [Fact]
    public void BodyInflatingBeyondTheBoundIsAProtocolError()
    {
        using var log = new LogCapture();
        // Zeros compress to a small fraction of their size, so the frame length passes and the
        // inflated size, one byte over its bound, is what trips. Unlike a body that fails to
        // inflate, this is a protocol error.
        var bomb = FrameTestKit.Gzip(new byte[NetworkManager.MAX_INFLATED_LENGTH + 1]);
        var frame = FrameTestKit.RawFrame(bomb.Length + 1, 1, bomb);
        var kit = new FrameTestKit();

        for (var offset = 0; offset < frame.Length;)
        {
            offset += kit.Ring.Push(frame, offset, frame.Length - offset);
            kit.Receiver.GetMsg();
        }

        Assert.Single(kit.ProtocolErrors);
        Assert.Empty(kit.Received);
        Assert.True(log.Has("inflated body above 16777216 bytes, dropping the connection"));
    }
}
