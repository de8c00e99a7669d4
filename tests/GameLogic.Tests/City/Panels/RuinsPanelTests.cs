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
        ruins.OnInit([.. Enumerable.Range(1, 9).Select(i => (RpcUserCityRuinsData?)new RpcUserCityRuinsData { gid = i })]);
        DataManager.Inst.CityRuinsData = ruins;
    }

    public void Dispose()
    {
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
        Assert.Equal(["200", "100"], panel.Rewards.Select(r => r.countText!.text.Replace("x", string.Empty, StringComparison.Ordinal)));

        panel.OnClickClear();
        Assert.Equal(1, panel.PreLockId);
        Assert.Empty(rpc.Connection.Sent);
    }

    [Fact]
    public void ALockRingEndsAtTheFirstRuinSeenTwiceAndIsLogged()
    {
        var panel = Open(6);
        panel.OnClickClear();
        Assert.Equal(6, panel.PreLockId);
        Assert.Contains(w.Errors, e => e.Contains("ring", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, "fight_prompt03", true)]
    [InlineData(true, "", false)]
    public void TheFourthLevelRuinWaitsForTheFirstTarget(bool targetDone, string note, bool locked)
    {
        w.Store.Level = 4;
        w.Lua = (name, _) => name == CityRuinsPanel.Target1Finish ? targetDone : null;
        var panel = Open(4);
        Assert.Equal(locked, panel.PreLocked);
        Assert.Equal(note, panel.UnlockText!.text);
        panel.OnClickClear();
        Assert.Equal(locked ? [] : [40020], rpc.Connection.Sent.Select(s => s.Action));
    }

    [Fact]
    public void BelowTheCityLevelTheButtonLeadsToTheHeadquartersUpgrade()
    {
        var panel = Open(5);
        Assert.Equal("needToCityUpgrade", panel.UnlockText!.text);
        Assert.Equal("cityUpgrade", panel.btnText!.text);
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
        w.Store.Level = cityLevel;
        var panel = Open(8);

        Assert.True(panel.BattleObj!.activeSelf);
        var soldiers = panel.SoldierUi!;
        Assert.Equal(2000, soldiers.Power);
        Assert.Equal("2,000", soldiers.PowerText!.text);
        Assert.Equal(["10", "5", "20", "10"], soldiers.Entries.Select(e => e.NumText!.text));
        Assert.All(soldiers.Entries, e => Assert.True(e.gameObject.activeInHierarchy));
        PanelWorld.Run(0.1f);
        Assert.Equal(4, soldiers.Entries.Select(e => ((Engine.UI.RectTransform)e.transform).anchoredPosition.X).Distinct().Count());
    }

    [Fact]
    public void AWonderRuinListsTheWondersBonusesAndAPlainOneHidesThem()
    {
        var wonder = Open(9);
        Assert.True(wonder.BuffItem!.activeSelf);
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
        PanelWorld.Run(0.3f);
        Assert.Equal([false, true], w.LuaCalls.Where(c => c.Name == CityRuinsPanel.SetMainUiActive).Select(c => c.Args[0]));
    }

    [Theory]
    [InlineData(431, 1)]
    [InlineData(430, 0)]
    public void TheSpecialEventGuideRunsOncePerUserForItsRuin(int gid, int marked)
    {
        var key = "TargetEvent2_" + DataManager.Inst.GetUserId();
        Engine.Storage.PlayerPrefs.DeleteKey(key);
        var panel = PanelManager.Inst.PushPanel<CityRuinsPanel>(CityRuinsPanel.PanelName)!;
        panel.OnPush(new RpcUserCityRuinsData { gid = gid });
        panel.CheckTargetEvent2GuideOpen();
        Assert.Equal(marked, Engine.Storage.PlayerPrefs.GetInt(key, 0));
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

    private CityRuinsPanel Open(int id)
    {
        var panel = PanelManager.Inst.PushPanel<CityRuinsPanel>(CityRuinsPanel.PanelName)!;
        panel.OnPush(w.Tables.CityRuinsConfigs.Get(id));
        return panel;
    }
}
