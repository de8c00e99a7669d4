/*
 * Checks which buildings the city upgrade success panel lists for a level and what happens, in
 * which order, when it goes away. The constructor publishes a four-level table and routes script
 * calls and two events into the one list called steps, so their order across both channels can be
 * compared. Panel builds a minimal panel by hand and calls OnPush itself, and destroying that
 * object sets off the closing sequence. One further test loads the shipped heads-up display to see
 * its input blocked and given back.
 */
using City;
using City.UI;
using Configs;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace GameLogic.Tests.City.Panels;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because the event bus
/// and the published configuration are shared by the whole process.
/// </summary>
[Collection("Engine")]
public sealed class CityUpgradeSuccessPanelTests : IDisposable
{
    private readonly CityWorld world = new();
    private readonly List<string> steps = new();
    /// <summary>
    /// The delegates are kept in fields because removal needs the one that was added; a new lambda
    /// with the same body would not match it.
    /// </summary>
    private readonly Action<MainCityFlyTipEvent> onFly;
    private readonly Action<TryNextGuide> onGuide;

    public CityUpgradeSuccessPanelTests()
    {
        EngineRuntime.StartHeadless();
        var t = world.Tables;
        // Zone entries are triples that start with the kind, service entries are pairs of gid and
        // flag. Level 4 holds the negative cases: its farm kind already came at level 2, and gid
        // 999 has no row in the service table. The tower is there again to show that services,
        // unlike zone kinds, are listed even if an earlier level had them.
        ConfManager.Publish(new ConfManager
        {
            CityBuildingAreaConfigs = t.CityBuildingAreaConfigs,
            CityBuildingRequirementConfigs = t.CityBuildingRequirementConfigs,
            CityLevelBaseConfigs = new CityLevelBaseConfigs(
            [
                Level(1, [1, 1, 0], [CityWorld.StationGid, 0]),
                // The resident kind came at level 1; the farm kind is new; the second station is flagged out.
                Level(2, [1, 2, 0, 3, 1, 0], [CityWorld.TowerGid, 0, CityWorld.StationGid + 1, 1]),
                Level(3, [1, 3, 0], []),
                Level(4, [3, 2, 0], [CityWorld.TowerGid, 0, 999, 0]),
            ]),
        });
        world.Lua = (name, _) =>
        {
            steps.Add(name);
            return null;
        };
        onFly = e => steps.Add("fly " + e.ButtonType);
        onGuide = _ => steps.Add("guide");
        EventBus.AddListener(onFly);
        EventBus.AddListener(onGuide);
    }

    public void Dispose()
    {
        // The listeners go first, so nothing raised while the world shuts down reaches this
        // finished test.
        EventBus.RemoveListener(onFly);
        EventBus.RemoveListener(onGuide);
        world.Dispose();
    }

    private static CityLevelBaseConf Level(int level, List<int> areas, List<int> services) =>
        new() { Id = level, Level = level, Name = "city_level_name_" + level, NewArea = areas, NewRequirement = services };

    [Theory]
    [InlineData(2, new[] { "Farm", "tower" })]
    [InlineData(3, new string[0])]
    [InlineData(4, new[] { "tower" })]
    [InlineData(9, new string[0])]
    public void ALevelListsItsNewZoneKindsThenItsServices(int level, string[] kinds)
    {
        // Level 9 has no row in the table and must give an empty list, not an exception.
        var entries = CityUpgradeSuccessPanel.BuildingsOf(level);
        var farm = world.Tables.CityBuildingAreaConfigs.GetMiniBuildingConf(BuildingType.Farm, 1)!;
        var tower = world.Tables.CityBuildingRequirementConfigs.Get(CityWorld.TowerGid);
        // Zones carry a rank suffix after their name, here rank 1; services show the bare name.
        // The icon is compared along with the text.
        var expected = kinds.Select(k => k == "Farm"
            ? (farm.Icon, farm.BuildingName + " " + LocalizationSystemExtension.Localize(CityUpgradeSuccessPanel.RankKey, 1))
            : (tower.Icon, tower.BuildingName));
        Assert.Equal(expected, entries);
    }

