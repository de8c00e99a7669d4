using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Engine;
using Engine.Scripting;
using Network;
using NetworkX;

namespace Integration.Tests.Fuzz;

/// <summary>The hostile inputs found by hand, each kept as it was found.</summary>
[Collection("Engine")]
public sealed class FixedCaseTests
{
    private const long MiB = 1024 * 1024;

    [Fact]
    public async Task SixtyThousandNestedMapsAreRefusedWithoutEndingTheProcess()
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(typeof(ChildCases).Assembly.Location);
        start.ArgumentList.Add("minimp-deep-nesting");
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.True(child.ExitCode == ChildCases.Refused, "exit " + child.ExitCode + ": " + await errors);
    }

    [Fact]
    public void TheAmplificationFrameIsReadWithinBoundsAndRefusedByTheScriptDecoder()
    {
        // 162 KB of gzip that inflates to one 16 MiB array of empty arrays.
        var length = NetworkManager.MAX_INFLATED_LENGTH - 5;
        var body = new byte[NetworkManager.MAX_INFLATED_LENGTH];
        body[0] = 0xdd;
        BinaryPrimitives.WriteUInt32BigEndian(body.AsSpan(1), (uint)length);
        body.AsSpan(5).Fill(0x90);
        var frame = GzipFrame(body);
        Assert.InRange(frame.Length, 10_000, 400_000);

        // The compiled path: the reader inflates it once, into a pooled buffer.
        var ring = new CircularQueueBuffer(frame.Length + 16);
        var queue = new Queue<MsgData>();
        var receiver = new NetworkManager.Receiver(() => ring, queue, _ => Assert.Fail("a good frame was refused"));
        ring.Push(frame);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.True(receiver.GetMsg());
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 40 * MiB, "the reader allocated past twice the inflated body");
        var message = queue.Dequeue();
        var bytes = message.Body.ToArray();
        message.Release();

        // The script path refuses it quickly and holds little once it has.
        EngineRuntime.StartHeadless();
        using var host = ScriptHost.Create();
        host.SetLoader(key => key == "Utils.MsgPack" ? File.ReadAllBytes(Path.Combine(Package.PackageWorld.ContentRoot(), "lua", "Utils", "MsgPack.lua")) : null);
        host.DoString("MsgPack = require 'Utils.MsgPack'", "=setup");
        for (var i = 0; i < 3; i++)
        {
            host.SetGlobal("frameBytes", bytes);
            var result = host.DoString("local v, e = MsgPack.Decode(frameBytes) return v == nil, e", "=frame");
            Assert.Equal(true, result[0]);
            Assert.Contains("more tables than its length allows", (string)result[1]!, StringComparison.Ordinal);
            host.SetGlobal("frameBytes", null);
            host.FullGc();
            Assert.True(host.MemoryInUse < 64 * MiB, "the refused body's tables were kept: " + host.MemoryInUse);
        }
    }

    private static byte[] GzipFrame(byte[] body)
    {
        var scrambled = (byte[])body.Clone();
        NetworkManager.DecodeData(scrambled);
        using var packed = new MemoryStream();
        using (var zip = new GZipStream(packed, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            zip.Write(scrambled);
        }

        var payload = packed.ToArray();
        var frame = new byte[5 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length + 1);
        frame[4] = 1;
        payload.CopyTo(frame, 5);
        return frame;
    }
}
