/*
 * Plays timelines written as JSON through the production tracks and checks what they change and
 * what they leave behind. DialogueWorld supplies the package, scripts, sound and dialogue player,
 * and the constructor adds a short cutscene, a template without a player and shipped files. Tests
 * of whole cutscenes call Host, which publishes guide rows and brings up a CityCutscene; tests of
 * single tracks call Director for a bare player and move it with At. Events collect in sent, panel
 * calls in the Lua list hidden, and Dispose removes listeners and host before the world.
 */
using System.Text;
using City;
using Configs;
using CutScenes;
using Engine;
using Engine.Assets;
using Engine.Events;
using Engine.Timeline;
using GameLogic.Tests.Guide.Dialogue;
using GameLogic.Tests.Startup;
using Guide;
using TovikHotCLR;

namespace GameLogic.Tests.Guide.Cutscene;

/// <summary>
/// City cutscenes over the production track registry: the host with its items and listener, the city
/// tracks, the custom activation and the script, widget and obstacle tracks. The shipped dialogue player,
/// tables, mixer and scripts' panel stack are those of <see cref="DialogueWorld"/>.
/// </summary>
[Collection("Engine")]
public sealed class CutsceneTests : IDisposable
{
    // A cutscene of 3 s: a dialogue at 1 s, a shot end at 2 s that keeps playing.
    private const string Cut = """
        { "duration": 3, "tracks": [
          { "name": "Dialog", "kind": "TLDialog", "clips": [{ "start": 1, "end": 1.5, "data": { "gid": 71001 } }] },
          { "name": "Wall", "kind": "CustomActivation", "clips": [{ "start": 0, "end": 3 }] },
          { "name": "Signals", "kind": "signal", "markers": [{ "time": 2, "method": "OnShotClipEndDontPause" }] } ] }
        """;

    // The level's cutscene, whose tracks drive parts of its own template.
    private const string LevelCut = "cutscene_level2";

    // The level cutscene's time at which its barrier has burnt away.
    private const double BarrierGone = 6.6;

    private readonly DialogueWorld world;
    /// <summary>
    /// Holds events in the order they were sent; the enter event is stored as the text "enter True"
    /// or "enter False", so checks use either a type filter or that text.
    /// </summary>
    private readonly List<object> sent = [];
    private readonly ListenerGroup listeners = new();
    /// <summary>
    /// Kept so that Dispose can destroy it; it stays null in tests that only use Director.
    /// </summary>
    private CityCutscene? host;

