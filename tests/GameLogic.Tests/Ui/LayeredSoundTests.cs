/*
 * Drives the sound manager through a headless engine, stepping frames by hand and reading volumes,
 * durations and player lists in between. The constructor builds one manager with silent clips of
 * known length, the tests play through it and look into its layer players, and Dispose destroys
 * it. The manager is reached through a static instance, so a leftover one must go before a new one
 * is made. Expected numbers follow from clip lengths, fade times and the fixed step.
 */
using City;
using Engine;
using Engine.Audio;
using GameLogic.Tests.Net;
using Sound;

namespace GameLogic.Tests.Ui;

[Collection("Engine")]
public sealed class LayeredSoundTests : IDisposable
{
    private const float Dt = 0.05f;
    private readonly TovikSoundManager manager;

    public LayeredSoundTests()
    {
        EngineRuntime.StartHeadless();
        // A second manager stays inert while another is the instance, so one left by an earlier
        // test would make the new one useless here.
        if (TovikSoundManager.Instance is { } stale)
        {
            Engine.Object.DestroyImmediate(stale.gameObject);
        }

        manager = new GameObject("[SoundManager]").AddComponent<TovikSoundManager>();
        // Samples are seconds times 100 at a rate of 100, so "two" gets 200 samples and lasts 2 s.
        // The arrays are zeros: the lengths matter here, not the sound.
        foreach (var (name, seconds) in new[] { ("two", 2f), ("long", 10f), ("click", 1f), ("battle", 10f), ("backgroundmusic_Epic_Battle", 10f), ("backgroundmusic_Epic_inematicPiano", 10f) })
        {
            manager.AddClip(name, AudioClip.Create(name, new short[(int)(seconds * 100)], 1, 100));
        }
    }

    public void Dispose() => Engine.Object.DestroyImmediate(manager.gameObject);

    private SoundPlayer Normal => manager.Players[(int)SoundLayer.normal];

    private SoundPlayer Bgm => manager.Players[(int)SoundLayer.bgm];

    /// <summary>
    /// Rounds rather than truncates, since a float quotient such as 1.5 / 0.05 can land just under
    /// 30 and lose a frame.
    /// </summary>
    private static void Run(float seconds) => EngineRuntime.StepFrames((int)MathF.Round(seconds / Dt), Dt);

    /// <summary>
    /// Single throws when the id is in none of the four lists or in more than one, so each lookup
    /// also checks that an item is in one stage at a time.
    /// </summary>
    private SoundItem Item(SoundPlayer player, int id) =>
        player.LoadingSounds.Concat(player.FadeInSounds).Concat(player.PlayingSounds).Concat(player.FadeOutSounds).Single(i => i.Id == id);

    [Theory]
    [InlineData(false, 0f, 0f, 2f, 0f)] // the clip's length
    [InlineData(true, 0f, 0f, 1_080_000f, 0f)] // a loop without a duration: 300 hours
    [InlineData(false, 1.5f, 3f, 1.5f, 1.5f)] // a fade longer than the play is cut to it
    public void APlaysDurationAndFadesFollowItsLoopFlagAndClip(bool loop, float duration, float fadein, float expectDuration, float expectFadein)
    {
        using var log = new LogCapture();
        var info = manager.PlayNormalSound("two", loop, 1f, duration, fadein, 0f, 0)!;
        var item = Item(Normal, info.id);
        Assert.Equal(expectDuration, item.Duration);
        Assert.Equal(expectFadein, item.FadeinDura);
        // The warning is due in the third row alone, where 3 s of fade exceed 1.5 s of play; a
        // duration of zero was left open, so no fade counts as longer than it.
        Assert.Equal(fadein > duration && duration > 0f, log.Has("fadein time is longer than duration"));
        Assert.True(log.Has(SoundPlayer.PlayWarning));
        Assert.Same(info, item.GetInfo());
    }

    [Fact]
    public void CountLimitsRefuseExtraPlaysOfANameUntilOneEndsAndMissingClipsCountNothing()
    {
        // The last argument limits the living plays of that name: two go ahead, the third meets a
        // count of 2 and gets null.
        Assert.NotNull(manager.PlayNormalSound("click", false, 1f, 0f, 0f, 0f, 2));
        Assert.NotNull(manager.PlayNormalSound("click", false, 1f, 0f, 0f, 0f, 2));
        Assert.Null(manager.PlayNormalSound("click", false, 1f, 0f, 0f, 0f, 2));
        Assert.NotNull(manager.PlayNormalSound("click", false, 1f, 0f, 0f, 0f, 0)); // 0: no limit
        Assert.Null(manager.PlayNormalSound("nowhere", false, 1f, 0f, 0f, 0f, 0));
        Assert.False(Normal.AliveCounter.ContainsKey("nowhere"));

        // Half a second more than the 1 s clip, so all three plays have ended; the counter's entry
        // stays, at zero.
        Run(1.5f);
        Assert.Equal(0, Normal.AliveCount());
        Assert.Equal(0, Normal.AliveCounter["click"]);
        Assert.NotNull(manager.PlayNormalSound("click", false, 1f, 0f, 0f, 0f, 2));
        Assert.Equal(2, Normal.DeadSoundDatas.Count); // three pooled, one taken again: sources are reused
    }

