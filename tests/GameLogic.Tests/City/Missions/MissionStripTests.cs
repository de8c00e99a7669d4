/*
 * Checks the mission strip of the main screen: its choice of mission, its finished state, its
 * hiding and the timing of its scrolling text. A test opens a MissionWorld, with tables of its own
 * when the shipped ones would always offer something, seeds the records and then calls Strip,
 * which builds the strip and steps one frame so that it fills itself from the stores. The
 * scrolling test then replaces the text and counts frames.
 */
using System.Numerics;
using City.UI;
using Engine;
using Engine.UI.Widgets;
using GameData;
using Rpc;

namespace GameLogic.Tests.City.Missions;

/// <summary>The main-screen strip: which mission it shows, its finished state and its scrolling text.</summary>
[Collection("Engine")]
public sealed class MissionStripTests
{
    /// <summary>
    /// At 50 units a second this step moves the text exactly one unit per frame, which keeps the
    /// expected positions easy to count.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Call it after seeding, because the step at its end lets the strip read the stores. The open
    /// functions are stored first, before the strip exists.
    /// </summary>
    private static UIMainUIMissionPart Strip()
    {
        DataManager.Inst.Update(new RpcUpdateBundle { openFunctionData = new RpcUserOpenFunctionData { openFunctions = [5, 20, 30] } }, RpcGameDataOpType.Update);
        var root = new GameObject("strip");
        var strip = root.AddComponent<UIMainUIMissionPart>();
        var clip = new GameObject("clip").AddComponent<WidgetPanel>();
        clip.transform.SetParent(root.transform, false);
        clip.clipping = true;
        // A 420-unit region centred on 0 has its edges at −210 and 210, so the left-pivoted text
        // placed at −210 starts flush with the left edge.
        clip.clipRegion = new Vector4(0, 0, 420, 44);
        strip.TaskText = new GameObject("text").AddComponent<WidgetLabel>();
        strip.TaskText.transform.SetParent(clip.transform, false);
        strip.TaskText.transform.localPosition = new Vector3(-210, 0, 0);
        // A real font is loaded so that the text has a printed width, on which the decision to
        // scroll depends.
        strip.TaskText.font = new Engine.UI.Font("DejaVuSans", File.ReadAllBytes(Path.Combine(global::Tests.Shared.MissionContentTables.ContentRoot, "fonts", "DejaVuSans.ttf")));
        strip.TaskText.fontSize = 24;
        strip.TaskText.overflowMethod = LabelOverflow.ResizeFreely;
        strip.TaskText.pivot = WidgetPivot.Left;
        strip.TextBgSprite = new GameObject("bg").AddComponent<WidgetSprite>();
        strip.TextBgSprite.transform.SetParent(root.transform, false);
        EngineRuntime.Step(Frame);
        return strip;
    }

    /// <summary>
    /// Removes bracketed markup so that the visible text alone is compared: "[x](0/3)[-] " becomes
    /// "(0/3) ".
    /// </summary>
    private static string Plain(string text) => System.Text.RegularExpressions.Regex.Replace(text, @"\[[^\]]*\]", string.Empty);

    [Theory]
    [InlineData(new[] { 20010001, 2, 20010002, 0, 20010003, 1 }, "(0/76) ", false, 1)] // claimable over running
    [InlineData(new[] { 20010001, 2, 20010002, 0 }, "(0/3) ", false, 0)] // rows without a record are skipped
    [InlineData(new[] { 20010001, 2, 20010002, 2, 20010003, 2, 20010007, 2 }, null, true, 0)]
    public void TheStripShowsTheClaimableChapterMissionElseTheRunningOneElseTheFinishedChapter(int[] records, string? start, bool finished, int status)
    {
        using var w = new MissionWorld();
        // Seed stores a progress of 0 with each record, hence the 0 before the slash in the
        // expected texts.
        MissionWorld.Seed(records.Chunk(2).Select(r => (r[0], r[1])));
        var strip = Strip();
        Assert.True(strip.gameObject.activeSelf);
        // A null start stands for the finished case, where the text must begin with the localized
        // FinishKey instead of a count.
        Assert.StartsWith(start ?? LocalizationSystemExtension.Localize(UIMainUIMissionPart.FinishKey), Plain(strip.TaskText!.text), StringComparison.Ordinal);
        Assert.Equal((finished, status), (strip.ShowsFinished, strip.Status));
    }

