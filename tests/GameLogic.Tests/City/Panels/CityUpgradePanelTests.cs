/*
 * Drives the shipped city upgrade panel over a small level and task table and checks its cards,
 * slide, captions, progress marks and the level-up request. The constructor publishes the table; a
 * test then writes task counts into the store with Count and calls Open, which sets the city level
 * before pushing the panel, and reads single levels through Card. The request tests also replace
 * the script hook of CityWorld to accept, refuse or ignore the ask. Configuration, building data,
 * the pending ask and the held roads are static state, so Dispose clears or restores what the
 * tests touch.
 */
using System.Numerics;
using City;
using City.UI;
using Configs;
using DravikFramework.UI;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;
using GameData;
using GameLogic.Tests.Ui.Panels;
using Rpc;

namespace GameLogic.Tests.City.Panels;

/// <summary>The shipped city upgrade panel over a nine-level table: cards, slide, task rows, marks and the level-up ask.</summary>
[Collection("Engine")]
public sealed class CityUpgradePanelTests : IDisposable
{
    /// <summary>
    /// These three go into TargetType of the task rows. The panel shows people, then output, then
    /// buildings, which is neither the table order nor the numeric order of the values.
    /// </summary>
    private const int Population = 117440781;
    private const int Produce = 117440800;
    private const int Build = 117440790;

    private readonly PanelWorld panels = new(contentRoot: true);
    private readonly CityWorld w = new();
    /// <summary>
    /// Captured by the field initializer, before the constructor body or a test can replace the
    /// buildings, so Dispose can put the same reference back, null included.
    /// </summary>
    private readonly SLGBuildingDatas? keptBuildings = DataManager.Inst.SLGBuildingDatas;

