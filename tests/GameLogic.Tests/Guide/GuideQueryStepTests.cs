using City;
using City.CityBubble;
using Configs;
using Engine;
using Engine.Events;
using GameData;
using Guide;
using Rpc;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Guide;

/// <summary>
/// The guide's questions to the city, its stores and the scripts, and its camera, bubble and panel
/// steps, played as one-state graphs on the guide host as the client wires it.
/// </summary>
[Collection("Engine")]
public sealed class GuideQueryStepTests : IDisposable
{
    private readonly GuideWorld world = new();
    private readonly List<bool> ends = [];
    private readonly List<BubbleBase> bubbles = [];
    private readonly CityViewFake view = new();
    private readonly IDisposable viewOverride;
    private readonly IDisposable ui;
    private readonly ConfManager? savedTables = ConfManager.Inst;
    private readonly CityDatas store = new() { UnlockedRegionCount = 100 };
    private global::City.City? city;

    public GuideQueryStepTests()
    {
        viewOverride = GameServices.Override<ICityView>(view);
        ui = new CityUiFake { Localize = key => key };
        DataManager.Inst.CityData = store;
        world.Lua.Eval("toasts = {} function ShowWidgetToast(t) toasts[#toasts + 1] = t end return true");
        EventBus.AddCommandHandler<QueryBubble>(AnswerQuery);
        EventBus.AddCommandHandler<GetCityCommand>(AnswerCity);
    }

    public void Dispose()
    {
        EventBus.RemoveCommandHandler<QueryBubble>(AnswerQuery);
        EventBus.RemoveCommandHandler<GetCityCommand>(AnswerCity);
        DataManager.Inst.CityData = null;
        DataManager.Inst.CityRuinsData = null;
        DataManager.Inst.SLGBuildingDatas = null;
        ConfManager.Publish(savedTables);
        ui.Dispose();
        viewOverride.Dispose();
        world.Dispose();
    }

    // The bubble manager's answer: every bubble of the category visited in its order, the last accepted kept.
    private void AnswerQuery(QueryBubble query)
    {
        foreach (var b in bubbles.Where(b => b.Category == query.Category))
        {
            if (query.Condition(b))
            {
                query.Result = b;
            }
        }
    }

    private void AnswerCity(GetCityCommand command) => command.Result = city;

