/*
 * Checks how a mixer turns its group tree, snapshots and exposed parameters into the gain a voice
 * is heard with. The tests parse the same JSON into a mixer of their own, look groups up by name
 * or path, and read levels in decibels or the linear gain multiplied down the chain of parents.
 * Tests of timed blends add the mixer to AudioSystem and step frames to move the blend on.
 * Malformed JSON is checked apart from these.
 */
using System.Text;
using Engine.Audio;

namespace Engine.Tests.Audio;

[Collection("Engine")]
public sealed class MixerTests
{
    /// <summary>
    /// Levels are in decibels and name a group by its path or by its bare name, as SFX does. UI is
    /// given no level in any snapshot, so it shows what comes from its parents. The Default levels
    /// are in force straight after parsing.
    /// </summary>
    private const string MixerJson = """
        {
          "groups": [{ "name": "Master", "children": [
            { "name": "SFX", "children": [{ "name": "UI" }] },
            { "name": "BGM" } ] }],
          "snapshots": [
            { "name": "Default", "levels": { "Master": 0, "Master/BGM": -6 } },
            { "name": "Dialog", "levels": { "Master/BGM": -20, "SFX": -6 } },
            { "name": "Mute", "levels": { "Master": -80 } }
          ],
          "parameters": { "MusicVolume": "Master/BGM" }
        }
        """;

    public MixerTests() => EngineRuntime.StartHeadless();

    private static AudioMixer Mixer() => AudioMixer.Parse("mixer", Encoding.UTF8.GetBytes(MixerJson));

    /// <summary>
    /// Decibels become gain as 10^(dB/20): -6 gives 0.501187, and half the source volume makes that
    /// 0.250594. Master and SFX stand at 0 dB, so UI keeps a gain of 1.
    /// </summary>
    [Theory]
    [InlineData("Master/SFX/UI", 1f, 1f)]
    [InlineData("Master/BGM", 1f, 0.501187f)] // -6 dB
    [InlineData("Master/BGM", 0.5f, 0.250594f)]
    [InlineData(null, 0.7f, 0.7f)] // default output
    public void VoiceGainIsSourceTimesGroupChain(string? group, float volume, float expected)
    {
        var mixer = Mixer();
        AudioSystem.AddMixer(mixer);
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group == null ? null : mixer.FindGroup(group);
        source.volume = volume;
        Assert.Equal(expected, source.ChainGain(), 4);
    }

    [Fact]
    public void GroupsUnderMasterAreFoundInTreeOrder()
    {
        // A parent comes before its children and a branch is finished before the next begins, so
        // UI precedes BGM.
        var names = Mixer().FindMatchingGroups("Master").Select(g => g.name);
        Assert.Equal(["Master", "SFX", "UI", "BGM"], names);
        // Groups are matched by whole names; the beginning of one finds nothing.
        Assert.Empty(Mixer().FindMatchingGroups("Mast"));
    }

    [Fact]
    public void SnapshotTransitionBlendsInDbOverRealTimeAndChainsParents()
    {
        var mixer = Mixer();
        AudioSystem.AddMixer(mixer);
        var ui = mixer.FindGroup("Master/SFX/UI")!;
        var bgm = mixer.FindGroup("BGM")!;
        mixer.FindSnapshot("Dialog")!.TransitionTo(1f);
        Time.timeScale = 0f; // the blend runs on real time

        // 25 frames of 0.02 s are 0.5 s of the 1 s blend. Levels move evenly in decibels: BGM from
        // -6 to -20 stands at -13, SFX from 0 to -6 at -3.
        EngineRuntime.StepFrames(25, 0.02f); // half way
        Assert.Equal(-13f, bgm.volumeDb, 2);
        Assert.Equal(-3f, mixer.FindGroup("SFX")!.volumeDb, 2);
        Assert.True(mixer.isTransitioning);

        // This brings the total to 1.1 s, past the end, where the levels must rest on the
        // snapshot's values and not overshoot.
        EngineRuntime.StepFrames(30, 0.02f);
        Assert.Equal(-20f, bgm.volumeDb, 3);
        Assert.Equal(AudioMixer.DbToLinear(-6f), ui.chainGain, 4); // UI has no level of its own: the parent's -6 dB
        Assert.False(mixer.isTransitioning);
        Time.timeScale = 1f;
    }

    [Fact]
    public void ATransitionStartsFromWhereTheLevelsStand()
    {
        var mixer = Mixer();
        AudioSystem.AddMixer(mixer);
        var bgm = mixer.FindGroup("BGM")!;
        mixer.FindSnapshot("Dialog")!.TransitionTo(1f);
        EngineRuntime.StepFrames(50, 0.01f); // -13 dB
        // A transition of zero length replaces the running one and sets its levels at once,
        // without a frame.
        mixer.FindSnapshot("Default")!.TransitionTo(0f);
        Assert.Equal(-6f, bgm.volumeDb, 3);
        Assert.Equal("Default", mixer.currentSnapshot!.name);
    }

    [Fact]
    public void SilenceAndExposedParametersOverrideTheSnapshot()
    {
        var mixer = Mixer();
        var bgm = mixer.FindGroup("BGM")!;
        // No frame runs in this test: a parameter acts as soon as it is set. 0 dB takes the place
        // of the snapshot's -6 on BGM, so the gain is 1.
        Assert.True(mixer.SetFloat("MusicVolume", 0f));
        Assert.Equal(1f, bgm.chainGain, 4);
        Assert.False(mixer.SetFloat("Nope", 0f));
        // BGM keeps its parameter, so the silence comes from Master. By the formula -80 dB would
        // be 0.0001, but the chain gives exactly 0.
        mixer.FindSnapshot("Mute")!.TransitionTo(0f);
        Assert.Equal(0f, bgm.chainGain);
        Assert.True(mixer.ClearFloat("MusicVolume"));
    }

    /// <summary>
    /// In turn: no groups at all, a group without a name, and a parameter that points at a group
    /// the tree does not have.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{"groups":[{"children":[]}]}""")]
    [InlineData("""{"groups":[{"name":"Master"}],"parameters":{"X":"Master/Nope"}}""")]
    public void MalformedMixersAreRefused(string json)
    {
        Assert.ThrowsAny<Exception>(() => AudioMixer.Parse("bad", Encoding.UTF8.GetBytes(json)));
    }
}
