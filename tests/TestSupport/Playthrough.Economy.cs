using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using City;
using City.CityBubble;
using City.UI;
using Engine;
using Engine.Steps;
using LocalServer.GameServer.Logic;

namespace Tests.Support;

/// <summary>
/// The automated player's economy. It grows the city by building: before each level-up it paints homes
/// beside a road until the server houses the level's population target, each purchase confirmed only
/// after the price the place menu shows is read and then checked against what the server charged, each
/// construction waited out and collected through its finish bubble. Its figure checks read the texts the
/// player reads (the resource strip, the level targets, the upgrade panel's rows, the mission strip)
/// against the server's own counts.
/// </summary>
public sealed partial class Playthrough
{
    /// <summary>At most this many rounds of building a level (each a painting of a row of homes).</summary>
    private const int GrowthRounds = 3;

    /// <summary>How often a home row's first cell is painted again before the play gives up on it.</summary>
    private const int PaintAgainLimit = 8;

    /// <summary>The longest row of homes one painting lays.</summary>
    private const int RowCells = 6;

    /// <summary>
    /// Homes painted in rows beside the roads until the server's population meets the level's target; a
    /// round the city no longer needs passes at once.
    /// </summary>
    private void AddGrowth(int level)
    {
        var target = PopulationTarget(level);
        for (var round = 1; round <= GrowthRounds; round++)
        {
            var name = "level " + level + ", homes round " + round;
            AddPart(name + ": the city needs more people", () => serverCity.Population < target,
                () => AddHomeRow(name, perCell => (target - serverCity.Population + perCell - 1) / perCell));
        }

        Wait("level " + level + ": the homes house the level's " + target + " people", () => serverCity.Population >= target,
            () => "the server houses " + serverCity.Population);
    }

    /// <summary>The population target of a level in the level rows the server counts by.</summary>
    private static int PopulationTarget(int level) =>
        LevelQuestRows.Of(level).FirstOrDefault(r => r.TargetType == LevelQuestRows.PopulationTask)?.TargetCount ?? 0;

    // First cells of home rows whose tap opened something else: a row in view never starts there again.
    private readonly HashSet<Vector2Int> paintRefused = [];

    // The row of homes painted last: its first cell, its length and whether it runs along y.
    private (Vector2Int From, int Cells, bool Vertical) lastRow;

    private static Vector2Int End((Vector2Int From, int Cells, bool Vertical) row) =>
        row.From + (row.Vertical ? new Vector2Int(0, row.Cells - 1) : new Vector2Int(row.Cells - 1, 0));

    /// <summary>
    /// One row of homes: the home entry of the build menu, free land beside a road for the cells
    /// <paramref name="cells"/> asks (given the people one cell houses; fewer where the view has no longer
    /// row), the drag over them, the price read and confirmed, the construction collected.
    /// </summary>
    private void AddHomeRow(string name, Func<int, int> cells)
    {
        // The people a painted cell houses at the level the home entry paints.
        int Wanted() => Math.Clamp(cells(Math.Max(1, (CityConstants.UnlockConfig(BuildingType.Resident) as Configs.CityBuildingAreaConf)?.Population ?? 1)), 1, RowCells);

        // A drag on the city while painting paints: the view is taken to free land first.
        Wait(name + ": nothing is being placed", () => Placement == null);
        AddDragIntoView(name + ": drag the view to free land beside a road", () => HomeRow(Wanted(), inView: false) is { } r ? ScreenOfCell(r.From, 1, 1) : null);
        OpenBuildMenu("the zone list", zones: true);
        TapWidget(name + ": tap the home zone entry", () => BuildItem(i => i.bdType == BuildingType.Resident)?.gameObject);
        Wait(name + ": the home zone painting starts", () => Placement is PlaceZoneStatePaint);
        var looked = 0;
        Wait(name + ": free land beside a road is in view", () =>
        {
            if (!ViewSettled() || Placement is not PlaceZoneStatePaint)
            {
                return false;
            }

            if (HomeRow(Wanted(), inView: true) is { } r)
            {
                lastRow = r;
                return true;
            }

            // None in view (the entry's guide may have moved it): the wheel takes the view out a notch.
            if (++looked % 60 == 0)
            {
                PlayerHands.Scroll(new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f), -1f);
            }

            return false;
        });
        AddDrag(name + ": paint the row", () =>
        {
            Logger.Log("[Playthrough] " + lastRow.Cells + " homes from " + lastRow.From + (lastRow.Vertical ? " up" : " along"));
            return (ScreenOfCell(lastRow.From, 1, 1), ScreenOfCell(End(lastRow), 1, 1));
        });
        // A soft guide that began as the painting did takes its first touch, and one may glide the view
        // away or lay its hand over the row: the player paints the first cell of a row in view again, and
        // gives up, naming what is on screen, when that never starts the painting.
        var again = 0;
        AddPricedConfirm(name, "zone", () =>
        {
            // The tap opened what is drawn over the cell (the tall power station's model covers free cells
            // behind it): the player closes it and paints elsewhere.
            if (DravikFramework.UI.PanelManager.Inst.GetTopPanel() is { } top && top is not MainCityPanel)
            {
                paintRefused.Add(lastRow.From);
                Logger.Log("[Playthrough] the tap at the row's first cell " + lastRow.From + " opened " + top.name + ": closed, another row");
                BackKey();
                return;
            }

            if (Placement is PlaceZoneStatePaint && HomeRow(Wanted(), inView: true) is { } r)
            {
                lastRow = r;
            }

            var at = ScreenOfCell(lastRow.From, 1, 1);
            var state = "placing " + (Placement?.GetType().Name ?? "nothing") + ", the cell " + lastRow.From + " at " + PointAndCover(at);
            if (++again > PaintAgainLimit)
            {
                throw new InvalidOperationException(name + ": the painting never started: " + state + "; " + ScreenState() + "; " + LessonState());
            }

            Logger.Log("[Playthrough] the painting did not start: the row's first cell again (" + state + ")");
            PlayerHands.Tap(at);
        });
        AddCollectConstructions(name + ": the new homes");

