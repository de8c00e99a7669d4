/*
 * Plays graphs of one or two goto steps and checks what ends a step on a button, a toggle and a
 * plain widget, and when a wait is given up. PathGoto lets the graph text choose the target by its
 * path, while the waiting, the arrow and the click handling come from the goto base. The long
 * waits are advanced with rpc.Step and the short ones with GuideWorld.Run. Several tests also
 * check that no arrow stays on the screen once the step is over.
 */
using Engine;
using Engine.Graphs;
using Engine.UI.Canvas;
using GameLogic.Tests.RpcLayer;
using Guide;
using Rpc;
using UICanvas = Engine.UI.Canvas.Canvas;

namespace GameLogic.Tests.Guide;

/// <summary>A goto step that points at the object at <see cref="path"/>.</summary>
public sealed class PathGoto : GuideGoto
{
    /// <summary>
    /// Filled from the "path" key of the graph's JSON, so the two names must stay the same.
    /// </summary>
    public string path = string.Empty;

    /// <summary>
    /// A path that finds nothing gives null, and the goto base then ends the step at once as a
    /// success.
    /// </summary>
    public override GameObject? Execute() => GameObject.Find(path);
}

/// <summary>The goto base: what ends the step on each kind of target, and what it leaves behind.</summary>
[Collection("Engine")]
public sealed class GuideGotoTests : IDisposable
{
    /// <summary>
    /// Handed to GuideWorld.Build with each graph here, so that the text can name PathGoto as an
    /// action.
    /// </summary>
    private static readonly GraphActionRegistry Gotos = new GraphActionRegistry().Register<PathGoto>(nameof(PathGoto));

    private readonly RpcFixture rpc = new();
    private readonly GuideWorld world = new();
    private readonly List<bool> ends = [];

    public void Dispose()
    {
        // Torn down in the reverse order of creation, so the guide stops while the connection it
        // may report to still exists.
        world.Dispose();
        rpc.Dispose();
    }