    public CutsceneTests()
    {
        world = new DialogueWorld(package =>
        {
            package.Add("cut_Timeline", TimelineAsset.Kind, Cut);
            package.Add("cut", AssetKinds.Template, Template("cut"));
            package.Add("broken", AssetKinds.Template, """{ "name": "broken", "components": [{ "type": "Transform" }] }""");
            var content = Integration.ContentRoot();
            package.Add(CityCutscene.IntroTimeline, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", CityCutscene.IntroTimeline + ".json")));
            package.Add(CityCutscene.IntroTimeline + "_Timeline", TimelineAsset.Kind, File.ReadAllBytes(Path.Combine(content, "timelines", CityCutscene.IntroTimeline + "_Timeline.json")));
            package.Add("cutscene_sting", Engine.Audio.AudioSystem.ClipKind, File.ReadAllBytes(Path.Combine(content, "sounds", "cutscene_sting.wav")));
            package.Add(LevelCut, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", LevelCut + ".json")));
            package.Add(LevelCut + "_Timeline", TimelineAsset.Kind, File.ReadAllBytes(Path.Combine(content, "timelines", LevelCut + "_Timeline.json")));
            package.Add("cutscene_barrier", Engine.Assets.RenderAssets.MeshKind, File.ReadAllBytes(Path.Combine(content, "meshes", "cutscene_barrier.json")));
            package.Add("mat_cutscene_barrier", Engine.Assets.RenderAssets.MaterialKind, File.ReadAllBytes(Path.Combine(content, "materials", "mat_cutscene_barrier.json")));
            package.Add("tex_dissolveNoise", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(content, "images", "tex_dissolveNoise.png")));
        });
        world.Lua.UseContentScripts();
        // Records the argument of every call that asks the scripts to hide or show panels. It
        // comes after the content scripts are taken into use, so that this definition is the one
        // in force. The closing return gives Eval a result.
        world.Lua.Eval("hidden = {} function CSBridgeHideAllPanel(on) hidden[#hidden + 1] = on end return true");
        listeners.Add<SetAllPanelsVisibleEvent>(sent.Add);
        listeners.Add<ControlRuinsFogEvent>(sent.Add);
        listeners.Add<CutScenePlayDialog>(sent.Add);
        listeners.Add<FunctionOpenEvent>(sent.Add);
        listeners.Add<CityCutSceneEnterEvt>(e => sent.Add("enter " + e.Enter));
    }

    public void Dispose()
    {
        // The time scale is static, and a slow-motion clip cut short could leave it low for the
        // next test.
        Time.timeScale = 1f;
        listeners.RemoveAll();
        // The first test covers a host that was never made, the second, through the engine
        // object's conversion to bool, one that the test has already destroyed.
        if (host != null && host)
        {
            Engine.Object.DestroyImmediate(host.gameObject);
        }

        world.Dispose();
    }

    /// <summary>
    /// Builds the smallest template that can play: its player points to the asset of the same name
    /// with _Timeline added, so "cut" needs "cut_Timeline" in the package.
    /// </summary>
    private static string Template(string name) =>
        "{ \"name\": \"" + name + "\", \"components\": [{ \"type\": \"Transform\" }, { \"type\": \"TimelinePlayer\", \"fields\": { \"playableAsset\": { \"asset\": \"" + name
        + "_Timeline\" } } }, { \"type\": \"CutScenes.CutSceneListener\" }, { \"type\": \"AudioSource\" }] }";

    private CityCutscene Host(params GuideConf[] rows) => Host(null, rows);

    private CityCutscene Host(CityCamera? camera, params GuideConf[] rows)
    {
        // Publishing replaces the whole set of tables, so the dialogue tables are carried over;
        // without them the dialogue clip of the short cutscene would lose its rows.
        ConfManager.Publish(new ConfManager
        {
            GuideConfigs = new GuideConfigs(rows),
            DialogueConfigs = ConfManager.Inst!.DialogueConfigs,
            DialogueTalkerConfigs = ConfManager.Inst.DialogueTalkerConfigs,
        });
        var go = new GameObject("Cutscenes");
        // Kept inactive while the fields are filled, so the component starts up only at
        // SetActive(true), with its wall and cameras in place. The frame run afterwards lets that
        // start finish.
        go.SetActive(false);
        host = go.AddComponent<CityCutscene>();
        // Only the good wall is given; the bad one stays unset, which the rebind test relies on.
        host._wallGood = new GameObject("good");
        host._cityCam = camera;
        host._cityVirtualCam = camera?.mainCamera;
        go.SetActive(true);
        DialogueWorld.Run(GuideWorld.Frame);
        return host;
    }

    // The city's camera rig as the city template builds it: a turned pivot carrying the orthographic lens 80 back.
    private static CityCamera CityRig()
    {
        var rig = new GameObject("CameraRig");
        rig.transform.localEulerAngles = new System.Numerics.Vector3(50f, 45f, 0f);
        rig.AddComponent<Engine.Input.OrbitPitchYaw>();
        var lensObject = new GameObject("Main Camera");
        lensObject.transform.SetParent(rig.transform, false);
        lensObject.transform.localPosition = new System.Numerics.Vector3(0f, 0f, -80f);
        var lens = lensObject.AddComponent<Engine.Rendering.Camera>();
        lens.orthographic = true;
        lens.orthographicSize = 12f;
        var camera = rig.AddComponent<CityCamera>();
        camera.CamPivotTrans = rig.transform;
        camera.mainCamera = lensObject.AddComponent<Engine.Rendering.VirtualCamera>();
        camera.clamp = true;
        // The zoom range is 5 to 30, so the distance of 17 set by the view test is not clamped.
        camera.clampMin = 5f;
        camera.clampMax = 30f;
        camera.damping = 10f;
        DravikFramework.UI.PanelManager.Inst.MainCamera = lens;
        return camera;
    }

    /// <summary>A player of its own over the production registry, for the tracks' rules.</summary>
    private static (TimelinePlayer Player, TimelineAsset Asset) Director(string tracks, double duration = 4)
    {
        var asset = TimelineAsset.Parse("probe", Encoding.UTF8.GetBytes("{ \"duration\": " + duration + ", \"tracks\": [" + tracks + "] }"));
        // The callback accepts any asset a track names, so a probe timeline need not have its
        // assets in the package.
        asset.Check(CutsceneTracks.Registry, (_, _) => true);
        var player = new GameObject("director").AddComponent<TimelinePlayer>();
        player.registry = CutsceneTracks.Registry;
        player.playableAsset = asset;
        return (player, asset);
    }

    /// <summary>
    /// Applies the tracks at one moment without playing or stepping a frame. The time may jump
    /// forwards or back, and since tracks remember what they did before, the order of the calls is
    /// part of a test.
    /// </summary>
    private static void At(TimelinePlayer player, double time)
    {
        player.time = time;
        player.Evaluate();
    }

    /// <summary>
    /// Lua lists count from 1, hence the range. The values come back as text, and a bool turns into
    /// True or False, so callers put it in lower case before comparing.
    /// </summary>
    private string[] Hidden => Enumerable.Range(1, Convert.ToInt32(world.Lua.Eval("return #hidden"), System.Globalization.CultureInfo.InvariantCulture))
        .Select(i => world.Lua.Eval("return hidden[" + i + "]")!.ToString()!).ToArray();

    [Fact]
    public void AShotEndFinishesOnceTheStopRemovesTheCutsceneAndAJumpTakesTheNewCallback()
    {
        var cutscenes = Host();
        var finishes = new List<string>();
        // Starting at 1.6 s skips the dialogue clip, which ends at 1.5 s, and leaves the shot end
        // at 2 s still ahead.
        var item = cutscenes.Play("cut", 1.6f, () => finishes.Add("first"));
        Assert.Equal(CutsceneItem.TimelineSnapshot, world.Sound.CurrentSnapShot);
        Assert.True(cutscenes.IsInPlaying());

        // A later play of the same cutscene reuses it, jumps and replaces the callback.
        Assert.Same(item, cutscenes.Play("cut", 1.6f, () => finishes.Add("second")));
        // Runs from 1.6 s to 2.2 s, past the shot end. Only the second callback is called, since
        // it has replaced the first.
        DialogueWorld.Run(0.6f);
        Assert.Equal(["second"], finishes);
        // The sound goes back to its default at the shot end, although the timeline is still
        // playing.
        Assert.Equal(CutsceneItem.DefaultSnapshot, world.Sound.CurrentSnapShot);
        Assert.True(item.Director!.state == TimelinePlayState.Playing);

        // The timeline runs out: no second finish, the stop removes it and the wall is left as it was.
        DialogueWorld.Run(1.2f);
        Assert.Equal(["second"], finishes);
        Assert.False(cutscenes.IsInPlaying());
        Assert.Null(item.gameObject);
        Assert.Contains(world.Infos, l => l.EndsWith("OnStop", StringComparison.Ordinal));
    }

    /// <summary>
    /// The intro's camera clips and shots move the city's view (pivot and zoom) and the player taps its
    /// dialogue through; once it stops, the view is exactly the player's again: pivot place and turn, lens
    /// place and turn, lens size and the zoom the camera eases to. Played at once, or shown paused by the
    /// next guide's row first and played on by the guide.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterACutsceneTheCityViewIsExactlyThePlayersAgain(bool preloaded)
    {
        var camera = CityRig();
        // One frame lets the camera start before the player's view is set on it.
        DialogueWorld.Run(GuideWorld.Frame);
        camera.SetPosition(3.25f, -7.5f);
        camera.SetDistance(17f);
        DialogueWorld.Run(GuideWorld.Frame);
        var pivot = camera.CamPivotTrans!;
        var lens = camera.mainCamera!.transform;
        // Six values that make up the player's view. They are compared without tolerance at the
        // end, so even a small drift in the restored view fails.
        var before = (Pivot: pivot.localPosition, Turn: pivot.localRotation, Lens: lens.localPosition, LensTurn: lens.localRotation, Size: camera.mainCamera.orthographicSize, Zoom: camera.GetDistance());

        var cutscenes = preloaded
            ? Host(camera, new GuideConf { Gid = 1, CutScene = CityCutscene.IntroTimeline, CutSceneTime = 9.5f })
            : Host(camera);
        // A preloaded cutscene may have moved the pivot while Host brought it up, and that counts
        // as movement too.
        var moved = preloaded && pivot.localPosition != before.Pivot;
        var finished = 0;
        EventBus.Send(new CutSceneEvent(CityCutscene.IntroTimeline, preloaded ? 9.5f : 0f, () => finished++));
        // At most 200 steps of 0.25 s, or 50 s, so a cutscene that does not end fails the test
        // instead of hanging it.
        for (var i = 0; i < 200 && cutscenes.IsInPlaying(); i++)
        {
            DialogueWorld.Run(0.25f);
            moved |= pivot.localPosition != before.Pivot || camera.mainCamera.orthographicSize != before.Size;
            // A dialogue holds the timeline until it has been tapped through, so without the
            // clicks the cutscene would not reach its end.
            DialogueWorld.Player?.OnClick();
        }

        Assert.True(moved, "the cutscene never moved the view");
        Assert.False(cutscenes.IsInPlaying());
        Assert.Equal(1, finished);
        // The camera eases towards its zoom, so this extra half second would reveal a target that
        // the cutscene had left behind.
        DialogueWorld.Run(0.5f);
        Assert.Equal(before, (pivot.localPosition, pivot.localRotation, lens.localPosition, lens.localRotation, camera.mainCamera.orthographicSize, camera.GetDistance()));
    }

    [Fact]
    public void ADialogueClipHoldsTheCutsceneWithDontBlockAndABlockedRequestIsDropped()
    {
        var cutscenes = Host();
        var item = cutscenes.Play("cut", 0.8f, null);
        // From 0.8 s this passes 1 s, where the dialogue clip opens the player and pauses the
        // timeline.
        DialogueWorld.Run(0.3f);
        var player = DialogueWorld.Player;
        Assert.True(player);
        Assert.Equal(TimelinePlayState.Paused, item.Director!.state);
        Assert.True(GuideWorld.Board.IsTrue(GuideDialogue.DontBlock));
        // Taps up to eight times, with 0.3 s between taps for the dialogue to move on, and stops
        // early once the player is gone.
        for (var i = 0; i < 8; i++)
        {
            DialogueWorld.Run(0.3f);
            if (!DialogueWorld.Player)
            {
                break;
            }

            DialogueWorld.Player!.OnClick();
        }

        // The old reference is not null in C#; it converts to false because the engine object
        // behind it has been destroyed.
        Assert.False(player);
        // The key must be removed from the board, not just set to false.
        Assert.False(GuideWorld.Board.Has(GuideDialogue.DontBlock));
        Assert.Equal(TimelinePlayState.Playing, item.Director.state);

        // Blocked after a shot's end: the request is dropped and nothing pauses.
        var listener = item.gameObject!.GetComponent<CutSceneListener>()!;
        // The shot end blocks the listener while the timeline keeps running, so the dialogue
        // request that follows must be dropped.
        listener.OnShotClipEndDontPause();
        listener.OnDialog(71001);
        Assert.Null(DialogueWorld.Player);
        Assert.Equal(TimelinePlayState.Playing, item.Director.state);
    }

    [Fact]
    public void AnAnswerWithoutTheDialoguePlayerIsLoggedAndTheCutsceneGoesOn()
    {
        // The push now answers with an empty table, so the dialogue has no player that could later
        // release the cutscene. It must therefore let go by itself and log the dialogue's id.
        world.Lua.Eval("function CSBridgePushPanel(name) return {} end return true");
        var cutscenes = Host();
        var item = cutscenes.Play("cut", 0.8f, null);
        DialogueWorld.Run(0.3f);

        Assert.Equal(TimelinePlayState.Playing, item.Director!.state);
        Assert.False(GuideWorld.Board.Has(GuideDialogue.DontBlock));
        Assert.Contains(world.Errors, e => e.Contains("[CutSceneListener]", StringComparison.Ordinal) && e.Contains("71001", StringComparison.Ordinal));
    }

    [Fact]
    public void TheHostPreloadsTheNextGuidesCutscenePausedAndReusesItAndATemplateWithoutPlayerEndsAtOnce()
    {
        // Only the first row's cutscene is shown in advance, at its own start time and paused.
        var cutscenes = Host(new GuideConf { Gid = 1, CutScene = "cut", CutSceneTime = 0.4f }, new GuideConf { Gid = 2, CutScene = "" });
        var item = cutscenes.Loaded["cut"];
        Assert.True(cutscenes.IsInPlaying());
        Assert.Equal(TimelinePlayState.Paused, item.Director!.state);
        // Compared to three decimals because 0.4f, widened to a double, is not exactly 0.4.
        Assert.Equal(0.4, item.Director.time, 3);
        Assert.Contains("enter True", sent);

        var done = 0;
        // Same name and same time as the preloaded cutscene, so the loaded item is kept and simply
        // plays on.
        EventBus.Send(new CutSceneEvent("cut", 0.4f, () => done++));
        Assert.Same(item, cutscenes.Loaded["cut"]);
        Assert.Equal(TimelinePlayState.Playing, item.Director.state);

        // A template without a timeline player is logged and counts as stopped: its caller goes on.
        EventBus.Send(new CutSceneEvent("broken", 0f, () => done += 10));
        // Exactly 10 means that the broken template's callback has run within the send, while the
        // other cutscene's done++ has not.
        Assert.Equal(10, done);
        Assert.False(cutscenes.Loaded.ContainsKey("broken"));
        Assert.Contains(world.Errors, e => e.Contains("broken", StringComparison.Ordinal));

        // The wall's parts go: every name is cleared in the host and in the loaded cutscene.
        EventBus.Send(new CutSceneWallRebind());
        // The indexer would throw on a missing key, so the names have to stay in the bindings with
        // null as their value.
        Assert.All(CityCutscene.WallPartNames, n => Assert.Null(cutscenes.Bindings[n]));
        Assert.True(cutscenes.Bindings.ContainsKey("Gate01"));
    }

    [Fact]
    public void WithNoGuideCutsceneNothingLoadsAndKeySixPlaysTheIntroFromItsSecondPart()
    {
        GameServices.Set<global::City.UI.IDeveloperSettings>(new global::City.UI.DeveloperSettings([global::City.UI.DeveloperSettings.StartOption]));
        var cutscenes = Host(new GuideConf { Gid = 1, CutScene = "" });
        Assert.False(cutscenes.IsInPlaying());
        // The enter event belongs to the host's start and not to a cutscene: nothing is playing
        // here. Destroying the host sends the matching False.
        Assert.Contains("enter True", sent);

        Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.Alpha6);
        DialogueWorld.Run(3 * GuideWorld.Frame);
        var intro = cutscenes.Loaded[CityCutscene.IntroTimeline];
        // The intro has already played on during the few frames since the key press, so its time
        // may lie up to 0.3 s past the second part's start.
        Assert.InRange(intro.Director!.time, CityCutscene.IntroSecondPart, CityCutscene.IntroSecondPart + 0.3);

        Engine.Object.DestroyImmediate(cutscenes.gameObject);
        Assert.Contains("enter False", sent);
        // The host takes its loaded cutscenes with it when it is destroyed.
        Assert.Null(intro.gameObject);
    }

