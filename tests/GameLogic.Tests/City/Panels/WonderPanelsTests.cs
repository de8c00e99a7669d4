/*
 * Drives the wonder panels and the main display's wonder entry against one wonder at level 1 with
 * three configured levels. The fixtures supply a fake connection, a panel stack with recorded
 * sounds and a city world with recorded Lua calls; the constructor adds the level table, the
 * wonder's record and a city object that answers GetCityCommand. Most tests open the info panel
 * through Open, act on it as a player would, and read back its child items, the sent requests or
 * the top panel. The wonder data and the command handler are global, so Dispose must remove them
 * before the fixtures go.
 */
using City;
using City.UI;
using Configs;
using DravikFramework.UI;
using GameData;
using GameLogic.Tests.RpcLayer;
using GameLogic.Tests.Ui.Panels;
using Rpc;

namespace GameLogic.Tests.City.Panels;

/// <summary>The shipped wonder panels over a scene city with one wonder: tabs, bonuses, costs, preview, raise and announcement.</summary>
[Collection("Engine")]
public sealed class WonderPanelsTests : IDisposable
{
    /// <summary>
    /// Effect ids used in the level table below, where each id is followed by its bonus value.
    /// </summary>
    private const int Food = 50397512;
    private const int Speed = 50462735;
    private readonly RpcFixture rpc = new();
    /// <summary>
    /// The main display's template is replaced by a trimmed copy, while the content root supplies
    /// the shipped panels.
    /// </summary>
    private readonly PanelWorld panels = new(p => p.Add("KR_FP_MainUI", Engine.Assets.AssetKinds.Template, WonderEntryOnly()), contentRoot: true);
    private readonly CityWorld w = new();
    private readonly CityWondersData wonders;
    private readonly global::City.City root;

    public WonderPanelsTests()
    {
        // Effect holds pairs of id and value, Resource holds triples whose last number is the
        // amount asked. Going from level 1 to 2 asks 0 of both resources, so it can be done at
        // once; going from 2 to 3 asks 4 of the first, so it cannot. The tests pick the case they
        // need by setting the wonder's level.
        w.Tables.CityBuildingWonderLevelConfigs = new CityBuildingWonderLevelConfigs([
            new CityBuildingWonderLevelConf { Gid = CityWorld.WonderGid, Level = 1, Effect = [Food, 100] },
            new CityBuildingWonderLevelConf { Gid = CityWorld.WonderGid, Level = 2, Effect = [Food, 200, Speed, 50], Resource = [67239950, 1, 0, 67174405, 1, 0] },
            new CityBuildingWonderLevelConf { Gid = CityWorld.WonderGid, Level = 3, Effect = [Food, 300, Speed, 100], Resource = [67239950, 1, 4, 67174405, 1, 0] },
        ]);
        wonders = new CityWondersData(w.Store);
        wonders.OnInit([new RpcUserCityBuildingWonderData { nodeId = 9, x = 60, y = 60, level = 1, gid = CityWorld.WonderGid }]);
        DataManager.Inst.CityWondersData = wonders;

        // The city root as the event bus answers it; asleep, so only the celebration it is asked for runs.
        var rootObject = new Engine.GameObject("City");
        rootObject.SetActive(false);
        root = rootObject.AddComponent<global::City.City>();
        // The same method is passed to RemoveCommandHandler in Dispose; a lambda here could not be
        // matched and removed there.
        Engine.Events.EventBus.AddCommandHandler<GetCityCommand>(AnswerCity);
    }

    /// <summary>
    /// Looks the record up at each use, so it must not be read after a test has cleared WonderMaps.
    /// </summary>
    private WonderBuildingData Wonder => wonders.WonderMaps[CityWorld.WonderGid];

