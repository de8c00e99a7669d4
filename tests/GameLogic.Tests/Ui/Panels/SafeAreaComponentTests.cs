/*
 * Checks that widgets stay within the screen's safe area. Each test sets a static screen value,
 * calls SafeAreaUtils.ReloadScreenSizeForce to measure it, runs a few frames so the layout
 * follows, and then compares the world rectangles of widget images. The HUD and the main city
 * panel are both tested this way, the panel also at several window shapes. A last test reads the
 * shipped templates as JSON and looks for the component on their roots.
 */
using System.Text.Json.Nodes;
using Engine;
using Engine.Assets;
using GameLogic.Tests.City.Panels.Main;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>
/// A screen with insets (a notch at the top, a bar at the bottom and one at the right) keeps the HUD and
/// the main city panel inside its safe area, and both follow a new measurement.
/// </summary>
[Collection("Engine")]
public sealed class SafeAreaComponentTests : IDisposable
{
    // Of the default 540 x 960 screen: 60 px off the top, 100 px off the bottom, 30 px off the right.
    private static readonly Rect Inset = new(0f, 100f, 510f, 800f);

    /// <summary>
    /// The safe area is static on Screen, so a failed test would pass its insets on to the next
    /// without this.
    /// </summary>
    public void Dispose() => Screen.SetSafeArea(null);

    [Fact]
    public void TheHudsRootKeepsItsWidgetsInsideTheSafeAreaAndFollowsEachMeasurement()
    {
        // The HUD is cut down to two widgets, one for the right inset and one for the top.
        using var panels = new PanelWorld(p => p.Add("KR_FP_MainUI", AssetKinds.Template, HudWith("WorldMapBtn", "ResourceBar")), contentRoot: true);
        var hud = GlobalFunction.InstPrefab("KR_FP_MainUI", null, new TovikHotCLR.AssetHandlesGroup())!;
        PanelWorld.Run(0.04f);
        Rect Box(string path) => hud.transform.Find(path)!.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect();
        // Baseline positions, taken before any inset is set; the later shifts are measured from
        // these.
        var (button, bar) = (Box("WorldMapBtn"), Box("ResourceBar"));

        Screen.SetSafeArea(Inset);
        // The new safe area takes effect only through this measurement and the frames after it;
        // rectangles read earlier would still be the old ones.
        SafeAreaUtils.ReloadScreenSizeForce();
        PanelWorld.Run(0.04f);
        AssertInside(Box("WorldMapBtn"));
        AssertInside(Box("ResourceBar"));
        // The button moves left by the whole right inset of 30, and the bar moves down by the top
        // inset of 60, since y grows upwards.
        Assert.Equal(button.xMax - 30f, Box("WorldMapBtn").xMax, 2);
        Assert.Equal(bar.yMax - 60f, Box("ResourceBar").yMax, 2);

        Screen.SetSafeArea(null);
        SafeAreaUtils.ReloadScreenSizeForce();
        PanelWorld.Run(0.04f);
        // Going back must restore the exact rectangles, which shows that insets do not add up over
        // repeated measurements.
        Assert.Equal(button, Box("WorldMapBtn"));
        Assert.Equal(bar, Box("ResourceBar"));
    }

    [Fact]
    public void TheMainCityPanelHandsItsRootToItselfAndFitsItInsideTheSafeArea()
    {
        using var main = new MainPanelWorld();
        var panel = main.Panel;
        Assert.Same(panel.transform, panel.attr.safeArea);
        PanelWorld.Run(0.04f);
        // The shipped root carries a SafeArea component, yet none is left on the running panel:
        // its own attr.safeArea points to the root, which is fitted from there.
        Assert.Null(panel.GetComponent<SafeArea>());
        Rect Box(string path) => panel.transform.Find(path)!.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect();
        var store = Box("StoreHouse");

        Screen.SetSafeArea(Inset);
        SafeAreaUtils.ReloadScreenSizeForce();
        PanelWorld.Run(0.04f);
        AssertInside(Box("StoreHouse"));
        AssertInside(Box("Setting"));
        // StoreHouse sits at the bottom right, so its lower edge rises by the bottom inset of 100
        // and its right edge moves in by 30.
        Assert.Equal(store.yMin + 100f, Box("StoreHouse").yMin, 2);
        Assert.Equal(store.xMax - 30f, Box("StoreHouse").xMax, 2);
    }

