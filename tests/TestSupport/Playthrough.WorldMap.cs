using Engine;

namespace Tests.Support;

/// <summary>
/// The world map in the play: the map button leaves the city for "BigMap", its sample marches are drawn
/// from the own city and across the view, the mini map opens with its
/// icons and the player's own city on the cell the server gave, and the city button brings the city
/// back, with the figures adding up after each step.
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
        });
        Check("opening the mini map");
        Tap("tap the city button", () => PlayerHands.Find(MainUi + "/MainUI_MapContent/CityBtn"));
        scene.AddUntil("the city is back", () => SceneManager.GetActiveScene().name != "BigMap" && GameObject.Find("City(Clone)") is { activeInHierarchy: true }
            && PlayerHands.Find(MainUi + "/WorldMapBtn") is { activeInHierarchy: true }, maxFrames);
        Check("going back to the city");
    }
}