    [Fact]
    public void AFadeOutStartsFromTheLevelHeardNeverGoesBelowZeroAndKeepsTheItemsOwnVolume()
    {
        manager.SoundVolumn = 0.5f; // layer volume ≠ 1 showed a jump at the fade's start
        var info = manager.PlayNormalSound("two", false, 0.8f, 0f, 0f, 1f, 0)!;
        var item = Item(Normal, info.id);
        var levels = new List<float>();
        for (var t = 0f; t < 2.3f; t += Dt)
        {
            EngineRuntime.Step(Dt);
            levels.Add(item.AudioSource.volume);
        }

        // Item volume 0.8 times layer volume 0.5.
        Assert.Equal(0.4f, levels[0], 3);
        // Pairs each reading with the next. The level may not rise, bar float noise, nor fall by
        // 0.1 in one step; an even fade from 0.4 over 20 steps falls by about 0.02, so a jump at
        // its start would fail.
        Assert.All(levels.Zip(levels.Skip(1)), p => Assert.True(p.Second <= p.First + 1e-4f && p.First - p.Second < 0.1f, $"{p.First} → {p.Second}"));
        Assert.Equal(0, Normal.AliveCount());

        // Stopped 0.5 s before its end with a 2 s fade: fades over what is left, from where it was, and
        // the item's own volume stays its own.
        info = manager.PlayNormalSound("two", false, 0.8f, 0f, 0f, 0f, 0)!;
        item = Item(Normal, info.id);
        Run(1.5f);
        manager.StopSound(info, 2f);
        Assert.Equal(0.8f, item.Volume);
        Assert.InRange(item.FadeoutDura, 0.45f, 0.56f);
        EngineRuntime.Step(Dt);
        // One step into a fade of about ten, so near 0.4 × 0.9 = 0.36.
        Assert.InRange(item.AudioSource.volume, 0.3f, 0.4f);
        Run(0.6f);
        Assert.Equal(0, Normal.AliveCount());
        manager.StopSound(info, 1f); // an old handle does nothing
    }

    [Fact]
    public void ANewMusicListFadesTheOldTrackOutOverASecondAndTheBattleSceneSwapsThroughIt()
    {
        var scene = new GameObject("Battle").AddComponent<BattleScene>();
        scene.OnEnter();
        Run(2.5f);
        var battle = Bgm.PlayingSounds.Single();
        Assert.Equal("battle", battle.ResName);
        Assert.Equal(1f, battle.AudioSource.volume, 3);

        scene.OnExit();
        Assert.Contains(battle, Bgm.FadeOutSounds);
        Run(0.5f);
        // Halfway through the 1 s fade-out, so about 0.5, while the city track already climbs: 0.5
        // s of its 2 s gives about 0.25.
        Assert.InRange(battle.AudioSource.volume, 0.4f, 0.6f);
        var city = Bgm.FadeInSounds.Single();
        Assert.StartsWith("backgroundmusic_Epic_", city.ResName);
        Assert.InRange(city.AudioSource.volume, 0.15f, 0.35f); // 2 s fade-in
        Run(0.6f);
        Assert.DoesNotContain(battle, Bgm.FadeOutSounds);

        // Music off fades out; on again plays the list's first name.
        manager.BgmEnable = false;
        Run(1.2f);
        Assert.Equal(0, Bgm.AliveCount());
        manager.BgmEnable = true;
        Run(Dt);
        Assert.Equal(1, Bgm.AliveCount());
        // The music layer takes its tracks from a list and refuses a direct play.
        Assert.Throws<NotSupportedException>(() => Bgm.Play("battle", false, 1f, 0f, 0f, 0f, 0));
    }

    [Fact]
    public void ATwoNameListAlternatesAtEachNaturalEnd()
    {
        manager.PlayBgm(["two", "click"], 1f, 0f, 0f);
        var heard = new List<string>();
        // 140 steps are 7 s. Tracks of 2 s and 1 s start at about 0, 2, 3, 5 and 6 s, which gives
        // the five names compared below.
        for (var i = 0; i < 140; i++)
        {
            EngineRuntime.Step(Dt);
            // Notes a name when it differs from the last one noted, so a track isn't counted once
            // per frame; frames without exactly one playing track are skipped.
            if (Bgm.PlayingSounds.Count == 1 && (heard.Count == 0 || heard[^1] != Bgm.PlayingSounds[0].ResName))
            {
                heard.Add(Bgm.PlayingSounds[0].ResName);
            }
        }

        Assert.Equal(["two", "click", "two", "click", "two"], heard.Take(5));
    }

