using CSEngine;
using Engine;
using Engine.Assets;
using Engine.Events;
using GameLogic.Tests.Startup;
using Traffic;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.City.Life.Traffic;

/// <summary>
/// A city store, a package holding every car model but "Car03", the game timer, and a traffic root made as
/// the city makes it under a root object; the free population starts at 1,024 (four cars).
/// </summary>
internal sealed class TrafficWorld : IDisposable
{
    public const string MissingModel = "Car03";

    private readonly TestPackageFolder package = new();
    private TrafficRoot? root;

    public TrafficWorld(int freePopulation = 1024)
    {
        foreach (var config in CarConfig.Configs.Where(c => c.res != MissingModel))
        {
            package.Add(config.res, AssetKinds.Template, "{ \"name\": \"" + config.res + "\" }");
        }

        package.Open();
        City = new CityWorld();
        EventBus.Init();
        GameTimer.GameInit();
        CSMath.seed = CSMath.StartSeed;
        City.Require.freePopulation = freePopulation;
        Parent = new GameObject("CityRoot").transform;
    }

    public CityWorld City { get; }

    public Transform Parent { get; }

    /// <summary>The root, made on first use from what the store holds then.</summary>
    public TrafficRoot Root => root ??= new TrafficRoot(Parent);

    public CarSystem Cars => Root.Cars;

    public int Road(int x, int y, int dir)
    {
        var road = City.Road(x, y, dir);
        City.Store.roadDatas.id2data[global::City.RoadDatas.pos2ID(x, y)] = road;
        return road.Id;
    }

    /// <summary>A road column from the entrance (57, 99) down to (57, <paramref name="bottom"/>), joined to the main road map.</summary>
    public void EntranceColumn(int bottom)
    {
        for (var z = bottom; z <= 99; z++)
        {
            Road(57, z, 1 | 2);
        }

        City.Store.MainRoadMap.RefreshRoad(City.Store.roadDatas);
    }

    public void Frames(int count, float dt)
    {
        for (var i = 0; i < count; i++)
        {
            EngineRuntime.Step(dt);
            Root.Update();
        }
    }

    public void Dispose()
    {
        root?.OnDestroy();
        CSMath.seed = CSMath.StartSeed;
        City.Dispose();
        package.Dispose();
    }
}
