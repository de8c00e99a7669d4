/*
 * Opens the ruins panel over a table of nine ruins, each row shaped for one case: a chain of
 * locks, a ring, a level too high, a battle or a wonder. Tests push a row through Open, press the
 * main button with OnClickClear and look at where it leads: a request caught by the RPC fixture, a
 * call to the scripts in w.LuaCalls, or another panel on the stack. Further tests cover the tip
 * for an enemy soldier's skill, including its place on the screen and its texts in the shipped
 * language files.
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

/// <summary>The shipped ruins panel: locks, rewards, bonuses and what its main button leads to.</summary>
[Collection("Engine")]
public sealed class RuinsPanelTests : IDisposable
{
    private readonly RpcFixture rpc = new();
    private readonly PanelWorld panels = new(contentRoot: true);
    private readonly CityWorld w = new();
    private readonly CityRuinsData ruins;

    public RuinsPanelTests()
    {
        // Ruin 3 waits for 2 and 2 for 1, while 6 and 7 wait for each other. Ruins 4 and 5 ask for
        // city levels 4 and 9, 8 has a battle, and 9 is replaced by a wonder.
        w.Tables.CityRuinsConfigs = new CityRuinsConfigs([
            Row(1, level: 1, condition: []),
            Row(2, level: 1, condition: [1]),
            Row(3, level: 1, condition: [2]),
            Row(4, level: 4, condition: []),
            Row(5, level: 9, condition: []),
            Row(6, level: 1, condition: [7]),
            Row(7, level: 1, condition: [6]),
            Row(8, level: 1, condition: [], battle: 5001),
            Row(9, level: 1, condition: [], replace: [CityWorld.WonderGid]),
        ]);
        w.Tables.CityBuildingWonderConfigs = new CityBuildingWonderConfigs([
            new CityBuildingWonderConf { Gid = CityWorld.WonderGid, Name = "wonder_name", Effect = [50397512, 100, 50462735, 50] },
        ]);
        w.Store.Level = 1;
        ruins = new CityRuinsData();
        // Each ruin gets a record with nothing but its gid, so none of them counts as cleared.
        ruins.OnInit([.. Enumerable.Range(1, 9).Select(i => (RpcUserCityRuinsData?)new RpcUserCityRuinsData { gid = i })]);
        DataManager.Inst.CityRuinsData = ruins;
    }

    public void Dispose()
    {
        // The data manager is shared between tests, so the ruins must not stay behind in it.
        DataManager.Inst.CityRuinsData = null;
        w.Dispose();
        panels.Dispose();
        rpc.Dispose();
    }

    [Fact]
    public void ALockedRuinNamesItsLockerAndTheGuideGoesToTheFirstFreeRuinOfTheChain()
    {
        var panel = Open(3);
        Assert.True(panel.PreLocked);
        Assert.Equal(2, panel.PreLockId);
        Assert.True(panel.UnlockText!.transform.parent!.gameObject.activeSelf);
        Assert.True(panel.btnGo!.activeSelf);
        // The counts come from the two income triples of the row, 200 and 100; the x before a
        // number is removed so that only the amounts are compared.
        Assert.Equal(["200", "100"], panel.Rewards.Select(r => r.countText!.text.Replace("x", string.Empty, StringComparison.Ordinal)));

        // The click follows the locks from 3 over 2 to 1, which has no condition, and stops there
        // without sending a request.
        panel.OnClickClear();
        Assert.Equal(1, panel.PreLockId);
        Assert.Empty(rpc.Connection.Sent);
    }

    [Fact]
    public void ALockRingEndsAtTheFirstRuinSeenTwiceAndIsLogged()
    {
        var panel = Open(6);
        // Ruin 6 leads to 7 and 7 back to 6. Meeting 6 again ends the walk there instead of
        // looping for ever.
        panel.OnClickClear();
        Assert.Equal(6, panel.PreLockId);
        Assert.Contains(w.Errors, e => e.Contains("ring", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "fight_prompt03", true)]
    [InlineData(true, "", false)]
    public void TheFourthLevelRuinWaitsForTheFirstTarget(bool targetDone, string note, bool locked)
    {
        // The city has the level ruin 4 asks for, so the target alone decides whether it is
        // locked.
        w.Store.Level = 4;
        // Answers the one script function that reports the first target and returns null for any
        // other.
        w.Lua = (name, _) => name == CityRuinsPanel.Target1Finish ? targetDone : null;
        var panel = Open(4);
        Assert.Equal(locked, panel.PreLocked);
        Assert.Equal(note, panel.UnlockText!.text);
        panel.OnClickClear();
        // Action 40020 is the request that clears a ruin; it is sent only when the lock is gone.
        Assert.Equal(locked ? [] : [40020], rpc.Connection.Sent.Select(s => s.Action));
    }

    [Fact]
    public void BelowTheCityLevelTheButtonLeadsToTheHeadquartersUpgrade()
    {
        var panel = Open(5);
        Assert.Equal("needToCityUpgrade", panel.UnlockText!.text);
        Assert.Equal("cityUpgrade", panel.btnText!.text);
        // The label is filled in, yet the button around it is hidden, so the handler is called
        // directly below.
        Assert.False(panel.btnText.transform.parent!.gameObject.activeSelf);
        panel.OnClickClear();
        Assert.Empty(rpc.Connection.Sent);
        Assert.NotSame(panel, PanelManager.Inst.GetTopPanel());
    }

    [Fact]
    public void AFightHandsItsFourArgumentsToTheScripts()
    {
        var panel = Open(8);
        Assert.True(panel.BattleObj!.activeSelf);
        Assert.Equal("challenge", panel.btnText!.text);
        panel.OnClickClear();
        var fight = Assert.Single(w.LuaCalls, c => c.Name == CityRuinsPanel.FightOnRuins);
        // The arguments are the ruin's id, its name key, the battle reward as one triple and an
        // int. Their order matters, since the scripts take them by position.
        Assert.Equal(4, fight.Args.Length);
        Assert.Equal(8, fight.Args[0]);
        Assert.Equal("ruin_8", fight.Args[1]);
        Assert.Equal(new[] { 67174405, 1, 200 }, fight.Args[2]);
        Assert.IsType<int>(fight.Args[3]);
        Assert.Empty(rpc.Connection.Sent);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void ABattleRuinListsItsEnemyTroopsSideBySideWhetherOrNotTheCityLevelStillLocksIt(int cityLevel)
    {
        // Two checkpoint levels of two soldier kinds each: four entries, the strongest level's power.
        w.Tables.BlockCheckPointConfigs = new BlockCheckPointConfigs([
            new BlockCheckPointConf { Gid = 5001, Level = 1, Soldiers = [33619969, 10, 33619970, 5], Amount = 1000 },
            new BlockCheckPointConf { Gid = 5001, Level = 2, Soldiers = [33619969, 20, 33619970, 10], Amount = 2000 },
        ]);
        // The row asks for city level 1, so level 0 is the locked case, and the troops must show
        // there as well.
        w.Store.Level = cityLevel;
        var panel = Open(8);

        Assert.True(panel.BattleObj!.activeSelf);
        var soldiers = panel.SoldierUi!;
        // The power is that of the strongest level, 2000, and not the sum of 3000.
        Assert.Equal(2000, soldiers.Power);
        Assert.Equal("2,000", soldiers.PowerText!.text);
        Assert.Equal(["10", "5", "20", "10"], soldiers.Entries.Select(e => e.NumText!.text));
        Assert.All(soldiers.Entries, e => Assert.True(e.gameObject.activeInHierarchy));
        // Lets the layout place the entries; four different x positions afterwards mean that none
        // lies on top of another.
        PanelWorld.Run(0.1f);
        Assert.Equal(4, soldiers.Entries.Select(e => ((Engine.UI.RectTransform)e.transform).anchoredPosition.X).Distinct().Count());
    }

    [Fact]
    public void AWonderRuinListsTheWondersBonusesAndAPlainOneHidesThem()
    {
        var wonder = Open(9);
        Assert.True(wonder.BuffItem!.activeSelf);
        // The wonder's four effect numbers are two pairs, which make two bonus items.
        Assert.Equal(2, wonder.BuffParent!.GetComponentsInChildren<CityWonderBuffItem>().Length);
        Assert.True(wonder.slgImage!.gameObject.activeSelf);
        Assert.False(wonder.getHero!.activeSelf);
        PanelManager.Inst.PopPanel(wonder);

        var plain = Open(1);
        Assert.False(plain.BuffItem!.activeSelf);
        Assert.False(plain.slgImage!.gameObject.activeSelf);
        Assert.False(plain.getHero!.activeSelf);
        plain.OnClickClear();
        Assert.Equal([40020], rpc.Connection.Sent.Select(s => s.Action));
    }

    [Fact]
    public void TheMainUiHidesWhileThePanelIsOpen()
    {
        var panel = Open(1);
        PanelManager.Inst.PopPanel(panel);
        // The main UI comes back after the pop, so a few frames must pass before the second call
        // is recorded.
        PanelWorld.Run(0.3f);
        Assert.Equal([false, true], w.LuaCalls.Where(c => c.Name == CityRuinsPanel.SetMainUiActive).Select(c => c.Args[0]));
    }

    // The special ruin's lesson would open the second target event's panel, which this client lacks: the
    // package ships no such lesson, so its panel plays none and marks nothing, for its ruin or another.
    [Theory]
    [InlineData(431)]
    [InlineData(430)]
    public void TheSpecialEventRuinPlaysNoLessonThePackageDoesNotShip(int gid)
    {
        var key = "TargetEvent2_" + DataManager.Inst.GetUserId();
        // The mark is kept in the player's stored preferences, so it is deleted before the check
        // and again afterwards to keep runs apart.
        Engine.Storage.PlayerPrefs.DeleteKey(key);
        var panel = PanelManager.Inst.PushPanel<CityRuinsPanel>(CityRuinsPanel.PanelName)!;
        // These gids have no row in the test table, so a bare record is pushed instead of going
        // through Open.
        panel.OnPush(new RpcUserCityRuinsData { gid = gid });
        panel.CheckTargetEvent2GuideOpen();
        Assert.Equal(0, Engine.Storage.PlayerPrefs.GetInt(key, 0));
        Assert.False(global::Guide.GuideManager.Inst.InGuide);
        Assert.False(Engine.Assets.Assets.Exists(CityRuinsPanel.TargetEvent2Guide));
        Engine.Storage.PlayerPrefs.DeleteKey(key);
    }

    private static CityRuinsConf Row(int id, int level, List<int> condition, int battle = 0, List<int>? replace = null) => new()
    {
        Id = id,
        Name = "ruin_" + id,
        Desc = "ruin_desc_" + id,
        CityLevel = level,
        Condition = condition,
        BattleId = battle,
        BattleReward = battle > 0 ? [67174405, 1, 200] : [],
        CleaningIncome = [67174409, 1, 200, 67174405, 1, 100],
        Replace = replace ?? [],
        Coordinate = [10 + id, 10],
        Area = [1, 1],
    };

    [Fact]
    public void ATapOnAnEnemySoldierOpensTheTipOfItsSkillOverThePanel()
    {
        w.Tables.BlockCheckPointConfigs = new BlockCheckPointConfigs([
            new BlockCheckPointConf { Gid = 5001, Level = 1, Soldiers = [33619969, 10, 33619970, 5], Amount = 1000 },
        ]);
        var panel = Open(8);
        // The entries need their place on the screen before the centre of one can be tapped.
        PanelWorld.Run(0.1f);
        var input = Engine.Input.VirtualInput.Install();
        var raider = panel.SoldierUi!.Entries[1];
        var at = raider.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect().center;

        input.mousePosition = at;
        // Press and release fall in separate frames, so the input system sees the button go down
        // and then up, which makes a click.
        input.Press(0);
        Engine.EngineRuntime.Step(0.02f);
        input.Release(0);
        Engine.EngineRuntime.Step(0.02f);

        var tip = Assert.IsType<SkillInfoPanel>(PanelManager.Inst.GetTopPanel());
        // The tapped entry is the second, soldier 33619970, so the tip must carry that soldier's
        // texts and not those of the first.
        Assert.Equal((CityServices.Localize("skill_33619970"), CityServices.Localize("skill_desc_33619970")), (tip.skillNameText!.text, tip.skillDescText!.text));
        Assert.True(tip.SortingOrder > panel.SortingOrder);
    }

    [Fact]
    public void EverySoldierOfTheShippedBattlesHasTheTextsOfItsSkillInEveryLanguage()
    {
        var content = Startup.Integration.ContentRoot();
        var table = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(content, "tables", "BlockCheckPoint.json")))!;
        var gids = new HashSet<int>();
        // Searches the whole tree, so Soldiers lists are found at any depth. Plain values and
        // nulls end the descent.
        void Walk(System.Text.Json.Nodes.JsonNode? node)
        {
            if (node is System.Text.Json.Nodes.JsonObject o)
            {
                if (o["Soldiers"] is System.Text.Json.Nodes.JsonArray pairs)
                {
                    // The list alternates id and number, so the even positions hold the ids: of
                    // 33619969, 10, 33619970, 5 the first and third are taken.
                    gids.UnionWith(pairs.Where((_, i) => i % 2 == 0).Select(g => (int)g!));
                }

                foreach (var (_, child) in o)
                {
                    Walk(child);
                }
            }
            else if (node is System.Text.Json.Nodes.JsonArray a)
            {
                foreach (var child in a)
                {
                    Walk(child);
                }
            }
        }

        Walk(table);
        // With no ids the loop below would find nothing missing and pass without having tested
        // anything.
        Assert.NotEmpty(gids);
        foreach (var language in Directory.GetFiles(Path.Combine(content, "locale", "package"), "*.json"))
        {
            var texts = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(language))!.AsObject();
            // Each id needs two texts, a name and a description. A key that is absent reads as
            // null and is collected, so the failure lists all gaps of a language together.
            var missing = gids.SelectMany(g => new[] { "skill_" + g, "skill_desc_" + g }).Where(k => texts[k] is null).ToList();
            Assert.True(missing.Count == 0, Path.GetFileName(language) + " lacks " + string.Join(", ", missing));
        }
    }

    // The tip once lay half past the left edge when the tapped entry was near it: its body must stay on
    // screen wherever the tap is, and clear of the tapped point, on the side toward the middle.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.7f)]
    [InlineData(1f, 0.2f)]
    [InlineData(0.5f, 0.5f)]
    public void TheSkillTipLiesInsideTheScreenWhereverTheTapIs(float fx, float fy)
    {
        // The test values are shares of the screen, so 0 and 1 put the tap exactly on an edge at
        // any screen size.
        var at = new System.Numerics.Vector2(fx * Engine.Screen.width, fy * Engine.Screen.height);
        var tip = SkillInfoPanel.OpenForSoldier(33619969, at)!;
        PanelWorld.Run(0.1f);
        var body = tip.rect!.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect();

        // Half a pixel of play on each side allows for rounding in the layout.
        Assert.InRange(body.xMin, -0.5f, Engine.Screen.width);
        Assert.InRange(body.xMax, 0f, Engine.Screen.width + 0.5f);
        Assert.InRange(body.yMin, -0.5f, Engine.Screen.height);
        Assert.InRange(body.yMax, 0f, Engine.Screen.height + 0.5f);
        // A tip collapsed to almost nothing would pass the edge checks, so it must also have a
        // real width.
        Assert.True(body.width > 100f);
        // For a tap in the lower half the whole body has to lie at greater y than the tap,
        // otherwise at smaller y; a tap at exactly half height counts as upper.
        Assert.True(fy < 0.5f ? body.yMin > at.Y : body.yMax < at.Y, body + " against the tap at " + at);
    }

    /// <summary>
    /// Runs no frames, so a test that needs positions or layout must run some itself. The city
    /// level and tables have to be set before the call.
    /// </summary>
    private CityRuinsPanel Open(int id)
    {
        var panel = PanelManager.Inst.PushPanel<CityRuinsPanel>(CityRuinsPanel.PanelName)!;
        panel.OnPush(w.Tables.CityRuinsConfigs.Get(id));
        return panel;
    }
}
