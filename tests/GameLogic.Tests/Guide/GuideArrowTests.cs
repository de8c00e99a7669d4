/*
 * Places the guide's pointing hand over canvas, widget and world targets and compares it with a
 * screen position worked out here on its own. Target builds the scene for each kind, Screen
 * projects it through the camera that kind uses, and ArrowStep gives access to the base action's
 * show and destroy operations. Further tests cover hiding under pushed panels, losing the target
 * or its camera, the glow on a refused click and the one-shot click relay. World targets set the
 * main camera on the shared panel manager, which is why Dispose clears it.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using Guide;

namespace GameLogic.Tests.Guide;

/// <summary>The pointing hand: where it stands for each kind of target, its glow on a refused click, and the click relay.</summary>
[Collection("Engine")]
public sealed class GuideArrowTests : IDisposable
{
    private readonly GuideWorld world = new();

    public void Dispose()
    {
        PanelManager.Inst.MainCamera = null;
        world.Dispose();
    }

    [Theory]
    [InlineData(TargetObjectType.CanvasUI, 0f)]
    [InlineData(TargetObjectType.CanvasUI, 80f)]
    [InlineData(TargetObjectType.Widget, 0f)]
    [InlineData(TargetObjectType.Widget, 80f)]
    [InlineData(TargetObjectType.WorldObject, 0f)]
    [InlineData(TargetObjectType.WorldObject, 80f)]
    public void TheArrowStandsOverItsTargetOnScreenAndTheOffsetMovesItInGuidePixels(TargetObjectType type, float up)
    {
        var target = Target(type);
        var step = new ArrowStep();

        // Canvases take their places in the layout pass of a frame, as they have in a running client.
        GuideWorld.Run(GuideWorld.Frame);
        var screen = Screen(type, target);

        step.ShowArrow(target, new Vector2(0f, up), type, 1f, 1f);
        var arrow = step.currentArrow!;

        Assert.Same(GuideWorld.Guide.RootRect, arrow.transform.parent);
        // The offset is added after projection, so 80 means 80 pixels upward for each kind of
        // target, whatever its camera's scale.
        AssertNear(screen + new Vector2(0f, up), arrow.transform.position);

        // Following: the target moves and the arrow comes along at the next frame.
        arrow.NeedRefreshPosition = true;
        // A canvas target is moved by its anchored position, in canvas units, the others by one
        // world unit. The expected place is then projected afresh, so the two need not move
        // equally far on screen.
        if (target.transform is Engine.UI.RectTransform rect)
        {
            rect.anchoredPosition += new Vector2(30f, 0f);
        }
        else
        {
            target.transform.position += new Vector3(1f, 0f, 0f);
        }

        GuideWorld.Run(GuideWorld.Frame);
        AssertNear(Screen(type, target) + new Vector2(0f, up), arrow.transform.position);
        Assert.All(arrow.GetComponentsInChildren<Renderer>(true), r => Assert.Equal(GuideArrow.SortingOrder, r.sortingOrder));

        // The step lets go of the arrow and the object is hidden within the call, with no frame
        // needed between.
        step.DestroyArrow();
        Assert.Null(step.currentArrow);
        Assert.False(arrow.gameObject.activeSelf);
    }

    /// <summary>Where the hand points, and which panels stand over the bottom one.</summary>
    public static TheoryData<string, string[], bool> Covers => new()
    {
        { "hud", [], true },
        { "hud", ["PanelB"], false },
        { "hud", ["PanelB", "PanelC"], false },
        { "world", ["PanelB"], false },
        { "top panel", ["PanelB"], true },
        { "lower panel", ["PanelB", "PanelC"], false },
        { "bottom panel", ["PanelB"], false },
    };

    /// <summary>
    /// PanelA always lies at the bottom and covers nothing, so a hand on the hud shows while it
    /// stands alone. A hand is held back when a panel above PanelA lies over its target: with B and
    /// C pushed, a target in B is under C and waits, while one in the topmost panel shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Covers))]
    public void AHandPointingUnderAPanelPushedOverTheCityWaitsUntilThePanelCloses(string at, string[] over, bool shown)
    {
        var bottom = PanelManager.Inst.PushPanel("PanelA")!;
        var pushed = over.Select(name => PanelManager.Inst.PushPanel(name)!).ToList();
        GameObject Inside(PanelBase panel)
        {
            var child = new GameObject("Go");
            child.transform.SetParent(panel.transform, false);
            return child;
        }

        // The last pushed panel is the top one and the first pushed is the lowest above PanelA.
        // Any other name falls to a child of PanelA itself.
        var (target, type) = at switch
        {
            "hud" => (Target(TargetObjectType.CanvasUI), TargetObjectType.CanvasUI),
            "world" => (Target(TargetObjectType.WorldObject), TargetObjectType.WorldObject),
            "top panel" => (Inside(pushed[^1]), TargetObjectType.CanvasUI),
            "lower panel" => (Inside(pushed[0]), TargetObjectType.CanvasUI),
            _ => (Inside(bottom), TargetObjectType.CanvasUI),
        };
        var step = new ArrowStep();
        step.ShowArrow(target, Vector2.Zero, type, 1f, 1f);
        GuideWorld.Run(GuideWorld.Frame);
        var hand = step.currentArrow!.fxRoot!.gameObject;
        Assert.Equal(shown, hand.activeSelf);
        Assert.Equal(!shown, step.currentArrow.Covered);

        // Once the panels over the bottom one close, a hand pointing under them shows again.
        foreach (var panel in Enumerable.Reverse(pushed))
        {
            PanelManager.Inst.PopPanel(panel);
        }

        GuideWorld.Run(GuideWorld.Frame);
        // The two other cases point at a child of a panel that has just been popped, so there is
        // no standing target for the hand to return to.
        if (at is "hud" or "world" or "bottom panel")
        {
            Assert.True(hand.activeSelf);
        }

        step.DestroyArrow();
    }

    /// <summary>
    /// Losing either end is enough: without the object there is no position, and without the camera
    /// there is no way to project it.
    /// </summary>
    [Theory]
    [InlineData("target")]
    [InlineData("camera")]
    public void AHandWhoseTargetWentWithItsSceneIsNotLeftOverTheNextOne(string gone)
    {
        // A soft step points at a city object; the world map takes the city's place, its object and camera going.
        var target = Target(TargetObjectType.WorldObject);
        var step = new ArrowStep();
        step.ShowArrow(target, Vector2.Zero, TargetObjectType.WorldObject, 1f, 1f);
        GuideWorld.Run(GuideWorld.Frame);
        var hand = step.currentArrow!.fxRoot!.gameObject;
        Assert.True(hand.activeSelf);

        Engine.Object.Destroy(gone == "target" ? target : PanelManager.Inst.MainCamera!.gameObject);
        // The first frame lets the deferred destruction take effect, and the second gives the
        // arrow an update in which to notice it.
        GuideWorld.Run(GuideWorld.Frame);
        GuideWorld.Run(GuideWorld.Frame);
        Assert.True(step.currentArrow.Lost);
        Assert.False(hand.activeSelf);

        // Pointed somewhere that stands, it shows again.
        step.currentArrow.SetTarget(GuideWorld.CanvasButton("Hud/Again", 200f, 300f).transform, Vector2.Zero, TargetObjectType.CanvasUI);
        GuideWorld.Run(GuideWorld.Frame);
        Assert.True(hand.activeSelf);
        step.DestroyArrow();
    }

    [Fact]
    public void AClickAForcedGuideRefusesFlashesTheArrowsGlow()
    {
        var target = GuideWorld.CanvasButton("Hud/Target", 100f, 100f);
        var other = GuideWorld.CanvasButton("Hud2/Other", 300f, 100f);
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""{ "states": [ { "name": "Wait", "actions": [ { "action": "GuideFindButton", "targetPath": "Hud/Target" } ] } ] }"""), true, null, null);
        // Gives the step time to find its button and show the arrow, since before that there is no
        // glow to look at.
        GuideWorld.Run(0.2f);
        var glow = GuideWorld.ShownArrows.Single().glowFX!;
        Assert.False(glow.isPlaying);

        // The filter answers true for a click that may pass and false for one it refuses. The
        // permitted click leaves the glow still, and asking the filter does not by itself end the
        // guide.
        Assert.True(GuideWorld.Guide.OnWidgetClickFilter(target));
        Assert.False(glow.isPlaying);
        Assert.False(GuideWorld.Guide.OnWidgetClickFilter(other));
        Assert.True(glow.isPlaying);
        Assert.True(GuideWorld.Guide.InGuide);
    }

    [Fact]
    public void ARelayClickedTwiceCallsOnce()
    {
        var relay = new GameObject("widget").AddComponent<GuideEventListener>();
        var calls = 0;
        relay.OnNextStep = () => calls++;

        // The relay can be reached by the widget route and by the canvas route. The first click
        // disables it, and the later ones on either route add no call.
        relay.OnClick();
        relay.OnClick();
        relay.OnPointerClick(new Engine.UI.PointerEventData());

        Assert.Equal(1, calls);
        Assert.False(relay.enabled);
    }

    /// <summary>
    /// Builds what one kind of target needs and returns the object to point at. The world case also
    /// changes shared state by setting the panel manager's main camera, so a hand shown on it
    /// depends on that camera staying alive.
    /// </summary>
    private static GameObject Target(TargetObjectType type)
    {
        switch (type)
        {
            case TargetObjectType.CanvasUI:
                var button = GuideWorld.CanvasButton("Hud/Button", 120f, 640f);
                return button;
            case TargetObjectType.Widget:
                var root = new GameObject("WidgetRoot");
                var cameraObject = new GameObject("WidgetCamera");
                // Camera and widget hang under one root because the widget's camera is looked up
                // from the target's root.
                cameraObject.transform.SetParent(root.transform, false);
                var camera = cameraObject.AddComponent<Camera>();
                camera.orthographic = true;
                camera.orthographicSize = 2f;
                cameraObject.transform.position = new Vector3(0f, 0f, -10f);
                var widget = new GameObject("Widget");
                widget.transform.SetParent(root.transform, false);
                widget.transform.position = new Vector3(0.5f, -0.25f, 0f);
                return widget;
            default:
                var main = new GameObject("Main").AddComponent<Camera>();
                // 20 up and 20 back with a 45 degree tilt looks at the origin, so the house at (3,
                // 0, 2) is in view but off the centre, where a wrong projection would show.
                main.transform.position = new Vector3(0f, 20f, -20f);
                main.transform.rotation = Rotation.Euler(45f, 0f, 0f);
                PanelManager.Inst.MainCamera = main;
                var house = new GameObject("House");
                house.transform.position = new Vector3(3f, 0f, 2f);
                return house;
        }
    }

    /// <summary>
    /// Canvas positions already are screen pixels and are taken as they stand; the other two go
    /// through their camera. Call it after a frame has laid out the canvas, and again after each
    /// move.
    /// </summary>
    private static Vector2 Screen(TargetObjectType type, GameObject target)
    {
        var p = target.transform.position;
        var camera = type switch
        {
            TargetObjectType.Widget => GlobalFunction.GetRootCamera(target.transform),
            TargetObjectType.WorldObject => PanelManager.Inst.MainCamera,
            _ => null,
        };
        var s = camera is null ? p : camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Compares X and Y to within a hundredth of a pixel and leaves the arrow's depth out.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(Math.Abs(expected.X - actual.X) < 0.01f && Math.Abs(expected.Y - actual.Y) < 0.01f, "expected " + expected + ", the arrow stands at " + actual);
    }

    /// <summary>An action that only shows the arrow (the base's operations under test).</summary>
    private sealed class ArrowStep : GuideActionTask
    {
    }
}
