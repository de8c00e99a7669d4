/*
 * Feeds mutated real encodings to the frame reader, the RPC codec, the config tables, the text
 * loader, the manifest parser and two MessagePack decoders. Each test gives FuzzRun its seeds, an
 * action that decodes one input, a predicate for the exceptions that may leave it, and an
 * allocation bound computed from the input's length. A predicate of constant false means that the
 * decoder must report bad input without throwing. Seeds come from the built package, from shipped
 * text files, or from messages serialized here by RpcBodies and ServerFrame.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Configs;
using CSRPC;
using Engine;
using Engine.Assets;
using Engine.Scripting;
using LocalServer.GameServer.Logic;
using MessagePack;
using Network;
using NetworkX;
using Rpc;
using TovikHotCLR;
using Xunit.Abstractions;

namespace Integration.Tests.Fuzz;

/// <summary>
/// Every decoder of outside input over seeded mutations of real encodings: only its own error type
/// leaves it, and no input makes it allocate past its bound. REKINDLE_FUZZ_COUNT sets the inputs per
/// target (a few thousand by default).
/// </summary>
[Collection("Engine")]
public sealed class DecoderFuzzTests(ITestOutputHelper output)
{
    private const long MiB = 1024 * 1024;

    // Deflate expands at most about this much: a reader may size its inflate buffer from the input by it.
    private const long MaxDeflateRatio = 1032;

    [Fact]
    public void FrameReader()
    {
        var login = RpcBodies()[0];
        // The third seed holds two frames back to back, so mutations also strike the boundary
        // between messages.
        byte[][] seeds = [ServerFrame(login, gzip: false), ServerFrame(login, gzip: true), [.. ServerFrame([1, 2, 3], false), .. ServerFrame(login, true)]];
        var ring = new CircularQueueBuffer(1 << 16);
        var queue = new Queue<MsgData>();
        FuzzRun.Run(output, "frame reader", seeds, input =>
        {
            // Ring and queue are shared by all inputs and emptied first, so bytes left by one
            // input cannot be read as part of the next.
            ring.Reset();
            queue.Clear();
            var receiver = new NetworkManager.Receiver(() => ring, queue, _ => { });
            ring.Push(input.AsSpan(0, Math.Min(input.Length, ring.FreeSpace)));
            // At most eight messages are read per input, so a receiver that kept answering true
            // could not hang the test.
            for (var i = 0; i < 8 && receiver.GetMsg(); i++)
            {
            }

            while (queue.TryDequeue(out var message))
            {
                message.Release();
            }

            // The bound grows by twice the deflate ratio up to a cap. An input of 10000 bytes may
            // cost 2 MiB + 20640000 bytes, and from about 19300 bytes on the 40 MiB cap applies.
            receiver.Reset();
        }, _ => false, length => Math.Min(40 * MiB, (2 * MiB) + (2 * MaxDeflateRatio * length)));
    }

    [Fact]
    public void RpcReceive()
    {
        FuzzRun.Run(output, "RPC receive", RpcBodies(), input =>
        {
            RpcCodec.TryDeserialize<RpcLoginResponse>(input, out _);
            RpcCodec.TryDeserialize<RpcResponseBase>(input, out _);
            RpcCodec.BytesToJson(input);
        }, _ => false, length => (2 * MiB) + (256L * length));
    }

    [Fact]
    public void ConfigTables()
    {
        // The seeds are read in the order of this filtered list, which follows the catalogue and
        // not the names written here.
        var tables = ConfCatalogue.Tables.Where(t => t.FileName is "Quest" or "CityLevelUp" or "ChapterMission" or "CityGlobal" or "BuildTypes").ToList();
        var seeds = tables.Select(t => BuiltPackage.Bytes(t.FileName)).ToList();
        var round = 0;
        FuzzRun.Run(output, "config tables", seeds, input =>
        {
            // The action is not told which seed an input grew from, so a counter picks the table:
            // with five tables, inputs 0 and 5 both go to the first.
            var table = tables[round++ % tables.Count];
            table.Build(new TableBuffer(input));
        }, e => e is TableFormatError or ConfRowException, length => (2 * MiB) + (128L * length));
    }

    [Fact]
    public void BuiltInTexts()
    {
        EngineRuntime.StartHeadless();
        var seeds = new[] { "en_US", "fr_FR" }.Select(l => File.ReadAllBytes(Path.Combine(Path.GetDirectoryName(GameStart.ClientProcess.Path())!, "Resources", "BuildinLocale", l + ".bytes"))).ToList();
        try
        {
            FuzzRun.Run(output, "built-in texts", seeds, input =>
            {
                var load = LocalizationSystem.Inst.Load(input);
                // A load still running would let its work, and any failure, fall outside the input
                // being measured.
                Assert.True(load.IsCompleted, "a small table loads at once");
                LocalizationSystem.Inst.Append(input);
            }, _ => false, length => (2 * MiB) + (64L * length));
        }
        finally
        {
            // The localization instance is static, so the mutated texts must be cleared even when
            // the run fails.
            LocalizationSystem.Inst.ResetForTests();
        }
    }

    /// <summary>
    /// A malformed manifest may leave the parser only as InvalidDataException.
    /// </summary>
    [Fact]
    public void Manifest() =>
        FuzzRun.Run(output, "manifest", [BuiltPackage.ManifestBytes], input => PackageManifest.Parse(input), e => e is InvalidDataException, length => (4 * MiB) + (64L * length));

    [Fact]
    public void MiniMessagePack()
    {
        var request = global::CSRPC.Message.RPCCheckServerStatus.Create(10001, 1_700_000_000_000, "127.0.0.1:7000", null, null).RequestObj!.Serialize();
        var reply = new ValueDict { ["action"] = 7, ["succ"] = true, ["gsid"] = 4, ["success"] = true, ["commResp"] = new ValueDict { ["srv_t"] = 1_700_000_000 } };
        FuzzRun.Run(output, "MiniMP", [MiniMP.Pack(request), MiniMP.Pack(reply)], input => MiniMP.Unpack(input), e => e is InvalidDataException, length => MiB + (64L * length));
    }

    [Fact]
    public void ScriptMessagePack()
    {
        EngineRuntime.StartHeadless();
        using var host = ScriptHost.Create(new ScriptLimits(256 * MiB, TimeSpan.FromSeconds(5)));
        host.SetLoader(key => key == "Utils.MsgPack" ? File.ReadAllBytes(Path.Combine(Package.PackageWorld.ContentRoot(), "lua", "Utils", "MsgPack.lua")) : null);
        // FuzzDecode is true when there is no error value, or when the value is nil and the error
        // is a string; a half-decoded value returned beside an error counts as a failure.
        host.DoString("MsgPack = require 'Utils.MsgPack' function FuzzDecode(s) local v, e = MsgPack.Decode(s) return e == nil or (v == nil and type(e) == 'string') end", "=fuzz");
        using var decode = host.GetFunction("FuzzDecode")!;
        var count = 0;
        FuzzRun.Run(output, "Lua MessagePack", RpcBodies(), input =>
        {
            // The decoder answers nil and a reason for bad bytes; a raised error would leave as a script error.
            Assert.Equal(true, host.Call(decode, [input])[0]);
            // Collects fully every 500 inputs, so what remains is memory still referenced and not
            // garbage awaiting collection.
            if (++count % 500 == 0)
            {
                host.FullGc();
                Assert.True(host.MemoryInUse < 64 * MiB, "the decoder's garbage is not collected");
            }
        }, _ => false, length => MiB + (64L * length));
    }

    private static List<byte[]> RpcBodies()
    {
        var city = new PlayerCity();
        var login = new RpcLoginResponse { action = (int)RpcAction.Login, msgId = 1, success = true, token = "t", commResp = new RpcCommonResponse { serverTime = 1, all = city.FullState(1) } };
        var road = new RpcCreateCityRoadResponse { action = (int)RpcAction.CreateCityRoad, msgId = 2, success = false, error = 2, commResp = new RpcCommonResponse { serverTime = 2 } };
        // The login reply must stay first: the frame reader test takes element 0 as its body.
        return [MessagePackSerializer.Serialize(login.GetType(), login, RpcCodec.Options), MessagePackSerializer.Serialize(road.GetType(), road, RpcCodec.Options)];
    }

    /// <summary>A server frame: length, flag, and the body scrambled with the key of its plain length, then compressed when asked.</summary>
    private static byte[] ServerFrame(byte[] body, bool gzip)
    {
        // DecodeData works in place and callers reuse the body, hence the clone. Using it to
        // scramble relies on a second application giving the plain bytes back.
        var scrambled = (byte[])body.Clone();
        NetworkManager.DecodeData(scrambled);
        if (gzip)
        {
            using var packed = new MemoryStream();
            // The inner using closes the gzip stream, which writes its trailer, before packed is
            // read.
            using (var zip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            {
                zip.Write(scrambled);
            }

            scrambled = packed.ToArray();
        }

        var frame = new byte[5 + scrambled.Length];
        // The length counts the flag and the payload but not itself: a plain body of 3 bytes gives
        // a frame of 8 whose length field is 4.
        BinaryPrimitives.WriteInt32BigEndian(frame, scrambled.Length + 1);
        frame[4] = gzip ? (byte)1 : (byte)0;
        scrambled.CopyTo(frame, 5);
        return frame;
    }
}
