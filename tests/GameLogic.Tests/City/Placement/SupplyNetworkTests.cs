/*
 * Lays supply lines over a small CityWorld and reads back what SupplyNetwork worked out. A test
 * places its records first, calls Show with a station type and a tower type, and then calls Step
 * by hand, so it decides how many frames pass before it looks at lines, backboneNetwork and
 * secondaryBuildings. Corner is static and is tested without any city.
 */
using City;
using Engine;

namespace GameLogic.Tests.City.Placement;

/// <summary>The supply lines: stations joined nearest-first, L corners away from the centre, towers hooked one a frame.</summary>
[Collection("Engine")]
public sealed class SupplyNetworkTests : IDisposable
{
    private readonly CityWorld city = new();
    private readonly SupplyNetwork network;

    public SupplyNetworkTests()
    {
        EngineRuntime.StartHeadless();
        network = new GameObject("Supply").AddComponent<SupplyNetwork>();
    }

    public void Dispose()
    {
        // Hide also runs after a test that never showed the network or has hidden it already, so
        // it has to bear a repeated call.
        network.Hide();
        city.Dispose();
    }

    /// <summary>
    /// The two possible corners are (s.x, e.y) and (e.x, s.y). In the second row they are (40, 60)
    /// and (60, 40), mirror images over the line x = y, so a centre on that line is equally far
    /// from both.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 20, 30, 20, 10)] // (10, 30) is nearer the centre than (20, 10)
    [InlineData(40, 40, 60, 60, 40, 60)] // a tie keeps (s.x, e.y)
    public void AnLTurnsAtTheCornerFartherFromTheCentre(int sx, int sy, int ex, int ey, int cx, int cy) =>
        Assert.Equal(new Vector2Int(cx, cy), SupplyNetwork.Corner(new Vector2Int(sx, sy), new Vector2Int(ex, ey)));

    [Fact]
    public void StationsAreJoinedNearestFirstFromTheLastListed()
    {
        city.Station(10, 10);
        city.Station(20, 10);
        city.Station(12, 30);
        network.Show(BuildingType.ElectricStation, BuildingType.ElectricTower);
        network.Step();

        Assert.Equal(2, network.lines.Count);
        // (12, 30) starts the set; (10, 10) is nearest (404 against 464): an L from (10, 10) turning at (12, 10).
        Assert.Equal([new(10, 10), new(11, 10), new(12, 10), new(12, 11)], network.backboneNetwork.Take(4));
        // The L has 3 cells on y 10 (x 10 to 12) and 20 more up x 12 (y 11 to 30), 23 in all, so
        // its end sits at index 22.
        Assert.Equal(new Vector2Int(12, 30), network.backboneNetwork[22]);
        // Then (20, 10) joins (10, 10) in a straight run.
        Assert.Equal(Enumerable.Range(10, 11).Reverse().Select(x => new Vector2Int(x, 10)), network.backboneNetwork.Skip(23));
    }

    [Fact]
    public void TowersAreHookedOneAFrameLastFirstAndHideClearsTheLines()
    {
        city.Station(50, 50);
        city.Place(new RequirementBuildingData(50, 60, 1, city.Tables.CityBuildingRequirementConfigs.Get(CityWorld.TowerGid), 1, 0));
        city.Place(new RequirementBuildingData(60, 50, 1, city.Tables.CityBuildingRequirementConfigs.Get(CityWorld.TowerGid), 2, 0));
        network.Show(BuildingType.ElectricStation, BuildingType.ElectricTower);

        network.Step();
        // A lone station has nothing to be joined to, so the one line is the hook of the tower
        // placed last, (60, 50), while (50, 60) still waits.
        Assert.Single(network.secondaryBuildings);
        Assert.Single(network.lines);
        Assert.Equal(new Vector2Int(50, 60), network.secondaryBuildings[0].pos);

        network.Step();
        Assert.Empty(network.secondaryBuildings);
        Assert.Equal(2, network.lines.Count);

        network.Hide();
        Assert.Empty(network.lines);
        Assert.Empty(network.backboneNetwork);
    }

    [Fact]
    public void StoreChangesAskForARebuildOnlyWhileShown()
    {
        var station = city.Station(10, 10);
        network.OnBuildingAdd(new BuildingDataAddEvent(station));
        Assert.False(network.refresh);

        // The water pair is shown while the added record is an electric station, so a rebuild is
        // asked for whatever type was added.
        network.Show(BuildingType.Waterworks, BuildingType.WaterTower);
        network.Step();
        network.OnBuildingAdd(new BuildingDataAddEvent(station));
        Assert.True(network.refresh);
    }
}
