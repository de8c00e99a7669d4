using System.Globalization;
using Engine;
using Engine.Input;
using Vector2 = System.Numerics.Vector2;

namespace Tests.Support;

/// <summary>
/// The world map in the play: the map button leaves the city for "BigMap", its sample marches are drawn
/// from the own city and across the view, a tap's scan ring sweeps and goes, a drag moves the terrain's
/// window, G and 1 to 3 switch the placement grid and the world stage, the grid goes with the terrain
/// past its reach, each event map the profile names is visited from the bar at the bottom, the mini map
/// (its button's tap no map tap) opens over the whole world with no terrain, its blocked ranges, high and
/// low land, territories and icons in view and the player's own city on the cell the server gave, readable
/// there, where the badges hide, and zoomed in, where they show; Esc closes it back to the view the map
/// had, and the city button brings the city back, with the figures adding up after each step; then fifty
/// visits more keep the managed heap where it was.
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
        var before = 0f;
        scene.AddStep("note the map's zoom", () => before = MapCamera().orthographicSize);
        Tap("tap the mini map button", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/MiniMapBtn"));
        AddMiniMapShown();
        scene.AddStep("the own city stands where the server put it, readable over the whole world, the badges hidden", () =>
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
            if (Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Any(s => s.IsLvShow))
            {
                throw new InvalidOperationException("the mass icons' badges show over the whole world");
            }
        });
        var presses = 0;
        scene.AddUntil("zoom in with the equals key until the badges show", () =>
        {
            if (Engine.Input.Input.GetKey(KeyCode.Equals))
            {
                return false;
            }

            if (presses++ < ZoomInPresses)
            {
                ScriptedInput.Install().Tap(KeyCode.Equals);
                return false;
            }

            return Engine.Object.FindObjectsOfType<MiniMap_Sprites>().All(s => s.IsLvShow && !s.IsScaling && s.lvGameObjects.All(b => b.activeSelf))
                && TerrainView() is not { isActiveAndEnabled: true };
        }, maxFrames);
        scene.AddStep("the own city is still readable, close in", () =>
        {
            global::Lua.GetPlayerMapPos(out var x, out var y);
            ReadableOwnCity(x, y);
        });
        Check("opening the mini map");
        AddMapKey("press Esc with the mini map open", KeyCode.Escape, "the mini map closes and the map stays, at the zoom it had", () =>
            Logged("world map: mini map closed") && SceneManager.GetActiveScene().name == "BigMap" && GameObject.Find("MiniMap") is not { activeInHierarchy: true }
            && TerrainView() is { isActiveAndEnabled: true } && MapCamera().orthographicSize == before);
        Check("closing the mini map with the back key");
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

    // The mini map shows on the screen over no terrain, and the button's tap made no scan ring; it shows
    // the world's features where a player sees them: in the window a capture's pixels at the blocked
    // ranges, the high and the low land in view are theirs and the ground between them is the mini
    // map's; headless the frame drew the mini map's ground, ranges, land and ribbons and no terrain, with
    // those features, the territories and the icons in the camera's view.
    private void AddMiniMapShown()
    {
        scene.AddUntil("the mini map opens, no scan ring under the button", () =>
            Logged("world map: mini map open") && Engine.Object.FindObjectOfType<TerrainScreenEffect>() is { activeScan: false }
            && GameObject.Find("MiniMap") is { activeInHierarchy: true } && Engine.Object.FindObjectOfType<MyTerrain_Default>(includeInactive: true) is { isActiveAndEnabled: false }, maxFrames);
        scene.AddUntil("the mini map's icons are made", () => Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Any(s => s.spritesLoaded && s.spriteTransforms.Count > 0), maxFrames);
        scene.AddUntil("the mini map has been drawn", () => ++waited > 5 && (waited = 0) == 0, 10);
        if (Shots is null)
        {
            scene.AddStep("the frame drew the mini map's features in view and no terrain", () =>
            {
                if (MiniMapDrawnFault() is { } fault)
                {
                    throw new InvalidOperationException(fault);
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

    /// <summary>At least this many of each kind of the mini map's ground features lie in view where a player opens it.</summary>
    public const int MiniMapFeaturesInView = 8;

    /// <summary>At least this many of the sample table's mass icons lie in view.</summary>
    public const int MiniMapIconsInView = 60;

    /// <summary>
    /// What of the world the mini map holds in the map camera's view, each at its screen point (pixels from
    /// the bottom-left): the middles of its blocked ranges, high land and low land, the ribbon corners of the
    /// territories, the mass icons, and whether the own city's icon is among the building icons in view;
    /// only what falls on the screen clear of the HUD counts.
    /// </summary>
    public static (List<Vector2> Blocks, List<Vector2> High, List<Vector2> Low, int RibbonCorners, int Icons, bool OwnCity) MiniMapInView()
    {
        var camera = MapCamera();
        Vector2? Seen(Engine.Transform? under, System.Numerics.Vector3 local)
        {
            var world = under is null ? local : under.TransformPoint(local);
            var p = camera.WorldToScreenPoint(world);
            var at = new Vector2(p.X, p.Y);
            return p.Z > 0f && PlayerHands.Clear(at) ? at : null;
        }

        List<Vector2> All(IEnumerable<Vector2?> points) => [.. points.Where(p => p.HasValue).Select(p => p!.Value)];
        var block = Engine.Object.FindObjectOfType<MiniMap_Block>();
        var land = Engine.Object.FindObjectsOfType<MiniMap_HighLow>().FirstOrDefault(h => h.transform.parent?.name == "MiniMap");
        var blocks = All(block?.blockList.Select(b => Seen(block.transform, new((b.left + b.right) / 2f, 0f, (b.bottom + b.top) / 2f))) ?? []);
        var high = All(land?.gridList.Where(g => g.h > 0f).Select(g => Seen(land.transform, new((g.left + g.right) / 2f, g.h, (g.bottom + g.top) / 2f))) ?? []);
        var low = All(land?.gridList.Where(g => g.h == 0f).Select(g => Seen(land.transform, new((g.left + g.right) / 2f, 0f, (g.bottom + g.top) / 2f))) ?? []);
        var ribbons = Engine.Object.FindObjectOfType<MiniMap_Boundary>() is { } boundary ? boundary.vertices.Count(v => Seen(boundary.transform, v) != null) : 0;
        var icons = Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Sum(s => s.spriteTransforms.Count(t => t && t.gameObject.activeInHierarchy && Seen(null, t.position) != null));
        var own = global::Lua.GetPlayerMapPos(out var x, out var y) && Engine.Object.FindObjectsOfType<GameObject>()
            .Any(o => o.name == "MiniMap_Building" && o.activeInHierarchy && (int)o.transform.position.X == x && (int)o.transform.position.Z == y && Seen(null, o.transform.position) != null);
        return (blocks, high, low, ribbons, icons, own);
    }

    /// <summary>
    /// Whether the mini map holds the world's features in view: enough blocked ranges, high and low land,
    /// territory ribbons and mass icons, and the own city; what is missing otherwise. A view of plain ground
    /// with the own city's pin fails it.
    /// </summary>
    public static string? MiniMapFeaturesFault()
    {
        var (blocks, high, low, ribbons, icons, own) = MiniMapInView();
        var missing = new List<string>();
        void Need(int count, int least, string what)
        {
            if (count < least)
            {
                missing.Add(count + " " + what + " (at least " + least + ")");
            }
        }

        Need(blocks.Count, MiniMapFeaturesInView, "blocked ranges");
        Need(high.Count, MiniMapFeaturesInView, "high land tiles");
        Need(low.Count, MiniMapFeaturesInView, "low land tiles");
        Need(ribbons, MiniMapFeaturesInView, "territory ribbon corners");
        Need(icons, MiniMapIconsInView, "mass icons");
        if (!own)
        {
            missing.Add("no own city");
        }

        return missing.Count == 0 ? null : "the mini map's view holds " + string.Join(", ", missing);
    }

    /// <summary>
    /// Headless: the frame drew the mini map's ground, its blocked ranges, its high and low land (their meshes
    /// holding every record's quad) and its territory ribbons, none of the terrain's ground, and the view holds
    /// the world's features (<see cref="MiniMapFeaturesFault"/>); what is wrong otherwise.
    /// </summary>
    public static string? MiniMapDrawnFault()
    {
        var draws = Engine.Rendering.RenderPipeline.lastFrame.draws;
        bool Drew<T>() where T : Component => draws.Any(d => d.renderer != null && d.renderer.GetComponent<T>() != null && d.renderer.transform.IsChildOf(GameObject.Find("MiniMap")!.transform));
        var missing = new List<string>();
        if (!Drew<MiniMap_BaseGround>())
        {
            missing.Add("its ground");
        }

        if (!Drew<MiniMap_Block>() || Engine.Object.FindObjectOfType<MiniMap_Block>() is not { mesh: { } blocks } block || blocks.vertexCount != 4 * block.blockList.Count)
        {
            missing.Add("its blocked ranges");
        }

        if (!Drew<MiniMap_HighLow>() || Engine.Object.FindObjectsOfType<MiniMap_HighLow>().FirstOrDefault(h => h.transform.parent?.name == "MiniMap") is not { mesh: { } tiles } land || tiles.vertexCount != 4 * land.gridList.Count)
        {
            missing.Add("its high and low land");
        }

        if (!Drew<MiniMap_Boundary>())
        {
            missing.Add("its territory ribbons");
        }

        if (draws.Any(d => d.renderer != null && d.renderer.GetComponent<Terrain_GroundMesh>() != null))
        {
            return "the frame drew the terrain's ground under the mini map";
        }

        return missing.Count > 0 ? "the frame did not draw the mini map's " + string.Join(", ", missing) : MiniMapFeaturesFault();
    }

    // The mini map's colours on the screen: its ground, its blocked ranges' dark tiles, the high land's
    // sand and the low land's water.
    private static readonly Engine.Rendering.Color32 MiniGround = new(0x7E, 0x9A, 0x5C, 255);
    private static readonly Engine.Rendering.Color32 MiniBlock = new(0x3A, 0x3F, 0x47, 255);
    private static readonly Engine.Rendering.Color32 MiniHigh = new(0xC9, 0xB6, 0x8B, 255);
    private static readonly Engine.Rendering.Color32 MiniLow = new(0x4F, 0x9B, 0xD9, 255);

    /// <summary>
    /// Whether a capture shows the world's features where the mini map holds them in view (see
    /// <see cref="MiniMapFeaturesFault"/>): at most of the blocked ranges, the high and the low land in view
    /// their own colours (an icon may stand over some), and the mini map's ground at most cells of the map in
    /// view; what is wrong otherwise. The terrain's ground showing through (its olive is some 25
    /// redder) fails, and so does plain ground with the own city's pin.
    /// </summary>
    public static string? MiniMapOnScreen(Engine.Rendering.Texture2D shot)
    {
        if (MiniMapFeaturesFault() is { } fault)
        {
            return fault;
        }

        var (blocks, high, low, _, _, _) = MiniMapInView();
        var wrong = new List<string>();
        void Shows(List<Vector2> points, Engine.Rendering.Color32 colour, int tolerance, string what)
        {
            var seen = points.Select(p => (Engine.Rendering.Color32)shot.GetPixel((int)p.X, (int)p.Y)).ToList();
            var near = seen.Count(c => Near(c, colour, tolerance));
            if (near * 2 < points.Count)
            {
                wrong.Add(near + " of " + points.Count + " " + what + " in view show their colour (" + string.Join(" ", seen.Take(4)) + ")");
            }
        }

        Shows(blocks, MiniBlock, 40, "blocked ranges");
        Shows(high, MiniHigh, 40, "high land tiles");
        Shows(low, MiniLow, 40, "low land tiles");

        // The ground between them: cells all over the map, where they are in view (an icon may stand on some).
        var camera = MapCamera();
        var cells = (from z in Enumerable.Range(0, 12) from x in Enumerable.Range(0, 12) select camera.WorldToScreenPoint(new System.Numerics.Vector3((x * 100) + 50, 0f, (z * 100) + 50)))
            .Select(p => new Vector2(p.X, p.Y)).Where(PlayerHands.Clear).ToList();
        Shows(cells, MiniGround, 12, "ground cells");
        return wrong.Count == 0 ? null : string.Join("; ", wrong);
    }

    private static bool Near(Engine.Rendering.Color32 a, Engine.Rendering.Color32 b, int tolerance = 12) =>
        Math.Abs(a.r - b.r) < tolerance && Math.Abs(a.g - b.g) < tolerance && Math.Abs(a.b - b.b) < tolerance;

    private const int Visits = 50;

    // Visits to the world map keep nothing: after fifty more, through the buttons as a player goes,
    // the managed heap's live size and the objects the scripts hold are where they were after the first.
    private void AddVisits()
    {
        var (heap, held, rss) = (0L, 0, 0L);
        scene.AddUntil("the city has settled after the map", () => ++waited > 10 && (waited = 0) == 0, 20);
        scene.AddStep("note the managed heap", () =>
        {
            BeforeHeapNote?.Invoke();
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

    /// <summary>
    /// Run before the heap is noted ahead of the visits: a test host that keeps every line of the play's
    /// log lets it go here, so the growth of its own list (an array doubling by megabytes) is not counted
    /// as something the visits kept.
    /// </summary>
    public Action? BeforeHeapNote { get; set; }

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

    // From the whole world to where the badges show (under a sixth of it across), at 1.25 a press.
    private const int ZoomInPresses = 12;

    private static Engine.Rendering.Camera MapCamera() =>
        GameObject.Find("BigMapCamera")?.GetComponent<Engine.Rendering.Camera>() ?? throw new InvalidOperationException("no map camera");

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
        var camera = MapCamera();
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
