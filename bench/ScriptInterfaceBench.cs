/*
 * Times three separate engine paths that share one setup: Lua calling into C#, rescaling a
 * texture, and casting a ray. Setup starts a Lua state and defines the timed function in it, then
 * places the colliders and fills the source pixels. The rescale also needs its texture restored
 * before each iteration; the other two reuse their state as it stands.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scripting;
using Tests.Shared;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The script interface's hot paths: 10,000 position reads from Lua (goal: under 5 ms), a bilinear
/// rescale of 1024² to 512² (goal: under 20 ms) and one ray against 1,000 colliders (goal: under 0.1 ms).
/// </summary>
[MemoryDiagnoser]
public class ScriptInterfaceBench
{
    private readonly Color[] source = new Color[1024 * 1024];
    private Texture2D texture = null!;
    private ScriptHost host = null!;
    private Ray ray;
    private LuaSourcesFake? sources;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        sources = new LuaSourcesFake { SourceAssets = _ => null, BindLists = () => [BindEngine.GetBindList()] };
        LuaManager.ClearInstance();
        var manager = LuaManager.Instance;
        manager.StartInit(null);
        manager.Initiate();
        host = manager.GetMainState()!;
        host.Register(typeof(Lua), "Lua");
        host.SetGlobal("benchTransform", new GameObject("probe").transform);
        // The loop runs inside Lua, so one call from C# covers 10,000 reads; the function is
        // compiled here, outside the timing.
        host.DoString("function BenchPositions() local t = benchTransform for i = 1, 10000 do local x, y, z = Lua.GetPosition(t) end end", "bench");

        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject("c" + i);
            // A grid 40 wide and 25 high, with z from 50 to 56: collider 999 sits at (39, 24, 55).
            go.transform.position = new Vector3(i % 40, i / 40, 50 + (i % 7));
            if (i % 2 == 0)
            {
                go.AddComponent<BoxCollider>();
            }
            else
            {
                go.AddComponent<SphereCollider>();
            }
        }

        // Five times the direction leads from the origin to (0, 0, 50), the position of collider
        // 0, so the ray runs into the grid.
        ray = new Ray(new Vector3(-5, -5, 0), new Vector3(1, 1, 10));
        for (var i = 0; i < source.Length; i++)
        {
            // The low ten bits are the column and the rest the row: i = 1025 is column 1, row 1.
            source[i] = new Color((i & 1023) / 1024f, (i >> 10) / 1024f, 0.5f, 1f);
        }

        texture = new Texture2D(1024, 1024);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The state is reached through the instance, so it goes first.
        LuaManager.Instance.DestroyLuaState();
        LuaManager.ClearInstance();
        sources?.Dispose();
    }

    [Benchmark]
    public void TenThousandPositionReadsFromLua() => host.Call("BenchPositions");

    /// <summary>
    /// Restores full size and pixels outside the timing, so each iteration starts from 1024 by
    /// 1024.
    /// </summary>
    [IterationSetup(Target = nameof(BilinearRescaleHalf))]
    public void FreshTexture()
    {
        texture.Reinitialize(1024, 1024);
        texture.SetPixels(source);
    }

    [Benchmark]
    public void BilinearRescaleHalf() => TextureScale.ThreadedScale(texture, 512, 512, true);

    [Benchmark]
    public bool RayAgainstAThousandColliders() => Physics.Raycast(ray, out _, 1000f);
}
