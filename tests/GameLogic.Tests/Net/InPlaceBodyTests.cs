using System.Runtime.InteropServices;
using System.Text;
using Network;
using NetworkX;

namespace GameLogic.Tests.Net;

/// <summary>
/// A body that lies in one piece of the receive ring is descrambled there and read without a copy; one
/// across the end of the storage, or compressed, gets a pooled buffer. Either way a message refuses its
/// body once released, also when its storage has since carried later messages.
/// </summary>
public sealed class InPlaceBodyTests
{
    private static byte[] Text(int i) => Encoding.ASCII.GetBytes("message " + i.ToString("D2") + " of the run");

    [Fact]
    public void BodiesInPlaceOrCopiedReadRightAndRefuseReadsAfterRelease()
    {
        // 25-byte frames through a 64-byte ring walk every frame position: bodies in place, across the end,
        // and headers split by it; every third one compressed.
        var ring = new CircularQueueBuffer(64);
        var queue = new Queue<MsgData>();
        var errors = new List<string>();
        var receiver = new NetworkManager.Receiver(() => ring, queue, errors.Add);
        var released = new List<MsgData>();
        var inPlace = 0;
        for (var i = 0; i < 30; i++)
        {
            var frame = FrameTestKit.ServerFrame(Text(i), flag: (byte)(i % 3 == 2 ? 1 : 0), gzip: i % 3 == 2);
            Assert.Equal(frame.Length, ring.Push(frame));
            Assert.True(receiver.GetMsg());
            var msg = queue.Dequeue();
            Assert.Equal(Text(i), msg.Body.ToArray());
            if (MemoryMarshal.TryGetArray(msg.Body, out var segment) && segment.Array == ring.Buffer)
            {
                inPlace++;
            }

            msg.Release();
            released.Add(msg);
        }

        Assert.Empty(errors);
        Assert.InRange(inPlace, 5, 19);
        Assert.Equal(0, ring.HeldRuns);
        foreach (var msg in released)
        {
            Assert.Throws<InvalidOperationException>(() => msg.Body);
            Assert.Throws<InvalidOperationException>(() => msg.bytes);
        }
    }

    [Fact]
    public void HeldBodiesHoldTheServerBackUntilTheirMessagesAreReleased()
    {
        var kit = new FrameTestKit();
        var frame = FrameTestKit.ServerFrame(new byte[4091]);
        var fed = 0;
        while (kit.Ring.FreeSpace >= frame.Length)
        {
            kit.Feed(frame);
            fed++;
            Assert.Equal(1, kit.Drain());
        }

        // The ring is full of bodies still owned by their messages: no room for the socket.
        Assert.Equal((kit.Ring.Size - 1) / frame.Length, fed);
        Assert.True(kit.Ring.GetWriteSpan(TcpClient.RECEIVE_BUFFER_SIZE).Length < frame.Length);

        var kept = kit.Received.Dequeue();
        var own = kept.bytes;
        while (kit.Received.TryDequeue(out var msg))
        {
            Assert.Equal(new byte[4091], msg.Body.ToArray());
            msg.Release();
        }

        Assert.Equal(kit.Ring.Size - 1, kit.Ring.FreeSpace);
        Assert.Equal(new byte[4091], own);
        Assert.Equal(own, kept.Body.ToArray());
    }
}
