/*
 * Sets up a small city with two matter levels, one incident type and four incident places, then
 * opens the incident overview and the one-incident panel over it. Tests change the level record or
 * the store, send the matching event where a panel is already open, and read the result from the
 * widgets. Requests to the server are caught by the RPC fixture and pop-up requests by queued, so
 * neither leaves the test. Log warnings are gathered in warnings and the city's own errors in
 * w.Errors.
 */
using City;
using City.UI;
using Configs;
using DravikFramework.UI;
using Engine.Events;
using GameLogic.Tests.RpcLayer;
using GameLogic.Tests.Ui.Panels;
using Rpc;

namespace GameLogic.Tests.City.Panels;

/// <summary>The shipped incident panels over a small city: level bar, boxes, list, countdown and the one-incident panel.</summary>
[Collection("Engine")]
public sealed class RoutineMatterPanelsTests : IDisposable
{
    private readonly RpcFixture rpc = new();
    /// <summary>
    /// AddEffects puts the effect templates into the test package, from which the panels make them
    /// by name.
    /// </summary>
    private readonly PanelWorld panels = new(AddEffects, contentRoot: true);
    private readonly CityWorld w = new();
    private readonly List<PopPanelQueueEvent> queued = [];
    private readonly List<string> warnings = [];
    /// <summary>
    /// At level 1 the 60 xp stand against 100 needed, the box at 30 is already taken, and two of
    /// the day's ten incidents are used. The next event time reads as 600 seconds left on the
    /// city's clock.
    /// </summary>
    private RpcUserCityRoutineMatterLevelData level = new() { level = 1, xp = 60, rewardBox = [30], dailyCount = 2, nextEventTime = 1_000_600 };

    public RoutineMatterPanelsTests()
    {
        w.Tables.MatterLevelConfigs = new MatterLevelConfigs([
            new MatterLevelConf { Id = 1, Experience = 100, RewardBox = [30, 60, 100] },
            new MatterLevelConf { Id = 2, Experience = 200, RewardBox = [60, 120, 200] },
        ]);
        w.Tables.RoutineMattersConfigs = new RoutineMattersConfigs([
            new RoutineMattersConf { Id = 40003, Type = 3, Icon1 = ["icon_matter_fire"], Icon2 = ["img_matter_fire"], EventName = "fire", EventDescribe = "fire_desc", EventGo = "fire_go" },
        ]);
        // Four places in the city and at most ten incidents a day: the first decides the free
        // places, the second the total in the count text.
        w.Tables.CityGlobalConfigs = new CityGlobalConfigs(new CityGlobalConf { RoutineMattersHave = 4, RoutineMattersMaximum = 10 });
        // The lambda reads the field at each call, so a test may alter the record or put a new one
        // in its place after the constructor has run.
        w.Env.MatterLevelData = () => level;
        // Texts come back as their keys, which lets tests compare against keys; just the count
        // text has a format, so that its numbers can be seen.
        w.Ui.Localize = key => key == CityRoutineMatterPanel.CountKey ? "Today: {0}" : key;
        EventBus.AddListener<PopPanelQueueEvent>(queued.Add);
        Engine.Diagnostics.Log.MessageLogged += OnLog;
    }

    public void Dispose()
    {
        // Both uses of queued.Add make delegates with the same target and method, which compare
        // equal, so this removes the one added in the constructor.
        EventBus.RemoveListener<PopPanelQueueEvent>(queued.Add);
        Engine.Diagnostics.Log.MessageLogged -= OnLog;
        // The fixtures are taken down in the reverse of the order in which the fields build them.
        w.Dispose();
        panels.Dispose();
        rpc.Dispose();
    }

