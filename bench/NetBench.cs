using System.Buffers.Binary;
using System.Net;
using System.Runtime.CompilerServices;
using BenchmarkDotNet.Attributes;
using Network;
using NetworkX;

namespace Bench;

/// <summary>
/// The game connection's hot paths. Receive: the socket writes server frames straight into the receive
/// ring, and the parser descrambles each body in place there (a pooled buffer only for one across the end
/// of the storage); beside it a plain copy of the same bytes from the same ring (goal: at least half the
/// copy's rate, nothing allocated but the pooled buffer). Send: framing and scrambling one queued message.
/// </summary>
[MemoryDiagnoser]
public class NetBench
{
    private const int ReadSize = TcpClient.RECEIVE_BUFFER_SIZE;

    private readonly Queue<MsgData> received = new();
    private readonly Queue<MsgData> sendQueue = new();
    private CircularQueueBuffer ring = null!;
    private NetworkManager.Receiver receiver = null!;
    private CountingClient client = null!;
    private byte[] frame = [];
    private int copyAt;
    private byte[] copyTarget = [];
    private byte[] request = [];

    [Params(1024, 1024 * 1024)]
    public int BodySize;

    [GlobalSetup]
    public void Setup()
    {
        var body = new byte[BodySize];
        new Random(1).NextBytes(body);
        NetworkManager.EncodeData(body);
        frame = new byte[5 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 1);
        body.CopyTo(frame, 5);
        copyTarget = new byte[frame.Length];

        // The socket's own write into the ring is the one copy every receive pays (the baseline below
        // measures it). To time only what the client adds, the ring's storage holds the frame over and over
        // and a receive just publishes the next bytes: a ring of whole frames, at least two so that one
        // always fits, puts every frame start at the same bytes. (Descrambling in place flips the stored
        // bodies each pass; the parser does not care what a stored body holds.)
        var frames = Math.Max(2, TcpClient.RECEIVE_CIRCULAR_BUFFER_SIZE / frame.Length);
        ring = new CircularQueueBuffer(frames * frame.Length);
        for (var i = 0; i < frames; i++)
        {
            frame.CopyTo(ring.Buffer, i * frame.Length);
        }

        receiver = new NetworkManager.Receiver(ring, received, _ => throw new InvalidOperationException("protocol error"));
        client = new CountingClient();
        request = new byte[200];
    }

    /// <summary>
    /// The yardstick: the frame's bytes copied once, in the same 16 KiB pieces the socket reads, from where
    /// the parser finds them: the next frame of the same ring, walked in the same steps, so both read memory
    /// in the same state (a ring larger than the first-level cache, as the receive ring is).
    /// </summary>
    [Benchmark(Baseline = true)]
    public int MemoryCopy()
    {
        var source = ring.Buffer;
        var at = copyAt;
        CopyInReadPieces(source, at, copyTarget, frame.Length);

        at += frame.Length;
        copyAt = at + frame.Length > source.Length ? 0 : at;
        return copyTarget[^1];
    }

    /// <summary>
    /// The same copy from one array that never leaves the first-level cache: what copying costs with no
    /// memory traffic at all, for reference.
    /// </summary>
    [Benchmark]
    public int MemoryCopyHot()
    {
        CopyInReadPieces(frame, 0, copyTarget, frame.Length);

        return copyTarget[^1];
    }

    /// <summary>
    /// The same copy into a new array per frame: every received message owns its body, so this is the
    /// least any parser pays; the gap between the two copies is the allocation.
    /// </summary>
    [Benchmark]
    public int MemoryCopyIntoNewArray()
    {
        var target = GC.AllocateUninitializedArray<byte>(frame.Length);
        CopyInReadPieces(frame, 0, target, frame.Length);

        return target[^1];
    }

    /// <summary>
    /// The socket's reads published into the ring in 16 KiB pieces (their bytes already there), then frame
    /// parse and descramble in place, as on the main thread.
    /// </summary>
    [Benchmark]
    public int ParseAndDescramble()
    {
        var left = frame.Length;
        while (left > 0)
        {
            var n = ring.GetWriteSpan(Math.Min(ReadSize, left)).Length;
            ring.Commit(n);
            left -= n;
            receiver.GetMsg();
        }

        while (receiver.GetMsg())
        {
        }

        // Applied: the body goes back to the pool, as after the message's delivery.
        var msg = received.Dequeue();
        var length = msg.Body.Length;
        msg.Release();
        return length;
    }

    /// <summary>One 200-byte request from the manager's queue to the client's send queue.</summary>
    [Benchmark]
    public int SendPathPerMessage()
    {
        sendQueue.Enqueue(new MsgData(40008, request));
        NetworkManager.Sender.WriteAll(sendQueue, client);
        return client.Count;
    }

    // A frame copied as the socket reads it: in pieces of at most one read.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void CopyInReadPieces(byte[] source, int from, byte[] target, int length)
    {
        for (var offset = 0; offset < length; offset += ReadSize)
        {
            Buffer.BlockCopy(source, from + offset, target, offset, Math.Min(ReadSize, length - offset));
        }
    }

    private sealed class CountingClient : TcpClient
    {
        public CountingClient()
            : base(IPAddress.Loopback, 1, false)
        {
            state = StateType.connected;
        }

        public int Count { get; private set; }

        public override void Send(byte[] bytes) => Count += bytes.Length;
    }
}
