/*
 * Taps cells of a started city and reads what the click chain leaves behind: events, toasts, log
 * lines, sent requests and the root's previewItem. A tap that meets the open selection again only
 * closes it; any other sends a CityGridClick and asks the handlers in order until one answers. The
 * constructor sets the tables, Ui hooks and listeners before the scene starts, and each test then
 * prepares its cells and taps them. Clicks are recorded in lists, so a test can check their number
 * and order as well as their content.
 */
using System.Numerics;
using City;
using Configs;
using Engine.Diagnostics;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using Rpc;
using TovikHotCLR;

namespace GameLogic.Tests.City.Scene.Click;

/// <summary>The click chain over a started city scene: which handler answers a cell, and the second-tap rule.</summary>
[Collection("Engine")]
public sealed class CityClickTests : IDisposable
{
    // The request layer first: the scene world restarts the engine, which the request layer outlives.
    private readonly RpcFixture rpc = new();
    private readonly CitySceneWorld w = new();
    private readonly List<(int X, int Y)> gridClicks = [];
    private readonly List<int> fogClicks = [];
    private readonly List<int> ruinClicks = [];
    private readonly List<string> toasts = [];
    private readonly List<string> log = [];
    private readonly ListenerGroup listeners = new();

    public CityClickTests()
    {
        listeners.Add<CityGridClick>(e => gridClicks.Add((e.x, e.y)));
        listeners.Add<RuinsFogClick>(e => fogClicks.Add(e.Level));
        listeners.Add<ClickRuinsEvent>(e => ruinClicks.Add(e.Gid));
        w.City.Ui.ShowToast = toasts.Add;
        w.City.Ui.CheckFunctionOpen = _ => true;
        // Each row opens one region, so the running totals are 1, 2 and 3: level 5 opens region 3,
        // and no level reaches region 9.
        w.City.Tables.CityLevelBaseConfigs = new CityLevelBaseConfigs(
        [
            new CityLevelBaseConf { Id = 1, Level = 1, NewMassif = 1 },
            new CityLevelBaseConf { Id = 2, Level = 2, NewMassif = 1 },
            new CityLevelBaseConf { Id = 5, Level = 5, NewMassif = 1 },
        ]);
        // Cell (31, 31) belongs to the first ruin, (40, 40) and (41, 41) to the second. Only the
        // second has a Replace entry, and it serves as the event ruin.
        w.City.Tables.CityRuinsConfigs = new CityRuinsConfigs(
        [
            new CityRuinsConf { Id = 7, Coordinate = [30, 30], Area = [2, 2] },
            new CityRuinsConf { Id = 8, Coordinate = [40, 40], Area = [3, 3], Replace = [16842781] },
        ]);
        // Start-up messages are collected too, so the tests look for particular text and not for
        // the length of the log.
        Log.MessageLogged += OnLog;
        w.Start();
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        listeners.RemoveAll();
        w.Dispose();
        rpc.Dispose();
    }

    private ClickRuins Ruins => w.Root.Chain.Handlers.OfType<ClickRuins>().Single();

    private void Tap(int x, int y) => w.Root.OnTap(GridData.GridPosToWorldPos(new Engine.Vector2Int(x, y)), Vector2.Zero);

    private void OnLog(LogLevel level, string message, string stack) => log.Add(message);

    /// <summary>Regions: the cell (x, y) gets region 3 (opened by level 5) or 9 (opened by no level); two regions are open.</summary>
    private void Lock(int x, int y, int region)
    {
        var regions = new int[10_000];
        Array.Fill(regions, 1);
        // The regions lie in one array of 100 by 100 cells, so (10, 10) is entry 1010. The other
        // cells stay in region 1, which is open.
        regions[(x * 100) + y] = region;
        w.City.Grid.AddRegionDivisions(regions);
        w.City.Store.UnlockedRegionCount = 2;
    }

