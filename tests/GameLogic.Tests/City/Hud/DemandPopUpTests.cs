using City;
using City.CityBubble;

namespace GameLogic.Tests.City.Hud;

/// <summary>Which provider the demand pop-up offers to upgrade.</summary>
[Collection("Engine")]
public sealed class DemandPopUpTests : IDisposable
{
    private readonly CityWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void TheLowestCoveringProviderThatCanStillGrowIsOffered()
    {
        var zone = w.Zone(10, 10);
        var top = w.Station(11, 11, CityWorld.StationGid + 1);
        var low = w.Station(8, 8);
        var far = w.Station(40, 40);
        var stations = new[] { top, far, low };
        Assert.True(top.IsMaxLv);
        Assert.Same(low, IDemandGet.ChooseProvider(stations, BuildingType.ElectricStation, zone));

        // Only a provider at its last level, or none of the right kind, or no zone at all: no upgrade.
        Assert.Null(IDemandGet.ChooseProvider([top, far], BuildingType.ElectricStation, zone));
        Assert.Null(IDemandGet.ChooseProvider(stations, BuildingType.WaterTower, zone));
        Assert.Null(IDemandGet.ChooseProvider(stations, BuildingType.ElectricStation, null));
    }
}
