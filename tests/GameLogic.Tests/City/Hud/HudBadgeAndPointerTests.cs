using System.Numerics;
using City;
using City.UI;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;
using Rpc;

namespace GameLogic.Tests.City.Hud;

/// <summary>The HUD's badges, the routine-matter pointers, the jump conditions, the reward flight's curve and the text grow timing.</summary>
[Collection("Engine")]
public sealed class HudBadgeAndPointerTests : IDisposable
{
    private readonly StripWorld w = new();

    public void Dispose()
    {
        GameData.DataManager.Inst.RedDotInfo = null;
        w.Dispose();
    }

    [Theory]
    [InlineData(3, true, true, "3")]
    [InlineData(3, false, false, null)] // the daily tasks count only while their function is open
    [InlineData(0, true, false, null)]
    public void TheMissionBadgeCountsTheDailyTasksOnlyWhileTheyAreOpen(int daily, bool open, bool shown, string? text)
    {
        GameData.DataManager.Inst.RedDotInfo = new RpcViewRedDotInfo { dailyTask = daily };
        w.City.Ui.CheckFunctionOpen = type => open && type == (int)FunctionOpenType.DailyTask;
        var button = w.Make("MissionBadge", null);
        var label = w.Make("Count", w.Make("Badge", button.transform).transform).AddComponent<Text>();
        button.AddComponent<MainCityMissionRedDot>().CountLabel = label;
        EngineRuntime.StepFrames(1);

        Assert.Equal(shown, label.transform.parent!.gameObject.activeSelf);
        if (text != null)
        {
            Assert.Equal(text, label.text);
        }
    }

    [Theory]
    [InlineData(2, 1, 3, true, "6")]
    [InlineData(2, 1, 3, false, "3")] // the daily part only while its function is open
    [InlineData(0, 1, 0, true, "1")]
    public void TheMissionBadgeAddsChapterSideAndDailyCounts(int chapter, int side, int daily, bool dailyOpen, string text)
    {
        global::Tests.Shared.MissionContentTables.Fill(w.City.Tables);
        CityStoreRegistration.Install();
        try
        {
            // The first chapter's four missions and the first side group's, the first ones claimable.
            int[] chapterGids = [20010001, 20010002, 20010003, 20010007];
            int[] sideGids = [32100000, 32100001];
            Missions.MissionWorld.Seed(chapterGids.Select((g, i) => (g, i < chapter ? 1 : 0)), sideGids.Select((g, i) => (g, i < side ? 1 : 0)));
            GameData.DataManager.Inst.RedDotInfo = new RpcViewRedDotInfo { dailyTask = daily };
            w.City.Ui.CheckFunctionOpen = type => type == (int)FunctionOpenType.SideQuest || (dailyOpen && type == (int)FunctionOpenType.DailyTask);
            var button = w.Make("MissionBadge", null);
            var label = w.Make("Count", w.Make("Badge", button.transform).transform).AddComponent<Text>();
            button.AddComponent<MainCityMissionRedDot>().CountLabel = label;
            EngineRuntime.StepFrames(1);

            Assert.True(label.transform.parent!.gameObject.activeSelf);
            Assert.Equal(text, label.text);
        }
        finally
        {
            CityStoreRegistration.Uninstall();
            GameData.DataManager.Inst.Clear();
        }
    }

    [Fact]
    public void TheRoutineMatterBadgeShowsNinetyNinePlusForAHundredAndTwentyMatters()
    {
        for (var i = 0; i < 120; i++)
        {
            w.City.Store.routineMatters.datas.Add(new RpcUserRoutineMatterData { id = i + 1, x = 10, y = 10 });
        }

        var go = w.Make("Matters", null);
        var dot = go.AddComponent<Common.RedDotUI>();
        dot.Text = w.Make("Count", go.transform).AddComponent<Text>();
        go.AddComponent<MainCityRoutineMattersRedDot>().RedDot = dot;
        EngineRuntime.StepFrames(1);
        Assert.Equal("99+", dot.Text.text);
    }