    [Fact]
    public void ARebindReachesTheTrackAndTheShotOfThatNameOnly()
    {
        var cutscenes = Host();
        var item = cutscenes.Play(CityCutscene.IntroTimeline, 0f, null);
        item.Pause();
        var asset = item.Director!.playableAsset!;
        var wallGood = asset.outputs.First(t => t.streamName == CityCutscene.WallGoodName);
        var wallBad = asset.outputs.First(t => t.streamName == CityCutscene.WallBadName);
        Assert.Same(cutscenes._wallGood, item.Director.GetGenericBinding(wallGood));

        var rig = new GameObject("rig").AddComponent<Engine.Rendering.VirtualCamera>();
        var wall = new GameObject("new wall");
        item.RefreshBind(CityCutscene.CityVirtualCameraName, rig);
        item.RefreshBind(CityCutscene.WallGoodName, wall);
        // The virtual camera reaches the shot through the player's reference table under the name
        // CityCam, whereas the walls are bound to their tracks.
        Assert.Same(rig, item.Director.GetReferenceValue("CityCam"));
        Assert.Same(wall, item.Director.GetGenericBinding(wallGood));
        // Host gave no bad wall and the rebind named only the good one, so this track must still
        // be unbound.
        Assert.Null(item.Director.GetGenericBinding(wallBad));
    }