    [Theory]
    [InlineData(true, "hidden")]
    [InlineData(false, "hidden")]
    [InlineData(false, "off the screen")]
    public void AGotoWhoseTargetIsNotInFrontOfThePlayerGivesUpAsTheSearchesDo(bool force, string how)
    {
        var target = GuideWorld.CanvasButton("Hud/Far", 100f, 200f);
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""{ "states": [ { "name": "Go", "actions": [ { "action": "PathGoto", "path": "Hud/Far" } ] } ] }""", Gotos), force, ends.Add, null);

        // Shown, it waits for the click however long that takes.
        rpc.Step(20f);
        // 20 s is well beyond the 11 s limit, which shows that the limit does not count while the
        // target is in view.
        Assert.Empty(ends);

        if (how == "hidden")
        {
            target.SetActive(false);
        }
        else
        {
            // The button stays active; only its position, left of the screen's edge, takes it out
            // of view.
            target.transform.position = new System.Numerics.Vector3(-400f, 200f, 0f);
        }

        // From when it went, the 11 s of a search.
        rpc.Step(10f);
        Assert.Empty(ends);
        // 10 s after the target went the step still waits; with these 2 s the total is 12 s, past
        // the limit of 11 s.
        rpc.Step(2f);
        Assert.Equal([false], ends);
        Assert.Empty(GuideWorld.ShownArrows);
        // Only the forced guide that gave up sends TutorialAllFinish, and it does so once.
        Assert.Equal(force ? 1 : 0, rpc.Connection.Sent.Count(m => m.Action == (int)RpcAction.TutorialAllFinish));
    }

    [Fact]
    public void OnAButtonThatIsAlsoAToggleTheStepWaitsForTheButton()
    {
        var target = GuideWorld.CanvasButton("Hud/Both", 100f, 200f);
        var toggle = target.AddComponent<Toggle>();
        Play("""{ "action": "PathGoto", "path": "Hud/Both" }""");

        // On a target that is just a toggle this change would end the step; with a button present
        // only the click counts.
        toggle.isOn = true;
        GuideWorld.Run(0.2f);
        Assert.Empty(ends);
        Assert.Same(target, GuideWorld.Board.Get<GameObject>("Target"));

        target.GetComponent<Button>()!.onClick.Invoke();
        GuideWorld.Run(0.2f);
        Assert.Equal([true], ends);
        Assert.Empty(GuideWorld.ShownArrows);
    }

    [Fact]
    public void AToggleEndsTheStepWhenItTurnsOnNotOff()
    {
        var go = new GameObject("Switch");
        go.AddComponent<Engine.UI.RectTransform>();
        go.AddComponent<UICanvas>();
        var toggle = go.AddComponent<Toggle>();
        // Starts on, so that the first change the step sees is a switch to off, which must not end
        // it.
        toggle.isOn = true;
        Play("""{ "action": "PathGoto", "path": "Switch" }""");

        toggle.isOn = false;
        GuideWorld.Run(0.2f);
        Assert.Empty(ends);
        toggle.isOn = true;
        GuideWorld.Run(0.2f);
        Assert.Equal([true], ends);
    }

    [Fact]
    public void ASecondGotoOnOneWidgetGetsAFreshRelayAndEndsAtTheNextClick()
    {
        // It has neither button nor toggle, so clicks reach the step through the
        // GuideEventListener that the goto puts on it.
        var widget = new GameObject("Widget");
        var relays = new List<GuideEventListener>();
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("""
            { "states": [
              { "name": "One", "actions": [ { "action": "PathGoto", "path": "Widget", "isWidget": true } ], "transitions": [ { "on": "success", "to": "Two" } ] },
              { "name": "Two", "actions": [ { "action": "PathGoto", "path": "Widget", "isWidget": true } ] } ] }
            """, Gotos), true, ends.Add, null);
        GuideWorld.Run(0.2f);
        relays.Add(widget.GetComponent<GuideEventListener>()!);

        relays[0].OnClick();
        // These frames let the graph move on to state Two and the old relay be destroyed, so that
        // the next GetComponent finds the new one.
        GuideWorld.Run(0.2f);
        relays.Add(widget.GetComponent<GuideEventListener>()!);
        Assert.Empty(ends);
        Assert.False(relays[0].IsAlive());
        Assert.True(relays[1].enabled);

        relays[1].OnClick();
        GuideWorld.Run(0.2f);
        Assert.Equal([true], ends);
    }

    [Fact]
    public void StoppingAWaitingGotoGivesItsArrowBackToThePoolAndAMissingTargetEndsAtOnce()
    {
        GuideWorld.CanvasButton("Hud/Wait", 50f, 60f);
        Play("""{ "action": "PathGoto", "path": "Hud/Wait" }""");
        Assert.Single(GuideWorld.ShownArrows);
        // Counted while the arrow is out, so exactly one more after Stop means that it went back
        // to the pool and was not destroyed.
        var parked = GuideWorld.ParkedArrows;

        GuideWorld.Guide.Stop();

        Assert.Equal([false], ends);
        Assert.Equal(parked + 1, GuideWorld.ParkedArrows);
        Assert.Empty(GuideWorld.ShownArrows);

        Play("""{ "action": "PathGoto", "path": "Hud/Nothing" }""");
        // The false is from the Stop above; the missing target adds true, so a graph is not held
        // up by an object that does not exist.
        Assert.Equal([false, true], ends);
    }

    [Fact]
    public void TheGotoRegistryHoldsTheEmptyCityBuildCategoryAndRefusesASecondOfAName()
    {
        Assert.Equal(["City建造"], GotoActionUnion.GetCategories());
        Assert.Empty(GotoActionUnion.GetActionNames("City建造"));
        Assert.Throws<KeyNotFoundException>(() => GotoActionUnion.GetAction(new GotoAction { Category = "City建造", Name = "nothing" }));
        // The category's name is already taken in the registry, so a second Init is refused.
        Assert.Throws<ArgumentException>(() => new CityBuildCategory().Init());

        // Never passed through Init, so its action does not reach the shared registry.
        var category = new CityBuildCategory();
        category.AddAction("a", _ => null);
        Assert.Throws<ArgumentException>(() => category.AddAction("a", _ => null));
        // 7 is no kind of target the arrow knows; the assertion also checks that the exception
        // names the parameter "type".
        Assert.Throws<ArgumentOutOfRangeException>("type", () => new GameObject("arrow").AddComponent<GuideArrow>().SetTarget(new GameObject("t").transform, default, (TargetObjectType)7));
    }

    /// <summary>
    /// Plays one goto as a forced guide; the 0.2 s let the step start and show its arrow before the
    /// test acts.
    /// </summary>
    private void Play(string action)
    {
        GuideWorld.Guide.PlayGraph(GuideWorld.Build("{ \"states\": [ { \"name\": \"Go\", \"actions\": [ " + action + " ] } ] }", Gotos), true, ends.Add, null);
        GuideWorld.Run(0.2f);
    }
}
