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
        host.SetGlobal("__source", File.ReadAllText(Path.Combine(LuaRoot, file)));
        var error = host.DoString("local f, e = load(__source, '@content/lua/" + file + "', 't') return e", "=check")[0];
        Assert.Null(error);
    }

    [Fact]
    public void TheScriptLoginRequestReadsAsALoginRequestAndTheCodecRoundTrips()
    {
        EngineRuntime.StartHeadless();
        using var host = ScriptHost.Create();
        host.SetLoader(key =>
        {
            var path = Path.Combine(LuaRoot, key.Replace('.', '/') + ".lua");
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        });
        host.DoString("MsgPack = require 'Utils.MsgPack' AuthKey = 'key-1' DeviceId = 'dev' ChannelName = 'desktop' Session = require 'Game.Session'", "=setup");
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
        Assert.Equal(true, roundTrip);
        Assert.Null(host.DoString("return (MsgPack.Decode('\\xc1'))", "=bad")[0]);
    }
}