    [Fact]
    public void PanelsHideOnlyAtFullWeightAndAnEaseOutShowsThemAtOnce()
    {
        var (player, _) = Director("""
            { "name": "Hide", "kind": "HideAllPanel", "clips": [{ "start": 1, "end": 2 }, { "start": 2.5, "end": 3.5, "easeOut": 0.5 }] }
            """);
        At(player, 0.5);
        // The jump from 0.5 s to 2.2 s passes over the whole first clip and lands in the gap, so
        // that clip is not evaluated and nothing is sent.
        At(player, 2.2);
        Assert.Empty(sent);

        // At 2.7 s the second clip has full weight and hides the panels. At 3.2 s it is inside its
        // ease-out, at weight 0.3 / 0.5 = 0.6, which is enough to show them again.
        At(player, 2.7);
        At(player, 3.2);
        Assert.Equal([false, true], sent.OfType<SetAllPanelsVisibleEvent>().Select(e => e.Visible));
        // The script is told whether to hide, the event whether panels are visible, so the two
        // lists are opposites.
        Assert.Equal(["true", "false"], Hidden.Select(h => h.ToLowerInvariant()));
    }

    [Fact]
    public void FogFiresOnceDialoguesReArmAtZeroWeightAndTheShortageIsListedOnce()
    {
        // Function 3 is already open, so the last check can tell adding to the list from replacing
        // it.
        GameData.DataManager.Inst.OpenFunctionData = new Rpc.RpcUserOpenFunctionData { openFunctions = [3] };
        var (player, _) = Director("""
            { "name": "Fog", "kind": "TLControlRuinsFog", "clips": [{ "start": 1, "end": 2, "data": { "ruinId": 4, "show": true } }] },
            { "name": "Dialog", "kind": "TLDialog", "clips": [{ "start": 1, "end": 2, "data": { "gid": 9 } }] },
            { "name": "Power", "kind": "LackElectric", "clips": [{ "start": 1, "end": 2 }] }
            """);
        // Enters the clips at 1.2 s, stays inside at 1.4 s, leaves them at 0.5 s and enters again
        // at 1.5 s. The fog is sent once over both visits, the dialogue and the shortage once per
        // visit.
        foreach (var t in new[] { 1.2, 1.4, 0.5, 1.5 })
        {
            At(player, t);
        }

        Assert.Single(sent.OfType<ControlRuinsFogEvent>(), e => e.ruinsId == 4 && e.open);
        Assert.Equal(2, sent.OfType<CutScenePlayDialog>().Count(e => e.gid == 9));
        Assert.Equal(2, sent.OfType<FunctionOpenEvent>().Count(e => e.NewFuncList.SequenceEqual([(int)FunctionOpenType.LackElectricity])));
        // The shortage was announced twice, but its number must stand in the player's list only
        // once.
        Assert.Equal([3, (int)FunctionOpenType.LackElectricity], GameData.DataManager.Inst.OpenFunctionData.openFunctions);
    }

