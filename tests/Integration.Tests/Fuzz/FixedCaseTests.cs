/*
 * Replays known hostile inputs and checks that they are refused cheaply while the program carries
 * on. Deep nesting runs in a child process through ChildCases, since a stack overflow there would
 * end the test run. The other bodies are built by Body, packed by GzipFrame, and sent through the
 * compiled receiver and RpcHandler, then through the Lua network manager. Both paths must log one
 * refusal that states the body's length and the reason, and the compiled path must still read the
 * good frame that follows.
 */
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
        // The test assembly is started as a program of its own, whose Main picks the case from the
        // argument.
        start.ArgumentList.Add(typeof(ChildCases).Assembly.Location);
        start.ArgumentList.Add("minimp-deep-nesting");
        using var child = Process.Start(start)!;
        // Reading starts before the wait, because a child that fills the error pipe would block
        // and never exit.
        var errors = child.StandardError.ReadToEndAsync();
        await child.WaitForExitAsync().WaitAsync(global::Tests.Shared.HangBound.Time);
        // Only the agreed code proves a refusal: the child returns 0 if the body unpacked, and a
        // crash gives some other code.
        Assert.True(child.ExitCode == ChildCases.Refused, "exit " + child.ExitCode + ": " + await errors);
    }

    /// <summary>Well-formed or hostile bodies that are small on the wire: (name, plain body, the compiled
    /// path's refusal, the script decoder's refusal).</summary>
    public static TheoryData<string, string, string> HostileBodies => new()
    {
        // A sync push whose road list holds 16 M values: a valid record, a few KB of gzip.
        { "road-list", "a list of 16000000 items", "more than the 80000 a message may carry" },

        // One 16 MiB array of empty arrays.
        { "empty-arrays", "the body is not a map", "more than the 80000 a message may carry" },

        // Under every list's cap, but more tables than the body may make.
        { "many-tables", "more than 320000 items", "more tables than its length allows" },

        // A body that reads as a number.
        { "number", "the body is not a map", "is not a map" },
    };

    /// <summary>
    /// Sends each body twice through the compiled path, each time followed by a good frame, and
    /// once through the script path. The two expected texts are parts of the log line, so the
    /// wording around them may change.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileBodies))]
    public void HostileBodiesAreRefusedOnceWithinBoundsAndTheNextMessageStillReads(string name, string compiledRefusal, string scriptRefusal)
    {
        EngineRuntime.StartHeadless();
        var body = Body(name);
        var frame = GzipFrame(body);
        // Keeps the premise true: the body must be small on the wire, or its size alone could get
        // it refused.
        Assert.True(frame.Length < 200_000, name + ": " + frame.Length + " bytes on the wire");
        var good = RpcFixtureBodies.Sync(7);
        var goodFrame = GzipFrame(good);

        var lines = new List<string>();
        void OnLogged(Engine.Diagnostics.LogLevel level, string text, string stack)
        {
            lock (lines)
            {
                lines.Add(text);
            }
        }

        // The log is on, into a folder of the test's own.
        var dir = Path.Combine(Path.GetTempPath(), "rekindle-hostile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Engine.Storage.DataFolder.SetRoot(dir);
        var wasDebug = Logger.DEBUG;
        Logger.DEBUG = true;
        Engine.Diagnostics.Log.MessageLogged += OnLogged;
        try
        {
            // Room for both frames at once with a little to spare; each round reads both, so the
            // ring is empty again for the next.
            var ring = new CircularQueueBuffer(frame.Length + goodFrame.Length + 64);
            var queue = new Queue<MsgData>();
            // These frames are well formed and only their contents are hostile, so the receiver's
            // error callback must not be called.
            var receiver = new NetworkManager.Receiver(() => ring, queue, _ => Assert.Fail("a frame that reads was taken for a protocol error"));

            // Once to fill the pool the inflated body is read into, then measured.
            for (var round = 0; round < 2; round++)
            {
                lock (lines)
                {
                    lines.Clear();
                }

                ring.Push(frame);
                ring.Push(goodFrame);
                // Counts only this thread's allocations, covering the read, the inflating and the
                // refusal. The good frame is read after the count is taken.
                var before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(receiver.GetMsg());
                var message = queue.Dequeue();
                var ev = new MsgReceivedEvent(message);
                global::Rpc.RpcHandler.Inst.Receive(ev);
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                message.Release();
                if (round == 1)
                {
                    // For the two bodies of about 16 MB, 10 MiB is less than the body itself, so a
                    // fresh buffer for the inflated bytes would already break the bound.
                    Assert.True(allocated < 10 * MiB, name + ": the compiled path allocated " + allocated + " bytes");
                }

                // Exactly one refusal: none would mean the body was accepted, and two that one
                // message was reported twice.
                var refused = lines.Where(l => l.Contains("message refused", StringComparison.Ordinal)).ToList();
                Assert.True(refused.Count == 1, name + ": " + string.Join(" | ", lines));
                Assert.Contains(body.Length + " bytes", refused[0], StringComparison.Ordinal);
                Assert.Contains(compiledRefusal, refused[0], StringComparison.Ordinal);
                // No action from the refused body may show in the event.
                Assert.Equal(0, ev.msgData.action);

                // The connection goes on: the next frame reads as its record.
                Assert.True(receiver.GetMsg());
                var next = queue.Dequeue();
                // Message id 7 identifies the good frame, so the refused one left the ring at the
                // right position.
                Assert.True(global::Rpc.RpcCodec.TryDeserialize<global::Rpc.RpcResponseBase>(next.Body, out var envelope) && envelope!.msgId == 7);
                next.Release();
            }

            // The script path: the same body refused by the decoder's own budget, little kept afterwards.
            using var host = ScriptHost.Create();
            // Only the two modules under test are served from the content folder; any other name
            // gets null.
            host.SetLoader(key => key switch
            {
                "Utils.MsgPack" => File.ReadAllBytes(Path.Combine(Package.PackageWorld.ContentRoot(), "lua", "Utils", "MsgPack.lua")),
                "Network.NetworkManager" => File.ReadAllBytes(Path.Combine(Package.PackageWorld.ContentRoot(), "lua", "Network", "NetworkManager.lua")),
                _ => null,
            });
            // Game and Session are stubs that write to one list. A message that was wrongly
            // delivered would therefore show up as an entry there instead of passing unseen.
            host.DoString("MsgPack = require 'Utils.MsgPack' logged = {} Game = { Log = function(t) logged[#logged + 1] = t end } "
                + "Session = { OnMessage = function(m) logged[#logged + 1] = 'delivered' end } Net = require 'Network.NetworkManager'", "=setup");
            host.SetGlobal("frameBytes", body);
            // The list is emptied first, so the single entry expected below can only come from
            // this Receive.
            var result = host.DoString("logged = {} Net:Receive(frameBytes) return #logged, logged[1]", "=frame");
            Assert.Equal(1L, Convert.ToInt64(result[0], System.Globalization.CultureInfo.InvariantCulture));
            Assert.Contains(scriptRefusal, (string)result[1]!, StringComparison.Ordinal);
            Assert.Contains(body.Length + " bytes", (string)result[1]!, StringComparison.Ordinal);
            // The global would keep the body itself alive, and at 16 MB it would exceed the 8 MiB
            // limit without any fault in the decoder.
            host.SetGlobal("frameBytes", null);
            host.FullGc();
            Assert.True(host.MemoryInUse < 8 * MiB, name + ": the refused body's values were kept: " + host.MemoryInUse);
        }
        finally
        {
            // The logger, its file state and the data root are static. They are put back before
            // the folder is deleted, so that later tests do not log into a missing folder.
            Engine.Diagnostics.Log.MessageLogged -= OnLogged;
            Logger.DEBUG = wasDebug;
            FileDebug.Reset();
            Engine.Storage.DataFolder.SetRoot(null);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static byte[] Body(string name)
    {
        // Sized above the largest body so that the buffer need not grow while it is filled.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(17 * 1024 * 1024);
        var w = new MessagePack.MessagePackWriter(buffer);
        switch (name)
        {
            case "road-list":
                // The five keys are commResp, succ, err, sid and action. The last four are written
                // after the list, so the header's count must be kept in step with them.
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
                w.WriteArrayHeader(16_000_000);
                // The writer holds back its own bytes until flushed, so it must be flushed before
                // the buffer is filled directly.
                w.Flush();
                // In MessagePack the byte 1 is the whole number 1, so 16 million values take 16
                // million bytes and compress to very little.
                buffer.GetSpan(16_000_000)[..16_000_000].Fill(1);
                buffer.Advance(16_000_000);
                // The old writer does not know that the buffer has advanced, so a new one carries
                // on from the present end.
                w = new MessagePack.MessagePackWriter(buffer);
                w.Write("succ");
                w.Write(true);
                w.Write("err");
                w.Write(0);
                w.Write("sid");
                w.Write(0);
                w.Write("action");
                w.Write((int)global::Rpc.RpcAction.Sync);
                break;
            case "empty-arrays":
                // An array this long has a 5-byte header, so header and elements together come to
                // exactly the inflated limit and the frame is not refused for its size.
                var count = NetworkManager.MAX_INFLATED_LENGTH - 5;
                w.WriteArrayHeader(count);
                w.Flush();
                // 0x90 is MessagePack's one-byte empty array.
                buffer.GetSpan(count)[..count].Fill(0x90);
                buffer.Advance(count);
                w = new MessagePack.MessagePackWriter(buffer);
                break;
            case "many-tables":
                // Five unknown keys of 70000 empty arrays each: every list under its cap, the body's items past theirs.
                w.WriteMapHeader(5);
                // 5 * 70000 = 350000 items, over the limit of 320000 for the body, while each list
                // stays below the 80000 allowed for one message list.
                for (var k = 0; k < 5; k++)
                {
                    w.Write("x" + k);
                    w.WriteArrayHeader(70_000);
                    w.Flush();
                    buffer.GetSpan(70_000)[..70_000].Fill(0x90);
                    buffer.Advance(70_000);
                    w = new MessagePack.MessagePackWriter(buffer);
                }

                break;
            case "number":
                w.Write(5);
                break;
        }

        w.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    private static class RpcFixtureBodies
    {
        /// <summary>A small sync push with message id <paramref name="msgId"/>.</summary>
        public static byte[] Sync(int msgId) => MessagePack.MessagePackSerializer.Serialize(
            new global::Rpc.RpcResponseBase { action = (int)global::Rpc.RpcAction.Sync, msgId = msgId, success = true, commResp = new global::Rpc.RpcCommonResponse { serverTime = 1 } },
            global::Rpc.RpcCodec.Options);
    }

    /// <summary>
    /// Builds a compressed server frame: the body is cloned and scrambled, then gzipped, then put
    /// behind a big-endian length and the flag 1. A payload of 100 bytes gives a frame of 105 with
    /// length 101, as the flag is counted.
    /// </summary>
    private static byte[] GzipFrame(byte[] body)
    {
        var scrambled = (byte[])body.Clone();
        NetworkManager.DecodeData(scrambled);
        using var packed = new MemoryStream();
        // The gzip stream must be closed before ToArray, or the end of the compressed data would
        // be missing; leaveOpen keeps packed usable.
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
