using System.Globalization;
using System.Numerics;
using City;
using City.CityBubble;
using City.UI;
using Engine;
using Engine.Rendering;

namespace Tests.Support;

/// <summary>
/// The building half of the automated player: a home zone painted beside a road, a road laid, a power
/// station placed and waited for, finished constructions collected, an incident handled and a ruin
/// cleared, each through the widgets, bubbles and cells a player taps and drags.
/// </summary>
public sealed partial class Playthrough
{
    /// <summary>The first chapter's mission of homes, and the guide its strip tap plays.</summary>
    public const int HomesMission = 20010007;

    public const string HomesGuide = "guide_build_resident";

    /// <summary>The power station's level-1 row.</summary>
    public const int PowerStationGid = 17235994;

    /// <summary>The ruin that waits for its clearing from the start, without a battle.</summary>
    public const int PlainRuinGid = 1001;

    /// <summary>The guarded ruin behind the plain one: it waits once that is cleared and is won in battle from the second level on.</summary>
    public const int BattleRuinGid = 1002;

    private static global::City.City? CityRoot => Engine.Object.FindObjectOfType<global::City.City>();

    private static BuildingStateBase? Placement => CityRoot?.PlacementSystem?.State;

    private static GridData? Grid => CityServices.Store()?.gridData;

    /// <summary>A home zone on two cells of free land beside a road, painted with a drag and confirmed on the place menu.</summary>
    private void AddZonePainting()
    {
        Vector2Int cell = default;
        long homes = 0;

        // The strip shows the home mission as the population one is claimed; its tap plays the home guide,
        // whose hand leads over Build to the home zone entry.
        Wait("the strip shows the home mission running", () => Strip() is { Status: 0, ShownChapterMission.Gid: HomesMission } && Placement == null);
        TapWidget("tap the strip", () => Strip()?.gameObject);
        Wait("the strip's guide plays", () => GuidePlaying(HomesGuide));
        GuideHands.TapTarget(scene, "Build", t => t.name == "Build" && GuidePlaying(HomesGuide), maxFrames);
        GuideHands.TapTarget(scene, "the home zone entry", t => t.GetComponent<MainCityBuildItem>() is { bdType: BuildingType.Resident } && GuidePlaying(HomesGuide), maxFrames);
        Wait("the home zone painting starts", () => Placement is PlaceZoneStatePaint);
        Wait("two free cells beside a road are in view", () => ViewSettled() && FreeCellInView(2, 1, byRoad: true) is { } c && (cell = c) == c);
        AddDrag("paint the two cells", () =>
        {
            homes = serverCity.HomesPlaced();
            return (ScreenOfCell(cell, 1, 1), ScreenOfCell(cell + new Vector2Int(1, 0), 1, 1));
        });
        AddPricedConfirm("the home zone", "zone");
        Wait("the home is under construction on the server", () => serverCity.HomesPlaced() > homes);
        Check("the home zone");
    }

    /// <summary>
    /// A painted upgrade: the home zone entry painted over a lower home in view, and the confirm. The server
    /// raises the home; on the client an upgrade is a removal and a creation on the cell, and the new home's
    /// bubble must outlast the old view's teardown (a second later).
    /// </summary>
    private void AddZoneUpgrade()
    {
        Vector2Int cell = default;
        var from = 0;
        var frames = 0;
        OpenBuildMenu("the zone list", zones: true);
        TapWidget("tap the home zone entry", () => BuildItem(i => i.bdType == BuildingType.Resident)?.gameObject);
        Wait("the home zone painting starts", () => Placement is PlaceZoneStatePaint);
        Wait("a lower home is in view", () => ViewSettled() && LowerHomeInView() is { } c && (cell = c) == c);
        AddDrag("paint over the lower home", () =>
        {
            var home = Grid?.GetBuildingData(cell.x, cell.y);
            from = home?.level ?? 0;
            Logger.Log("[Playthrough] painting over the level " + from + " home at " + cell);

            // A drag that moves (a press and release on one point is a tap in the window): over the home's
            // cells, or onto the free cell beside a one-cell home.
            var end = cell + new Vector2Int(Math.Max(1, (home?.size.x ?? 1) - 1), 0);
            return (ScreenOfCell(cell, 1, 1), ScreenOfCell(end, 1, 1));
        });
        AddPricedConfirm("the upgraded home", "zone");
        Wait("the home stands a level higher", () => Grid?.GetBuildingData(cell.x, cell.y) is { level: var level } && level > from);
        Wait("the upgraded home shows its bubble", () => UpgradedHomeBubble(cell) is not null);
        scene.AddStep("past the old home's teardown", () => frames = 0);
        scene.AddUntil("the upgraded home keeps its bubble past the old home's teardown", () => UpgradedHomeBubble(cell) is null
            ? throw new InvalidOperationException("the upgraded home at " + cell + " lost its bubble")
            : ++frames > 120, 130);

        // Guides may speak once the home is raised, one after another, and move the view: their lines are
        // tapped through, and the home is brought back into a quiet view (the HUD shown, no dialogue for two
        // seconds) before the capture, twice, since the next guide may start as the first drag ends.
        Wait("the HUD is back after the upgrade", HudShown);
        for (var round = 1; round <= 2; round++)
        {
            AddQuietView("the upgraded home's guides, round " + round);
            PlayerHands.AddDragIntoView(scene, "bring the upgraded home to the middle of the view, round " + round, () => ScreenOfCell(cell, 1, 1));
        }

        // Zoomed out, a neighbour's bubble of the same kind may take the home's seat: the bubble is then
        // held, not gone.
        Wait("the upgraded home still has its bubble in a quiet view", () => ViewSettled() && HudShown() && Dialogue() == null
            && UpgradedHomeBubble(cell, shownOnly: false) is not null,
            () => "HUD " + HudShown() + ", dialogue " + (Dialogue() != null) + ", home at " + ScreenOfCell(cell, 1, 1) + ", " + BubblesAt(cell));
        AddShot("the upgraded home with its bubble", ZoneUpgradeShot);
        Wait("the HUD shows after the capture", HudShown);
        Check("the upgraded home");
    }

