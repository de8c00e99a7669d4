using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Steps;

namespace Tests.Support;

/// <summary>
/// The world map's terrain on the screen: from the city the map opens, its focus moves to the south
/// rim of a plateau with decorations in view, and the frame is captured twice, with the terrain's
/// dressing and without it. At the screen point of the rim's cliff and at that of a decoration the
/// two captures must differ: the plateau and the decoration are drawn where the camera says they stand.
/// Both captures go to the data folder.
/// </summary>
public sealed class WorldMapTerrainCapture
{
    public const string SceneName = "worldmap-terrain";

    public const string PassedLine = "[WorldMapTerrain] a plateau and a decoration drawn where they stand";

    public const string MiniMapLine = "[WorldMapTerrain] the mini map shows the world's features where they lie";

    /// <summary>A colour channel apart by more than this, somewhere near the point, is something drawn there.</summary>
    public const int Tolerance = 40;

    private readonly StepScene scene;
    private readonly int maxFrames;
    private readonly string folder;
    private Texture2D? dressed;
    private int waited;
    private Vector3 cliff;
    private Vector3 decoration;

    public WorldMapTerrainCapture(StepScene scene, int maxFrames, string folder)
    {
        this.scene = scene;
        this.maxFrames = maxFrames;
        this.folder = folder;
    }

    public StepScene AddSteps()
    {
        WindowSteps.AddFirstHouseGuideIfDue(scene, maxFrames);
        scene.AddUntil("the guide's toast has gone", () => ++waited > 300 && (waited = 0) == 0, 320);
        scene.AddStep("open the world map", () => Lua("CSBridgeJumpToBigMap()"));
        scene.AddUntil("the world map is open", () => SceneManager.GetActiveScene().name == "BigMap" && Engine.Object.FindObjectOfType<MyTerrain_Default>() is { ScreenGridCount: > 0 }, maxFrames);
        scene.AddStep("look at a plateau's south rim", () =>
        {
            var (x, z) = SouthRim();
            cliff = new Vector3(x + 0.5f, TerrainUtils.HighLowOffset * 0.5f, z + 0.55f);
            Lua(FormattableString.Invariant($"WorldMapEntry.map:LookAt({x + 0.5f}, {z - 2.5f})"));
        });
        scene.AddUntil("the rim and its decorations are dressed", () => ++waited > 20 && (waited = 0) == 0 && Manager().decoList.Count > 0, 40);
        scene.AddStep("pick a decoration in view", () =>
        {
            var camera = Camera();
            // The decoration nearest the middle of the screen, clear of the HUD along the edges.
            var middle = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            // A decoration's pieces are scattered over its footprint: the middle of its first piece's model.
            var deco = Manager().decoList.Select(d => d.GetComponentsInChildren<MeshRenderer>().FirstOrDefault()?.bounds.center ?? new Vector3(float.NaN))
                .Where(p => !float.IsNaN(p.X))
                .Where(p => OnScreen(camera.WorldToScreenPoint(p)))
                .OrderBy(p => Vector2.Distance(new Vector2(camera.WorldToScreenPoint(p).X, camera.WorldToScreenPoint(p).Y), middle))
                .FirstOrDefault(new Vector3(float.NaN));
            decoration = float.IsNaN(deco.X) ? throw new InvalidOperationException("no decoration on the screen") : deco;
        });
        AddCapture("dressed", t => dressed = t);
        scene.AddStep("take the dressing away", () =>
        {
            Manager().decoRoot!.SetActive(false);
            Manager().autoGridRoot!.SetActive(false);
        });
        AddCapture("bare", bare =>
        {
            var camera = Camera();
            var faults = new List<string>();
            foreach (var (what, point) in new[] { ("the plateau's cliff", cliff), ("a decoration", decoration) })
            {
                var at = camera.WorldToScreenPoint(point);
                if (!OnScreen(at) || Difference(dressed!, bare, (int)at.X, (int)at.Y) <= Tolerance)
                {
                    faults.Add(what + " at " + point + " (screen " + (int)at.X + ", " + (int)at.Y + ") is not drawn");
                }
            }

            if (faults.Count > 0)
            {
                throw new InvalidOperationException(string.Join("\n", faults));
            }

            Logger.Log(PassedLine);
        });
        AddViews();
        return scene;
    }

