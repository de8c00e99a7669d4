using System.Numerics;
using Engine;
using Engine.Rendering;
using Integration.Tests.GameStart;
using LocalServer.GameServer.Logic;
using Render.Features;
using Tests.Support;

namespace Integration.Tests.WorldMap;

/// <summary>
/// The world map's kinds and its touches against the local server: the profile names the event maps the
/// player takes part in, the bar on the map switches to each (its simple view, its own ground, the
/// survival map's fog) and back; a tap on a button is the button's alone, a tap's scan ring goes after
/// its sweeps, and the mini map and the far zoom take the terrain and its grid away with them.
/// </summary>
[Collection("Engine")]
public sealed class WorldMapKindsTests
{
    public static TheoryData<int, string, string, int> Kinds => new()
    {
        // map type, the kind's button, material name part, rows of the kind's map
        { TerrainUtils.MapType_Wild, "wild", "wild", 400 },
        { TerrainUtils.MapType_Expe, "expedition", "expe", 300 },
        { TerrainUtils.MapType_Survival, "survival", "survival", 240 },
        { TerrainUtils.MapType_Occupied, "occupied", "occupied", 200 },
    };

    [Fact]
    public async Task TheBarShowsEachEventMapTheProfileNamesInItsSimpleView()
    {
        await using var world = await OnTheMap();
        Assert.Equal(WorldMapPlacement.JoinedWar, world.Logic.City.UserSection().joinSurvivalWar);
        Assert.Equal([TerrainUtils.MapType_Wild, TerrainUtils.MapType_Expe, TerrainUtils.MapType_Survival, TerrainUtils.MapType_Occupied], global::Lua.GetJoinedMapTypes());
        var camera = GameObject.Find("BigMapCamera")!.GetComponent<Camera>()!;
        var scan = camera.GetComponent<TerrainScreenEffect>()!;
        var survivalFog = camera.GetComponent<TerrainSurvivalScreenEffect>()!;

        foreach (var row in Kinds)
        {
            var (mapType, kind, name, rows) = ((int)row[0], (string)row[1], (string)row[2], (int)row[3]);
            TapKind(world, kind);
            world.WaitFor(() => Engine.Object.FindObjectOfType<MyTerrain_Simple>() is { isActiveAndEnabled: true } view && view.mapType == mapType, "the " + name + " map");
            world.Frames(3);

            // The kind's map is current, drawn by one ground quad over it with the kind's two materials.
            Assert.Equal(rows, TerrainMapData.Data!.row);
            var ground = Engine.Object.FindObjectOfType<Terrain_GroundSimple>()!;
            Assert.Equal(["mat_terrainMesh_" + name + "_1", "mat_terrainMesh_" + name + "_2"], ground.GetComponent<MeshRenderer>()!.sharedMaterials.Select(m => m!.name));
            Assert.All(ground.GetComponent<MeshRenderer>()!.sharedMaterials, m => Assert.NotNull(m!.mainTexture));
            Assert.Equal(new Vector3(rows + 50, 0, rows + 50), ground.GetComponent<MeshFilter>()!.sharedMesh!.vertices[3]);
            Assert.False(Engine.Object.FindObjectOfType<MyTerrain_Default>() is { isActiveAndEnabled: true });
            Assert.False(GameObject.Find("MiniTerrain") is { activeInHierarchy: true });
            Assert.Empty(Engine.Object.FindObjectsOfType<MarchSimulator.PathDrawer>());
            Assert.False(PlayerHands.Find("MainUI_MapContent/MiniMapBtn") is { activeInHierarchy: true });

            // Zoomed out, the one ground still covers the view: no mini terrain takes its place.
            Lua("WorldMapEntry.map:Zoom(20 / WorldMapEntry.map.size)");
            world.Frames(2);
            Assert.Equal(20f, camera.orthographicSize, 3);
            Assert.True(Engine.Object.FindObjectOfType<MyTerrain_Simple>() is { isActiveAndEnabled: true });

            // The survival map holds the camera's screen effect with its own fog and dresses its decorations.
            var survival = mapType == TerrainUtils.MapType_Survival;
            Assert.Equal(survival, survivalFog.enabled);
            Assert.Equal(!survival, scan.enabled);
            Assert.Same(survival ? survivalFog : scan, Common_RenderFeature.cam2ScreenEffect[camera].owner);
            Assert.Equal(survival, Engine.Object.FindObjectOfType<TerrainManager>()!.decoList.Count > 0);
        }

        TapKind(world, "world");
        world.WaitFor(() => Engine.Object.FindObjectOfType<MyTerrain_Default>() is { isActiveAndEnabled: true } && TerrainMapData.Data!.row == 1200, "the world again");
        world.WaitFor(() => Engine.Object.FindObjectsOfType<MarchSimulator.PathDrawer>().Length > 0, "the marches again");
        Assert.False(Engine.Object.FindObjectOfType<MyTerrain_Simple>() is { isActiveAndEnabled: true });
        Assert.Same(scan, Common_RenderFeature.cam2ScreenEffect[camera].owner);
        Assert.DoesNotContain(world.Lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    [Fact]
    public async Task TapsLeaveButtonsAloneScansEndAndTheMiniMapAndFarZoomTakeTheTerrainAway()
    {
        await using var world = await OnTheMap();
        var scan = Engine.Object.FindObjectOfType<TerrainScreenEffect>()!;
        var view = Engine.Object.FindObjectOfType<MyTerrain_Default>()!;

        // A tap on open ground scans there; the ring sweeps out twice, then it goes.
        var taps = world.Lines.Count(l => l.Contains("world map: cell", StringComparison.Ordinal));
        PlayerHands.Tap(new Vector2(Screen.width * 0.5f, Screen.height * 0.4f));
        world.WaitFor(() => scan.activeScan, "the scan ring");
        var (started, seconds) = (Time.time, 2 * (scan.scanRange + 0.1f) / scan.scanSpeed);
        world.WaitFor(() => !scan.activeScan, "the scan's end");
        Assert.InRange(Time.time - started, seconds * 0.9f, seconds + 0.5f);
        Assert.Contains(world.Lines, l => l.Contains("world map: scan over", StringComparison.Ordinal));
        Assert.True(scan.enabled, "the fog stays on");

        // A tap on the mini map's button opens the mini map and is no tap on the map.
        var button = PlayerHands.Find("MainUI_MapContent/MiniMapBtn")!;
        PlayerHands.Tap(PlayerHands.TapPointOf(button)!.Value);
        world.WaitFor(() => world.Lines.Any(l => l.Contains("world map: mini map open", StringComparison.Ordinal)), "the mini map");
        world.Frames(3);
        Assert.False(scan.activeScan, "a scan ring grows under the button");
        Assert.Equal(taps + 1, world.Lines.Count(l => l.Contains("world map: cell", StringComparison.Ordinal)));

        // Open, the mini map is the view: no terrain, decoration or march lies in its ground.
        Assert.True(GameObject.Find("MiniMap") is { activeInHierarchy: true });
        Assert.False(view.isActiveAndEnabled);
        Assert.False(Engine.Object.FindObjectOfType<TerrainManager>()!.decoRoot!.activeInHierarchy);
        Assert.Empty(Engine.Object.FindObjectsOfType<MarchSimulator.PathDrawer>());
        PlayerHands.Tap(PlayerHands.TapPointOf(button)!.Value);
        world.WaitFor(() => view.isActiveAndEnabled, "the terrain again");

        // The placement grid goes with the terrain past its reach and comes back with it.
        Lua("WorldMapEntry.map:SwitchGrid()");
        world.Frames(20);
        Assert.True(view.grid!.gameObject.activeSelf);
        Lua("WorldMapEntry.map:Zoom(4)");
        world.Frames(2);
        Assert.False(view.isActiveAndEnabled);
        Assert.False(view.grid.gameObject.activeInHierarchy, "the grid hangs over the miniature world");
        Lua("WorldMapEntry.map:Zoom(0.25)");
        world.Frames(20);
        Assert.True(view.isActiveAndEnabled && view.activeGrid && view.grid.gameObject.activeSelf);
        Assert.DoesNotContain(world.Lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    private static async Task<GameStartWorld> OnTheMap()
    {
        var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the script login");
        world.WaitFor(() => GameObject.Find("City(Clone)") is { activeInHierarchy: true } && Equals(world.LuaValue("GlobalFunction.IsInCity()"), true), "the city");
        Lua("CSBridgeJumpToBigMap()");
        world.WaitFor(() => SceneManager.GetActiveScene().name == "BigMap" && world.Lines.Any(l => l.Contains("world map entered", StringComparison.Ordinal)), "the world map");
        world.Frames(3);
        return world;
    }

    // The bar's button of a kind, tapped where it is drawn (widget units are screen pixels).
    private static void TapKind(GameStartWorld world, string name)
    {
        GameObject? button = null;
        world.WaitFor(() => (button = PlayerHands.Find("Grid/Kind_" + name)) != null, "the " + name + " button");
        var at = button!.transform.position;
        Assert.Same(button, Engine.UI.PointerRouter.Raycast(new Vector2(at.X, at.Y)));
        PlayerHands.Tap(new Vector2(at.X, at.Y));
    }

    private static void Lua(string chunk) => LuaManager.Instance.GetMainState()!.DoString(chunk, "=test");
}
