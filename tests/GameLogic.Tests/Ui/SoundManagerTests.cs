/*
 * Drives a SoundManager on a headless engine through its rules for one-shots, loops, background
 * music, pausing, fading and loading clips from disk. xUnit builds a new instance per test, so the
 * constructor gives each one a fresh manager with the same settings, mixer and clips. Time
 * advances through EngineRuntime.Step and StepFrames, so intervals and clip lengths are reached by
 * counting 0.02 s frames. Results are read from the AudioSources under the FX and Loop children,
 * or through GetSound and GetPlayingCount.
 */
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Events;
using Sound;

namespace GameLogic.Tests.Ui;

/// <summary>
/// The engine runtime and the event bus are static, so the test classes share one collection, which
/// xUnit does not run in parallel with itself.
/// </summary>
[Collection("Engine")]
public sealed class SoundManagerTests
{
    private readonly SoundManager manager;

    public SoundManagerTests()
    {
        EngineRuntime.StartHeadless();
        EventBus.Init();
        manager = new GameObject("Network").AddComponent<SoundManager>();
        // The names plain, wind and missing have no entry here, and tests rely on that; rare is
        // the one with a long interval.
        manager.UseSettings(new AudioClipVolumeSettings
        {
            settings =
            [
                new AudioClipVolumeSetting { name = "click", volume = 0.5f, minInterval = 0f },
                new AudioClipVolumeSetting { name = "theme", volume = 0.8f, minInterval = 0f },
                new AudioClipVolumeSetting { name = "rare", volume = 1f, minInterval = 5f },
            ],
        });
        manager.UseMixer(AudioMixer.Parse("mixer", Encoding.UTF8.GetBytes(
            """{"groups":[{"name":"Master","children":[{"name":"SFX"},{"name":"BGM"}]}],"snapshots":[{"name":"Default"},{"name":"Dialog","levels":{"Master/BGM":-20}}]}""")));
        foreach (var (name, seconds) in new[] { ("click", 0.5f), ("theme", 1f), ("rare", 0.3f), ("plain", 0.3f), ("wind", 2f) })
        {
            // At 100 samples a second and one channel the array length sets the duration: click
            // gets 50 samples and lasts 0.5 s.
            manager.AddClip(name, AudioClip.Create(name, new short[(int)(seconds * 100)], 1, 100));
        }

        EngineRuntime.Step(0.02f); // Start: the holders
    }

    /// <summary>
    /// Counts over both holders, because loops and no-pause sounds sit on Loop and other one-shots
    /// on FX. The holders exist from the constructor's frame on. isPlaying is tested first, so a
    /// stopped source without a clip is not asked for its name.
    /// </summary>
    private int Playing(string name) => manager.transform.Find("FX")!.GetComponents<AudioSource>().Concat(manager.transform.Find("Loop")!.GetComponents<AudioSource>())
        .Count(s => s.isPlaying && s.clip!.name == name);

    [Fact]
    public void AFirstPlayIsAcceptedAtOnceEvenWithinTheIntervalAfterStart()
    {
        // Guards the premise: the clock is still below rare's 5 s interval, so a last-play time
        // starting at 0 would refuse this play.
        Assert.True(Time.realtimeSinceStartup < 5f);
        manager.Play("rare", false, 1f, false);
        Assert.Equal(1, Playing("rare"));

        // A name without an entry is held to one play a second.
        manager.Play("plain", false, 1f, false);
        EngineRuntime.StepFrames(10, 0.02f);
        manager.Play("plain", false, 1f, false);
        // The count for a name takes in the playing one-shots plus that name's loop; nothing has
        // no loop, so this is rare and plain together, 2 − 1 = 1.
        Assert.Equal(1, manager.GetPlayingCount("nothing") - Playing("rare"));
        // Now 1.2 s after the first play: the one-second hold is over and the 0.3 s clip has
        // ended, so one source plays again.
        EngineRuntime.StepFrames(50, 0.02f);
        manager.Play("plain", false, 1f, false);
        Assert.Equal(1, Playing("plain"));
    }

    [Fact]
    public void APlayThatMadeNoSourceDoesNotHoldTheNextOneBack()
    {
        manager.Play("missing", false, 1f, false); // not in the package, no extra-audio folder: dropped
        manager.AddClip("missing", AudioClip.Create("missing", new short[50], 1, 100));
        // Same frame as the dropped call: had that one been recorded, the one-second hold on names
        // without an entry would refuse this play.
        manager.Play("missing", false, 1f, false);
        Assert.Equal(1, Playing("missing"));
    }