    // The map as the player meets it, for a look: around the own city, with the placement grid, at
    // the third world stage, and the mini map over the whole world, where it opens, and at the terrain's zoom.
    private void AddViews()
    {
        scene.AddStep("dress the terrain again and look at a lake", () =>
        {
            Manager().decoRoot!.SetActive(true);
            Manager().autoGridRoot!.SetActive(true);
            var (x, z) = Lake();
            Lua(FormattableString.Invariant($"WorldMapEntry.map:LookAt({x + 0.5f}, {z + 0.5f})"));
        });
        AddWait("the lake is dressed", 20);
        AddCapture("lake", _ => { });
        scene.AddStep("look at the own city", () =>
        {
            global::Lua.GetPlayerMapPos(out var x, out var z);
            Lua(FormattableString.Invariant($"WorldMapEntry.map:LookAt({x + 0.5f}, {z + 0.5f})"));
        });
        AddWait("the terrain has followed", 20);
        AddCapture("city", _ => { });
        scene.AddStep("switch the placement grid on", () => Lua("WorldMapEntry.map:SwitchGrid()"));
        AddWait("the grid has faded in", 30);
        AddCapture("grid", _ => { });
        scene.AddStep("switch the grid off and go to the third world stage", () => Lua("WorldMapEntry.map:SwitchGrid() Lua.SwitchWorldStage(2)"));
        AddWait("the grid has faded out", 30);
        AddCapture("stage3", _ => { });
        scene.AddStep("back to the first stage and open the mini map", () => Lua("Lua.SwitchWorldStage(0) WorldMapEntry.map:ToggleMiniMap()"));
        scene.AddUntil("the mini map's icons are made", () => Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Any(s => s.spritesLoaded), maxFrames);
        AddWait("the last icons are scaled", 10);
        AddCapture("minimap-world", _ => { });
        scene.AddStep("zoom in to the terrain's zoom", () => Lua("WorldMapEntry.map:Zoom(8 / WorldMapEntry.map.size)"));
        scene.AddUntil("the icons are scaled to it", () => Engine.Object.FindObjectsOfType<MiniMap_Sprites>().All(s => !s.IsScaling), maxFrames);
        AddCapture("minimap", _ => { });
    }

    /// <summary>
    /// The world map's kinds for a look: the miniature world past the terrain's reach with the grid
    /// switched on (no grid over it), the mini map over the whole world with no terrain, then each
    /// event map in its simple view with its own ground (the survival map under its own fog), and back
    /// to the world. The captures go to the data folder ("worldmap-kind-" + kind + ".png").
    /// </summary>
    public StepScene AddKindSteps()
    {
        FirstHouseGuide.Add(scene, maxFrames);
        scene.AddUntil("the guide's toast has gone", () => ++waited > 300 && (waited = 0) == 0, 320);
        scene.AddStep("open the world map", () => Lua("CSBridgeJumpToBigMap()"));
        scene.AddUntil("the world map is open", () => SceneManager.GetActiveScene().name == "BigMap" && TerrainViewShown(), maxFrames);
        AddWait("the terrain has settled", 20);
        scene.AddStep("switch the placement grid on and zoom out past the terrain", () => Lua("WorldMapEntry.map:SwitchGrid() WorldMapEntry.map:Zoom(2)"));
        AddWait("the miniature world has settled", 20);
        CaptureSteps.Add(scene, "far", Path.Combine(folder, "worldmap-kind-far.png"), _ => { });
        scene.AddStep("back in, the grid off", () => Lua("WorldMapEntry.map:Zoom(0.5) WorldMapEntry.map:SwitchGrid()"));
        AddWait("the grid has faded out", 30);
        scene.AddStep("open the mini map", () => Lua("WorldMapEntry.map:ToggleMiniMap()"));
        scene.AddUntil("the mini map's icons are made", () => Engine.Object.FindObjectsOfType<MiniMap_Sprites>().Any(s => s.spritesLoaded), maxFrames);
        AddWait("the last icons are scaled", 10);
        CaptureSteps.Add(scene, "minimap", Path.Combine(folder, "worldmap-kind-minimap.png"), shot =>
        {
            if (Playthrough.MiniMapOnScreen(shot) is { } fault)
            {
                throw new InvalidOperationException(fault);
            }

            Logger.Log(MiniMapLine);
        });
        scene.AddStep("close the mini map", () => Lua("WorldMapEntry.map:ToggleMiniMap()"));
        AddWait("the terrain is back", 10);

        // Each event map in its simple view with its own ground; the survival map under its own fog.
        foreach (var (mapType, name) in new[] { (TerrainUtils.MapType_Wild, "wild"), (TerrainUtils.MapType_Expe, "expe"), (TerrainUtils.MapType_Survival, "survival"), (TerrainUtils.MapType_Occupied, "occupied") })
        {
            scene.AddStep("show the " + name + " map", () => Lua(FormattableString.Invariant($"WorldMapEntry.map:ShowKind({mapType}) WorldMapEntry.map:Zoom(20 / WorldMapEntry.map.size)")));
            scene.AddUntil("the " + name + " map is shown", () => Engine.Object.FindObjectOfType<MyTerrain_Simple>() is { isActiveAndEnabled: true, mapType: var shown } && shown == mapType, maxFrames);
            AddWait("the " + name + " map has settled", 10);
            CaptureSteps.Add(scene, name, Path.Combine(folder, "worldmap-kind-" + name + ".png"), _ => { });
        }

        scene.AddStep("back to the world, at the terrain's zoom", () => Lua(FormattableString.Invariant($"WorldMapEntry.map:ShowKind({TerrainUtils.MapType_Default}) WorldMapEntry.map:Zoom(8 / WorldMapEntry.map.size)")));
        scene.AddUntil("the world is back", () => TerrainViewShown(), maxFrames);
        AddWait("the world has settled", 10);
        CaptureSteps.Add(scene, "world", Path.Combine(folder, "worldmap-kind-world.png"), _ => { });
        return scene;
    }

