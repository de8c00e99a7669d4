using City;
using LocalServer.GameServer.Logic;
using Rekindle.Scenes;
using Rpc;
using Tests.Support;
using Traffic;

namespace Integration.Tests.GameStart;

/// <summary>
/// The city's traffic in the running client against the local server on the traffic seed profile: cars on
/// the seeded roads, the traffic scene's tap, population pushes, a road taken away and laid again, and the
/// new-citizen car that drives in from the entrance once the main road joins the house to it.
/// </summary>
[Collection("Engine")]
public sealed class TrafficGameTests
{
    // A house beside the cross's north arm; its new citizens come by car.
    private const int HouseX = 49;
    private const int HouseY = 53;

    [Fact]
    public async Task CarsDriveTheSeededRoadsAndANewCitizenCarEntersOnceTheMainRoadJoins()
    {
        await using var world = await GameStartWorld.StartAsync(SeedProfile.Traffic);
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        TrafficRoot? root = null;
        CityDatas? store = null;
        world.AddUntil("the traffic root", () => (root = Engine.Object.FindObjectsOfType<global::City.City>().FirstOrDefault()?.TrafficRoot) != null, 30_000);
        world.AddAssert("up to four cars stand on the seeded roads, heading away from their buildings", () =>
        {
            store = CityServices.Store()!;
            var cars = root!.Cars.Agents;
            return cars.Count is > 0 and <= 4 && cars.All(c => store.roadDatas.HasRoad((c.roadX << 8) | c.roadZ));
        });
        new TrafficWatch(world, null, LauncherScenes.GameWaitFrames).AddSteps();

        var before = 0;
        world.AddStep("400 free citizens", () =>
        {
            before = root!.Cars.AgentCount;
            world.Logic.SetPopulation(440, 40);
        });
        world.AddUntil("the population arrives", () => CityConstants.GetResConfig(CityResType.FreePopulation).GetValue() == 400, 3000);
        world.AddAssert("a smaller target adds no car", () => root!.Cars.AgentCount <= before);

        // The main road cut at (50, 60), in the land the first level opens: the house is no longer joined to the entrance.
        world.AddStep("take a main road cell away", () => RpcAPI.RemoveCityBuilding(50, 60, 50, 60, 0, 0, 0, 0, 0, 0, 1, 0, null, 0));
        world.AddUntil("its cell is empty for the cars", () => !store!.roadDatas.HasRoad((50 << 8) | 60) && root!.terrain.road[50 + (60 * 100)] == 0, 3000);
        world.AddStep("new citizens while cut off", () => world.Logic.PushNewPopulation((HouseX * 100) + HouseY));
        world.AddUntil("no car for them", () => world.Lines.Any(l => l.Contains("AddCar : False", StringComparison.Ordinal)), 3000);

        world.AddStep("lay the cell again", () => RpcAPI.CreateCityRoad([50, 60, 50, 60], 1, null));
        world.AddUntil("the main road joins the house again", () => store!.MainRoadMap.RoadIsConnect((50 << 8) | HouseY) && root!.terrain.road[50 + (60 * 100)] == 3, 3000);
        world.AddStep("new citizens", () => world.Logic.PushNewPopulation((HouseX * 100) + HouseY));
        world.AddUntil("their car enters at (57, 109) with its route to the house", () =>
            world.Lines.Any(l => l.Contains("AddCar : True", StringComparison.Ordinal))
            && root!.Cars.Agents.OfType<Car>().Any(c => c.roadX == 57 && c.roadZ >= 100 && c.DirectionPath is { Count: > 0 }), 3000);
        world.Run();

        Assert.Contains(TrafficWatch.PassedLine, world.Lines);
    }
}
