/*
 * Fills a CommonItemUI cell by gid and level and checks its icon, frame and texts, then the
 * placement of the tips. Answers that the game takes from Lua are fixed in the constructor, some
 * through samples.Conf.CallLua and some as script functions, so expected values rest on them and
 * on the sample tables. The item tip is pushed through PanelManager and placed against a target
 * given in canvas units. The cost and owned-amount tests change static game data and reset it
 * afterwards.
 */
using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;
using GameLogic.Tests.Configs;

namespace GameLogic.Tests.Ui.Widgets;

/// <summary>Item cells by gid kind on the sample tables, their cost colour, and the item tip's placement and texts.</summary>
[Collection("Engine")]
public sealed class ItemCellTests : IDisposable
{
    private readonly WidgetWorld world = new();
    private readonly ConfSamples samples = new();
    private readonly CommonItemUI cell;

    public ItemCellTests()
    {
        ConfSamples.LoadSample();
        // The name answer carries two parts divided by an empty line: Shard becomes the name and
        // S1 the short name, which is shown only for some gids.
        samples.Conf.CallLua = (name, args) => name switch
        {
            "CSBridgeGetItemName" => "Shard\n\nS1",
            "CSBridgeGetItemDesc" => "An old shard.",
            _ => null,
        };
        // The amounts differ, so a result shows which function was asked: 4321 for a resource, 12
        // for a soldier, 3 for an item.
        world.Panels.Lua.Host.DoString("""
            function CSBridgeGetResQuality(gid) return 0 end
            function CSBridgeIsHeroFragment(gid) return gid == 67239951 end
            function CSBridgeGetResourceCount(gid, level) return 4321.9 end
            function CSBridgeGetSoldierCount(gid) return 12 end
            function CSBridgeGetItemCount(gid, level) return 3 end
            function CSBridgeGetWarriorIcon(gid) return "icon_warrior" end
            """, "answers");
        var go = new GameObject("Cell", typeof(RectTransform));
        cell = go.AddComponent<CommonItemUI>();
        cell.iconImage = Child<Image>(go, "Icon");
        cell.bgImage = Child<Image>(go, "Frame");
        cell.lvText = Child<Text>(go, "Level");
        cell.nameText = Child<Text>(go, "Name");
        cell.countText = Child<Text>(go, "Count");
        // The short name's text needs a holder of its own, since the cell switches the text's
        // parent on and off.
        var holder = new GameObject("Short");
        holder.transform.SetParent(go.transform, false);
        cell.shortNameText = Child<Text>(holder, "Text");
    }

    public void Dispose()
    {
        world.Dispose();
        samples.Dispose();
    }