    private static string BubblesAt(Vector2Int cell)
    {
        var home = Grid?.GetBuildingData(cell.x, cell.y);
        var view = home is null ? null : CityRoot?.CityManager?.GetBuilding(home.pos.x, home.pos.y) as AreaBuilding;
        var bubbles = Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
            .Where(b => home is not null && b.X == home.pos.x && b.Z == home.pos.y).Select(b => (int)b.Type + (b.Obj is { activeInHierarchy: true } ? " shown" : " hidden"));
        return "home " + home?.pos + " level " + home?.level + ", view bubble type " + view?.OldBubbleType + ", bubbles there: " + string.Join("; ", bubbles);
    }

    // Taps a guide's lines through until the HUD has shown with no dialogue for two seconds.
    private void AddQuietView(string name)
    {
        var frame = 0;
        var quietFrames = 0;
        scene.AddStep(name + ": watch", () => (frame, quietFrames) = (0, 0));
        scene.AddUntil(name + ": quiet for two seconds", () =>
        {
            if (TapThroughDialogue(++frame) || !HudShown())
            {
                quietFrames = 0;
                return false;
            }

            return ++quietFrames > 120;
        }, maxFrames);
    }

    /// <summary>The name of the capture of the upgraded home with its bubble.</summary>
    public const string ZoneUpgradeShot = "playthrough-zone-upgrade.png";

    // The bubble the upgraded home's view shows, in the bubble layer at the home's corner cell.
    private static BubbleBase? UpgradedHomeBubble(Vector2Int cell, bool shownOnly = true)
    {
        if (Grid?.GetBuildingData(cell.x, cell.y) is not { } home
            || CityRoot?.CityManager?.GetBuilding(home.pos.x, home.pos.y) is not AreaBuilding { OldBubbleType: not 0 } view)
        {
            return null;
        }

        return Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
            .FirstOrDefault(b => b.X == home.pos.x && b.Z == home.pos.y && (int)b.Type == view.OldBubbleType && b.Obj is { } shown && (!shownOnly || shown.activeInHierarchy));
    }

