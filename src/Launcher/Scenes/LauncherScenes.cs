using System.Reflection;
using System.Runtime.Loader;
using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Steps;

namespace Rekindle.Scenes;

/// <summary>
/// The scenes the executable opens with --scene NAME: the stand-alone demos, and the game itself from the
/// login to the city and the sample layers the city opens with its keys. Each is a step list, run one
/// frame at a time in the window (a failed step logs its name and leaves a screenshot).
/// </summary>
public static class LauncherScenes
{
    /// <summary>How long a wait of the game scenes may take: the package, the login and the city's loading.</summary>
    public const int GameWaitFrames = 3600;

    /// <summary>
    /// The catalog; <paramref name="startGameAs"/> starts the launcher (login service, login scene) with the
    /// local server's new city on the named seed profile (none: the player's start) and answers whether it could.
    /// </summary>
    public static StepSceneCatalog Catalog(Func<string?, bool> startGameAs)
    {
        ArgumentNullException.ThrowIfNull(startGameAs);
        Func<bool> startGame = () => startGameAs(null);

        // The scenes that capture the city look at it past its opening road lesson, as they always have.
        Func<bool> startOpened = () => startGameAs(OpenedProfile);
        return new StepSceneCatalog()
            .Add("grid", "the city's 100 x 100 ground as a grid: drag to pan, wheel to zoom", Grid)
            .Add("ui", "the grid with the demo panel from the package: a click counter and the music loop", Ui)
            .Add("game-start", "the launcher from the login screen to the started game", () => GameStart(startGame))
            .Add("city", "the game from the login to the city, its sun held at noon so that captures compare (keys M, S, K and F9 work as in the game)", () => City(startOpened))
            .Add(CitySunName, "the city with its sun at noon (90°), then at night (270°); captures " + SunSteps.DayCapture + " and " + SunSteps.NightCapture + " (data folder)", () => CitySun(startOpened))
            .Add(CityDayName, "the city with D pressed: the day runs from the morning; captures " + SunSteps.MorningCapture + " in the morning, " + SunSteps.DuskCapture + " at dusk with the storm and " + SunSteps.DarkCapture + " at night (data folder)", () => CityDay(startOpened))
            .Add("sample-map", "the sample map opened from the city (the M key)", () => SampleMap(startGame))
            .Add("sample-stage", "the city with the script sample stage opened over it (the K key)", () => SampleStage(startGame))
            .Add("net-test", "the city, then the network test panel over it, passing against the local server's addresses", () => NetTest(startGame))
            .Add("device-sample", "the sample stage with its stick held up and to the right, steering the marker", () => DeviceSample(startGame))
            .Add(PlaythroughName, "the automated player from a fresh account: every step checked against the local server's ledger; captures battle.png (data folder)", () => Playthrough(startGame))
            .Add(BarracksName, "the city past its road lesson, its first-house guide played by the automated player's hands, then a tap on the seeded barracks, whose collected soldiers walk in; captures barracks-soldiers.png (data folder)", () => Barracks(startOpened))
            .Add(SkillTipName, "the city past its road lesson, the guarded ruin's panel over it and a tap on its first enemy soldier, which opens the tip of its skill; captures skill-tip.png (data folder)", () => WindowStepsScene(startOpened, SkillTipName, "AddSkillTipTap"))
            .Add(TrafficName, "the city grown to four cars: they drive the cross; captures traffic-1.png, then a car tapped away, traffic-2.png (data folder)", () => Traffic(() => startGameAs(TrafficProfile)))
            .Add(CrowdsName, "the zombie crowd scene opened from the city (the C key): waves walk round the rock; capture crowds.png (data folder)", () => Crowds(startGame))
            .Add(PanelsName, "the city's panels one after the other over the city, each captured with and without the world behind it", () => Panels(startGame))
            .Add(SeaName, "the game to the city, its view at the ground's south-east corner, zoomed out over the sea around it", () => Sea(startOpened))
            .Add(AgentsName, "the game to the city, then a crowd of 150 agents in three looks, 150 baked figures playing their clips in three more and a grass patch of 10,240 blades in its place, drawn as instanced batches", () => Agents(startGame))
            .Add(CityLightsBench.Name, "the city under a morning sun drawn unpaced in alternating rounds without and with the shadow map and the road lights; logs the best frame time of each and their ratio", () => CityLightsBench.Build(startGame, GameWaitFrames))
            .Add(CityFloorBench.Name, "the city at noon drawn unpaced in rounds alternating with the floor (raylib alone drawing one textured quad over the screen a frame); logs the best frame time of each, their ratio, then the city's fill and targets a frame", () => CityFloorBench.Build(startOpened, GameWaitFrames))
            .Add(CityAllocsProbe.Name, "the city past its opening left alone, then the bytes a frame allocates on the main thread and on all threads, the collections and the sampled object types logged", () => CityAllocsProbe.Build(startOpened, GameWaitFrames))
            .Add(CityBloomBench.Name, "the city at noon drawn unpaced in alternating rounds with the main camera's bloom off and on; logs the best frame time of each, the spread of the rounds and their ratio; captures " + CityBloomBench.OffCapture + " and " + CityBloomBench.OnCapture + " (data folder)", () => CityBloomBench.Build(startGame, GameWaitFrames))
            .Add(EffectsName, "the game to the city, then the effects stage in its place: a parabola, a dissolving ring, fur shells, a texture array, the mask camera's picture, the spell display's picture, a fading post, a glow drawn after all effects, a flare, the blurred snapshot, a spark's trail scaled with its effect and a lit sign drawn through its block; captures " + EffectsCapture + " (data folder)", () => Effects(startGame))
            .Add(WorldMapTerrainName, "the world map at a plateau's rim: its cliff and a decoration found at their screen points (captures in the data folder)", () => WorldMapTerrain(startGame))
            .Add(WorldMapVisitsName, "the world map opened from the city and closed again " + WorldMapVisitsCount + " times after a first visit; logs the window's live render targets, textures and meshes every ten visits and fails when the targets or the resident size grew", () => WorldMapVisits(startGame))
            .Add(WorldMapKindsName, "the world map's event maps, each in its simple view with its own ground, and the mini map at the terrain's zoom (captures in the data folder)", () => WorldMapTerrain(startGame, WorldMapKindsName, "AddKindSteps"));
    }