    [Fact]
    public void CameraClipsCutHardAndTheSunFollowsItsClampedCurve()
    {
        var (player, asset) = Director("""
            { "name": "Cam", "kind": "TLCityCamera", "clips": [
              { "start": 0, "end": 2, "data": { "Position": [4, 0, 0], "OrthographicSize": 10 } },
              { "start": 1.5, "end": 3, "data": { "Position": [0, 0, 8], "OrthographicSize": 50 } } ] },
            { "name": "Sun", "kind": "TLSunOrbit", "clips": [{ "start": 0, "end": 2, "data": { "sunAngle": 100,
              "curve": { "keys": [{ "time": 0, "value": -1 }, { "time": 0.5, "value": 2 }, { "time": 1, "value": 2 }] } } }] }
            """);
        var rig = new GameObject("rig");
        var lens = new GameObject("lens").AddComponent<Engine.Rendering.Camera>();
        lens.orthographic = true;
        lens.transform.SetParent(rig.transform, false);
        var camera = rig.AddComponent<CityCamera>();
        camera.CamPivotTrans = rig.transform;
        // The second clip asks for a size of 50, so this limit is what makes the last check expect
        // 30.
        camera.clampMax = 30f;
        camera.mainCamera = lens.gameObject.AddComponent<Engine.Rendering.VirtualCamera>();
        var sun = new GameObject("sun").AddComponent<SunOrbit>();
        // Outputs keep the order of the tracks in the JSON: the camera track is 0, the sun track
        // 1.
        player.SetGenericBinding(asset.outputs[0], camera);
        player.SetGenericBinding(asset.outputs[1], sun);

        At(player, 0);
        // The curve gives -1 at the start, which is clamped to 0 and so leaves the angle at 0
        // rather than -100.
        Assert.Equal(0f, sun.logicAngle, 3);
        At(player, 0.5);
        var first = rig.transform.position;
        Assert.Equal(10f, lens.orthographicSize, 3);
        Assert.False(sun.AutoRun);

        // While the two clips cross neither is at full weight: the camera stays.
        At(player, 1.8);
        Assert.Equal(first, rig.transform.position);
        // 1.8 s is 0.9 of the clip, where the curve gives 2; clamped to 1, that makes 100 and not
        // 200.
        Assert.Equal(100f, sun.logicAngle, 3);

        At(player, 2.5);
        // Only the second clip is left at 2.5 s, so it has full weight and the camera jumps to its
        // place.
        Assert.NotEqual(first, rig.transform.position);
        Assert.Equal(30f, lens.orthographicSize, 3);
    }