    // A cell of an own home below the painting's level, nearest the middle of the screen and reachable.
    private Vector2Int? LowerHomeInView()
    {
        if (Grid is not { } grid || Placement is not PlaceZoneStatePaint paint)
        {
            return null;
        }

        var middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
        Vector2Int? best = null;
        var bestDistance = float.MaxValue;
        foreach (var home in (global::City.CityServices.Store()?.datas.Values ?? Enumerable.Empty<BuildingData>()).OfType<AreaBuildingData>().Where(b => b.type == BuildingType.Resident && b.IsBuilt))
        {
            var cell = home.pos;
            if (!paint.IsCellOk(cell.x, cell.y) || grid.IsAvailableAndUnlocked(cell.x, cell.y))
            {
                continue;
            }

            var at = ScreenOfCell(cell, 1, 1);
            var distance = Vector2.Distance(at, middle);
            if (distance < bestDistance && Reachable(at))
            {
                best = cell;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>A road of a few cells from a road end over free land, painted with a drag and confirmed.</summary>
    private void AddRoad()
    {
        (Vector2Int From, Vector2Int To) line = default;
        var roads = 0;

        // A lesson may have left the view where no road meets free land (over a cleared ruin): the player
        // looks for one before choosing the road, since a drag while painting paints.
        AddDragIntoView("drag the view to free land beside a road", () => RoadLineInView(anywhere: true) is { } l ? ScreenOfCell(l.From, 1, 1) : null,
            () => RoadLineInView() != null || RoadLineInView(anywhere: true) == null);
        OpenBuildMenu("the zone list with the road", zones: true);
        TapWidget("tap the road entry", () => BuildItem(i => i.bdType == BuildingType.Road)?.gameObject);
        Wait("the road painting starts", () => Placement is PlaceRoadStatePaint or PlaceRoadState);
        AddTreesWhileRoadPlaced();
        Wait("free land beside a road is in view", () => ViewSettled() && RoadLineInView() is { } l && (line = l) == l);
        AddDrag("paint the road", () =>
        {
            roads = roadCount();
            return (ScreenOfCell(line.From, 1, 1), ScreenOfCell(line.To, 1, 1));
        });
        AddPricedConfirm("the road", "road");
        Wait("the road lies on the server", () => roadCount() > roads);
        Check("the road");
        Wait("the road lamps stand on every straight road, the new ones too", LampsMatchRoads);
    }

    // One lamp quad per straight road piece of the store, once the laid roads reached the lamps.
    private static bool LampsMatchRoads()
    {
        if (Engine.Object.FindObjectsOfType<BuildLightBuffer>().SingleOrDefault() is not { } lights || global::City.CityServices.Store() is not { } store)
        {
            throw new InvalidOperationException("the city has no road lights");
        }

        var straight = store.roadDatas.id2data.Values.Count(r => global::City.Road.indexID[r.dir & 15] == 2);
        return lights.LightMeshMgr.MergedCount == straight && lights.LightMeshMgr.lightMesh?.vertexCount == 4 * straight;
    }

    /// <summary>A power station: its entry on the service list, a tap on free land for its footprint, the confirm; then its construction runs out.</summary>
    private void AddPowerStation()
    {
        Vector2Int cell = default;
        var stations = 0;
        var full = false;
        OpenBuildMenu("the service list", zones: false);

        // The first-power lesson at the second level may have led the player to place the last station the
        // level allows: the entry then reads its limit, and the play checks the lesson's station instead.
        Wait("the power station entry shows its count", () => BuildItem(i => i.Config?.Gid == PowerStationGid) is { limit: >= 1 } item
            && (full = item.built >= item.limit) == full);
        AddUnless(() => full, () => AddStationPlacement(cell, stations));
        Wait("at the stations' limit, the lesson's station stands on the server, built", () => !full || (stationCount() >= 1 && StationsBuilt() == stationCount()),
            () => stationCount() + " stations on the server, " + StationsBuilt() + " built");
        AddUnless(() => !full, () =>
        {
            scene.AddStep("the stations stand at their limit: Esc closes the build menu", () =>
            {
                Logger.Log("[Playthrough] the power stations stand at their limit: the first-power lesson placed the last");
                BackKey();
            });
            Wait("the build menu has closed", () => PlayerHands.Find("BottomLeft/Build") != null);
        });
    }

    private void AddStationPlacement(Vector2Int cell, int stations)
    {
        TapWidget("tap the power station entry", () => BuildItem(i => i.Config?.Gid == PowerStationGid)?.gameObject);
        Wait("the power station follows the finger", () => Placement is PlaceRequirementState { HasSelect: true });
        Wait("free land for its footprint is in view", () => ViewSettled() && FreeCellInView(2, 2, byRoad: false) is { } c && (cell = c) == c);
        // The tapped cell becomes the footprint's corner: a tap on the footprint's middle would fall on a cell border.
        scene.AddStep("tap the free land", () => PlayerHands.Tap(ScreenOfCell(cell, 1, 1)));
        Wait("the footprint stands there", () => Placement is PlaceRequirementState s && s.EndPos == cell);
        Wait("the place menu shows the station's coverage row", () => CoverageRows() is { } rows
            && rows.icon is { sprite: not null } && !string.IsNullOrEmpty(rows._name?.text));
        AddScreenCheck("the power station being placed", PowerStationShot);
        scene.AddStep("the stations before", () => stations = stationCount());
        AddPricedConfirm("the power station", "service");
        Wait("the station is placed on the server", () => stationCount() > stations);
        Check("the power station");
        Wait("its construction is over", () => StationsBuilt() == stationCount());
    }

    private int stationCount() => serverCity.Count(PowerStationGid);

    private int StationsBuilt() => serverCity.Built(PowerStationGid);

    private int roadCount() => serverCity.Roads();

    private long ResidentCount() => serverCity.Homes();

    /// <summary>Finished zone constructions: a tap on a finish bubble collects its kind, until none runs; a home adds its people.</summary>
    private void AddCollect()
    {
        AddCollectConstructions("every construction");
        Check("the collection");
    }

    /// <summary>The sign an incident's warning bubble draws, whatever the incident.</summary>
    public const string WarningSign = "bubble_routine_tip";

    /// <summary>The sign of an incident's reward waiting at its building.</summary>
    public const string RewardSign = "bubble_routine_reward";

    /// <summary>The face a fight incident's warning shows.</summary>
    public const string FightFace = "img_matter_fight";

    /// <summary>The sign over a ruin the player can clear now.</summary>
    public const string ClearSign = "bubble_ruin_clear";

    /// <summary>The start of the name of the sign over a cleaned ruin's reward (its colour follows the ruin).</summary>
    public const string RuinRewardSign = "bubble_ruin_reward";

    /// <summary>
    /// An incident that is not a fight, found by its warning sign without the fight's face: its bubble, its
    /// panel's handle button, the cars' work, then the reward sign at the same building.
    /// </summary>
    private void AddIncident()
    {
        long incident = 0;
        long before = 0;
        var cell = (X: -1, Z: -1);

        // Not a fight: its handle button opens the battle instead (the fight incident's own step plays that).
        Func<BubbleBase, bool> bubble = b => b is RoutineBubble && PlayerHands.Looks(b, WarningSign) && !PlayerHands.Looks(b, FightFace) && (cell = (b.X, b.Z)) == cell;
        AddBubbleTap("an incident's bubble", bubble);
        TapWidget("tap the incident's handle button", () => IncidentPanelWidget("Process", ref incident), openAgain: TapBubbleAgain("the incident's bubble", bubble));
        Wait("the incident is handled on the server", () => serverCity.IncidentFinished(incident));
        AddBubbleTap("the incident's reward bubble", b => b is RoutineBubble && (b.X, b.Z) == cell && PlayerHands.Looks(b, RewardSign), () => before = Ledger());
        Wait("the incident paid its reward", () => Ledger() > before && !serverCity.IncidentExists(incident));
        Check("the incident");
    }

    /// <summary>
    /// A fight incident, found by the fight's face on its warning: its bubble, its panel's handle button,
    /// which opens its battle panel; the panel's Fight plays the battle module and the server books the
    /// win; then the reward sign at the same building.
    /// </summary>
    private void AddFightIncident()
    {
        long incident = 0;
        long before = 0;
        var cell = (X: -1, Z: -1);
        Func<BubbleBase, bool> bubble = b => b is RoutineBubble && PlayerHands.Looks(b, WarningSign) && PlayerHands.Looks(b, FightFace) && (cell = (b.X, b.Z)) == cell;
        AddBubbleTap("a fight incident's bubble", bubble);
        TapWidget("tap the fight incident's handle button", () => IncidentPanelWidget("Process", ref incident), openAgain: TapBubbleAgain("the fight incident's bubble", bubble));
        TapWidget("tap the battle panel's fight", () => PanelWidget(ArmyPlayedPanel.PanelName, "Fight"));
        AddTapAgainUntil("the battle panel's fight", () => PanelWidget(ArmyPlayedPanel.PanelName, "Fight"), () => BattleScene.InBattleScene);
        Wait("the incident's battle shows both forces", () => BattleScene.InBattleScene && Stage() is { Playing: true } s && s.Allies.Count > 0 && s.Enemies.Count > 0 && BattleLooks(s));
        Wait("the incident's battle is won on the server", () => serverCity.IncidentFinished(incident));
        Wait("the city is back after the incident's battle", () => !BattleScene.InBattleScene && Stage() == null && HudShown());
        Func<BubbleBase, bool> reward = b => b is RoutineBubble && (b.X, b.Z) == cell && PlayerHands.Looks(b, RewardSign);
        Wait("the fight incident's reward bubble is on the city's ground", () => Bubble(reward, reachable: false) != null);
        AddDragIntoView("drag the view to the fight incident's reward bubble", () => Bubble(reward, reachable: false) is { } b ? WhereOf(b) : null);
        Wait("the fight incident's reward bubble shows clear of the widgets", () => Bubble(reward, reachable: true) != null && (before = Ledger()) == before);

        // A story line that opens at the moment of the tap takes it: the bubble is tapped again until paid.
        AddTapUntil("the fight incident's reward bubble", () => Bubble(reward, reachable: true) is { } b ? ScreenOf(b) : null,
            () => Ledger() > before && !serverCity.IncidentExists(incident));
        Check("the fight incident");
    }

    // A button of the open incident panel, and the incident the panel shows (what the player tapped).
    private static GameObject? IncidentPanelWidget(string name, ref long incident)
    {
        if (Engine.Object.FindObjectsOfType<CityRoutineMatterInfoPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy) is { Data.id: { } id })
        {
            incident = id;
        }

        return PanelWidget(CityRoutineMatterInfoPanel.PanelName, name);
    }

    /// <summary>
    /// The ruin a player can clear, found by the pick on its marker (a ruin waiting for another shows a
    /// lock, the rubble of a locked region nothing): a tap on its rubble as drawn opens its menu, whose
    /// clear button starts the cleaning; then the reward sign over the cleaned ruin is tapped.
    /// </summary>
    private void AddPlainRuin()
    {
        long before = 0;
        var cell = (X: -1, Z: -1);
        var gid = 0;
        Func<BubbleBase, bool> marker = b => PlayerHands.Looks(b, ClearSign) && (cell = (b.X, b.Z)) == cell;
        Wait("a ruin's marker says it can be cleared", () => Bubble(marker, reachable: false) != null);
        AddDragIntoView("drag the view to the ruin's marker", () => Bubble(marker, reachable: false) is { } b ? WhereOf(b) : null);
        AddDrawnTap("the ruin's rubble under its marker", () => RubbleUnder(cell) is { } rubble && RubbleBox(rubble) is { } box ? box.center : null,
            () => "marker at " + cell + ", ruin " + (RuinAt(cell)?.Config?.Id.ToString(CultureInfo.InvariantCulture) ?? "none") + ", rubble renderers " + (RubbleUnder(cell)?.Count.ToString(CultureInfo.InvariantCulture) ?? "none")
                + ", drawn " + (RubbleUnder(cell) is { } r && PlayerHands.DrawnBoxOf(r) is { } b ? b.ToString() : "nothing") + ", seen at " + (RubbleUnder(cell) is { } r1 && RubbleBox(r1) is { } b1 ? b1.ToString() : "nothing") + " on a screen of " + Engine.Screen.width + " x " + Engine.Screen.height
                + (RubbleUnder(cell) is { } r2 && PlayerHands.DrawnBoxOf(r2) is { } b2 && Engine.UI.PointerRouter.Raycast(b2.center) is { } hit ? ", its middle under " + PlayerHands.PathOf(hit.gameObject) : string.Empty));
        Wait("the ruin's menu opens", () => ConfirmMenu.CurrentMenu is { IsClosing: false });
        AddScreenCheck("a ruin's menu", RuinMenuShot);
        // The ruin is known by its marker until the cleaning starts, which takes the marker away.
        scene.AddStep("the ruin under the marker", () => gid = RuinAt(cell)?.Data.gid ?? throw new InvalidOperationException("no ruin under the marker at " + cell));
        TapWidget("tap the clear button", () => ConfirmMenu.CurrentMenu?.BtnRoot?.GetComponentsInChildren<Engine.UI.Canvas.Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy)?.gameObject);
        Wait("the ruin is being cleaned on the server", () => serverCity.RuinState(gid) == 1);
        Func<BubbleBase, bool> reward = b => (b.X, b.Z) == cell && PlayerHands.LooksLike(b, RuinRewardSign);
        // The reward lesson (a row of the guide table) may take the player to the reward and have it tapped first.
        var paid = false;
        Wait("the cleaned ruin shows its reward, or its lesson had it taken", () => Bubble(reward, reachable: false) != null || (paid = serverCity.RuinState(gid) < 0));
        AddDragIntoView("drag the view to the cleaned ruin's reward", () => Bubble(reward, reachable: false) is { } b ? WhereOf(b) : null, () => paid);
        scene.AddStep("the ledger before the reward", () => before = Ledger());
        AddTapUntil("the cleaned ruin's reward", () => Bubble(reward, reachable: true) is { } b ? ScreenOf(b) : null, () => serverCity.RuinState(gid) < 0 && (paid || Ledger() > before));
        Check("the ruin");
    }

    /// <summary>
    /// The guarded ruin, found by its marker (its reward's icon over a glow, no lock): a tap on the marker
    /// opens its panel, whose challenge starts the fight; the battle module shows the army's figures
    /// against the enemy's, the server books the win (the ruin goes, its battle reward and income reach
    /// the ledger), the city comes back and the reward box is tapped away.
    /// </summary>
    private void AddBattleRuin()
    {
        long before = 0;
        var gid = 0;

        // The player fights with the music switched off: the battle plays none either.
        AddMusic(on: false);
        AddBubbleTap("the guarded ruin's marker", b => b is GetRewardBubble);
        TapWidget("tap the ruin panel's challenge", () => RuinsPanel() is { btnText: { } label, Config.Id: var id } panel && panel.BattleObj is { activeInHierarchy: true } && (gid = id) == id
            ? label.transform.parent?.gameObject : null, () => before = Ledger());
        AddTapAgainUntil("the ruin panel's challenge", () => RuinsPanel() is { btnText: { } label } panel && panel.BattleObj is { activeInHierarchy: true }
            ? label.transform.parent?.gameObject : null, () => BattleScene.InBattleScene);
        // The battle has the whole screen: the city's heads-up display waits out the fight.
        Wait("the battle module shows both forces, with no HUD over them", () => BattleScene.InBattleScene && Stage() is { Playing: true } s
            && s.Allies.Count > 0 && s.Enemies.Count > 0 && !HudShown());
        scene.AddAssert("no music plays in the battle with the music switched off", () => !MusicPlays());
        AddBattleShot();
        Wait("the fight is won on the server", () => serverCity.RuinState(gid) < 0 && Ledger() > before);

        // The fight's last picture holds, drawn alone with the battle's cameras off, and sinks into black
        // before the module goes behind the cover; the cameras it switched off come back with the city.
        List<Camera> held = [];
        AddFadeShot();
        Wait("the fight's last picture is held with the battle's cameras off and sinks into black", () =>
            Engine.Object.FindObjectOfType<global::Transition>() is { Took: true, Amount: >= 1f } fade
            && (held = [.. fade.DisabledCameras]).Count > 0 && held.All(c => !c || !c.enabled));
        Wait("the battle module is gone", () => !BattleScene.InBattleScene && Stage() == null && Logged("fight on ruin " + gid + " (") );
        // The camera manager's own base camera is its to switch: the city's camera takes over from it again.
        scene.AddAssert("the cameras the held picture switched off are on again", () => held.Any(c => c && c.GetComponent<Render.Cameras.CameraManager>() == null)
            && held.Where(c => c && c.GetComponent<Render.Cameras.CameraManager>() == null).All(c => c.enabled));
        Wait("the city is back with the rewards", () => Engine.Object.FindObjectsOfType<RewardPanel>().Any(p => p.gameObject.activeInHierarchy));
        TapWidget("tap beside the reward box", () => Engine.Object.FindObjectsOfType<RewardPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy)?.Blocker?.gameObject, beside: true);
        Wait("the reward box is gone", () => !Engine.Object.FindObjectsOfType<RewardPanel>().Any(p => p.gameObject.activeInHierarchy));
        scene.AddAssert("no music plays in the city after the fight with the music switched off", () => !MusicPlays());
        AddMusic(on: true);
        Check("the fight on the ruin");
    }