    [Theory]
    [InlineData(0f, 300f, true)] // the left edge counts as off screen
    [InlineData(1f, 300f, false)] // a pixel in is on screen
    [InlineData(400f, -5f, true)]
    [InlineData(799f, 599f, false)]
    public void APointerShowsOnlyForAMatterOffScreen(float x, float y, bool shown)
    {
        var item = Pointer();
        item.Place(new Vector2(x, y), 800f, 600f);
        Assert.Equal(shown, item.go.activeSelf);
    }

    [Fact]
    public void AMatterStraightAboveSitsAtTheTopOfTheMiddleRectangleWithTheArrowUp()
    {
        var item = Pointer();
        item.Place(new Vector2(400f, 2000f), 800f, 600f);
        Assert.True(item.go.activeSelf);
        Assert.Equal(90f, item.arrowTrans!.localEulerAngles.Z, 2);

        // The parent spans the screen with its origin at the centre: the top of the 80 % rectangle is 240 up.
        Assert.Equal(new Vector2(0f, 240f), item.trans!.anchoredPosition);
    }

    // An 800 × 600 screen, pointers 100 × 100, a button column at the right edge as the HUD's: the pointer
    // ends on its way from the centre towards the matter, clear of every button and as far out as that allows.
    [Theory]
    [InlineData(2000f, 300f, false)] // straight right: the border spot is clear, it stays there
    [InlineData(2000f, 360f, true)] // right and a little up: the border spot touches the lowest button
    [InlineData(2000f, 1000f, true)] // up and right, into the column
    [InlineData(1600f, 2000f, true)] // up and a little right: the wide top button
    [InlineData(400f, -2000f, false)] // straight down, nothing there
    public void APointerMovesInAlongItsWayUntilItCoversNoButton(float x, float y, bool moves)
    {
        Rect[] buttons = [Rect.MinMaxRect(700f, 360f, 790f, 420f), Rect.MinMaxRect(700f, 440f, 790f, 500f), Rect.MinMaxRect(600f, 520f, 790f, 590f)];
        var centre = new Vector2(400f, 300f);
        var way = Vector2.Normalize(new Vector2(x, y) - centre);
        var border = Pointer();
        border.Place(new Vector2(x, y), 800f, 600f);
        var item = Pointer();
        item.Place(new Vector2(x, y), 800f, 600f, buttons);

        var spot = new Vector2(border.trans!.position.X, border.trans.position.Y);
        var at = new Vector2(item.trans!.position.X, item.trans.position.Y);
        bool Covers(Vector2 p) => buttons.Any(b => Rect.MinMaxRect(p.X - 50f, p.Y - 50f, p.X + 50f, p.Y + 50f).Overlaps(b));
        Assert.False(Covers(at));
        Assert.Equal(moves, Vector2.Distance(at, spot) > 0.01f);

        // Still on the way from the centre, so the arrow keeps pointing at the matter, and two pixels further out it would cover one.
        var from = at - centre;
        Assert.Equal(0f, (way.X * from.Y) - (way.Y * from.X), 0.5f);
        if (moves)
        {
            Assert.True(Covers(at + (2f * way)));
        }
    }

    [Fact]
    public void APointerWhoseWholeWayIsCoveredWaitsAtTheCentre()
    {
        var centre = new Vector2(400f, 300f);
        var at = MainCityRoutineMatters.Item.KeepClear(centre, new Vector2(720f, 300f), Rect.MinMaxRect(-50f, -50f, 50f, 50f), [Rect.MinMaxRect(300f, 250f, 800f, 350f)]);
        Assert.Equal(centre, at);
    }