    /// <summary>
    /// The nesting matters: the panel reaches the frame as the grandparent of the item template and
    /// fills the child called Name in each copy. With the template directly under the root, hiding
    /// the frame would hit the wrong object.
    /// </summary>
    private CityUpgradeSuccessPanel Panel(int level)
    {
        var go = new GameObject("CityUpgradeSuccessPanel");
        var frame = new GameObject("Frame");
        frame.transform.SetParent(go.transform);
        var list = new GameObject("List");
        list.transform.SetParent(frame.transform);
        var item = new GameObject("Item");
        item.transform.SetParent(list.transform);
        new GameObject("Name").AddComponent<Text>().transform.SetParent(item.transform);
        var panel = go.AddComponent<CityUpgradeSuccessPanel>();
        panel.CityBuildingItem = item;
        panel.ForbidCloseGo = new GameObject("ForbidClose");
        panel.ForbidCloseGo.transform.SetParent(go.transform);
        panel.tipText = new GameObject("Tip").AddComponent<Text>();
        panel.tipText.transform.SetParent(go.transform);
        panel.OnPush(level);
        EngineRuntime.StepFrames(1, 0.02f);
        return panel;
    }

    [Fact]
    public void ClosingFliesOneTipPerBuildingThenResetsTheLevelUpThenFreesTheTutorial()
    {
        var panel = Panel(2);
        var list = panel.CityBuildingItem!.transform.parent!;
        var frame = list.parent!.gameObject;
        Assert.True(frame.activeSelf);
        Assert.False(panel.CityBuildingItem.activeSelf);
        Assert.Equal(2, panel.EntryCount);
        Assert.True(panel.tipText!.gameObject.activeSelf);
        var tower = world.Tables.CityBuildingRequirementConfigs.Get(CityWorld.TowerGid);
        // The template stays in the list as hidden child 0, so the farm is child 1 and the tower
        // is child 2.
        Assert.Equal(tower.BuildingName, list.GetChild(2).Find("Name")!.GetComponent<Text>()!.text);
        Assert.True(panel.ForbidCloseGo!.activeSelf);
        // 60 frames of 0.02 s make 1.2 s, by which time the block on closing has to be lifted;
        // after the single frame run by Panel it was still up.
        EngineRuntime.StepFrames(60, 0.02f);
        Assert.False(panel.ForbidCloseGo.activeSelf);

        // No main UI is up here: the panel runs all the same and its end still comes.
        Engine.Object.DestroyImmediate(panel.gameObject);
        // Both tips name AreaBuild, although one entry is a zone and the other a service. The
        // guide comes last, so the tutorial goes on only after the level-up state is reset.
        Assert.Equal(["fly AreaBuild", "fly AreaBuild", CityUpgradeSuccessPanel.ResetLevelUp, "guide"], steps);
    }

    [Fact]
    public void WhileThePanelIsUpTheHeadsUpDisplayTakesNoTaps()
    {
        // The shipped heads-up display with its input child alone (its other blocks need their own assets).
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GameLogic.Tests.Startup.Integration.ContentRoot(), "ui", "templates", "KR_FP_MainUI.json")))!;
        var children = root["children"]!.AsArray();
        // ToList takes a copy first, since removing from the array while enumerating it would
        // throw.
        foreach (var child in children.Where(c => (string?)c!["name"] != CityUpgradeSuccessPanel.MainUICameraName).ToList())
        {
            children.Remove(child);
        }

        using var package = new GameLogic.Tests.Startup.TestPackageFolder();
        package.Add("KR_FP_MainUI", Engine.Assets.AssetKinds.Template, root.ToJsonString()).Open();
        var hud = Engine.Assets.Assets.Instantiate("KR_FP_MainUI")!;
        Assert.Equal(CityUpgradeSuccessPanel.MainUIName, hud.name);
        var input = hud.transform.Find(CityUpgradeSuccessPanel.MainUICameraName)!.GetComponent<MainUiInputCamera>()!;
        // Taken before the panel opens, to show that input was on and that the panel is what turns
        // it off.
        Assert.True(input.TakesInput);

        var panel = Panel(2);
        Assert.False(input.TakesInput);
        Assert.False(hud.GetComponent<CanvasGroup>()!.blocksRaycasts);

        // The panel goes while the display still exists, so the hand-back of input can be
        // observed; the display itself is destroyed last.
        Engine.Object.DestroyImmediate(panel.gameObject);
        Assert.True(input.TakesInput);
        Engine.Object.DestroyImmediate(hud);
    }

    [Fact]
    public void AnEmptyListHidesTheFrameAndFliesNothing()
    {
        // Level 3 adds only the kind that level 1 already brought, so nothing is left to list. The
        // reset and the guide must still run, or the level-up would stay unfinished.
        var panel = Panel(3);
        Assert.False(panel.CityBuildingItem!.transform.parent!.parent!.gameObject.activeSelf);
        Assert.False(panel.tipText!.gameObject.activeSelf);
        Engine.Object.DestroyImmediate(panel.gameObject);
        Assert.Equal([CityUpgradeSuccessPanel.ResetLevelUp, "guide"], steps);
    }
}
