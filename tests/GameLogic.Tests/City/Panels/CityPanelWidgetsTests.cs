/*
 * Exercises two city widgets built by hand on bare game objects, without the panels that normally
 * hold them. One test feeds building rows from the sample tables to the selected-building card and
 * reads back its texts and level visibility. The other stacks real panels, clicks the go button of
 * a resource row and counts the panels left on the manager. CityWorld supplies the tables and is
 * disposed after each case, since xUnit builds a new instance per case.
 */
using City;
using City.UI;
using Configs;
using Engine;
using Engine.UI.Canvas;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels;

/// <summary>The selected-building card and the resource source row over the sample city's rows and the shipped panels.</summary>
[Collection("Engine")]
public sealed class CityPanelWidgetsTests : IDisposable
{
    private readonly CityWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TheSelectedBuildingCardShowsALevelOnlyForRoadsAndZones()
    {
        var t = world.Tables;
        ICityBuildingBaseConf[] rows =
        [
            t.CityBuildingTrafficConfigs.DataList[0], t.CityBuildingAreaConfigs.DataList[^1], t.CityBuildingRequirementConfigs.DataList[0],
        ];
        var card = new GameObject("Selected").AddComponent<CityBuildSelected>();
        card.levelObj = new GameObject("Level");
        card.levelText = new GameObject("LevelText").AddComponent<Text>();
        card.nameText = new GameObject("Name").AddComponent<Text>();
        card.icon = new GameObject("Icon").AddComponent<Image>();

        foreach (var row in rows)
        {
            // One card takes the three rows in turn, so the level objects must be switched both
            // ways; a state kept from the previous row would fail here.
            card.SetData(row);
            var leveled = row.IsRoad || row.IsArea;
            Assert.Equal(leveled, card.levelObj.activeSelf);
            Assert.Equal(leveled, card.levelText.gameObject.activeSelf);
            Assert.Equal("Lv." + row.Level, card.levelText.text);
            Assert.Equal(row.BuildingName, card.nameText.text);
        }

        // Guards the loop against proving nothing: the sample must hold a row without a level as
        // well as a road.
        Assert.Contains(rows, r => !(r.IsRoad || r.IsArea));
        Assert.Contains(rows, r => r.IsRoad);
        Engine.Object.DestroyImmediate(card.gameObject);
    }

    [Theory]
    [InlineData("RTGuideGetCanCompoundItem", 2)]
    [InlineData("RTGuideGetSourceItem", 2)]
    [InlineData("RTGuideGetPowerProp", 2)]
    [InlineData("goToBuildFarm", 1)]
    public void AJumpFromASourceRowKeepsTwoPanelsOnlyForThePanelKeepingGuides(string guide, int kept)
    {
        // Three panels are needed to tell the cases apart: keeping two closes one, keeping one
        // closes two, and a click that did nothing would leave three.
        using var panels = new PanelWorld(contentRoot: true);
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(PanelWorld.Manager.PushPanel(OpenFunctionPanel.PanelName));
        }

        var row = new GameObject("Row").AddComponent<CityResGoItem>();
        row.SetData(new JumpObtainConf { Guide = guide, GuideTarget = 3, TargetLevel = 2, TargetCount = 1, Jumptitle = "t", Jumpnotice = "n" });
        row.OnClickGoBtn();
        Assert.Equal(kept, PanelWorld.Manager.Panels.Count);
        Engine.Object.DestroyImmediate(row.gameObject);
    }
}