    [Fact]
    public void BoxesOpenAtTheirThresholdHoldTheRecordsRewardsAndSitOverTheBar()
    {
        // Two reward entries for three boxes: the third box is the one the record gives nothing
        // for.
        level.boxRewards = [[new RpcReward(67174405, 0, 100)], [new RpcReward(67174403, 0, 200)]];
        var panel = Open();

        Assert.Equal(["1", "2", "3"], panel.Boxes.Select(b => b.gameObject.name));
        // With 60 xp and thresholds of 30, 60 and 100, the first box is taken, the second is
        // reached but not taken, and the third is still ahead.
        var (got, reached, ahead) = (panel.Boxes[0], panel.Boxes[1], panel.Boxes[2]);
        Assert.True(got.Data!.HasGot);
        Assert.True(got.GoTip!.activeSelf);
        Assert.False(got.Glowing);
        Assert.True(reached.Data!.Claimable);
        Assert.True(reached.Glowing);
        Assert.False(ahead.Data!.CanGet);
        Assert.False(ahead.Glowing);

        // Box i holds entry i of the record's box rewards; a box the record gives nothing for has no icon.
        Assert.Equal(67174403, Assert.Single(reached.Data.Rewards).id);
        Assert.Empty(ahead.Data.Rewards);
        Assert.False(ahead.IconImage!.enabled);

        var width = ((Engine.UI.RectTransform)panel.LevelSlider!.transform).rect.width;
        // A box sits at its share of the bar, measured from the middle: 60 of 100 is 0.6, less 0.5
        // leaves a tenth of the width to the right.
        Assert.Equal(width * (0.6f - 0.5f), ((Engine.UI.RectTransform)reached.transform).anchoredPosition.X, 3);
        Assert.Equal(0.6f, panel.LevelSlider.value, 3);
        Assert.Equal("<color=#00FF00>60</color>/100", panel.ProgressText!.text);
    }

    [Theory]
    [InlineData(59, false)]
    [InlineData(60, true)]
    [InlineData(61, true)]
    public void ABoxIsClaimableFromItsThresholdOnAndAClaimedOrUnreachedOneOnlyPreviews(int xp, bool claimable)
    {
        level.xp = xp;
        var panel = Open();
        var second = panel.Boxes[1];
        Assert.Equal(claimable, second.Data!.Claimable);
        Assert.Equal(claimable, second.Glowing);

        // The first box is already taken and the third needs 100 xp, so neither click may send a
        // request at any of the three xp values.
        panel.Boxes[0].OnClickSelf();
        panel.Boxes[2].OnClickSelf();
        Assert.Empty(rpc.Connection.Sent);

        second.OnClickSelf();
        // Action 40027 is the request sent for a claimed box; at 59 xp the same click sends
        // nothing.
        Assert.Equal(second.Data.Claimable ? [40027] : [], rpc.Connection.Sent.Select(s => s.Action));
    }

    [Fact]
    public void AKeptLevelQueuesNoPopUpAndEachRiseQueuesOne()
    {
        // Opening the panel at level 1 sets the level that later events are compared with, so more
        // xp alone moves the bar and queues nothing.
        var panel = Open();
        level.xp = 90;
        EventBus.Send(new RoutineMatterLevelChangeEvent());
        PanelWorld.Run(0.05f);
        Assert.Empty(queued);
        Assert.Equal(0.9f, panel.LevelSlider!.value, 3);

        level.level = 2;
        level.xp = 10;
        EventBus.Send(new RoutineMatterLevelChangeEvent());
        // The second event brings the same level 2, which is no longer a rise, so one pop-up stays
        // queued.
        EventBus.Send(new RoutineMatterLevelChangeEvent());
        PanelWorld.Run(0.05f);
        var pop = Assert.Single(queued);
        Assert.Equal(PopPanelQueueOrder.NewRoutineMatterLevel, pop.Order);
        Assert.Equal("2", panel.LevelText!.text);

        // The test calls the queued handler itself, which opens the level-up panel and returns its
        // object.
        var shown = pop.Handler()!.GetComponent<CityRoutineMatterLevelUpPanel>()!;
        PanelWorld.Run(0.1f);
        Assert.Equal("2", shown.LevelText!.text);
        Assert.Contains(CityRoutineMatterLevelUpPanel.Sound, panels.Sounds);
    }