    [Fact]
    public void OneShotsSkipEarlyRepeatsAndOnceAtATimeAndReuseFinishedSources()
    {
        manager.Play("click", false, 1f, false);
        manager.Play("click", false, 1f, false); // under 0.1 s into the first
        Assert.Equal(1, Playing("click"));
        EngineRuntime.StepFrames(10, 0.02f);
        manager.Play("click", false, 1f, true); // once at a time
        Assert.Equal(1, Playing("click"));
        // 0.2 s in, past the 0.1 s limit and without the once flag, so a second source joins the
        // first, which has 0.3 s left.
        manager.Play("click", false, 1f, false);
        Assert.Equal(2, Playing("click"));
        Assert.Equal(0.5f, manager.GetSound("click")!.volume, 3); // the setting's factor

        EngineRuntime.StepFrames(40, 0.02f);
        Assert.Equal(0, Playing("click"));
        var count = manager.transform.Find("FX")!.GetComponents<AudioSource>().Length;
        manager.Play("click", false, 1f, false);
        EngineRuntime.Step(0.02f);
        Assert.Equal(1, Playing("click"));
        Assert.Equal(count - 1, manager.transform.Find("FX")!.GetComponents<AudioSource>().Length); // one reused, one destroyed
    }

    [Fact]
    public void LoopsAreOnePerNameAndCountAsOne()
    {
        Assert.NotNull(manager.PlayInternal("wind", true, 1f, false, false, "SFX"));
        Assert.Null(manager.PlayInternal("wind", true, 1f, false, false, "SFX"));
        Assert.Equal(1, manager.GetPlayingCount("wind"));
        manager.Play("click", false, 1f, false);
        manager.Play2("plain", false, 1f, false, 1); // one one-shot already plays
        Assert.Equal(0, Playing("plain"));
        manager.Play2("plain", false, 1f, false, 0);
        Assert.Equal(1, Playing("plain"));
        manager.Stop("wind");
        // The loop is gone, so the 2 are the one-shots click and plain.
        Assert.Equal(2, manager.GetPlayingCount("wind"));
    }

    [Fact]
    public void SwitchingEffectsOffSendsOnceAndKeepsTheMusic()
    {
        var messages = new List<bool>();
        EventBus.AddListener<SoundEnableChange>(m => messages.Add(m.Enable));
        manager.PlayInternal("wind", true, 1f, false, false, "SFX");
        manager.SoundEnable = false;
        // The second assignment changes nothing and so sends no message; the list holds a single
        // false.
        manager.SoundEnable = false;
        Assert.Equal([false], messages);
        EngineRuntime.Step(0.02f);
        Assert.Equal(0, Playing("wind"));
        manager.Play("click", false, 1f, false);
        Assert.Equal(0, Playing("click"));
    }

    [Fact]
    public void UnknownSnapshotsAndGroupsChangeNothing()
    {
        manager.SwitchSnapShot("Nope", 0.5f);
        Assert.Equal("Default", manager.CurrentSnapShot);
        manager.SwitchSnapShot("Dialog", 0f);
        Assert.Equal("Dialog", manager.CurrentSnapShot);
        var source = manager.PlayInternal("plain", false, 1f, false, false, "NoSuchGroup");
        Assert.Null(source!.outputAudioMixerGroup);
    }

    [Fact]
    public void QueuedMusicPlaysOnBgmRepeatsAfterTheGapAndFadesOnChange()
    {
        manager.PlayBkMusic("theme", 1f);
        EngineRuntime.Step(0.02f);
        var track = manager.GetSound("theme")!;
        Assert.True(track.isPlaying);
        Assert.Equal("BGM", track.outputAudioMixerGroup!.name);
        Assert.Equal(0.4f, track.volume, 3); // 0.5 × the setting's 0.8
        Assert.Equal("theme", manager.BackgroundMusic.GetActiveName());

        // The track ends after 1 s; the 2 s check stops it, then the 1 s gap, then it plays again.
        EngineRuntime.StepFrames(100, 0.02f);
        Assert.Null(manager.GetSound("theme"));
        EngineRuntime.StepFrames(60, 0.02f);
        Assert.NotNull(manager.GetSound("theme"));

        manager.PlayBkMusic("wind", 0f);
        EngineRuntime.StepFrames(30, 0.02f); // 0.4 falls silent within 0.4 s, then the new track
        Assert.Null(manager.GetSound("theme"));
        Assert.True(manager.GetSound("wind")!.isPlaying);
        manager.MusicEnable = false;
        EngineRuntime.StepFrames(60, 0.02f);
        Assert.Null(manager.GetSound("wind"));
    }

