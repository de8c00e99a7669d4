/*
 * Runs the reward and function-open panels on the panel stack and measures in game time when
 * things appear and vanish. Until steps frames of 0.01 s and returns the time that passed, which
 * the tests compare with the panels' delays, allowing a few frames of slack. The later tests cover
 * the queueing of the event function's pop-up and the reuse of item views in a reward strip.
 */
using City.UI;
using DravikFramework.UI;
using Engine;
using GameLogic.Tests.Ui.Panels;

namespace GameLogic.Tests.City.Panels;

/// <summary>The shipped reward and function-open panels on the panel stack, on frames of known length.</summary>
[Collection("Engine")]
public sealed class RewardPanelsTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly PanelWorld world = new(contentRoot: true);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns the elapsed time whether the condition came true or the limit ran out, so callers
    /// must check the value or the condition afterwards. With a condition that is never true it
    /// serves as a plain wait.
    /// </summary>
    private static float Until(Func<bool> done, float limit = 5f)
    {
        var start = Time.time;
        while (!done() && Time.time - start < limit)
        {
            EngineRuntime.StepFrames(1, Frame);
        }

        return Time.time - start;
    }

    [Fact]
    public void TheScriptsRewardBoxShowsItsItemsAFifthOfASecondApartAndClosesThroughItsCallback()
    {
        var closed = 0;
        // Fifteen numbers make five items, each a triple of id, level and count; the first has
        // count 10 and shows it as X10.
        var shown = RewardPanel.Show([67174409, 1, 10, 67174409, 1, 20, 67239950, 1, 3, 67239937, 2, 5, 67239940, 1, 1], () => closed++);
        var panel = shown!.GetComponent<RewardPanel>()!;
        Assert.Equal(5, panel.Items.Count);
        Assert.All(panel.Items, i => Assert.False(i.gameObject.activeSelf));

        // Four fit the row of the template: five start at the left.
        Assert.Equal(Engine.UI.Canvas.TextAnchor.MiddleLeft, panel.LayoutGroup!.childAlignment);
        var first = Until(() => panel.Items[0].gameObject.activeSelf);
        // Counted from the moment the first item appeared, so it spans four waits of 0.2 s, 0.8 s
        // in all.
        var fifth = Until(() => panel.Items[4].gameObject.activeSelf);
        Assert.InRange(first, 0f, 2 * Frame);
        // Each of the four waits ends on the first frame past its 0.2 s.
        Assert.InRange(fifth, 0.8f - Frame, 0.8f + (4 * Frame) + 0.001f);
        Assert.Contains(" X10", panel.Items[0].nameText!.text, StringComparison.Ordinal);

        Assert.Equal(0, closed);
        PanelWorld.Manager.PopPanel(panel);
        // The callback does not run inside PopPanel, so frames are stepped until it has.
        Until(() => closed > 0, 1f);
        Assert.Equal(1, closed);

        // Without triples nothing opens and the caller is released at once.
        Assert.Null(RewardPanel.Show(null, () => closed++));
        Assert.Equal(2, closed);
    }

    [Fact]
    public void TheFunctionOpenPanelClosesItselfAboutASecondAndAHalfAfterItsPushAndIgnoresItsCloseButton()
    {
        // The conversion cuts off rather than rounds: 0.0199 s is 19.9 ms and gives 19.
        Assert.Equal(19, OpenFunctionPanel.ToMilliseconds(0.0199f));
        var panel = PanelWorld.Manager.PushPanel<OpenFunctionPanel>(OpenFunctionPanel.PanelName)!;
        panel.OnPush([FunctionOpenType.Event]);
        // Had this click closed the panel, the time measured below would fall short of the lower
        // bound of about 1.5 s.
        panel.OnCloseButtonClick();
        var go = panel.gameObject;
        var lasted = Until(() => go == null || !go);
        Assert.InRange(lasted, 1.52f - (2 * Frame), 1.52f + (4 * Frame) + PanelBase.DestroyDelay);
    }

    [Fact]
    public void AFunctionOpenPanelHiddenForAMomentDuringItsRevealStillClosesItself()
    {
        var panel = PanelWorld.Manager.PushPanel<OpenFunctionPanel>(OpenFunctionPanel.PanelName)!;
        panel.OnPush([FunctionOpenType.Event]);
        var go = panel.gameObject;
        // Half a second falls inside the panel's life of about 1.5 s, so hiding it now interrupts
        // the reveal.
        Until(() => false, 0.5f);

        // A cutscene hides every panel and shows them again: the hidden panel's routines stopped.
        Engine.Events.EventBus.Send(new TovikHotCLR.SetAllPanelsVisibleEvent(false));
        Until(() => false, 0.2f);
        Engine.Events.EventBus.Send(new TovikHotCLR.SetAllPanelsVisibleEvent(true));

        // Measured from the moment the panel is shown again; the 0.7 s already spent are not part
        // of it.
        Assert.InRange(Until(() => go == null || !go, 5f), 1f, 2f + PanelBase.DestroyDelay);
    }

    [Fact]
    public void TheEventsFunctionIsAnnouncedThroughTheQueueOnlyAtItsCityLevel()
    {
        var row = new global::Configs.FunctionOpenConf { Id = 2, Type = (int)FunctionOpenType.Event, CityLv = 4, Nametxt = "function_event", Icon = "icon_event" };
        global::Configs.ConfManager.Publish(new global::Configs.ConfManager { FunctionOpenConfigs = new global::Configs.FunctionOpenConfigs([row]) });
        // The row opens at city level 4, so one level below and one above must both refuse and
        // push nothing.
        Assert.False(EventFunctionPopUp.QueueAt(3));
        Assert.False(EventFunctionPopUp.QueueAt(5));
        Assert.Empty(PanelWorld.Manager.Panels);

        Assert.True(EventFunctionPopUp.QueueAt(EventFunctionPopUp.OpenLevel));
        // QueueAt only queues the pop-up; the panel reaches the stack some frames later, once the
        // queue's wait is over.
        Until(() => PanelWorld.Manager.Panels.Count > 0, 1f);
        var panel = Assert.IsType<OpenFunctionPanel>(Assert.Single(PanelWorld.Manager.Panels));
        var item = Assert.Single(panel.Items);
        var name = LocalizationSystemExtension.Localize(row.Nametxt);
        Assert.Equal(name, item.transform.Find("name")!.GetComponent<Engine.UI.Canvas.Text>()!.text);
    }

    [Fact]
    public void AStripReusesItsItemViewsAndReadsTriples()
    {
        var host = new GameObject("Strip");
        var template = new GameObject("Item").AddComponent<CommonItemUI>();
        template.transform.SetParent(host.transform);
        var strip = host.AddComponent<RewardUi>();
        strip.itemUI = template;

        strip.Set([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15]);
        // The copy keeps the five views of the first call, to compare with the list after the
        // second.
        var made = strip.Items.ToArray();
        // Six numbers are two triples: the first two views are filled again and the other three
        // are switched off, not removed.
        strip.Set([1, 2, 3, 4, 5, 6]);
        Assert.Equal(made, strip.Items);
        Assert.Equal([true, true, false, false, false], strip.Items.Select(i => i.gameObject.activeSelf));
        Assert.Equal([(1, 2, 3), (4, 5, 6)], strip.Items.Take(2).Select(i => (i.Gid, i.Level, i.Count)));
        Assert.False(template.gameObject.activeSelf);
        Engine.Object.DestroyImmediate(host);
    }
}
