/*
 * Checks the background music queue of SoundManager: when a new list replaces the old one, how
 * pausing, resuming and fading behave, and how a random list is shuffled. Each test gets a manager
 * with three short silent clips, and playback advances only as the engine is stepped.
 */
using Engine;
using Engine.Audio;
using Engine.Events;
using Sound;
using TovikHot.Sound;

namespace GameLogic.Tests.Ui;

[Collection("Engine")]
public sealed class QueueMusicTests
{
    private readonly SoundManager manager;

    public QueueMusicTests()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        manager = new GameObject("Network").AddComponent<SoundManager>();
        manager.UseSettings(new AudioClipVolumeSettings());
        foreach (var name in new[] { "a", "b", "c" })
        {
            // 100 samples at 100 per second make a clip of one second, which the frame counts in
            // the tests rely on.
            manager.AddClip(name, AudioClip.Create(name, new short[100], 1, 100));
        }

        EngineRuntime.Step(0.02f);
    }

    private QueueMusic Queue => manager.BackgroundMusic;

    [Fact]
    public void AnEqualListChangesNothingAndResumeStartsFromTheFirstTrack()
    {
        Queue.Play(["a", "b"], 1f, false, "BGM", true);
        EngineRuntime.StepFrames(2, 0.02f);
        Queue.Play(["a", "b"], 9f, false, "SFX", true); // another array with equal texts
        // The gap stays 1 and not 9: lists are compared by their texts, and an equal one leaves
        // the other arguments unused too.
        Assert.Equal(1f, Queue.gap);
        Assert.Equal("a", Queue.GetActiveName());

        // 200 frames are 4 s, which covers the clip's 1 s, the poll and the gap.
        EngineRuntime.StepFrames(200, 0.02f); // a ends, 2 s poll, 1 s gap: b
        Assert.Equal("b", Queue.GetActiveName());
        Queue.Pause();
        Assert.Null(Queue.GetActiveName());
        Queue.Resume();
        EngineRuntime.Step(0.02f);
        // The queue was at b when paused, yet it resumes with a.
        Assert.Equal("a", Queue.GetActiveName());

        Queue.Volume = 0.25f;
        Assert.Equal(0.25f, Queue.Volume);
        Queue.Stop();
        Assert.Null(Queue.names);
    }

    [Fact]
    public void ARandomTwoNameListIsSwappedInTheCallersArrayAboutHalfTheTime()
    {
        var swapped = 0;
        for (var i = 0; i < 200; i++)
        {
            string[] list = i % 2 == 0 ? ["a", "b"] : ["b", "a"];
            var first = list[0];
            var names = new List<string>(list);
            Queue.Stop(); // an equal list would be kept as it is
            Queue.Play(names, 0f, true, "BGM", false);
            swapped += names[0] != first ? 1 : 0;
        }

        // About 100 swaps are expected; the bounds lie more than five standard deviations (about 7
        // each) away, so chance hardly ever fails this.
        Assert.InRange(swapped, 60, 140);
    }

    [Fact]
    public void ANewListFadesTheActiveTrackBeforeItsFirstTrack()
    {
        Queue.Play(["c"], 0f, false, "BGM", true);
        EngineRuntime.Step(0.02f);
        Assert.Equal("c", Queue.GetActiveName());
        Queue.Play(["a"], 0f, false, "BGM", true);
        // During the fade neither the old nor the new track counts as active.
        Assert.Null(Queue.GetActiveName());
        // 60 frames, or 1.2 s, are enough for the fade to end and the new track to start.
        EngineRuntime.StepFrames(60, 0.02f);
        Assert.Null(manager.GetSound("c"));
        Assert.Equal("a", Queue.GetActiveName());
    }
}
