using CSEngine;
using Traffic;

namespace GameLogic.Tests.City.Life.Traffic;

/// <summary>How cars move: the car count, where a car starts beside a building, the manoeuvres' poses and choices, the slow-down and the entry lane.</summary>
[Collection("Engine")]
public sealed class CarMovementTests : IDisposable
{
    private readonly int[] roads = new int[CSTerrain.Cells];
    private readonly int[] classes = Enumerable.Repeat(CSTerrain.Empty, CSTerrain.Cells).ToArray();
    private readonly KDTree tree = new();
    private readonly CarSystem system;

    public CarMovementTests()
    {
        CSMath.seed = CSMath.StartSeed;
        system = new CarSystem(tree, i => roads[i], i => classes[i], null);
    }

    public void Dispose() => CSMath.seed = CSMath.StartSeed;

    private CarMover Mover => (CarMover)system.Mover;

    private void Road(int x, int z, int bits) => roads[x + (z * 100)] = bits;

    [Theory]
    [InlineData(256, 0)]
    [InlineData(257, 1)]
    [InlineData(1024, 4)]
    [InlineData(4096, 12)]
    [InlineData(16384, 28)]
    [InlineData(65536, 60)]
    [InlineData(262144, 124)]
    [InlineData(1_000_000, 196)]
    [InlineData(5_000_000, 196)]
    public void TheCarCountFollowsTheFreePopulation(int population, int cars) => Assert.Equal(cars, CarSystem.GetCarNumber(population));

    [Fact]
    public void ABuildingInTheCornerLooksOnlyRightAndUpForItsRoad()
    {
        for (var i = 0; i < 4; i++)
        {
            for (var j = 0; j < 4; j++)
            {
                Road(i, j, 15);
            }
        }

        var corner = new BuilingNode(0, 1, 0, 1, 0, 17235970, 1);
        var found = new List<(int x, int z, int dir)>();
        Assert.NotNull(system.GetAvailableRoad(corner, found));
        Assert.Equal([(2, 0, 4), (2, 1, 4), (0, 2, 1), (1, 2, 1)], found);

        // Without road beside it no car starts there.
        Array.Clear(roads);
        Assert.Null(system.GetAvailableRoad(corner, found = []));
    }

    /// <summary>Every heading and manoeuvre ends on the lane entry of the next cell for the new heading.</summary>
    [Fact]
    public void EveryManoeuvreEndsOnTheNextCellsLaneEntry()
    {
        foreach (var code in new[] { 1, 2, 3, 4 })
        {
            foreach (var stage in new[] { 1, 2, 3, 4 })
            {
                var car = new Car(0, 0, 0, code, 1, 1, 40, 40) { stageType = 0 };
                var (dx, dz) = car.oldDir;
                car.stageType = stage;
                car.newDir = stage switch { 1 => (dx, dz), 2 => (-dz, dx), 3 => (dz, -dx), _ => (-dx, -dz) };
                car.stageDuration = BaseMover.StageDuration[stage];
                car.currentStageTime = car.stageDuration;
                Mover.UpdatePos(car);
                var next = (x: 40 + car.newDir.x, z: 40 + car.newDir.z);
                var entry = BaseMover.LaneEntry(car.newDir);
                var where = "heading " + code + ", stage " + stage;
                Assert.True(Math.Abs(car.targetX - (next.x + entry.x)) < 1e-9 && Math.Abs(car.targetZ - (next.z + entry.z)) < 1e-9, where + ": ends at (" + car.targetX + ", " + car.targetZ + ")");
                var heading = Math.Atan2(car.newDir.x, car.newDir.z) * 180 / Math.PI;
                Assert.True(Math.Abs(Math.IEEERemainder(car.targetRotateY - heading, 360)) < 1e-6, where + ": heading " + car.targetRotateY);
            }
        }
    }

    [Fact]
    public void AFourWayCellTurnsLeftStraightRightTwoOneThree()
    {
        Road(40, 40, 15);
        var counts = new int[5];
        for (var i = 0; i < 6000; i++)
        {
            var car = new Car(0, 0, 0, 1, 1, 1, 40, 40);
            system.Mover.UpdateStageType(car);
            counts[car.stageType]++;
        }

        Assert.Equal(0, counts[4]);
        Assert.InRange(counts[2], 1850, 2150);
        Assert.InRange(counts[1], 850, 1150);
        Assert.InRange(counts[3], 2850, 3150);
    }

