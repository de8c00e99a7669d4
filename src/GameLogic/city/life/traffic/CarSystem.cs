using CSEngine;
using TovikHotCLR.Utils;

namespace Traffic;

/// <summary>
/// The cars: their count follows the free population, each new one starts on a road beside a random
/// building heading away from it, and the car that brings new citizens drives in from the top edge along
/// the shortest route to the building that received them.
/// </summary>
public sealed class CarSystem : BaseSystem
{
    public const double one = 1.0;
    public const double quarter3 = 0.75;
    public const double quarter = 0.25;

    /// <summary>Where the new-citizen car starts: ten cells above the entrance, on the entry lane.</summary>
    public const int EnterX = 57;
    public const int EnterZ = 109;

    /// <summary>The entrance cell (57, 99), where the entry lane meets the grid.</summary>
    public const int EntranceCell = 57 + (99 * CSTerrain.Size);

    /// <summary>Seconds during which a second new-citizen car is not sent.</summary>
    public const float EnterCooldown = 5f;

    /// <summary>The residential gid whose car group the new-citizen car is drawn from.</summary>
    public const int NewCitizenGid = 17235970;

    /// <summary>Stage type by (heading code before − 1) × 4 + (heading code after − 1); 0 is a reversal.</summary>
    public readonly int[] Dirs = [1, 0, 2, 3, 0, 1, 3, 2, 3, 2, 1, 0, 2, 3, 0, 1];

    public bool _carEnter;
    public int population;

    private readonly Queue<int> d = new();
    private readonly Dictionary<int, int> u = new();
    private readonly Dictionary<int, int> w = new();

    public CarSystem(KDTree tree, Func<int, int>? onGetRoadDir, Func<int, int>? onGetRightBuilding, IMoverCallback? callback)
        : base(tree, onGetRoadDir, onGetRightBuilding, callback)
    {
        Mover = new CarMover(this, tree);
    }

    /// <summary>A car on the road cell, at the lane entry of its heading.</summary>
    public Car AddCar(int dir, int carType, int buildingType, int roadX, int roadZ)
    {
        var heading = BaseMover.Heading(dir);
        var (ox, oz) = heading is { } h ? BaseMover.LaneEntry(h.Dir) : (0, 0);
        var car = new Car(Tree.GetNewID(), roadX + ox, roadZ + oz, dir, carType, buildingType, roadX, roadZ);
        AddRoadMoveAgent(car);
        return car;
    }

    public override void RefreshAgents() => RefreshCarCount();

    /// <summary>Tops the count up to the population's target; a building without road beside it uses up its attempt.</summary>
    public void RefreshCarCount()
    {
        var target = GetCarNumber(population);
        if (CheckBuildingNodeCallback is not { } registry || !registry.HaveBuildings())
        {
            return;
        }

        for (var n = target - AgentCount; n > 0; n--)
        {
            _tmpContainer.Clear();
            var building = registry.GetRandomBuilding();
            if (GetAvailableRoad(building, _tmpContainer) is { } road)
            {
                AddCar(road.dir, TrafficRoot.GetCarType(building.gid), building.BuildingType, road.x, road.z);
            }
        }
    }

    /// <summary>The car count for a free population: none below 257, 196 from a million on.</summary>
    public static int GetCarNumber(int n)
    {
        if (n < 257)
        {
            return 0;
        }

        var a = Math.Min(n, 1024) / 128;
        if (n <= 1024)
        {
            return a / 2;
        }

        a += Math.Min(n, 4096) / 256;
        if (n <= 4096)
        {
            return a / 2;
        }

        a += Math.Min(n, 16384) / 512;
        if (n <= 16384)
        {
            return a / 2;
        }

        a += Math.Min(n, 65536) / 1024;
        if (n > 65536)
        {
            a += Math.Min(n, 262144) / 2048;
            if (n > 262144)
            {
                a += Math.Min(n, 1000000) / 6944;
            }
        }

        return a / 2;
    }

    /// <summary>Reads the free population from the city's resources and tops the cars up for it.</summary>
    public void RefreshPopulation()
    {
        population = (int)(long)City.CityConstants.GetResConfig(City.CityResType.FreePopulation).GetValue();
        RefreshAgents();
    }

    /// <summary>Sends the new-citizen car to the road cell (x, z) beside the building, f being the heading from there into it.</summary>
    public void AddACar(int x, int z, int f)
    {
        if (_carEnter)
        {
            return;
        }

        _carEnter = true;
        var car = AddCar(2, TrafficRoot.GetCarType(NewCitizenGid), 1, EnterX, EnterZ);
        car.DirectionPath = bfs(x + (z * CSTerrain.Size), f);
        var timer = GameTimer.Inst ?? throw new InvalidOperationException("the new-citizen car needs the GameTimer service");
        timer.TimerStart(EnterCooldown, () => _carEnter = false);
    }

    /// <summary>
    /// The turns from the entrance to the target cell p, one stage type per cell, the last one turning
    /// into the building (heading f); empty when no road joins p to the entrance. The search never leaves the grid.
    /// </summary>
    public Queue<int> bfs(int p, int f)
    {
        d.Clear();
        u.Clear();
        w.Clear();
        u[p] = -1;
        w[p] = f;
        d.Enqueue(p);
        while (d.Count > 0)
        {
            var c = d.Dequeue();
            if (c == EntranceCell)
            {
                break;
            }

            var road = GetRoadDir(c);
            var cx = c % CSTerrain.Size;
            var cz = c / CSTerrain.Size;
            Reach(road, 1, c, cx, cz + 1, 2);
            Reach(road, 2, c, cx, cz - 1, 1);
            Reach(road, 4, c, cx - 1, cz, 4);
            Reach(road, 8, c, cx + 1, cz, 3);
        }

        var route = new Queue<int>();
        var key = EntranceCell;
        var a = 2;
        while (u.TryGetValue(key, out var from))
        {
            route.Enqueue(Dirs[((a - 1) * 4) + w[key] - 1]);
            a = w[key];
            key = from;
        }

        return route;
    }

    private void Reach(int road, int bit, int c, int nx, int nz, int heading)
    {
        if (road <= 0 || (road & bit) == 0 || !CSTerrain.Inside(nx, nz))
        {
            return;
        }

        var n = nx + (nz * CSTerrain.Size);
        if (u.TryAdd(n, c))
        {
            w[n] = heading;
            d.Enqueue(n);
        }
    }
}
