/*
 * Plays one scripted session in the running city: each entry of the opener table is tapped,
 * awaited, checked and closed with a single Esc before the next one is tapped. The test method
 * queues all of this as steps on the game-start world, and nothing is played until the final run
 * call, so the lambdas look up panels and buttons at the moment their step executes. The entry's
 * own open condition serves twice, first to see the thing appear and then, negated, to see it
 * gone. Entries marked as panels also get a raycast at the middle of each HUD button while they
 * are open.
 */
using System.Numerics;
using City.UI;
using DravikFramework.UI;
using Engine;
using Engine.UI;
using Rekindle.Scenes;
using Tests.Support;

namespace Integration.Tests.GameStart;

/// <summary>
/// The back key and the input under what the HUD opens, in the running city: each panel and menu a HUD
/// button opens takes every tap over the HUD while it is open (no HUD button under it acts), and one
/// press of Esc closes it, whatever opened it.
/// </summary>
[Collection("Engine")]
public sealed class BackKeyGameTests
{
    /// <summary>What a HUD button opens: the button's path, whether it stands over the HUD as a panel, and when it shows.</summary>
    private static readonly (string Button, bool Panel, Func<bool> Open)[] Openers =
    [
        ("CityHud/MissionBadge", true, () => Engine.Object.FindObjectsOfType<UIMissionMainPanel>().Any(p => p.gameObject.activeInHierarchy)),
        ("CityHud/RoutineMatterBadge", true, () => PanelManager.Inst.GetTopPanel() is CityRoutineMatterPanel),
        ("TopLeft/Level", true, () => PanelManager.Inst.GetTopPanel() is CityInfoPanel),
        ("TopLeft/Bg", true, () => PanelManager.Inst.GetTopPanel() is CityUpgradePanel),
        ("MainCityPanel/Setting", true, () => PanelManager.Inst.GetTopPanel() is UserSettingPanel),
        ("MainCityPanel/BottomLeft/Upgrade", true, () => MainPanel()?.UpgradeObj is { activeInHierarchy: true }),
        ("CityHud/WonderEntry", false, () => ConfirmMenu.CurrentMenu != null),
        ("MainCityPanel/BottomLeft/Build", false, () => MainPanel() is { IsClicked: true }),
    ];

    /// <summary>
    /// Searched for anew on each call, and null while no such panel is found; the conditions that
    /// use it then read as not open.
    /// </summary>
    private static MainCityPanel? MainPanel() => Engine.Object.FindObjectOfType<MainCityPanel>();

    [Fact]
    public async Task WhatTheHudOpensHoldsTheTapsOverTheHudAndOneBackKeyClosesIt()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        // Short-circuiting means only checks made with no active video panel are counted, so the
        // step passes on the 91st such check.
        var frames = 0;
        world.AddUntil("the opening video is over and the city has settled", () =>
            !Engine.Object.FindObjectsOfType<StartGameCGPanel>().Any(p => p.gameObject.activeInHierarchy) && ++frames > 90, 6000);

        foreach (var (button, panel, open) in Openers)
        {
            world.AddStep("tap " + button, () =>
            {
                // The two failures are kept apart: no object at that path, or an object with no
                // point a tap could land on.
                var target = PlayerHands.Find(button) ?? throw new InvalidOperationException(button + " is not on screen");
                PlayerHands.Tap(PlayerHands.TapPointOf(target) ?? throw new InvalidOperationException(button + " is covered"));
            });
            world.AddUntil(button + " opens what it opens", open, 600);
            // Declared inside the loop so each opener's lambda captures its own counter, starting
            // at zero; the wait ends on the 21st check.
            var wait = 0;
            world.AddUntil(button + ": what it opened has settled", () => ++wait > 20, 30);
            if (panel)
            {
                world.AddAssert("while " + button + "'s panel is open no HUD button under it takes a tap", () =>
                {
                    // Collects the paths of all buttons still reached, so the exception can name
                    // them where a plain false could not.
                    var reached = HudButtons().Where(b => Reaches(PointerRouter.Raycast(b.Point), b.Button)).Select(b => PlayerHands.PathOf(b.Button)).ToList();
                    return reached.Count == 0 ? true : throw new InvalidOperationException(string.Join(", ", reached) + " take taps under it");
                });
            }

            world.AddStep("press the back key over " + button + "'s", () => Engine.Input.ScriptedInput.Install().Tap(Engine.Input.KeyCode.Escape));
            world.AddUntil("one back key closed what " + button + " opened", () => !open(), 120);
            // The open condition can turn false before the closing has finished, so further checks
            // pass before the next opener is tapped.
            var rest = 0;
            world.AddUntil("the close of " + button + "'s has run", () => ++rest > 20, 30);
        }

        world.Run();
    }

    /// <summary>The buttons of the main screen (the HUD and the build bar), each with the middle of what it draws.</summary>
    private static IEnumerable<(GameObject Button, Vector2 Point)> HudButtons()
    {
        foreach (var root in UIRoot.Ordered())
        {
            // The lower bound is included and the upper one excluded.
            if (root.sortingOrder < CanvasOrders.BottomPanel || root.sortingOrder >= CanvasOrders.MainScreenFloor)
            {
                continue;
            }

            var graphics = new List<UIGraphic>();
            root.CollectGraphics(graphics);
            foreach (var graphic in graphics)
            {
                var go = graphic.gameObject;
                // The button component must sit on the graphic's own object, so a label on a child
                // object is not yielded separately. The middle must lie strictly inside the
                // screen: a rect from x = -60 to 20 has its middle at -20 and is skipped, though
                // part of it shows.
                if (graphic.raycastTarget && (go.GetComponent<Engine.UI.Canvas.Selectable>() != null || go.GetComponent<Engine.UI.Widgets.WidgetButton>() != null)
                    && graphic.WorldRect() is { width: > 0f, height: > 0f } r && r.center.X > 0f && r.center.Y > 0f && r.center.X < Screen.width && r.center.Y < Screen.height)
                {
                    yield return (go, r.center);
                }
            }
        }
    }

    /// <summary>
    /// Climbs from the hit object through its parents, so a hit on a button's child icon counts as
    /// the button; a null hit gives false.
    /// </summary>
    private static bool Reaches(GameObject? hit, GameObject button)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (t.gameObject == button)
            {
                return true;
            }
        }

        return false;
    }
}
