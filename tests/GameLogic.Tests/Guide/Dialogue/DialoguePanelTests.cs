/*
 * Drives the story dialogue through its panel: each test publishes a small table for dialogue gid
 * 9, opens it, moves time on with DialogueWorld.Run, taps, and then checks the panel, the panel
 * stack and the callbacks. The finish and choice callbacks write to one shared list, so the tests
 * check their order and number as well as their arguments. Publish has to come before the dialogue
 * is opened, since the lines and talkers come from the published tables.
 */
using City.UI;
using Configs;
using DravikFramework.UI;

namespace GameLogic.Tests.Guide.Dialogue;

/// <summary>The canvas story dialogue over the shipped template and tables: taps, choices, talkers and figures.</summary>
[Collection("Engine")]
public sealed class DialoguePanelTests : IDisposable
{
    private static readonly DialogueTalkerConf Mayor = new() { Gid = 1, NameKey = "talker_mayor", Spine = "spine_mayor" };
    private static readonly DialogueTalkerConf Engineer = new() { Gid = 2, NameKey = "talker_engineer", Spine = "spine_engineer", Icon2d = "img_engineer" };

    private readonly DialogueWorld world = new();
    private readonly List<string> calls = [];

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Both talkers are published even when no lines are passed, so an empty call gives a dialogue
    /// table with nothing in it but valid talkers.
    /// </summary>
    private static void Publish(params DialogueConf[] lines) =>
        ConfManager.Publish(new ConfManager { DialogueConfigs = new DialogueConfigs(lines), DialogueTalkerConfigs = new DialogueTalkerConfigs([Mayor, Engineer]) });

    /// <summary>
    /// A next index of 0 ends the dialogue, and a choice left null becomes an empty list, which
    /// hides its button. The text key is clamped to 1..4, so an index of 7 would still use
    /// dlg_71001_4.
    /// </summary>
    private static DialogueConf Line(int index, int side, int next, string act = "talk", int talker = 1, List<string>? choose1 = null, List<string>? choose2 = null, List<string>? choose3 = null) =>
        new()
        {
            Gid = 9, GIndex = index, TalkerGid = talker, Side = side, ContentKey = "dlg_71001_" + Math.Clamp(index, 1, 4), NextIndex = next, SpineAct = act,
            Choose1 = choose1 ?? [], Choose2 = choose2 ?? [], Choose3 = choose3 ?? [],
        };

    private DialoguePanel Open()
    {
        // The stack is read when the callback runs, not when the panel opens, so "finish on stack"
        // means the finish was called before the panel was removed.
        var panel = DialoguePanel.Play(9, () => calls.Add("finish " + (PanelManager.Inst.Panels.Contains(DialogueWorld.Story!) ? "on stack" : "gone")), n => calls.Add("choice " + n));
        Assert.NotNull(panel);
        return panel;
    }

    /// <summary>Past the go-on marker's second and the entrance, then a tap.</summary>
    private static void Tap(DialoguePanel panel)
    {
        DialogueWorld.Run(1.1f);
        panel.OnClick();
    }

    private static string Text(DialogueTalker talker) => talker.TypeWriter!.widgetText!.text;