    // The ruin whose marker stands at a cell, and the renderers of its rubble as the city shows them now.
    private static CityRuinEntity? RuinAt((int X, int Z) cell) =>
        Engine.Object.FindObjectOfType<CityRuins>()?.Entities.Values.FirstOrDefault(e => e.CleanBubblePos is { } p && (p.x, p.y) == cell);

    /// <summary>
    /// Where the rubble stands on screen: what the last frame drew of it on the screen, or, where the city's
    /// camera draws into a target of its own first (its effects' passes, which then put the picture on the
    /// screen), its renderers' bounds through that camera, which is the same picture.
    /// </summary>
    private static Rect? RubbleBox(List<Engine.Rendering.Renderer> rubble)
    {
        if (PlayerHands.DrawnBoxOf(rubble) is { } drawn)
        {
            return drawn;
        }

        Rect? box = null;
        foreach (var renderer in rubble.Where(r => r && r.enabled && r.gameObject.activeInHierarchy))
        {
            if (GuideHands.DrawnBounds(renderer.gameObject) is var (low, high))
            {
                box = box is { } b ? Rect.MinMaxRect(MathF.Min(b.xMin, low.X), MathF.Min(b.yMin, low.Y), MathF.Max(b.xMax, high.X), MathF.Max(b.yMax, high.Y))
                    : Rect.MinMaxRect(low.X, low.Y, high.X, high.Y);
            }
        }

        return box;
    }

