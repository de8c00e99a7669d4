using System.Numerics;
using City;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.Storage;
using GameData;
using GameLogic.Tests.Startup;
using Rpc;

namespace GameLogic.Tests.City.Life;

/// <summary>
/// The decoration trees in the city: shown only on free land and only while in view, taken away and saved
/// without when a building covers them, and white in the editing modes through their shared material.
/// </summary>
[Collection("Engine")]
public sealed class MapDecorationTests : IDisposable
{
    private const string File = "7MapDecorationData.json";

    private readonly string dir = Path.Combine(Path.GetTempPath(), "rekindle-decoration-" + Guid.NewGuid().ToString("N"));
    private readonly RpcViewUserSimple? savedUser = DataManager.Inst.UserInfo;
    private readonly TestPackageFolder package = new();
    private readonly CityWorld world;
    private readonly Camera camera;
    private readonly Material leaves;

    public MapDecorationTests()
    {
        // One tree model in the package, a small block, so that a shown tree has an object to look at.
        package.Add("tree_pine", AssetKinds.Template, """{ "name": "tree_pine", "children": [ { "name": "lod0" } ] }""").Open();
        world = new CityWorld();
        Directory.CreateDirectory(dir);
        DataFolder.SetRoot(dir);
        DataManager.Inst.UserInfo = new RpcViewUserSimple { id = 7 };
        Rng.InitState(5);
        camera = new GameObject("DecorationCamera").AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = 2f;
        camera.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        LookAt(new Vector2Int(99, 99));
        leaves = new Material(Shader.Find("Lit/Simple")) { color = new Color(0.2f, 0.6f, 0.3f, 1f) };
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(camera.gameObject);
        world.Dispose();
        package.Dispose();
        DataManager.Inst.UserInfo = savedUser;
        DataFolder.SetRoot(null);
        Directory.Delete(dir, recursive: true);
    }

    private void LookAt(Vector2Int cell) => camera.transform.position = GridData.GridPosToWorldPos(cell) + new Vector3(0f, 20f, 0f);

    private MapDecoration Start()
    {
        var decoration = new GameObject("MapDecoration").AddComponent<MapDecoration>();
        decoration.density = 0;
        decoration.DecorationConfigs = [new() { name = "tree_pine", weight = 1, scale = 1f }];
        decoration.viewCameraTran = camera.transform;
        decoration.materials = [leaves];
        decoration.Init(camera);
        return decoration;
    }

    private static Dictionary<int, TreeData?> Saved() => LocalRecordFiles.Load<Dictionary<int, TreeData?>>(File)!;

    [Fact]
    public void ALaterBuildingsTreesGoFromTheSceneAtTheNextStartAndFromTheFileWithTheNextBuilding()
    {
        var first = Start();
        Assert.NotNull(first.mapDecorationData!.GetTreeData(3030));
        Assert.Equal(first.mapDecorationData.TreeMap!.Count, first.TreeIndexList!.Count);
        Assert.Equal(first.TreeIndexList.Count, first.CullingGroup!.liveCount);
        Engine.Object.DestroyImmediate(first.gameObject);

        // Built while the city was closed: the next start drops the tree and leaves the file as it was.
        world.Zone(30, 30);
        var second = Start();
        Assert.Null(second.mapDecorationData!.GetTreeData(3030));
        Assert.True(Saved().ContainsKey(3030));

        // Built while the city runs (through the store, which announces it): its cell's tree goes at once,
        // and the file is saved without it and without the one dropped at the start.
        Assert.NotNull(second.mapDecorationData.GetTreeData(4141));
        Assert.True(world.Store.AddBuilding(new AreaBuildingData(41, 41, 1, world.Tables.CityBuildingAreaConfigs.Get(CityWorld.ResidentGid, 1), 0, 0)));
        Assert.Null(second.mapDecorationData.GetTreeData(4141));
        Assert.False(Saved().ContainsKey(4141));
        Assert.False(Saved().ContainsKey(3030));
        Assert.Equal(second.mapDecorationData.TreeMap!.Keys.Order(), Saved().Keys.Order());
        Engine.Object.DestroyImmediate(second.gameObject);
    }