    [Fact]
    public void WithNoChapterTheFirstSideGroupWithSomethingToDoOrWithoutMissionsIsShown()
    {
        using var w = new MissionWorld();
        MissionWorld.Seed([], [(32100003, 1)]);
        var strip = Strip();

        // The first group's first mission has no record: it is skipped for the coin group's claimable one.
        Assert.Equal(32100003, strip.ShownSideMission!.Gid);
        Assert.Equal(1, strip.Status);
    }

    [Fact]
    public void ASideGroupWithoutMissionsCountsAsFinished()
    {
        using var w = new MissionWorld(new global::Configs.ConfManager
        {
            // Group 9 has no mission rows at all, so there is nothing left to do in it and the
            // strip shows it as finished.
            SideListConfigs = new global::Configs.SideListConfigs([new global::Configs.SideListConf { Gid = 9 }]),
        });
        MissionWorld.Seed([]);
        var strip = Strip();
        Assert.True(strip.gameObject.activeSelf);
        Assert.True(strip.ShowsFinished);
        Assert.Null(strip.ShownSideMission);
    }

    [Fact]
    public void WithNothingToShowTheStripHides()
    {
        // Empty tables leave neither a chapter nor a side group, so the strip has nothing to fall
        // back on.
        using var w = new MissionWorld(new global::Configs.ConfManager());
        MissionWorld.Seed([]);
        Assert.False(Strip().gameObject.activeSelf);
    }

    [Fact]
    public void AWideTextWaitsScrollsAtFiftyUnitsASecondWaitsAndStartsOverAndItsBackgroundStopsAt480()
    {
        using var w = new MissionWorld();
        MissionWorld.Seed([(20010002, 0)]);
        var strip = Strip();
        strip.SetTaskText(string.Concat(Enumerable.Repeat("a long mission text ", 6)));
        Assert.True(strip.NeedMovingText);
        // The background follows the text's width up to TextBgMaxWidth, and the padding is added
        // on top of that limit.
        Assert.Equal(UIMainUIMissionPart.TextBgMaxWidth + UIMainUIMissionPart.TextBgPadding, strip.TextBgSprite!.width);
        var t = strip.TaskText!.transform;

        // 99 frames are 1.98 seconds, just short of the two-second wait, so the text has not
        // moved.
        EngineRuntime.StepFrames(99, Frame);
        Assert.Equal((UIMainUIMissionPart.TextMoveState.StartDelay, -210f), (strip.MoveState, t.localPosition.X));
        EngineRuntime.StepFrames(51, Frame);
        Assert.Equal(UIMainUIMissionPart.TextMoveState.Moving, strip.MoveState);
        // The frame that ends the wait does not move yet.
        Assert.Equal(-210f - (50f * Frame * 49), t.localPosition.X, 1);

        var width = strip.TaskText.printedSize.X;
        var frames = 0;
        // The frame limit turns a scroll that never ends into a failed assertion instead of an
        // endless loop.
        while (strip.MoveState == UIMainUIMissionPart.TextMoveState.Moving && frames++ < 10_000)
        {
            EngineRuntime.Step(Frame);
        }

        // Position plus width is the text's right end, so scrolling stops once the end and its
        // padding are inside the clip's right edge at 210.
        Assert.True(t.localPosition.X + width + UIMainUIMissionPart._textClipPadding < 210f);
        // 101 frames are 2.02 seconds, enough to finish the wait at the end, and then the text
        // jumps back to −210 and waits again.
        EngineRuntime.StepFrames(101, Frame);
        Assert.Equal((UIMainUIMissionPart.TextMoveState.StartDelay, -210f), (strip.MoveState, t.localPosition.X));

        // A short text neither scrolls nor widens its background past the text and padding.
        strip.SetTaskText("short");
        Assert.False(strip.NeedMovingText);
        Assert.True(strip.TextBgSprite.width < UIMainUIMissionPart.TextBgMaxWidth);
    }
}
