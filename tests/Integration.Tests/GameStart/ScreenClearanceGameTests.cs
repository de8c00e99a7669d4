using System.Numerics;
using City;
using City.UI;
using Engine;
using Engine.Rendering;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// The city as it opens against the local server, with the shipped HUD: the world's labels stay under the
/// HUD's boxes, a menu opened over an object that lies under a HUD box steps aside from it, and a service
/// building's placement starts where it can stand, with its OK and Cancel clear of the HUD.
/// </summary>
[Collection("Engine")]
public sealed class ScreenClearanceGameTests
{
    /// <summary>The power tower, a 1 × 1 service building open from the first level.</summary>
    private const int PowerTowerGid = 10012011;

    private static global::City.City? City => Engine.Object.FindObjectOfType<global::City.City>();

    /// <summary>The HUD's boxes a player aims at, by path, each with what a menu under it must not cover.</summary>
    private static readonly string[] HudBoxes = ["MainCityPanel/Setting", "MainCityPanel/StoreHouse", "KR_FP_MainUI(Clone)/MissionPart/TextRoot/TextBg", "TopLeft/Bg", "WorldMapBtn", "CityHud/RoutineMatterBadge"];

    [Fact]
    public async Task LabelsStayUnderTheHudMenusStepAsideAndAPlacementStartsWhereItCanStand()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();

