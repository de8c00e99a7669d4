using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The engine's own per-frame cost with 10,000 active behaviours: goal under 1 ms per frame and no
/// allocation per frame once the scene is steady (see the Allocated column).
/// </summary>
[MemoryDiagnoser]
public class EngineBench
{
    private const int Count = 10_000;

    [Params(true, false)]
    public bool WithUpdate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("b" + i);
            if (WithUpdate)
            {
                go.AddComponent<Ticking>();
            }
            else
            {
                go.AddComponent<Idle>();
            }
        }

        // Starts run in the first frames; measure the steady state after them.
        EngineRuntime.StepFrames(3, 1f / 60f);
    }

    [Benchmark]
    public void Frame() => EngineRuntime.Step(1f / 60f);

    private sealed class Ticking : MonoBehaviour
    {
        private int ticks;

        protected override void Update() => ticks++;

        protected override void LateUpdate() => ticks--;
    }

    private sealed class Idle : MonoBehaviour
    {
    }
}
