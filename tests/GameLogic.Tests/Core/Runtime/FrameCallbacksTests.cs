/*
 * Exercises FrameCallbacks, which groups callbacks by frame number and runs the groups whose frame
 * has been reached. The tests register delegates with AddCallback, drive them with TryCall and
 * read the shared calls list. A group that has been called stays quiet until NewLoop, so the order
 * of TryCall and NewLoop decides what runs.
 */
namespace GameLogic.Tests.Core.Runtime;

public sealed class FrameCallbacksTests
{
    private readonly List<string> calls = new();
    private readonly FrameCallbacks callbacks = new();

    [Fact]
    public void GroupsRunInCreationOrderAtOrPastTheirFrameOncePerLoop()
    {
        callbacks.AddCallback(5, () => calls.Add("five"));
        callbacks.AddCallback(2, () => calls.Add("two"));

        callbacks.TryCall(1);
        Assert.Empty(calls);
        callbacks.TryCall(6);
        Assert.Equal(["five", "two"], calls);
        callbacks.TryCall(9);
        Assert.Equal(2, calls.Count);

        callbacks.NewLoop();
        // After the new loop frame 3 reaches the group at 2 but not the one at 5, so just "two" is
        // added.
        callbacks.TryCall(3);
        Assert.Equal(["five", "two", "two"], calls);
    }

    [Fact]
    public void ACallbackIsHeldOncePerGroupAndMovesToTheEnd()
    {
        CallBack a = () => calls.Add("a");
        CallBack b = () => calls.Add("b");
        callbacks.AddCallback(0, a);
        callbacks.AddCallback(0, b);
        callbacks.AddCallback(0, a);
        callbacks.TryCall(0);
        Assert.Equal(["b", "a"], calls);
    }

    [Fact]
    public void ARemovedCallbackRunsNowhereAndItsEmptyGroupStaysUncalled()
    {
        CallBack a = () => calls.Add("a");
        callbacks.AddCallback(1, a);
        callbacks.AddCallback(3, a);
        callbacks.RemoveCallback(a);
        callbacks.TryCall(5);
        Assert.Empty(calls);

        callbacks.AddCallback(1, a);
        // The earlier TryCall(5) passed group 1 while it was empty without marking it called, so
        // the callback added since still runs without a NewLoop.
        callbacks.TryCall(5);
        Assert.Equal(["a"], calls);
    }

    [Fact]
    public void AFailingCallbackStopsTheCallAndItsGroupCountsAsCalled()
    {
        callbacks.AddCallback(0, () => throw new InvalidOperationException("bad frame"));
        callbacks.AddCallback(1, () => calls.Add("later"));
        Assert.Throws<InvalidOperationException>(() => callbacks.TryCall(1));
        Assert.Empty(calls);
        // The throwing group is not tried again, so this second call gets past it and reaches
        // "later".
        callbacks.TryCall(1);
        Assert.Equal(["later"], calls);
    }
}
