/*
 * Runs the shipped panel templates and the script side's panel stack together and checks that they
 * agree on names, draw orders and the back key. The constructor loads the stack script into the
 * world's Lua host; compiled panels are then pushed through the panel manager and script panels
 * through bridge calls evaluated in Lua. Other tests read the template JSON itself: RootOrders
 * collects canvas orders, which are compared with those of pushed panels and with the CanvasOrders
 * table.
 */
using DravikFramework.UI;
using Engine.Serialization;
using ZirUdu.Common.UI;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>The shipped panel templates and the script panel stack of content/, on one panel stack.</summary>
[Collection("Engine")]
public sealed class ContentPanelTests : IDisposable
{
    private readonly PanelWorld world = new(contentRoot: true);

    public ContentPanelTests()
    {
        var stack = File.ReadAllText(Path.Combine(Startup.Integration.ContentRoot(), "lua", "ui", "LuaPanelStack.lua"));
        world.Lua.Host.DoString(stack, "ui/LuaPanelStack");
    }

    public void Dispose() => world.Dispose();

    private static PanelManager M => PanelWorld.Manager;

    private double LuaTop() => (double)world.Lua.Eval("return CSBridgeGetTopCameraDepth()")!;

    /// <summary>
    /// The name is pasted into a single-quoted Lua literal, so it must hold no quote or backslash.
    /// </summary>
    private void LuaPush(string name) => world.Lua.Eval("CSBridgePushPanel('" + name + "') return true");