    private static T Child<T>(GameObject parent, string name)
        where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<T>();
    }

    [Theory]
    [InlineData(67174409, 0, "icon_67174409", 2, "")]
    [InlineData(67174413, 1, "icon_67174411", 2, "")]
    [InlineData(67239950, 1, "icon_67239950", 4, "S1")]
    [InlineData(67240441, 1, "icon_67240441", 1, "")]
    [InlineData(67239951, 1, "icon_67239951", 4, "")]
    [InlineData(67239999, 3, "icon_67239999_3", 2, "")]
    [InlineData(33619969, 1, "icon_warrior", 2, "")]
    [InlineData(218103828, 1, "icon_218103828", 5, "")]
    [InlineData(218103822, 1, "icon_218103822", 4, "")]
    [InlineData(218103829, 1, "icon_218103829", 3, "")]
    public void Cells_take_icon_quality_and_short_name_by_kind(int gid, int level, string icon, int quality, string shortName)
    {
        // The icon name usually follows the gid, with exceptions: 67174413 borrows the icon of
        // 67174411, 67239999 appends its level 3, and 33619969 takes the script's answer.
        Assert.Equal(icon, ItemLook.Of(gid, level).Icon);
        cell.SetData(gid, level, 5);
        Assert.Equal(quality, cell.FrameQuality);
        Assert.Equal(shortName, cell.shortNameText!.text);
        Assert.Equal(shortName.Length > 0, cell.shortNameText.transform.parent!.gameObject.activeSelf);
        Assert.Equal(gid, cell.Gid);
    }

    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "0")]
    [InlineData(1234567, "1,234,567")]
    public void Counts_are_grouped_and_negative_ones_hidden(int count, string text)
    {
        cell.SetData(67239950, 1, count);
        Assert.Equal(text, cell.countText!.text);
        Assert.Equal("1", cell.lvText!.text);
        Assert.Equal("Shard", cell.nameText!.text);
        Assert.Equal("Shard", cell.Name);
        cell.SetData(67239950, 0, count);
        Assert.Equal(string.Empty, cell.lvText.text);
    }

    [Theory]
    [InlineData(499, "FF0000")]
    [InlineData(500, "FFFFFF")]
    public void A_cost_is_white_when_the_city_holds_enough_else_red(long owned, string colour)
    {
        var food = global::City.CityConstants.ResConfig[global::City.CityResType.Food];
        var before = food.GetValue;
        // The food amount comes from a static table, so its getter is replaced only for this test
        // and restored in finally even when an assertion fails.
        food.GetValue = () => owned;
        try
        {
            cell.SetData((int)global::City.CityResType.Food, 0, 500);
            // The comparison is inclusive: 500 held pays for 500, 499 does not. SetData comes
            // first because it supplies the gid and count that are coloured here.
            cell.SetAsCostUI();
            Assert.Equal("<color=#" + colour + ">500</color>", cell.countText!.text);
        }
        finally
        {
            food.GetValue = before;
        }
    }

    [Theory]
    [InlineData(67240441, 0)]
    [InlineData(67174409, 4321)]
    [InlineData(33619969, 12)]
    [InlineData(67239950, 3)]
    public void Owned_amounts_come_from_the_scripts_and_the_daily_view(int gid, int owned)
    {
        global::City.UI.UIMissionDaily.DailyTaskData = null;
        // Without daily data the amount for 67240441 is 0 rather than a failure, and the
        // resource's 4321.9 loses its fraction.
        Assert.Equal(owned, ItemCommonTipPanel.OwnedAmount(gid, 1));
        global::City.UI.UIMissionDaily.DailyTaskData = new Rpc.RpcGetDailyTaskResponse { currentScore = 77 };
        Assert.Equal(gid == 67240441 ? 77 : owned, ItemCommonTipPanel.OwnedAmount(gid, 1));
        global::City.UI.UIMissionDaily.DailyTaskData = null;
    }

    [Theory]
    [InlineData(-300f, 200f, false)]
    [InlineData(300f, -200f, true)]
    [InlineData(0f, -10f, true)]
    public void The_item_tip_stays_on_the_canvas_with_its_arrow_at_the_cell(float x, float y, bool below)
    {
        // The tip is filled in the frame it is pushed, before any layout pass, as a cell's tap does.
        var tip = PanelManager.Inst.PushPanel<ItemCommonTipPanel>("ItemCommonTipPanel")!;
        var centre = new Vector3(Screen.width / 2f, Screen.height / 2f, 0f);
        // The test's offsets are in canvas units and world positions in pixels; this factor
        // converts the first to the second.
        var scale = Screen.height / CommonTipPanel.CanvasHeight;
        var target = new GameObject("Target", typeof(RectTransform));
        ((RectTransform)target.transform).sizeDelta = new Vector2(100f, 100f);
        target.transform.position = centre + (new Vector3(x, y, 0f) * scale);
        tip.SetData(target, 67239950, 1);
        EngineRuntime.StepFrames(1, 0.02f);
        // Confirms the setup first: in the tip's own space the target lies at x, y, on which the
        // placement checks below depend.
        var seen = tip.transform.InverseTransformPoint(target.transform.position);
        Assert.Equal(x, seen.X, 1);
        Assert.Equal(y, seen.Y, 1);

        // A target below the middle gets the tip above it, which is UpContent; one higher up gets
        // DownContent beneath it.
        var content = below ? tip.UpContent! : tip.DownContent!;
        Assert.Same(content, tip.Shown);
        Assert.True(content.activeSelf);
        Assert.False((below ? tip.DownContent! : tip.UpContent!).activeSelf);
        var rect = (RectTransform)content.transform;
        var bgHalf = ((RectTransform)content.transform.Find("Bg")!).rect.width / 2f;
        var scaler = tip.Canvas!.GetComponent<Engine.UI.Canvas.Canvas>()!.rectTransform.rect.width / 2f;
        var placedX = rect.anchoredPosition.X;
        Assert.True(placedX - bgHalf >= -scaler - 0.01f && placedX + bgHalf <= scaler + 0.01f, "tip leaves the canvas: " + placedX);
        // A tip that fits when centred on the target is not moved sideways. Otherwise it is pushed
        // inwards and the arrow takes the difference, x - placedX, so that it still points at the
        // target.
        if (Math.Abs(x) + bgHalf <= scaler)
        {
            Assert.Equal(x, placedX, 2);
        }

        // The target reaches 50 from its centre, so an offset of 60 leaves 10 between its edge and
        // the content's anchored position.
        Assert.Equal(y + (below ? 60f : -60f), rect.anchoredPosition.Y, 2);
        var arrow = (RectTransform)content.transform.Find("Arrow")!;
        Assert.Equal(x - placedX, arrow.anchoredPosition.X, 2);
        Assert.Equal("Shard", content.transform.Find("Bg/Name/NameText")!.GetComponent<Text>()!.text);
        Assert.Equal("An old shard.", content.transform.Find("Bg/DescBg/Desc")!.GetComponent<Text>()!.text);
        Assert.Contains("own", content.transform.Find("Bg/OwnCount/OwnCountText")!.GetComponent<Text>()!.text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_tap_opens_the_tip_unless_the_cell_forbids_it()
    {
        cell.SetData(67239950, 1, 1);
        cell.SetHaveClickFunc(false);
        cell.OnClickSelf();
        Assert.DoesNotContain(PanelManager.Inst.Panels, p => p is ItemCommonTipPanel);
        cell.SetHaveClickFunc(true);
        cell.OnClickSelf();
        Assert.Contains(PanelManager.Inst.Panels, p => p is ItemCommonTipPanel);
    }

    /// <summary>
    /// Far positions are cut to the same limit on both sides, 275 for these sizes, and the middle
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2000f, -275f)]
    [InlineData(2000f, 275f)]
    public void A_text_tip_keeps_its_padding_from_both_sides(float x, float expected) =>
        Assert.Equal(expected, CommonTipPanel.Place(x, 100f, 575f), 3);
}