    /// <summary>
    /// The height grows with the free places, from 247.3 for one to 728.9 for three. Six is more
    /// than the four places of this city and still gets a height instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 247.3f)]
    [InlineData(3, 728.9f)]
    [InlineData(6, 1006.8f)]
    public void TheCountdownFollowsTheFreePlacesAndClampsPastTheTable(int free, float height) =>
        Assert.Equal(height, CityRoutineMatterPanel.CountdownHeight(free));

    [Fact]
    public void TheListShowsTheStoresIncidentsAndAFullCityHidesTheCountdown()
    {
        // Three incidents in four places leave one free, which gives the countdown its height of
        // 247.3.
        AddMatters(3, quality: 4);
        var panel = Open();
        Assert.Equal(1, panel.FreePlaces);
        Assert.True(panel.CountdownUi!.gameObject.activeSelf);
        Assert.Equal(247.3f, ((Engine.UI.RectTransform)panel.CountdownUi.transform).sizeDelta.Y, 3);
        Assert.Equal(600, panel.CountdownUi.LeftSeconds);
        Assert.Contains("2/10", panel.CountText!.text);
        var (first, second) = (panel.CountdownEffect1Object, panel.CountdownEffect2Object);
        Assert.NotNull(first);
        Assert.NotNull(second);

        // A refresh with room keeps the two effects it made.
        panel.ShowMatters();
        Assert.Same(first, panel.CountdownEffect1Object);
        Assert.Same(second, panel.CountdownEffect2Object);

        // Inactive rows are left out of the count, so what remains is one row for each incident.
        var rows = panel.MattersGrid!.GetComponentsInChildren<CityRoutineMatterItem>().Where(r => r.gameObject.activeSelf).ToList();
        Assert.Equal(3, rows.Count);
        Assert.Equal(CityRoutineMatterItem.NameColor(4), rows[0].NameImage!.color);
        Assert.True(rows[0].GotoBtn!.gameObject.activeSelf);

        // Each row shows what its incident pays, from its record; an entry absent on the wire is left out.
        Assert.All(rows, r => Assert.Equal(67174405, Assert.Single(r.RewardUi!.Datas!).id));
        // Each record made by Matter holds one reward and one null, so a single item may be
        // showing.
        Assert.Single(rows[0].RewardUi!.Items, i => i.gameObject.activeSelf);

        // The ids start at 10 to stay clear of 1 to 3, which are taken. This incident fills the
        // fourth and last place.
        AddMatters(1, quality: 2, firstId: 10);
        // No frame runs before the checks, so the panel must hide the countdown and its effects
        // while the event is being sent.
        EventBus.Send(new RoutineMatterAddEvent(w.Store.routineMatters.datas[^1]));
        Assert.False(panel.CountdownUi.gameObject.activeSelf);
        Assert.False(first!.activeSelf);
        Assert.False(second!.activeSelf);
    }

    /// <summary>
    /// Qualities 2 to 5 have colours of their own; 1 and 6 lie outside that range and get the
    /// colour of 2.
    /// </summary>
    [Theory]
    [InlineData(2, 82, 202, 99)]
    [InlineData(3, 82, 144, 202)]
    [InlineData(4, 178, 82, 202)]
    [InlineData(5, 232, 154, 31)]
    [InlineData(1, 82, 202, 99)]
    [InlineData(6, 82, 202, 99)]
    public void EachQualityHasItsPlateAndOthersTakeTheFirst(int quality, int r, int g, int b) =>
        Assert.Equal(new Engine.Color(r / 255f, g / 255f, b / 255f, 1f), CityRoutineMatterItem.NameColor(quality));

