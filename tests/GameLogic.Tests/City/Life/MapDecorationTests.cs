using City;
using Engine;
using Engine.Storage;
using GameData;
using Rpc;

namespace GameLogic.Tests.City.Life;

/// <summary>The decoration in the city: shown only on free land, and taken away and saved without when a building covers it.</summary>
[Collection("Engine")]
public sealed class MapDecorationTests : IDisposable
{
    private const string File = "7MapDecorationData.json";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-decoration-" + Guid.NewGuid().ToString("N"));
    private readonly RpcViewUserSimple? savedUser = DataManager.Inst.UserInfo;
    private readonly CityWorld world;
    private readonly Engine.Rendering.Camera camera;

    public MapDecorationTests()
    {
        world = new CityWorld();
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        DataManager.Inst.UserInfo = new RpcViewUserSimple { id = 7 };
        Rng.InitState(5);
        camera = new GameObject("DecorationCamera").AddComponent<Engine.Rendering.Camera>();
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(camera.gameObject);
        world.Dispose();
        DataManager.Inst.UserInfo = savedUser;
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    private MapDecoration Start()
    {
        var decoration = new GameObject("MapDecoration").AddComponent<MapDecoration>();
        decoration.density = 0;
        decoration.DecorationConfigs = [new() { name = "tree_pine", weight = 1, scale = 1f }];
        decoration.Init(camera);
        return decoration;
    }

    private static Dictionary<int, TreeData?> Saved() => LocalRecordFiles.Load<Dictionary<int, TreeData?>>(File)!;

    [Fact]
    public void ALaterBuildingTakesItsTreesAwayAtTheNextStartAndAtOnceAndTheLayoutIsSavedWithout()
    {
        var first = Start();
        Assert.NotNull(first.mapDecorationData!.GetTreeData(3030));
        Assert.Equal(first.mapDecorationData.TreeMap!.Count, first.TreeIndexList.Count);
        Engine.Object.DestroyImmediate(first.gameObject);

        // Built while the city was closed: the kept layout still has the tree, the next start drops it.
        world.Zone(30, 30);
        Assert.True(Saved().ContainsKey(3030));
        var second = Start();
        Assert.Null(second.mapDecorationData!.GetTreeData(3030));
        Assert.False(Saved().ContainsKey(3030));

        // Built while the city runs (through the store, which announces it): its cell's tree goes at once.
        Assert.NotNull(second.mapDecorationData.GetTreeData(4141));
        Assert.True(world.Store.AddBuilding(new AreaBuildingData(41, 41, 1, world.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1), 0, 0)));
        Assert.Null(second.mapDecorationData.GetTreeData(4141));
        Assert.False(Saved().ContainsKey(4141));
        Assert.Equal(second.mapDecorationData.TreeMap!.Keys.Order(), Saved().Keys.Order());
        Engine.Object.DestroyImmediate(second.gameObject);
    }
}