    [Fact]
    public void PauseHoldsOnlyAudibleEffectsAndFadeOutStopsTheName()
    {
        manager.PlayInternal("wind", true, 1f, false, false, "SFX"); // loop: on "Loop"
        manager.PlayInternal("theme", false, 1f, false, true, "BGM"); // no-pause: on "Loop"
        manager.PlayInternal("click", false, 1f, false, false, "SFX");
        manager.PlayInternal("plain", false, 0.001f, false, false, "SFX"); // too quiet to pause
        manager.Pause();
        EngineRuntime.Step(0.02f);
        Assert.Equal(1, Playing("wind"));
        Assert.Equal(1, Playing("theme"));
        Assert.Equal(0, Playing("click"));
        Assert.Equal(1, Playing("plain"));
        manager.Resume();
        Assert.Equal(1, Playing("click"));

        var source = manager.GetSound("wind")!;
        source.volume = 0.1f;
        manager.FadeOut("wind");
        EngineRuntime.StepFrames(10, 0.02f); // 0.1 falls to 0 in 0.1 s
        // Both counts include the one-shots still playing, so the difference leaves the wind loop
        // alone.
        Assert.Equal(0, manager.GetPlayingCount("wind") - manager.GetPlayingCount("nothing"));
        Assert.Null(manager.GetSound("wind"));
        manager.FadeOut("never"); // nothing to fade: stops at once
        EngineRuntime.Step(0.02f);
    }

    [Fact]
    public void ClipsMissingFromThePackageComeFromTheExtraAudioFolderOnly()
    {
        // An installed application of its own: its local resource folder is beside it.
        var root = Path.Combine(Path.GetTempPath(), "rekindle-sound-" + Guid.NewGuid().ToString("N"));
        var app = Path.Combine(root, "app");
        Directory.CreateDirectory(app);
        // The path and settings holders are static, so their values are saved here and put back in
        // finally; other tests read the same ones.
        var savedApp = ResPathDefine.ApplicationFolder;
        ResPathDefine.ApplicationFolder = app;

        // The folders come from the shipped settings, whichever test read settings before (or none).
        var savedSettings = RuntimeData.SettingsPath;
        RuntimeData.SettingsPath = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "RuntimeData.json");
        RuntimeData.Reload();
        // Paths are derived from the folder and the settings, so both are set before the reset and
        // the new InitPaths, and LocalResPath is read last.
        ResPathDefine.ResetPaths();
        ResPathDefine.InitPaths();
        var local = ResPathDefine.LocalResPath!;
        try
        {
            var folder = Path.Combine(local, SoundManager.ExtraAudioFolder);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, "voice.wav"), TestWav.Make(0.5f));
            // This file really exists one level up, so a null for ../outside.wav below shows that
            // the name was refused and not that the file was absent.
            File.WriteAllBytes(Path.Combine(local, "outside.wav"), TestWav.Make(0.5f));

            // The read runs off the frame thread; a small file's may be over before the play first looks
            // (a busy machine), so the clip comes within frames, not necessarily after one.
            manager.Play("voice.wav", false, 1f, false);
            StepUntil(() => manager.GetSound("voice.wav") != null);
            Assert.True(manager.GetSound("voice.wav")!.isPlaying);

            // The clip is kept: a later play needs no disk.
            File.Delete(Path.Combine(folder, "voice.wav"));
            Assert.NotNull(manager.Register("voice.wav"));

            manager.Play("../outside.wav", false, 1f, false); // a name leaving the folder loads nothing
            manager.Play("absent.wav", false, 1f, false);
            EngineRuntime.StepFrames(3, 0.02f);
            // The read needs real time, which stepped frames do not provide: the sleep lets it
            // finish, and the frames after it let a result show up.
            Thread.Sleep(50);
            EngineRuntime.StepFrames(3, 0.02f);
            Assert.Null(manager.GetSound("absent.wav"));
            Assert.Null(manager.GetSound("../outside.wav"));
        }
        finally
        {
            ResPathDefine.ApplicationFolder = savedApp;
            RuntimeData.SettingsPath = savedSettings;
            ResPathDefine.ResetPaths();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Steps frames until the condition holds or 5 s of real time pass. A timeout returns quietly,
    /// so the caller must check the condition itself. Testing before each step stops at the first
    /// frame with the sound, while its 0.5 s clip still plays.
    /// </summary>
    private static void StepUntil(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 5000;
        while (!condition() && Environment.TickCount64 < deadline)
        {
            EngineRuntime.Step(0.02f);
            Thread.Sleep(1);
        }
    }
}