    private static List<Engine.Rendering.Renderer>? RubbleUnder((int X, int Z) cell) =>
        RuinAt(cell)?.Config?.Resource is { } group && CityRoot?.cullingObjects is { } culling && culling
            ? [.. culling.GetGroupItems(group).SelectMany(i => i?.CurrentLod?.Go is { } go ? go.GetComponentsInChildren<Engine.Rendering.Renderer>() : [])]
            : null;

    /// <summary>A tap on a point of what the frame drew, once it shows clear of the widgets.</summary>
    private void AddDrawnTap(string what, Func<Vector2?> drawn, Func<string>? describe = null)
    {
        Vector2 at = default;
        Wait(what + " shows clear of the widgets", () => drawn() is { } p && Reachable(p) && (at = p) == p, describe);
        scene.AddStep("tap " + what, () =>
        {
            Logger.Log("[Playthrough] tap on " + what + " at " + at.ToString("F0", CultureInfo.InvariantCulture));
            PlayerHands.Tap(at);
        });
    }

    /// <summary>Where the window's captures go (the data folder); none headless.</summary>
    public string? Shots { get; set; }

    /// <summary>The name of the capture of the battle, taken while both lines close in.</summary>
    public const string BattleShot = "battle.png";

    private void AddBattleShot()
    {
        if (Shots is null)
        {
            return;
        }

        scene.AddUntil("the lines close in", () => ++waited > 50 && (waited = 0) == 0, 60);
        AddShot("the battle", BattleShot);
    }

    /// <summary>The name of the capture of the fight's last picture half way into the dark.</summary>
    public const string BattleFadeShot = "battle-fade.png";

    private void AddFadeShot()
    {
        if (Shots is null)
        {
            return;
        }

        Wait("the fight's last picture is half way into the dark", () => Engine.Object.FindObjectOfType<global::Transition>() is { Took: true, Amount: >= 0.4f });
        AddShot("the fight's last picture going dark", BattleFadeShot);
    }

    /// <summary>Saves the next drawn frame as <paramref name="file"/> in <see cref="Shots"/> (the window only).</summary>
    private void AddShot(string what, string file)
    {
        if (Shots is null)
        {
            return;
        }

        var done = false;
        var path = Path.Combine(Shots, file);
        scene.AddStep("capture " + what, () => Engine.Rendering.FrameShot.SaveNext(path, error =>
        {
            done = true;
            if (error == null)
            {
                Logger.Log("[Playthrough] capture saved to " + path);
            }
            else if (error != Engine.Rendering.FrameShot.Skipped)
            {
                Logger.LogError("[Playthrough] capture not saved: " + error);
            }
        }));
        scene.AddUntil("the capture of " + what + " is saved", () => done, 10);
    }