    [Fact]
    public void TheMainScreensButtonsAreTheHudsAndTheBuildBarsAndNotThePointersOwn()
    {
        Rect Button(GameObject canvas, string name, Vector2 at, Vector2 size)
        {
            var go = w.Make(name, canvas.transform);
            var rect = (RectTransform)go.transform;
            (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition) = (Vector2.Zero, Vector2.Zero, Vector2.Zero, size, at);
            go.AddComponent<Image>();
            go.AddComponent<Button>();
            return Rect.MinMaxRect(at.X, at.Y, at.X + size.X, at.Y + size.Y);
        }

        GameObject Canvas(string name, int order)
        {
            var go = w.Make(name, null);
            go.AddComponent<Canvas>().sortingOrder = order;
            return go;
        }

        var hud = Canvas("Hud", DravikFramework.UI.CanvasOrders.Hud);
        var bar = Canvas("BuildBar", DravikFramework.UI.CanvasOrders.BottomPanel); // the bottom panel: the build bar and its Build button
        var panel = Canvas("Panel", DravikFramework.UI.CanvasOrders.ScriptPanels);
        var world = Button(hud, "World", new Vector2(20f, 300f), new Vector2(96f, 60f));
        var build = Button(bar, "Build", new Vector2(20f, 20f), new Vector2(140f, 70f));
        Button(panel, "Close", new Vector2(200f, 200f), new Vector2(60f, 60f)); // a panel over the main screen
        Button(hud, "Backdrop", Vector2.Zero, new Vector2(4000f, 4000f)); // takes taps, is no button
        var list = w.Make("RoutineMatters", hud.transform);
        Button(list, "Pointer", new Vector2(300f, 100f), new Vector2(56f, 56f));
        var matters = list.AddComponent<MainCityRoutineMatters>();
        EngineRuntime.StepFrames(1);

        var found = matters.MainScreenButtons();
        Assert.Equal(2, found.Count);
        Assert.Contains(found, r => Near(r, world));
        Assert.Contains(found, r => Near(r, build));
    }