    /// <summary>
    /// Global registrations and the city object go first, then the fixtures in the reverse of the
    /// order in which they were created.
    /// </summary>
    public void Dispose()
    {
        DataManager.Inst.CityWondersData = null;
        Engine.Events.EventBus.RemoveCommandHandler<GetCityCommand>(AnswerCity);
        Engine.Object.DestroyImmediate(root.gameObject);
        w.Dispose();
        panels.Dispose();
        rpc.Dispose();
    }

    /// <summary>The shipped heads-up display with its wonder entry alone (the other blocks need their own assets).</summary>
    private static byte[] WonderEntryOnly()
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "ui", "templates", "KR_FP_MainUI.json")))!;
        var children = root["children"]!.AsArray();
        // ToList takes a copy because removing from the array while enumerating it would throw.
        foreach (var child in children.Where(c => (string?)c!["name"] != "CityHud").ToList())
        {
            children.Remove(child);
        }

        // After the first pass CityHud is the only child left, so index 0 is that node.
        var hud = children[0]!["children"]!.AsArray();
        foreach (var child in hud.Where(c => (string?)c!["name"] != "WonderEntry").ToList())
        {
            hud.Remove(child);
        }

        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    [Fact]
    public void TheHudsWonderEntryShowsItsDotWhileTheWondersNextLevelAsksNothing()
    {
        // The display is instantiated directly instead of being pushed as a panel, so the test
        // must destroy it itself, even when an assertion fails.
        var hud = GlobalFunction.InstPrefab("KR_FP_MainUI", null, new TovikHotCLR.AssetHandlesGroup())!;
        try
        {
            var entry = hud.GetComponentInChildren<MainCityWonderBtn>(true)!;
            var dot = entry.transform.Find("Badge")!.gameObject;
            w.RunFrames(1);

            // Level 2 costs no fragments: the dot shows; at level 2 the next level asks for four.
            Assert.True(dot.activeSelf);
            Assert.Same(Wonder, MainCityWonderBtn.Target());
            // The update carries the same gid with level 2, which makes level 3 the next one and
            // its four missing fragments the reason for the dot to go.
            wonders.OnUpdate([new RpcUserCityBuildingWonderData { nodeId = 9, x = 60, y = 60, level = 2, gid = CityWorld.WonderGid }]);
            w.RunFrames(2);
            Assert.False(dot.activeSelf);
        }
        finally
        {
            Engine.Object.DestroyImmediate(hud);
        }
    }

    /// <summary>
    /// Handler 0 is the information tab's callback and handler 1 the upgrade tab's. Each is called
    /// with both on and off, since one toggle's change must leave both tabs' marks consistent.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void EitherTabHandlerSetsBothTabsMarks(int handler, bool isOn)
    {
        var panel = Open(0);
        if (handler == 0)
        {
            panel.RefreshBaseUI(isOn);
        }
        else
        {
            panel.RefreshUpgradePanel(isOn);
        }

        // The first tab is selected when its own handler gets true or the other's gets false: (0,
        // true) and (1, false) give true, (0, false) and (1, true) give false.
        var firstSelected = (handler == 0) == isOn;
        Assert.Equal([firstSelected, !firstSelected, !firstSelected, firstSelected],
            [Mark(panel, 0, "Selected"), Mark(panel, 0, "Normal"), Mark(panel, 1, "Selected"), Mark(panel, 1, "Normal")]);
    }

    [Fact]
    public void TheInformationTabListsTheLevelsBonusesAndTheUpgradeTabItsChangesAndCosts()
    {
        var panel = Open(1);
        Assert.True(panel.TabToggles[1].isOn);
        Assert.True(panel.UpgradePanel!.activeSelf);
        Assert.Equal(("1", "2"), (panel.Level1!.text, panel.Level2!.text));

        // The next level adds a bonus the current one lacks: its current value is 0.
        var changes = Children<CityWonderBuffAddItem>(panel.BuffAddContainer!);
        Assert.Equal([(100, 200), (0, 50)], changes.Select(c => c.Values));
        var costs = Children<CityWonderCostItem>(panel.CostContainer!);
        // Level 2's Resource list has six numbers, hence two items, and both ask for 0, hence the
        // Met colour.
        Assert.Equal(2, costs.Count);
        Assert.All(costs, c => Assert.Equal(CityWonderCostItem.Met, c.textColor));

        // Setting the toggle is enough to swap the panels, so the switch is tested through its
        // change callback and not by calling a handler.
        panel.TabToggles[0].isOn = true;
        Assert.True(panel.InfoPanel!.activeSelf);
        Assert.False(panel.UpgradePanel.activeSelf);
        // Level 1 has one effect pair, so one bonus is listed.
        Assert.Single(Children<CityWonderBuffItem>(panel.BuffContainer!));
    }

    [Theory]
    [InlineData(0, true, "<color=#FFFFFF>0</color>")]
    [InlineData(3, false, "<color=#FF0000>3</color>")]
    public void ACostWithNothingMissingIsWhiteAndAnyMissingCountRed(int count, bool met, string text)
    {
        // The cost item is copied from the panel's own template and filled by hand, which lets the
        // count vary without changing the level table.
        var panel = Open(0);
        var cost = Engine.Object.Instantiate(panel.CostItem!, panel.CostContainer!.transform).GetComponent<CityWonderCostItem>()!;
        Assert.Equal(met, cost.SetData(67239950, 1, count));
        Assert.Equal(text, cost.CostNum!.text);
    }

    [Fact]
    public void ThePreviewShowsATitleRowAndOneRowPerLevel()
    {
        var panel = Open(0);
        panel.OnTipButtonClick(true);
        var rows = Children<CityWonderLevelInfoItem>(panel.LevelContainer!);
        // Three configured levels plus the title row make four.
        Assert.Equal(4, rows.Count);
        Assert.False(rows[0].Title!.gameObject.activeSelf);
        // Two of the three heading texts show, matching the two kinds of bonus, Food and Speed,
        // found across the levels.
        Assert.Equal([true, true, false], [rows[0].Text1!.gameObject.activeSelf, rows[0].Text2!.gameObject.activeSelf, rows[0].Text3!.gameObject.activeSelf]);
        Assert.Equal(["Lv.1", "Lv.2", "Lv.3"], rows.Skip(1).Select(r => r.Title!.text));
        // Level 1 has Food but no Speed, so its second value stays hidden.
        Assert.Equal([true, false], [rows[1].TextList[0].gameObject.activeSelf, rows[1].TextList[1].gameObject.activeSelf]);
        panel.OnTipButtonClick(false);
        Assert.False(panel.LevelPreViewPanel!.activeSelf);
    }

    [Fact]
    public void ARaiseSendsTheWonderAndItsSuccessCelebratesOverIt()
    {
        var panel = Open(1);
        panel.OnClickUpgradeButton();
        var (action, bytes) = Assert.Single(rpc.Connection.Sent);
        Assert.Equal(40029, action);
        // The request is read as its base type because only msgId is needed: the reply has to
        // carry the same id to be matched with this request.
        Assert.True(RpcCodec.TryDeserialize<RpcRequestBase>(bytes!, out var sent));

        rpc.Deliver(RpcFixture.Reply<RpcCityWonderLevelUpResponse>(40029, sent!.msgId));
        // Success takes the info panel off the top; the sound and the Lua call checked next are
        // the traces the celebration leaves.
        Assert.NotSame(panel, PanelManager.Inst.GetTopPanel());
        Assert.Contains(CityWonderInfoPanel.LevelUpSound, panels.Sounds);
        Assert.Contains(w.LuaCalls, c => c.Name == "CSBridgeCheckIsInBuilidngPanel");
    }

    [Fact]
    public void AWonderThatCannotBeRaisedOpensTheFragmentHint()
    {
        // The level is changed before the panel opens, so the panel is built for the step to level
        // 3, which asks for four fragments.
        Wonder.level = 2;
        var panel = Open(1);
        panel.OnClickUpgradeButton();
        Assert.Empty(rpc.Connection.Sent);
        Assert.IsType<CityWonderGetFragmentPanel>(PanelManager.Inst.GetTopPanel());
        // The hint is given the first two numbers of the cost triple, not the missing amount.
        Assert.Equal((67239950, 1), panel.Fragment);
    }

    [Theory]
    [InlineData(true, "wondersDebris_tips")]
    [InlineData(false, "wonder_tips01")]
    public void TheFragmentHintFollowsWhetherEventsAreOpen(bool open, string desc)
    {
        // Answers true for the event function alone, so a query about another function cannot make
        // the open case pass.
        w.Ui.CheckFunctionOpen = type => open && type == CityWonderGetFragmentPanel.EventFunction;
        // Gives the stack a panel beneath the hint, so the final count of one shows that the
        // button's action reduced the stack in both cases.
        PanelManager.Inst.PushPanel("CityRoutineMatterPanel");
        var hint = PanelManager.Inst.PushPanel<CityWonderGetFragmentPanel>(CityWonderGetFragmentPanel.PanelName)!;
        // Read before OnPush, because the closed case overwrites the caption with confirm while
        // the open case must leave it as shipped.
        var caption = hint.BtnText!.text;
        hint.OnPush(67239950, 1);
        Assert.Equal(desc, hint.DescText!.text);
        Assert.Equal(open ? caption : "confirm", hint.BtnText.text);

        hint.OnGotoBtnClick();
        Assert.Single(PanelManager.Inst.Panels);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheAnnouncementCelebratesWhenItClosesOnlyWithTheWondersRecord(bool recorded)
    {
        // Without the record the announcement still opens with its sound and name, since it is
        // given only the gid; just the celebration on closing is lost.
        if (!recorded)
        {
            wonders.WonderMaps.Clear();
        }

        var shown = PanelManager.Inst.PushPanel<CityGetWonderPanel>(CityGetWonderPanel.PanelName)!;
        shown.OnPush(CityWorld.WonderGid);
        Assert.Contains(CityGetWonderPanel.OpenSound, panels.Sounds);
        Assert.Equal("wonder_name", shown.NameText!.text);

        PanelManager.Inst.PopPanel(shown);
        // The celebration is looked for only after the world has run on for a while past the
        // closing.
        PanelWorld.Run(0.3f);
        Assert.Equal(recorded, panels.Sounds.Contains(CityWonderInfoPanel.LevelUpSound));
        Assert.Equal(recorded, w.LuaCalls.Exists(c => c.Name == "CSBridgeCheckIsInBuilidngPanel"));
    }

    private void AnswerCity(GetCityCommand command) => command.Result = root;

    /// <summary>
    /// Returns the components of direct children in sibling order; OfType drops the nulls from
    /// children that lack the component, so counts cover matching items alone.
    /// </summary>
    private static List<T> Children<T>(Engine.GameObject parent)
        where T : Engine.Component =>
        [.. Enumerable.Range(0, parent.transform.childCount).Select(i => parent.transform.GetChild(i).GetComponent<T>()).OfType<T>()];

    private static bool Mark(CityWonderInfoPanel panel, int tab, string mark) => panel.TabToggles[tab].transform.Find(mark)!.gameObject.activeSelf;

    /// <summary>
    /// Pushing only creates and shows the panel; the explicit OnPush hands it the wonder and the
    /// starting tab, 0 for information and 1 for upgrade.
    /// </summary>
    private CityWonderInfoPanel Open(int tab)
    {
        var panel = PanelManager.Inst.PushPanel<CityWonderInfoPanel>(CityWonderInfoPanel.PanelName)!;
        panel.OnPush(Wonder, tab);
        return panel;
    }
}