    [Fact]
    public void TwoLinesCloseOnTheTapAfterTheSecondAndATapWhileTypingCompletesTheLine()
    {
        Publish(Line(1, 1, 2), Line(2, 2, 0, act: "", talker: 2));
        var panel = Open();
        var left = panel.BottomLeftGo!;
        Assert.True(left.gameObject.activeSelf && !panel.BottomRightGo!.gameObject.activeSelf && !panel.TopLeftGo!.gameObject.activeSelf);
        Assert.Equal("Mayor", left.NameText!.text);
        Assert.True(left.IsFading);

        // Within the first second the tap is not counted.
        DialogueWorld.Run(0.5f);
        panel.OnClick();
        Assert.False(left.TypeWriter!.IsFinished);

        // Still typing after the second: the tap completes the line and it stays drawn.
        DialogueWorld.Run(0.6f);
        // 0.5 s and 0.6 s make 1.1 s: past the wait and the fade, but with the text still being
        // typed.
        Assert.False(left.IsFading);
        panel.OnClick();
        Assert.True(left.TypeWriter.IsFinished);
        Assert.True(left.TypeWriter.widgetText!.enabled);
        Assert.Equal(left.TypeWriter.originalText, Text(left));
        Assert.Equal(1, panel.CurrentIndex);

        Tap(panel);
        Assert.Equal(2, panel.CurrentIndex);
        Assert.True(panel.BottomRightGo.gameObject.activeSelf && !left.gameObject.activeSelf);
        Assert.Null(left.SkeletonObject);
        Tap(panel);
        Tap(panel);
        Assert.Equal(["finish on stack"], calls);
        Assert.DoesNotContain(panel, PanelManager.Inst.Panels);
    }