    [Fact]
    public void ADeadEndAndABuildingCellTurnBackAndOwnClassBuildingsTakeRightTurns()
    {
        Road(40, 40, 2); // only the road back (−z) for a car heading +z
        var deadEnd = new Car(0, 0, 0, 1, 1, 1, 40, 40);
        system.Mover.UpdateStageType(deadEnd);
        Assert.Equal((4, (0, -1)), (deadEnd.stageType, deadEnd.newDir));

        var inBuilding = new Car(0, 0, 0, 1, 1, 1, 60, 60); // no road at all in the cell
        system.Mover.UpdateStageType(inBuilding);
        Assert.Equal(4, inBuilding.stageType);

        // A house to the right of the dead end: four in ten draws turn into it.
        classes[41 + (40 * 100)] = 1;
        var turns = 0;
        for (var i = 0; i < 2000; i++)
        {
            var car = new Car(0, 0, 0, 1, 1, 1, 40, 40);
            system.Mover.UpdateStageType(car);
            turns += car.stageType == 3 ? 1 : 0;
        }

        Assert.InRange(turns, 700, 900);

        // A car of another class never turns in.
        var farmCar = new Car(0, 0, 0, 1, 14, 3, 40, 40);
        for (var i = 0; i < 200; i++)
        {
            farmCar.stageType = 0;
            system.Mover.UpdateStageType(farmCar);
            Assert.Equal(4, farmCar.stageType);
        }
    }

    [Fact]
    public void ACarBehindAnotherSlowsToPointFourFiveAndOneBesideItKeepsItsSpeed()
    {
        Road(40, 40, 3);
        Road(40, 41, 3);
        var behind = system.AddCar(1, 2, 1, 40, 40); // at (40.75, 40) heading +z
        var ahead = system.AddCar(1, 1, 1, 40, 41); // length 0.45: its rear at z 40.55
        ahead.z = 40.95;
        var beside = system.AddCar(1, 2, 1, 40, 40);
        beside.x = 40.25;
        beside.z = 40.5;
        tree.BuildTree();
        Assert.Equal(1 - (1.1 * 0.5), Mover.GetPCT(behind), 9); // its rear point is 0.5 ahead

        // Nothing ahead of the car beside: the car at its side is outside the 41° cone.
        ahead.x = 30;
        tree.BuildTree();
        Assert.Equal(1.0, Mover.GetPCT(beside), 9);

        // A point 1/11 of a cell straight ahead stops a car.
        Assert.Equal(0.0, CarMover.UpdateCol(1, 0, 1, 0, 1.0 / 11), 9);
    }

    [Fact]
    public void AnOvershootCarriesIntoTheNextCell()
    {
        var car = new Car(0, 40.75, 40, 1, 1, 1, 40, 40) { stageType = 1, stageDuration = 1.0, currentStageTime = 0.95, speed = 0.1, newDir = (0, 1) };
        BaseMover.UpdateTime(car, 1.0);
        Assert.Equal((40, 41, 0), (car.roadX, car.roadZ, car.stageType));
        Assert.Equal(0.05, car.currentStageTime, 9);

        // With a factor the progress is scaled, and at most one cell is crossed in a step.
        car.stageType = 1;
        car.stageDuration = 0.01;
        BaseMover.UpdateTime(car, 100.0);
        Assert.Equal(42, car.roadZ);
    }

    [Fact]
    public void TheNewCitizenCarDrivesTenCellsOfEntryLaneWhateverItsRoute()
    {
        // A road from the entrance down to (57, 95), then a right turn to (56, 95).
        for (var z = 95; z <= 99; z++)
        {
            Road(57, z, (z < 99 ? 1 : 0) | 2 | (z == 95 ? 4 : 0));
        }

        Road(56, 95, 8);
        var route = system.bfs(56 + (95 * 100), 2);
        Assert.Equal([1, 1, 1, 1, 3, 2], route); // straight to (57, 95), right to −x, left into the building below
        var car = system.AddCar(2, 1, 1, CarSystem.EnterX, CarSystem.EnterZ);
        car.DirectionPath = new Queue<int>([2, 2, 2]);
        var seen = new List<(int, int)>();
        while (car.roadZ > 99 && seen.Count < 400)
        {
            Assert.Equal(1, car.stageType);
            Assert.Equal((0, -1), car.newDir);
            seen.Add((car.roadX, car.roadZ));
            system.UpdateFrame();
        }

        Assert.Equal(Enumerable.Range(100, 10).Reverse().Select(z => (57, z)), seen.Distinct());
        Assert.Equal((57, 99, 2), (car.roadX, car.roadZ, car.stageType)); // the route is read from the first cell inside
        Assert.Equal(2, car.DirectionPath.Count);
    }

    [Fact]
    public void TheRouteSearchNeverLeavesTheGridOrWrapsARowAndAnUnjoinedTargetGetsNoRoute()
    {
        // A road on the left edge whose −x bit would wrap into the end of the row below, which is joined to the entrance.
        for (var z = 49; z <= 99; z++)
        {
            Road(57, z, 1 | 2 | (z == 49 ? 8 : 0));
        }

        for (var x = 58; x <= 99; x++)
        {
            Road(x, 49, 4 | 8);
        }

        Road(0, 50, 4);
        Assert.Empty(system.bfs(0 + (50 * 100), 1));

        // A joined target behind a road on the right edge: the search goes round, never through x = 100.
        Array.Clear(roads);
        for (var z = 50; z <= 99; z++)
        {
            Road(57, z, 1 | 2 | 8);
        }

        for (var x = 58; x <= 99; x++)
        {
            Road(x, 50, 4 | 8);
        }

        var route = system.bfs(99 + (50 * 100), 1);
        Assert.Equal(50 + 42, route.Count);
    }
}