    private static CityRuinsPanel? RuinsPanel() =>
        Engine.Object.FindObjectsOfType<CityRuinsPanel>().FirstOrDefault(p => p.gameObject.activeInHierarchy && p.Config is not null);

    private static BattleStage? Stage() => Engine.Object.FindObjectOfType<BattleStage>();

    /// <summary>
    /// Taps a point on the ground until what the tap does has happened on the server: a tap that a pop-up
    /// opening at that moment took is tried again a little later.
    /// </summary>
    private void AddTapUntil(string what, Func<Vector2?> point, Func<bool> done)
    {
        var frame = 0;
        Wait("tap " + what + " until it is taken", () =>
        {
            if (done())
            {
                return true;
            }

            if (frame++ % 90 == 0 && point() is { } at && Reachable(at))
            {
                Logger.Log("[Playthrough] tap on " + what + " at " + at.ToString("F0", CultureInfo.InvariantCulture));
                PlayerHands.Tap(at);
            }

            return false;
        });
    }

    private static CityRuinEntity? RuinEntity(int gid) => Engine.Object.FindObjectOfType<CityRuins>()?.Entities.GetValueOrDefault(gid);

    private static (Vector2Int Cell, int W, int H)? RuinFootprint(int gid) =>
        Configs.ConfManager.Inst?.CityRuinsConfigs.GetOrDefault(gid) is { } row
            ? (new Vector2Int(row.Coordinate[0], row.Coordinate[1]), row.Area[0], row.Area[1])
            : null;

    /// <summary>A tap on the middle of a footprint on the ground: the view is dragged to it first, the tap waits until it is clear of the widgets.</summary>
    private void AddCellTap(string what, Func<(Vector2Int Cell, int W, int H)?> footprint, Action? before = null)
    {
        Vector2 at = default;
        AddDragIntoView("drag the view to " + what, () => footprint() is { } f ? ScreenOfCell(f.Cell, f.W, f.H) : null);
        var tries = 0;
        var redrag = 0;
        var (middle, delta) = (Vector2.Zero, Vector2.Zero);
        Wait(what + " shows clear of the widgets", () =>
        {
            if (redrag > 0)
            {
                redrag = PlayerHands.DragFrame(++redrag, middle, delta) ? 0 : redrag;
                return false;
            }

            if (footprint() is not { } f)
            {
                return false;
            }

            var p = ScreenOfCell(f.Cell, f.W, f.H);
            if (Reachable(p))
            {
                at = p;
                return true;
            }

            // A long wait says what keeps the point: a widget over it or the edge of the screen. A point
            // still off the middle after a while was missed by the drag (a dialogue that opened at that
            // moment took it), and one under a widget that stays (a button of the main screen) is out of
            // reach where it is: while the screen's middle is clear the view is dragged again to bring
            // the point there, as a player would.
            if (++tries % 240 == 0)
            {
                var over = Engine.UI.PointerRouter.Raycast(p);
                middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
                var again = Engine.UI.PointerRouter.Raycast(middle) is null;
                Logger.Log("[Playthrough] " + what + " at " + p.ToString("F0", CultureInfo.InvariantCulture) + " is not clear: "
                    + (over is not null ? "under " + PlayerHands.PathOf(over) : "outside the screen's middle") + (again ? ", dragged again" : ""));
                if (again)
                {
                    delta = middle - p;
                    PlayerHands.Hold(middle);
                    redrag = 1;
                }
            }

            return false;
        });
        scene.AddStep("tap " + what, () =>
        {
            before?.Invoke();
            Logger.Log("[Playthrough] tap on " + what + " at " + at.ToString("F0", CultureInfo.InvariantCulture));
            PlayerHands.Tap(at);
        });
    }

    private static bool GuidePlaying(string graph) => Guide.GuideManager.Inst.InGuide && Guide.GuideManager.Inst.currentFSM?.graph?.Name == graph;

    private static Rpc.RpcUserRoutineMatterData? IncidentAt(BubbleBase bubble) => Grid?.GetBuildingData(bubble.X, bubble.Z)?.routineMatterData;

    // ---- The build menu and its entries ----

    private void OpenBuildMenu(string what, bool zones)
    {
        Wait("nothing is being placed", () => Placement == null && PlayerHands.Find("BottomLeft/Build") != null);
        TapWidget("tap Build", () => PlayerHands.Find("BottomLeft/Build"));
        if (!zones)
        {
            TapWidget("tap the service tab", () => PlayerHands.Find("Menu/ReqTab"));
        }

        Wait("the build menu shows " + what, () => Engine.Object.FindObjectsOfType<MainCityBuildItem>().Any(i => i.gameObject.activeInHierarchy));

        // The desktop strip over the menu reads the resource record the HUD's checked figures come from.
        Wait("the build menu's desktop strip reads the gems and food of the resource record", () =>
            QarnStrip() is { } shown && GameData.DataManager.Inst.Resource is { } r && shown == (r.coin ?? 0, r.food ?? 0));
    }

    private static (long Gems, long Food)? QarnStrip()
    {
        var bar = Engine.Object.FindObjectsOfType<QarnResourceBar>().FirstOrDefault(b => b.gameObject.activeInHierarchy);
        static long? Read(Engine.UI.Canvas.Text? label) =>
            label is not null && long.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null;
        return bar is not null && Read(bar.coin) is { } gems && Read(bar.food) is { } food ? (gems, food) : null;
    }

    // An entry of the open list that is unlocked and whole on screen, after the entry fade.
    private static MainCityBuildItem? BuildItem(Func<MainCityBuildItem, bool> which) =>
        Engine.Object.FindObjectsOfType<MainCityBuildItem>().FirstOrDefault(i => i.gameObject.activeInHierarchy && which(i)
            && i.lockGo is not { activeSelf: true } && PlayerHands.ScreenOfWidget(i.gameObject) is { } p && PlayerHands.OnScreen(p));

    /// <summary>The name of the capture of the power station being placed, its coverage and production rows up.</summary>
    public const string PowerStationShot = "playthrough-power-station.png";