        // A developer's run (as every --scene run is): the key list shows at the bottom beside the city level.
        world.Own(TovikHotCLR.GameServices.Override<IDeveloperSettings>(new DeveloperSettings([DeveloperSettings.StartOption])));
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        var frames = 0;
        world.AddUntil("the opening video is over and the city has settled with its labels up", () =>
            !Engine.Object.FindObjectsOfType<StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy)
            && ++frames > 90 && Engine.Object.FindObjectsOfType<City.UI.Bubble.WorldLabel>().Any(l => l.isActiveAndEnabled), 6000);

        world.AddAssert("no label of the world is drawn where the HUD or the build bar stands", () =>
        {
            var labels = Engine.Object.FindObjectsOfType<City.UI.Bubble.WorldLabel>().Where(l => l.isActiveAndEnabled).Select(l => l.text).ToHashSet();
            var under = RenderPipeline.lastFrame.texts.Where(t => labels.Contains(t.text)).Select(Box).Where(b => HudCover.Rects.Any(r => r.Overlaps(b))).ToList();
            return under.Count == 0 ? true : throw new InvalidOperationException(under.Count + " labels drawn over the HUD, the first at " + under[0]);
        });

        world.AddAssert("the corner texts (the player's name, the city level, the key list) do not run into one another", () =>
        {
            var corner = RenderPipeline.lastFrame.texts.Where(t => t.y < 120f && t.text.Length > 0).GroupBy(t => (t.text, t.size)).Select(g => g.First()).ToList();
            var crossing = (from a in corner from b in corner where string.CompareOrdinal(a.text, b.text) < 0 && Box(a).Overlaps(Box(b)) select a.text + "\" and \"" + b.text).FirstOrDefault();
            return corner.Any(t => t.text.StartsWith("M: map", StringComparison.Ordinal)) && crossing is null
                ? true : throw new InvalidOperationException(crossing is null ? "no key list at the bottom" : "\"" + crossing + "\" overlap");
        });

        foreach (var path in HudBoxes)
        {
            world.AddAssert("a menu over an object under " + path + " stands clear of every HUD box, on screen", () =>
            {
                var box = PlayerHands.Find(path) ?? throw new InvalidOperationException(path + " is not on screen");
                var under = Centre(box);
                var menu = ConfirmMenu.CreateMenu(ThreeButtons(), Ground(under)) ?? throw new InvalidOperationException("no menu");
                var buttons = menu.ButtonBox()!.Value;
                // The box tapped through counts whatever its size: the mission strip is wider than half the screen.
                var hit = HudCover.HudRects.Append(box.GetComponent<Engine.UI.UIGraphic>()!.WorldRect()).FirstOrDefault(r => r.Overlaps(buttons));
                ConfirmMenu.CloseCurrentMenu();
                return OnScreen(buttons) && hit.width == 0f ? true : throw new InvalidOperationException("the menu's buttons " + buttons + " cross " + hit);
            });
        }

        world.AddAssert("a menu over open ground keeps its buttons round its object", () =>
        {
            // Open ground: the point nearest the screen's middle where the menu's buttons, round it, would
            // cross no HUD box (their size learnt from one menu opened there first).
            var centre = new Vector2(Screen.width / 2f, Screen.height / 2f);
            var probe = ConfirmMenu.CreateMenu(ThreeButtons(), Ground(centre))!.ButtonBox()!.Value;
            ConfirmMenu.CloseCurrentMenu();
            var (w, h) = (probe.width + 20f, probe.height + 20f);
            var middle = (from y in Enumerable.Range(4, 33) from x in Enumerable.Range(4, 13)
                          let at = new Vector2(Screen.width * x / 20f, Screen.height * y / 40f)
                          let reach = new Rect(at.X - (w / 2f), at.Y - (h / 2f), w, h)
                          where OnScreen(reach) && !HudCover.HudRects.Any(r => r.Overlaps(reach))
                          orderby Vector2.DistanceSquared(at, centre)
                          select (Vector2?)at).FirstOrDefault()
                ?? throw new InvalidOperationException("no open ground on the " + Screen.width + " x " + Screen.height + " screen: the HUD boxes are " + string.Join(", ", HudCover.HudRects));
            var menu = ConfirmMenu.CreateMenu(ThreeButtons(), Ground(middle))!;
            var buttons = menu.ButtonBox()!.Value;
            ConfirmMenu.CloseCurrentMenu();
            return MathF.Abs(buttons.center.X - middle.X) < 1f;
        });

        PlaceRequirementState? tower = null;
        world.AddStep("open the build bar's services", () =>
        {
            var panel = Engine.Object.FindObjectOfType<MainCityPanel>()!;
            panel.OnClickArea(false);
            panel.BuildReqSwitchToggle(true);
        });
        world.AddUntil("the power tower's entry is listed", () => TowerEntry() != null, 120);
        world.AddStep("choose the power tower", () => TowerEntry()!.OnClick());
        world.AddUntil("its first spot shows", () => (tower = City!.PlacementSystem!.State as PlaceRequirementState) is { timer: 0 }, 120);
        world.AddAssert("the first spot can take the tower", () => tower!.canPlace && tower.ConfirmRefusal() is null
            && world.Logic.City.IsFree(tower.EndPos.x, tower.EndPos.y));
        world.AddAssert("the service's coverage and production box stands clear of every HUD box", () =>
        {
            var menu = Engine.Object.FindObjectsOfType<MainCityPlaceMenu>(false).First();
            var box = HudCover.DrawnBox(menu.rightTopRequirement!.transform)!.Value;
            var hit = HudCover.HudRectsBut(menu.contentGo!.transform).FirstOrDefault(r => r.Overlaps(box));
            return menu.rightTopRequirement.gameObject.activeInHierarchy && OnScreen(box) && hit.width == 0f
                ? true : throw new InvalidOperationException("the box " + box + " crosses " + hit);
        });
        world.AddAssert("no label stands over the placement", () => !RenderPipeline.lastFrame.texts.Any(t => t.text.StartsWith("Lv.", StringComparison.Ordinal)));

        // The hint box the build bar shows while placing ("Tap the map to place ...") too: a lesson points at OK.
        foreach (var path in new[] { "MainCityPanel/Back", "MainCityPanel/StoreHouse", "MainCityPanel/Lady" })
        {
            world.AddStep("the footprint under " + path, () =>
            {
                var under = Centre(PlayerHands.Find(path) ?? throw new InvalidOperationException(path + " is not on screen"));
                tower!.ShowPreview(GridData.WorldPosToGridPos(Ground(under)), isDragEnd: true);
            });
            world.AddAssert("OK and Cancel stand clear of " + path + " and every HUD box", () =>
            {
                var menu = Engine.Object.FindObjectsOfType<MainCityPlaceMenu>(false).First();
                menu.KeepMoveMenuClearOfHud();
                var box = HudCover.DrawnBox(menu.MoveMeneuGo!.transform)!.Value;
                var hit = HudCover.HudRectsBut(menu.contentGo!.transform).Append(HudCover.DrawnBox(PlayerHands.Find(path)!.transform)!.Value).FirstOrDefault(r => r.Overlaps(box));
                return menu.MoveMeneuGo.activeInHierarchy && OnScreen(box) && hit.width == 0f ? true : throw new InvalidOperationException("OK and Cancel " + box + " cross " + hit);
            });
        }

        world.AddStep("stop the placement", () => City!.PlacementSystem!.StopPlacement());
        world.Run();
    }

    private static MainCityBuildItem? TowerEntry() =>
        Engine.Object.FindObjectsOfType<MainCityBuildItem>(false).FirstOrDefault(i => i.gameObject.activeInHierarchy && i.Config?.Gid == PowerTowerGid);

    private static ConfirmMenuData ThreeButtons() =>
        new ConfirmMenuData().AddButton(new ConfirmMenuButtonData { IconName = "a" }).AddButton(new ConfirmMenuButtonData { IconName = "b" }).AddButton(new ConfirmMenuButtonData { IconName = "c" });

    // The ground under a screen point (the city's ground plane).
    private static Vector3 Ground(Vector2 screen)
    {
        var ray = Camera.main!.ScreenPointToRay(new Vector3(screen, 0f));
        return ray.origin + (ray.direction * (-ray.origin.Y / ray.direction.Y));
    }

    // The middle of what a widget draws (canvas or widget kit alike).
    private static Vector2 Centre(GameObject widget) => widget.GetComponent<Engine.UI.UIGraphic>()!.WorldRect().center;

    private static bool OnScreen(Rect r) => r.xMin >= 0f && r.yMin >= 0f && r.xMax <= Screen.width && r.yMax <= Screen.height;

    // A screen text's box: (x, y) is its top-left corner, y from the bottom; the built-in font is half as wide as tall.
    private static Rect Box(ScreenText t) => Rect.MinMaxRect(t.x, t.y - t.size, t.x + (t.text.Length * t.size * 0.55f), t.y);
}
