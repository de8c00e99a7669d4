using System.Numerics;
using City.CityBubble;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// Where a bubble takes a tap, in the running city at the nearest, the opening and a far zoom: its icon's
/// middle and every point just inside its plate and icon as the bubble camera draws them, and nothing just outside.
/// </summary>
[Collection("Engine")]
public sealed class BubbleTapGameTests
{
    /// <summary>How far inside and outside the drawn plate's edges the taps land, in pixels.</summary>
    private const float Margin = 3f;

    private static global::City.City? City => Engine.Object.FindObjectOfType<global::City.City>();

    [Fact]
    public async Task ABubbleTakesTheTapsOnItsDrawnPlateAndNoneBesideIt()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.SpawnWithCameras);
        CitySteps.AddEnterCity(world, 30_000);
        world.AddUntil("bubbles of every kind stand in the city", () => Shown().Select(b => b.GetType()).Distinct().Count() >= 3, 6000);

        foreach (var zoom in new[] { 0f, 0.07f, 0.6f })
        {
            world.AddStep("zoom to " + zoom, () =>
            {
                var camera = City!.Camera!;
                camera.SetDistance(camera.clampMin + (zoom * (camera.clampMax - camera.clampMin)));
            });
            var frames = 0;
            world.AddUntil("the bubbles have scaled for " + zoom, () => ++frames > 10, 20);
            world.AddAssert("at zoom " + zoom + " each bubble takes its plate's taps and none beside it", () =>
            {
                var checkedOnes = 0;
                var shown = Shown().ToList();
                var plates = shown.Select(b => (b.Collider, Plate: Plate(b))).Where(p => p.Plate != null).ToList();

                // A point inside this plate may lie inside another bubble's drawn over it: that one takes it.
                bool TakenThere(Vector2 p, BubbleBase bubble) => Hit(p) is { } hit
                    && (hit == bubble.Collider || plates.Any(o => o.Collider == hit && o.Plate!.Value.Contains(p)));
                foreach (var bubble in shown)
                {
                    if (Plate(bubble) is not { } plate || !OnScreen(plate))
                    {
                        continue;
                    }

                    checkedOnes++;
                    var c = plate.center;
                    var inside = new[] { c, new Vector2(c.X, plate.yMax - Margin), new Vector2(c.X, plate.yMin + Margin), new Vector2(plate.xMin + Margin, c.Y), new Vector2(plate.xMax - Margin, c.Y) };
                    var outside = new[] { new Vector2(c.X, plate.yMax + Margin), new Vector2(c.X, plate.yMin - Margin), new Vector2(plate.xMin - Margin, c.Y), new Vector2(plate.xMax + Margin, c.Y) };
                    if (inside.FirstOrDefault(p => !TakenThere(p, bubble)) is { } miss && miss != default)
                    {
                        throw new InvalidOperationException(bubble.GetType().Name + " drawn at " + plate + " misses a tap at " + miss);
                    }

                    if (outside.FirstOrDefault(p => Hit(p) == bubble.Collider) is { } taken && taken != default)
                    {
                        throw new InvalidOperationException(bubble.GetType().Name + " drawn at " + plate + " takes a tap beside it at " + taken);
                    }

                    if (PlayerHands.ScreenOfBubble(bubble) is not { } icon || !TakenThere(icon, bubble))
                    {
                        throw new InvalidOperationException(bubble.GetType().Name + " misses a tap on its drawn icon's middle " + PlayerHands.ScreenOfBubble(bubble));
                    }
                }

                return checkedOnes > 0;
            });
        }

        world.Run();
    }

    /// <summary>
    /// From a fresh account past its two forced lessons and back from a fight's module, with the lesson that
    /// comes back at every start running (as at the first tap of a start), one tap on the middle of what
    /// the frame drew of a coin bubble, an incident's warning and the clearable ruin's marker does what
    /// each shows.
    /// </summary>
    [Fact]
    public async Task PastTheFirstLessonsTheFirstTapOnADrawnBubbleDoesWhatItShows()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.AddStep("the launcher hands over to the game start", world.SpawnWithCameras);
        CitySteps.AddEnterCity(world, 30_000);
        var frames = 0;
        world.AddUntil("the city has settled and the opening video is over", () =>
            ++frames > 60 && !Engine.Object.FindObjectsOfType<global::City.UI.StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy), 30_000);
        FirstHouseGuide.Add(world, 8_000);

        // A fight's module comes over the city and goes, as every battle does: the city makes its bubbles
        // again on its way back, before its root shows.
        var (entered, back) = (false, false);
        world.AddStep("the battle module comes over the city", () => GlobalFunction.TransitPushModuleThen("BattleScene", () => entered = true));
        world.AddUntil("the battle module is on", () => entered && global::City.BattleScene.InBattleScene, 3_000);
        world.AddStep("the battle module goes", () => GlobalFunction.TransitPopModule(() => back = true));
        world.AddUntil("the city shows again", () => back && !global::City.BattleScene.InBattleScene
            && Engine.GameObject.Find("City(Clone)") is { activeInHierarchy: true }, 3_000);
        var cases = new (string What, Func<BubbleBase, bool> Which, Func<bool> Done)[]
        {
            ("a coin bubble", b => b is GetResBubble { Type: BubbleType.ResCoin }, () => world.Lines.Any(l => l.StartsWith("[GameLogic] harvested resource 67174405", StringComparison.Ordinal))),
            ("an incident's warning", b => b is RoutineBubble && PlayerHands.Looks(b, Playthrough.WarningSign),
                () => DravikFramework.UI.PanelManager.Inst.GetTopPanel() is global::City.UI.CityRoutineMatterInfoPanel),
            ("the clearable ruin's marker", b => PlayerHands.Looks(b, Playthrough.ClearSign), () => world.Logic.Read(c => c.RuinOf(1001)?.State) == 1),
        };
        foreach (var (what, which, done) in cases)
        {
            BubbleBase? target = null;
            Vector2 at = default;
            world.AddStep(what + ": the panels close", () => DravikFramework.UI.PanelManager.Inst.PopAllPanels(1));
            world.AddUntil(what + " stands in the city", () => (target = All().FirstOrDefault(b => b.Obj is { activeInHierarchy: true } && which(b))) != null, 600);
            world.AddStep(what + ": the lesson that comes back at each start runs", () =>
            {
                if (!global::Guide.GuideManager.Inst.InGuide)
                {
                    global::Guide.GuideManager.Inst.Play(ReturningLesson, false, null, null);
                }

                frames = 0;
            });

            // The lesson takes the view to its own target first; the player then looks where they mean to tap.
            world.AddUntil(what + ": the lesson has shown its target", () => ++frames > 90, 100);
            world.AddStep(what + ": the view goes to it", () => City!.Camera!.SetPosition(target!.WorldPos));

            // A bubble of the kind drawn there now (a higher priority may have taken the first one's cell).
            world.AddUntil(what + " is drawn clear of the widgets", () => global::Guide.GuideManager.Inst.InGuide
                && All().Where(which).Select(PlayerHands.ScreenOfBubble).FirstOrDefault(p => p is { } q && PlayerHands.Clear(q)) is { } p && (at = p) == p, 120);
            world.AddStep("tap " + what + "'s drawn middle", () => PlayerHands.Tap(at));
            world.AddUntil("the tap on " + what + " did what it shows", done, 240);
        }

        world.Run();
    }

    private const string ReturningLesson = "guide_repair_wall";

    private static IEnumerable<BubbleBase> All() => Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(m => m.Map.Values);

    private static IEnumerable<BubbleBase> Shown() =>
        Engine.Object.FindObjectsOfType<CityBubbleBehaviour>().SelectMany(m => m.Map.Values)
            .Where(b => b.Obj is { activeInHierarchy: true } && b.Collider is { } c && c && c.gameObject.activeInHierarchy);

    // The collider the city's tap cast meets first at a screen point, on the tap layer.
    private static Collider? Hit(Vector2 screen)
    {
        var ray = DravikFramework.UI.PanelManager.Inst.MainCamera!.ScreenPointToRay(new Vector3(screen, 0f));
        return Physics.Raycast(ray, out var hit, global::City.CityRayClick.MaxDistance, 1 << global::City.CityRayClick.LayerIndex) ? hit.collider : null;
    }

    // The screen box of what the bubble draws (its plate and the icon on it) as the camera that draws the tap layer shows it.
    private static Rect? Plate(BubbleBase bubble)
    {
        var camera = Engine.Object.FindObjectsOfType<Camera>().FirstOrDefault(c => c.isActiveAndEnabled && c.renderType == CameraRenderType.Overlay && (c.cullingMask & (1 << bubble.Obj!.layer)) != 0);
        var corners = new List<Vector3>();
        foreach (var sprite in bubble.Obj!.GetComponentsInChildren<SpriteRenderer>().Where(r => r.enabled && r.sprite != null))
        {
            var b = sprite.sprite!.bounds;
            var m = sprite.transform.localToWorldMatrix;
            corners.AddRange(new[] { new Vector3(b.min.X, b.min.Y, 0f), new Vector3(b.max.X, b.min.Y, 0f), new Vector3(b.min.X, b.max.Y, 0f), new Vector3(b.max.X, b.max.Y, 0f) }
                .Select(p => camera!.WorldToScreenPoint(Vector3.Transform(p, m))));
        }

        return camera == null || corners.Count == 0 ? null : Rect.MinMaxRect(corners.Min(p => p.X), corners.Min(p => p.Y), corners.Max(p => p.X), corners.Max(p => p.Y));
    }

    private static bool OnScreen(Rect r) => r.xMin > 0f && r.yMin > 0f && r.xMax < Screen.width && r.yMax < Screen.height;
}