    /// <summary>The place menu's coverage and production rows of a service building, while they show.</summary>
    private static CityRightTopRequirement? CoverageRows() =>
        Engine.Object.FindObjectsOfType<MainCityPlaceMenu>().Select(m => m.rightTopRequirement).FirstOrDefault(r => r is { gameObject.activeInHierarchy: true });

    private static GameObject? PlaceMenuOk() =>
        Engine.Object.FindObjectsOfType<MainCityPlaceMenu>().FirstOrDefault(m => m.contentGo is { activeInHierarchy: true })?.okButton?.gameObject;

    private static GameObject? PanelWidget(string panel, string child) =>
        DravikFramework.UI.PanelManager.Inst.GetTopPanel() is { } top && top.name.StartsWith(panel, StringComparison.Ordinal)
            ? top.transform.Find(child)?.gameObject is { activeInHierarchy: true } go ? go : null
            : null;

    // ---- Cells ----

    private Vector2? lastCentre;
    private int settled;

    /// <summary>
    /// Whether the view has come to rest: the screen point of the map's centre cell has stayed put for a few
    /// frames (the zone entry's guide may glide the camera to free land, and it keeps running while the
    /// player paints, so its being on says nothing of the camera).
    /// </summary>
    private bool ViewSettled()
    {
        var at = Engine.Rendering.Camera.main is null ? (Vector2?)null : ScreenOfCell(new Vector2Int(50, 50), 1, 1);
        settled = at is { } p && lastCentre is { } q && Vector2.Distance(p, q) < 0.5f ? settled + 1 : 0;
        lastCentre = at;
        return settled >= 10;
    }

    private static Vector2 ScreenOfCell(Vector2Int cell, int w, int h) =>
        PlayerHands.ScreenOfWorld(Engine.Rendering.Camera.main!, GridData.GridPosToWorldPos(cell.x, cell.y, w, h, 0f));