    /// <summary>
    /// The order settles who wins when several handlers could take a cell: an incident on a zone is
    /// answered by ClickRoutineMatter because it stands before ClickArea.
    /// </summary>
    [Fact]
    public void TheHandlersAreAskedInTheirFixedOrderWithTheStrategyManagerLast() =>
        Assert.Equal(
            [typeof(ClickOutSide), typeof(ClickEmpty), typeof(ClickRiver), typeof(ClickRoad), typeof(ClickRoutineMatter), typeof(ClickRuins), typeof(ClickArea), typeof(ClickRequirement), typeof(ClickWonder), typeof(global::City.PresetInScene.SLGBuildingMgr)],
            w.Root.Chain.Handlers.Select(h => h.GetType()));

    [Fact]
    public void ATapOnAWonderSelectsItForItsMenu()
    {
        w.City.Wonder(30, 30);
        // One cell off the position the wonder was placed at, so the tap must be matched against
        // its whole area.
        Tap(31, 31);
        Assert.NotNull(w.Root.previewItem);
    }

    [Fact]
    public void TapsOnABuildingOpenCloseAndOpenItsSelectionAndEachRunPlaysTheClickAndSendsTheCell()
    {
        var sound = new Engine.GameObject("Network").AddComponent<SoundManager>();
        try
        {
            w.City.Zone(20, 20);
            var opened = new List<bool>();
            for (var i = 0; i < 3; i++)
            {
                Tap(20, 20);
                opened.Add(w.Root.previewItem is not null);
            }

            Assert.Equal([true, false, true], opened);
            // The second tap only closes, so three taps give two cells and, below, two click
            // sounds.
            Assert.Equal([(20, 20), (20, 20)], gridClicks);
            Assert.Equal(2, log.Count(m => m.Contains("PlaySound: [name=" + CityClickHandlerChain.ClickSound, StringComparison.Ordinal)));
        }
        finally
        {
            Engine.Object.DestroyImmediate(sound.gameObject);
        }
    }

    [Fact]
    public void DuringAGuideEveryTapOnABuildingOpensIt()
    {
        // Disposed when the method ends, which is after the finally block has cleared the guide
        // manager.
        using var graphs = GameServices.Override<global::Guide.IGuideGraphLoader>(new GameLogic.Tests.Guide.FakeGraphLoader());
        global::Guide.GuideManager.Inst.Init();
        try
        {
            global::Guide.GuideManager.Inst.Play("g", true, null, null);
            global::Guide.GuideManager.Inst.currentFSM!.blackboard.SetValue("TargetGridPos", new Engine.Vector2Int(20, 20));
            global::Guide.GuideManager.Inst.currentFSM.blackboard.SetValue("TargetGridSize", new Engine.Vector2Int(1, 1));
            Assert.True(global::Guide.GuideManager.Inst.InGuide);
            w.City.Zone(20, 20);
            var opened = new List<bool>();
            for (var i = 0; i < 3; i++)
            {
                Tap(20, 20);
                opened.Add(w.Root.previewItem is not null);
            }

            // Outside a guide the same taps give true, false, true. Here the second-tap rule is
            // off, so every tap runs the chain and sends its cell.
            Assert.Equal([true, true, true], opened);
            Assert.Equal(3, gridClicks.Count);
        }
        finally
        {
            // The guide manager is a shared instance; left as it is, it would still be in a guide
            // for later tests.
            global::Guide.GuideManager.Inst.Clear();
        }
    }

    [Fact]
    public void TwoCellsOfOneRuinAreOnePlaceAndAnotherRuinIsNot()
    {
        foreach (var (x, y) in new[] { (30, 30), (31, 31), (40, 40) })
        {
            w.City.Grid[x, y] = GridData.RUINS;
        }

        Tap(30, 30);
        Assert.Equal(7, Ruins.RuinId);
        Assert.True(w.Root.Chain.CheckIsSamePlace(31, 31));
        // The check has an effect of its own: a match also forgets the ruin, as a second tap would
        // close it.
        Assert.Equal(0, Ruins.RuinId);

        // Needed because the match above reset the remembered ruin, and the next check must have
        // ruin 7 to compare with. It is also why 7 is heard twice; the checks themselves send no
        // event.
        Tap(30, 30);
        Assert.False(w.Root.Chain.CheckIsSamePlace(40, 40));
        Assert.Equal([7, 7], ruinClicks);
    }

