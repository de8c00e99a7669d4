using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using City.CityBubble;
using City.UI;
using Engine;
using Engine.Diagnostics;
using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// The automated player: a step list that plays the running client against its local server as a player
/// would, with taps at the screen points of the widgets, bubbles and cells it means. After every step it
/// checks the game adds up: each figure of the HUD's resource strip equals what the server's ledger holds,
/// nothing was logged at error level, and no text on screen is a raw key or a gid. A failing check names
/// the step, the figure and the last log lines. The same steps run headless in the tests and in the
/// window with --scene playthrough; the host says where the ledger is.
/// </summary>
public sealed partial class Playthrough : IDisposable
{
    public const string SceneName = "playthrough";

    /// <summary>The line the last step logs.</summary>
    public const string PassedLine = "[Playthrough] every step passed";

    /// <summary>The resources the HUD's strip shows with their ledger gids: coin, wood (iron), food.</summary>
    private static readonly int[] ShownGids = [67174405, 67174403, 67174409];

    private StepScene scene;
    private readonly LocalServer.GameServer.Logic.GameLogicHandler rules;
    private readonly ServerView serverCity;
    private readonly int maxFrames;
    private readonly List<string> recent = [];
    private readonly List<string> errors = [];
    private int waited;

    // How many frames a figure may disagree with the ledger while a reply is on its way (three seconds of
    // the window's), times the scene's wait scale where its frames outrun the local server's threads.
    private const int ReplyGraceFrames = 180;

    /// <param name="scene">The scene the steps go into, after the steps that reach the city.</param>
    /// <param name="rules">The local server's rules, whose ledger and city the checks read.</param>
    /// <param name="maxFrames">How many frames a wait may take.</param>
    public Playthrough(StepScene scene, LocalServer.GameServer.Logic.GameLogicHandler rules, int maxFrames)
    {
        this.scene = scene;
        this.rules = rules;
        serverCity = new ServerView(rules);
        this.maxFrames = maxFrames;
        Log.MessageLogged += OnLogged;
        GuideHands.FollowingLessons = true;
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLogged;
        GuideHands.Shot = null;
        GuideHands.FollowingLessons = false;
    }

    /// <summary>
    /// Adds the play to the scene: the road lesson with its cutscene, the city as it opens with its music,
    /// the forced first-house guide played through, a coin harvest, a city cutscene with its dialogue, the
    /// settings' music switch, a mission's Go on a level row, a home zone, the finished constructions, an
    /// incident, a fight incident won in battle, a ruin, the level nudge, a road and a power station once
    /// the city level opens them, a guarded ruin won in battle, every level of the table through the
    /// upgrade panel, the world map's lesson, and the world map and back; after each step every mission it
    /// completed is claimed, each claim checked against the ledger.
    /// </summary>
    public StepScene AddSteps()
    {
        // The play is written into a list of its own and copied behind the lessons the city starts; the
        // lessons its own steps follow are captured too, at the tap on what their hand points at.
        GuideHands.Shot = what => LessonShot("lesson-" + Guide.GuideManager.Inst.CurrentName + "-" + what.Replace(' ', '-').Replace('\'', '-') + ".png");
        var outer = scene;
        scene = new StepScene(outer.Name);
        AddRowsFinishedBefore();
        scene.AddUntil("the city has settled", () => ++waited > 30, 40);
        scene.AddUntil("the opening video is over", () =>
        {
            waited = 0;
            return !Engine.Object.FindObjectsOfType<StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy);
        }, maxFrames);
        RoadLesson.Add(scene, maxFrames);
        Check("the city as it opens");
        AddScreenCheck("the first city screen", CityShot);
        AddAmbienceCheck();
        AddCityRenderCheck();
        AddCityLifeCheck();
        scene.AddUntil("the city's music plays", () => global::SoundManager.Instance?.BackgroundMusic.GetActiveName()?.StartsWith("backgroundmusic_", StringComparison.Ordinal) == true, maxFrames);
        FirstHouseGuide.Add(scene, maxFrames, missFirst: true);
        Check("the first house guide");
        AddTrafficCheck();
        AddHarvest();
        scene.AddAssert("the harvest's mission was claimed", () => Claims > 0);
        AddCutscene();
        AddMusicSwitch();
        AddWonderEntry();
        AddHudCorners();
        AddMissionGoOnALevelRow();
        AddHudHolds();
        AddZonePainting();
        AddCollect();
        AddBuildingFocus();
        AddStrategyDepthOfField();
        AddIncident();
        AddFightIncident();
        AddPlainRuin();
        AddGrowth(1);
        AddLevelUp(1);
        AddLevelNudgeFollowed();
        AddLevelCutsceneCue();