    // A window taller than the reference screen: the panel's fitted root must still be the screen.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(600, 960)]
    public void TheMainCityPanelsCornersStayOnScreenAtAnyShape(int width, int height)
    {
        using var main = new MainPanelWorld();
        try
        {
            // The shapes are the default, a taller one and a wider one.
            Screen.SetResolution(width, height, false);
            SafeAreaUtils.ReloadScreenSizeForce();
            PanelWorld.Run(0.04f);
            Assert.Equal((width, height), (Screen.width, Screen.height));
            var box = main.Panel.transform.Find("StoreHouse")!.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect();
            var left = main.Panel.transform.Find("BottomLeft/Build")!.GetComponent<Engine.UI.Canvas.Image>()!.WorldRect();
            // Ranges are used because the margins scale with the window: the right edge must lie 1
            // to 40 pixels inside the screen, which rules out both overflow and a root narrower
            // than the window.
            Assert.InRange(box.xMax, width - 40f, width - 1f);
            Assert.InRange(box.yMin, 1f, 80f);
            Assert.InRange(left.xMin, 1f, 40f);
        }
        finally
        {
            // The resolution is static as well and is put back even when an assertion fails.
            Screen.SetResolution(Screen.DefaultWidth, Screen.DefaultHeight, false);
        }
    }

    [Theory]
    [InlineData("templates", "KR_FP_MainUI")]
    [InlineData("panels", "MainCityPanel")]
    public void TheShippedRootCarriesTheComponentSoNoWidgetPathChanges(string folder, string template)
    {
        // The component has to be on the root itself. A wrapper object around the widgets would
        // add a level to each path used with transform.Find.
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "ui", folder, template + ".json")))!;
        Assert.Contains(root["components"]!.AsArray(), c => (string?)c!["type"] == nameof(SafeArea));
    }

    private static void AssertInside(Rect box)
    {
        // Each edge is checked against both sides of the area, with half a pixel of tolerance only
        // on the outward side for rounding in the layout.
        Assert.InRange(box.xMin, Inset.xMin - 0.5f, Inset.xMax);
        Assert.InRange(box.xMax, Inset.xMin, Inset.xMax + 0.5f);
        Assert.InRange(box.yMin, Inset.yMin - 0.5f, Inset.yMax);
        Assert.InRange(box.yMax, Inset.yMin, Inset.yMax + 0.5f);
    }

    // The shipped HUD with only the named widgets of its root (the others need a city).
    private static byte[] HudWith(params string[] kept)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "ui", "templates", "KR_FP_MainUI.json")))!;
        var children = root["children"]!.AsArray();
        // ToList takes a copy first, because removing from the array while enumerating it would
        // throw.
        foreach (var child in children.Where(c => !kept.Contains((string?)c!["name"])).ToList())
        {
            children.Remove(child);
        }

        foreach (var child in children)
        {
            var components = child!["components"]!.AsArray();
            // Components whose type starts with "City." are dropped from the kept widgets, as they
            // need a city that this test does not build.
            foreach (var component in components.Where(c => ((string?)c!["type"])!.StartsWith("City.", StringComparison.Ordinal)).ToList())
            {
                components.Remove(component);
            }

            // The widgets' own children go too; the test measures only the image on each widget
            // itself.
            child.AsObject().Remove("children");
        }

        return System.Text.Encoding.UTF8.GetBytes(root.ToJsonString());
    }
}
