using Engine;
using Engine.Input;
using Engine.Rendering;
using Engine.Storage;
using Integration.Tests.GameStart;
using LocalServer.GameServer.Logic;

namespace Integration.Tests.WorldMap;

/// <summary>The way into the world map against the local server: the login's map position, W in, N for the mini map over the whole world, Esc out of the mini map and then out of the map.</summary>
[Collection("Engine")]
public sealed class WorldMapEntryTests
{
    [Fact]
    public async Task TheLoginPlacesTheCityAndWOpensTheWorldMapAroundIt()
    {
        await using var world = await GameStartWorld.StartAsync();
        // A city past its forced guides: W waits for a forced guide step, as a tap beside its target does.
        world.FinishConfiguredGuides();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the script login");
        world.WaitFor(() => GameObject.Find("City(Clone)") is { activeInHierarchy: true } && Equals(world.LuaValue("GlobalFunction.IsInCity()"), true), "the city");

        // The server gives the account a cell of the settlers' area, outside the kingdom square.
        var uid = global::Lua.GetUserId();
        Assert.True(global::Lua.GetPlayerMapPos(out var x, out var y));
        Assert.Equal(WorldMapPlacement.CityCell(uid), (x, y));
        Assert.InRange(x, WorldMapPlacement.AreaX, WorldMapPlacement.AreaX + WorldMapPlacement.AreaSize - 1);
        Assert.False(x >= WorldMapPlacement.KingdomStart && x < WorldMapPlacement.KingdomEnd && y >= WorldMapPlacement.KingdomStart && y < WorldMapPlacement.KingdomEnd);

        var input = VirtualInput.Install();
        Press(world, input, KeyCode.W);
        try
        {
            world.WaitFor(() => SceneManager.GetActiveScene().name == "BigMap" && world.Lines.Any(l => l.Contains("world map entered", StringComparison.Ordinal)), "the world map");
        }
        catch (Exception e)
        {
            throw new InvalidOperationException(string.Join("\n", world.Lines.TakeLast(40)), e);
        }

        // The default map came out of the package into this test's data folder and is current.
        Assert.Equal((1200, 1200), (TerrainMapData.Data!.row, TerrainMapData.Data.col));
        Assert.True(File.Exists(Path.Combine(DataFolder.Root, "streambytes_map.bytes")));
        Assert.Equal(BlockType.eEmpty, TerrainMapData.GetBlockType(x, y));
        Assert.NotNull(PlayerHands("KR_FP_MainUI(Clone)/MainUI_MapContent"));
        // The city's name corner belongs to the city: the map's screen is the map's alone.
        world.Frames(2);
        var levelText = world.CityLevelText();
        Assert.DoesNotContain(RenderPipeline.lastFrame.texts, t => t.text == levelText);

        // The sample table's alliance territories make the map's hit map: a tap in the middle of the
        // first one (units 70-82 by 70-78 of 4 cells) reads as deep inside, one on the player's open
        // land as outside.
        Assert.Equal(0d, Convert.ToDouble(world.LuaValue("WorldMapEntry.map.alliance:GetInAlliance(150.5, 150.5, 4)"), System.Globalization.CultureInfo.InvariantCulture));
        LuaManager.Instance.GetMainState()!.DoString("WorldMapEntry.map:LookAt(304.5, 296.5)", "=test");
        world.Frames(2);
        var taps = world.Lines.Count(l => l.Contains("world map: cell", StringComparison.Ordinal));
        ScriptedInput.Install().Click(new System.Numerics.Vector2(Screen.width * 0.5f, Screen.height * 0.4f));
        world.WaitFor(() => world.Lines.Count(l => l.Contains("world map: cell", StringComparison.Ordinal)) > taps, "the tap on the territory");
        var tapped = world.Lines.Last(l => l.Contains("world map: cell", StringComparison.Ordinal));
        Assert.EndsWith("territory 1.00", tapped, StringComparison.Ordinal);

        var size = Camera().orthographicSize;
        var focus = (Convert.ToDouble(world.LuaValue("WorldMapEntry.map.focusX"), System.Globalization.CultureInfo.InvariantCulture), Convert.ToDouble(world.LuaValue("WorldMapEntry.map.focusZ"), System.Globalization.CultureInfo.InvariantCulture));
        Press(world, input, KeyCode.N);
        world.WaitFor(() => Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Any(s => s.spritesLoaded && s.spriteTransforms.Count > 0), "the mini map's icons");
        Assert.Contains(Engine.Object.FindObjectsOfType<GameObject>(), o => o.name == "MiniMap_Building" && (int)o.transform.position.X == x && (int)o.transform.position.Z == y);

        // The mini map opens over the whole world: the frame draws its ground, blocked ranges, high and low
        // land and territory ribbons, no terrain, and the view holds them, the icons and the own city.
        world.Frames(3);
        Assert.Null(global::Tests.Support.Playthrough.MiniMapDrawnFault());

        // The sample's mass icons each stand on a cell of their own, an empty one outside the kingdom.
        var icons = Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Single();
        var cells = icons.spriteTransforms.Select(t => ((int)t.localPosition.X, (int)t.localPosition.Z)).ToList();
        Assert.Equal(cells.Count, cells.Distinct().Count());
        Assert.All(cells, c =>
        {
            Assert.Equal(BlockType.eEmpty, TerrainMapData.GetBlockType(c.Item1, c.Item2));
            Assert.False(c.Item1 is >= 500 and < 700 && c.Item2 is >= 500 and < 700, "an icon in the kingdom at " + c);
        });

        // With the whole world in view the mass icons stop growing at 12 cells and their badges hide; the own
        // city's icon keeps a readable size on the screen there and close in (a few cells across), rather
        // than a size fixed in cells.
        world.WaitFor(() => !icons.IsScaling || icons.spriteTransforms.All(t => t.localScale.X == icons.SpriteScale), "the icons' rescale");
        Assert.Equal(12f, icons.SpriteScale);
        Assert.False(icons.IsLvShow);
        global::Tests.Support.Playthrough.ReadableOwnCity(x, y);
        LuaManager.Instance.GetMainState()!.DoString("WorldMapEntry.map:Zoom(8 / WorldMapEntry.map.size)", "=test");
        world.Frames(3);
        global::Tests.Support.Playthrough.ReadableOwnCity(x, y);

        // Esc is the back key: it closes the mini map, the map's top layer, back to the view the map had;
        // only the next one leaves the map.
        Press(world, input, KeyCode.Escape);
        world.Frames(2);
        Assert.Equal("BigMap", SceneManager.GetActiveScene().name);
        Assert.False(GameObject.Find("MiniMap") is { activeInHierarchy: true }, "the mini map stays open");
        Assert.True(Engine.Object.FindObjectOfType<MyTerrain_Default>() is { isActiveAndEnabled: true }, "the terrain is not back");
        Assert.Equal(size, Camera().orthographicSize);
        Assert.Equal(focus, (Convert.ToDouble(world.LuaValue("WorldMapEntry.map.focusX"), System.Globalization.CultureInfo.InvariantCulture), Convert.ToDouble(world.LuaValue("WorldMapEntry.map.focusZ"), System.Globalization.CultureInfo.InvariantCulture)));
        Press(world, input, KeyCode.Escape);
        world.WaitFor(() => SceneManager.GetActiveScene().name != "BigMap" && GameObject.Find("City(Clone)") is { activeInHierarchy: true }, "the city again");
        world.WaitFor(() => RenderPipeline.lastFrame.texts.Any(t => t.text == levelText), "the city's name corner again");
        Assert.DoesNotContain(world.Lines, l => l.StartsWith("[Error]", StringComparison.Ordinal));
    }

    private static Camera Camera() => GameObject.Find("BigMapCamera")!.GetComponent<Camera>()!;

    private static GameObject? PlayerHands(string path) => global::Tests.Support.PlayerHands.Find(path);

    private static void Press(GameStartWorld world, VirtualInput input, KeyCode key)
    {
        input.KeyDown(key);
        world.Frames(1);
        input.KeyUp(key);
        world.Frames(1);
    }
}
