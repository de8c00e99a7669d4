using Engine;
using Engine.Events;
using Traffic;
using CityNs = global::City;

namespace GameLogic.Tests.City.Life.Traffic;

/// <summary>The traffic root as the city runs it: the terrain it keeps, the fixed step, taps, the registry and the new-citizen car.</summary>
[Collection("Engine")]
public sealed class TrafficRootTests : IDisposable
{
    private readonly TrafficWorld world = new();

    public void Dispose() => world.Dispose();

    private static int Cell(int x, int z) => x + (z * 100);

    [Fact]
    public void TheTerrainFollowsTheStoreAndItsMessagesWithTheEntranceClosedUpward()
    {
        world.Road(57, 99, 1 | 2);
        world.Road(40, 40, 8);
        world.City.Zone(41, 40);
        world.City.Station(44, 44); // a service without traffic class
        var terrain = world.Root.terrain;
        Assert.Equal(2, terrain.road[Cell(57, 99)]);
        Assert.Equal(8, terrain.road[Cell(40, 40)]);
        Assert.Equal(1, terrain.map[Cell(41, 40)]);
        Assert.Equal(0, terrain.map[Cell(45, 45)]);
        Assert.Equal(CSTerrain.Empty, terrain.map[Cell(0, 0)]);
        Assert.Single(world.Root.building);

        EventBus.Send(new TerrainChangedEvent(57, 98, 57, 99, true, true, 3));
        Assert.Equal((3, 2), (terrain.road[Cell(57, 98)], terrain.road[Cell(57, 99)]));
        EventBus.Send(new TerrainChangedEvent(57, 98, 57, 99, false, true, 0));
        Assert.Equal((0, 0), (terrain.road[Cell(57, 98)], terrain.road[Cell(57, 99)]));
        EventBus.Send(new TerrainChangedEvent(98, 98, 100, 100, true, false, 17236014)); // partly outside: clipped
        Assert.Equal(8, terrain.map[Cell(99, 99)]);
        EventBus.Send(new TerrainChangedEvent(41, 40, 41, 40, false, false, 0));
        Assert.Equal(CSTerrain.Empty, terrain.map[Cell(41, 40)]);
        Assert.Equal([17236014], world.Root.building.Select(b => b.gid));
    }

    [Fact]
    public void TheRegistryKeepsIndexesThroughRemovalsAndKnowsTheFireStationsDefaultCar()
    {
        var root = world.Root;
        Assert.Equal(8, root.AddBuilding(10, 11, 10, 11, 17236014));
        Assert.Equal(2, TrafficRoot.GetCarType(17236014));
        Assert.Equal(0, root.AddBuilding(20, 20, 20, 20, 99));
        root.AddBuilding(30, 30, 30, 30, 17235974);
        root.AddBuilding(30, 30, 30, 30, 17235978); // the same origin again: not a second node
        root.AddBuilding(40, 40, 40, 40, 17235978);
        Assert.Equal([17236014, 17235974, 17235978], root.building.Select(b => b.gid));

        root.RemoveBuilding(40, 40); // the last node: the others keep their indexes
        Assert.Equal([0, 1], root.building.Select(b => b.index));
        root.RemoveBuilding(10, 10); // the last one takes the freed slot
        Assert.Equal((17235974, 0), (root.building[0].gid, root.building[0].index));
        Assert.Same(root.building[0], root.id2node[30 + (30 * 100)]);
        root.RemoveBuilding(77, 77);
        Assert.Single(root.building);
        Assert.Contains(TrafficRoot.GetCarType(17235974), TrafficRoot.factorys);
    }

    [Fact]
    public void FramesFarApartRunOneStepEachAndTheLagIsWorkedOffUnlessReEntered()
    {
        var control = world.Root.Control;
        world.Frames(1, 0.2f);
        Assert.Equal(1, control.Steps);
        world.Frames(1, 0.001f);
        Assert.Equal(2, control.Steps);
        world.Frames(1, 0.001f);
        Assert.Equal(3, control.Steps); // caught up: 0.202 s hold three steps
        world.Frames(1, 0.001f);
        Assert.Equal(3, control.Steps);

        world.Frames(1, 0.5f);
        Assert.Equal(4, control.Steps);
        world.Root.OnEnable(); // re-entered: the backlog is dropped
        world.Frames(3, 0.001f);
        Assert.Equal(4, control.Steps);
        world.Frames(1, 0.0625f);
        Assert.Equal(5, control.Steps);
    }

    [Fact]
    public void ATapTakesOneOfTwoCarsAndAReplacementComes()
    {
        world.Road(40, 40, 4 | 8);
        world.City.Zone(40, 41);
        var cars = world.Cars;
        Assert.Equal(4, cars.AgentCount);
        var ids = cars.Agents.Select(a => a.id).ToHashSet();

        // All four stand at (40.x, 40.x): a tap between two finds at least two within 0.5.
        var first = cars.Agents[0];
        var near = world.Root.unitTree.Query(first.x, first.z, TrafficRoot.TapRadius).Count;
        Assert.True(near >= 2, near + " cars near the tap");
        EventBus.Send(new CarClickEvent(first.x, first.z));
        Assert.Equal(4, cars.AgentCount);
        Assert.Single(ids.Except(cars.Agents.Select(a => a.id)));
        Assert.Single(cars.Agents.Select(a => a.id).Except(ids));
        Assert.Equal(4, world.Root.GetCarActors().Count);

        EventBus.Send(new CarClickEvent(90, 90));
        Assert.Equal(4, cars.AgentCount);
    }

