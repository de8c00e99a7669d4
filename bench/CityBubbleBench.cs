/*
 * Times two separate bubble systems on one headless engine. Setup fills a manager with world
 * bubbles and a second store with interface plates seen through an orthographic camera. The
 * benchmarks then call their refresh methods directly, without stepping the engine, and they share
 * the zoom and camera that Setup leaves behind.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using City.CityBubble;
using City.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using TovikHotCLR;

namespace Bench;

/// <summary>
/// The city's bubbles. Goals: a full level-of-detail pass over 5,000 bubbles under 2 ms; a zoom within
/// one level under 0.2 ms and allocating nothing; placing 500 interface plates under 1 ms, allocating
/// nothing.
/// </summary>
[MemoryDiagnoser]
public class CityBubbleBench
{
    private const int Bubbles = 5000;
    private const int Plates = 500;

    private CityBubbleBehaviour _manager = null!;
    private readonly UIBubbles _plates = new();
    private Camera _camera = null!;
    /// <summary>
    /// Carries over from call to call, so successive zoom calls pass different values.
    /// </summary>
    private float _zoom = 0.5f;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        Log.ConsoleEnabled = false;
        GameComposition.WireProduction();
        _manager = new GameObject("CityBubble").AddComponent<CityBubbleBehaviour>();
        _manager.Init(null, null, null, new AssetHandlesGroup());
        for (var i = 0; i < Bubbles; i++)
        {
            // Gives each bubble its own cell, 100 to a row with rows two apart: i = 250 lands at x
            // = 50, z = 4.
            var (x, z) = (i % 100, i / 100 * 2);
            var type = (i % 3) switch { 0 => BubbleType.NoWater, 1 => BubbleType.ShortOfElectric, _ => BubbleType.NoElectric };
            _manager.AddBubble(type == BubbleType.ShortOfElectric ? new DemandLessBubble(type, x, z) : new DemandCoverBubble(type, x, z));
        }

        // Runs after the bubbles are added, so the starting zoom is applied with the full set
        // present.
        _manager.ApplyZoom(_zoom);
        var lens = new GameObject("Lens");
        lens.transform.position = new Vector3(0f, 0f, -50f);
        _camera = lens.AddComponent<Camera>();
        _camera.orthographic = true;
        _plates.Init(_camera, null, 0.5f);
        for (var i = 0; i < Plates; i++)
        {
            var plate = new GameObject("Plate" + i);
            new GameObject("Label").AddComponent<Engine.UI.RectTransform>().transform.SetParent(plate.transform);
            // Spreads the plates over 25 columns and 20 rows: i = 499 lands at x = 24, z = 19.
            _plates.SetBubblePosition(plate.transform, new Vector3(i % 25, 0f, i / 25));
        }
    }

    [Benchmark]
    public void FullLodPass() => _manager.OnRefreshCityBubble(null);

    [Benchmark]
    public void ZoomWithinOneLevel()
    {
        // Between 0.40 and 0.60: level 2 throughout, so only the scale pass runs.
        _zoom = _zoom >= 0.6f ? 0.4f : _zoom + 0.01f;
        _manager.ApplyZoom(_zoom);
    }

    [Benchmark]
    public void PlacePlates() => _plates.RefreshPosition(_camera);
}
