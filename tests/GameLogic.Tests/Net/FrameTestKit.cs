using System.Buffers.Binary;
using System.IO.Compression;
using Network;
using NetworkX;

namespace GameLogic.Tests.Net;

/// <summary>Server frames built by hand, and a parser over a ring the test fills.</summary>
internal sealed class FrameTestKit
{
    public readonly CircularQueueBuffer Ring = new(TcpClient.RECEIVE_CIRCULAR_BUFFER_SIZE);
    public readonly Queue<MsgData> Received = new();
    public readonly List<string> ProtocolErrors = new();
    public readonly NetworkManager.Receiver Receiver;

    public FrameTestKit()
    {
        Receiver = new NetworkManager.Receiver(() => Ring, Received, ProtocolErrors.Add);
    }

    /// <summary>Scrambles with the key of the plain length, then optionally compresses, as the server does.</summary>
    public static byte[] ServerFrame(byte[] message, byte flag = 0, bool gzip = false)
    {
        var scrambled = (byte[])message.Clone();
        NetworkManager.EncodeData(scrambled);
        var body = gzip ? Gzip(scrambled) : scrambled;
        return RawFrame(body.Length + 1, flag, body);
    }

    public static byte[] RawFrame(int lengthField, byte flag, byte[] body)
    {
        var frame = new byte[5 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, lengthField);
        frame[4] = flag;
        body.CopyTo(frame, 5);
        return frame;
    }

    public static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }

    public void Feed(byte[] bytes) => Assert.Equal(bytes.Length, Ring.Push(bytes, 0, bytes.Length));

    /// <summary>Calls the parser until it answers false; returns how many frames it completed.</summary>
    public int Drain()
    {
        var n = 0;
        while (Receiver.GetMsg())
        {
            n++;
        }

        return n;
    }
}