    [Fact]
    public void AMissingLevelRowAndAbsentFieldsReadAsEmptyAndAreLogged()
    {
        // The level table has no row 9 and the record carries nothing but the level. The level
        // label can still show 9, while boxes and bar have nothing to work from.
        level = new RpcUserCityRoutineMatterLevelData { level = 9 };
        AddMatters(1, quality: 3);
        var panel = Open();
        Assert.Empty(panel.Boxes);
        Assert.Equal("9", panel.LevelText!.text);
        Assert.Equal(0f, panel.LevelSlider!.value);
        Assert.Contains("/10", panel.CountText!.text);
        Assert.Contains(warnings, m => m.Contains("xp", StringComparison.Ordinal));
        Assert.Contains(warnings, m => m.Contains("nextEventTime", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true, 0f, CityRoutineMatterInfoPanel.InfoState.Finished)]
    [InlineData(false, 30f, CityRoutineMatterInfoPanel.InfoState.InProgress)]
    [InlineData(false, 0f, CityRoutineMatterInfoPanel.InfoState.New)]
    public void TheInfoPanelShowsOneOfThreeStates(bool finished, float endTime, CityRoutineMatterInfoPanel.InfoState state)
    {
        var matter = Matter(5, quality: 3, finished);
        // EndTime is set on the engine's clock of real time since start: 30 seconds ahead means in
        // progress, and 0 means not started.
        matter.EndTime = endTime == 0 ? 0 : Engine.Time.realtimeSinceStartup + endTime;
        var info = PanelManager.Inst.PushPanel<CityRoutineMatterInfoPanel>(CityRoutineMatterInfoPanel.PanelName)!;
        info.Push(null, matter);

        Assert.Equal(state, info.State);
        // Each state shows its own widget and hides the other two: the process button, the receive
        // button or the countdown.
        Assert.Equal(state == CityRoutineMatterInfoPanel.InfoState.New, info.processBtn!.gameObject.activeSelf);
        Assert.Equal(state == CityRoutineMatterInfoPanel.InfoState.Finished, info.receiveBtn!.gameObject.activeSelf);
        Assert.Equal(state == CityRoutineMatterInfoPanel.InfoState.InProgress, info.CountdownUi!.gameObject.activeSelf);
        Assert.Equal("fire", info.TitleText!.text);
        Assert.Equal(50, Assert.Single(info.RewardUi!.Datas!).count);
        if (state == CityRoutineMatterInfoPanel.InfoState.New)
        {
            Assert.Equal("fire_go", info.processBtnText!.text);
        }

        if (state == CityRoutineMatterInfoPanel.InfoState.InProgress)
        {
            // Processing an incident that is under way logs the busy message and leaves the panel
            // open, so the close button can still be tried below.
            info.OnProcessBtnClick();
            Assert.Contains(CityRoutineMatterInfoPanel.BusyMessage, w.Errors);
            Assert.Same(info, PanelManager.Inst.GetTopPanel());
        }

        if (state == CityRoutineMatterInfoPanel.InfoState.Finished)
        {
            info.OnReceiveBtnClick();
            Assert.NotSame(info, PanelManager.Inst.GetTopPanel());
            Assert.Equal([40026], rpc.Connection.Sent.Select(s => s.Action));
            // Receiving has already closed the panel and sent action 40026, so the close-button
            // checks below do not apply.
            return;
        }

        // In every other state the close button shuts the pop-up and leaves the incident alone.
        info.closeBtn!.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.NotSame(info, PanelManager.Inst.GetTopPanel());
        Assert.Empty(rpc.Connection.Sent);
    }

    [Fact]
    public void AFightIncidentListsItsEnemyForceOnceHoweverOftenTheIncidentsChange()
    {
        // Soldiers alternates id and number, so these six values are three kinds with 10, 5 and 2
        // men.
        w.Tables.BlockCheckPointConfigs = new BlockCheckPointConfigs([
            new BlockCheckPointConf { Gid = 5001, Level = 1, Soldiers = [33619969, 10, 33619970, 5, 33619971, 2], Amount = 1000 },
        ]);
        var matter = Matter(5, quality: 3);
        matter.battleId = 5001;
        var info = PanelManager.Inst.PushPanel<CityRoutineMatterInfoPanel>(CityRoutineMatterInfoPanel.PanelName)!;
        info.Push(null, matter);
        var row = info.SoldierUi!.SoliderItem!.transform.parent!;
        Assert.Equal(["10", "5", "2"], info.SoldierUi.Entries.Select(e => e.NumText!.text));

        info.Refresh();
        info.OnRoutineMatterChange(new global::City.RoutineMatterChangeEvent(matter));
        // Inactive items are counted too, so entries that a refresh had merely hidden and made
        // again would push the number above three.
        Assert.Equal(3, row.GetComponentsInChildren<SoliderItem>(true).Length);
        Assert.Equal(1000, info.SoldierUi.Power);
    }

    // The effect templates the panels make, as shipped.
    private static void AddEffects(GameLogic.Tests.Startup.TestPackageFolder package)
    {
        foreach (var name in new[] { CityRoutineMatterPanel.CountdownEffect1, CityRoutineMatterPanel.CountdownEffect2, CityRoutineMatterLevelRewardItem.GlowEffect })
        {
            // The templates are read from the content folder, so the panels are tested with the
            // real files.
            var file = Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "ui", "templates", name + ".json");
            package.Add(name, Engine.Assets.AssetKinds.Template, File.ReadAllBytes(file));
        }

        // The glow they draw is made at package build; any picture of its name serves here.
        package.Add("fx_glow", Engine.Assets.AssetKinds.Texture, new Engine.Rendering.Texture2D(64, 64).EncodeToPNG());
    }