    public const string AgentsName = "agents";

    public const string EffectsName = "effects";

    public const string EffectsCapture = "effects.png";

    /// <summary>The effects stage over the hidden city (its script needs the game's scripts), each effect checked where it shows, then a capture.</summary>
    private static StepScene Effects(Func<bool> startGame)
    {
        GameObject? stage = null;
        var saved = false;
        return CitySteps.AddEnterCity(new StepScene(EffectsName).AddAssert("start the launcher", startGame), GameWaitFrames)
            .AddAssert("open the effects stage in place of the city's world", () =>
            {
                GameObject.Find("City(Clone)")?.SetActive(false);
                stage = Engine.Assets.Assets.Load<GameObject>("EffectsDemo") is { } demo ? Engine.Object.Instantiate(demo) : null;
                return stage != null;
            })
            .AddUntil("the parabola is thrown, the fur grown, the mask and the spell display shown, the snapshot taken", () =>
                stage!.GetComponentInChildren<Engine.Rendering.LineRenderer>() is { positionCount: 21 }
                && GameObject.Find("EffectsDemo(Clone)/Fur/parentBall") is { } fur && fur.transform.childCount == 12
                && GameObject.Find("EffectsDemo(Clone)/MaskView")?.GetComponent<Engine.Rendering.MeshRenderer>()?.sharedMaterial?.mainTexture is Engine.Rendering.RenderTexture
                && GameObject.Find("EffectsDemo(Clone)/SpellView")?.GetComponent<Engine.Rendering.MeshRenderer>()?.sharedMaterial?.mainTexture is Engine.Rendering.RenderTexture
                && GameObject.Find("EffectsDemo(Clone)/SnapBlur")?.GetComponent<Engine.Rendering.Camera>() is { commandBufferCount: 1 }
                && GameObject.Find("EffectsDemo(Clone)/Trails/Spark")?.GetComponent<Engine.Rendering.TrailRenderer>() is { widthMultiplier: > 0.29f and < 0.31f }
                && SignBlockHasItsBaseMap(), 240)
            .AddUntil("a few frames of the effects moving", () => Time.frameCount % 120 == 0, 130)
            .AddStep("capture " + EffectsCapture, () => FrameShot.SaveNext(Path.Combine(Application.persistentDataPath, EffectsCapture), error =>
            {
                saved = true;
                if (error != FrameShot.Skipped)
                {
                    Engine.Diagnostics.Log.Info(error == null ? "[Effects] capture saved" : "[Effects] capture not saved: " + error);
                }
            }))
            .AddUntil("the capture is saved", () => saved, 30);
    }

    // The lit sign's renderer draws its material's base map through the block its copier handed it.
    private static bool SignBlockHasItsBaseMap()
    {
        if (GameObject.Find("EffectsDemo(Clone)/LitSign/Face")?.GetComponent<Engine.Rendering.MeshRenderer>() is not { } face)
        {
            return false;
        }

        var block = new Engine.Rendering.MaterialPropertyBlock();
        face.GetPropertyBlock(block, 0);
        return block.GetTexture("_MainTex") is { } map && map == face.sharedMaterial?.GetTexture("_BaseMap");
    }

