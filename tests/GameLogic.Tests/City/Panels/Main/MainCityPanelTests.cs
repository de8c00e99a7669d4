/*
 * Drives the shipped main city panel inside a small test city and checks what its build menu shows
 * and sends. Each test gets its own MainPanelWorld, opens a menu or sends a message on the static
 * EventBus, lets time pass with PanelWorld.Run, then reads the panel's entries, scales and
 * animator states. Time moves only through Run here, so the lengths passed to it are part of what
 * is tested. The event bus, the data manager and the guide are shared beyond one test, so tests
 * that change them put them back, and the Engine collection keeps these classes from running in
 * parallel.
 */
using City;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>The build menu of the shipped main city panel: order, locks, reuse of entries, animation, scrolling and closing.</summary>
[Collection("Engine")]
public sealed class MainCityPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with a fresh city
    /// at level 1 and a newly pushed panel.
    /// </summary>
    private readonly MainPanelWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// NewArea reads as kind, level and count, so [3, 1, 6] names kind 3, the farm. It moves to the
    /// front, and the five kinds that no level row names come after it.
    /// </summary>
    [Fact]
    public void KindsFollowTheFirstLevelRowThatListsThem()
    {
        w.World.Tables.CityLevelBaseConfigs = new CityLevelBaseConfigs([new CityLevelBaseConf { Id = 1, Level = 1, NewArea = [3, 1, 6] }]);
        var zones = Enumerable.Range(1, 6).Select(k => (BuildingType)k).ToList();

        Assert.Equal(
            [BuildingType.Farm, BuildingType.Factory, BuildingType.Resident, BuildingType.Commercial, BuildingType.Barracks, BuildingType.MedicalCamp],
            MainCityPanel.SortByLevels(zones));
    }

    /// <summary>
    /// At level 1 the resident kind is open and the farm waits for level 2, so the road stands
    /// between them at index 1. Being listed before the locked kinds does not make the road
    /// available: it is grey as well.
    /// </summary>
    [Fact]
    public void TheZoneMenuListsUnlockedKindsThenTheRoadThenLockedKindsAndGreysTheLockedOnes()
    {
        w.Panel.OnClickArea(false);

        Assert.True(w.Panel.IsClicked);
        Assert.Equal([BuildingType.Resident, BuildingType.Road, BuildingType.Farm], w.Shown());
        var farm = w.Panel.items[2];
        Assert.True(farm.IsGrey);
        Assert.True(farm.lockGo!.activeSelf);
        Assert.Equal("err_1552", farm.unlockLevelText!.text);
        Assert.False(w.Panel.items[0].IsGrey);

        // The road opens with the second city level: grey at level 1.
        Assert.True(w.Panel.items[1].IsGrey);
    }

    /// <summary>
    /// A forced lesson overrides the level lock on the entry it asks for. The id 17236054 stands
    /// for the road, which is grey at level 1 without a lesson, so an open road here can come only
    /// from the running guide.
    /// </summary>
    [Fact]
    public void TheEntryAForcedLessonPointsAtShowsOpenUntilTheLessonEnds()
    {
        using var graphs = TovikHotCLR.GameServices.Override<global::Guide.IGuideGraphLoader>(new GameLogic.Tests.Guide.FakeGraphLoader());
        var guide = global::Guide.GuideManager.Inst;
        guide.Init();
        guide.Play("first road", true, null, null);
        w.Panel.OnClickArea(false);

        // The road opens with the second city level; the first lesson lays one at level 1.
        var ask = new ClickCityMainUICommandEvent(17236054);
        // The command is answered while it is being sent, so Result can be read on the next line
        // without running a frame.
        EventBus.SendCommand(ask);
        var road = ask.Result!.GetComponent<MainCityBuildItem>()!;
        Assert.False(road.IsGrey);
        Assert.False(road.lockGo!.activeSelf);

        // The menu is not reopened after the stop: the entry already on show has to take its lock
        // back by itself.
        guide.Stop();
        Assert.True(road.IsGrey);
        Assert.True(road.lockGo.activeSelf);
    }

    // The title strip carries the kind being placed and the count the placement adds: a menu opened
    // afterwards has no kind chosen, so none of the last placement's numbers may stay on it.
    [Fact]
    public void TheBuildMenuOpensWithoutTheLastPlacementsTitleNumbers()
    {
        // Leaves the strip as a placement would, with a kind and a next value on it. The check
        // that nextObj is active proves there is something to clear; without it the later checks
        // could pass on a strip that was never filled.
        var top = w.Panel.buildTop!;
        top.SetOn(BuildingType.Resident, 5);
        top.Refresh(4);
        Assert.True(top.nextObj!.activeSelf);

        w.Panel.OnClickArea(false);

        Assert.False(top.transform.parent!.gameObject.activeSelf);
        Assert.False(top.nextObj.activeSelf);
        Assert.False(top.nextValue!.gameObject.activeSelf);
    }

    /// <summary>
    /// Sends a real press and release through the virtual input instead of calling the click
    /// handler, so the entry's binding and its place on screen are tested too. Food, iron and free
    /// population are raised first because the tap must land on an affordable entry.
    /// </summary>
    [Fact]
    public void ATapOnAnAffordableEntryChoosesItEvenWhenItsMenuWokeAfterTheBinding()
    {
        w.World.Resource.food = 1000;
        w.World.Resource.rssIron = 1000;
        w.World.Require.freePopulation = 100;
        w.Panel.OnClickArea(false);
        // The menu needs a few frames to wake and lay itself out before its corners can be used as
        // a place to tap.
        PanelWorld.Run(0.1f);
        var corners = new System.Numerics.Vector3[4];
        ((Engine.UI.RectTransform)w.Panel.items[0].transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their average is the middle of the entry.
        var input = Engine.Input.VirtualInput.Install();
        input.mousePosition = new System.Numerics.Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);

        // Press and release each get their own frames; the click is complete only once both have
        // been seen.
        input.Press(0);
        PanelWorld.Run(0.04f);
        input.Release(0);
        PanelWorld.Run(0.04f);

        Assert.True(w.Panel.isSelected);
        Assert.Equal(BuildingType.Resident, w.Panel.lastBuild);
        Assert.Equal(BuildingType.Resident, MainCityBuildItem.buildType);
        Assert.True(w.Panel.lady!.activeSelf);
        Assert.False(w.Panel.menuRoot!.activeSelf);
        // The chosen kind is static and outlives this world, so it is cleared for the tests that
        // follow.
        MainCityBuildItem.buildType = BuildingType.None;
    }

    /// <summary>
    /// The zone menu needs three entries and the road requirement menu two. Going from one to the
    /// other must leave the number of entries unchanged and switch off those past the second, and
    /// going back must show three again.
    /// </summary>
    [Fact]
    public void SwitchingMenusReusesEntriesAndHidesTheSurplus()
    {
        w.Panel.OnClickArea(false);
        var made = w.Panel.items.Count;
        w.Panel.OnClickRequirement(BuildingType.Road);

        Assert.True(w.Panel.isRequirement);
        // Sorted before comparing, so this test fixes which kinds are shown but not their order.
        Assert.Equal([BuildingType.ElectricStation, BuildingType.ElectricTower], w.Shown().Order().ToList());
        Assert.Equal(made, w.Panel.items.Count);
        Assert.All(w.Panel.items.Skip(2), i => Assert.False(i.gameObject.activeSelf));

        w.Panel.OnClickArea(false);
        Assert.Equal(3, w.Shown().Count);
        Assert.All(w.Panel.items.Skip(3), i => Assert.False(i.gameObject.activeSelf));
    }

    /// <summary>
    /// Time adds up over the runs: at 0.08 s nothing has started, at 0.12 s the first entry is
    /// fading in and the second is not, and at 0.20 s the second has started too. That brackets the
    /// first start around 0.1 s and the second between 0.12 and 0.20 s.
    /// </summary>
    [Fact]
    public void ShownEntriesFadeInOneAfterAnotherFromATenthOfASecond()
    {
        w.Panel.OnClickArea(false);
        bool FadedOn(int i) => w.Panel.items[i].animator!.GetCurrentAnimatorStateInfo(0).IsName("fadeon");

        PanelWorld.Run(0.08f);
        Assert.False(FadedOn(0));
        PanelWorld.Run(0.04f);
        Assert.True(FadedOn(0));
        Assert.False(FadedOn(1));
        PanelWorld.Run(0.08f);
        Assert.True(FadedOn(1));
    }

    /// <summary>
    /// At 0.04 s the second entry is still waiting and stands at 0.85 of its size; about a second
    /// later the first two entries are both back at 1.
    /// </summary>
    [Fact]
    public void AWaitingEntryStandsSmallerAndPopsToFullSizeOnceFadedIn()
    {
        w.Panel.OnClickArea(false);
        float Scale(int i) => w.Panel.items[i].transform.localScale.X;

        PanelWorld.Run(0.04f);
        Assert.Equal(0.85f, Scale(1), 3);
        PanelWorld.Run(1f);
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(1f, Scale(i), 3));
    }

    /// <summary>How the panel stands when the main city UI hides: nothing open, a build menu, a chosen entry being placed, remove mode.</summary>
    public static TheoryData<string> HidingStates => ["idle", "menu", "placing", "remove"];

    /// <summary>
    /// Hiding must touch the bar alone. Whatever the state opened has to keep its scale and its
    /// active flag, and for that reason both are compared across the hide.
    /// </summary>
    [Theory]
    [MemberData(nameof(HidingStates))]
    public void HidingTheMainUiFoldsAwayTheBarAloneAndShowingItBringsTheBarBack(string state)
    {
        string[] placement = ["Back", "CostRow", "FreeTime", "Menu", "Lady", "RemoveTip", "AreaProduce"];
        // The idle state matches no case, so the panel stays as it was pushed.
        switch (state)
        {
            case "menu":
                w.Panel.OnClickArea(false);
                break;
            case "placing":
                w.Panel.OnClickArea(false);
                w.Panel.isSelected = true;
                break;
            case "remove":
                w.Panel.OnRemoveButtonClick();
                break;
        }

        // Half a second lets the opening animations finish, so the scales read next are resting
        // values.
        PanelWorld.Run(0.5f);
        float Scale(string path) => w.Panel.transform.Find(path)!.localScale.X;
        bool Active(string path) => w.Panel.transform.Find(path)!.gameObject.activeSelf;
        // Which of these parts are active differs from state to state, so the flags are recorded
        // here and compared after the hide instead of being written out for each state.
        var shownBefore = placement.Select(Active).ToArray();
        Assert.All(Bar, p => Assert.Equal(1f, Scale(p)));

        // A covering panel's hold, as the upgrade panel takes one.
        var cover = new MainCityUiHold();
        // Covering the city takes both a hide message and a hold, and uncovering it below takes
        // the show message and the release.
        EventBus.Send(new CityMainUIActiveEvent(false));
        cover.Hide();
        PanelWorld.Run(0.5f);
        Assert.All(Bar, p => Assert.Equal(0f, Scale(p)));
        Assert.All(placement, p => Assert.Equal(1f, Scale(p)));
        Assert.Equal(shownBefore, placement.Select(Active));

        // A menu opened while the UI is hidden waits for it to show again, the bar staying away.
        w.Panel.OnClickArea(false);
        PanelWorld.Run(0.2f);
        Assert.All(Bar, p => Assert.Equal(0f, Scale(p)));

        EventBus.Send(new CityMainUIActiveEvent(true));
        cover.Release();
        PanelWorld.Run(0.2f);
        Assert.All(Bar, p => Assert.Equal(1f, Scale(p)));
        Assert.True(w.Panel.animator!.GetCurrentAnimatorStateInfo(0).IsName("menuOn"));
    }

    /// <summary>
    /// The holds decide and the messages do not: the bar stays folded while a hold is on, even if
    /// the last message was a show. The same two holds serve both passes, so a released hold is
    /// also shown to work when taken again.
    /// </summary>
    [Fact]
    public void TheBarFollowsTheHoldsOnTheMainUiWhateverOrderTheShowAndHideMessagesCameIn()
    {
        // Takes the largest scale among the bar's parts, so a result of 0 means that no part is
        // still showing.
        float BarScale() => Bar.Max(p => w.Panel.transform.Find(p)!.localScale.X);
        var upgradePanel = new MainCityUiHold();
        var levelUp = new MainCityUiHold();

        // The upgrade panel covers the city; the level is raised; the panel's closing "show" comes
        // before the presentation's "hide" in one level-up and after it in the next.
        foreach (var panelGoesFirst in new[] { true, false })
        {
            EventBus.Send(new CityMainUIActiveEvent(false));
            upgradePanel.Hide();
            PanelWorld.Run(0.3f);
            Assert.Equal(0f, BarScale());
            // In the first pass the panel lets go before the level-up takes its hold, leaving a
            // moment with no hold at all. In the second the two overlap, and the panel's show
            // arrives while the level-up still holds the bar away.
            if (panelGoesFirst)
            {
                EventBus.Send(new CityMainUIActiveEvent(true));
                upgradePanel.Release();
            }

            EventBus.Send(new CityMainUIActiveEvent(false));
            levelUp.Hide();
            if (!panelGoesFirst)
            {
                EventBus.Send(new CityMainUIActiveEvent(true));
                upgradePanel.Release();
            }

            PanelWorld.Run(0.5f);
            Assert.Equal(0f, BarScale());

            // The presentation sends no "show": its hold let go is enough, the last message a "hide" or not.
            levelUp.Release();
            PanelWorld.Run(0.3f);
            Assert.Equal(1f, BarScale());
        }
    }

    /// <summary>The bottom bar: build, remove and upgrade, settings and store.</summary>
    private static readonly string[] Bar = ["BottomLeft", "Setting", "StoreHouse"];

    /// <summary>
    /// The expected values fit a view 750 wide. With 1500 for 8 entries each takes 187.5, so entry
    /// 3 has its centre at 656.25; less half the view that is 281.25, and over the 750 of travel
    /// 0.375. Entries 0 and 7 would fall outside the range and stop at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(750f, 8, 3, null)]
    [InlineData(600f, 8, 3, null)]
    [InlineData(1500f, 8, 3, 0.375f)]
    [InlineData(1500f, 8, 0, 0f)]
    [InlineData(1500f, 8, 7, 1f)]
    public void ScrollingCentresTheEntryOnlyWhenTheListOverflows(float width, int count, int index, float? expected)
    {
        var got = MainCityPanel.ScrollPosition(width, count, index);

        // Null means the list fits its view and must not be scrolled, which is different from a
        // scroll to 0.
        Assert.Equal(expected.HasValue, got.HasValue);
        if (expected is { } e)
        {
            Assert.Equal(e, got!.Value, 4);
        }
    }

    /// <summary>
    /// The red dot is switched on first so that its absence afterwards is the work of the click.
    /// Comparing the whole toast list also proves that one click gives just one toast.
    /// </summary>
    [Fact]
    public void TheStoreButtonSaysItIsNotAvailableAndTakesItsRedDotAway()
    {
        var toasts = new List<string>();
        w.World.Ui.ShowToast = toasts.Add;
        var store = w.Panel.transform.Find("StoreHouse")!.GetComponent<Engine.UI.Canvas.Button>()!;
        w.Panel.storeHouseEffect!.SetRed(true);

        store.onClick.Invoke();

        Assert.Equal([MainCityPanel.NotAvailableKey], toasts);
        Assert.False(w.Panel.storeHouseEffect.HasRed);
    }

    /// <summary>
    /// Each back key undoes one step: the first press drops the selection and keeps the menu, the
    /// second closes the menu, and with nothing open the key returns false, before and after.
    /// </summary>
    [Fact]
    public void CloseLeavesTheSelectionFirstThenTheMenuAndTheBackKeyOnlyWhileOpen()
    {
        var clicks = new List<ClickMainCityButton>();
        Action<ClickMainCityButton> onClick = clicks.Add;
        EventBus.AddListener(onClick);
        try
        {
            Assert.False(w.Panel.OnBackKey());
            w.Panel.OnClickArea(false);
            w.Panel.isSelected = true;

            Assert.True(w.Panel.OnBackKey());
            Assert.False(w.Panel.isSelected);
            Assert.True(w.Panel.IsClicked);

            Assert.True(w.Panel.OnBackKey());
            Assert.False(w.Panel.IsClicked);
            Assert.False(w.Panel.OnBackKey());
            // The whole sequence yields two messages, one with IsBuildBtn set and a last one that
            // marks the close, so dropping the selection announces nothing.
            Assert.Equal([true, false], clicks.Select(c => c.IsBuildBtn));
            Assert.True(clicks[^1].IsCloseBtn);
        }
        finally
        {
            // The bus is static: a listener left on it would go on collecting clicks from later
            // tests.
            EventBus.RemoveListener(onClick);
        }
    }

    /// <summary>
    /// An id is turned into a kind and then looked up among the shown entries. Result stays null
    /// when no shown entry has that kind, and an id that stands for no zone or road, such as the
    /// station's, gives -1.
    /// </summary>
    [Fact]
    public void AGuideRequestAnswersTheShownEntryOfTheKindItsGidStandsFor()
    {
        w.Panel.OnClickArea(false);
        var command = new ClickCityMainUICommandEvent(17235985);

        EventBus.SendCommand(command);

        // The commercial kind has no rows in this city: no entry answers, and the later scroll finds none.
        Assert.Null(command.Result);
        Assert.Equal(BuildingType.Commercial, MainCityPanel.GuideKind(17235985));
        Assert.Equal(BuildingType.Resident, MainCityPanel.GuideKind(1));
        Assert.Equal(BuildingType.Road, MainCityPanel.GuideKind(17236054));
        Assert.Equal((BuildingType)(-1), MainCityPanel.GuideKind(CityWorld.StationGid));

        var farm = new ClickCityMainUICommandEvent(CityWorld.FarmGid);
        EventBus.SendCommand(farm);
        Assert.Same(w.Panel.items[2].gameObject, farm.Result);
        // Runs past the scroll delay, so the scrolls that both requests put off take place inside
        // this test, including the one with no entry to find.
        PanelWorld.Run(0.12f);
    }

    /// <summary>
    /// Samples the position on both sides of the delay: 0.04 s before it the list has not moved,
    /// and 0.02 s after it the farm entry has been scrolled to.
    /// </summary>
    [Fact]
    public void AGuideRequestScrollsToItsEntryATenthOfASecondLater()
    {
        w.Panel.OnClickArea(false);
        // Wide gaps make the short sample list overflow its view, so the scroll has somewhere to go.
        var content = w.Panel.sc!.content!;
        content.GetComponent<Engine.UI.Canvas.HorizontalLayoutGroup>()!.spacing = 600f;
        w.Panel.sc.horizontalNormalizedPosition = 0f;

        EventBus.SendCommand(new ClickCityMainUICommandEvent(CityWorld.FarmGid));
        PanelWorld.Run(MainCityPanel.GuideScrollDelay - 0.04f);
        Assert.Equal(0f, w.Panel.sc.horizontalNormalizedPosition);

        PanelWorld.Run(0.06f);
        // The expected position is worked out from the content's present width, because the
        // widened gaps change it. Requiring it to be above 0 keeps a list that never moved from
        // passing.
        var index = w.Panel.items.FindIndex(i => i.bdType == BuildingType.Farm);
        var expected = MainCityPanel.ScrollPosition(content.rect.width, w.Panel.items.Count, index);
        Assert.NotNull(expected);
        Assert.True(expected > 0f);
        Assert.Equal(expected!.Value, w.Panel.sc.horizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// Exactly 3600 seconds is where the two formats part: the used time already takes the long one
    /// while the total still takes the short one. The second check proves that the formats differ
    /// at this value, so the expected text really tells them apart.
    /// </summary>
    [Fact]
    public void FreeTimeReadsShortUpToAnHourAndUsedTimeLongFromAnHour()
    {
        GameData.DataManager.Inst.RequireData = new Rpc.RpcUserCityRequireData { freeConstructTime = 3600 };
        try
        {
            w.Panel.SetFreeTimeCost(3600);

            Assert.Equal(Misc.TimeUtils.SecondsToTime(3600) + "/" + Misc.TimeUtils.SecondsToTimeShort(3600), w.Panel.freeTimeCost!.text);
            Assert.NotEqual(Misc.TimeUtils.SecondsToTime(3600), Misc.TimeUtils.SecondsToTimeShort(3600));
        }
        finally
        {
            GameData.DataManager.Inst.RequireData = null;
        }
    }

    /// <summary>Used free build time against a total of five minutes: it counts up to the total and stops there.</summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(120, "02:00")]
    [InlineData(300, "05:00")]
    [InlineData(360, "05:00")]
    [InlineData(7200, "05:00")]
    public void UsedFreeTimeNeverReadsOverTheTotal(int used, string shown)
    {
        // The total is 300 seconds. A use of 360 is cut to 300 and reads 05:00, and 7200 is cut as
        // well, so it never shows in the hour format.
        GameData.DataManager.Inst.RequireData = new Rpc.RpcUserCityRequireData { freeConstructTime = 300 };
        try
        {
            w.Panel.SetFreeTimeCost(used);
            Assert.Equal(shown + "/05:00", w.Panel.freeTimeCost!.text);
        }
        finally
        {
            // The data manager is a shared instance, so the figures are taken away even when the
            // check fails.
            GameData.DataManager.Inst.RequireData = null;
        }
    }

    /// <summary>
    /// The used number is capped by the count: a factory with 5 held and 7 used sends 5 in y, while
    /// a resident with 5 held and 3 used sends 3 in x. The road has no component of its own and
    /// sends zeros for both vectors.
    /// </summary>
    [Theory]
    [InlineData(BuildingType.Factory, 5, 7, 0, 5, 0)]
    [InlineData(BuildingType.Resident, 5, 3, 3, 0, 0)]
    [InlineData(BuildingType.Road, 5, 7, 0, 0, 0)]
    public void StoreHouseNumbersGoInTheComponentOfTheKind(BuildingType kind, int count, int used, int x, int y, int z)
    {
        (Vector3Int Used, Vector3Int Held)? sent = null;
        // The result starts as null, so a calculation that sends no event fails the comparison
        // even for the road, whose numbers are zero.
        Action<StoreHouseTitleValueChanged2Event> on = e => sent = e.Value;
        EventBus.AddListener(on);
        try
        {
            ((ICalcStoreHouseItem)w.Panel.items[0]).Calc(count, kind, used);
        }
        finally
        {
            EventBus.RemoveListener(on);
        }

        var held = kind switch
        {
            BuildingType.Factory => new Vector3Int(0, count, 0),
            BuildingType.Resident => new Vector3Int(count, 0, 0),
            _ => default,
        };
        Assert.Equal((new Vector3Int(x, y, z), held), sent);
    }

    /// <summary>
    /// Two panels are stacked over the city panel before the announcement is queued. Both must be
    /// destroyed, and the announcement must be a new panel directly above the untouched city panel,
    /// which leaves a count of two.
    /// </summary>
    [Fact]
    public void TheEventsAnnouncementClosesThePanelsOverTheCityPanelAndOpensOverIt()
    {
        ConfManager.Publish(new ConfManager { FunctionOpenConfigs = new FunctionOpenConfigs([new FunctionOpenConf { Id = 2, Type = (int)FunctionOpenType.Event, CityLv = 4, Nametxt = "function_event" }]) });
        var manager = DravikFramework.UI.PanelManager.Inst;
        var over = new[] { manager.PushPanel(OpenFunctionPanel.PanelName)!, manager.PushPanel(OpenFunctionPanel.PanelName)! };

        Assert.True(EventFunctionPopUp.QueueAt(EventFunctionPopUp.OpenLevel));
        // Closing takes some frames, so this waits for the first panel to go, for at most 100
        // steps of 0.02 s; if it never goes, the checks below fail instead of the test hanging.
        for (var frames = 0; frames < 100 && !over[0].IsDestroy; frames++)
        {
            PanelWorld.Run(0.02f);
        }

        Assert.Equal(2, manager.PanelCount);
        Assert.Same(w.Panel, manager.Panels[0]);
        var shown = Assert.IsType<OpenFunctionPanel>(manager.Panels[1]);
        Assert.DoesNotContain(shown, over);
        Assert.All(over, p => Assert.True(p.IsDestroy));
        Assert.True(w.Panel.gameObject.activeSelf);
    }
}
