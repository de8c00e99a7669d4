/*
 * Times two ways from compiled code into a Lua state that is fed by in-memory scripts. Setup
 * builds a fresh manager over the fake sources, loads the function script, activates the
 * behaviours on one mover script and steps a frame. The benchmarks then reuse that state without
 * rebuilding it. Cleanup destroys the Lua state before it drops the manager, and disposes the fake
 * sources last.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The Lua bridge's per-frame cost: 1,000 Lua behaviours' Update dispatched in one frame (goal: under
/// 2 ms), and one call of a named Lua function from compiled code.
/// </summary>
[MemoryDiagnoser]
public class LuaBench
{
    private const int Behaviours = 1000;

    private static readonly Dictionary<string, byte[]> Sources = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Bench/Mover"] = Encoding.UTF8.GetBytes("""
            local Mover = {}
            function Mover:Update() self.t = (self.t or 0) + 1 end
            return setmetatable({}, { __index = Mover })
            """),
        ["Bench/Functions"] = Encoding.UTF8.GetBytes("""
            function CSBridgeGetEffectValue(gid) return gid * 0.5 end
            return {}
            """),
    };

    /// <summary>
    /// The array and its boxed int are made once, so the measured call adds neither; the script
    /// returns 50462733 * 0.5 = 25231366.5.
    /// </summary>
    private readonly object?[] args = [50462733];
    private LuaBehaviourUpdater updater = null!;
    private LuaSourcesFake? _sources;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        _sources = new LuaSourcesFake { SourceAssets = key => Sources.GetValueOrDefault(key), BindLists = () => [BindEngine.GetBindList()] };
        LuaManager.ClearInstance();
        var manager = LuaManager.Instance;
        manager.StartInit(null);
        manager.Initiate();
        // Running this chunk defines the global CSBridgeGetEffectValue; the table it returns is
        // not needed.
        manager.Fetch("Bench/Functions")?.Dispose();
        for (var i = 0; i < Behaviours; i++)
        {
            var go = new GameObject("mover" + i);
            // Kept inactive until lua is set, so activation finds the script path in place.
            go.SetActive(false);
            go.AddComponent<LuaBehaviourBase>().lua = "Bench/Mover";
            go.SetActive(true);
        }

        // The behaviours start in the first frame.
        EngineRuntime.Step(1f / 60f);
        updater = LuaBehaviourUpdater.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        LuaManager.Instance.DestroyLuaState();
        LuaManager.ClearInstance();
        _sources?.Dispose();
    }

    [Benchmark(Description = "1,000 Lua Update calls in one frame")]
    public void UpdateThousandBehaviours() => updater.RunUpdate();

    [Benchmark(Description = "CallMyFuntion round trip")]
    public object? CallMyFuntionRoundTrip() => LuaManager.Instance.CallMyFuntion("CSBridgeGetEffectValue", args);
}
