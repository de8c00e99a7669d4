using System.Text;
using Engine.Events;
using Engine.Graphs;
using Guide;
using Integration.Tests.Rpc;
using LocalServer.GameServer.Logic;
using Rpc;

namespace Integration.Tests.Guide;

/// <summary>A forced guide stuck on a button that never shows gives the tutorial up with the local server.</summary>
[Collection("Engine")]
public sealed class GuideTimeOutLoopbackTests : IDisposable
{
    private readonly RpcHarness h = new();

    public void Dispose()
    {
        GuideManager.Inst.Clear();
        h.Dispose();
    }

    private List<bool> PlayStuckGuide()
    {
        var graph = GraphAsset.Parse("stuck", Encoding.UTF8.GetBytes("""
            { "states": [ { "name": "Find", "actions": [ { "action": "GuideFindButton", "targetPath": "Never/Shown" } ] } ] }
            """)).Build(GuideActions.Registry);
        var ends = new List<bool>();
        GuideManager.Inst.Init();
        GuideManager.Inst.PlayGraph(new GuideGraph(graph), true, ends.Add, null);
        return ends;
    }

    [Fact]
    public void AForcedGuideThatFindsNoButtonIn11SecondsStopsAndTheServerCountsEveryGuideFinished()
    {
        h.Login();
        Assert.DoesNotContain(GuideRows.Gids[^1], h.Logic.City.FinishedGuides);
        var ends = PlayStuckGuide();

        h.Frames(105, 0.1f);
        Assert.Empty(ends);
        h.WaitFor(() => ends.Count > 0, "the time-out", dt: 0.1f);
        h.WaitFor(() => RpcHarness.Data.TutorialData!.finishGids!.Count >= GuideRows.Gids.Count, "the finished guides");
        h.Frames(30, 0.1f);

        Assert.Equal([false], ends);
        Assert.True(h.Logged("Find TargetButton Timeout."));
        Assert.Equal(1, h.Logic.ReceivedCount((int)RpcAction.TutorialAllFinish));
        Assert.Subset(h.Logic.City.FinishedGuides.ToHashSet(), GuideRows.Gids.ToHashSet());
        Assert.Equal(h.Logic.City.FinishedGuides, RpcHarness.Data.TutorialData!.finishGids);
    }

    [Fact]
    public void WhileTheGameHoldsInputBackTheLookIsNotTimedAndItsCountStartsAgainAfter()
    {
        // The level-up presentation hides the whole interface for about 14 s: a forced guide waiting for
        // Build under it is not stuck, and must not give the tutorial up.
        h.Login();
        var ends = PlayStuckGuide();
        h.Frames(50, 0.1f);
        EventBus.Send(new ZirUdu.Common.UI.ForbiddenInputEvent(true));
        h.Frames(150, 0.1f);
        EventBus.Send(new ZirUdu.Common.UI.ForbiddenInputEvent(false));
        h.Frames(100, 0.1f);
        Assert.Empty(ends);
        Assert.False(h.Logged("Find TargetButton Timeout."));
        Assert.Equal(0, h.Logic.ReceivedCount((int)RpcAction.TutorialAllFinish));

        // With input back and still nothing to find, the time-out comes 11 s after the hold ended.
        h.WaitFor(() => ends.Count > 0, "the time-out", dt: 0.1f);
        Assert.Equal([false], ends);
        Assert.True(h.Logged("Find TargetButton Timeout."));
    }
}