        // Homes that meet the level's targets start its guide, whose cutscene takes the HUD away: the level-up
        // steps check the figures after it.
        AddPart(name + ": the level's targets are not met yet", () => !serverCity.LevelTasksMet, () => Check(name));
    }

    /// <summary>
    /// The free row of up to <paramref name="cells"/> cells (the longest there is, down to one) nearest the
    /// middle of the screen, along x or along y, whose every cell is free land with a road cell right beside
    /// it on the same side, so the homes' new residents can drive in. <paramref name="inView"/>: its ends
    /// on screen and clear of the widgets, its first cell none a tap there refused; else anywhere on the open land.
    /// </summary>
    private (Vector2Int From, int Cells, bool Vertical)? HomeRow(int cells, bool inView)
    {
        if (Grid is not { } grid || Engine.Rendering.Camera.main is null)
        {
            return null;
        }

        var middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
        for (var n = cells; n >= 1; n--)
        {
            (Vector2Int, int, bool)? best = null;
            var bestDistance = float.MaxValue;
            for (var x = 2; x < GridData.MAP_WIDTH - 2; x++)
            {
                for (var y = 2; y < GridData.MAP_HEIGHT - 2; y++)
                {
                    foreach (var vertical in new[] { false, true })
                    {
                        var (w, h) = vertical ? (1, n) : (n, 1);
                        if (x + w >= GridData.MAP_WIDTH - 1 || y + h >= GridData.MAP_HEIGHT - 1 || !Footprint(grid, x, y, w, h, byRoad: true) || !RoadAlong(grid, x, y, n, vertical))
                        {
                            continue;
                        }

                        var from = ScreenOfCell(new Vector2Int(x, y), 1, 1);
                        var to = ScreenOfCell(new Vector2Int(x + w - 1, y + h - 1), 1, 1);
                        var distance = Vector2.Distance(from, middle);
                        if (distance < bestDistance && (!inView || (Reachable(from) && Reachable(to) && !paintRefused.Contains(new Vector2Int(x, y)))))
                        {
                            (best, bestDistance) = ((new Vector2Int(x, y), n, vertical), distance);
                        }
                    }
                }
            }

            if (best is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // A road runs beside every cell of the row, on one side of it.
    private static bool RoadAlong(GridData grid, int x, int y, int n, bool vertical)
    {
        bool Side(int step) => Enumerable.Range(0, n).All(i => vertical ? grid.IsRoad(x + step, y + i) : grid.IsRoad(x + i, y + step));
        return Side(-1) || Side(1);
    }

    /// <summary>
    /// The place menu's confirm of a purchase: the price it shows (its figures and their texts) is read as
    /// the finger lands, and what the server's journal then books under <paramref name="cause"/> must be
    /// that price, resource by resource, the free population among them.
    /// </summary>
    private void AddPricedConfirm(string name, string cause, Action? paintAgain = null)
    {
        Dictionary<int, long>? shown = null;
        long serial = 0;
        TapWidget(name + ": tap the place menu's confirm", PlaceMenuOk, () =>
        {
            shown = ShownPrice() ?? throw new InvalidOperationException("the place menu shows no price");
            serial = serverCity.ReadLedger(long.MaxValue, []).NextSerial;
            Logger.Log("[Playthrough] the place menu shows the price " + Describe(shown));
        }, paintAgain);
        Wait(name + ": the server charges the price shown", () =>
        {
            var booked = serverCity.ReadLedger(serial, []).Since.Where(e => e.Cause.StartsWith(cause, StringComparison.Ordinal)).ToList();
            if (booked.Count == 0)
            {
                return (shown ?? []).Count == 0;
            }

            var charged = booked.GroupBy(e => e.Gid).ToDictionary(g => g.Key, g => -g.Sum(e => e.Amount));
            return Same(charged, shown!) ? true : throw new InvalidOperationException("the place menu showed " + Describe(shown!) + ", the server charged " + Describe(charged));
        });
    }

    /// <summary>
    /// The price on the place menu, by resource gid, read off its cost row: each shown slot's text must be
    /// the placement's own figure as the client writes it; null without a place menu.
    /// </summary>
    private static Dictionary<int, long>? ShownPrice()
    {
        if (Placement is not { } state || Engine.Object.FindObjectsOfType<MainCityPlaceMenu>().FirstOrDefault(m => m.contentGo is { activeInHierarchy: true })?.cityBuildingCost is not { } row)
        {
            return null;
        }

        var price = new Dictionary<int, long>();
        for (var i = 0; i < CityResCost.UseCount && i < row.costValue.Count; i++)
        {
            var amount = state.cost[i];
            var label = row.costValue[i];
            var text = CostColors.AmountText(amount, GlobalFunction.NumberToK);
            if (label.transform.parent?.gameObject.activeSelf == true && label.text != text)
            {
                throw new InvalidOperationException(string.Format(CultureInfo.InvariantCulture, "the place menu's cost slot {0} reads {1}, its figure is {2}", i, label.text, text));
            }

            if (amount != 0)
            {
                price[(int)CityConstants.ResConfigList[i].ResType] = amount;
            }
        }

        return price;
    }

    private static bool Same(Dictionary<int, long> a, Dictionary<int, long> b) =>
        a.Where(p => p.Value != 0).OrderBy(p => p.Key).SequenceEqual(b.Where(p => p.Value != 0).OrderBy(p => p.Key));

    private static string Describe(Dictionary<int, long> price) =>
        price.Count == 0 ? "nothing" : string.Join(", ", price.OrderBy(p => p.Key).Select(p => p.Value.ToString(CultureInfo.InvariantCulture) + " of " + p.Key));

    /// <summary>
    /// Adds the steps <paramref name="add"/> writes as a part the play runs only when <paramref name="needed"/>
    /// says so as it reaches them.
    /// </summary>
    private void AddPart(string name, Func<bool> needed, Action add)
    {
        var main = scene;
        var part = new StepScene(name);
        scene = part;
        try
        {
            add();
        }
        finally
        {
            scene = main;
        }

        StepGuard.AddIf(scene, name, needed, part);
    }

    /// <summary>
    /// Waits for the zone constructions the server runs to end and collects them with taps on their finish
    /// bubbles, dragging the view to a bubble out of reach, until the server runs none.
    /// </summary>
    private void AddCollectConstructions(string what)
    {
        var frame = 0;
        var drag = 0;
        var (middle, delta) = (Vector2.Zero, Vector2.Zero);
        scene.AddStep(what + ": watch", () => (frame, drag) = (0, 0));
        Wait(what + " is collected on the server", () =>
        {
            if (drag > 0)
            {
                drag = PlayerHands.DragFrame(++drag, middle, delta) ? 0 : drag;
                return false;
            }

            if (serverCity.ConstructionsRunning() == 0)
            {
                return true;
            }

            if (++frame % 60 != 0)
            {
                return false;
            }

            // A tap that another bubble took opened its pop-up over the city: the back key closes it.
            if (DravikFramework.UI.PanelManager.Inst.GetTopPanel() is { } top && top is not MainCityPanel && top.gameObject.activeInHierarchy)
            {
                // Its close button when it has one, else the back key.
                Logger.Log("[Playthrough] closing " + top.name + " over the finish bubbles");
                var close = top.GetComponentsInChildren<Engine.UI.Canvas.Button>().FirstOrDefault(b => b.gameObject.activeInHierarchy
                    && b.gameObject.name.Contains("Close", StringComparison.OrdinalIgnoreCase));
                if (close != null && PlayerHands.TapPointOf(close.gameObject) is { } shut)
                {
                    PlayerHands.Tap(shut);
                }
                else
                {
                    BackKey();
                }

                return false;
            }

            // Each finish bubble in turn, at a point of it no other bubble covers (a neighbour's bubble there takes the tap).
            var clear = Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values)
                .Where(b => b.Type == BubbleType.FinishBuilding && b.Obj is { activeInHierarchy: true } && b.Collider != null)
                .Select(b => ClearPointOf(b)).OfType<Vector2>().Where(Reachable).ToList();
            if (clear.Count > 0)
            {
                var at = clear[(frame / 60) % clear.Count];
                Logger.Log("[Playthrough] tap on a finish bubble at " + at.ToString("F0", CultureInfo.InvariantCulture));
                PlayerHands.Tap(at);
            }
            else if ((Bubble(b => b.Type == BubbleType.FinishBuilding, reachable: false) is { } away ? WhereOf(away) : FinishedZoneOnScreen()) is { } p && !Reachable(p))
            {
                // A finished construction out of reach: the view is dragged to it, as a player would.
                middle = new Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 2f);
                delta = middle - p;
                PlayerHands.Hold(middle);
                drag = 1;
            }

            return false;
        }, () => "the server builds " + serverCity.Constructions() + "; finish bubbles: "
            + string.Join("; ", Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(b => b.Map.Values).Where(b => b.Type == BubbleType.FinishBuilding)
                .Select(b => "(" + b.X + ", " + b.Z + ")" + (b.Obj is { activeInHierarchy: true } ? " shown" : " hidden") + (ScreenOf(b) is { } p
                    ? " at " + PointAndCover(p)
                    : string.Empty)))
            + "; top panel " + DravikFramework.UI.PanelManager.Inst.GetTopPanel()?.name + ", guide " + Guide.GuideManager.Inst.InGuide
            + "; client server time " + GameData.ServerTime.Now + ", placing " + (Placement?.GetType().Name ?? "nothing"));
    }

    /// <summary>
    /// A point of a bubble on screen where a tap reaches it: the ray through it meets this bubble's collider
    /// first on the bubbles' layer (a neighbour's bubble in front takes the tap elsewhere), the nearest such
    /// to its middle on a grid over the box the frame drew of it; null when there is none or it was not drawn.
    /// </summary>
    private static Vector2? ClearPointOf(BubbleBase bubble)
    {
        if (DravikFramework.UI.PanelManager.Inst.MainCamera is not { } camera || !camera || bubble.Collider is not { } collider || PlayerHands.DrawnBoxOfBubble(bubble) is not { } box)
        {
            return null;
        }

        var mask = 1 << collider.gameObject.layer;
        var middle = box.center;
        Vector2? best = null;
        for (var i = 1; i <= 7; i++)
        {
            for (var j = 1; j <= 7; j++)
            {
                var p = new Vector2(box.xMin + (box.width * i / 8f), box.yMin + (box.height * j / 8f));
                if (Engine.Physics.Physics.Raycast(camera.ScreenPointToRay(new Vector3(p.X, p.Y, 0f)), out var hit, float.PositiveInfinity, mask)
                    && ReferenceEquals(hit.collider, collider) && (best is not { } b || Vector2.Distance(p, middle) < Vector2.Distance(b, middle)))
                {
                    best = p;
                }
            }
        }

        return best;
    }

    // Where a zone of the client's store whose construction is over stands on screen (its bubble may be
    // hidden while out of view).
    private static Vector2? FinishedZoneOnScreen()
    {
        var now = GameData.ServerTime.Now;
        var zone = (CityServices.Store()?.datas.Values ?? Enumerable.Empty<BuildingData>())
            .OfType<AreaBuildingData>().FirstOrDefault(z => !z.IsBuilt && z.endTime < now);
        return zone is null || Engine.Rendering.Camera.main is null ? null : ScreenOfCell(zone.pos, zone.size.x, zone.size.y);
    }

    /// <summary>
    /// The texts the player reads against the server: each slot of the resource strip, the level targets on
    /// the strip at the top left while they show, the rows of the city upgrade panel's current card, and the
    /// count on the mission strip. Null when every one reads what the server holds.
    /// </summary>
    private string? TextFault()
    {
        // A car the play follows is followed through the checks too.
        FollowNewCitizensCar();
        foreach (var item in Engine.Object.FindObjectsOfType<ResourceBarItem>())
        {
            if (!item.gameObject.activeInHierarchy || item.data is not { } d || item.textCount is not { } label)
            {
                continue;
            }

            var text = ResourceBarItem.AmountText((CityResType)d.Gid, (int)rules.Held(d.Gid), d.CostNum);
            if (label.text != text && d.CostNum < 0)
            {
                return "the resource strip reads " + label.text + " of " + d.Gid + ", the server holds " + text;
            }
        }

        foreach (var counter in Engine.Object.FindObjectsOfType<Population>())
        {
            var free = GlobalFunction.NumberToK(serverCity.FreePopulation);
            if (counter.gameObject.activeInHierarchy && counter._PopText is { } label && label.text != free)
            {
                return "the population counter reads " + label.text + ", the server has " + free + " free people";
            }
        }

        foreach (var item in Engine.Object.FindObjectsOfType<MainCityTopLeftTaskItem>())
        {
            if (!item.gameObject.activeInHierarchy || item.IsPlayingAnimation || item.WaitToPlayAnimation || item.CountText is not { } label || item.AtTopLevel)
            {
                continue;
            }

            var value = item.ResType == CityResType.FreePopulation ? serverCity.Population : serverCity.Speed((int)item.ResType);
            var target = LevelQuestRows.Of(serverCity.Level).FirstOrDefault(r => item.ResType == CityResType.FreePopulation
                ? r.TargetType == LevelQuestRows.PopulationTask
                : r.TargetType == LevelQuestRows.ProduceTask && r.TargetGid == (int)item.ResType)?.TargetCount ?? 1;
            var text = GlobalFunction.NumberToK3(value) + "/" + GlobalFunction.NumberToK3(target);
            if (label.text != text)
            {
                return "the level target of " + item.ResType + " reads " + label.text + ", the server counts " + text;
            }
        }

        foreach (var row in Engine.Object.FindObjectsOfType<CityUpgradeTaskItem>())
        {
            if (!row.gameObject.activeInHierarchy || row.data is not { } task || row.ProgressText is not { } label
                || row.LevelItem?.data?.lv != serverCity.Level || serverCity.QuestCount(task.conf.Id) is not { } count)
            {
                continue;
            }

            var conf = task.conf;
            TaskHandler.GetTaskProgress(conf.TargetType, conf.TargetGid, conf.TargetLevel, conf.TargetCount, (int)count, out var text, out _);
            text += CityUpgradeTaskItem.IsHourly(row.index) ? CityUpgradeTaskItem.PerHour : string.Empty;
            if (label.text != text)
            {
                return "the upgrade panel's target " + conf.Id + " reads " + label.text + ", the server counts " + text;
            }
        }

        if (Strip() is { TaskText.text: { } strip } part && (part.ShownChapterMission?.Gid ?? part.ShownSideMission?.Gid) is { } gid
            && serverCity.MissionProgress(gid, part.ShownSideMission != null) is { } progress)
        {
            var shown = StripCount().Match(Regex.Replace(strip, @"\[[^\]]*\]", string.Empty));
            if (!shown.Success || shown.Groups[1].Value != progress.ToString(CultureInfo.InvariantCulture))
            {
                return "the mission strip reads " + strip + ", the server counts " + progress + " for " + gid;
            }
        }

        return null;
    }

    /// <summary>What holds the screen, for a check that fails on it: the top panel, a guide, a placement, a building menu, the bars.</summary>
    private static string ScreenState() =>
        "top panel " + (DravikFramework.UI.PanelManager.Inst.GetTopPanel()?.name ?? "none")
        + ", guide " + (Guide.GuideManager.Inst.InGuide ? Guide.GuideManager.Inst.currentFSM?.graph?.Name + (Guide.GuideManager.Inst.IsForce ? " (forced)" : string.Empty) : "none")
        + ", placing " + (Placement?.GetType().Name ?? "nothing") + ", building menu " + (ConfirmMenu.CurrentMenu != null)
        + ", bars " + string.Join("/", Engine.Object.FindObjectsOfType<ResourceBarUI>().Select(b => b.ResEvent + (b.gameObject.activeInHierarchy ? " shown" : " hidden")))
        + ", cutscene " + CutscenePlaying() + ", level-up " + (CityRoot?.IsPlayingLevelUp ?? false);

    [GeneratedRegex(@"^\((\d+)/\d+\)")]
    private static partial Regex StripCount();
}
