/*
 * Covers the panels meant for developers: the setting that guards them, the paint switches, the
 * statistics read-out, the panel opener and the opening video. PanelWorld provides the panel
 * manager with the shipped content and CityWorld the city behind it; the tests push a panel, call
 * its button handlers directly and read its fields. The guarded route through DeveloperPanelKeys
 * needs the DeveloperOn override, while a push on the manager itself does not. The paint switches
 * and the brush size are static, so Dispose puts them back to their starting values.
 */
using City.UI;
using DravikFramework.UI;
using GameLogic.Tests.Ui.Panels;
using TovikHotCLR;

namespace GameLogic.Tests.City.Panels;

/// <summary>The developer panels: behind their setting, the switches, the statistics read-out, the opener and the opening video.</summary>
[Collection("Engine")]
public sealed class DeveloperPanelsTests : IDisposable
{
    private readonly PanelWorld panels = new(contentRoot: true);
    private readonly CityWorld w = new();

    public void Dispose()
    {
        // These values outlive the panel, and the switch test asserts the starting ones, so a
        // change left behind here would make that test depend on run order.
        SettingPanel.PaintZone = true;
        SettingPanel.PaintRemove = true;
        SettingPanel.PaintRoad = false;
        global::City.PlaceZoneStatePaint.pickRange = 1;
        w.Dispose();
        panels.Dispose();
    }

    [Fact]
    public void WithoutTheSettingNoDeveloperPanelOpens()
    {
        Assert.False(DeveloperPanelKeys.Open(DeveloperPanelKeys.TestOpenPanelName));
        Assert.Empty(PanelManager.Inst.Panels);

        // The same call is repeated with the setting on, so the earlier refusal can only come from
        // the setting and not from the panel name.
        using var _ = GameServices.Override<IDeveloperSettings>(new DeveloperOn());
        Assert.True(DeveloperPanelKeys.Open(DeveloperPanelKeys.TestOpenPanelName));
        Assert.IsType<TestOpenPanel>(PanelManager.Inst.GetTopPanel());
    }