    public const string SeaName = "sea";

    private static StepScene Sea(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(SeaName).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the sea view", () => SupportType("Tests.Support.SeaView").GetMethod("AddSteps")!.Invoke(null, [scene]));
    }

    /// <summary>The game module's crowd demo over the city: its camera over a ground and the developer crowd of instanced agents.</summary>
    private static StepScene Agents(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(AgentsName).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the crowd demo", () => SupportType("Tests.Support.AgentsView").GetMethod("AddSteps")!.Invoke(null, [scene, 60]));
    }

    public const string TrafficName = "traffic";

    public const string CrowdsName = "crowds";

    /// <summary>The crowd scene in the city's place: zombies from both born areas, some of them past the rock, then a capture.</summary>
    private static StepScene Crowds(Func<bool> startGame)
    {
        var arrived = 0;
        var saved = false;
        return OverCity(startGame, CrowdsName, KeyCode.C, scene =>
        {
            scene.AddUntil("the crowd scene", () => SceneManager.GetSceneByName("CrowdScene").isLoaded, GameWaitFrames)
                .AddUntil("zombies stream from both born areas", () => Engine.Object.FindObjectsOfType<Engine.Navigation.NavAgent>().Count(a => a.isActiveAndEnabled && a.transform.position.X > 250f) >= 8, GameWaitFrames)
                .AddUntil("some walked round the rock", () => (arrived = Engine.Object.FindObjectsOfType<Engine.Navigation.NavAgent>().Count(a => a.transform.position.X > 324f)) >= 3, GameWaitFrames);
            scene.AddStep("capture crowds.png", () => FrameShot.SaveNext(Path.Combine(Application.persistentDataPath, "crowds.png"), error =>
            {
                saved = true;
                if (error != FrameShot.Skipped)
                {
                    Engine.Diagnostics.Log.Info(error == null ? "[Crowds] " + arrived + " zombies past the rock; capture saved" : "[Crowds] capture not saved: " + error);
                }
            }));
            scene.AddUntil("the capture is saved", () => saved, 30);
        });
    }

    /// <summary>The local server's seed profile of the traffic scene: a population that brings cars.</summary>
    public const string TrafficProfile = "traffic";

    /// <summary>The local server's seed profile of the scenes that capture the city: past the opening road lesson.</summary>
    public const string OpenedProfile = "opened";

