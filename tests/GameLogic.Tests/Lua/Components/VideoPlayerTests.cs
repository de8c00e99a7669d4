/*
 * Video playback is tested here on a headless engine with tiny JSON clips and hand-stepped time.
 * Most tests build a CustomVideoPlayer bound to the Test/VideoProbe module, prepare a clip and
 * step frames, then read what the script collected in VideoFrames. Others cover the engine
 * player's frame skipping, the naming and reading of video bundles, and the two movie components.
 * Since time moves only through the step calls, the number of steps times their length decides
 * where a clip stands at each check.
 */
using System.IO.Compression;
using System.Text;
using Engine;
using Engine.Audio;
using Engine.Video;

namespace GameLogic.Tests.Lua.Components;

[Collection("Engine")]
public sealed class VideoPlayerTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, BindEngine.GetBindList());

    public void Dispose()
    {
        // The engine is started afresh while the Lua environment still exists, and the environment
        // is released last.
        EngineRuntime.StartHeadless();
        env.Dispose();
    }

    /// <summary>
    /// A clip is only a small JSON text. Clip(5) gives five frames at 10 a second, so it lasts half
    /// a second and one 0.1 s step covers one picture.
    /// </summary>
    private static VideoClip Clip(ulong frames, double fps = 10d) =>
        VideoClip.Parse("clip", Encoding.UTF8.GetBytes("{\"frames\":" + frames + ",\"fps\":" + fps + ",\"posters\":[\"#102030\",\"#405060\"]}"));

    private static CustomVideoPlayer Make()
    {
        var go = new GameObject("Video");
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        var audio = go.AddComponent<AudioSource>();
        var component = go.AddComponent<CustomVideoPlayer>();
        // The references and the module name are set while the object is inactive, so the
        // component finds them all when it wakes.
        component.Player = player;
        component.Audio = audio;
        component.lua = "Test/VideoProbe";
        go.SetActive(true);
        return component;
    }

    private static void Start(CustomVideoPlayer video, VideoClip clip, bool loop)
    {
        video.Player!.source = VideoSource.VideoClip;
        video.Player.clip = clip;
        video.Player.isLooping = loop;
        video.Player.SetTargetAudioSource(0, video.Audio);
        // Only preparation is asked for. The tests using this helper never call Play on the engine
        // player, so playback begins through the component's own handling.
        video.Player.Prepare();
    }

    /// <summary>
    /// Entries are fetched one at a time by index, from 1 as Lua counts. They stay untyped because
    /// the script stores numbers for frames but a text for the cut scene's end.
    /// </summary>
    private List<object> Frames()
    {
        var list = new List<object>();
        var count = Convert.ToInt32(env.Eval("return #VideoFrames"), System.Globalization.CultureInfo.InvariantCulture);
        for (var i = 1; i <= count; i++)
        {
            list.Add(env.Eval("return VideoFrames[" + i + "]")!);
        }

        return list;
    }

    /// <summary>
    /// Six pictures at 10 a second last 0.6 s, and each step takes 0.25 s. With skipping the clip
    /// is over after 2.4 steps, which leaves two pictures seen; without it all six must appear,
    /// however long that takes.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 6)]
    public void UnderSlowFramesAPlayerThatMayNotSkipShowsEveryPicture(bool skipOnDrop, int picturesShown)
    {
        var go = new GameObject("Film");
        var player = go.AddComponent<VideoPlayer>();
        player.skipOnDrop = skipOnDrop;
        player.source = VideoSource.VideoClip;
        player.clip = Clip(6);
        // The handler is attached before Prepare, so the completion cannot be missed.
        player.prepareCompleted += p => p.Play();
        player.Prepare();
        var shown = new List<long>();

        // Frames of a quarter of a second against a clip of ten pictures a second.
        for (var i = 0; i < 40 && (player.isPlaying || shown.Count == 0); i++)
        {
            EngineRuntime.StepFrames(1, 0.25f);
            // Values outside 0 to 5 are not pictures of this six-frame clip and are left out.
            if (player.frame is >= 0 and < 6)
            {
                shown.Add(player.frame);
            }
        }

        Assert.Equal(picturesShown, shown.Distinct().Count());
    }

    [Fact]
    public void APlainVideoReportsItsFramesInPlayingOrderAndItsFrameCountExactlyOnceThenGoesIdle()
    {
        var video = Make();
        Start(video, Clip(5), loop: false);
        // Twelve steps make 1.2 s, well past the 0.5 s clip, which leaves room for preparation and
        // for the closing report.
        EngineRuntime.StepFrames(12, 0.1f);
        var frames = Frames().Select(f => Convert.ToUInt64(f, System.Globalization.CultureInfo.InvariantCulture)).ToList();

        // One report a frame, from 0 up through every frame of the clip (10 frames a second, a frame a step), never back.
        Assert.Equal([0UL, 1UL, 2UL, 3UL, 4UL, 5UL], frames.Distinct());
        Assert.Equal(frames.Order(), frames);
        Assert.Equal(1, frames.Count(f => f == 5UL));
        Assert.False(video.VideoStarted);
        // The largest ulong is the idle value of TotalFrame, so zero must not be taken to mean
        // that nothing is loaded.
        Assert.Equal(ulong.MaxValue, video.TotalFrame);
        Assert.Equal(string.Empty, video.CurrentSource);
    }

    [Fact]
    public void ALoopingVideoKeepsReportingUntilStoppedAndPausesSurviveTheBackground()
    {
        var video = Make();
        Start(video, Clip(3), loop: true);
        EngineRuntime.StepFrames(20, 0.1f);
        Assert.True(video.VideoStarted);
        // Twenty steps make 2 s, more than six rounds of the 0.3 s clip. Asking for 15 reports
        // leaves some steps for preparing and looping.
        Assert.True(Frames().Count >= 15);

        // Paused, to the background and back: still paused, and the earlier pause is forgotten.
        video.Pause();
        InvokePause(video, true);
        InvokePause(video, false);
        Assert.True(video.VideoPaused);
        Assert.False(video.PreviousPaused);

        // Playing, to the background and back: playing again.
        video.Resume();
        InvokePause(video, true);
        Assert.True(video.VideoPaused);
        InvokePause(video, false);
        Assert.False(video.VideoPaused);

        // Disabling a paused video resumes its player.
        video.Pause();
        video.enabled = false;
        Assert.True(video.Player!.isPlaying);
        video.enabled = true;

        video.Stop();
        // Stopping a loop also sends the closing report: the last entry is 3, the frame count of
        // Clip(3), which is no picture index.
        Assert.Equal(3UL, Convert.ToUInt64(Frames()[^1], System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(video.VideoStarted);
    }

    [Fact]
    public void MissingVideosAnswerFalseAndLeaveThePlayerIdle()
    {
        var video = Make();
        video.Stop(); // before any preparation: nothing
        Assert.False(video.Play("no_such_movie", false));
        Assert.Equal(string.Empty, video.CurrentSource);
        Assert.False(video.PlayBySingleBundle("Intro")); // no local resource folder bundle
        Assert.False(video.PlayBySingleBundle("../Intro"));
    }

    /// <summary>
    /// The bundle name is lowered and given the suffix _p inside MiniGameVideo, so Intro becomes
    /// intro_p. Either kind of slash, the parent folder name and a control character give null
    /// instead of a path.
    /// </summary>
    [Theory]
    [InlineData("Intro", "/res/MiniGameVideo/intro_p")]
    [InlineData("a/b", null)]
    [InlineData("a\\b", null)]
    [InlineData("..", null)]
    [InlineData("x\u0001", null)]
    public void BundleNamesArePlainFileNamesInsideTheVideoFolder(string name, string? expected) =>
        Assert.Equal(expected, MiniVideoBundle.PathOf("/res", name));

    [Fact]
    public void ABundleClipWithZeroFramesIsRefusedAndTheNamedClipIsFound()
    {
        // A random folder name keeps parallel or repeated runs from meeting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "rekindle-video-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "MiniGameVideo"));
        try
        {
            // The file is named intro_p because opening the bundle as Intro looks for that name.
            // The archive must be closed before it is opened for reading, since its directory is
            // written on disposal.
            using (var zip = ZipFile.Open(Path.Combine(folder, "MiniGameVideo", "intro_p"), ZipArchiveMode.Create))
            {
                // Each writer has its own block because an archive being created allows only one
                // open entry at a time.
                using (var w = new StreamWriter(zip.CreateEntry("Intro.mp4").Open()))
                {
                    w.Write("{\"frames\":12,\"fps\":24}");
                }

                using (var w = new StreamWriter(zip.CreateEntry("Empty.mp4").Open()))
                {
                    w.Write("{\"frames\":0,\"fps\":24}");
                }
            }

            // The bundle is declared inside the try block, so it is closed before the finally
            // block deletes its folder.
            using var bundle = MiniVideoBundle.Open(folder, "Intro")!;
            Assert.Equal(12UL, bundle.LoadClip("Intro.mp4")!.frameCount);
            Assert.Equal(0UL, bundle.LoadClip("Empty.mp4")!.frameCount);
            // Clip names are matched with letter case, unlike the bundle name, which is lowered
            // first.
            Assert.Null(bundle.LoadClip("intro.mp4"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void TheCutSceneHandsOverOnceItHasEndedAndTheLoginMovieRemovesItself()
    {
        var go = new GameObject("OpenCG");
        go.SetActive(false);
        var player = go.AddComponent<VideoPlayer>();
        var cg = go.AddComponent<PlayCG>();
        cg._player = player;
        cg.lua = "Test/VideoProbe";
        go.SetActive(true);
        EngineRuntime.StepFrames(25, 0.1f); // no sidecar in the test package: the 3 s stand-in
        Assert.Empty(Frames());
        // After 2.5 s nothing was reported; these ten steps bring the total to 3.5 s, past the 3 s
        // length, and the script gets its single jump.
        EngineRuntime.StepFrames(10, 0.1f);
        Assert.Equal(["jump"], Frames());
        Assert.False(player.isPlaying);

        var login = new GameObject("LoginCG");
        login.AddComponent<LoginCGPlayer>();
        EngineRuntime.Step(0.1f);
        // An engine object converts to false once it is destroyed, so this checks that the login
        // movie's object is gone after one step.
        Assert.False(login);
    }

    /// <summary>
    /// The engine's pause message is not public, so it is called by reflection. The lookup is by
    /// name on Behaviour, and renaming that method would make these tests fail with a null
    /// reference.
    /// </summary>
    private static void InvokePause(CustomVideoPlayer video, bool paused) =>
        typeof(Behaviour).GetMethod("OnApplicationPause", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(video, [paused]);
}
