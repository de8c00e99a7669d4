using System.Globalization;
using Engine;
using Engine.Input;

namespace Tests.Support;

/// <summary>
/// The world map in the play: the map button leaves the city for "BigMap", its sample marches are drawn
/// from the own city and across the view, a drag moves the terrain's window, G and 1 to 3 switch the
/// placement grid and the world stage, the mini map opens with its icons and the player's own city on
/// the cell the server gave, readable at the terrain's zoom and with the whole world in view, where the
/// badges hide, and the city button brings the city back, with the figures adding up after each step.
/// </summary>
public sealed partial class Playthrough
{
    private const string MainUi = "KR_FP_MainUI(Clone)";

    private void AddWorldMap()
    {
        Tap("tap the world map button", () => PlayerHands.Find(MainUi + "/WorldMapBtn"));
        scene.AddUntil("the world map is open", () => SceneManager.GetActiveScene().name == "BigMap" && Logged("world map entered"), maxFrames);
        scene.AddUntil("the map's buttons show", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/MiniMapBtn") is { activeInHierarchy: true }, maxFrames);
        scene.AddUntil("the terrain shows the window of cells around the city", () =>
            Engine.Object.FindObjectOfType<MyTerrain_Default>() is { ScreenGridCount: > 0, ground.gridCount: > 0 } view
            && global::Lua.GetPlayerMapPos(out var cx, out var cz) && view.LeftGrid == (int)(cx + 0.5f) - view.offsetX && view.TopGrid == (int)(cz + 0.5f) - view.offsetZ, maxFrames);
        Check("entering the world map");
        scene.AddUntil("march lines leave the own city and other marches cross the view through their fronts", () =>
        {
            var lines = Engine.Object.FindObjectsOfType<MarchSimulator.PathDrawer>();
            if (lines.Length == 0 || !global::Lua.GetPlayerMapPos(out var cx, out var cz))
            {
                return false;
            }

            var city = new System.Numerics.Vector2(cx + 0.5f, cz + 0.5f);
            bool FromCity(MarchSimulator.PathDrawer l) =>
                System.Numerics.Vector2.Distance(new(l.PathRenderer.GetPosition(0).X, l.PathRenderer.GetPosition(0).Z), city) < 0.01f;
            return lines.All(l => l.name.StartsWith(MarchSimulator.MapPathUtil.ObjectPrefix, StringComparison.Ordinal)
                    && l.transform.parent is { name: MarchSimulator.MapPathUtil.ParentName })
                && lines.Any(l => l.IsVisible && l.PositionCount == 2 && l.Width == MarchSimulator.PathData.DEFAULT_W && FromCity(l))
                && lines.Any(l => l.IsVisible && l.PositionCount == 3 && l.Width == MarchSimulator.PathData.DLINE_W);
        }, maxFrames);
        Check("drawing the marches");
        scene.AddStep("tap open ground on the map", () =>
        {
            var at = new System.Numerics.Vector2(Engine.Screen.width * 0.5f, Engine.Screen.height * 0.4f);
            if (Engine.UI.PointerRouter.Raycast(at) != null)
            {
                throw new InvalidOperationException("the middle of the map is under a widget");
            }

            PlayerHands.Tap(at);
        });
        scene.AddUntil("a scan ring sweeps out from the tap, under the distance fog", () =>
            Engine.Object.FindObjectOfType<TerrainScreenEffect>() is { enabled: true, activeScan: true, activeFog: true, scanDistance: > 0f } effect
            && effect.myCamera is { } camera && Render.Features.Common_RenderFeature.cam2ScreenEffect.ContainsKey(camera)
            && Logged("world map: scan at"), maxFrames);
        Check("scanning the map");
        AddMapDrag();
        AddMapKey("press G for the placement grid", KeyCode.G, "the grid lies over the terrain's window", () => TerrainView() is { activeGrid: true } && Logged("placement grid switched"));
        AddMapKey("press G again", KeyCode.G, "the grid is away", () => TerrainView() is { activeGrid: false });
        AddMapKey("press 2 for the second world stage", KeyCode.Alpha2, "the terrain wears the second stage's water", () => Stage(1));
        AddMapKey("press 1 for the first world stage", KeyCode.Alpha1, "the first stage is back", () => Stage(0));
        Check("switching the grid and the world stage");
        scene.AddStep("press V for the first-generation terrain view", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.V));
        scene.AddUntil("the first-generation view shows its window around the focus", () =>
            Engine.Object.FindObjectOfType<MyTerrain>() is { ScreenGridCount: > 0, groundMesh.gridCount: > 0 }
            && Engine.Object.FindObjectOfType<TerrainManager>() is { decoList.Count: 0 }
            && Logged("world map: first-generation terrain view") && !Engine.Input.Input.GetKey(Engine.Input.KeyCode.V), maxFrames);
        scene.AddStep("press V for the full terrain view", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.V));
        scene.AddUntil("the full view is back", () => Engine.Object.FindObjectOfType<MyTerrain_Default>() is { isActiveAndEnabled: true } && Logged("world map: full terrain view")
            && !Engine.Input.Input.GetKey(Engine.Input.KeyCode.V), maxFrames);
        Check("switching the terrain views");
        Tap("tap the mini map button", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/MiniMapBtn"));
        scene.AddUntil("the mini map's icons are made", () => Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Any(s => s.spritesLoaded && s.spriteTransforms.Count > 0), maxFrames);
        scene.AddStep("the own city stands where the server put it", () =>
        {
            if (!global::Lua.GetPlayerMapPos(out var x, out var y))
            {
                throw new InvalidOperationException("the login gave no map position");
            }

            var at = new System.Numerics.Vector2(x, y);
            if (!Engine.Object.FindObjectsOfType<GameObject>().Any(o => o.name == "MiniMap_Building" && System.Numerics.Vector2.Distance(new(o.transform.position.X, o.transform.position.Z), at) < 1f))
            {
                throw new InvalidOperationException("no own-city icon at " + x + ", " + y);
            }

            ReadableOwnCity(x, y);
        });
        var presses = 0;
        scene.AddUntil("zoom out to the whole world with the minus key", () =>
        {
            if (Engine.Input.Input.GetKey(KeyCode.Minus))
            {
                return false;
            }

            if (presses++ < WholeWorldPresses)
            {
                ScriptedInput.Install().Tap(KeyCode.Minus);
                return false;
            }

            return Engine.Object.FindObjectsOfType<MiniMap_Sprites>().All(s => !s.IsLvShow && s.lvGameObjects.All(b => !b.activeSelf))
                && TerrainView() is not { isActiveAndEnabled: true };
        }, maxFrames);
        scene.AddStep("the own city is still readable, the badges hidden", () =>
        {
            global::Lua.GetPlayerMapPos(out var x, out var y);
            ReadableOwnCity(x, y);
        });
        Check("opening the mini map");
        Tap("tap the city button", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/CityBtn"));
        scene.AddUntil("the city is back", () => SceneManager.GetActiveScene().name != "BigMap" && GameObject.Find("City(Clone)") is { activeInHierarchy: true }
            && PlayerHands.Find(MainUi + "/WorldMapBtn") is { activeInHierarchy: true }, maxFrames);
        Check("going back to the city");
    }

    // From the closest zoom to the farthest, at 1.25 a press.
    private const int WholeWorldPresses = 24;

    private static MyTerrain_Default? TerrainView() => Engine.Object.FindObjectOfType<MyTerrain_Default>();

    private bool Stage(int index) =>
        TerrainResManager.Instance is { } res && res.stageIndex == index && res.WaterMaterial == res.waterMaterials[index]
        && Logged("world map: world stage " + index);

    // A key pressed once in the map, then what it does, seen once the key is up again.
    private void AddMapKey(string name, KeyCode key, string done, Func<bool> effect)
    {
        scene.AddStep(name, () => ScriptedInput.Install().Tap(key));
        scene.AddUntil(done, () => !Engine.Input.Input.GetKey(key) && effect(), maxFrames);
    }

    // A drag over open ground moves the focus: the terrain's window claims the cells it now covers.
    private void AddMapDrag()
    {
        var before = (0, 0);
        scene.AddStep("note the terrain's window", () => before = TerrainView() is { } v ? (v.LeftGrid, v.TopGrid) : throw new InvalidOperationException("no terrain view"));
        AddDrag("drag the map", () => (new(Engine.Screen.width * 0.5f, Engine.Screen.height * 0.35f), new(Engine.Screen.width * 0.5f, Engine.Screen.height * 0.6f)));
        scene.AddUntil("the terrain's window follows the drag", () =>
            TerrainView() is { ScreenGridCount: > 0, ground.gridCount: > 0 } v && (v.LeftGrid, v.TopGrid) != before, maxFrames);
        Check("dragging the map");
    }

    /// <summary>
    /// How wide the own city's icon at a cell shows on the screen, in pixels; it fails unless that lies
    /// between a fortieth and a sixth of the screen's height, whatever the zoom.
    /// </summary>
    public static float ReadableOwnCity(int x, int y)
    {
        var camera = GameObject.Find("BigMapCamera")?.GetComponent<Engine.Rendering.Camera>() ?? throw new InvalidOperationException("no map camera");
        var sprites = Engine.Object.FindObjectsOfType<GameObject>()
            .Where(o => o.name == "MiniMap_Building" && (int)o.transform.position.X == x && (int)o.transform.position.Z == y)
            .SelectMany(o => o.GetComponentsInChildren<MySprite>()).Where(s => s.isActiveAndEnabled).ToList();
        if (sprites.Count == 0)
        {
            throw new InvalidOperationException("no own-city icon at " + x + ", " + y);
        }

        var pixels = sprites.Max(s => s.Width * s.transform.lossyScale.X) / (2 * camera.orthographicSize) * Engine.Screen.height;
        if (pixels < Engine.Screen.height / 40f || pixels > Engine.Screen.height / 6f)
        {
            throw new InvalidOperationException("the own city's icon is " + pixels.ToString("F0", CultureInfo.InvariantCulture) + " px wide at the zoom " + camera.orthographicSize.ToString("F0", CultureInfo.InvariantCulture));
        }

        return pixels;
    }
}
