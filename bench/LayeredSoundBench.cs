using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Audio;
using Sound;

namespace Bench;

/// <summary>
/// The layered sound manager's frame with 64 live items spread over its layers. Goal: under 0.05 ms and
/// no allocation (the playing lists are sorted, so a frame looks only at their tails).
/// </summary>
[MemoryDiagnoser]
public class LayeredSoundBench
{
    private TovikSoundManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.StartHeadless();
        manager = new GameObject("[SoundManager]").AddComponent<TovikSoundManager>();
        manager.AddClip("loop", AudioClip.Create("loop", new short[400], 1, 100));
        manager.AddClip("music", AudioClip.Create("music", new short[400], 1, 100));
        manager.PlayBgm(["music"], 1f, 1f, 1f);
        for (var i = 0; i < 63; i++)
        {
            var layer = i % 4 == 0 ? SoundLayer.top : SoundLayer.normal;
            manager.PlaySound(layer, "loop", true, 1f, 0f, 0.5f, 0.5f, 0);
        }

        EngineRuntime.StepFrames(30, 0.02f); // all loaded and past their fade-ins
    }

    [Benchmark]
    public void FrameWith64LiveItems()
    {
        var players = manager.Players;
        for (var i = 0; i < players.Length; i++)
        {
            players[i].Udpate();
        }

        manager.globalEffect?.Tick(0.016f);
    }
}