    [Fact]
    public void ACarOffTheRoadLeavesItsViewAtOnceAndTheSystemAtTheNextStepWhileQueuedCarsCount()
    {
        world.Road(40, 40, 4 | 8);
        world.City.Zone(40, 41);
        var cars = world.Cars;
        var gone = cars.Agents[0].id;
        EventBus.Send(new TerrainChangedEvent(40, 40, 40, 40, false, true, 0)); // the road goes
        world.Frames(1, 0.07f);
        Assert.Empty(world.Root.GetCarActors().allcars);
        Assert.Equal((4, 4), (cars.AgentCount, cars.QueuedRemovals));

        // Queued cars still count: a refresh now adds none.
        world.Road(40, 40, 4 | 8);
        EventBus.Send(new TerrainChangedEvent(40, 40, 40, 40, true, true, 12));
        cars.RefreshAgents();
        Assert.Equal(4, cars.AgentCount);
        world.Frames(1, 0.07f); // the queued ones go in the logic phase, after the refresh
        Assert.False(cars.HasAgent(gone));
        Assert.Equal(0, cars.AgentCount);
        world.Frames(1, 0.07f);
        Assert.Equal(0, cars.AgentCount); // the refresh came before they left: the next change replaces them
        EventBus.Send(new CityNs.PopulationChangeEvent());
        Assert.Equal(4, cars.AgentCount);
    }

    [Fact]
    public void NewCitizensSendOneCarFromTheEntranceAlongItsRouteFiveSecondsApartAtMost()
    {
        world.EntranceColumn(60);
        world.City.Place(new CityNs.AreaBuildingData(58, 60, 1, world.City.Tables.CityBuildingAreaConfigs.Get(CityWorld.Resident2x2Gid, 1), 0, 0));
        world.City.Require.freePopulation = 0;
        var cars = world.Cars;
        var lines = new List<string>();
        Engine.Diagnostics.Log.MessageLogged += (_, m, _) => lines.Add(m);

        // The event names an inner cell of the 2 × 2 house: the border scan starts at its origin and finds (57, 60) on its left.
        EventBus.Send(new CityNs.NewPopulationEvent((59 * 100) + 61));
        Assert.Contains("AddCar : True", lines);
        var car = (Car)Assert.Single(cars.Agents);
        Assert.Equal((57, 109, 2), (car.roadX, car.roadZ, (int)Math.Round(car.rotateY) == 180 ? 2 : 0));
        Assert.Equal(Enumerable.Repeat(1, 39).Append(2), car.DirectionPath); // 39 cells straight down, then left into the house

        EngineRuntime.StepFrames(30, 0.1f);
        EventBus.Send(new CityNs.NewPopulationEvent((58 * 100) + 60));
        Assert.Single(cars.Agents);
        EngineRuntime.StepFrames(30, 0.1f); // six seconds after the first
        EventBus.Send(new CityNs.NewPopulationEvent((58 * 100) + 60));
        Assert.Equal(2, cars.AgentCount);

        // No connected road beside it: logged, no car; no building at the cell: nothing at all.
        lines.Clear();
        EngineRuntime.StepFrames(60, 0.1f);
        world.City.Zone(20, 20);
        EventBus.Send(new CityNs.NewPopulationEvent((20 * 100) + 20));
        EventBus.Send(new CityNs.NewPopulationEvent((21 * 100) + 21));
        Assert.Equal(["AddCar : False"], lines.Where(l => l.StartsWith("AddCar", StringComparison.Ordinal)));
        Assert.Equal(2, cars.AgentCount);
    }

    [Fact]
    public void AMissingModelIsLoggedOnceTheCarsDriveUnseenAndTeardownRunsTwice()
    {
        for (var x = 30; x <= 50; x++)
        {
            world.Road(x, 40, 4 | 8);
        }

        world.City.Require.freePopulation = 0;
        var cars = world.Cars;
        for (var i = 0; i < 3; i++)
        {
            cars.AddCar(4, 3, 1, 40, 40);
        }

        cars.AddCar(4, 1, 1, 40, 40);
        Assert.Single(world.City.Errors, e => e.Contains("no car model " + TrafficWorld.MissingModel, StringComparison.Ordinal));
        var actors = world.Root.GetCarActors();
        Assert.Equal([false, false, false, true], actors.allcars.Values.Select(a => a.HasObject));
        world.Frames(20, 1f / 30f); // moves and updates skip the views without object
        Assert.Equal(4, actors.Count);
        Assert.True(actors.allcars.Values.Last().Obj!.transform.position.X > -10f);

        world.Root.OnDestroy();
        world.Root.OnDestroy();
        EventBus.Send(new CarClickEvent(40.5, 40.25)); // no longer listened to
        Assert.Equal(4, cars.AgentCount);
    }
}