    [Fact]
    public void TheSunGoesBackToThePlayersDayWhenTheCutsceneIsTornDown()
    {
        var (player, asset) = Director("""
            { "name": "Sun", "kind": "TLSunOrbit", "clips": [{ "start": 0, "end": 2, "data": { "sunAngle": 250 } }] }
            """);
        var sun = new GameObject("sun").AddComponent<SunOrbit>();
        Assert.True(sun.AutoRun);
        player.SetGenericBinding(asset.outputs[0], sun);
        // While its clip drives the angle, the sun's own run is switched off; destroying the
        // player has to switch it on again.
        At(player, 1.9);
        Assert.False(sun.AutoRun);

        // The next day's sun runs on from the clock's phase, not from the cutscene's last angle.
        Engine.Object.DestroyImmediate(player.gameObject);
        Assert.True(sun.AutoRun);
        Engine.Object.DestroyImmediate(sun.gameObject);
    }

    /// <summary>
    /// The wall starts hidden, so Revert ends hidden like Inactive. The last time evaluated, 2.1 s,
    /// lies inside a clip, so LeaveAsIs ends shown like Active.
    /// </summary>
    [Theory]
    [InlineData("Revert", false)]
    [InlineData("Active", true)]
    [InlineData("Inactive", false)]
    [InlineData("LeaveAsIs", true)]
    public void TheActivationTrackShowsItsObjectInsideClipsAndLeavesItAsItsTrackSays(string state, bool afterTeardown)
    {
        var (player, asset) = Director("""
            { "name": "Wall", "kind": "CustomActivation", "settings": { "postPlaybackState": "STATE" }, "clips": [{ "start": 0, "end": 1 }, { "start": 2, "end": 3, "easeIn": 0.5 }] },
            { "name": "Unbound", "kind": "CustomActivation", "clips": [{ "start": 0, "end": 3 }] }
            """.Replace("STATE", state, StringComparison.Ordinal));
        var wall = new GameObject("wall");
        wall.SetActive(false);
        player.SetGenericBinding(asset.outputs[0], wall);

        // The second track has no object bound to it, and every evaluation has to pass over it
        // without an error.
        At(player, 0.5);
        Assert.True(wall.activeSelf);
        At(player, 1.5);
        Assert.False(wall.activeSelf);
        // 0.1 s into an ease-in of 0.5 s the weight is only about 0.2, yet the object is shown:
        // unlike the panel track, this one does not wait for full weight.
        At(player, 2.1);
        Assert.True(wall.activeSelf);

        // The state after playback is applied by the teardown, so it can only be read once the
        // player is destroyed.
        Engine.Object.DestroyImmediate(player.gameObject);
        Assert.Equal(afterTeardown, wall.activeSelf);
    }

