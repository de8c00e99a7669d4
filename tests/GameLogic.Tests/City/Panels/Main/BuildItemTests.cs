using City;
using Configs;

namespace GameLogic.Tests.City.Panels.Main;

/// <summary>A build entry's built-per-limit badge and its limit state.</summary>
[Collection("Engine")]
public sealed class BuildItemTests : IDisposable
{
    private const int BarracksGid = 17235986;

    private readonly MainPanelWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void OnlyBarracksAndMedicalCampsShowABadgeAndAtTheLimitItLosesItsColourAndCost()
    {
        w.Panel.OnClickArea(false);
        GameLogic.Tests.Ui.Panels.PanelWorld.Run(0.04f);
        var entry = w.Panel.items[0];
        entry.SetConfig(w.World.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1)!, null, w.Panel);
        Assert.False(entry.builtCountText!.transform.parent!.gameObject.activeSelf);

        var barracks = CityWorld.ZoneRow(BarracksGid, 1, BuildingType.Barracks, ShapeType.OneOne);
        w.World.Tables.CityBuildingAreaConfigs = new CityBuildingAreaConfigs([.. w.World.Tables.CityBuildingAreaConfigs.DataList, barracks]);
        entry.SetConfig(barracks, null, w.Panel);
        Assert.True(entry.builtCountText.transform.parent!.gameObject.activeSelf);
        Assert.Equal("<color=#86FF00>0</color>/2", entry.builtCountText.text);
        Assert.True(entry.costGo!.activeSelf);
        Assert.False(entry.IsGrey);

        for (var x = 30; x < 32; x++)
        {
            Assert.True(w.World.Store.AddBuilding(new AreaBuildingData(x, 30, 1, barracks, 0, 0)));
        }

        Assert.Equal("2/2", entry.builtCountText.text);
        Assert.False(entry.costGo.activeSelf);
        Assert.True(entry.BuildCountFull);
        Assert.True(entry.IsGrey);
        Assert.Equal("reachHighest", entry.buildCountFullText!.text);
    }
}
