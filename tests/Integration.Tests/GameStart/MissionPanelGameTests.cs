/*
 * Plays the mission UI end to end by queueing steps, waits and asserts on a GameStartWorld, which
 * the closing Run() works through in order. Progress is made on the server side through
 * world.Logic and reaches the client only when it is pushed. The client's chapter store changes
 * first, and the strip and the panel then follow it. Widgets are looked up afresh in each lambda,
 * because the panel is closed and opened again within a test. In the checks a mission status of 1
 * means ready to claim and 2 means claimed.
 */
using System.Text.RegularExpressions;
using City;
using City.UI;
using Rekindle.Scenes;

namespace Integration.Tests.GameStart;

/// <summary>The mission strip and panel in the running client against the local server: seen, opened, claimed, switched.</summary>
[Collection("Engine")]
public sealed partial class MissionPanelGameTests
{
    /// <summary>
    /// Inactive objects are included, so a non-null strip may still be hidden; a wait that needs it
    /// on screen has to test activeInHierarchy as well.
    /// </summary>
    private static UIMainUIMissionPart? Strip => Engine.Object.FindObjectsOfType<UIMainUIMissionPart>(true).FirstOrDefault();

    /// <summary>
    /// Only active panels are found, so null means closed, which the wait after closing relies on.
    /// </summary>
    private static UIMissionMainPanel? Panel => Engine.Object.FindObjectsOfType<UIMissionMainPanel>(false).FirstOrDefault();

    /// <summary>
    /// Lets texts be compared without their bracketed markup; null becomes an empty string, so a
    /// label with no text yet simply fails to match.
    /// </summary>
    private static string Plain(string? text) => MarkupCodes().Replace(text ?? string.Empty, string.Empty);

    /// <summary>
    /// Reads the Gids from the cells in grid order, so a comparison checks the order the player
    /// sees and not just the set; an empty grid gives an empty array.
    /// </summary>
    private static int[] ChapterCells(UIMissionMainPanel panel) =>
        [.. Enumerable.Range(0, panel.ChapterMission!.GridEx!.ItemCount).Select(i => panel.ChapterMission.GridEx.GetItem<UIMissionChapterCell>(i)!.data!.Gid)];