    [Fact]
    public void TheSwitchesStartAsPlacementNeedsThemAndTheBrushFlipsBetweenOneAndTwo()
    {
        Assert.Equal((true, true, false), (SettingPanel.PaintZone, SettingPanel.PaintRemove, SettingPanel.PaintRoad));
        Assert.Equal((42f, -1f), (SettingPanel.buildCustomPitch, SettingPanel.buildCustomYaw));
        // The texts come from the shipped English file. The dictionary indexer throws on an
        // unknown key, so a label without a translation fails the test instead of showing its key.
        var english = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "locale", "package", "en_US.json")))!;
        w.Ui.Localize = key => english[key];
        var panel = PanelManager.Inst.PushPanel<SettingPanel>(DeveloperPanelKeys.SettingPanelName)!;
        Assert.Equal("Zone brush size: 1", panel.paintZoneRangeText!.text);

        panel.OnPaintZoneRangeClick();
        Assert.Equal(2, global::City.PlaceZoneStatePaint.pickRange);
        Assert.Equal("Zone brush size: 2", panel.paintZoneRangeText.text);
        panel.OnPaintZoneRangeClick();
        Assert.Equal("Zone brush size: 1", panel.paintZoneRangeText.text);

        panel.OnPaintRoadClick();
        Assert.True(SettingPanel.PaintRoad);
        Assert.Equal("Road painting: on", panel.paintRoadText!.text);
    }

    [Theory]
    [InlineData("_cityMgr")]
    [InlineData("placementSystem")]
    [InlineData("../secret")]
    public void AFieldNameOffTheAllowListSwitchesNothing(string name)
    {
        // The name is checked twice: directly, and through the dropdown as a user would pick it.
        // The closing OnToggle has no assertion because the point is that it does not throw while
        // no object is selected.
        Assert.Null(SettingPanel.ResolveObject(null, name));
        var panel = PanelManager.Inst.PushPanel<SettingPanel>(DeveloperPanelKeys.SettingPanelName)!;
        panel.allToggles!.options = [new Engine.UI.Canvas.Dropdown.OptionData(name)];
        panel.OnToggleChange(0);
        Assert.Null(panel.currentObj);
        panel.OnToggle();
    }

    [Theory]
    [InlineData(0, 0, "", "")]
    [InlineData(100, 40, "单元格数：100", "面数上限：4560 - 7600")]
    [InlineData(50, 50, "单元格数：50", "面数上限：9120 - 0")]
    public void TheCountsSplitTheTriangleBudget(int cells, int roads, string visible, string budget)
    {
        // Both figures divide 456000: first by all cells, then by the cells without roads. With
        // 100 cells and 40 roads that is 456000 / 100 = 4560 and 456000 / 60 = 7600. With 50 of 50
        // the second divisor is 0 and the text shows 0; with no cells the budget line stays empty.
        var panel = PanelManager.Inst.PushPanel<StatisticsPanel>("StatisticsPanel")!;
        panel.SetCount(cells, roads);
        Assert.Equal(cells == 0 ? "单元格数：0" : visible, panel.visible!.text);
        Assert.Equal(budget, panel.everage!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheSettingsLightSwitchesReachTheLightByItsNameWhicheverPanelOpensFirst(bool statisticsFirst)
    {
        using var _ = GameServices.Override<IDeveloperSettings>(new DeveloperOn());
        var light = new Engine.GameObject(StatisticsPanel.MainLightName).AddComponent<Engine.Rendering.Light>();
        light.shadows = Engine.Rendering.LightShadows.Soft;
        // Settings are opened here or after the statistics panel, depending on the case; the ??=
        // below opens them only if they are not up yet. Either way the settings panel must end up
        // holding the statistics panel.
        var settings = statisticsFirst ? null : DeveloperPanelKeys.OpenSettings();
        var statistics = DeveloperPanelKeys.OpenStatistics();
        settings ??= DeveloperPanelKeys.OpenSettings();
        PanelWorld.Run(0.05f);
        Assert.Same(statistics, settings!.panel);

        settings.OnCloseLight();
        settings.OnCloseShadow();
        Assert.Equal((false, Engine.Rendering.LightShadows.None), (light.enabled, light.shadows));
        // OnCloseLight is a toggle in spite of its name: the second call turns the light on again.
        settings.OnCloseLight();
        Assert.True(light.enabled);
        Engine.Object.DestroyImmediate(light.gameObject);
    }

    [Fact]
    public void TheOpeningVideosEndRunsTheCallbackOnceAndRemembersTheUser()
    {
        var key = StartGameCGPanel.SeenKey(GameData.DataManager.Inst.GetUserId());
        // The seen mark is stored per user in the player preferences, which outlast the test, so
        // the key is removed before and after.
        Engine.Storage.PlayerPrefs.DeleteKey(key);
        var calls = 0;
        var panel = PanelManager.Inst.PushPanel<StartGameCGPanel>(StartGameCGPanel.PanelName)!;
        // The push above passes no callback, so OnPush is called by hand with one. The 0.3 s run
        // afterwards gives a delayed second call the chance to show up in the count.
        panel.OnPush(() => calls++);
        panel.OnVideoFinished(panel.videoPlayer!);
        PanelWorld.Run(0.3f);
        Assert.Equal(1, calls);
        Assert.Equal(1, Engine.Storage.PlayerPrefs.GetInt(key, 0));
        Engine.Storage.PlayerPrefs.DeleteKey(key);
    }

    [Fact]
    public void TheOpenerKeepsOneEntryPerNameAndRefusesAPath()
    {
        var opener = PanelManager.Inst.PushPanel<TestOpenPanel>(DeveloperPanelKeys.TestOpenPanelName)!;
        PanelWorld.Run(0.05f);
        // The panel name exists, but the leading path makes it invalid: no panel opens and the
        // history stays empty. The bare name then works, so the path alone was the reason.
        opener.input!.text = "../RewardPanel";
        opener.OnOkClick();
        Assert.Same(opener, PanelManager.Inst.GetTopPanel());
        Assert.Empty(opener.History);

        opener.input.text = "RewardPanel";
        opener.OnOkClick();
        Assert.Single(opener.History);
        Assert.IsType<RewardPanel>(PanelManager.Inst.GetTopPanel());
    }

    /// <summary>
    /// Turns the developer setting on for the tests that open panels through DeveloperPanelKeys.
    /// </summary>
    private sealed class DeveloperOn : IDeveloperSettings
    {
        public bool PanelsEnabled => true;
    }
}