    [Theory]
    // An unlocked cell: answered, nothing shown.
    [InlineData(0, false, "", "")]
    // Locked, opened by level 5: the fog hears of region 3, the toast names the level.
    [InlineData(3, false, "3", "cityLvUnlock")]
    // Locked, opened by no level: swallowed silently.
    [InlineData(9, false, "", "")]
    // Locked over an event ruin with the second target event open: its panel instead of the toast.
    [InlineData(3, true, "3", "")]
    public void AnEmptyCellTellsOnlyALevelThatUnlocksIt(int region, bool overEventRuin, string fog, string toast)
    {
        // Cell (41, 41) lies in the event ruin, (10, 10) in no ruin.
        var (x, y) = overEventRuin ? (41, 41) : (10, 10);
        // Region 0 is no real region here: it leaves the cell unlocked.
        if (region != 0)
        {
            Lock(x, y, region);
        }

        // Replaces the constructor's answer. TargetEvent2 is closed in the plain rows, and open
        // for the event ruin, where the panel replaces the toast but the fog event is still sent.
        w.City.Ui.CheckFunctionOpen = type => overEventRuin || type != (int)FunctionOpenType.TargetEvent2;
        Tap(x, y);
        Tap(x, y);

        // The empty-land handler remembers nothing: both taps run the chain.
        Assert.Equal([(x, y), (x, y)], gridClicks);
        Assert.Equal(fog.Length == 0 ? [] : [3, 3], fogClicks);
        Assert.Equal(toast.Length == 0 ? [] : ["cityLvUnlock", "cityLvUnlock"], toasts);
        Assert.Equal(overEventRuin ? 2 : 0, log.Count(m => m.Contains(ClickEmpty.RuinsPanelName, StringComparison.Ordinal)));
    }

    /// <summary>
    /// An action of 0 stands for no request at all.
    /// </summary>
    [Theory]
    [InlineData(true, 40026)]
    [InlineData(false, 0)]
    public void AnIncidentAnswersBeforeTheBuildingMenuFinishedWithItsRewardElseItsPanel(bool finished, int action)
    {
        var zone = w.City.Zone(20, 20);
        zone.routineMatterData = new RpcUserRoutineMatterData { id = 77, finish = finished };
        Tap(20, 20);

        // The zone's own selection must stay closed, whether the incident was finished or not.
        Assert.Null(w.Root.previewItem);
        Assert.Equal(action == 0 ? [] : [action], rpc.Connection.Sent.Select(s => s.Action));
        Assert.Equal(finished ? 0 : 1, log.Count(m => m.Contains(global::City.UI.CityRoutineMatterInfoPanel.PanelName, StringComparison.Ordinal)));
    }

    [Fact]
    public void OutsideRiverAndRoadAreSwallowedBeforeTheLaterHandlers()
    {
        w.City.Grid[5, 5] = GridData.RIVER;
        w.City.Road(6, 6, 1);
        Tap(5, 5);
        Tap(6, 6);
        // Goes to the chain as a cell, not through a world position; both numbers lie off the 100
        // by 100 grid.
        w.Root.Chain.Handle(-1, 120);

        Assert.Contains("IsRiver", log);
        Assert.Contains("OutSide", log);
        Assert.Null(w.Root.previewItem);
        // The cell is sent for swallowed taps as well, even one outside the grid, so a
        // CityGridClick listener must be ready for coordinates out of range.
        Assert.Equal([(5, 5), (6, 6), (-1, 120)], gridClicks);
    }
}
