/*
 * Drives a PopPanelQueue on the headless engine in frames of 0.05 s. Ask sends an opener over the
 * event bus; when the queue calls it, the opener notes its name and the time in opened. Run then
 * plays the player, destroying the shown panel after a while and noting that in closed, so order
 * and gaps can be read from the two lists. The last two tests check helpers of UIUtils instead.
 */
using City;
using City.UI;
using Engine;
using Engine.Events;
using GameLogic.Tests.Net;
using TovikHotCLR;

namespace GameLogic.Tests.City.Panels;

[Collection("Engine")]
public sealed class PopPanelQueueTests : IDisposable
{
    private const float Frame = 0.05f;

    private readonly LogCapture log = new();
    private readonly GameObject root;
    private readonly PopPanelQueue queue;
    private readonly List<(string Name, float At)> opened = new();
    private readonly List<float> closed = new();

    public PopPanelQueueTests()
    {
        EngineRuntime.StartHeadless();
        GameComposition.WireProduction();
        root = new GameObject("UIRoot");
        var holder = new GameObject("Holder");
        holder.transform.SetParent(root.transform);
        var carrier = new GameObject("PopPanelQueue");
        carrier.transform.SetParent(holder.transform);
        queue = carrier.AddComponent<PopPanelQueue>();
    }

    public void Dispose()
    {
        Engine.Object.DestroyImmediate(root);
        log.Dispose();
    }

    private void Ask(PopPanelQueueOrder order, string name, bool opens = true) =>
        EventBus.Send(new PopPanelQueueEvent(order, () =>
        {
            opened.Add((name, Time.time));
            return opens ? new GameObject(name) : null;
        }));

    // Runs frames; each panel stays up for `shown` seconds and is then closed.
    private void Run(float seconds, float shown = 0.3f)
    {
        for (var t = 0f; t < seconds; t += Frame)
        {
            EngineRuntime.StepFrames(1, Frame);
            // Current holds a panel only after its opener has run, and the opener has by then
            // added its entry, so opened[^1] exists here and belongs to the panel on show.
            if (queue.Current is { } panel && Time.time - opened[^1].At >= shown)
            {
                Engine.Object.Destroy(panel);
                closed.Add(Time.time);
            }
        }
    }

    [Fact]
    public void PopUpsOpenLowestOrderFirstEachAFifthOfASecondAfterTheLastIsGone()
    {
        // The carrier was put under Holder, so finding it directly under UIRoot means the queue
        // moved itself there.
        Assert.Same(root.transform, queue.transform.parent);
        // Function is asked for first yet opens last; the two rewards share an order and keep the
        // sequence in which they were asked.
        Ask(PopPanelQueueOrder.NewFunction, "function");
        Ask(PopPanelQueueOrder.Reward, "reward 1");
        Ask(PopPanelQueueOrder.Reward, "reward 2");
        Ask(PopPanelQueueOrder.CityUpgrade, "upgrade");
        var asked = Time.time;
        Run(3f);

        Assert.Equal(["reward 1", "reward 2", "upgrade", "function"], opened.Select(o => o.Name));
        // The queue waits 0.2 s even before the first panel, and may open it up to one frame late
        // because time moves in whole frames.
        Assert.InRange(opened[0].At - asked, 0.2f - 0.001f, 0.2f + Frame + 0.001f);
        for (var i = 1; i < opened.Count; i++)
        {
            // A destroyed object is gone at the end of the next frame; the queue sees it one frame on.
            Assert.InRange(opened[i].At - closed[i - 1], 0.2f - 0.001f, 0.2f + (2 * Frame) + 0.001f);
        }

        Assert.False(queue.enabled);
    }

    [Fact]
    public void NothingOpensDuringTheLevelUpPresentationAndAHandlerOpeningNothingIsSkipped()
    {
        EventBus.Send(new CityLevelUpAnimationStartEvent());
        Ask(PopPanelQueueOrder.Reward, "empty", opens: false);
        Ask(PopPanelQueueOrder.CityUpgrade, "upgrade");
        // One second is five times the queue's usual wait, so only the running presentation can be
        // holding these two back.
        Run(1f);
        Assert.Empty(opened);

        EventBus.Send(new CityLevelUpAnimationFinishEvent());
        // The 0.3 s covers the 0.2 s wait, and a lifetime of 10 s keeps the upgrade panel up for
        // the check of Current.
        Run(0.3f, shown: 10f);

        // The opener that opened nothing gave way at once, in the same frame.
        Assert.Equal(["empty", "upgrade"], opened.Select(o => o.Name));
        Assert.Equal(opened[0].At, opened[1].At);
        Assert.Equal("upgrade", queue.Current?.name);
    }

    [Fact]
    public void ARewardMissingAFieldShowsNothingAndClosesAtOnce()
    {
        var closes = 0;
        var asked = new List<PopPanelQueueEvent>();
        Action<PopPanelQueueEvent> watch = asked.Add;
        EventBus.AddListener(watch);
        try
        {
            // The second reward has an id and a level but no count. The log names it by its index,
            // 1; the whole list is refused, the good first reward included, and the callback runs
            // before the call returns.
            UIUtils.ShowRewardPanel([new Rpc.RpcReward(1, 2, 3), new Rpc.RpcReward { id = 5, level = 1 }], () => closes++);
            Assert.Equal(1, closes);
            Assert.Empty(asked);
            Assert.Contains(log.Errors, e => e.Contains("reward 1 lacks", StringComparison.Ordinal));

            UIUtils.ShowRewardPanel([new Rpc.RpcReward(1, 2, 3), new Rpc.RpcReward(4, 5, 6), new Rpc.RpcReward(7, 8, 9)], () => closes++);
            Assert.Equal(PopPanelQueueOrder.Reward, Assert.Single(asked).Order);
            Assert.True(UIUtils.TryFlatten([new Rpc.RpcReward(1, 2, 3), new Rpc.RpcReward(4, 5, 6), new Rpc.RpcReward(7, 8, 9)], "t", out var triples));
            Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], triples);
        }
        finally
        {
            EventBus.RemoveListener(watch);
        }
    }

    [Theory]
    [InlineData(2, "ui_tex_city_population_area2")]
    [InlineData(0, "ui_tex_city_population_area1")]
    [InlineData(4, "ui_tex_city_population_area1")]
    public void AreaIconsFallBackToTheFirst(int kind, string icon) => Assert.Equal(icon, UIUtils.GetAreaIconName(kind));
}