        // The road and the service buildings open at the second level.
        AddRoad();
        AddPowerStation();
        AddTreesBackAfterPlacing();
        AddBattleRuin();
        for (var level = 2; level < LocalServer.GameServer.Logic.LevelQuestRows.MaxLevel; level++)
        {
            // With the third level's people the city has come to life: cars, walkers, new citizens driving in.
            if (level == 4)
            {
                AddCityLifeInPlay();
            }

            // The levels are won by growing: homes are built until the level's people live in the city.
            AddGrowth(level);
            AddLevelUp(level);

            // The third level opens a higher home: the first homes are painted over with it.
            if (level == 2)
            {
                AddZoneUpgrade();
            }
        }

        scene.AddAssert("the city stands at the table's top", () => serverCity.Level == LocalServer.GameServer.Logic.LevelQuestRows.MaxLevel);
        AddLevelNudgeOnlyPointsAgain();
        scene.AddStep("the claims", () => Logger.Log("[Playthrough] " + Claims + " missions claimed, each as it completed"));
        scene.AddAssert("trees and props stand on free land in every region, and some are in view", DecorationEverywhere);
        AddWorldMapLesson();
        AddWorldMap();
        AddEndShot();
        AddEveryLessonFollowedToItsEnd();
        scene.AddStep("the end", () => Logger.Log(PassedLine));
        var play = scene;
        scene = outer;
        AddFollowingLessons(play);
        return scene;
    }

    /// <summary>A coin bubble over a shop: the tap harvests, the coins reach the ledger and the HUD alike.</summary>
    private void AddHarvest()
    {
        long before = 0;
        Vector2 at = default;
        var (zooms, waited) = (0, 0);
        Wait("a coin bubble is on the city's ground", () =>
        {
            if (AnyCoinBubble() != null)
            {
                return true;
            }

            // Zoomed out, a coin bubble can lose its seat to a heavier bubble of its bucket of cells and
            // hide: a player zooms in a notch or two to see it (and out again after the harvest).
            if (++waited % 120 == 0 && zooms < 4 && !PlayerHands.Holding && Engine.Object.FindObjectsOfType<CityBubbleBehaviour>()
                .SelectMany(b => b.Map.Values).Any(b => b.Type == BubbleType.ResCoin))
            {
                zooms++;
                Logger.Log("[Playthrough] the coin bubbles hide at this zoom: the wheel a notch in");
                PlayerHands.Scroll(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f), 1f);
            }

            return false;
        }, () =>
        {
            var coins = Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values).Where(b => b.Type == BubbleType.ResCoin).ToList();
            return coins.Count + " coin bubbles, " + coins.Count(b => b.Obj is { activeInHierarchy: true }) + " shown, " + coins.Count(b => b.Collider != null)
                + " with a collider; the view stands at " + (Engine.Rendering.Camera.main?.transform.position.ToString() ?? "nothing")
                + ", lens " + Engine.Rendering.Camera.main?.orthographicSize.ToString(CultureInfo.InvariantCulture)
                + ", zoom " + CityRoot?.Camera?.GetPercent().ToString(CultureInfo.InvariantCulture)
                + ", bubble layer " + string.Join("/", Engine.Object.FindObjectsOfType<CityBubbleBehaviour>(true).Select(b => b.gameObject.activeInHierarchy ? "on" : "off"));
        });
        AddDragIntoView("drag the view to a coin bubble", () => AnyCoinBubble() is { } b ? WhereOf(b) : null);
        scene.AddUntil("a coin bubble shows clear of the widgets", () => CoinBubble() is { } bubble && ScreenOf(bubble) is { } p && (at = p) == p, maxFrames);
        scene.AddStep("tap the coin bubble", () =>
        {
            before = rules.Held(ShownGids[0]);
            Logger.Log("[Playthrough] tap on the coin bubble at " + at.ToString("F0", CultureInfo.InvariantCulture));
            PlayerHands.Tap(at);
        });
        scene.AddUntil("the harvest paid coins", () => rules.Held(ShownGids[0]) > before && Logged("harvested resource " + ShownGids[0]), maxFrames);
        var turn = 0;
        scene.AddUntil("the wheel back out as far as it went in", () =>
        {
            // A notch every ten frames, and the view a few frames to settle after the last.
            if (zooms == 0)
            {
                return turn == 0 || ++turn % 10 > 5;
            }

            if (++turn % 10 == 0)
            {
                zooms--;
                PlayerHands.Scroll(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f), -1f);
            }

            return false;
        }, maxFrames);
        Check("the harvest");
    }

    /// <summary>
    /// A city cutscene started as the scripts start one: it hides the HUD, holds for the mayor's dialogue,
    /// which the player taps through, plays on to its end and gives the HUD back with the figures right and
    /// the player's view where it was, so the next taps and drags land on the cells under the finger.
    /// </summary>
    private void AddCutscene()
    {
        var finished = false;
        var taps = 0;
        (Vector3, Quaternion, float)? view = null;
        static (Vector3, Quaternion, float)? View() => Engine.Rendering.Camera.main is { } c ? (c.transform.position, c.transform.rotation, c.orthographicSize) : null;
        scene.AddStep("the scripts start the intro cutscene", () =>
        {
            view = View();
            global::Lua.PlayCutScene(City.CityCutscene.IntroTimeline, 0f, () => finished = true);
        });
        scene.AddUntil("the cutscene hides the HUD", () => !HudShown(), maxFrames);
        scene.AddUntil("the cutscene holds for the mayor's dialogue", () => DialoguePlayer() != null, 60 * 15);
        scene.AddAssert("a cheer shows over the repaired strategy wall while the mayor speaks", () =>
            Engine.Object.FindObjectOfType<City.NPCEmojiManager>() is { } emojis
            && Engine.GameObject.Find("City(Clone)/Cutscenes/StrategyWall/WallGood") is { } wall
            && emojis.IconOf(wall.transform) is { activeInHierarchy: true, name: var icon } && icon.StartsWith("emoji_cheer", StringComparison.Ordinal));
        scene.AddUntil("taps take the dialogue through", () =>
        {
            if (DialoguePlayer() == null)
            {
                return true;
            }

            // One tap every half second on its tap area, which covers the screen: a line completes, then goes on.
            if (++taps % 30 == 0)
            {
                PlayerHands.Tap(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 3f));
            }

            return false;
        }, 60 * 20);
        scene.AddUntil("the cutscene ends with the HUD back", () => finished && HudShown() && !CutscenePlaying(), 60 * 30);
        scene.AddAssert("the cheer went with the cutscene", () => Engine.Object.FindObjectOfType<City.NPCEmojiManager>() is { Count: 0 });
        scene.AddAssert("the view is the player's again", () => view != null && View() == view);
        Check("the cutscene");
    }

    private static bool HudShown() =>
        Engine.Object.FindObjectsOfType<ResourceBarUI>().Any(b => b.gameObject.activeInHierarchy && b.ResEvent == ResourceBarUIResEvent.ALL);

    private static DialoguePanelForWidget? DialoguePlayer() =>
        Engine.Object.FindObjectsOfType<DialoguePanelForWidget>().FirstOrDefault(p => p.gameObject.activeInHierarchy);

    // A tap on a widget found when the step runs; the step fails when it is not on screen.
    private void Tap(string name, Func<GameObject?> widget, Action? before = null, bool beside = false) =>
        scene.AddStep(name, () =>
        {
            var target = widget() ?? throw new InvalidOperationException("not on screen");
            var at = (beside ? PlayerHands.UncoveredPointOf(target) : PlayerHands.TapPointOf(target)) ?? throw new InvalidOperationException(PlayerHands.PathOf(target) + " is covered by another widget");
            before?.Invoke();
            PlayerHands.Tap(at);
        });

    private long Ledger() => ShownGids.Sum(rules.Held);

    /// <summary>The name of the capture at the end of the play: the highest region, open, with its trees.</summary>
    public const string EndShot = "playthrough-end.png";

    // The lens size the city opens at.
    private const float EndShotZoom = 12f;

    /// <summary>
    /// The view taken to the middle of the region the last level opened, checked open with trees in view,
    /// and (in the window) captured with the HUD's coin figure and the server's logged beside it.
    /// </summary>
    private void AddEndShot()
    {
        Func<Vector2?> middle = () => HighestRegionMiddle() is { } cell && Engine.Rendering.Camera.main is { } camera
            ? PlayerHands.ScreenOfWorld(camera, GridData.GridPosToWorldPos(cell))
            : null;
        AddDragIntoView("drag the view to the highest region", middle);

        // The level-up leaves the view as far out as the last region's sweep: the wheel brings it in about
        // the region's middle to the city's opening zoom, where trees are trees and not dots.
        var turns = 0;
        scene.AddUntil("zoom in on the highest region with the wheel", () =>
        {
            if (Engine.Rendering.Camera.main is not { } camera || middle() is not { } at)
            {
                return false;
            }

            if (camera.orthographicSize <= EndShotZoom + 0.5f)
            {
                return true;
            }

            if (++turns % 10 == 0)
            {
                PlayerHands.Scroll(at, 1f);
            }

            return false;
        }, maxFrames);
        // The trees' nearest looks come with the frames after the view settles: a wait, not a one-frame look.
        Wait("the highest region is open, with trees and props in view", () =>
            HighestRegionMiddle() is { } cell && global::City.CityServices.Store()?.gridData is { } grid && grid.IsUnlocked(cell.x, cell.y)
            && Engine.Object.FindObjectOfType<global::City.MapDecoration>()?.mapDecorationData?.TreeMap is { } trees
            && trees.Any(t => grid.GetRegion(t.Key / 100, t.Key % 100) == grid.GetRegion(cell.x, cell.y) && t.Value?.LodItem?.CurrentLod?.Go is { activeInHierarchy: true }));
        CheckFigures("the view to the highest region");
        scene.AddStep("the coin at the end", () => Logger.Log("[Playthrough] at the end the HUD shows "
            + Engine.Object.FindObjectsOfType<ResourceBarUI>().Where(b => b.gameObject.activeInHierarchy && b.ResEvent == ResourceBarUIResEvent.ALL)
                .SelectMany(b => b.Entries).FirstOrDefault(e => e.Gid == ShownGids[0])?.OwnNum.ToString(CultureInfo.InvariantCulture)
            + " coins, the server holds " + rules.Held(ShownGids[0]).ToString(CultureInfo.InvariantCulture)));
        AddShot("the end of the play", EndShot);
    }

    /// <summary>The middle cell of the region with the highest number (the one the table's top level opens).</summary>
    private static Vector2Int? HighestRegionMiddle()
    {
        if (global::City.CityServices.Store()?.gridData is not { } grid)
        {
            return null;
        }

        var top = -1;
        long sx = 0, sy = 0, n = 0;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                var region = grid.GetRegion(x, y);
                if (region > top)
                {
                    top = region;
                    sx = sy = n = 0;
                }

                if (region == top)
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }

        if (n == 0)
        {
            return null;
        }

        // The region's cell nearest its centre of mass (a region need not be convex).
        var (cx, cy) = (sx / (float)n, sy / (float)n);
        Vector2Int? best = null;
        var bestDistance = float.MaxValue;
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                var distance = ((x - cx) * (x - cx)) + ((y - cy) * (y - cy));
                if (grid.GetRegion(x, y) == top && distance < bestDistance)
                {
                    (best, bestDistance) = (new Vector2Int(x, y), distance);
                }
            }
        }

        return best;
    }

    private static bool DecorationEverywhere()
    {
        if (Engine.Object.FindObjectOfType<global::City.MapDecoration>()?.mapDecorationData?.TreeMap is not { Count: > 0 } trees
            || global::City.CityServices.Store()?.gridData is not { } grid)
        {
            return false;
        }

        var regions = new HashSet<int>();
        for (var x = 0; x < GridData.MAP_WIDTH; x++)
        {
            for (var y = 0; y < GridData.MAP_HEIGHT; y++)
            {
                regions.Add(grid.GetRegion(x, y));
            }
        }

        var planted = trees.Keys.Select(k => grid.GetRegion(k / 100, k % 100)).ToHashSet();
        return regions.All(planted.Contains) && trees.Values.Any(t => t?.LodItem?.CurrentLod?.Go is { activeInHierarchy: true });
    }

    private static UIMainUIMissionPart? Strip() =>
        Engine.Object.FindObjectsOfType<UIMainUIMissionPart>().FirstOrDefault(s => s.gameObject.activeInHierarchy);

    /// <summary>
    /// The steps <paramref name="add"/> writes, each passed over while <paramref name="skip"/> holds when it
    /// comes (a choice the play makes from what the screen shows at that moment).
    /// </summary>
    private void AddUnless(Func<bool> skip, Action add)
    {
        var outer = scene;
        scene = new StepScene(outer.Name);
        add();
        var part = scene;
        scene = outer;
        foreach (var step in part.Steps)
        {
            switch (step.Kind)
            {
                case StepKind.Step:
                    scene.AddStep(step.Name, () =>
                    {
                        if (!skip())
                        {
                            step.Action!();
                        }
                    });
                    break;
                case StepKind.Assert:
                    scene.AddAssert(step.Name, () => skip() || step.Condition!());
                    break;
                default:
                    scene.AddUntil(step.Name, () => skip() || step.Condition!(), step.MaxFrames);
                    break;
            }
        }
    }

    private void AddDragIntoView(string name, Func<Vector2?> target, Func<bool>? skip = null) => PlayerHands.AddDragIntoView(scene, name, target, skip);

    private static BubbleBase? AnyCoinBubble() =>
        Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
            .FirstOrDefault(b => b.Type == BubbleType.ResCoin && b.Obj is { activeInHierarchy: true } && b.Collider != null);

    // A coin bubble a player can reach: on screen and under no widget (a tap there would go to the widget).
    private static BubbleBase? CoinBubble() =>
        Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
            .FirstOrDefault(b => b.Type == BubbleType.ResCoin && b.Obj is { activeInHierarchy: true } && ScreenOf(b) is { } p && PlayerHands.Clear(p));

    // Where a player aims at a bubble: the middle of its icon as drawn.
    // Where the frame drew a bubble's icon: the point a tap goes to.
    private static Vector2? ScreenOf(BubbleBase bubble) => bubble.Collider == null ? null : PlayerHands.ScreenOfBubble(bubble);

    // Where a bubble stands, drawn or not: the point a drag brings into view.
    private static Vector2? WhereOf(BubbleBase bubble) => bubble.Collider == null ? null : PlayerHands.WhereIsBubble(bubble);

    /// <summary>The checks after a step, then the claims of the missions it completed, each checked in turn.</summary>
    private void Check(string after)
    {
        CheckFigures(after);
        AddClaims(after);
    }

    /// <summary>The checks after a step, as one assert that names what did not add up.</summary>
    private void CheckFigures(string after)
    {
        var held = 0;
        scene.AddUntil("after " + after + ": the figures add up", () =>
        {
            ObserveNudge();
            var fault = Fault();
            if (fault == null)
            {
                waited = 0;
                return true;
            }

            // A soft lesson that began with the step may tour the city with the HUD hidden and then speak:
            // the player watches the cutscene out and taps the lines through before reading the figures.
            if ((TapThroughDialogue(++held) || CutscenePlaying()) && held < maxFrames)
            {
                waited = 0;
                return false;
            }

            // A reply on its way may still move a figure: give it some frames before calling it a fault.
            if (++waited < (long)ReplyGraceFrames * scene.WaitScale)
            {
                return false;
            }

            throw new InvalidOperationException(fault + "\nlast log lines:\n" + string.Join("\n", LastLines()));
        }, int.MaxValue);
    }

    private static bool CutscenePlaying() => Engine.Object.FindObjectsOfType<City.CityCutscene>().Any(c => c.IsInPlaying());

    private string? Fault()
    {
        lock (recent)
        {
            if (errors.Count > 0)
            {
                return "logged at error level: " + errors[0];
            }
        }

        var bar = Engine.Object.FindObjectsOfType<ResourceBarUI>().FirstOrDefault(b => b.gameObject.activeInHierarchy && b.ResEvent == ResourceBarUIResEvent.ALL);
        if (bar == null)
        {
            return "the HUD's resource strip is not on screen: " + ScreenState();
        }

        // Every slot of the strip, each against the server's stock of the gid it names: a slot that reads
        // another resource's stock shows a figure the server does not hold of its own.
        if (bar.Entries.Count != ResourceBarUI.AllRes.Length)
        {
            return string.Format(CultureInfo.InvariantCulture, "the HUD's strip shows {0} slots, not {1}", bar.Entries.Count, ResourceBarUI.AllRes.Length);
        }

        for (var slot = 0; slot < bar.Entries.Count; slot++)
        {
            var entry = bar.Entries[slot];
            var held = rules.Held(entry.Gid);
            if (entry.OwnNum != held)
            {
                return string.Format(CultureInfo.InvariantCulture, "the HUD's slot {0} shows {1} of {2}, the server holds {3}", slot + 1, entry.OwnNum, entry.Gid, held);
            }
        }

        foreach (var text in Engine.Object.FindObjectsOfType<Engine.UI.Canvas.Text>())
        {
            if (text.gameObject.activeInHierarchy && text.enabled && RawText(text.text))
            {
                return "the text of " + PlayerHands.PathOf(text.gameObject) + " is a raw key or gid: " + text.text;
            }
        }

        return PointerOverButtonFault(out _) ?? VoxelGridFault() ?? VoxelLightingFault() ?? TextFault();
    }

    /// <summary>
    /// A pointer at the screen's border towards an incident out of view lies over none of the main screen's
    /// buttons; null when none does. <paramref name="shown"/> counts the pointers on screen.
    /// </summary>
    public static string? PointerOverButtonFault(out int shown)
    {
        shown = 0;
        foreach (var pointers in Engine.Object.FindObjectsOfType<City.UI.MainCityRoutineMatters>())
        {
            var buttons = pointers.MainScreenButtons();
            foreach (var item in pointers.aliveItems)
            {
                if (!item.go.activeInHierarchy || item.trans == null)
                {
                    continue;
                }

                shown++;
                var reach = item.Reach();
                var at = item.trans.position;
                var covers = Engine.Rect.MinMaxRect(at.X + reach.xMin + 0.25f, at.Y + reach.yMin + 0.25f, at.X + reach.xMax - 0.25f, at.Y + reach.yMax - 0.25f);
                foreach (var button in buttons)
                {
                    if (covers.Overlaps(button))
                    {
                        return "the incident pointer " + covers + " covers a button of the main screen at " + button;
                    }
                }
            }
        }

        return null;
    }

    /// <summary>
    /// The voxel lighting as its check says: the volume runs exactly where the device runs it and the
    /// player has not switched it off, and the city shaders sample it ("_VXGI_ON") while it runs in the
    /// city, never while it is off.
    /// </summary>
    private static string? VoxelLightingFault()
    {
        var runs = global::LPV.Runtime.CLPV.Runs;
        var allowed = global::LPV.Runtime.CLPV.DeviceSupportsVolume() && global::LPV.Runtime.CLPV.SwitchedOn;
        if (runs != allowed)
        {
            return runs ? "the voxel lighting runs on a device or with a setting that refuse it" : "the voxel lighting is off where the device runs it and the setting leaves it on";
        }

        var sampled = Engine.Rendering.Shader.IsKeywordEnabled(global::LPV.Runtime.CLPV.Keyword);
        if (!runs && sampled)
        {
            return "the city's shaders sample the voxel volume (" + global::LPV.Runtime.CLPV.Keyword + ") while it is off";
        }

        if (runs && !sampled && GameObject.Find("LPV")?.GetComponent<global::LPV.Runtime.CLPV>() is { isActiveAndEnabled: true })
        {
            return "the voxel volume runs in the city but the city's shaders do not sample it (" + global::LPV.Runtime.CLPV.Keyword + " off)";
        }

        return null;
    }

    /// <summary>
    /// The city's cube grid against the stores: a road cell holds the road model, a building with a voxel
    /// model holds it at its anchor, a strategy building holds its type's model, and the land's corners, where
    /// nothing stands, hold the ground, so the lighting sees what stands in the city and the land between.
    /// </summary>
    private static string? VoxelGridFault()
    {
        // Away from the city (the world map) there is no grid to hold to the store.
        if (CityRoot is not { } city || !city.gameObject.activeInHierarchy || global::City.CityServices.Store() is not { } store)
        {
            return null;
        }

        if (city.VoxelManager is not { } voxels || !voxels)
        {
            return "the city has no voxel building grid";
        }

        foreach (var record in store.datas.Values)
        {
            if (record.isDestroyed)
            {
                continue;
            }

            var name = record.type == global::City.BuildingType.Road ? voxels.roadRes : record.GetResName() ?? string.Empty;
            if (voxels.buildingDataDictionary.TryGetValue(name, out var model) && voxels.GetMap(record.pos).Building != model)
            {
                return string.Format(CultureInfo.InvariantCulture, "the voxel grid holds model {0} at {1}, not {2} ({3})", voxels.GetMap(record.pos).Building, record.pos, model, name);
            }
        }

        foreach (var record in global::City.CityStoreRegistration.SLGBuildings?.DataMaps.Values ?? Enumerable.Empty<Rpc.RpcViewBuilding>())
        {
            var name = global::LPV.Runtime.VXCityBuildingFeed.StrategyModel(record.gid.GetValueOrDefault()) ?? string.Empty;
            if (voxels.buildingDataDictionary.TryGetValue(name, out var model) && voxels.GetMap(record.Position).Building != model)
            {
                return string.Format(CultureInfo.InvariantCulture, "the voxel grid holds model {0} at strategy building {1}'s {2}, not {3} ({4})", voxels.GetMap(record.Position).Building, record.id, record.Position, model, name);
            }
        }

        var ground = voxels.buildingDataDictionary[voxels.groundRes];
        foreach (var corner in new[] { new Vector2Int(0, 0), new Vector2Int(99, 99) })
        {
            if (store.gridData.GetBuildingData(corner) is null && voxels.GetMap(corner).Building != ground)
            {
                return "the voxel grid holds no ground at the bare " + corner;
            }
        }

        return null;
    }

    /// <summary>A text key shown as itself, a missing key's stand-in, or a bare gid.</summary>
    public static bool RawText(string text) =>
        text.StartsWith("miss:", StringComparison.Ordinal) || KeyLike().IsMatch(text) || GidLike().IsMatch(text);

    private bool Logged(string text)
    {
        lock (recent)
        {
            return recent.Any(l => l.Contains(text, StringComparison.Ordinal));
        }
    }

    /// <summary>A failed step's message with the last log lines, as a failing playthrough reports it.</summary>
    public string Describe(Exception failure) => failure.Message + "\nlast log lines:\n" + string.Join("\n", LastLines());

    private IEnumerable<string> LastLines()
    {
        lock (recent)
        {
            return recent.TakeLast(25).ToArray();
        }
    }

    private void OnLogged(LogLevel level, string message, string stack)
    {
        lock (recent)
        {
            // A line that repeats (a music track starting again) is kept once.
            var line = "[" + level + "] " + message;
            if (recent.Count == 0 || recent[^1] != line)
            {
                recent.Add(line);
            }

            NoteLesson(message);
            if (recent.Count > 200)
            {
                recent.RemoveRange(0, 100);
            }

            if (level is LogLevel.Error or LogLevel.Exception)
            {
                errors.Add(message);
            }

            CountLifeLine(message);
        }
    }

    [GeneratedRegex("^[a-z][a-z0-9]*(_[a-zA-Z0-9]+)+$")]
    private static partial Regex KeyLike();

    [GeneratedRegex("^[1-9][0-9]{7}$")]
    private static partial Regex GidLike();
}