    [Fact]
    public void ABuildingTakesExactlyTheTreesOfItsRectangleAndTheSlotsStayPacked()
    {
        var decoration = Start();
        var before = decoration.TreeIndexList!.ToList();
        var rectangle = new[] { 6060, 6061, 6160, 6161 };
        Assert.All(rectangle, k => Assert.Contains(k, before));

        decoration.DelDecoation(new Vector2Int(60, 60), new Vector2Int(2, 2));
        var after = decoration.TreeIndexList!;
        Assert.Equal(before.Except(rectangle).Order(), after.Order());
        Assert.Equal(after.Count, decoration.CullingGroup!.liveCount);
        Assert.All(rectangle, k => Assert.Null(decoration.mapDecorationData!.GetTreeData(k)));

        // A rectangle without trees (and one off the map) changes nothing.
        decoration.DelDecoation(new Vector2Int(60, 60), new Vector2Int(2, 2));
        decoration.DelDecoation(new Vector2Int(120, -5), new Vector2Int(3, 3));
        Assert.Equal(before.Count - 4, decoration.TreeIndexList!.Count);
        Engine.Object.DestroyImmediate(decoration.gameObject);
    }

    [Fact]
    public void ATreeShowsWhileItsSphereIsInViewAndHidesWhenTheCameraLooksAway()
    {
        var decoration = Start();
        var tree = decoration.mapDecorationData!.GetTreeData(5050)!;
        LookAt(new Vector2Int(50, 50));
        EngineRuntime.StepFrames(2, 0.1f);
        var shown = tree.LodItem!.CurrentLod!.Go!;
        Assert.True(shown.activeSelf);
        Assert.Equal(tree.pos, shown.transform.position);

        LookAt(new Vector2Int(5, 5));
        EngineRuntime.StepFrames(2, 0.1f);
        Assert.False(shown.activeSelf);
        Assert.Null(decoration.mapDecorationData.GetTreeData(0)?.LodItem?.CurrentLod);
        Engine.Object.DestroyImmediate(decoration.gameObject);
    }

    public static TheoryData<string, DisplayMode, bool> Modes => new()
    {
        { "road", DisplayMode.Road, true },
        { "removal", DisplayMode.Remove, true },
        { "moving a strategy building", DisplayMode.MovingSlg, true },
        { "a service building", new DisplayMode(DisplayType.Requirement, DemandType.electric), true },
        { "normal", DisplayMode.Normal, false },
        { "a zone", new DisplayMode(DisplayType.Zone, BuildingType.Resident), false },
    };

    [Fact]
    public void TheKeyTReplaysTheLevelUpPresentationOnAPlainStart()
    {
        // The production wiring, as a plain start has it: the developer panels are off.
        Assert.False(TovikHotCLR.GameServices.Find<global::City.UI.IDeveloperSettings>()?.PanelsEnabled ?? false);
        Start();
        var asked = 0;
        var listeners = new Engine.Events.ListenerGroup();
        listeners.Add<CityPlayLevelUpAnimationEvent>(_ => asked++);
        var before = Engine.Input.Input.inputSource;
        var input = Engine.Input.VirtualInput.Install();
        try
        {
            world.RunFrames(2);
            input.KeyDown(Engine.Input.KeyCode.T);
            world.RunFrames(3);
            input.KeyUp(Engine.Input.KeyCode.T);
            world.RunFrames(2);
        }
        finally
        {
            Engine.Input.Input.SetSource(before);
            listeners.RemoveAll();
        }

        Assert.Equal(1, asked);
    }

    [Theory]
    [MemberData(nameof(Modes))]
    public void TheEditingModesTurnTheSharedMaterialWhiteAndTheNormalAndZoneModesBringItBack(string name, DisplayMode mode, bool white)
    {
        var decoration = Start();
        var green = leaves.color;
        var texture = leaves.mainTexture;

        decoration.SetDisplayMode(mode);
        Assert.True(white == decoration.isWhiteMode, name);
        Assert.Equal(white ? MapDecoration.WhiteColor : green, leaves.color);

        // None changes nothing either way; the normal mode always brings the colours back.
        decoration.SetDisplayMode(DisplayMode.None);
        Assert.Equal(white, decoration.isWhiteMode);
        decoration.SetDisplayMode(DisplayMode.Road);
        Assert.Same(Texture2D.whiteTexture, leaves.mainTexture);
        decoration.SetDisplayMode(DisplayMode.Normal);
        Assert.Equal(green, leaves.color);
        Assert.Same(texture, leaves.mainTexture);

        // Leaving the city in white mode leaves the shared material as it was.
        decoration.SetDisplayMode(DisplayMode.Remove);
        Engine.Object.DestroyImmediate(decoration.gameObject);
        Assert.Equal(green, leaves.color);
    }
}