    private void Play(string actions)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("{ \"states\": [ { \"name\": \"S\", \"actions\": [ " + actions + " ] } ] }"), false, ends.Add, null);
        GuideWorld.Run(GuideWorld.Frame);
    }

    private string[] Toasts() => Enumerable.Range(1, Convert.ToInt32(world.Lua.Eval("return #toasts"), System.Globalization.CultureInfo.InvariantCulture))
        .Select(i => (string)world.Lua.Eval("return toasts[" + i + "]")!).ToArray();

    // A city root whose camera pivot the glides move; asleep, so nothing else of the city runs.
    private Transform UseCity()
    {
        var root = new GameObject("City");
        root.SetActive(false);
        city = root.AddComponent<global::City.City>();
        var pivot = new GameObject("Pivot");
        var camera = new GameObject("CityCamera");
        camera.SetActive(false);
        city._camera = camera.AddComponent<CityCamera>();
        city._camera.CamPivotTrans = pivot.transform;
        return pivot.transform;
    }

    private static BubbleBase Bubble(BubbleCategory category, float distance, bool enabled = true, bool active = true)
    {
        var go = new GameObject("Bubble");
        go.transform.position = new System.Numerics.Vector3(distance, 0f, 0f);
        go.SetActive(active);
        return new GenericBubble(category, (int)distance, 0, BubbleType.ResCoin) { Obj = go, IsEnabled = enabled };
    }

    public static TheoryData<string, BubbleCategory, float[], bool[], bool[], int> Nearest => new()
    {
        // step, category, distances from the pivot in the store's order, enabled, active, the bubble pointed
        // at (-1: none, the step ends at once)
        { "GuideFindNearestBubble", BubbleCategory.GetRes, [5f, 3f], [true, true], [true, true], 1 },
        { "GuideFindNearestBubble", BubbleCategory.GetRes, [3f], [false], [true], -1 },

        // A disabled bubble lowers the running minimum all the same: met first, it keeps a farther enabled
        // one out and the step ends at once; met after it, it leaves the one already kept.
        { "GuideFindNearestBubble", BubbleCategory.GetRes, [3f, 5f], [false, true], [true, true], -1 },
        { "GuideFindNearestBubble", BubbleCategory.GetRes, [5f, 3f], [true, false], [true, true], 0 },
        { "GetRuinRewardBubble", BubbleCategory.GenericAction, [3f, 5f], [false, true], [true, true], -1 },
        { "GetRuinRewardBubble", BubbleCategory.GenericAction, [5f, 3f], [true, false], [true, true], 0 },
        { "GetRuinRewardBubble", BubbleCategory.GenericAction, [5f, 3f], [true, true], [true, true], 1 },
        { "GuideFindBuildngFinishBubble", BubbleCategory.FinishBuilding, [3f, 5f], [false, true], [true, true], -1 },
        { "GuideFindBuildngFinishBubble", BubbleCategory.FinishBuilding, [5f, 3f], [true, true], [true, true], 1 },

        // The demand search lowers it only by bubbles that pass every test: a nearer hidden one does not
        // keep the farther shown one out, and the search asks nothing of enabled.
        { "GuideFindDemendLackBubble", BubbleCategory.DemandCover, [3f, 5f], [true, true], [false, true], 1 },
        { "GuideFindDemendLackBubble", BubbleCategory.DemandCover, [5f, 3f], [true, false], [true, true], 1 },
    };

    [Theory]
    [MemberData(nameof(Nearest))]
    public void ABubbleStepPointsAtTheNearestBubbleItsSearchKeeps(string step, BubbleCategory category, float[] distances, bool[] enabled, bool[] active, int chosen)
    {
        UseCity();
        view.Pivot = System.Numerics.Vector3.Zero;
        for (var i = 0; i < distances.Length; i++)
        {
            bubbles.Add(Bubble(category, distances[i], enabled[i], active[i]));

            // The searches that ask for the building under the bubble find a home there.
            var conf = new CityBuildingAreaConf { Gid = 10101, UseType = (int)BuildingType.Resident, Type = (int)ShapeType.OneOne };
            Assert.True(store.AddBuilding(new AreaBuildingData((int)distances[i], 0, 1, conf, 0, 0)));
        }

        Play("{ \"action\": \"" + step + "\", \"isWorldObject\": true" + (category == BubbleCategory.DemandCover ? ", \"bdType\": " + (int)BuildingType.Resident : string.Empty) + " }");

        if (chosen < 0)
        {
            Assert.Equal([true], ends);
            Assert.False(GuideWorld.Guide.InGuide);
            return;
        }

        // The step waits for the chosen bubble's end, and only that bubble passes the bubble filter.
        Assert.Empty(ends);
        Assert.Equal(bubbles[chosen].InstanceID, GuideWorld.Board.Get<int>(GuideBubbleGoto.TargetBubble));
        if (step == "GetRuinRewardBubble")
        {
            bubbles[chosen].TriggerOnClickEvent();
            GuideWorld.Run(GuideWorld.Frame);
            Assert.Empty(ends);
            EventBus.Send(new GotRuinsRewardEvent());
        }
        else
        {
            bubbles[chosen].TriggerOnClickEvent();
        }

        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal([true], ends);
    }

    /// <summary>
    /// The reward lesson starts on the cleaning's end, a moment before the ruin puts its reward bubble up:
    /// it waits for the bubble and points at it, where it ended at once, unseen.
    /// </summary>
    [Fact]
    public void TheRuinRewardStepWaitsForTheRewardBubbleThatComesAMomentAfterItStarts()
    {
        UseCity();
        view.Pivot = System.Numerics.Vector3.Zero;
        Play("{ \"action\": \"GetRuinRewardBubble\", \"isWorldObject\": true }");
        GuideWorld.Run(GuideWorld.Frame * 5);
        Assert.Empty(ends);
        Assert.True(GuideWorld.Guide.InGuide);

        bubbles.Add(Bubble(BubbleCategory.GenericAction, 3f, true, true));
        GuideWorld.Run(GuideWorld.Frame * 2);
        Assert.Empty(ends);
        Assert.Equal(bubbles[0].InstanceID, GuideWorld.Board.Get<int>(GuideBubbleGoto.TargetBubble));
        EventBus.Send(new GotRuinsRewardEvent());
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal([true], ends);
    }

    [Theory]
    [InlineData("GuideRepairWall")]
    [InlineData("GetRuinRewardBubble")]
    [InlineData("GuideFindNearestBubble")]
    public void ABubbleStepThatTakesItsKindFromTheFlagsIsRefusedWithoutTheWorldFlag(string step)
    {
        var refused = Assert.Throws<Engine.Graphs.GraphLoadException>(() => GuideWorld.Build("{ \"states\": [ { \"name\": \"S\", \"actions\": [ { \"action\": \"" + step + "\" } ] } ] }"));
        Assert.Contains("isWorldObject", refused.Message, StringComparison.Ordinal);
        Assert.NotNull(GuideWorld.Build("{ \"states\": [ { \"name\": \"S\", \"actions\": [ { \"action\": \"" + step + "\", \"isWorldObject\": true } ] } ] }"));
    }

    [Fact]
    public void AStoppedBubbleStepIsNotEndedByALaterClick()
    {
        UseCity();
        view.Pivot = System.Numerics.Vector3.Zero;
        bubbles.Add(Bubble(BubbleCategory.GetRes, 3f));
        Play("""{ "action": "GuideFindNearestBubble", "isWorldObject": true, "HasFind": { "bind": "found" } }""");
        Assert.True(GuideWorld.Board.Get<bool>("found"));
        GuideWorld.Guide.Stop();
        GuideWorld.Run(GuideWorld.Frame);
        var stopped = ends.ToList();

        bubbles[0].TriggerOnClickEvent();
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Equal(stopped, ends);
    }

    [Fact]
    public void AGlideToTheCellPairZeroEndsAtOnceWhileTheCameraStillGlides()
    {
        var pivot = UseCity();
        pivot.localPosition = new System.Numerics.Vector3(20f, 0f, 20f);
        Play("""{ "action": "CameraMoveToPos", "Position": [0, 0], "Size": [2, 2], "CameraHight": 0, "Time": 0.5 }""");
        Assert.Equal([true], ends);

        GuideWorld.Run(2f);
        var target = GridData.GridPosToWorldPos(0, 0, 2, 2, 0f);
        Assert.Equal(target.X, pivot.localPosition.X, 3);
        Assert.Equal(target.Z, pivot.localPosition.Z, 3);
    }

    [Fact]
    public void AThreeFloatPlaceGlidesToTheCellItTruncatesToAndEndsOnArrival()
    {
        var pivot = UseCity();
        Play("""{ "action": "NewCameraMoveToPos", "Position": [10.7, 3.2, 0], "Distance": 0 }""");
        Assert.Empty(ends);
        GuideWorld.Run(1.5f);

        var target = GridData.GridPosToWorldPos(10, 3, 1, 1, 0f);
        Assert.Equal([true], ends);
        Assert.Equal(target.X, pivot.localPosition.X, 3);
        Assert.Equal(target.Z, pivot.localPosition.Z, 3);
    }

    [Fact]
    public void TheServiceBuildingHelperHandsThePlacementACellAndTakesItBackAtItsEnd()
    {
        UseCity();
        Play("""{ "action": "GuideRTBuildingHelper", "gid": 1, "bubbleX": 12, "bubbleZ": 34 }""");

        // While the camera glides the placement state reads a cell pair, the target's own cell.
        Assert.Empty(ends);
        Assert.Equal(new Vector2Int(12, 34), GuideWorld.Board.Get<Vector2Int>(GuideRTBuildingHelper.StartPosKey));
        GuideWorld.Run(2f);
        Assert.Equal([true], ends);
        Assert.False(GuideWorld.Guide.currentFSM?.blackboard.Has(GuideRTBuildingHelper.StartPosKey) ?? false);
    }

    // A soft lesson the player broke off comes back at the next start; the shipped lessons first ask
    // whether the city shows it learned, and then end as done at once, with no hand. Whether the lesson
    // went on to point is read from the states entered: a lesson whose target is missing (no demand
    // bubble in this city) also ends as done, but only after its pointing step ran.
    [Theory]
    [InlineData("guide_first_farm", 0, 1, false)] // no farm yet: on to the hand on Build
    [InlineData("guide_first_farm", 1, 1, false)] // only the farm a new city is given: on to the hand
    [InlineData("guide_first_farm", 2, 1, true)] // a farm of the player's own stands beside it
    [InlineData("guide_city_level", 0, 2, false)] // the first raise is still to come: on to the level targets
    [InlineData("guide_city_level", 0, 10, true)] // raised past it long ago
    [InlineData("guide_daily_task", 0, 1, false)] // a new city: on to the hand on the mission strip
    [InlineData("guide_daily_task", 0, 10, true)] // an advanced city has long used the strip
    [InlineData("guide_demand_bubble", 0, 2, false)] // still early: on to a home's demand bubble
    [InlineData("guide_demand_bubble", 0, 10, true)]
    public void AShippedLessonTheCityShowsLearnedEndsAsDoneWithoutAHand(string graph, int farms, int level, bool done)
    {
        store.Level = level;
        for (var i = 0; i < farms; i++)
        {
            var conf = new CityBuildingAreaConf { Gid = 30301, UseType = (int)BuildingType.Farm, Type = (int)ShapeType.TwoTwo };
            var zone = new AreaBuildingData(20 + (3 * i), 20, 1, conf, 0, 0);
            store.areaDatas[(int)BuildingType.Farm - 1][zone.Id] = zone;
        }

        var json = File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "graphs", graph + ".json"));
        var built = GuideWorld.Build(json);
        var entered = new List<string>();
        built.StateEntered += entered.Add;
        GuideWorld.Guide.PlayGraph(built, false, ends.Add, null);
        GuideWorld.Run(0.5f);

        var pointed = entered.Any(s => s.StartsWith("Point", StringComparison.Ordinal));
        Assert.True(pointed != done, graph + " entered " + string.Join(", ", entered));
        if (done)
        {
            Assert.Equal([true], ends);
            Assert.False(GuideWorld.Guide.InGuide);
            Assert.Empty(GuideWorld.ShownArrows);
        }
    }

    // The level nudge tells (and, at the third level, tours) only an account it has not told: the
    // account's tutorial record holds the mark once it has; a told account's nudge only points.
    [Theory]
    [InlineData("NewGuides_JumpCityLv2", false, "TalkLevelTargetsLv2")]
    [InlineData("NewGuides_JumpCityLv2", true, "PointLevelTargetsLv2")]
    [InlineData("NewGuides_JumpCityLv", false, "TourTheCity")]
    [InlineData("NewGuides_JumpCityLv", true, "PointLevelTargets")]
    public void TheShippedLevelNudgeTellsAndToursOnlyAnAccountItHasNotTold(string graph, bool told, string first)
    {
        DataManager.Inst.TutorialData = new RpcUserTutorialData { finishGids = told ? [99910101] : [] };
        var built = GuideWorld.Build(File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "graphs", graph + ".json")));
        var entered = new List<string>();
        built.StateEntered += entered.Add;
        GuideWorld.Guide.PlayGraph(built, false, ends.Add, null);
        GuideWorld.Run(0.3f);
        GuideWorld.Guide.Stop();
        DataManager.Inst.TutorialData = null;

        // Past the two states that ask, the first that shows something.
        Assert.Equal(first, entered.Skip(2).FirstOrDefault());
        Assert.DoesNotContain(entered, s => told && (s.StartsWith("Talk", StringComparison.Ordinal) || s.StartsWith("Tour", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.8f, 0.5f, false)]
    [InlineData(0.81f, 0.5f, true)]
    [InlineData(0.2f, 0.8f, false)]
    [InlineData(0.5f, 0.19f, true)]
    public void AnAreaNeedsACameraMoveOnlyOutsideTheMiddleOfTheView(float x, float y, bool move) =>
        Assert.Equal(move, GuideCity.OffMiddle(x, y));

    [Theory]
    [InlineData(29, "notEnough_desc1")]
    [InlineData(30, "notEnough_desc2")]
    public void ABuildingIdNoBuildingHasToastsByCityLevelAndStopsTheGuide(int level, string key)
    {
        store.Level = level;
        Play("""{ "action": "GetCityBuildingPosById", "Id": 9999 }""");

        Assert.Equal([key], Toasts());
        Assert.Equal([false], ends);
        Assert.False(GuideWorld.Guide.InGuide);
    }

    [Theory]
    [InlineData(100, false)]
    [InlineData(101, true)]
    public void AnUnlockQuestionTakesUpTo100AsABuildingTypeAndAboveAsAGid(int building, bool asGid)
    {
        ConfManager.Publish(new ConfManager
        {
            CityBuildingRequirementConfigs = new CityBuildingRequirementConfigs([new CityBuildingRequirementConf { Gid = 101, Level = 1, UseType = (int)BuildingType.ElectricStation }]),
        });
        Play("{ \"action\": \"GetIsUnlockByBuildingType\", \"building\": " + building + ", \"targetLevel\": 1, \"NeedUpgrade\": { \"bind\": \"full\" } }");

        // The gid's type allows none here, so a gid counts as full; a plain type never does.
        Assert.Equal(asGid, GuideWorld.Board.Get<bool>("full"));
        Assert.Equal([true], ends);
        Assert.Empty(world.Lua.Errors);
    }

    [Theory]
    [InlineData(8, false, 0)]
    [InlineData(9, true, 1)]
    public void FromCityLevel9TheBuildMenuIsOpenedForTheGuide(int level, bool inBuild, int opened)
    {
        store.Level = level;
        var asked = new List<MainUIOpenBuildMenuEvent>();
        Action<MainUIOpenBuildMenuEvent> heard = asked.Add;
        EventBus.AddListener(heard);
        try
        {
            Play("""{ "action": "GuideCheckInBuild", "inBuild": { "bind": "inBuild" } }""");
            GuideWorld.Run(GuideWorld.Frame);
        }
        finally
        {
            EventBus.RemoveListener(heard);
        }

        Assert.Equal(inBuild, GuideWorld.Board.Get<bool>("inBuild"));
        Assert.Equal(opened, asked.Count(e => e.buildingType == BuildingType.Road && e.gid == 0));
    }

    [Theory]
    [InlineData(6, 1, 0)]
    [InlineData(7, 0, 1)]
    public void ABuildingsMenuOpensByTheTapUpToLevel6AndAsTheInfoBoxFrom7(int level, int taps, int refusals)
    {
        UseCity();
        store.Level = level;

        var heard = new List<CityGridClick>();
        Action<CityGridClick> tap = heard.Add;
        EventBus.AddListener(tap);
        try
        {
            // No service building stands on the cell: from level 7 there is nothing for the box to show.
            Play("""{ "action": "OpenBuildingMenuByPos", "Position": [12, 13], "BdLevel": { "bind": "level" } }""");
        }
        finally
        {
            EventBus.RemoveListener(tap);
        }

        Assert.Equal(level, GuideWorld.Board.Get<int>("level"));
        Assert.Equal(taps, heard.Count(c => (c.x, c.y) == (12, 13)));
        Assert.Equal(refusals, world.Lua.Errors.Count(e => e.Contains("no service building at", StringComparison.Ordinal)));
        Assert.Equal([true], ends);
    }

    [Fact]
    public void APanelTheGuideForbidsIsLoggedAndTheStepGoesOn()
    {
        DravikFramework.UI.PanelManager.Inst.GuideForbidPushAnyPanel = true;
        try
        {
            Play("""{ "action": "OpenProduceRatePanel", "BdType": 1 }""");
        }
        finally
        {
            DravikFramework.UI.PanelManager.Inst.GuideForbidPushAnyPanel = false;
        }

        Assert.Equal([true], ends);
        Assert.Contains(world.Lua.Errors, e => e.Contains("refused " + CityProduceRatePanel.PanelName, StringComparison.Ordinal));
    }

    public static TheoryData<int[], int, int> StrategyLevels => new()
    {
        // levels in list order, target level, the index picked (-1: none)
        { [1, 2, 2, 4], 3, 1 },
        { [1, 2, 2, 4], 1, -1 },
        { [1, 2, 2, 4], 0, 3 },
        { [4, 4, 1], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StrategyLevels))]
    public void AStrategyBuildingIsTheHighestBelowTheTargetLevelOrTheHighest(int[] levels, int target, int picked)
    {
        var list = levels.Select((l, i) => new RpcViewBuilding { id = i, gid = 16842761, level = l }).ToList();
        var found = GetSlgBuildingPosByGid.Pick(list, target);
        Assert.Equal(picked < 0 ? null : list[picked], found);
    }

    [Fact]
    public void AWonderRuinReportsItsWidthAndDepth()
    {
        using var tables = new CityStoreTablesFake { RuinRow = gid => new CityRuinRow { Id = gid, Area = new Vector2Int(2, 3), IsWonderRuin = gid == 1003 } };
        var ruins = new CityRuinsData(store);
        ruins.OnInit([new RpcUserCityRuinsData { gid = 1001, x = 5, y = 5, state = 0 }, new RpcUserCityRuinsData { gid = 1003, x = 40, y = 41, state = 0 }]);
        DataManager.Inst.CityRuinsData = ruins;

        Play("""{ "action": "GetWonderCanClearBuilding", "ruinGid": { "bind": "gid" }, "Pos": { "bind": "pos" }, "Size": { "bind": "size" }, "HaveRuin": { "bind": "have" } }""");

        Assert.Equal((1003, new Vector2Int(40, 41), new Vector2Int(2, 3), true),
            (GuideWorld.Board.Get<int>("gid"), GuideWorld.Board.Get<Vector2Int>("pos"), GuideWorld.Board.Get<Vector2Int>("size"), GuideWorld.Board.Get<bool>("have")));
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData("-7", -7)]
    [InlineData("4.5", 0)]
    [InlineData("1e3", 0)]
    [InlineData("abc", 0)]
    [InlineData("\u0663", 0)]
    [InlineData(null, 0)]
    public void AScriptsAnswerIsAWholeNumberOrZeroLogged(string? answer, int value)
    {
        var errors = new List<string>();
        Action<Engine.Diagnostics.LogLevel, string, string> heard = (level, message, _) =>
        {
            if (level == Engine.Diagnostics.LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        Engine.Diagnostics.Log.MessageLogged += heard;
        try
        {
            Assert.Equal(value, GuideAnswers.ToInt("CSBridgeGetCanTrainSoldierGid", answer));
        }
        finally
        {
            Engine.Diagnostics.Log.MessageLogged -= heard;
        }

        Assert.Equal(value == 0, errors.Any(e => e.Contains("CSBridgeGetCanTrainSoldierGid", StringComparison.Ordinal)));
    }

    private sealed class CityViewFake : ICityView
    {
        public System.Numerics.Vector3? Pivot { get; set; }

        public Vector2Int ViewCentreCell => new(50, 50);

        public System.Numerics.Vector3? CameraPivot => Pivot;

        public bool IsRectInView(Vector2Int position, Vector2Int size) => true;
    }
}