    /// <summary>The game to the city on the traffic profile, then the test support's traffic steps, with their captures in the data folder.</summary>
    private static StepScene Traffic(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(TrafficName).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the traffic watch", () =>
        {
            var watch = Activator.CreateInstance(SupportType("Tests.Support.TrafficWatch"), scene, Application.persistentDataPath, GameWaitFrames)!;
            watch.GetType().GetMethod("AddSteps")!.Invoke(watch, null);
        });
    }

    /// <summary>A type of the test support assembly beside the executable, loaded once the game module it drives is.</summary>
    private static Type SupportType(string name)
    {
        var assembly = AssemblyLoadContext.Default.LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, PlayerAssembly));
        return assembly.GetType(name) ?? throw new InvalidOperationException(PlayerAssembly + " holds no " + name);
    }

    public const string BarracksName = "barracks";

    public const string SkillTipName = "skill-tip";

    public const string PlaythroughName = "playthrough";

    /// <summary>How many times faster than their rows the local server runs constructions and cleanings for the automated player.</summary>
    public const int PlaythroughJobTimeScale = 120;

    public const string PanelsName = "panels";

    public const string WorldMapTerrainName = "worldmap-terrain";

    public const string WorldMapKindsName = "worldmap-kinds";

    public const string WorldMapVisitsName = "worldmap-visits";

    /// <summary>Visits after the first of the world map's visits scene.</summary>
    public const int WorldMapVisitsCount = 20;

    private static StepScene WorldMapVisits(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(WorldMapVisitsName).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the world map's visits", () =>
        {
            var type = SupportType("Tests.Support.WorldMapVisits");
            var visits = Activator.CreateInstance(type, scene, GameWaitFrames, WorldMapVisitsCount)!;
            type.GetMethod("AddSteps")!.Invoke(visits, null);
        });
    }

    /// <summary>The game to the city, then the world map's terrain capture (or its kinds') of the test support assembly.</summary>
    private static StepScene WorldMapTerrain(Func<bool> startGame, string name = WorldMapTerrainName, string steps = "AddSteps")
    {
        var scene = CitySteps.AddEnterCity(new StepScene(name).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the terrain capture", () =>
        {
            var type = SupportType("Tests.Support.WorldMapTerrainCapture");
            var capture = Activator.CreateInstance(type, scene, GameWaitFrames, Application.persistentDataPath)!;
            type.GetMethod(steps)!.Invoke(capture, null);
        });
    }

    /// <summary>The folder under the data folder where the panel captures go.</summary>
    public const string PanelCapturesFolder = "PanelCaptures";

    /// <summary>The assembly beside the executable that holds the automated player's steps.</summary>
    public const string PlayerAssembly = "TestSupport.dll";

    /// <summary>
    /// The game to the city, then the automated player's steps, which the test support assembly beside the
    /// executable adds once the game module they play is loaded; the ledger is the local server's.
    /// </summary>
    private static StepScene Playthrough(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(PlaythroughName).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the automated player", () =>
        {
            var server = LocalServerDevKeys.Server ?? throw new InvalidOperationException("the automated player needs the local server");
            var rules = server.GetProperty("Rules", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) ?? throw new InvalidOperationException("the local server has not started its rules");
            var type = SupportType("Tests.Support.Playthrough");
            var player = Activator.CreateInstance(type, scene, rules, GameWaitFrames)!;

            // In the window the automated player also captures the battle it fights (battle.png, data folder)
            // and checks its captures; headless nothing is drawn, so it checks what the frame holds instead.
            if (FrameShot.Drawn)
            {
                type.GetProperty("Shots")?.SetValue(player, Application.persistentDataPath);
            }
            type.GetMethod("AddSteps")!.Invoke(player, null);
        });
    }

    /// <summary>The game to the city, then the window steps of the test support assembly: the first-house guide and the barracks tap.</summary>
    private static StepScene Barracks(Func<bool> startGame) => WindowStepsScene(startGame, BarracksName, "AddBarracksTap");

    /// <summary>The game to the city, then the named window steps of the test support assembly.</summary>
    private static StepScene WindowStepsScene(Func<bool> startGame, string name, string steps)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(name).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the automated player's hands", () =>
        {
            var type = SupportType("Tests.Support.WindowSteps");
            type.GetMethod(steps)!.Invoke(null, [scene, GameWaitFrames]);
        });
    }

    /// <summary>The game to the city, then the panel captures of the test support assembly beside the executable.</summary>
    private static StepScene Panels(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(PanelsName).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the panel captures", () =>
        {
            var type = SupportType("Tests.Support.PanelCaptures");
            var folder = Engine.Storage.DataFolder.Resolve(PanelCapturesFolder);
            Directory.CreateDirectory(folder);
            var captures = Activator.CreateInstance(type, scene, GameWaitFrames, folder)!;
            type.GetMethod("AddSteps")!.Invoke(captures, null);
        });
    }

    /// <summary>The grid demo, in a scene of its own name or under a scene built on it.</summary>
    private static StepScene Grid() => Grid("grid");

    private static StepScene Grid(string name) => new StepScene(name)
        .AddStep("build the grid", () => GridDemo.Create())
        .AddAssert("the grid is there", () => GameObject.Find("GridDemo") != null);

    private static StepScene Ui()
    {
        UiDemo? demo = null;
        return Grid("ui")
            .AddStep("open the demo panel", () => demo = UiDemo.Create())
            .AddAssert("the demo panel shows (the package is beside the executable)", () => demo != null);
    }

    private static StepScene GameStart(Func<bool> startGame) => new StepScene("game-start")
        .AddAssert("start the launcher", startGame)
        .AddUntil("the game start", () => CitySteps.FindRoot(global::Login.GameStartTemplate) != null, GameWaitFrames);

    private static StepScene City(Func<bool> startGame) =>
        SunSteps.AddHoldSun(CitySteps.AddEnterCity(new StepScene("city").AddAssert("start the launcher", startGame), GameWaitFrames), SunSteps.Noon);

    public const string CitySunName = "city-sun";

    public const string CityDayName = "city-day";

    private static StepScene CityDay(Func<bool> startGame) =>
        SunSteps.AddDayInAMinute(CitySteps.AddEnterCity(new StepScene(CityDayName).AddAssert("start the launcher", startGame), GameWaitFrames), GameWaitFrames);

    /// <summary>The city in its day light, captured, then in its night light, captured.</summary>
    private static StepScene CitySun(Func<bool> startGame)
    {
        var scene = CitySteps.AddEnterCity(new StepScene(CitySunName).AddAssert("start the launcher", startGame), GameWaitFrames);
        SunSteps.AddHoldSun(scene, SunSteps.Noon, SunSteps.OpeningFrames);
        SunSteps.AddCapture(scene, SunSteps.DayCapture);
        SunSteps.AddHoldSun(scene, SunSteps.Midnight);
        return SunSteps.AddCapture(scene, SunSteps.NightCapture);
    }

    private static StepScene NetTest(Func<bool> startGame) =>
        CitySteps.AddEnterCity(new StepScene("net-test").AddAssert("start the launcher", startGame), GameWaitFrames)
            .AddStep("open the network test panel", () => TovikHybrid.HybridNetTestUtility.OpenNetTestPanel((int)TovikHybrid.ENetTestPanelType.Initial))
            .AddStep("start the tests", () => TovikHybrid.HybridUI_NetTestPanel.Instance?.OnClickBtnStart())
            .AddUntil("every row answered", () => NetTestRows() is { Count: > 0 } rows && rows.All(r => !r.Open), GameWaitFrames)
            .AddAssert("the local server's login service, package and game server all pass", () => NetTestRows()!.All(r => r.State == TovikHybrid.ENetTestState.SUCCESS));

    /// <summary>Every row of the open network test panel's three tests; none while it is closed.</summary>
    private static List<TovikHybrid.TestStateItem>? NetTestRows() => TovikHybrid.HybridUI_NetTestPanel.Instance is { } panel
        ? panel.TestStateList.Values.SelectMany(t => t.GetCurStateInfo()?.stateItems ?? []).ToList()
        : null;

    private static StepScene SampleMap(Func<bool> startGame) => OverCity(startGame, "sample-map", KeyCode.M, scene => scene
        .AddUntil("the sample map", () => SceneManager.GetSceneByName("SampleMap").isLoaded, GameWaitFrames));

    private static StepScene SampleStage(Func<bool> startGame) => OverCity(startGame, "sample-stage", KeyCode.K, scene => scene
        .AddUntil("the sample stage", () => GameObject.Find("SampleStage") != null, GameWaitFrames)
        .AddUntil("the camera on its way between the views", () => Time.frameCount % 90 == 0, 100)
        .AddStep("tap the middle marker", () => TapOn("SampleStage/Marker2", "SampleStage/StageCamera")));

    private static StepScene DeviceSample(Func<bool> startGame)
    {
        const string touchArea = "SampleStage/DeviceSample/Stick/TouchArea";
        System.Numerics.Vector2 centre = default;
        var waited = 0;
        return OverCity(startGame, "device-sample", KeyCode.K, scene => scene
            .AddUntil("the device sample", () => GameObject.Find(touchArea) != null, GameWaitFrames)
            .AddStep("press on the stick", () =>
            {
                var at = GameObject.Find(touchArea)!.transform.position;
                centre = new System.Numerics.Vector2(at.X, at.Y);
                ScriptedInput.Install().Hold(centre);
            })
            .AddUntil("the press taken", () => ++waited > 5, 10)
            .AddStep("drag a little", () => ScriptedInput.Install().Hold(centre + new System.Numerics.Vector2(15f, 12f)))
            .AddUntil("the drag started", () => ++waited > 10, 10)
            .AddStep("drag past the rim", () => ScriptedInput.Install().Hold(centre + new System.Numerics.Vector2(70f, 55f)))
            .AddUntil("the marker on its way", () => ++waited > 70, 90));
    }

    /// <summary>Clicks where the object shows through the camera.</summary>
    private static void TapOn(string target, string cameraPath)
    {
        var camera = GameObject.Find(cameraPath)?.GetComponent<Engine.Rendering.Camera>();
        var marker = GameObject.Find(target);
        if (camera != null && marker != null)
        {
            var screen = camera.WorldToScreenPoint(marker.transform.position);
            ScriptedInput.Install().Click(new System.Numerics.Vector2(screen.X, screen.Y));
        }
    }

    private static StepScene OverCity(Func<bool> startGame, string name, KeyCode key, Action<StepScene> then)
    {
        // A new city's forced first-house guide holds the sample keys back: the automated player's hands
        // play it first, and the key and the scene's own steps follow it.
        var scene = CitySteps.AddEnterCity(new StepScene(name).AddAssert("start the launcher", startGame), GameWaitFrames);
        return scene.AddStep("hand over to the automated player's hands", () =>
        {
            SupportType("Tests.Support.WindowSteps").GetMethod("AddFirstHouseGuideIfDue")!.Invoke(null, [scene, GameWaitFrames]);
            scene.AddStep("press " + key, () => ScriptedInput.Install().Tap(key));
            then(scene);
        });
    }
}