    [Fact]
    public async Task TheStripOpensThePanelWhoseChapterClaimSlidesOutAndWhoseDailyTabShowsTheTrack()
    {
        // Past the road lesson, whose cutscene would hide the strip at the start.
        await using var world = await GameStartWorld.StartAsync(LocalServer.GameServer.Logic.SeedProfile.Opened);
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        world.AddUntil("the strip shows the waiting chapter mission", () => Strip is { gameObject.activeInHierarchy: true } s && Plain(s.TaskText!.text).StartsWith("(100/100) ", StringComparison.Ordinal), 3000);
        world.AddAssert("the strip can claim it and its badge counts", () => Strip!.Status == 1 && Strip.RedDotUi!.gameObject.activeSelf);
        // Both taps sit in one step, so no frame passes between them; the strip itself has to drop
        // the second, and the count of 130001 messages below shows whether it did.
        world.AddStep("two taps on the strip at once", () =>
        {
            Strip!.OnTaskBtnClick();
            Strip.OnTaskBtnClick();
        });
        // Matches only from "/10)" on, so the number of homes already built does not matter.
        world.AddUntil("the claimed mission gives way to the next, the homes", () =>
            Strip!.ShownChapterMission?.Gid == 20010007 && Plain(Strip.TaskText!.text).Contains("/10) Build 10 residential zones", StringComparison.Ordinal), 600);
        world.AddAssert("one claim went out", () => world.Logic.ReceivedCount(130001) == 1 && Strip!.Status == 0);
        // The level is written straight into the server's city, which tells the client nothing;
        // the push must come after it to carry the new progress.
        world.AddStep("the city reaches level 3", () =>
        {
            world.Logic.City.CityLevel = 3;
            world.Logic.PushMissionProgress();
        });
        // Waits for the client's store before the panel is opened, so the list is first built with
        // 20010002 already claimable and therefore on top.
        world.AddUntil("the level mission waits", () => CityStoreRegistration.MissionChapter!.Get(20010002)?.status == 1, 600);
        world.AddStep("the mission button", () => Strip!.OnMissionBtnClick());
        world.AddUntil("the panel lists the chapter", () => Panel is { } p && p.ChapterMission!.GridEx!.ItemCount == 4, 600);
        world.AddAssert("on the chapter tab, the waiting mission first, the claimed last", () =>
            Panel!.CurrentTab == UIMissionMainPanel.TabChapter && ChapterCells(Panel).SequenceEqual([20010002, 20010003, 20010007, 20010001])
            && Panel.ChapterMission!.NameText!.text == "Chapter 1: A New Start");
        // Index 0 is 20010002, as the order asserted just before guarantees.
        world.AddStep("claim the first cell", () => Panel!.ChapterMission!.GridEx!.GetItem<UIMissionChapterCell>(0)!.OnGetBtnClick());
        // Checked right after the click with no wait, so the busy flag has to be raised by the
        // click itself.
        world.AddAssert("the list is busy while its claim is out", () => Panel!.ChapterMission!.IsPlayingAnimation);
        world.AddUntil("the claimed cell slid out and the list was refilled", () =>
            !Panel!.ChapterMission!.IsPlayingAnimation && CityStoreRegistration.MissionChapter!.Get(20010002)?.status == 2, 600);
        // 20010002 moves from the head to the end, behind 20010001 which was claimed earlier. Two
        // 130001 messages are expected in total: one from the strip and one from this cell.
        world.AddAssert("the claimed missions close the list", () =>
            ChapterCells(Panel!).SequenceEqual([20010003, 20010007, 20010001, 20010002]) && world.Logic.ReceivedCount(130001) == 2 && world.Logic.ReceivedCount(39007) == 0);
        // TabList is indexed with the panel's tab constants, so the list's order has to match
        // their values.
        world.AddStep("the daily tab", () => Panel!.TabControl!.OnItemClick(Panel.TabControl.TabList[UIMissionMainPanel.TabDaily]));
        world.AddUntil("the daily tasks arrive", () => Panel!.DailyMission!.GridEx!.ItemCount == 4, 600);
        world.AddAssert("the track shows the castle bracket's three chests", () =>
            Panel!.DailyMission!.ProgressUi!.RewardBoxList.Count == 3 && Panel.DailyMission.ProgressUi.ProgressBar!.gameObject.activeSelf);
        world.AddStep("close", LuaWrapperUtils.PopAllPanel);
        world.AddUntil("the panel is gone", () => Panel == null, 60);

        // Nothing waits in the chapter now: the lit side badge picks the opening tab.
        world.AddStep("open again", () => Strip!.OnMissionBtnClick());
        world.AddUntil("the panel is open", () => Panel is { CurrentTab: UIMissionMainPanel.TabSide }, 600);
        // The flag goes up before the push, so the progress arrives while the panel is holding
        // back changes. The four road tiles are what completes mission 20010003.
        world.AddStep("the chapter tab, while a chapter reward is on screen", () =>
        {
            Panel!.TabControl!.OnItemClick(Panel.TabControl.TabList[UIMissionMainPanel.TabChapter]);
            Panel.WaitRewardPanelClose = true;
            world.Logic.City.AddRoads([(56, 50), (57, 50), (58, 50), (59, 50)], 1);
            world.Logic.PushMissionProgress();
        });
        world.AddUntil("the road mission waits in the store", () => CityStoreRegistration.MissionChapter!.Get(20010003)?.status == 1, 600);
        // 20010003 heads the list before and after the refresh, so the dark badge is what shows
        // that the panel is still holding back.
        world.AddAssert("the list and its badge wait for the reward panel", () =>
            ChapterCells(Panel!).SequenceEqual([20010003, 20010007, 20010001, 20010002]) && !Panel!.ChapterRedDotUI!.gameObject.activeSelf);
        // The flag is cleared first, since a change reported while it is up would be held again;
        // the call then refreshes the panel, and the next assert expects the result without
        // waiting.
        world.AddStep("the reward panel closes", () =>
        {
            Panel!.WaitRewardPanelClose = false;
            Panel.OnChapterMissionChanged(null);
        });
        world.AddAssert("the list catches up", () => Panel!.ChapterRedDotUI!.gameObject.activeSelf && ChapterCells(Panel!).First() == 20010003);
        world.AddStep("close again", LuaWrapperUtils.PopAllPanel);

        world.Run();
    }

    /// <summary>
    /// After the strip's idle seconds with no lesson running, its pointer shows at the right end of the text
    /// background, beside the text, never over it.
    /// </summary>
    [Fact]
    public async Task TheStripsPointerComesAtTheEndOfItsTextNotOverIt()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.FinishConfiguredGuides();
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        CitySteps.AddEnterCity(world, 30_000);
        Engine.UI.Widgets.WidgetSprite? pointer = null;
        // The match assigns pointer for the next assert to use; the name is compared by prefix, so
        // a suffix on the created object's name does no harm.
        world.AddUntil("the pointer shows after the idle seconds", () =>
            (pointer = Strip?.GetComponentsInChildren<Engine.UI.Widgets.WidgetSprite>().FirstOrDefault(w => w.gameObject.name.StartsWith(UIMainUIMissionPart.PointerEffect, StringComparison.Ordinal))) != null, 3000);
        // With a background ending at x = 300, a pointer 20 wide centred there spans 290 to 310,
        // so the text must end at 290 or before. An empty text would make that comparison
        // meaningless, hence the check on it first.
        world.AddAssert("it stands at the background's right end, clear of the text", () =>
        {
            var (at, text, bg) = (pointer!.WorldRect(), Strip!.TaskText!.WorldRect(), Strip.TextBgSprite!.WorldRect());
            Assert.False(string.IsNullOrEmpty(Plain(Strip.TaskText.text)));
            Assert.True(Math.Abs(at.center.X - bg.xMax) < 1f && Math.Abs(at.center.Y - bg.center.Y) < 1f, "the pointer " + at + " is not at the end of " + bg);
            Assert.True(at.xMin >= text.xMax, "the pointer " + at + " lies over the text " + text);
            return true;
        });

        world.Run();
    }

    /// <summary>
    /// Matches from a "[" to the nearest "]", so "[ff0000]Go[-]" becomes "Go"; a "[" that is not
    /// closed stays in the text.
    /// </summary>
    [GeneratedRegex(@"\[[^\]]*\]")]
    private static partial Regex MarkupCodes();
}
