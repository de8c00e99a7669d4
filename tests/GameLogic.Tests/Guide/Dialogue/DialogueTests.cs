/*
 * Drives the widget dialogue player and the guide steps that open it, from pushing the panel to
 * the graph's end. The guide tests build a one-state graph in which a frame tip and a dialogue run
 * side by side, step frames, tap, and then compare the sound snapshot, the blackboard and the
 * recorded main UI switches. Two tests push the panel through the scripts and call OnPush
 * themselves, so no guide step takes part. Tables must be published before the player reads its
 * first line, and a frame has to pass after PlayGraph before the panel is looked up.
 */
using City.UI;
using Configs;
using Engine.Timeline;
using Guide;

namespace GameLogic.Tests.Guide.Dialogue;

/// <summary>The widget dialogue player and the guide's dialogue and frame-tip steps, over the shipped templates and tables.</summary>
[Collection("Engine")]
public sealed class DialogueTests : IDisposable
{
    /// <summary>
    /// Not valid JSON until Play has filled in the three upper-case words. The replacement is
    /// case-sensitive, so "dialogId", "StartHideMainUI" and "FinishHideMainUI" keep their spelling.
    /// </summary>
    private const string TipAndDialogue = """
        { "states": [ { "name": "Talk", "actions": [
            { "action": "GuideShowFrameTip", "Anchor": 1, "Pos": [261, -140], "Size": [330, 124] },
            { "action": "GuideDialogue", "dialogId": DIALOG, "StartHideMainUI": START, "FinishHideMainUI": FINISH } ] } ] }
        """;