    public CityUpgradePanelTests()
    {
        var t = w.Tables;
        // Zone and service tables come from the sample world; the level tables are replaced. Level
        // 1 has three tasks, level 2 has two, level 8 has one and the other levels have none, and
        // the tests below count on that spread.
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = t.CityBuildingAreaConfigs,
            CityBuildingRequirementConfigs = t.CityBuildingRequirementConfigs,
            CityLevelBaseConfigs = new CityLevelBaseConfigs(Enumerable.Range(1, 9).Select(l => new CityLevelBaseConf
            {
                Id = l, Level = l, Name = "city_level_name_" + l, NewArea = [1, l, 1], NewRequirement = [],
            }).ToList()),
            CityLevelUpConfigs = new CityLevelUpConfigs(
            [
                Task(11, 1, Build, CityWorld.ResidentGid, 3, level: 2),
                Task(12, 1, Produce, (int)CityResType.Food, 100),
                Task(13, 1, Population, (int)CityResType.FreePopulation, 50),
                Task(21, 2, Population, (int)CityResType.FreePopulation, 200),
                Task(22, 2, Produce, (int)CityResType.Iron, 0),
                Task(81, 8, Population, (int)CityResType.FreePopulation, 9999),
            ]),
        });
        // The ask is static and refuses to start while another is pending, so one left over from
        // an earlier test would make this test's ask return false.
        CityLevelUpAsk.Reset();
    }

    public void Dispose()
    {
        // The pending ask and the held roads are dropped while the city world still exists; the
        // two worlds are then disposed in the reverse order of their creation.
        CityLevelUpAsk.Reset();
        CityRpcParseRoad.DropHeldRoads();
        DataManager.Inst.SLGBuildingDatas = keptBuildings;
        w.Dispose();
        panels.Dispose();
    }

    /// <summary>
    /// Two levels meet here: lv is the city level the task belongs to, while level is the building
    /// level the task asks for and stays 0 when the task has no such condition.
    /// </summary>
    private static CityLevelUpConf Task(int id, int lv, int type, int gid, int count, int level = 0) =>
        new() { Id = id, Level = lv, TargetType = type, TargetGid = gid, TargetCount = count, TargetLevel = level };

    /// <summary>
    /// Makes the castle the city's single building. Its id 7 is what the level-up ask must pass to
    /// the script as its first argument.
    /// </summary>
    private static void Castle()
    {
        DataManager.Inst.SLGBuildingDatas = new SLGBuildingDatas();
        DataManager.Inst.SLGBuildingDatas.OnInit([new RpcViewBuilding { id = 7, gid = CityDatas.CastleGid, level = 2, x = 56, y = 57 }]);
    }

    /// <summary>
    /// Writes straight into the store and raises no event, so a panel that is already open has to
    /// be told through OnCityUpgradeTaskChange. A second call for the same id replaces the count
    /// instead of adding to it.
    /// </summary>
    private void Count(long id, long count) => w.Store.Tasks[id] = new RpcUserCityLevelQuestData { questConfId = id, completeCount = count };

    /// <summary>
    /// The level goes into the store before the push because the panel picks its opening card from
    /// it. Two frames (0.04 s) run before the panel is handed to the test.
    /// </summary>
    private CityUpgradePanel Open(int cityLevel)
    {
        w.Store.UpdateLevel(cityLevel);
        var panel = Assert.IsType<CityUpgradePanel>(PanelManager.Inst.PushPanel(CityUpgradePanel.PanelName));
        EngineRuntime.StepFrames(2, 0.02f);
        return panel;
    }

    /// <summary>
    /// City levels start at 1 and grid items at 0, so the card of level 3 is item 2.
    /// </summary>
    private static CityUpgradeLevelItem Card(CityUpgradePanel panel, int level) =>
        Assert.IsType<CityUpgradeLevelItem>(panel.LevelGridEx!.GetItem(level - 1));

    /// <summary>
    /// A slide moves the whole grid, not its cards, so the grid's own position tells which level is
    /// in view.
    /// </summary>
    private static Vector2 RowAt(CityUpgradePanel panel) => ((RectTransform)panel.LevelGridEx!.transform).anchoredPosition;

    [Theory]
    [InlineData(1, false, true)]
    [InlineData(4, true, true)]
    [InlineData(9, true, false)]
    public void ItOpensOnTheCityLevelWithoutASlideAndStepsOneLevelPerSlide(int level, bool prev, bool next)
    {
        var panel = Open(level);
        Assert.Equal(9, panel.levels.Count);
        Assert.Equal(level, panel.CurLevel);
        // Only 0.04 s have passed since the push, a tenth of a slide, so a row already at its
        // target shows that opening places it directly.
        Assert.Equal(CityUpgradePanel.RowTarget(panel.ItemWidth, level), RowAt(panel));
        Assert.Equal(600f, panel.ItemWidth);
        Assert.Equal((prev, next), (panel.PrevGo!.activeSelf, panel.NextGo!.activeSelf));
        if (!next)
        {
            return;
        }

        // Two presses within the slide move one level; the row reaches its place after 0.4 s.
        panel.OnNextBtnClick();
        panel.OnNextBtnClick();
        Assert.Equal(level + 1, panel.CurLevel);
        Assert.True(panel.IsMoving);
        // 25 frames of 0.02 s make 0.5 s, just past the 0.4 s slide.
        EngineRuntime.StepFrames(25, 0.02f);
        Assert.False(panel.IsMoving);
        Assert.Equal(CityUpgradePanel.RowTarget(panel.ItemWidth, level + 1), RowAt(panel));
    }

    [Fact]
    public void CardsBelowAreFinishedAndFullAboveGreyAndEmptyAndTheCurrentOneCountsTheStore()
    {
        // Row 21 wants 200 and gets 120. Rows 11 to 13 and row 22 get no count, so whatever
        // fullness they show comes from another rule than counting.
        Count(21, 120);
        var panel = Open(2);
        var below = Card(panel, 1);
        Assert.True(below.FinishedGroupGo!.activeSelf);
        Assert.False(below.UpgradeGroupGo!.activeSelf);
        // No counts were stored for level 1, yet its three rows are full: a level below the city
        // level is taken as done. The row objects past the third task are spares and stay hidden.
        Assert.All(below.TaskItems.Take(3), r => Assert.Equal(1f, r.ProgressSlider!.value));
        Assert.All(below.TaskItems.Take(3), r => Assert.True(r.FinishedMark!.gameObject.activeSelf));
        Assert.All(below.TaskItems.Skip(3), r => Assert.False(r.gameObject.activeSelf));

        var above = Card(panel, 3);
        Assert.Equal(1f, above.CityIcon!.iconImage!.material!.GetFloat(CityUpgradeLevelItem.GrayProperty));
        Assert.Equal(0f, Card(panel, 2).CityIcon!.iconImage!.material!.GetFloat(CityUpgradeLevelItem.GrayProperty));
        // A level above the city's offers neither the live button nor the grey one; the grey one
        // belongs to the current level with unmet tasks.
        Assert.False(above.UpgradeGroupGo!.transform.Find("UpgradeBtn")!.gameObject.activeSelf);
        Assert.False(above.UpgradeGroupGo.transform.Find("UpgradeBtnGray")!.gameObject.activeSelf);

        // Level 2: 120 of 200 people, and an iron target of 0 that counts as full; the grey button says why.
        var current = Card(panel, 2);
        Assert.Equal("120/200", current.TaskItems[0].ProgressText!.text);
        Assert.Equal(0.6f, current.TaskItems[0].ProgressSlider!.value, 3);
        Assert.True(current.UpgradeGroupGo!.transform.Find("UpgradeBtnGray")!.gameObject.activeSelf);
        Assert.True(current.TaskItems[0].GotoBtn!.activeSelf);
        // What comes back here is the upgrade group of the current card, not the jump button of a
        // task row, although the row's own button is active too.
        Assert.Same(current.UpgradeGroupGo, panel.GetFirstClickableGoToBtn());
        // The marks: full below, the counts at the city level, empty above (level 3 has no rows: level 2's count).
        Assert.Equal([1f, 1f, 1f], CityUpgradeProgressUI.LevelProgress(1));
        Assert.Equal([0f, 0f], CityUpgradeProgressUI.LevelProgress(3));
        Assert.Equal(0.6f, CityUpgradeProgressUI.LevelProgress(2)[0], 3);
        Assert.Equal(1f, CityUpgradeProgressUI.LevelProgress(2)[1]);
    }

    [Fact]
    public void WhileTheLevelCardsAreUpTheMainCityUiIsHidden()
    {
        var panel = Open(1);
        // Hiding goes through a script call with false, and the hold count records that one panel
        // is asking for it.
        Assert.Contains(w.LuaCalls, c => c.Name == MainCityUi.SetMainUiActive && Equals(c.Args[0], false));
        Assert.Equal(1, MainCityUiHold.Held);

        PanelManager.Inst.PopPanel(panel);
        Assert.Equal(0, MainCityUiHold.Held);
        // Opening has already logged a call with false, so only the last call tells whether
        // closing brought the main UI back.
        Assert.Equal(true, w.LuaCalls.Last(c => c.Name == MainCityUi.SetMainUiActive).Args[0]);
    }

    [Fact]
    public void CaptionsFollowTheSlotAndTheOutputSlotsCountPerHour()
    {
        var panel = Open(1);
        var rows = Card(panel, 1).TaskItems;
        // Display order: people, then grain, then the zone count, which no resource caption fits.
        Assert.Equal(["z40010007", "z40010010", "z40010001"], rows.Take(3).Select(r => r.TaskText!.text));
        // Table order is 11, 12, 13; the card turns it into 13, 12, 11.
        Assert.Equal([13, 12, 11], rows.Take(3).Select(r => r.data!.conf.Id));
        Assert.False(rows[0].ProgressText!.text.EndsWith("/h", StringComparison.Ordinal));
        Assert.EndsWith("/h", rows[1].ProgressText!.text, StringComparison.Ordinal);
        // The third row counts zones and still ends in \"/h\", because the suffix goes by the slot
        // and not by the kind of task.
        Assert.EndsWith("/h", rows[2].ProgressText!.text, StringComparison.Ordinal);

        // Past the four slot captions a task reads its own description, when it has one.
        Assert.Equal(["pay_gold", "citylv_task_build", "pay_gold"],
            [CityUpgradeTaskItem.CaptionKey(3, "citylv_task_build"), CityUpgradeTaskItem.CaptionKey(4, "citylv_task_build"), CityUpgradeTaskItem.CaptionKey(4, string.Empty)]);
    }

    [Theory]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    public void LevelEightIsDoneOnceTheCityIsPastSevenWhateverItsTasksSay(int cityLevel, bool done) =>
        Assert.Equal(done, CityUpgradeLevelItem.TasksFinished(new CityUpgradeLevelItem.Data(8, [new CityUpgradeTaskItem.Data(Task(81, 8, Population, 0, 9999))]), cityLevel));

    [Theory]
    [InlineData(3, 0, -130f)]
    [InlineData(3, 1, -90f)]
    [InlineData(3, 2, -50f)]
    [InlineData(1, 0, -90f)]
    public void MarksFanOutFortyDegreesApartBelowTheCentre(int n, int j, float degrees)
    {
        // The fan is centred on -90 degrees, straight down: mark j of n sits at -90 - 20 * (n - 1)
        // + 40 * j. For three marks the first is at -90 - 40 = -130 and the last at -50; a single
        // mark stays at -90. The radius is 68.
        var a = degrees * MathF.PI / 180f;
        var p = CityUpgradeProgressUI.MarkPosition(j, n);
        Assert.Equal(68f * MathF.Cos(a), p.X, 3);
        Assert.Equal(68f * MathF.Sin(a), p.Y, 3);
    }

    [Fact]
    public void TheProgressWidgetShowsOneMarkPerTaskAndIsFullOnlyWhenAllAre()
    {
        var go = new GameObject("progress");
        var ui = go.AddComponent<CityUpgradeProgressUI>();
        ui.CirclePosition = true;
        // Each fill gets a parent of its own because the widget shows, hides and places the
        // parent, while the progress goes into the fill image.
        ui.Images = Enumerable.Range(0, 5).Select(i =>
        {
            var mark = new GameObject("mark" + i).AddComponent<RectTransform>();
            mark.SetParent(go.transform);
            var fill = new GameObject("fill").AddComponent<Image>();
            fill.transform.SetParent(mark);
            return fill;
        }).ToArray();
        ui.SetData([1f, 0.5f, 1f]);
        Assert.False(ui.IsFull);
        Assert.Equal([true, true, true, false, false], ui.Images.Select(i => i.transform.parent!.gameObject.activeSelf));
        Assert.Equal(0.5f, ui.Images[1].fillAmount);
        Assert.Equal(CityUpgradeProgressUI.MarkPosition(0, 3), ((RectTransform)ui.Images[0].transform.parent!).anchoredPosition);
        // The second call shrinks the list from three marks to one. The 0.5 given earlier to the
        // second mark must no longer count, or IsFull would stay false.
        ui.SetData([1f]);
        Assert.True(ui.IsFull);
        Engine.Object.DestroyImmediate(go);
    }

    [Fact]
    public void AnAllowedLevelUpHoldsTheRoadsAndARefusalLetsThemGoWithNoSecondPanel()
    {
        Castle();
        Action<int>? refuse = null;
        // Plays the script side: true for the level-up function means the request was sent, and
        // its second argument is the callback through which a refusal arrives later. Other script
        // calls get null.
        w.Lua = (name, args) =>
        {
            if (name != CityLevelUpAsk.LuaFunction)
            {
                return null;
            }

            refuse = (Action<int>)args[1]!;
            return true;
        };
        // Meets one of the three level 1 tasks (60 of 50 people); the zone and grain tasks stay
        // open.
        Count(13, 60);
        var panel = Open(1);
        var card = Card(panel, 1);

        // Not every task met: the button does nothing at all, and nothing is held.
        card.OnUpgradeBtnClick();
        Assert.Same(panel, PanelManager.Inst.GetTopPanel());
        Assert.DoesNotContain(w.LuaCalls, c => c.Name == CityLevelUpAsk.LuaFunction);
        Assert.False(CityRpcParseRoad.IsCityLevelUp);

        Count(11, 3);
        Count(12, 100);
        // The counts were written without an event, so the change is handed to the panel directly;
        // the card re-evaluates its tasks on it.
        panel.OnCityUpgradeTaskChange(new CityUpgradeTaskChangeEvent());
        Assert.True(card.IsTaskFinished);
        card.OnUpgradeBtnClick();
        var ask = Assert.Single(w.LuaCalls, c => c.Name == CityLevelUpAsk.LuaFunction);
        Assert.Equal(7L, ask.Args[0]);
        Assert.True(CityRpcParseRoad.IsCityLevelUp);
        Assert.True(CityLevelUpAsk.IsPending);
        Assert.True(card.UpgradingGroupGo!.activeSelf);

        // Refused: roads flow again and the card offers the button anew.
        refuse!(130001);
        EngineRuntime.StepFrames(1, 0.02f);
        Assert.False(CityRpcParseRoad.IsCityLevelUp);
        Assert.False(CityLevelUpAsk.IsPending);
        Assert.True(card.UpgradeGroupGo!.activeSelf);
        Assert.Same(panel, PanelManager.Inst.GetTopPanel());
    }

    [Fact]
    public void AnUnansweredAskEndsTheHoldingAndAScriptThatCannotSendHoldsNothing()
    {
        Castle();
        // Meets level 2 without opening a panel: 200 of 200 people, and the iron task has a target
        // of 0.
        w.Store.UpdateLevel(2);
        Count(21, 200);
        var sent = true;
        // The lambda reads the captured variable at each call, so setting sent to false further
        // down changes the script's answer without a new hook.
        w.Lua = (name, _) => name == CityLevelUpAsk.LuaFunction ? sent : null;
        TovikHotCLR.Utils.GameTimer.GameInit();

        Assert.True(CityLevelUpAsk.Ask());
        // The first ask is still pending, so this one is turned down although the script would
        // accept it.
        Assert.False(CityLevelUpAsk.Ask());
        // Steps the time-out in 0.1 s frames; the two extra frames cover the cast to int and the
        // frame on which the time-out falls.
        EngineRuntime.StepFrames((int)(CityLevelUpAsk.TimeoutSeconds / 0.1f) + 2, 0.1f);
        Assert.False(CityRpcParseRoad.IsCityLevelUp);
        Assert.False(CityLevelUpAsk.IsPending);

        sent = false;
        // When the script reports that nothing was sent, no answer can come to release the roads,
        // so the hold must be off as soon as Ask returns.
        Assert.False(CityLevelUpAsk.Ask());
        Assert.False(CityRpcParseRoad.IsCityLevelUp);
    }
}
