using System.Buffers.Binary;
using System.Net;
using BenchmarkDotNet.Attributes;
using Network;
using NetworkX;

namespace Bench;

/// <summary>
/// The game connection's hot paths. Receive: server frames go from the socket read buffer through the
/// receive ring and the parser to descrambled messages in pooled buffers, beside a plain copy of the same
/// bytes (goal: at least half the copy's rate, nothing allocated but the pooled buffer). Send: framing and
/// scrambling one queued message.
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

        ring = new CircularQueueBuffer(TcpClient.RECEIVE_CIRCULAR_BUFFER_SIZE);
        receiver = new NetworkManager.Receiver(() => ring, received, _ => throw new InvalidOperationException("protocol error"));
        client = new CountingClient();
        request = new byte[200];
    }

    /// <summary>The yardstick: the frame's bytes copied once, in the same 16 KiB pieces the socket reads.</summary>
    [Benchmark(Baseline = true)]
    public int MemoryCopy()
    {
        for (var offset = 0; offset < frame.Length; offset += ReadSize)
        {
            var n = Math.Min(ReadSize, frame.Length - offset);
            Buffer.BlockCopy(frame, offset, copyTarget, offset, n);
        }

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
        for (var offset = 0; offset < frame.Length; offset += ReadSize)
        {
            var n = Math.Min(ReadSize, frame.Length - offset);
            Buffer.BlockCopy(frame, offset, target, offset, n);
        }

        return target[^1];
    }

    /// <summary>Ring push (the receive thread's part), frame parse and descramble (the main thread's part).</summary>
    [Benchmark]
    public int ParseAndDescramble()
    {
        var offset = 0;
        while (offset < frame.Length)
        {
            offset += ring.Push(frame, offset, Math.Min(ReadSize, frame.Length - offset));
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