    private readonly DialogueWorld world = new();
    /// <summary>
    /// Gets one entry when a graph ends, its value being the result. Empty therefore means still
    /// running, and exactly [true] means ended once, with success.
    /// </summary>
    private readonly List<bool> ends = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Bools are written as lower-case literals because JSON does not accept the "True" that
    /// bool.ToString gives. The defaults play the shipped dialogue 71001 and leave the main UI
    /// alone.
    /// </summary>
    private void Play(int dialog = 71001, bool start = false, bool finish = false) =>
        GuideWorld.Guide.PlayGraph(GuideWorld.Build(TipAndDialogue.Replace("DIALOG", dialog.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("START", start ? "true" : "false", StringComparison.Ordinal).Replace("FINISH", finish ? "true" : "false", StringComparison.Ordinal)), true, ends.Add, null);

    /// <summary>
    /// Publishes a manager that holds just these two tables in place of the content's, so a test
    /// decides which lines and talkers can be found. Call it before Play or OnPush.
    /// </summary>
    private static void Publish(DialogueConf[] lines, params DialogueTalkerConf[] talkers) =>
        ConfManager.Publish(new ConfManager { DialogueConfigs = new DialogueConfigs(lines), DialogueTalkerConfigs = new DialogueTalkerConfigs(talkers) });

    /// <summary>
    /// The Spine name has to be one of the templates DialogueWorld packs, or the figure could not
    /// be built.
    /// </summary>
    private static readonly DialogueTalkerConf Mayor = new() { Gid = 1, NameKey = "talker_mayor", Spine = "spine_mayor" };

    [Fact]
    public void TheLevelDialoguePlaysUnderItsTipAndBothEndWithTheLastTap()
    {
        Play();
        GuideWorld.Run(GuideWorld.Frame);

        var player = DialogueWorld.Player!;
        var left = player.BottomLeftGo!;
        var right = player.BottomRightGo!;
        // The dialogue's snapshot, the DontBlock flag and the tip are all in place after a single
        // frame. Anchor 1 of the graph is the top left holder.
        Assert.Equal(DialoguePanelForWidget.DialogSnapshot, world.Sound.CurrentSnapShot);
        Assert.True(GuideWorld.Board.IsTrue(GuideDialogue.DontBlock));
        Assert.Same(DialogueWorld.Tip!.TopLeftGo, DialogueWorld.Tip.Holder);
        Assert.Same(GuideWorld.Guide.RootRect, DialogueWorld.Tip.transform.parent);
        Assert.True(left.gameObject.activeSelf && !right.gameObject.activeSelf);
        Assert.Equal("Mayor", left.NameText!.text);
        Assert.StartsWith("[FFFFFF]", DialogueWorld.Text(left), StringComparison.Ordinal);

        // Line 1 types while the mayor talks: the first tap completes it, the next goes on.
        var mayor = left.SkeletonObject!;
        // The figure is kept in a local because the side drops its own reference when the talker
        // changes, and the object's destruction is checked later.
        Assert.Equal("talk", mayor.GetComponent<SkeletonView>()!.AnimationState.GetCurrent(0)!.Animation.name);
        DialogueWorld.Tap();
        Assert.Equal(1, player.CurrentIndex);
        Assert.EndsWith("[-]", DialogueWorld.Text(left), StringComparison.Ordinal);
        Assert.Contains("[FFD24A]level target[-]", DialogueWorld.Text(left), StringComparison.Ordinal);
        DialogueWorld.Tap();

        // Line 2 is the engineer's, at the right with the engineer's figure: the mayor's is gone with its side.
        Assert.Equal(2, player.CurrentIndex);
        Assert.True(right.gameObject.activeSelf && !left.gameObject.activeSelf);
        // The side forgets its figure within the tap itself, but the object is destroyed only as
        // the next frame runs, hence the step before the check on "mayor".
        Assert.Null(left.SkeletonObject);
        GuideWorld.Run(GuideWorld.Frame);
        Assert.False(mayor);
        Assert.True(right.SkeletonRoot!.gameObject.activeSelf);
        Assert.NotNull(right.SkeletonObject);
        Assert.Equal("Engineer", right.NameText!.text);
        DialogueWorld.Tap();
        Assert.Equal(2, player.CurrentIndex);
        DialogueWorld.Tap();
        Assert.Equal(3, player.CurrentIndex);
        Assert.NotNull(left.SkeletonObject);

        // Each of the three lines takes two taps, one to complete the typing and one to go on, so
        // this sixth tap ends the dialogue. Flag and snapshot are given back inside that tap,
        // while the graph is still running.
        DialogueWorld.Tap();
        DialogueWorld.Tap();
        Assert.False(GuideWorld.Board.Has(GuideDialogue.DontBlock));
        Assert.Equal("Default", world.Sound.CurrentSnapShot);
        Assert.Empty(ends);

        // The tip hears of the end through a posted message: it goes a frame later, and the step with it.
        Assert.NotNull(DialogueWorld.Tip);
        GuideWorld.Run(3 * GuideWorld.Frame);
        Assert.False(DialogueWorld.Player);
        Assert.Null(DialogueWorld.Tip);
        Assert.Equal([true], ends);
        Assert.Empty(world.MainUI);
    }

    /// <summary>
    /// The recorded values are what the scripts' switch was called with: the start flag gives false
    /// (hidden), the finish flag gives true (shown again), and a flag left off adds no entry.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { false })]
    [InlineData(false, true, new[] { true })]
    [InlineData(true, true, new[] { false, true })]
    public void TheMainUIIsHiddenAndShownAsTheStepAsks(bool start, bool finish, bool[] expected)
    {
        Publish([new DialogueConf { Gid = 5, GIndex = 1, TalkerGid = 1, Side = 1, ContentKey = "dlg_71001_4" }], Mayor);
        Play(5, start, finish);
        GuideWorld.Run(GuideWorld.Frame);
        // This line names no SpineAct, and one tap is enough to end it although its text may still
        // be typing.
        DialogueWorld.Tap();
        GuideWorld.Run(3 * GuideWorld.Frame);

        Assert.Equal(expected, world.MainUI);
        Assert.Equal([true], ends);
    }

    [Fact]
    public void TwoLinesOfOneTalkerKeepItsFigureAndTheCallbackRunsOnceBeforeThePop()
    {
        Publish(
            [
                new DialogueConf { Gid = 6, GIndex = 1, TalkerGid = 1, Side = 1, ContentKey = "dlg_71001_1", NextIndex = 2, SpineAct = "talk" },
                new DialogueConf { Gid = 6, GIndex = 2, TalkerGid = 1, Side = 1, ContentKey = "dlg_71001_3", NextIndex = 0, SpineAct = "wave" },
            ],
            Mayor);
        world.Lua.Eval("CSBridgePushPanel('" + DialoguePanelForWidget.PanelName + "') return true");
        var player = DialogueWorld.Player!;
        var calls = new List<bool>();
        // The callback records whether an open player can still be found at that moment. The
        // [true] expected below therefore proves both that it ran once and that it ran before the
        // panel was popped.
        player.OnPush(6, () => calls.Add(DialogueWorld.Player), null);

        var figure = player.BottomLeftGo!.SkeletonObject!;
        DialogueWorld.Tap();
        DialogueWorld.Tap();
        Assert.Same(figure, player.BottomLeftGo.SkeletonObject);
        var entry = figure.GetComponent<SkeletonView>()!.AnimationState.GetCurrent(0)!;
        Assert.Equal("wave", entry.Animation.name);
        Assert.True(entry.TrackTime < 0.5f);

        DialogueWorld.Tap();
        DialogueWorld.Tap();
        Assert.Equal([true], calls);
        GuideWorld.Run(GuideWorld.Frame);
        Assert.False(DialogueWorld.Player);
    }

    [Theory]
    [InlineData("talk", 1)]
    [InlineData("", 2)]
    public void AWidgetTapWhileTheFigureFadesCompletesTheLineAndWithoutAFigureGoesOn(string act, int indexAfterTap)
    {
        Publish(
            [
                new DialogueConf { Gid = 8, GIndex = 1, TalkerGid = 1, Side = 1, ContentKey = "dlg_71001_1", NextIndex = 2, SpineAct = act },
                new DialogueConf { Gid = 8, GIndex = 2, TalkerGid = 1, Side = 1, ContentKey = "dlg_71001_2", NextIndex = 0, SpineAct = act },
            ],
            Mayor);
        world.Lua.Eval("CSBridgePushPanel('" + DialoguePanelForWidget.PanelName + "') return true");
        var player = DialogueWorld.Player!;
        player.OnPush(8, null, null);
        var left = player.BottomLeftGo!;
        Assert.Equal(act.Length > 0, left.IsFading);

        DialogueWorld.Tap();
        Assert.Equal(indexAfterTap, player.CurrentIndex);
        if (indexAfterTap == 1)
        {
            Assert.False(left.IsFading);
            Assert.True(left.Talker!.IsFinished);
            Assert.Equal(left.Talker.originalText, DialogueWorld.Text(left));
        }
        else
        {
            // Line 1 was still typing: without a figure nothing held the tap back, and line 2 starts afresh.
            Assert.False(left.Talker!.IsFinished);
            Assert.True(left.Talker.ShownText.Length < left.Talker.originalText.Length);
        }
    }

    /// <summary>
    /// Each row gives the lines and a piece of the error expected: no first line at all, a talker
    /// that is not in the table, a side that has no talker, and a next index that leads nowhere.
    /// Only the last row has a sound first line, so its failure comes with the tap.
    /// </summary>
    public static TheoryData<DialogueConf[], string> BrokenTables => new()
    {
        { [], "gIndex = 1" },
        { [new DialogueConf { Gid = 7, GIndex = 1, TalkerGid = 99, Side = 1, ContentKey = "x" }], "no talker 99" },
        { [new DialogueConf { Gid = 7, GIndex = 1, TalkerGid = 1, Side = 4, ContentKey = "x" }], "no talker at side 4" },
        { [new DialogueConf { Gid = 7, GIndex = 1, TalkerGid = 1, Side = 1, ContentKey = "x", NextIndex = 9 }], "gIndex = 9" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenLineOrTalkerEndsTheDialogueAsIfItHadPlayed(DialogueConf[] lines, string problem)
    {
        Publish(lines, Mayor);
        Play(7);
        GuideWorld.Run(GuideWorld.Frame);
        // A dialogue that fails on its first line may have closed already, and Tap needs an open
        // player.
        if (DialogueWorld.Player is { })
        {
            DialogueWorld.Tap();
        }

        GuideWorld.Run(3 * GuideWorld.Frame);
        Assert.False(DialogueWorld.Player);
        Assert.Equal([true], ends);
        Assert.Contains(world.Errors, e => e.Contains("gid = 7", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
        Assert.Equal("Default", world.Sound.CurrentSnapShot);
    }

    /// <summary>
    /// The three answers are no panel, a table without a game object, and a game object that lacks
    /// the player component.
    /// </summary>
    [Theory]
    [InlineData("return nil")]
    [InlineData("return {}")]
    [InlineData("return { gameObject = Engine.GameObject('Bare') }")]
    public void APushWithoutThePlayerIsLoggedAndTheStepFinishesAtOnce(string answer)
    {
        // Replaces the panel stack's global function, so it has to run before the graph pushes its
        // panel. The main UI is still switched off and on again, as [false, true] shows below.
        world.Lua.Eval("function CSBridgePushPanel(name) " + answer + " end return true");
        Play(start: true, finish: true);
        GuideWorld.Run(3 * GuideWorld.Frame);

        Assert.Equal([true], ends);
        Assert.False(GuideWorld.Board.Has(GuideDialogue.DontBlock));
        Assert.Null(DialogueWorld.Tip);
        Assert.Equal([false, true], world.MainUI);
        Assert.Contains(world.Errors, e => e.Contains("[GuideDialogue]", StringComparison.Ordinal));
    }

    // The player leaves the scene while the lines play (the world map for the city): the dialogue's panel
    // goes with it, and the step and the tip framed with it end instead of framing the next scene for good.
    [Fact]
    public void ADialogueThatGoesWithItsSceneEndsItsStepAndTheTipFramedWithIt()
    {
        Play();
        GuideWorld.Run(GuideWorld.Frame);
        Assert.NotNull(DialogueWorld.Tip);

        // No tap and no last line come before this: the destruction of the panel alone has to
        // release the snapshot, the tip and the step.
        Engine.Object.Destroy(DialogueWorld.Player!.gameObject);
        GuideWorld.Run(3 * GuideWorld.Frame);

        Assert.Null(DialogueWorld.Tip);
        Assert.Equal([true], ends);
        Assert.False(GuideWorld.Guide.InGuide);
        Assert.Equal("Default", world.Sound.CurrentSnapShot);
    }

    [Fact]
    public void AStopMidDialogueTakesItsDontBlockAndTheLateEndOnlyGivesTheMainUIBack()
    {
        Play(start: true, finish: true);
        GuideWorld.Run(GuideWorld.Frame);
        var player = DialogueWorld.Player!;
        GuideWorld.Guide.Stop();
        GuideWorld.Run(GuideWorld.Frame);
        Assert.Null(DialogueWorld.Tip);

        // Whatever runs next sets its own; the old dialogue's end must leave it.
        var board = GuideWorld.Board;
        Assert.False(board.Has(GuideDialogue.DontBlock));
        board.Set(GuideDialogue.DontBlock, true);
        // The shipped dialogue needs six taps, so ten are enough to reach its end. The player is
        // looked up again after the wait because it may have closed meanwhile, where Tap would
        // fail on null.
        for (var i = 0; i < 10 && DialogueWorld.Player; i++)
        {
            GuideWorld.Run(0.3f);
            DialogueWorld.Player?.OnClick();
        }

        GuideWorld.Run(GuideWorld.Frame);
        Assert.False(player);
        Assert.True(board.IsTrue(GuideDialogue.DontBlock));
        Assert.Equal([false, true], world.MainUI);
    }

    [Fact]
    public void TheTipTakesTheHolderOfItsAnchorAndAnUnknownAnchorKeepsIt()
    {
        var go = TovikHotCLR.TovikAssets.InstantiateGameObjectSync(GuideFrameTip.TemplateName, new TovikHotCLR.AssetHandlesGroup())!;
        var tip = go.GetComponent<GuideFrameTip>()!;
        tip.OnPush(GuideFrameTipPosAnchor.TopRight, -10, -20, 200, 100);
        Assert.Same(tip.TopRightGo, tip.Holder);
        Assert.True(tip.TopRightGo!.activeSelf);
        Assert.Same(tip.TopRightGo.transform, tip.FrameTrans!.parent);

        // 7 is no known anchor: the holder and the frame's parent stay at the top right from the
        // first push, but the new position (5, 6) and size (70, 80) are still applied.
        tip.OnPush((GuideFrameTipPosAnchor)7, 5, 6, 70, 80);
        Assert.Same(tip.TopRightGo, tip.Holder);
        Assert.Same(tip.TopRightGo.transform, tip.FrameTrans.parent);
        Assert.Equal(new System.Numerics.Vector2(5, 6), tip.FrameTrans.anchoredPosition);
        Assert.Equal(new System.Numerics.Vector2(70, 80), tip.FrameTrans.sizeDelta);
        Engine.Object.Destroy(go);
    }
}