    /// <summary>
    /// Columns: the first choice as target line and text key, the line expected after the click
    /// (null when the dialogue closes), and the callbacks in order.
    /// </summary>
    public static TheoryData<List<string>, int?, string[]> Choices => new()
    {
        // A choice to line 3, one that ends the dialogue, and one of three entries that only logs: its
        // button keeps the target it had, none yet, so it ends the dialogue.
        { ["3", "dlg_choice_yes"], 3, ["choice 0"] },
        { ["0", "dlg_choice_later"], null, ["choice 0", "finish on stack"] },
        { ["3", "dlg_choice_yes", "extra"], null, ["choice 0", "finish on stack"] },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void AChoiceLeadsToItsLineOrEndsTheDialogue(List<string> choose1, int? landsOn, string[] expected)
    {
        Publish(Line(1, 1, 2, choose1: choose1, choose2: ["0", "dlg_choice_later"]), Line(2, 1, 0), Line(3, 3, 0, act: "", talker: 2));
        var panel = Open();
        Tap(panel);
        Tap(panel);
        Assert.Equal(1, panel.CurrentIndex);
        Assert.True(panel.ChoiceRoot!.activeSelf);
        Assert.True(panel.Choice2Text!.transform.parent!.gameObject.activeSelf);
        Assert.False(panel.Choice3Text!.transform.parent!.gameObject.activeSelf);
        Assert.Equal("Later", panel.Choice2Text.text);
        // The malformed entry is reported with its zero-based choice number, yet its button is
        // still shown and can be clicked.
        if (choose1.Count != 2)
        {
            Assert.Contains(world.Errors, e => e.Contains("wrong choice config, gid = 9, gIndex = 1, choice = 0", StringComparison.Ordinal));
            Assert.True(panel.Choice1Text!.transform.parent!.gameObject.activeSelf);
        }
        else
        {
            Assert.Equal(LocalizationSystemExtension.Localize(choose1[1]), panel.Choice1Text!.text);
        }

        panel.OnChoice1Click();
        Assert.Equal(expected, calls);
        if (landsOn is { } index)
        {
            Assert.Equal(index, panel.CurrentIndex);
            Assert.False(panel.ChoiceRoot.activeSelf);
        }
        else
        {
            Assert.DoesNotContain(panel, PanelManager.Inst.Panels);
        }
    }

    [Fact]
    public void TheSameFigureIsKeptWithoutASlideAndATopTalkerShowsOnlyNameAndText()
    {
        Publish(Line(1, 1, 2), Line(2, 1, 3, act: "wave"), Line(3, 3, 0, act: "wave", talker: 2));
        var panel = Open();
        var left = panel.BottomLeftGo!;
        var figure = left.SkeletonObject!;
        var rest = left.skeletonInitX;
        // Right after opening, the figure stands SlideOffset away from its resting x, at the start
        // of its slide.
        Assert.Equal(rest + DialogueTalker.SlideOffset, left.SkeletonRoot!.localPosition.X, 1f);
        Tap(panel);
        Tap(panel);

        Assert.Equal(2, panel.CurrentIndex);
        Assert.Same(figure, left.SkeletonObject);
        // No time has run since the tap that changed the line, so a restarted slide would still
        // show the offset here.
        Assert.Equal(rest, left.SkeletonRoot.localPosition.X, 0.01f);
        Assert.Equal("wave", figure.GetComponent<Engine.Timeline.SkeletonView>()!.AnimationState.GetCurrent(0)!.Animation.name);

        Tap(panel);
        Tap(panel);
        var top = panel.TopLeftGo!;
        Assert.Equal(3, panel.CurrentIndex);
        Assert.Equal("Engineer", top.NameText!.text);
        // The engineer has a spine and the line has an act, but a top talker creates no figure
        // from them.
        Assert.Null(top.SkeletonObject);
        Assert.Null(left.SkeletonObject);
        Assert.False(top.IsFading);
    }

    /// <summary>
    /// The cases are no first line, an unknown talker, an unknown side, and a next index that leads
    /// to no line.
    /// </summary>
    public static TheoryData<DialogueConf[], string> BrokenTables => new()
    {
        { [], "gIndex = 1" },
        { [Line(1, 1, 0, talker: 99)], "no talker 99" },
        { [Line(1, 5, 0)], "no talker at side 5" },
        { [Line(1, 1, 7)], "gIndex = 7" },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void ABrokenLineOrTalkerClosesThePanelAndCallsTheFinish(DialogueConf[] lines, string problem)
    {
        Publish(lines);
        var panel = Open();
        for (var i = 0; i < 2 && PanelManager.Inst.Panels.Contains(panel); i++)
        {
            Tap(panel);
        }

        Assert.DoesNotContain(panel, PanelManager.Inst.Panels);
        Assert.Equal(["finish on stack"], calls);
        Assert.Contains(world.Errors, e => e.Contains("gid = 9", StringComparison.Ordinal) && e.Contains(problem, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTapsThatCompleteAndCloseEitherDialogueDoNotReachTheCity(bool canvas)
    {
        Publish(Line(1, 2, 0, act: "", talker: 2));
        var camera = new Engine.GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Engine.Rendering.Camera>();
        var city = new Engine.GameObject("CityInput").AddComponent<global::City.InputManager>();
        var taps = new List<System.Numerics.Vector2>();
        city.OnTap += (_, screen) => taps.Add(screen);
        Func<bool> open;
        if (canvas)
        {
            var panel = Open();
            open = () => PanelManager.Inst.Panels.Contains(panel);
        }
        else
        {
            world.Lua.Eval("CSBridgePushPanel('" + DialoguePanelForWidget.PanelName + "') return true");
            // The recorded text is fixed here and does not look at the stack; it matches Open's
            // wording so both cases share one assertion.
            DialogueWorld.Player!.OnPush(9, () => calls.Add("finish on stack"), null);
            open = () => DialogueWorld.Player;
        }

        var at = new System.Numerics.Vector2(Engine.Screen.width / 2f, Engine.Screen.height / 3f);
        DialogueWorld.Run(1.1f);
        // Something in the UI must lie under the point, or the taps would not be testing whether
        // the dialogue holds them back.
        Assert.NotNull(Engine.UI.PointerRouter.Raycast(at));
        for (var i = 0; i < 3 && open(); i++)
        {
            global::Tests.Support.PlayerHands.Tap(at);
            DialogueWorld.Run(0.3f);
        }

        Assert.False(open());
        Assert.Equal(["finish on stack"], calls);
        Assert.Empty(taps);

        // With the dialogue gone the same tap is the city's.
        global::Tests.Support.PlayerHands.Tap(at);
        DialogueWorld.Run(0.3f);
        // This also proves the city input was listening at that point, so the empty list above was
        // the dialogue's doing.
        Assert.Single(taps);
        Engine.Object.Destroy(city.gameObject);
        Engine.Object.Destroy(camera.gameObject);
    }
}
