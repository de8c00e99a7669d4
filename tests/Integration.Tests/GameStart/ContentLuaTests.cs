/*
 * Checks the sample game's Lua sources straight from the content folder, without building a
 * package. One theory only compiles each source; the other tests run the scripts in a host from
 * MsgPackHost, whose loader resolves require against the same folder. The login request is built
 * in Lua and read by the C# codec, so the two sides check each other. The decoder is then fed
 * bodies just inside and well past its limits. The engine is started before a host is created, and
 * each test disposes its own host.
 */
using Engine;
using Engine.Scripting;
using PackageBuilder.Steps;

namespace Integration.Tests.GameStart;

/// <summary>The sample game's Lua sources: every one compiles, and the login request it builds reads as the client's own.</summary>
[Collection("Engine")]
public sealed class ContentLuaTests
{
    private static string LuaRoot => Path.Combine(Package.PackageWorld.ContentRoot(), LuaStep.Folder);

    public static TheoryData<string> Sources()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(LuaRoot, "*.lua", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes matter beyond looks: the name is later spliced into a quoted Lua
            // literal, where a backslash would start an escape.
            data.Add(Path.GetRelativePath(LuaRoot, file).Replace('\\', '/'));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Sources))]
    public void EverySourceCompiles(string file)
    {
        EngineRuntime.StartHeadless();
        using var host = ScriptHost.Create();
        // The source travels as a global, so its own quotes and line breaks need no escaping.
        host.SetGlobal("__source", File.ReadAllText(Path.Combine(LuaRoot, file)));
        // load compiles without running and returns nil plus a message on failure, so e stays nil
        // for a good source. Mode 't' accepts text only, and the '@' name makes a syntax error
        // point at the file.
        var error = host.DoString("local f, e = load(__source, '@content/lua/" + file + "', 't') return e", "=check")[0];
        Assert.Null(error);
    }

    [Fact]
    public void TheScriptLoginRequestReadsAsALoginRequestAndTheCodecRoundTrips()
    {
        using var host = MsgPackHost();
        host.DoString("AuthKey = 'key-1' DeviceId = 'dev' ChannelName = 'desktop' Session = require 'Game.Session'", "=setup");
        // Lua strings come back as text: the bytes cross as hexadecimal.
        var hex = (string)host.DoString("return (Session.BuildLoginRequest(901):gsub('.', function(c) return string.format('%02x', c:byte()) end))", "=build")[0]!;
        var bytes = Convert.FromHexString(hex);

        Assert.True(global::Rpc.RpcCodec.TryDeserialize<global::Rpc.RpcLoginRequest>(bytes, out var request));
        Assert.Equal(10000, request!.action);
        Assert.Equal(901, request.msgId);
        Assert.Equal(901, request.commReq!.msgId);
        Assert.Equal("key-1", request.authKey);
        Assert.Equal("dev", request.deviceId);

        // Every kind the codec writes, through the encoder and back through the decoder.
        var roundTrip = host.DoString("""
            local v = { n = -70000, big = 5000000000, f = 1.5, s = string.rep("x", 40), t = true, a = { 1, 2, 300 }, m = { k = "v" } }
            local d = MsgPack.Decode(MsgPack.Encode(v))
            return d.n == v.n and d.big == v.big and d.f == 1.5 and d.s == v.s and d.t == true and d.a[3] == 300 and d.m.k == "v"
            """, "=roundtrip")[0];
        // The sample values outgrow the short encodings: 5000000000 needs more than 32 bits, 300
        // more than one byte, and 40 characters exceed the 31 of a short string.
        Assert.Equal(true, roundTrip);
        // MessagePack never assigns the byte c1, so decoding it must give nil.
        Assert.Null(host.DoString("return (MsgPack.Decode('\\xc1'))", "=bad")[0]);
    }

    /// <summary>
    /// Each body trips a different limit. Five arrays of 70000 each pass the 80000 cap, but the
    /// third brings the total to 210000, past 160000. A map of 9 needs at least 18 bytes and only
    /// 16 follow.
    /// </summary>
    [Theory]
    [InlineData("'\\xdd' .. string.pack('>I4', 1000000) .. string.rep('\\x90', 1000000)", "announces 1000000 items, more than the 80000 a message may carry")]
    [InlineData("'\\xdd' .. string.pack('>I4', 4000000) .. string.rep('\\x90', 4000000)", "announces 4000000 items, more than the 80000 a message may carry")]
    [InlineData("'\\x95' .. string.rep('\\xdd' .. string.pack('>I4', 70000) .. string.rep('\\x01', 70000), 5)", "the body holds more than 160000 items")]
    [InlineData("'\\xdd' .. string.pack('>I4', 60000) .. string.rep('\\x90', 60000)", "more tables than its length allows")]
    [InlineData("string.rep('\\x91', 100) .. '\\xc0'", "nested deeper than 64 levels")]
    [InlineData("'\\xdd\\x7f\\xff\\xff\\xff' .. string.rep('\\xc0', 16)", "announces 2147483647 items")]
    [InlineData("'\\xdf\\x00\\x00\\x00\\x09' .. string.rep('\\xc0', 16)", "announces 9 items")]
    [InlineData("'\\xdb\\x00\\x10\\x00\\x00abc'", "too short")]
    [InlineData("'\\x92\\x01'", "announces 2 items, more than the 1 bytes left")]
    [InlineData("'\\xcd\\x01'", "too short")]
    public void TheScriptDecoderRefusesBodiesPastTheirBudget(string bytes, string error)
    {
        using var host = MsgPackHost();
        var result = host.DoString("local v, e = MsgPack.Decode(" + bytes + ") return v == nil, e", "=budget");
        Assert.Equal(true, result[0]);
        Assert.Contains(error, (string)result[1]!, StringComparison.Ordinal);
    }

    /// <summary>
    /// The accepted side of the limits: 63 nested arrays stay under the 64 levels, and 5000 rows of
    /// three tables each pass the table limit. Lua numbers come back as doubles.
    /// </summary>
    [Fact]
    public void TheScriptDecoderReadsRealShapesWithinTheBudget()
    {
        using var host = MsgPackHost();
        var result = host.DoString("""
            local deep = string.rep('\x91', 63) .. '\x01'
            local d = MsgPack.Decode(deep)
            for _ = 1, 63 do d = d[1] end
            local rows = {}
            for i = 1, 5000 do rows[i] = { id = i, name = "b" .. i, cells = { i, i + 1 }, flags = {} } end
            local back = MsgPack.Decode(MsgPack.Encode({ rows = rows }))
            return d, #back.rows, back.rows[5000].name, #back.rows[1].flags
            """, "=shapes");
        Assert.Equal(new object?[] { 1d, 5000d, "b5000", 0d }, result);
    }

    private static ScriptHost MsgPackHost()
    {
        EngineRuntime.StartHeadless();
        var host = ScriptHost.Create();
        // Maps 'Game.Session' to Game/Session.lua. It must be set before the first require below,
        // and it also serves later ones made by the tests.
        host.SetLoader(key =>
        {
            var path = Path.Combine(LuaRoot, key.Replace('.', '/') + ".lua");
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        host.DoString("MsgPack = require 'Utils.MsgPack'", "=setup");
        return host;
    }
}