    private void OnLog(Engine.Diagnostics.LogLevel logLevel, string message, string stack)
    {
        if (logLevel == Engine.Diagnostics.LogLevel.Warning)
        {
            warnings.Add(message);
        }
    }

    [Fact]
    public void TheOverviewsCloseButtonClosesItOnce()
    {
        var panel = Open();
        var close = panel.transform.Find(CityRoutineMatterPanel.CloseButtonName)!.GetComponent<Engine.UI.Canvas.Button>()!;
        Assert.True(close.gameObject.activeInHierarchy);

        // The help button stands apart from the close button: laid over it, it hid the X and took its taps.
        Assert.NotNull(panel.TipButton);
        var (closeBox, tipBox) = (WorldBox(close.transform), WorldBox(panel.TipButton!.transform));
        Assert.False(closeBox.Overlaps(tipBox), "the help button " + tipBox + " lies over the close button " + closeBox);

        // Both clicks arrive before a frame has run, while the panel may still exist, so the
        // second must be harmless.
        close.onClick.Invoke();
        close.onClick.Invoke();
        // Gives the closed panel time to be destroyed; the engine object then converts to false.
        PanelWorld.Run(0.2f);

        Assert.False(panel);
        Assert.True(PanelManager.Inst.GetTopPanel() is not CityRoutineMatterPanel);
    }

    private static Engine.Rect WorldBox(Engine.Transform t)
    {
        // The smallest and largest of the four corners give an upright box whatever order the
        // corners come in. The transform must be a RectTransform, or the cast throws.
        var corners = new System.Numerics.Vector3[4];
        ((Engine.UI.RectTransform)t).GetWorldCorners(corners);
        return Engine.Rect.MinMaxRect(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>
    /// Runs a few frames after the push so the panel has filled and laid out its widgets. Records
    /// and tables must be set before the call, as later changes need an event or a refresh.
    /// </summary>
    private CityRoutineMatterPanel Open()
    {
        var panel = PanelManager.Inst.PushPanel<CityRoutineMatterPanel>(CityRoutineMatterPanel.PanelName)!;
        PanelWorld.Run(0.05f);
        return panel;
    }

    /// <summary>
    /// The id also sets the x position, so incidents with different ids stand on different cells.
    /// The null among the rewards plays the entry that is absent on the wire.
    /// </summary>
    private RpcUserRoutineMatterData Matter(long id, int quality, bool finished = false) =>
        new() { id = id, gid = 40003, x = 10 + (int)id, y = 10, finish = finished, quality = quality, rewards = [new RpcReward(67174405, 1, 50), null] };

    private void AddMatters(int count, int quality, int firstId = 1)
    {
        // Writes straight into the store and sends no event, so an open panel learns of the new
        // incidents only if the caller sends one.
        for (var i = 0; i < count; i++)
        {
            w.Store.routineMatters.datas.Add(Matter(firstId + i, quality));
        }
    }
}
