using BenchmarkDotNet.Attributes;
using City;
using Engine;
using Engine.Diagnostics;

namespace Bench;

/// <summary>
/// The fog mask of a 100 × 100 city. Goals: a whole mask update at once (every mask step, the blend and the
/// upload of one frame) under 1 ms; one step of a spread level change (one rectangle interior or one edge
/// strip, or the lock pass, or one blend) far below that, and allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class FogBench
{
    private FogOfWar _fog = null!;
    private System.Collections.IEnumerator? _routine;
    private int _level;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        var go = new GameObject("fog");
        _fog = go.AddComponent<FogOfWar>();
        _fog.fullArea = _fog.mapArea = new RectInt(0, 0, 100, 100);
        _fog.worldMapArea = new Rect(-50f, -50f, 100f, 100f);
        _fog.levels =
        [
            new FogLevelAreas { rects = [new RectInt(30, 30, 40, 40)] },
            new FogLevelAreas { rects = [new RectInt(15, 15, 70, 70), new RectInt(20, 80, 10, 10)] },
        ];
        _fog.Init();
        _fog.SetUnlockState(new RectInt(36, 30, 2, 2), true);
    }

    /// <summary>A forced update: the level changes, every rectangle and strip is written, locks, one blend that snaps, the upload.</summary>
    [Benchmark]
    public void WholeMaskAtOnce()
    {
        _level = 1 - _level;
        _fog.SetLevel(_level);
        _fog.MarkForceUpdate();
        var routine = _fog.UpdateMask();
        while (routine.MoveNext())
        {
        }
    }

    /// <summary>One frame of a stepped level change: the routine advances by a single step.</summary>
    [Benchmark]
    public void OneStepOfASpreadLevelChange()
    {
        if (_routine is null || !_routine.MoveNext())
        {
            _level = 1 - _level;
            _fog.SetLevel(_level);
            _routine = _fog.UpdateMask();
            _routine.MoveNext();
        }
    }
}