    [Fact]
    public void WidgetObstacleAndEventClipsApplyTheirValuesAndTheFirstFrameRunsEvents()
    {
        var (player, asset) = Director("""
            { "name": "Widget", "kind": "UIWidget", "clips": [{ "start": 0, "end": 2, "data": { "Data": { "ChangeWidth": true, "Width": 120.9, "ChangeAlpha": true, "Alpha": 0.5 } } }] },
            { "name": "Obstacle", "kind": "NavMeshObstacleControl", "clips": [{ "start": 0, "end": 2, "data": { "_radiusControl": true, "_startRadius": 1, "_endRadius": 3 } }] },
            { "name": "Events", "kind": "UIEvent", "clips": [{ "start": 0, "end": 1, "data": { "Events": ["OnShotClipEndDontPause"] } }] }
            """);
        var label = new GameObject("label").AddComponent<Engine.UI.Widgets.WidgetLabel>();
        label.height = 40;
        var obstacle = new GameObject("obstacle").AddComponent<Engine.Navigation.NavObstacle>();
        var listener = player.gameObject.AddComponent<CutSceneListener>();
        // The shot end event carries the name of the listener's game object, which is what the
        // list of ends is compared with.
        player.gameObject.name = "events";
        player.SetGenericBinding(asset.outputs[0], label);
        player.SetGenericBinding(asset.outputs[1], obstacle);
        var ends = new List<string>();
        listeners.Add<CutSceneShotClipEnd>(e => ends.Add(e.cutscene));

        // The first frame is a manual one with no time step: the event clip runs all the same.
        At(player, 0.5);
        // The width is cut from 120.9 to 120, and the height keeps its 40 because the clip does
        // not switch it on.
        Assert.Equal((120, 40, 0.5f), (label.width, label.height, label.alpha));
        // 0.5 s is a quarter of the clip, so the radius is 1 + (3 - 1) * 0.25 = 1.5.
        Assert.Equal(1.5f, obstacle.radius, 3);
        Assert.Equal(["events"], ends);
        Assert.True(listener.Blocked);

        At(player, 2.5);
        // After the clip the obstacle keeps the last radius applied; it neither jumps to the end
        // value of 3 nor goes back.
        Assert.Equal(1.5f, obstacle.radius, 3);

        // Checked at load: an event clip may only call signals.
        var bad = TimelineAsset.Parse("bad", Encoding.UTF8.GetBytes("""{ "duration": 1, "tracks": [{ "name": "E", "kind": "UIEvent", "clips": [{ "start": 0, "end": 1, "data": { "Events": ["Destroy"] } }] }] }"""));
        Assert.Throws<InvalidDataException>(() => bad.Check(CutsceneTracks.Registry));
    }