    [Fact]
    public void TheTopLayerPressesTheOthersToThreeTenthsAndReleasesOnlyForPlaysThatWentAhead()
    {
        Assert.Null(manager.PlayTopSound("nowhere", false, 1f, 0f, 0f, 0f, 0));
        Assert.Null(manager.globalEffect); // a refused play never presses

        manager.PlayTopSound("long", false, 1f, 3f, 0f, 0f, 0);
        Run(1f);
        Assert.Equal(SoundGlobalEffectPress.State.Press, ((SoundGlobalEffectPress)manager.globalEffect!).state);
        // The scale falls from 1 to 0.3 over the 2 s timer, 0.35 a second, so it is 0.65 after 1
        // s. The top layer itself keeps 1.
        Assert.Equal(1f, manager.globalEffect!.timer, 2);
        Assert.Equal(0.65f, Bgm.VolumeScale, 2);
        Assert.Equal(0.65f, Normal.VolumeScale, 2);
        Assert.Equal(1f, manager.Players[(int)SoundLayer.top].VolumeScale);
        Run(1.5f);
        Assert.Equal(0.3f, Normal.VolumeScale, 3);
        Run(1f); // ended at 3 s, released for 0.5 s
        Assert.InRange(Normal.VolumeScale, 0.44f, 0.5f); // climbing back by 0.35 a second

        // Now 2.5 s after the play's end, past the 2 s a release takes, so the effect has been
        // dropped.
        Run(2f);
        Assert.Null(manager.globalEffect);
        Assert.Equal(1f, Normal.VolumeScale, 3);

        // One long step never pushes the timer out of 0…2 s, so the scale stays within 0.3…1.
        var press = new SoundGlobalEffectPress(manager);
        press.Start();
        // Tick's result tells whether the effect is finished: false while pressed, however long
        // the step, and true once a release has brought the timer back to 0.
        Assert.False(press.Tick(30f));
        Assert.Equal((SoundGlobalEffectPress.DURA, 0.3f), (press.timer, Normal.VolumeScale));
        press.Stop();
        Assert.True(press.Tick(30f));
        Assert.Equal((0f, 1f), (press.timer, Normal.VolumeScale));
    }

    [Fact]
    public void ASecondManagerStaysInertAndTheFirstRemainsTheInstance()
    {
        using var log = new LogCapture();
        var second = new GameObject("other").AddComponent<TovikSoundManager>();
        Assert.True(log.Has(TovikSoundManager.MultiManager));
        Assert.Same(manager, TovikSoundManager.Instance);
        Assert.Null(second.PlayNormalSound("two", false, 1f, 0f, 0f, 0f, 0));
        Engine.Object.DestroyImmediate(second.gameObject);
        Assert.Same(manager, TovikSoundManager.Instance);
    }

    [Fact]
    public void FreeAudioSourcesGetTheirOwnIdsAndFollowTheSoundSwitch()
    {
        var a = new GameObject("a");
        var sa = a.AddComponent<AudioSource>();
        var fa = a.AddComponent<SoundFreeAudioSource>();
        var b = new GameObject("b");
        var sb = b.AddComponent<AudioSource>();
        var fb = b.AddComponent<SoundFreeAudioSource>();
        Assert.NotEqual(fa.id, fb.id);
        // Made inactive before the switch turns, so its source keeps its state while the active
        // one is disabled.
        b.SetActive(false);
        manager.SoundEnable = false;
        Assert.False(sa.enabled);
        Assert.True(sb.enabled);
    }

    [Fact]
    public void TheSettingsMusicSwitchReachesTheMusicLayerSoAFightWithMusicOffIsQuiet()
    {
        // global:: picks the SoundManager of the global namespace, a different type from the
        // manager under test. Dispose doesn't know this object, so the finally block destroys it.
        var main = new GameObject("Network").AddComponent<global::SoundManager>();
        try
        {
            // The one switch the settings panel turns: off before the fight, the battle's music stays off.
            main.MusicEnable = false;
            var scene = new GameObject("Battle").AddComponent<BattleScene>();
            scene.OnEnter();
            Run(2.5f);
            Assert.Equal(0, Bgm.AliveCount());

            // On again, the battle's music plays.
            main.MusicEnable = true;
            Run(Dt);
            Assert.Equal("battle", Bgm.FadeInSounds.Concat(Bgm.PlayingSounds).Single().ResName);
        }
        finally
        {
            Engine.Object.DestroyImmediate(main.gameObject);
        }
    }

    [Fact]
    public void TheSampleButtonSwapsBattleAndCityMusicThroughTheMusicLayer()
    {
        var sample = new GameObject("SoundLayerSample").AddComponent<BattleMusicSample>();
        sample.Swap();
        Run(Dt);
        Assert.Equal("battle", Bgm.FadeInSounds.Single().ResName);
        sample.Swap();
        Run(Dt);
        Assert.False(sample.InBattle);
        Assert.StartsWith("backgroundmusic_Epic_", Bgm.FadeInSounds.Single().ResName);
        Assert.Equal("battle", Bgm.FadeOutSounds.Single().ResName);
    }
}
