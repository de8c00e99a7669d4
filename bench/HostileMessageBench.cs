/*
 * Builds one message with a very long array and times its way through the network reader, the RPC
 * handler and the Lua decoder. Setup encodes the body, compresses it, puts a frame header before
 * it and prepares the ring, queue and script host. Each run pushes that same frame into the ring,
 * lets the receiver queue a message from it, and hands the message to both consumers before
 * releasing it.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Scripting;
using MessagePack;
using Network;
using NetworkX;

namespace Bench;

/// <summary>
/// A well-formed sync push small on the wire (gzip) whose road list holds 16 M values, taken the whole way
/// a message goes: the frame reader inflates it, the RPC layer refuses it by its budget, and the script
/// decoder refuses the same body. Goal: under 50 ms and 10 MB allocated per message.
/// </summary>
[MemoryDiagnoser]
public class HostileMessageBench
{
    private const int Values = 16_000_000;

    private byte[] frame = [];
    private CircularQueueBuffer ring = null!;
    private Queue<MsgData> queue = null!;
    private NetworkManager.Receiver receiver = null!;
    private ScriptHost host = null!;
    private FunctionRef decode = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        var buffer = new ArrayBufferWriter<byte>(Values + 1024);
        var w = new MessagePackWriter(buffer);
        w.WriteMapHeader(5);
        w.Write("commResp");
        w.WriteMapHeader(2);
        w.Write("srv_t");
        w.Write(1_700_000_000);
        w.Write("update");
        w.WriteMapHeader(1);
        w.Write("city_road");
        w.WriteMapHeader(1);
        w.Write("data");
        w.WriteArrayHeader(Values);
        w.Flush();
        // The values go straight into the buffer, since the number 1 is a single byte in
        // MessagePack. The writer is flushed first so the array header lands before them, and a
        // new writer is made afterwards to continue behind them.
        buffer.GetSpan(Values)[..Values].Fill(1);
        buffer.Advance(Values);
        w = new MessagePackWriter(buffer);
        w.Write("succ");
        w.Write(true);
        w.Write("err");
        w.Write(0);
        w.Write("sid");
        w.Write(0);
        w.Write("action");
        w.Write((int)Rpc.RpcAction.Sync);
        w.Flush();
        var body = buffer.WrittenSpan.ToArray();
        NetworkManager.DecodeData(body);
        using var packed = new MemoryStream();
        // Disposing the gzip stream writes its last bytes, so the payload is taken only after this
        // block ends.
        using (var zip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zip.Write(body);
        }

        var payload = packed.ToArray();
        frame = new byte[5 + payload.Length];
        // The length counts the byte after it and the payload but not its own four bytes: a
        // 100-byte payload gives 101 in a frame of 105.
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length + 1);
        frame[4] = 1;
        payload.CopyTo(frame, 5);

        ring = new CircularQueueBuffer(frame.Length + 64);
        queue = new Queue<MsgData>();
        receiver = new NetworkManager.Receiver(() => ring, queue, _ => throw new InvalidOperationException("a frame that reads was refused"));
        host = ScriptHost.Create();
        var source = File.ReadAllBytes(BenchContent.Lua("Utils", "MsgPack.lua"));
        host.SetLoader(key => key == "Utils.MsgPack" ? source : null);
        host.DoString("MsgPack = require 'Utils.MsgPack' function Refused(s) local v = MsgPack.Decode(s) return v == nil end", "=setup");
        decode = host.GetFunction("Refused")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        decode.Dispose();
        host.Dispose();
    }

    [Benchmark]
    public bool ReadRefuseAndScriptRefuse()
    {
        ring.Push(frame);
        receiver.GetMsg();
        var message = queue.Dequeue();
        Rpc.RpcHandler.Inst.Receive(new MsgReceivedEvent(message));
        var refused = Equals(host.Call(decode, [message.Body])[0], true);
        // The script call above still reads Body, so the message is released only after it.
        message.Release();
        return refused;
    }
}
