/*
 * Checks the batch runner and the progress and log service that shows its state. A run makes
 * itself UIProvider.ProcessProvider while its actions execute and puts the previous provider back
 * at the end, and a polling service reads that provider and passes it to a step callback.
 * Provider, callbacks and service are static state, so Dispose resets them after each test.
 */
using QarnDownloader.UpdateUtils;

namespace GameLogic.Tests.Net;

// The game's own runner lives in the global namespace.
using Runner = QarnDownloader.UpdateUtils.MultiTaskRunner;

/// <summary>The downloader's batch runner as the interface's progress source, and the progress and log service.</summary>
[Collection("Downloader")]
public sealed class DownloaderRunnerTests : IDisposable
{
    public void Dispose()
    {
        // Stopped before the provider is cleared and Init runs, so a service started by SetStep
        // does not run on into the next test.
        UIProvider.StopService();
        UIProvider.ProcessProvider = null;
        UIProvider.Init();
    }

    [Fact]
    public void ResultsKeepInputOrderAndFailingActionsStillCountAsDone()
    {
        // Input 0 sleeps 20 ms and input 4 only 4 ms, so later inputs tend to finish first; the
        // results must still stand by input index.
        Runner.Run(2, "squares", (int i) => { Thread.Sleep((5 - i) * 4); return i * i; }, [0, 1, 2, 3, 4], out var squares);
        Assert.Equal([0, 1, 4, 9, 16], squares);

        var done = 0;
        var runner = new Runner(4, "deleting");
        // The exception for input 1 is not rethrown here: four actions add to the count, yet the
        // tip reads 5/5.
        runner.Run<int>(i => { if (i == 1) { throw new IOException("locked"); } Interlocked.Increment(ref done); }, [0, 1, 2, 3, 4]);
        Assert.Equal(4, done);
        Assert.Equal("5/5", runner.RightTip);
        Assert.Equal(1f, runner.Process, 5);
        Assert.Equal("deleting", runner.LeftTip);

        var empty = new Runner(4, "nothing");
        empty.Run<int>(_ => { }, []);
        // With no inputs there is no done/total ratio to form; the progress is then one half.
        Assert.Equal(0.5f, empty.Process);
        Assert.InRange(Runner.DEFAULT_COUNT, 4, int.MaxValue);
    }

    [Fact]
    public void ARunStandsAsTheProgressSourceAndPutsThePreviousOneBackAlsoWhenItFails()
    {
        var previous = new CustomProcessProvider();
        UIProvider.ProcessProvider = previous;
        IProcessProvider? during = null;
        Runner.Run("hashing", _ => during = UIProvider.ProcessProvider, 3);
        Assert.IsType<Runner>(during);
        Assert.Equal("hashing", during!.LeftTip);
        Assert.Same(previous, UIProvider.ProcessProvider);

        // Unlike the instance run above, this form lets the exception out, and with its own type,
        // since Assert.Throws accepts no wrapper.
        Assert.Throws<InvalidDataException>(() => Runner.Run<int, int>("failing", i => i == 2 ? throw new InvalidDataException() : i, [1, 2, 3], out _));
        Assert.Same(previous, UIProvider.ProcessProvider);
    }

    [Fact]
    public void LinesLoggedBeforeTheCallbackReachItAndAFinishedProviderIsReportedOnceThenDropped()
    {
        UIProvider.Init();
        UIProvider.Log("first");
        string? seen = null;
        UIProvider.SetLog(text => seen = text);
        // SetLog replays the backlog at once, and each call carries the whole text so far, not
        // just the new line.
        Assert.Equal("first" + Environment.NewLine, seen);
        UIProvider.Log("second");
        Assert.Equal("first" + Environment.NewLine + "second" + Environment.NewLine, seen);

        var steps = new System.Collections.Concurrent.ConcurrentQueue<(float Process, string Left)>();
        var provider = new CustomProcessProvider();
        provider.Set(1f, "done", "3/3");
        UIProvider.ProcessProvider = provider;
        UIProvider.SetStep((p, l, _) => steps.Enqueue((p, l)));
        Assert.True(SpinWait.SpinUntil(() => UIProvider.ProcessProvider == null, TimeSpan.FromSeconds(10)));
        Thread.Sleep(3 * Constants.UPDATEDELTA_MS);
        Assert.Equal([(1f, "done")], steps);

        // After the stop returns no step of that service starts, whatever the provider says.
        UIProvider.StopService();
        var after = steps.Count;
        // A provider at 1 would be reported and dropped if the service still polled.
        UIProvider.ProcessProvider = provider;
        Thread.Sleep(3 * Constants.UPDATEDELTA_MS);
        Assert.Equal(after, steps.Count);
    }
}
