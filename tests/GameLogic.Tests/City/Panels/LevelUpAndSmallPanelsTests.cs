/*
 * Pushes city panels built from the shipped templates onto the panel stack and reads back the
 * texts, flags and layout they end up with. A test typically prepares the store, the tables or a
 * published ConfManager, pushes a panel by name, hands it its data through OnPush or SetData, and
 * then reads the panel's fields. Stepping frames in between lets layout and timed work settle
 * before positions or gauges are read. Two tests also read shipped JSON and SVG files directly,
 * checking the content with arithmetic or text searches. PanelManager, ConfManager and DataManager
 * are reached through shared instances, so tests that change DataManager put it back in a finally
 * block.
 */
using City;
using City.UI;
using Configs;
using DravikFramework.UI;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels;

/// <summary>The service level-up box, the produce-rate panel and the small city panels, from their shipped templates.</summary>
[Collection("Engine")]
public sealed class LevelUpAndSmallPanelsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the panel world with its content root stands
    /// before the city world is built.
    /// </summary>
    private readonly PanelWorld panels = new(contentRoot: true);
    private readonly CityWorld w = new();

    public void Dispose()
    {
        // Torn down in the reverse of the construction order, so the city world goes while the
        // panel world still exists.
        w.Dispose();
        panels.Dispose();
    }

    /// <summary>
    /// Assert.IsType demands the exact class, so a null, a derived panel or a template bound to
    /// another class fails here rather than in a later assertion. Pushing does not supply the
    /// panel's data; tests that need it call OnPush or SetData themselves.
    /// </summary>
    private T Push<T>(string name)
        where T : PanelBase => Assert.IsType<T>(PanelManager.Inst.PushPanel(name));

    [Fact]
    public void TheServiceLevelUpBoxComparesLevelsAndLeadsToTheCityUpgradeWhileTheNextKindIsLocked()
    {
        var toasts = new List<string>();
        w.Ui.ShowToast = toasts.Add;
        var station = w.Station(8, 8);

        // The second station kind is not open: "goto", no cost, and the button leads away without asking.
        var locked = Push<ReqLevelUpMessageBox>(ReqLevelUpMessageBox.PanelName);
        locked.OnPush(station);
        // The size text is filled by OnPush from the station, so it is readable even though the
        // step itself is locked.
        Assert.Equal("2*2", locked.CoverValueText!.text);
        Assert.Equal(ReqLevelUpMessageBox.GotoKey, locked.btnText!.text);
        Assert.True(locked.LeadsToCityUpgrade);
        Assert.False(locked.Cost!.gameObject.activeSelf);
        locked.OnClickLevelUp();
        // Two things are checked after the tap: no placement was started, and another panel, or
        // none, has taken the box's place on top.
        Assert.False(w.Store.isPlacingBuilding);
        Assert.NotSame(locked, PanelManager.Inst.GetTopPanel());

        // Open: the step's cost and the "up" text.
        w.Store._unlockCount[BuildingType.ElectricStation] = 1;
        var open = Push<ReqLevelUpMessageBox>(ReqLevelUpMessageBox.PanelName);
        open.OnPush(station);
        Assert.False(open.LeadsToCityUpgrade);
        Assert.Equal(AreaLevelUpMessageBox.UpKey, open.btnText!.text);
        Assert.True(open.Cost!.gameObject.activeSelf);

        // The top level: the same values, the max-level note and toast.
        var top = w.Place(new RequirementBuildingData(20, 20, 2, w.Tables.CityBuildingRequirementConfigs.Get(CityWorld.StationGid + 1), 8, 0));
        var last = Push<ReqLevelUpMessageBox>(ReqLevelUpMessageBox.PanelName);
        last.OnPush(top);
        Assert.True(last.techLock!.gameObject.activeSelf);
        Assert.Equal(RequirementInfo_MessageBox.MaxLevelKey, last.techLock.text);
        last.OnClickLevelUp();
        // Comparing the whole list requires exactly one toast, which also shows that the locked
        // tap earlier raised none.
        Assert.Equal([RequirementInfo_MessageBox.MaxLevelToast], toasts);
        Assert.False(w.Store.isPlacingBuilding);
    }

    /// <summary>
    /// The Resident rows differ only in fromMainUi: the same kind reads population_total from the
    /// main UI and worker_income from elsewhere. The expected strings are text keys, not translated
    /// words.
    /// </summary>
    [Theory]
    [InlineData(BuildingType.Resident, true, "population_total", "output_people_01")]
    [InlineData(BuildingType.Resident, false, "worker_income", "output_worker_01")]
    [InlineData(BuildingType.Farm, false, "grain_income", "output_grain_01")]
    [InlineData(BuildingType.Commercial, true, "money_income", "output_money_02")]
    public void TheProduceRatePanelExplainsAZoneKindByWhereItWasOpenedFrom(BuildingType kind, bool fromMainUi, string title, string desc1)
    {
        var panel = Assert.IsType<CityProduceRatePanel>(CityProduceRatePanel.Open((int)kind, false, fromMainUi));
        Assert.Equal((title, desc1), (panel.Title!.text, panel.Desc1!.text));
        // Open's second argument is false here, as opposed to the confirm test, where it is true
        // for the same kind.
        Assert.False(panel.TotaleDesc!.gameObject.activeSelf);

        // Nothing lacks a demand here: the "all met" mark instead of the go button; no confirm until given one.
        Assert.True(panel.DemandMax!.activeSelf);
        Assert.False(panel.Btn!.activeSelf);
        Assert.False(panel.confirmObj!.activeSelf);
    }

    [Fact]
    public void TheProduceRateConfirmClosesThePanelBeforeItsBuildRunsAndOtherKindsOnlyLog()
    {
        var panel = Assert.IsType<CityProduceRatePanel>(CityProduceRatePanel.Open((int)BuildingType.Resident, true, false));
        var order = new List<string>();
        // The callback samples IsDestroy at the moment it runs. Checking after the click could
        // only show that the panel closed, not that it closed before the build action.
        panel.ShowConfirmBtn(() => order.Add(panel.IsDestroy ? "closed" : "still open"));
        Assert.True(panel.confirmObj!.activeSelf);
        panel.OnClickConfirm();
        Assert.Equal(["closed"], order);

        // An electric station is not one of the explained kinds, so the title falls back to the
        // enum's name instead of a text key.
        var other = Assert.IsType<CityProduceRatePanel>(CityProduceRatePanel.Open((int)BuildingType.ElectricStation, false, false));
        Assert.Equal("BuildingType = ElectricStation", other.Title!.text);
    }

    /// <summary>
    /// 50 of 100 gives half a bar and a missing amount. 150 of 100 is held at a full bar, and a
    /// goal of 0 with 0 coins counts as reached with the bar at 1, so the zero goal must not lead
    /// to a division result such as NaN.
    /// </summary>
    [Theory]
    [InlineData(50, 100, true, 0.5f, false)]
    [InlineData(150, 100, false, 1f, true)]
    [InlineData(0, 0, false, 1f, true)]
    public void TheCoinGoalShowsWhatIsMissingUntilReached(long coins, int goal, bool lacking, float bar, bool reached)
    {
        var (lack, count, shown, done) = CityGetCoinPanel.Figures(coins, goal);
        // Only the presence of the missing-amount text is checked here. The count is checked up to
        // the slash, with invariant grouping so the machine's culture does not change the expected
        // digits.
        Assert.Equal(lacking, lack.Length > 0);
        Assert.StartsWith(coins.ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "/", count, StringComparison.Ordinal);
        Assert.Equal((bar, reached), (shown, done));
    }

    [Fact]
    public void TheOverviewStepsThroughOneCardPerLevelAndNamesRowsByTheirKind()
    {
        var t = w.Tables;
        // Three levels are enough to see both ends and a middle. NewRequirement holds gid and
        // count pairs, so level 1 opens the station with count 0, level 2 with 1 and level 3 with
        // 2. The last Reward value is the amount: 100, 200 and 300.
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = t.CityBuildingAreaConfigs,
            CityBuildingRequirementConfigs = t.CityBuildingRequirementConfigs,
            CityBuildingTrafficConfigs = t.CityBuildingTrafficConfigs,
            CityLevelBaseConfigs = new CityLevelBaseConfigs(Enumerable.Range(1, 3).Select(l => new CityLevelBaseConf
            {
                Id = l, Level = l, NewArea = [1, 1, 2], NewRequirement = [CityWorld.StationGid, l - 1], Reward = [67174405, 1, 100 * l],
            }).ToList()),
        });
        SafeAreaUtils.ReloadScreenSizeForce();
        var panel = Push<CityInfoPanel>(CityInfoPanel.PanelName);
        Engine.EngineRuntime.StepFrames(2, 0.02f);
        Assert.Equal((1, 3), (panel.curLv, panel.maxLv));
        Assert.False(panel.leftBtn!.activeSelf);
        // A tap on the hidden left button at level 1 must leave the level alone, since the handler
        // can be called regardless of what is shown.
        panel.OnLeftBtnClick();
        Assert.Equal(1, panel.curLv);
        var skyline = panel.bgSlider!.rect!;
        var start = skyline.anchoredPosition.X;
        panel.OnRightBtnClick();
        // Read between the first and second step, so this is the skyline's position at level 2.
        var middle = skyline.anchoredPosition.X;
        // From level 2 these two taps give 3 and then 3 again: the extra one checks that stepping
        // stops at maxLv.
        panel.OnRightBtnClick();
        panel.OnRightBtnClick();
        Assert.Equal(3, panel.curLv);

        // The skyline behind the cards slides a half of its room per step of the three levels.
        Assert.True(skyline.anchoredPosition.X < middle && middle < start, start + " " + middle + " " + skyline.anchoredPosition.X);
        Assert.Equal((start + skyline.anchoredPosition.X) / 2f, middle, 2);
        Assert.False(panel.rightBtn!.activeSelf);

        // The strip stays on the card stepped to through the frames' layout passes.
        Engine.EngineRuntime.StepFrames(2, 0.02f);
        // The position is read again after more frames because a layout pass could move the strip
        // back after the tap had placed it.
        Assert.Equal(panel.GetScrollPos(3), panel.layoutTrans!.localPosition);
        Assert.Equal(3, panel.gridEx!.ItemCount);

        // A service row with no count has no level text; a zone row reads its level in the table's words,
        // a reward row the reward's name and amount, never a raw gid.
        var texts = new Dictionary<string, string> { ["city_info_zone_level"] = "Level {0}", ["city_info_max_count"] = "Up to {0}", ["reward_amount"] = "{0} ×{1}", ["n67174405"] = "Coins", [UI.CityInfoPreviewItem.OpensKey] = "Opens here" };
        // A key missing from the dictionary comes back as itself, so an untranslated text shows up
        // as its key in a failed assertion.
        w.Ui.Localize = key => texts.GetValueOrDefault(key, key);
        // The cards were filled before these words were installed, so they have to be refreshed
        // before their texts are read.
        panel.gridEx.Refresh();
        var card = panel.gridEx.GetComponentsInChildren<UI.CityInfoPreviewItem>().First(c => c.gameObject.activeSelf);
        Assert.Equal("Opens here", card.unlockText!.text);
        // For the station, the count decides the text: 0 gives an empty string and 2 gives "Up to
        // 2". The resident zone ignores that rule and puts its level into "Level {0}", giving
        // "Level 1".
        var station = UI.CityInfoUnlockBldItem.Describe(new UI.UnlockBuildingData { gid = CityWorld.StationGid, level = 1, count = 0 });
        Assert.Equal(string.Empty, station.Level);
        Assert.Equal("Up to 2", UI.CityInfoUnlockBldItem.Describe(new UI.UnlockBuildingData { gid = CityWorld.StationGid, level = 1, count = 2 }).Level);
        Assert.Equal("Level 1", UI.CityInfoUnlockBldItem.Describe(new UI.UnlockBuildingData { gid = CityWorld.ResidentGid, level = 1 }).Level);
        // Describe has to return three empty strings for this gid, neither null nor an exception.
        Assert.Equal((string.Empty, string.Empty, string.Empty), UI.CityInfoUnlockBldItem.Describe(new UI.UnlockBuildingData { gid = 5 }));
        // Level 2's Reward is 67174405, 1, 200: the first value becomes the gid and the third the
        // count. The row's name is then looked up as "n" plus the gid, so "{0} ×{1}" gives "Coins
        // ×200".
        Assert.Equal([(67174405, 200, false)], UI.CityInfoPreviewItem.RewardsOf(2).Select(r => (r.gid, r.count, r.got)));
        Assert.Equal("Coins ×200", UI.CityInfoUnlockRewardItem.Describe(UI.CityInfoPreviewItem.RewardsOf(2)[0]));
    }

    // A level card lists what the level opens in a column of fixed height above its rewards: the
    // longest list of the shipped levels fits in it (the top level's sixth row once ran under the rewards).
    [Fact]
    public void EveryShippedLevelsUnlocksFitTheCardsColumnAboveItsRewards()
    {
        // No panel is pushed here: the heights come straight from the template's JSON and the rows
        // from the shipped table, so the real content is measured rather than the small test
        // tables.
        var content = Startup.Integration.ContentRoot();
        var card = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content, "ui", "panels", CityInfoPanel.PanelName + ".json")))!;
        // First throws when no child has the name, so renaming a node in the template fails at the
        // lookup instead of measuring something else. Component works the same way for a component
        // type.
        System.Text.Json.Nodes.JsonNode Child(System.Text.Json.Nodes.JsonNode node, string name) => node["children"]!.AsArray().First(c => (string?)c!["name"] == name)!;
        System.Text.Json.Nodes.JsonNode Component(System.Text.Json.Nodes.JsonNode node, string type) => node["components"]!.AsArray().First(c => (string?)c!["type"] == type)!["fields"]!;
        var column = Child(Child(Child(Child(card, "Strip"), "Layout"), "Card"), "Blds");
        // The second entry of sizeDelta is the vertical size; the same entry is read for a single
        // row below.
        var height = (float)Component(column, "PanelRect")["sizeDelta"]![1]!;
        var spacing = (float)Component(column, "VerticalLayoutGroup")["spacing"]!;
        var row = (float)Component(Child(column, "Bld"), "PanelRect")["sizeDelta"]![1]!;
        foreach (var level in System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content, "tables", "CityLevelBase.json")))!.AsArray())
        {
            // NewArea is a flat list of triples and NewRequirement one of pairs. Six and four
            // values therefore make 2 + 2 = 4 rows.
            var rows = (level!["NewArea"]!.AsArray().Count / 3) + (level["NewRequirement"]!.AsArray().Count / 2);
            // Spacing falls only between rows: 4 rows of 30 with a spacing of 5 need 120 + 15 =
            // 135. Math.Max keeps an empty level from subtracting one spacing.
            var needed = (rows * row) + (Math.Max(0, rows - 1) * spacing);
            Assert.True(needed <= height, "level " + level["Level"] + ": " + rows + " rows take " + needed + " of the column's " + height);
        }
    }

    // The panel captures hold every shown caption to its box; the rule reads the laid-out text.
    [Theory]
    [InlineData("City level 1", 260f, 30f, false, null)]
    [InlineData("A caption far too long for the narrow box it sits in", 120f, 30f, false, "wide in a box")]
    [InlineData("Words that wrap onto more lines than the box is high", 120f, 30f, true, "loses lines")]
    [InlineData("Words that wrap onto lines within a box tall enough", 200f, 200f, true, null)]
    public void ACaptionFitsItsBoxOrTheCaptureNamesHowItDoesNot(string caption, float width, float height, bool wrap, string? fault)
    {
        SafeAreaUtils.ReloadScreenSizeForce();
        var panel = Push<CityInfoPanel>(CityInfoPanel.PanelName);
        Engine.EngineRuntime.StepFrames(2, 0.02f);
        // The label takes its font from a text already in the panel, hidden ones included, so the
        // caption is measured with a font the game ships. First throws if no text has one.
        var font = panel.GetComponentsInChildren<Engine.UI.Canvas.Text>(true).First(t => t.font != null).font;
        var label = new Engine.GameObject("Caption", typeof(Engine.UI.RectTransform)).AddComponent<Engine.UI.Canvas.Text>();
        label.transform.SetParent(panel.transform, false);
        label.rectTransform.sizeDelta = new System.Numerics.Vector2(width, height);
        (label.font, label.fontSize, label.text) = (font, 20, caption);
        // Without wrapping, a long caption stays on one line and runs past the width. With
        // wrapping it keeps to the width and grows in lines, so the two kinds of fault need
        // different modes.
        label.horizontalOverflow = wrap ? Engine.UI.Canvas.HorizontalWrapMode.Wrap : Engine.UI.Canvas.HorizontalWrapMode.Overflow;

        // Misfit returns null for a caption that fits and otherwise a description, which has to
        // contain the fault named in the test row.
        var misfit = global::Tests.Support.PanelCaptures.Misfit(label);
        if (fault == null)
        {
            Assert.Null(misfit);
        }
        else
        {
            Assert.Contains(fault, misfit ?? string.Empty, StringComparison.Ordinal);
        }
    }

    /// <summary>The level badge is a ring of points round a disc: the disc is 40 of the icon's 64 units across.</summary>
    private const float BadgeDisc = 40f / 64f;

    // The badges draw no number of their own (a drawn one and the label's stood over each other, "10" a
    // smudge); the label over each writes the level, and the top level's two digits stand inside the disc:
    // across it at the label's height and within the label's box.
    [Theory]
    [InlineData(CityInfoPanel.PanelName)]
    [InlineData(CityUpgradeSuccessPanel.PanelName)]
    public void TheTopLevelsNumberFitsInsideEveryLevelBadgesDisc(string panelName)
    {
        // Ten levels are published because the badges are set to level 10 below, the two-digit
        // case.
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = w.Tables.CityBuildingAreaConfigs,
            CityBuildingRequirementConfigs = w.Tables.CityBuildingRequirementConfigs,
            CityLevelBaseConfigs = new CityLevelBaseConfigs(Enumerable.Range(1, 10).Select(l => new CityLevelBaseConf { Id = l, Level = l, Name = "city_level_name_" + l }).ToList()),
        });
        var art = Path.Combine(Startup.Integration.ContentRoot(), "..", "tools", "art");
        var sprites = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(art, "sprites.json")))!["sprites"]!.AsObject();
        // Each shipped level is followed from its Icon to the sprite entry, and from there to the
        // SVG source the sprite is drawn from. A number could come from the sprite's arguments or
        // from a placeholder in the SVG, so both are ruled out.
        foreach (var row in System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "tables", "CityLevelBase.json")))!.AsArray())
        {
            var icon = (string)row!["Icon"]!;
            var sprite = sprites[icon] ?? throw new InvalidOperationException("no sprite " + icon);
            var svg = File.ReadAllText(Path.Combine(art, "icons", (string)sprite["icon"]! + ".svg"));
            Assert.False(sprite["args"]?["number"] != null || svg.Contains("{{number_path}}", StringComparison.Ordinal), icon + " draws a number of its own under the level label");
        }

        SafeAreaUtils.ReloadScreenSizeForce();
        var panel = PanelManager.Inst.PushPanel(panelName)!;
        Engine.EngineRuntime.StepFrames(2, 0.02f);

        // Hidden badges are included, while badges without a label are left out because they have
        // no text to measure. The NotEmpty check keeps the loop from passing with nothing tested.
        var badges = panel.GetComponentsInChildren<CityIconUI>(true).Where(b => b.lvText != null).ToList();
        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            badge.SetData(10);
            var label = badge.lvText!;
            Assert.Equal("10", label.text);
            // The width is what the text asks for on one line; the height is that of the text as
            // laid out, not of its box.
            var (width, height) = (label.preferredWidth, label.printedSize.Y);
            // A text of zero size would satisfy the size comparisons below, so it is ruled out
            // first.
            Assert.True(width > 0 && height > 0, "the label's font lays out no text");
            // An icon 64 wide has a disc 40 wide, which gives a radius of 20.
            var radius = ((Engine.UI.RectTransform)badge.transform).rect.width * BadgeDisc / 2f;
            // This is the disc's chord at half the text's height from the centre, where the
            // corners of a centred label lie. With radius 20 and height 24 it is 2 × √(400 − 144)
            // = 32. A text taller than the disc would make the root negative; it is clamped to 0,
            // so the width comparison fails instead of working with NaN.
            var across = 2f * MathF.Sqrt(MathF.Max(0f, (radius * radius) - (height * height / 4f)));
            var box = ((Engine.UI.RectTransform)label.transform).rect;
            Assert.True(width <= across && width <= box.width && height <= box.height, badge.name + " in " + panelName + ": \"10\" takes " + width + " × " + height + ", the disc is " + across + " across at that height, the label " + box.width + " × " + box.height);
        }
    }

    [Fact]
    public void ARoadAtTheRoadsLimitSaysTheTechnologyIsLocked()
    {
        var toasts = new List<string>();
        w.Ui.ShowToast = toasts.Add;
        var panel = Push<RoadUpgradePanel>(RoadUpgradePanel.PanelName);
        panel.OnPush(w.Road(5, 5, 0, level: 1));
        // The level and the road's name key are joined without a space.
        Assert.Equal("Lv.1road_1", panel.levelText!.text);
        panel.OnClick();
        // Exactly one toast is expected, from the tap and not from opening the panel.
        Assert.Equal([RoadUpgradePanel.LockedToast], toasts);
    }

    /// <summary>
    /// Only 5,5 holds a road. 6,5 holds a zone, and the other two rows use a negative and a distant
    /// coordinate, which must be refused like any cell without a road.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true)]
    [InlineData(6, 5, false)]
    [InlineData(-1, 261, false)]
    [InlineData(100, 5, false)]
    public void TheScriptsOpenTheRoadPanelOnlyOverARoadCell(int x, int y, bool opens)
    {
        w.Road(5, 5, 0, level: 1);
        w.Zone(6, 5);
        // Taken before the call, so a refused opening can be shown to have left the stack's top as
        // it was.
        var before = PanelManager.Inst.GetTopPanel();
        Assert.Equal(opens, GlobalFunction.ShowRoadUpgradePanel(x, y));
        if (opens)
        {
            Assert.Equal("Lv.1road_1", Assert.IsType<RoadUpgradePanel>(PanelManager.Inst.GetTopPanel()).levelText!.text);
        }
        else
        {
            Assert.Same(before, PanelManager.Inst.GetTopPanel());
            Assert.Contains(w.Errors, e => e.Contains("no road at " + x + "," + y, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheCoinGoalTheScriptsAskForFollowsTheCoins()
    {
        // The resource data hangs on a shared instance that outlives the test, hence the reset to
        // null in the finally block.
        GameData.DataManager.Inst.Resource = new Rpc.RpcUserResourceData { coin = 400 };
        try
        {
            Assert.True(GlobalFunction.ShowCoinGoalPanel(1000));
            var panel = Assert.IsType<CityGetCoinPanel>(PanelManager.Inst.GetTopPanel());
            Assert.Equal("400/1,000", panel.countText!.text);
            Assert.True(panel.goToCoinBankBtn!.activeSelf);

            // The event carries no amount, so on receiving it the panel has to read the new total
            // from DataManager. The data must therefore be replaced before the event is sent.
            GameData.DataManager.Inst.Resource = new Rpc.RpcUserResourceData { coin = 1200 };
            Engine.Events.EventBus.Send(new CoinChangeEvent());
            Assert.Equal("1,200/1,000", panel.countText.text);
            Assert.True(panel.finishBtn!.activeSelf);
            Assert.Equal(string.Empty, panel.lackCountText!.text);
        }
        finally
        {
            GameData.DataManager.Inst.Resource = null;
        }
    }

    [Fact]
    public void TheSourcePanelListsRowsByCityLevelAndHandlerAndTheKeyRuinListKeepsItsLast()
    {
        var t = w.Tables;
        // The canjump value acts as the city level from which a row is listed; the target defaults
        // to 0 for rows without one.
        JumpObtainConf Row(int id, int gid, int canjump, string guide = "", int target = 0) =>
            new() { Id = id, Gid = gid, Canjump = canjump, Guide = guide, GuideTarget = target, Jumptitle = "t" + id };
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = t.CityBuildingAreaConfigs,
            CityBuildingRequirementConfigs = t.CityBuildingRequirementConfigs,
            JumpObtainConfigs = new JumpObtainConfigs(
            [
                Row(1, CityResCommonJumpPanel.RuinKeyGid, 1),
                Row(2, CityResCommonJumpPanel.RuinKeyGid, 3),
                Row(3, CityResCommonJumpPanel.RuinKeyGid, 1, GuideGoToHandler.RuinClearTask),
                Row(4, CityResCommonJumpPanel.RuinRowsGid, 0, target: 1001),
                Row(5, CityResCommonJumpPanel.RuinRowsGid, 0, target: 1002),
            ]),
        });
        // The level is set before the panels are filled, because OnPush decides which rows are
        // listed.
        w.Store.UpdateLevel(2);

        // At level 2 the level-3 row waits; the ruin rows of level 5 replace the list, the last one staying.
        var early = Push<CityResCommonJumpPanel>(CityResCommonJumpPanel.PanelName);
        // Of the three rows for this gid, 1 and 3 need level 1 and row 2 needs level 3, so two
        // remain at city level 2.
        early.OnPush(CityResCommonJumpPanel.RuinKeyGid, 1);
        Assert.Equal(2, early.RowCount);
        var special = Push<CityResCommonJumpPanel>(CityResCommonJumpPanel.PanelName);
        special.OnPush(CityResCommonJumpPanel.RuinKeyGid, CityResCommonJumpPanel.SpecialLevel);
        Assert.Equal(1, special.RowCount);
        // The count of 1 does not tell which of rows 4 and 5 was kept, so the last child's title
        // is read as well.
        var row = special.Container!.GetChild(special.Container.childCount - 1).GetComponent<CityResGoItem>()!;
        Assert.Contains("t5", row.tex1!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePopulationTapOpensTheWorkersPanelWhoseButtonsLeadToTheBreakdownAndBack()
    {
        // The requirement data is shared beyond this test, so the previous object is kept and put
        // back even if an assertion fails.
        var kept = GameData.DataManager.Inst.RequireData;
        try
        {
            // With 40 people and 10 left over, 30 are employed. The gauge shows 30 / 40 = 0.75,
            // its label reads 75, and the tip reports 30 as the needed population.
            GameData.DataManager.Inst.RequireData = new Rpc.RpcUserCityRequireData { population = 40, leftPopulation = 10 };
            w.Require.freePopulation = 1500;
            var counter = new Engine.GameObject("Pop").AddComponent<Population>();
            counter.OnPopulationNumClick();
            // The collected errors serve as the failure message, so a panel that did not open
            // explains itself.
            Assert.True(PanelManager.Inst.GetTopPanel() is CityTrainWorkerPanel, string.Join("\n", w.Errors));
            var workers = (CityTrainWorkerPanel)PanelManager.Inst.GetTopPanel()!;
            PanelWorld.Run(0.1f);
            Assert.Equal(("ui_train_worker_free", "pop_total", "pop_need"), (workers.FreeText!.text, workers.TotalText!.text, workers.NeedText!.text));
            Assert.Equal(0.75f, workers.EmployedGauge!.percent, 3);
            Assert.Equal("75", workers.EmployedGauge.tex!.text);

            workers.DetailButton!.OnClick();
            var tip = Assert.IsType<CityPopulationTipMessageBox>(PanelManager.Inst.GetTopPanel());
            PanelWorld.Run(0.1f);
            Assert.Equal(30, tip.NeedPopulation);
            // The tip lies on top of the workers panel and is removed first, so that the close
            // button is then tried with the workers panel uncovered.
            PanelManager.Inst.PopPanel(tip);
            PanelWorld.Run(0.2f);
            workers.CloseBtn!.OnClick();
            PanelWorld.Run(0.2f);
            Assert.IsNotType<CityTrainWorkerPanel>(PanelManager.Inst.GetTopPanel());
            // The counter was created by the test outside the panel stack, so closing panels does
            // not remove it.
            Engine.Object.DestroyImmediate(counter.gameObject);
        }
        finally
        {
            GameData.DataManager.Inst.RequireData = kept;
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0f, 1f, 20f, -20f)]
    public void AScriptAnchorsTheSkillTipFromItsShippedTemplate(float ax, float ay, float ox, float oy)
    {
        var tip = Push<SkillInfoPanel>("SkillInfoPanel");
        tip.SetData("Charge", "Deals double damage.");
        // The first pair of numbers becomes the tip's pivot and the second its anchored position.
        // The second test row keeps the offsets' signs, 20 and −20, to show that neither axis is
        // flipped.
        tip.OnPushAnchor(ax, ay, ox, oy);
        Assert.Equal(("Charge", "Deals double damage."), (tip.skillNameText!.text, tip.skillDescText!.text));
        Assert.Equal(new System.Numerics.Vector2(ax, ay), tip.rect!.pivot);
        Assert.Equal(new System.Numerics.Vector2(ox, oy), tip.rect.anchoredPosition);
        PanelManager.Inst.PopPanel(tip);
    }
}