    [Fact]
    public void TheLevelCutsceneDrivesItsOwnPartsByTheirTracksNamesAndTellsTheCityOfItsPowerAndFog()
    {
        var cut = Host().Play(LevelCut, 0f, null);
        var parts = cut.gameObject!.transform;
        var title = parts.Find("TitleCard/Title")!.GetComponent<Engine.UI.Widgets.WidgetLabel>()!;
        var barrier = parts.Find("Barrier")!;
        // The shared material is loaded here to compare it later with the one the barrier really
        // wears.
        var shared = Engine.Assets.Assets.Load<Engine.Rendering.Material>("mat_cutscene_barrier")!;
        var obstacle = barrier.GetComponent<Engine.Navigation.NavObstacle>()!;
        Assert.Equal(string.Empty, title.text);

        // The script clip writes the title in the player's language over the card the widget track brought up.
        DialogueWorld.Run(1.3f);
        Assert.Equal(("New districts", 1f), (title.text, title.alpha));
        Assert.Contains(sent, e => e is FunctionOpenEvent);
        DialogueWorld.Run(2.2f);
        // 1.3 s and 2.2 s add up to 3.5 s, by which time the fog of ruin 1002 has been opened and
        // closed again.
        Assert.Equal([true, false], sent.OfType<ControlRuinsFogEvent>().Where(e => e.ruinsId == 1002).Select(e => e.open));

        // The barrier glows golden on its own copy of the material, burns away in slow motion and stops
        // blocking: the game runs at about a third of its speed while it burns, so the cutscene's clock
        // passes the burn's end well after the clock's, and it is at full speed again once the barrier is gone.
        var director = cut.Director!;
        var slowest = 1f;
        var seconds = 0f;
        // Waits on the timeline's own time, which lags behind the clock in slow motion; the 30 s
        // limit ends the loop if the timeline stops short.
        while (director.time < BarrierGone && seconds < 30f)
        {
            DialogueWorld.Run(GuideWorld.Frame);
            seconds += GuideWorld.Frame;
            slowest = MathF.Min(slowest, Time.timeScale);
        }

        Assert.InRange(slowest, 0.35f, 0.4f);
        Assert.Equal(1f, Time.timeScale);
        // At full speed the way from 3.5 s to 6.6 s would take 3.1 s. Demanding 1.5 s more, over
        // 4.6 s in all, proves that the slow motion stretched the burn.
        Assert.True(seconds > BarrierGone - 3.5 + 1.5, "the burn ran at full speed: " + seconds + " s");
        var own = barrier.GetComponent<Engine.Rendering.MeshRenderer>()!.sharedMaterial!;
        Assert.NotSame(shared, own);
        Assert.Equal(1f, own.GetFloat("_Dissolve"), 3);
        Assert.Equal(0f, obstacle.radius, 3);
        Assert.True(own.GetColor("_Color").b < 0.5f);
        // The dissolve ran on the barrier's own copy, so the shared material must still be at 0,
        // or other users of it would look burnt too.
        Assert.Equal(0f, shared.GetFloat("_Dissolve"), 3);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void TheShippedCutscenesBuildAgainstTheRegistry()
    {
        // Takes every timeline in the content folder, so a new one is covered without a change
        // here.
        foreach (var file in Directory.GetFiles(Path.Combine(Integration.ContentRoot(), "timelines"), "*.json"))
        {
            var asset = TimelineAsset.Parse(Path.GetFileName(file), File.ReadAllBytes(file));
            // The sting is the only asset name accepted, so a shipped timeline that names another
            // one needs that name added here.
            asset.Check(CutsceneTracks.Registry, (_, name) => name == "cutscene_sting");
            Assert.NotEmpty(asset.outputs);
        }
    }
}