    private static bool TerrainViewShown() => Engine.Object.FindObjectOfType<MyTerrain_Default>() is { isActiveAndEnabled: true };

    private void AddWait(string what, int frames)
    {
        var waited = 0;
        scene.AddUntil(what, () => ++waited > frames && (waited = 0) == 0, frames + 10);
    }

    // A cell of a plateau's south edge: high, its corner mask the strip along +z (3), the cell below plain ground.
    private static (int X, int Z) SouthRim() => NearestToCity("plateau rim", (x, z) =>
        TerrainMapData.GetTerrainType(x, z) == TerrainType.eHigh && TerrainMapData.GetAutoData(x, z) == 3 && TerrainMapData.GetTerrainType(x, z - 1) == TerrainType.eGround);

    // The water nearest the own city: a low water cell with low water on its four sides.
    private static (int X, int Z) Lake() => NearestToCity("lake", (x, z) => new[] { (0, 0), (1, 0), (-1, 0), (0, 1), (0, -1) }.All(d =>
        TerrainMapData.GetTerrainType(x + d.Item1, z + d.Item2) == TerrainType.eLow && TerrainMapData.GetLowType(x + d.Item1, z + d.Item2) == LowLandType.eWater));

    // The first cell that matches, ring by ring outward from the own city, two cells clear of the map's edge.
    private static (int X, int Z) NearestToCity(string what, Func<int, int, bool> match)
    {
        global::Lua.GetPlayerMapPos(out var cx, out var cz);
        for (var r = 1; r < 600; r++)
        {
            for (var dx = -r; dx <= r; dx++)
            {
                foreach (var dz in new[] { -r, r })
                {
                    var (x, z) = (cx + dx, cz + dz);
                    if (TerrainUtils.IsGridInAllRange(x, z, 2) && match(x, z))
                    {
                        return (x, z);
                    }
                }
            }
        }

        throw new InvalidOperationException("the map has no " + what);
    }

    private static TerrainManager Manager() => Engine.Object.FindObjectOfType<TerrainManager>() ?? throw new InvalidOperationException("no terrain manager");

    private static Camera Camera() => Engine.Object.FindObjectOfType<MyTerrain_Default>()!.mapCamera!;

    // On the screen and under no widget (the HUD, the map's buttons and labels).
    private static bool OnScreen(Vector3 p) =>
        p.X > 8 && p.Y > 8 && p.X < Screen.width - 8 && p.Y < Screen.height - 8 && p.Z > 0 && Engine.UI.PointerRouter.Raycast(new Vector2(p.X, p.Y)) == null;

    private static void Lua(string chunk) => LuaManager.Instance.GetMainState()!.DoString(chunk, "=worldmap-terrain");

    // The largest channel difference in a small square around the point.
    private static int Difference(Texture2D a, Texture2D b, int x, int y)
    {
        var most = 0;
        for (var j = -3; j <= 3; j++)
        {
            for (var i = -3; i <= 3; i++)
            {
                Color32 p = a.GetPixel(x + i, y + j);
                Color32 q = b.GetPixel(x + i, y + j);
                most = Math.Max(most, Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b))));
            }
        }

        return most;
    }

    private void AddCapture(string what, Action<Texture2D> use) =>
        CaptureSteps.Add(scene, what, Path.Combine(folder, "worldmap-terrain-" + what + ".png"), use);
}