    [Fact]
    public void The_shipped_templates_name_only_known_components_fields_and_assets()
    {
        // Gathers the names a template may refer to: panels, the font, controllers, atlas sprites,
        // images and materials. The check below looks a name up without regard to its kind.
        var names = new HashSet<string>(Directory.GetFiles(PanelWorld.PanelContent, "*.json").Select(Path.GetFileNameWithoutExtension)!) { "DejaVuSans" };
        names.UnionWith(Directory.GetFiles(Path.Combine(Startup.Integration.ContentRoot(), "controllers"), "*.json").Select(Path.GetFileNameWithoutExtension)!);
        names.UnionWith(Startup.Integration.SkinAtlases().SelectMany(a => a.Sprites));
        names.UnionWith(PanelWorld.PanelImages);
        names.UnionWith(PanelWorld.PanelMaterials.Select(m => m.Material));
        var faults = Directory.GetFiles(PanelWorld.PanelContent, "*.json")
            .SelectMany(f => TemplateReader.Check(JsonTree.Parse(File.ReadAllBytes(f), f), f, false, (name, _) => names.Contains(name)))
            .ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Compiled_and_script_panels_stack_in_one_order_either_way_round()
    {
        Assert.NotNull(M.GetRootPanelComponent());
        var a = M.PushPanel("CommonConfirmPanel")!;
        // Over the bottom panel the scripts' depth starts at the main screen's floor (their HUD draws up to it).
        LuaPush("Mail");
        Assert.Equal(CanvasOrders.MainScreenFloor + 1, LuaTop());
        var tip = M.PushPanel("TipPanel")!;
        // Each push, from either side, takes the order one above the current top: Mail +1, the tip
        // +2, Bag +3.
        Assert.Equal(CanvasOrders.MainScreenFloor + 2, tip.SortingOrder);
        Assert.Equal(tip.SortingOrder, tip.Canvas!.GetComponent<Engine.UI.Canvas.Canvas>()!.sortingOrder);
        LuaPush("Bag");
        Assert.Equal(CanvasOrders.MainScreenFloor + 3, LuaTop());

        M.PopPanel(tip);
        var again = M.PushPanel("TipPanel")!;
        // Bag at +3 is the top after the pop, so the new tip goes over it and doesn't take back
        // +2.
        Assert.Equal(CanvasOrders.MainScreenFloor + 4, again.SortingOrder);
        Assert.Equal(1, a.SortingOrder);
        Assert.NotNull(a.Blocker);
        // First among its siblings, so the blocker draws behind the panel's own content.
        Assert.Same(a.Blocker!.transform, a.Canvas!.transform.GetChild(0));
    }

    [Fact]
    public void The_main_screen_roots_sort_between_the_bottom_panel_and_what_opens_over_it()
    {
        var orders = new[] { "KR_FP_MainUI", "SoundLayerSample", "AvatarDownload" }
            .SelectMany(t => RootOrders(Path.Combine(Startup.Integration.ContentRoot(), "ui", "templates", t + ".json")))
            .ToList();
        var bottom = M.PushPanel("CommonConfirmPanel")!;
        var popUp = M.PushPanel("TipPanel")!;

        // The range check below would pass on an empty list, so a minimum count comes first.
        Assert.True(orders.Count >= 5, string.Join(", ", orders));
        Assert.All(orders, o => Assert.InRange(o, bottom.SortingOrder + 1, popUp.SortingOrder - 1));
        Assert.InRange(M.PushPanel("TipPanel")!.SortingOrder, popUp.SortingOrder + 1, int.MaxValue);

        // The bottom panel's bulk upgrade list opens inside it, yet must not lie under the HUD.
        var hud = RootOrders(Path.Combine(Startup.Integration.ContentRoot(), "ui", "templates", "KR_FP_MainUI.json")).Max();
        var list = Assert.Single(RootOrders(Path.Combine(Startup.Integration.ContentRoot(), "ui", "panels", "CityUpgradeListPanel.json")));
        Assert.InRange(list, hud + 1, popUp.SortingOrder - 1);
    }

    [Fact]
    public void Every_template_draws_at_the_orders_of_the_one_order_table()
    {
        var ui = Path.Combine(Startup.Integration.ContentRoot(), "ui");
        // Templates without a canvas order are left out. ToDictionary throws if two of the others
        // share a name, even in different folders.
        var found = Directory.EnumerateFiles(ui, "*.json", SearchOption.AllDirectories)
            .Select(f => (Name: Path.GetFileNameWithoutExtension(f), Orders: RootOrders(f).Distinct().Order().ToArray()))
            .Where(t => t.Orders.Length > 0)
            .ToDictionary(t => t.Name, t => t.Orders);

        // Comparing both key sets catches a template missing from the table as well as a table
        // entry without a template.
        Assert.Equal(CanvasOrders.Templates.Keys.Order(), found.Keys.Order());
        // The found orders were sorted with duplicates removed; the table's are merely sorted, so
        // it must list each order once.
        Assert.All(found, t => Assert.Equal(CanvasOrders.Templates[t.Key].Order(), t.Value));

        // The placement hint lies over the mission strip, and a pop-up pushed over the bottom panel over both.
        Assert.InRange(CanvasOrders.PlacementHint, CanvasOrders.MissionText + 1, CanvasOrders.MainScreenFloor);
        M.PushPanel("CommonConfirmPanel");
        Assert.True(M.PushPanel("TipPanel")!.SortingOrder > CanvasOrders.MainScreenFloor);
    }

    // A strip of cards laid side by side (a level per card) is wider than the frame it is stepped
    // through: without a mask on the frame the neighbouring cards show beside the panel.
    [Fact]
    public void Every_strip_of_cards_wider_than_its_frame_is_clipped_by_a_frame_above_it()
    {
        var ui = Path.Combine(Startup.Integration.ContentRoot(), "ui");
        var faults = new List<string>();
        var strips = 0;
        foreach (var file in Directory.EnumerateFiles(ui, "*.json", SearchOption.AllDirectories))
        {
            // Visits a node and then its children, handing down the node's own width and whether a
            // mask lies above. masked is a value parameter, so a mask in one branch doesn't affect
            // its siblings.
            void Walk(System.Text.Json.Nodes.JsonNode node, string path, float? parentWidth, bool masked)
            {
                var here = path + "/" + (string?)node["name"];
                var components = node["components"]?.AsArray().Select(c => c!).ToList() ?? [];
                var rect = components.FirstOrDefault(c => (string?)c["type"] == "PanelRect")?["fields"];
                var sameAnchors = rect?["anchorMin"]?.ToJsonString() == rect?["anchorMax"]?.ToJsonString();
                // sizeDelta is the width itself when both anchors coincide; between different
                // anchors it is relative to the parent, so the width counts as unknown.
                float? width = rect?["sizeDelta"] is System.Text.Json.Nodes.JsonArray size && sameAnchors ? (float)size[0]! : null;
                // A comparison with null is false, so a strip whose own width or frame width is
                // unknown is passed over.
                if (components.Any(c => (string?)c["type"] == "HorizontalLayoutGroup") && width > parentWidth)
                {
                    strips++;
                    if (!masked)
                    {
                        faults.Add(Path.GetRelativePath(ui, file) + " " + here + ": " + width + " wide in a frame of " + parentWidth + " with no mask above it");
                    }
                }

                // Set after the check, so a mask on the strip itself doesn't excuse it but does
                // cover its children.
                masked |= components.Any(c => (string?)c["type"] is "RectMask2D" or "Mask");
                foreach (var child in node["children"]?.AsArray() ?? [])
                {
                    Walk(child!, here, width, masked);
                }
            }

            Walk(System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!, string.Empty, null, false);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Without this the test would pass if the search found no strips at all.
        Assert.True(strips >= 2, strips + " strips");
    }

    /// <summary>The draw orders of a template's canvas and widget roots.</summary>
    private static IEnumerable<int> RootOrders(string file)
    {
        // Walks the whole tree with an explicit stack, not just its top node. Orders don't come in
        // document order, so callers must not rely on their sequence.
        var pending = new Stack<System.Text.Json.Nodes.JsonNode>([System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!]);
        while (pending.TryPop(out var node))
        {
            foreach (var c in node["components"]?.AsArray() ?? [])
            {
                // Reads sortingOrder and, when that is absent, order; a component with neither
                // yields nothing.
                if ((string?)c!["type"] is "Canvas" or "WidgetPanel" && (c["fields"]?["sortingOrder"] ?? c["fields"]?["order"]) is { } order)
                {
                    yield return (int)order;
                }
            }

            foreach (var child in node["children"]?.AsArray() ?? [])
            {
                pending.Push(child!);
            }
        }
    }

    [Fact]
    public void Over_the_bottom_panel_alone_the_back_key_goes_to_it_and_over_a_script_panel_to_the_scripts()
    {
        var bottom = (BackKeyPanel)M.PushPanel("Keeper")!;
        bottom.keepBackKey = true;
        // The script depth is above the bottom panel even with no script panel open, so depth
        // alone can't tell who should get the back key.
        Assert.True(LuaTop() > bottom.SortingOrder);
        M.OnBack();
        Assert.Equal(1, bottom.backKeys);

        LuaPush("Mail");
        M.OnBack();
        // The scripts took this key: the count stays at 1 and Mail is gone, so the next key
        // reaches the bottom panel again.
        Assert.Equal(1, bottom.backKeys);
        Assert.True((bool)world.Lua.Eval("return CSBridgeIsOnlyMainUIPanel()")!);
        M.OnBack();
        Assert.Equal(2, bottom.backKeys);
    }

    [Fact]
    public void The_main_UI_panel_is_alone_only_while_no_script_panel_is_open()
    {
        bool Alone() => (bool)world.Lua.Eval("return CSBridgeIsOnlyMainUIPanel()")!;

        Assert.True(Alone());
        LuaPush("Mail");
        Assert.False(Alone());
        world.Lua.Eval("CSBridgePopTopPanel() return true");
        Assert.True(Alone());
    }

    [Fact]
    public void The_confirmation_template_wires_its_buttons()
    {
        var confirmed = 0;
        var panel = M.PushPanel<CommonConfirmPanel>("CommonConfirmPanel")!;
        panel.OnPush(() => confirmed++, null, "Title", "Sure?", "Yes", "No", false);
        Assert.Equal("Yes", panel.OkText!.text);
        Assert.Equal("Title", panel.titleText!.text);
        // Clicks the button component itself, so the handler must be wired by the template and not
        // by the test.
        panel.OkButton!.OnPointerClick(new Engine.UI.PointerEventData());
        Assert.Equal(1, confirmed);
        Assert.Empty(M.Panels);
    }
}