    private static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.xMin - b.xMin) < 0.01f && MathF.Abs(a.yMin - b.yMin) < 0.01f && MathF.Abs(a.xMax - b.xMax) < 0.01f && MathF.Abs(a.yMax - b.yMax) < 0.01f;

    [Fact]
    public void PointersFollowTheStoreAndAreReused()
    {
        w.City.Store.routineMatters.datas.Add(new RpcUserRoutineMatterData { id = 7, x = 3, y = 3 });
        var list = w.Make("RoutineMatters", null);
        var template = w.Make("Item", list.transform);
        w.Make("arrow", template.transform);
        var matters = list.AddComponent<MainCityRoutineMatters>();
        matters.itemTemplate = template;
        EngineRuntime.StepFrames(1);
        Assert.Single(matters.aliveItems); // the matter already in the store
        Assert.True(matters.HasCameraUpdateListener);

        Engine.Events.EventBus.Send(new RoutineMatterDelEvent(new RpcUserRoutineMatterData { id = 7 }));
        Assert.Empty(matters.aliveItems);
        Assert.False(matters.HasCameraUpdateListener);
        Engine.Events.EventBus.Send(new RoutineMatterAddEvent(new RpcUserRoutineMatterData { id = 8, x = 4, y = 4 }));
        Assert.Empty(matters.deadItems); // the pointer came back from the dead list
        Assert.Equal(8, matters.aliveItems[0].data!.id);
    }

    [Theory]
    [InlineData("ruinClearTask", 12010101, 5, false)]
    [InlineData("ruinClearTask", 12010101, 4, true)]
    [InlineData("ruinClearTask", 12010102, 4, false)]
    [InlineData("ruinClearTask", 12010102, 5, false)]
    [InlineData("ruinClearTask", 12010102, 3, true)]
    [InlineData("ruinClearTask", 99, 5, true)]
    [InlineData("otherKey", 12010101, 5, true)] // no condition under the key
    public void JumpRowConditions(string key, int gid, int level, bool expected) =>
        Assert.Equal(expected, GuideGoToHandler.HandleCondition(key, null, gid, level));

    [Fact]
    public void TheRewardCurveBendsAwayFromTheIconAndABubbleOnTheIconStaysThere()
    {
        var icon = new Vector3(500f, 500f, 0f);
        var left = RestaurantGetEffect.ControlPoint(new Vector3(100f, 500f, 0f), icon);
        var right = RestaurantGetEffect.ControlPoint(new Vector3(900f, 500f, 0f), icon);

        // Back from the icon (400) and 500 across the way: to the left of the way from the left, to its right
        // from the right, so both swing up here.
        Assert.Equal(new Vector3(-300f, 1000f, 0f), left);
        Assert.Equal(new Vector3(1300f, 1000f, 0f), right);
        Assert.Equal(icon, RestaurantGetEffect.ControlPoint(icon, icon));
        Assert.True(Vector3.Distance(icon, RestaurantGetEffect.PointAt(icon, icon, icon, 0.4f)) < 0.01f);
        Assert.Equal(icon, RestaurantGetEffect.PointAt(new Vector3(100f, 500f, 0f), left, icon, 1f));
    }

    [Fact]
    public void AFlightMovesThroughTheCanvasLayoutAndItsBurstSitsOnTheIcon()
    {
        var hud = w.Make("Hud", null);
        hud.AddComponent<Canvas>();
        var holder = w.Make("Restaurant", hud.transform);
        var rect = (RectTransform)holder.transform;
        (rect.anchorMin, rect.anchorMax, rect.pivot, rect.sizeDelta, rect.anchoredPosition) = (Vector2.One, Vector2.One, Vector2.One, new Vector2(96f, 60f), new Vector2(-10f, -290f));
        var icon = w.Make("Icon", holder.transform);
        var effect = holder.AddComponent<RestaurantGetEffect>();
        effect.RestaurantIcon = icon;
        EngineRuntime.StepFrames(2, 0.03f);

        Engine.Events.EventBus.Send(new GetEffectEvt { Pos = Vector3.Zero });
        var flying = holder.transform.GetChild(holder.transform.childCount - 1);
        var seen = new List<Vector3>();
        for (var i = 0; i < 4; i++)
        {
            EngineRuntime.StepFrames(8, 0.03f); // the layout pass runs in every frame
            seen.Add(flying.position);
        }

        Assert.Equal(4, seen.Distinct().Count()); // it moves: the layout does not pull it back each frame
        Assert.Equal(1, effect.Flying);

        EngineRuntime.StepFrames(30, 0.03f);
        Assert.Equal(0, effect.Flying);
        var burst = holder.transform.GetChild(holder.transform.childCount - 1);
        Assert.StartsWith(RestaurantGetEffect.BurstEffect, burst.name, StringComparison.Ordinal);
        Assert.True(Vector3.Distance(icon.transform.position, burst.position) < 0.01f);
    }

    [Theory]
    [InlineData(0, 3, 0.5333f)] // the rightmost old character starts first
    [InlineData(2, 3, 0f)]
    [InlineData(3, 3, -0.2667f)] // a longer new text starts its extra characters part-way up
    public void TextGrowDelays(int index, int count, float delay) =>
        Assert.Equal(delay, TextGrowAnim.CharacterDelay(index, count), 3);

    private MainCityRoutineMatters.Item Pointer()
    {
        var parent = w.Make("Pointers", null);
        var rect = (RectTransform)parent.transform;
        // A screen-filling parent, its origin at the screen centre as under a screen-space canvas.
        (rect.sizeDelta, rect.pivot, rect.anchoredPosition) = (new Vector2(800f, 600f), new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
        var go = w.Make("Item", parent.transform);
        var t = (RectTransform)go.transform;
        (t.anchorMin, t.anchorMax) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        w.Make("arrow", go.transform);
        return new MainCityRoutineMatters.Item(go);
    }
}
