using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Scripting;

namespace Bench;

/// <summary>
/// The script decoder's budget checks (items against bytes left and the city's caps, nesting, tables per
/// body length) on a state bundle near the most one message may carry (about half a MiB, within every
/// cap): decoding with the budget (content/lua/Utils/MsgPack.lua) against the same decoder without it
/// (the baseline below). Goal: at most 10 % slower.
/// </summary>
[MemoryDiagnoser]
public class MsgPackBudgetBench
{
    // The reading half of the decoder with no budget: the baseline the checks are measured against.
    private const string Unbounded = """
        local unpack, byte = string.unpack, string.byte
        local decodeAt
        local function decodeItems(s, pos, n, map)
            local t = {}
            for i = 1, n do
                if map then
                    local k, v
                    k, pos = decodeAt(s, pos)
                    v, pos = decodeAt(s, pos)
                    if k ~= nil then t[k] = v end
                else
                    t[i], pos = decodeAt(s, pos)
                end
            end
            return t, pos
        end
        local fixed = { [0xcc] = ">I1", [0xcd] = ">I2", [0xce] = ">I4", [0xcf] = ">i8", [0xd0] = ">i1", [0xd1] = ">i2", [0xd2] = ">i4", [0xd3] = ">i8", [0xca] = ">f", [0xcb] = ">d" }
        local sized = { [0xd9] = ">s1", [0xda] = ">s2", [0xdb] = ">s4", [0xc4] = ">s1", [0xc5] = ">s2", [0xc6] = ">s4" }
        decodeAt = function(s, pos)
            local b = byte(s, pos)
            if b == nil then error("end") end
            pos = pos + 1
            if b < 0x80 then return b, pos
            elseif b >= 0xe0 then return b - 0x100, pos
            elseif b < 0x90 then return decodeItems(s, pos, b & 0x0f, true)
            elseif b < 0xa0 then return decodeItems(s, pos, b & 0x0f, false)
            elseif b < 0xc0 then local n = b & 0x1f return s:sub(pos, pos + n - 1), pos + n
            elseif b == 0xc0 then return nil, pos
            elseif b == 0xc2 then return false, pos
            elseif b == 0xc3 then return true, pos
            elseif fixed[b] then return unpack(fixed[b], s, pos)
            elseif sized[b] then return unpack(sized[b], s, pos)
            elseif b == 0xdc then local n n, pos = unpack(">I2", s, pos) return decodeItems(s, pos, n, false)
            elseif b == 0xdd then local n n, pos = unpack(">I4", s, pos) return decodeItems(s, pos, n, false)
            elseif b == 0xde then local n n, pos = unpack(">I2", s, pos) return decodeItems(s, pos, n, true)
            elseif b == 0xdf then local n n, pos = unpack(">I4", s, pos) return decodeItems(s, pos, n, true)
            end
            error("type")
        end
        function UnboundedDecode(s) local ok, v = pcall(decodeAt, s, 1) return ok and v or nil end
        """;

    // A state bundle shaped like the login's: building, road and resource rows with short keys, as many
    // as the decoder's item and table caps let one message carry.
    private const string Bundle = """
        local n = 8000
        local rows, roads = {}, {}
        for i = 1, n do
            rows[i] = { id = i, gid = 100000 + i % 97, x = i % 100, y = i // 100 % 100, lv = 1 + i % 9, st = i % 3, t = 1700000000 + i, name = "b" .. i, cells = { i, i + 1, i + 2 } }
            roads[i] = { i % 100, i // 100 % 100, 1, 0, i % 16 }
        end
        BundleBytes = MsgPack.Encode({ all = { buildings = rows, roads = roads, res = { coin = 5000, food = 2000, wood = 1500 } } })
        """;

    private ScriptHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        host = ScriptHost.Create();
        var source = File.ReadAllBytes(BenchContent.Lua("Utils", "MsgPack.lua"));
        host.SetLoader(key => key == "Utils.MsgPack" ? source : null);
        host.DoString("MsgPack = require 'Utils.MsgPack' function BoundedDecode(s) return MsgPack.Decode(s) end", "=setup");
        host.DoString(Unbounded, "=unbounded");
        host.DoString(Bundle, "=bundle");
        host.DoString("assert(BoundedDecode(BundleBytes) and UnboundedDecode(BundleBytes), 'the bundle does not decode')", "=check");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public object? WithoutBudget() => host.DoString("return UnboundedDecode(BundleBytes) ~= nil", "=run")[0];

    [Benchmark]
    public object? WithBudget() => host.DoString("return BoundedDecode(BundleBytes) ~= nil", "=run")[0];
}