    /// <summary>
    /// The free, unlocked cell nearest the middle of the screen whose w × h footprint from it is wholly free
    /// (beside a road when <paramref name="byRoad"/>), the cell itself on screen and under no widget.
    /// </summary>
    private static Vector2Int? FreeCellInView(int w, int h, bool byRoad)
    {
        if (Grid is not { } grid || Engine.Rendering.Camera.main is null)
        {
            return null;
        }

        var middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
        Vector2Int? best = null;
        var bestDistance = float.MaxValue;
        for (var x = 1; x + w < GridData.MAP_WIDTH; x++)
        {
            for (var y = 1; y + h < GridData.MAP_HEIGHT; y++)
            {
                if (!Footprint(grid, x, y, w, h, byRoad))
                {
                    continue;
                }

                var at = ScreenOfCell(new Vector2Int(x, y), 1, 1);
                var distance = Vector2.Distance(at, middle);
                if (distance < bestDistance && Reachable(at))
                {
                    best = new Vector2Int(x, y);
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    private static bool Footprint(GridData grid, int x, int y, int w, int h, bool byRoad)
    {
        for (var i = x; i < x + w; i++)
        {
            for (var j = y; j < y + h; j++)
            {
                var code = grid.GetCell(i, j);
                if (!grid.IsUnlocked(i, j) || !(byRoad ? GridData.IsAvailable(code) : GridData.IsEmpty(code)) || grid.IsSlg(i, j))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Three free cells in a row that start beside a road, the first and last on screen (with
    /// <paramref name="anywhere"/>, the one nearest the middle of the screen wherever it lies).
    /// </summary>
    private static (Vector2Int From, Vector2Int To)? RoadLineInView(bool anywhere = false)
    {
        if (Grid is not { } grid || Engine.Rendering.Camera.main is null)
        {
            return null;
        }

        var middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
        (Vector2Int, Vector2Int)? best = null;
        var bestDistance = float.MaxValue;
        for (var x = 2; x < GridData.MAP_WIDTH - 4; x++)
        {
            for (var y = 2; y < GridData.MAP_HEIGHT - 2; y++)
            {
                if (!grid.IsRoad(x - 1, y) || !Footprint(grid, x, y, 3, 1, byRoad: false))
                {
                    continue;
                }

                var from = ScreenOfCell(new Vector2Int(x, y), 1, 1);
                var to = ScreenOfCell(new Vector2Int(x + 2, y), 1, 1);
                var distance = Vector2.Distance(from, middle);
                if (distance < bestDistance && (anywhere || (Reachable(from) && Reachable(to))))
                {
                    best = (new Vector2Int(x, y), new Vector2Int(x + 2, y));
                    bestDistance = distance;
                }
            }
        }

        return best;
    }

    // A point a tap there reaches the city at: on screen, clear of the edges the view scrolls at, under no widget.
    private static bool Reachable(Vector2 p) =>
        p.X > Engine.Screen.width * 0.15f && p.Y > Engine.Screen.height * 0.25f && p.X < Engine.Screen.width * 0.85f && p.Y < Engine.Screen.height * 0.75f
        && Engine.UI.PointerRouter.Raycast(p) == null;

    // ---- Touches ----

    /// <summary>A tap on the widget found when the step runs; the wait before it lets the widget appear.</summary>
    private void TapWidget(string name, Func<GameObject?> widget, Action? before = null, Action? openAgain = null, bool beside = false)
    {
        // Still for a few frames first: a widget that is still sliding or growing in does not take a tap yet.
        Vector2? last = null;
        var still = 0;
        var frame = 0;
        Wait(name + ": on screen, uncovered and still", () =>
        {
            var at = widget() is { } w ? (beside ? PlayerHands.UncoveredPointOf(w) : PlayerHands.TapPointOf(w)) : null;

            // The tap that opens the widget's panel may have gone to a guide that began at that moment.
            if (at == null && openAgain != null && ++frame % 180 == 0)
            {
                openAgain();
            }

            still = at is { } p && last is { } q && Vector2.Distance(p, q) < 0.5f ? still + 1 : 0;
            last = at;
            return still >= 10;
        }, () => DescribeWidget(widget()) + "; " + LessonState());
        Tap(name, widget, before, beside);
        scene.AddUntil(name + ": taken", () => ++waited > 6, 10);
        scene.AddStep(name + ": done", () => waited = 0);
    }

    // What stands where a widget is tapped: the widget, whether it is active, where it is drawn.
    private static string DescribeWidget(GameObject? widget) =>
        widget == null ? "no such widget"
        : PlayerHands.PathOf(widget) + (widget.activeInHierarchy ? "" : " inactive")
            + (PlayerHands.ScreenOfWidget(widget) is { } p ? DrawnAt(p) : " drawing nothing");

    // Where a thing is drawn, for a wait's description: the point, what covers it, whether it is on screen.
    private static string DrawnAt(Vector2 p) => " at " + PointAndCover(p) + (PlayerHands.OnScreen(p) ? "" : " off screen");

    /// <summary>
    /// Waits for what a widget's tap starts; while the widget still shows uncovered and nothing has started,
    /// it is tapped again now and then: a guide that begins at the moment of the tap (its dialogue, which
    /// the wait taps through) takes that tap.
    /// </summary>
    private void AddTapAgainUntil(string name, Func<GameObject?> widget, Func<bool> started)
    {
        var frame = 0;
        Wait(name + " has started what it starts", () =>
        {
            if (started())
            {
                return true;
            }

            if (++frame % 120 == 0 && widget() is { activeInHierarchy: true } w && PlayerHands.TapPointOf(w) is { } at)
            {
                Logger.Log("[Playthrough] " + name + " tapped again at " + at.ToString("F0", CultureInfo.InvariantCulture));
                PlayerHands.Tap(at);
            }

            return false;
        });
    }

    /// <summary>A press at one point, a drag to another over some frames, and the release.</summary>
    private void AddDrag(string name, Func<(Vector2 From, Vector2 To)> points)
    {
        var from = Vector2.Zero;
        var to = Vector2.Zero;
        var frame = 0;
        var tap = false;
        scene.AddStep(name, () =>
        {
            (from, to) = points();
            frame = 0;

            // A drag that goes nowhere (one cell) is a tap: a press held still for frames is no tap once
            // the frames run slow, and no drag either.
            tap = Vector2.Distance(from, to) < 1f;
            Logger.Log("[Playthrough] " + (tap ? "tap at " : "drag from ") + from.ToString("F0", CultureInfo.InvariantCulture) + (tap ? string.Empty : " to " + to.ToString("F0", CultureInfo.InvariantCulture)));
            if (tap)
            {
                PlayerHands.Tap(from);
            }
            else
            {
                PlayerHands.Hold(from);
            }
        });
        scene.AddUntil(name + ": the drag ends", () =>
        {
            frame++;
            if (tap)
            {
                return frame > 6;
            }

            if (frame <= 3)
            {
                PlayerHands.Hold(from);
                return false;
            }

            // Two pixels a frame or more: a slower finger does not start a drag.
            var steps = (int)Math.Clamp(Vector2.Distance(from, to) / 2f, 1f, 12f);
            if (frame <= 3 + steps)
            {
                PlayerHands.Hold(from + ((to - from) * ((frame - 3) / (float)steps)));
                return false;
            }

            if (frame == 6 + steps)
            {
                PlayerHands.LetGo();
            }

            return frame > 12 + steps;
        }, 40);
    }

    /// <summary>A bubble the predicate picks: the view is dragged to it, then it is tapped once it shows clear of the widgets.</summary>
    /// <summary>The bubble tapped again where it shows now, when it still shows clear of the widgets.</summary>
    private Action TapBubbleAgain(string what, Func<BubbleBase, bool> which) => () =>
    {
        if (Bubble(which, reachable: true) is { } b && ScreenOf(b) is { } p)
        {
            Logger.Log("[Playthrough] " + what + " tapped again at " + p.ToString("F0", CultureInfo.InvariantCulture));
            PlayerHands.Tap(p);
        }
    };

    private void AddBubbleTap(string what, Func<BubbleBase, bool> which, Action? before = null)
    {
        Vector2 at = default;
        var dialogueFrame = 0;
        Wait(what + " is on the city's ground", () => Bubble(which, reachable: false) != null);
        // Dragged again while it ends under a box of the HUD: a drag cut short by slow frames, or a view
        // held at the city's edge, can leave the marker where no tap reaches it.
        PlayerHands.AddDragUntilClear(scene, "drag the view until " + what + " shows clear of the widgets",
            () => Bubble(which, reachable: true) is { } clear ? ScreenOf(clear) : Bubble(which, reachable: false) is { } b ? WhereOf(b) : null,
            p => at = p, maxFrames, () => DescribeBubbles(which), () =>
            {
                ObserveNudge();
                return TapThroughDialogue(++dialogueFrame);
            });
        scene.AddStep("tap " + what, () =>
        {
            before?.Invoke();
            Logger.Log("[Playthrough] tap on " + what + " at " + at.ToString("F0", CultureInfo.InvariantCulture));
            PlayerHands.Tap(at);
        });
    }

    private static string DescribeBubbles(Func<BubbleBase, bool> which) =>
        string.Join("; ", Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values).Where(which)
            .Select(b => b.GetType().Name + (b.Obj is { activeInHierarchy: true } ? "" : " hidden") + (b.Collider == null ? " without tap box" : "")
                + (ScreenOf(b) is { } p ? DrawnAt(p) : " not drawn")
                + (WhereOf(b) is { } w ? ", placed at " + w.ToString("F0", CultureInfo.InvariantCulture) : ""))
            .DefaultIfEmpty("no such bubble"));

    private static BubbleBase? Bubble(Func<BubbleBase, bool> which, bool reachable) =>
        Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
            .FirstOrDefault(b => b.Obj is { activeInHierarchy: true } && b.Collider != null && which(b)
                && (!reachable || (ScreenOf(b) is { } p && PlayerHands.Clear(p))));
}
