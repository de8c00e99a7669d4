using System.Globalization;
using Engine;
using Engine.Input;

namespace Tests.Support;

/// <summary>
/// The world map in the play: the map button leaves the city for "BigMap", its sample marches are drawn
/// from the own city and across the view, a tap's scan ring sweeps and goes, a drag moves the terrain's
/// window, G and 1 to 3 switch the placement grid and the world stage, the grid goes with the terrain
/// past its reach, each event map the profile names is visited from the bar at the bottom, the mini map
/// (its button's tap no map tap) shows over no terrain with its icons and the player's own city on the
/// cell the server gave, readable at the terrain's zoom and with the whole world in view, where the
/// badges hide, and the city button brings the city back, with the figures adding up after each step;
/// then fifty visits more keep the managed heap where it was.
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
        scene.AddUntil("the ring goes after its sweeps, the fog stays", () =>
            Engine.Object.FindObjectOfType<TerrainScreenEffect>() is { activeScan: false, activeFog: true, enabled: true } && Logged("world map: scan over"), maxFrames);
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
        AddGridPastTheTerrain();
        AddMapKinds();
        Tap("tap the mini map button", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/MiniMapBtn"));
        AddMiniMapShown();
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
        AddVisits();
    }

    // The placement grid lies on the terrain: zoomed out past the terrain's reach it goes with it, and
    // comes back with it.
    private void AddGridPastTheTerrain()
    {
        AddMapKey("press G for the placement grid again", KeyCode.G, "the grid is on", () => TerrainView() is { activeGrid: true, grid.gameObject.activeSelf: true });
        AddMapKey("press minus", KeyCode.Minus, "one step out", () => true);
        AddMapKey("press minus again, past the terrain's reach", KeyCode.Minus, "the miniature world without the grid", () =>
            Engine.Object.FindObjectOfType<MyTerrain_Default>(includeInactive: true) is { isActiveAndEnabled: false } view && !view.grid!.gameObject.activeInHierarchy
            && GameObject.Find("MiniTerrain") is { activeInHierarchy: true });
        AddMapKey("press equals", KeyCode.Equals, "one step in", () => true);
        AddMapKey("press equals again, back in", KeyCode.Equals, "the terrain and its grid are back", () =>
            TerrainView() is { isActiveAndEnabled: true, activeGrid: true } view && view.grid!.gameObject.activeSelf);
        AddMapKey("press G to switch the grid off", KeyCode.G, "the grid is away", () => TerrainView() is { activeGrid: false });
        Check("zooming out past the terrain");
    }

    // Each event map the profile names, from its button in the bar where it is drawn: its terrain map
    // current, its simple view with its own two materials, the survival map under its own fog; then
    // the world again with its marches.
    private void AddMapKinds()
    {
        foreach (var (mapType, button, material) in new[]
        {
            (TerrainUtils.MapType_Wild, "wild", "wild"), (TerrainUtils.MapType_Expe, "expedition", "expe"),
            (TerrainUtils.MapType_Survival, "survival", "survival"), (TerrainUtils.MapType_Occupied, "occupied", "occupied"),
        })
        {
            TapKind(button);
            scene.AddUntil("the " + button + " map in its simple view with its own ground", () =>
                Engine.Object.FindObjectOfType<MyTerrain_Simple>() is { isActiveAndEnabled: true, ground: { } ground } view && view.mapType == mapType
                && TerrainUtils.MapColSize == TerrainMapData.Data!.col && Logged("world map: the " + button + " map")
                && ground.GetComponent<Engine.Rendering.MeshRenderer>()!.sharedMaterials.Select(m => m?.name).SequenceEqual(["mat_terrainMesh_" + material + "_1", "mat_terrainMesh_" + material + "_2"])
                && Engine.Object.FindObjectOfType<TerrainSurvivalScreenEffect>() is { } fog && fog.enabled == (mapType == TerrainUtils.MapType_Survival), maxFrames);
        }

        TapKind("world");
        scene.AddUntil("the world again, with its marches", () =>
            TerrainView() is { isActiveAndEnabled: true } && TerrainMapData.Data!.col == 1200 && Engine.Object.FindObjectsOfType<MarchSimulator.PathDrawer>().Length > 0, maxFrames);
        Check("visiting the event maps");
    }

    // A button of the map kinds' bar, tapped at its drawn centre (widget units are screen pixels).
    private void TapKind(string kind) => scene.AddStep("tap the bar's " + kind + " button", () =>
    {
        var button = PlayerHands.Find("Grid/Kind_" + kind) ?? throw new InvalidOperationException("no " + kind + " button in the bar");
        var at = new System.Numerics.Vector2(button.transform.position.X, button.transform.position.Y);
        var hit = Engine.UI.PointerRouter.Raycast(at);
        if (hit == null || (hit != button && !hit.transform.IsChildOf(button.transform)))
        {
            throw new InvalidOperationException("the " + kind + " button is covered by " + (hit != null ? PlayerHands.PathOf(hit) : "nothing"));
        }

        PlayerHands.Tap(at);
    });

    // The mini map shows on the screen, over no terrain, and the button's tap made no scan ring: in the
    // window a capture's pixels over the map's area are the mini map's ground, headless its ground is
    // among what the frame drew and the terrain's is not.
    private void AddMiniMapShown()
    {
        scene.AddUntil("the mini map opens, no scan ring under the button", () =>
            Logged("world map: mini map open") && Engine.Object.FindObjectOfType<TerrainScreenEffect>() is { activeScan: false }
            && GameObject.Find("MiniMap") is { activeInHierarchy: true } && Engine.Object.FindObjectOfType<MyTerrain_Default>(includeInactive: true) is { isActiveAndEnabled: false }, maxFrames);
        scene.AddUntil("the mini map has been drawn", () => ++waited > 5 && (waited = 0) == 0, 10);
        if (Shots is null)
        {
            scene.AddStep("the frame drew the mini map's ground and no terrain", () =>
            {
                var draws = Engine.Rendering.RenderPipeline.lastFrame.draws;
                if (!draws.Any(d => d.renderer != null && d.renderer.GetComponent<MiniMap_BaseGround>() != null)
                    || draws.Any(d => d.renderer != null && d.renderer.GetComponent<Terrain_GroundMesh>() != null))
                {
                    throw new InvalidOperationException("the frame did not draw the mini map over no terrain");
                }
            });
            return;
        }

        CaptureSteps.Add(scene, "the mini map", Path.Combine(Shots, MiniMapShot), shot =>
        {
            if (MiniMapOnScreen(shot) is { } fault)
            {
                throw new InvalidOperationException(fault + " (" + MiniMapShot + ")");
            }
        });
    }

    /// <summary>The capture of the mini map over the world map, in the window (data folder).</summary>
    public const string MiniMapShot = "playthrough-minimap.png";

    /// <summary>
    /// Whether a capture shows the mini map's ground over the map's area (points clear of the HUD and of
    /// the own city's icon in the middle), as at the terrain's zoom it covers the view whole; what is
    /// wrong otherwise. The terrain's ground showing through it (its olive is some 25 redder) fails.
    /// </summary>
    public static string? MiniMapOnScreen(Engine.Rendering.Texture2D shot)
    {
        var ground = new Engine.Rendering.Color32(0x7E, 0x9A, 0x5C, 255);
        var points = (from fy in new[] { 0.3f, 0.38f, 0.58f, 0.66f } from fx in new[] { 0.2f, 0.35f, 0.65f, 0.8f } select new System.Numerics.Vector2(Engine.Screen.width * fx, Engine.Screen.height * fy))
            .Where(p => Engine.UI.PointerRouter.Raycast(p) == null).ToList();
        var near = points.Count(p => Near(shot.GetPixel((int)p.X, (int)p.Y), ground));
        return points.Count >= 8 && near >= points.Count * 3 / 4 ? null : near + " of " + points.Count + " points over the map's area show the mini map's ground";
    }

    private static bool Near(Engine.Rendering.Color32 a, Engine.Rendering.Color32 b) => Math.Abs(a.r - b.r) < 12 && Math.Abs(a.g - b.g) < 12 && Math.Abs(a.b - b.b) < 12;

    private const int Visits = 50;

    // Visits to the world map keep nothing: after fifty more, through the buttons as a player goes,
    // the managed heap's live size and the objects the scripts hold are where they were after the first.
    private void AddVisits()
    {
        var (heap, held, rss) = (0L, 0, 0L);
        scene.AddUntil("the city has settled after the map", () => ++waited > 10 && (waited = 0) == 0, 20);
        scene.AddStep("note the managed heap", () =>
        {
            (heap, held) = Settle();
            rss = Environment.WorkingSet;
        });
        for (var i = 1; i <= Visits; i++)
        {
            Tap("visit " + i + ": tap the world map button", () => PlayerHands.Find(MainUi + "/WorldMapBtn"));
            scene.AddUntil("visit " + i + ": the map is open", () => SceneManager.GetActiveScene().name == "BigMap"
                && PlayerHands.Find(MainUi + "/MainUI_MapContent/CityBtn") is { activeInHierarchy: true } && TerrainView() is { ScreenGridCount: > 0 }, maxFrames);
            Tap("visit " + i + ": tap the city button", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/CityBtn"));
            scene.AddUntil("visit " + i + ": the city is back", () => SceneManager.GetActiveScene().name != "BigMap" && GameObject.Find("City(Clone)") is { activeInHierarchy: true }
                && PlayerHands.Find(MainUi + "/WorldMapBtn") is { activeInHierarchy: true }, maxFrames);
        }

        scene.AddUntil("the city has settled after the visits", () => ++waited > 10 && (waited = 0) == 0, 20);
        scene.AddStep("the visits kept nothing on the managed heap", () =>
        {
            var (after, heldAfter) = Settle();
            Logger.Log("[Playthrough] managed heap " + (heap / 1024) + " KB before " + Visits + " visits, " + (after / 1024) + " KB after; scripts hold " + held + " then " + heldAfter
                + " objects; resident " + (rss >> 20) + " MB then " + (Environment.WorkingSet >> 20) + " MB");
            if (after - heap > VisitsHeapSlack || heldAfter > held)
            {
                throw new InvalidOperationException(Visits + " visits to the world map grew the managed heap from " + (heap / 1024) + " KB to " + (after / 1024) + " KB (the scripts hold " + held + ", then " + heldAfter + " objects)");
            }
        });
        Check("visiting the world map " + Visits + " times");
    }

    // One visit that kept its scenes held several megabytes; the log the tests keep and caches filling to
    // their limits grow by some hundred kilobytes.
    private const long VisitsHeapSlack = 8L * 1024 * 1024;

    // Both collectors, twice, so what the scripts dropped is given back and finalised.
    private static (long Heap, int Held) Settle()
    {
        var lua = LuaManager.Instance.GetMainState()!;
        for (var i = 0; i < 3; i++)
        {
            lua.FullGc();
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        return (GC.GetTotalMemory(true), lua.ObjectCount);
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
