/*
 * Checks how NetworkRPCTester picks one address out of a list by probing each. A pass starts with
 * DoTest and moves on only through TestUpdate, which RunPass calls until Testing turns false.
 * ProbeServer supplies addresses that answer, stay silent, send an empty body or refuse the
 * connection.
 */
using TovikHot.RPCTester;

namespace GameLogic.Tests.Launcher;

public sealed class NetworkRPCTesterTests
{
    [Fact]
    public async Task An_answer_ends_the_pass_at_once_and_a_second_pass_reuses_the_choice_without_probing()
    {
        using var silent = new ProbeServer(ProbeServer.Reply.Silent);
        using var answering = new ProbeServer(ProbeServer.Reply.Answer);
        var chosen = new List<string>();
        var calls = 0;
        var tester = new NetworkRPCTester();
        tester.Init([silent.Url, answering.Url], chosen.Add, 0, 10000);

        tester.DoTest(() => calls++);
        await RunPass(tester);

        Assert.Equal([answering.Url], chosen);
        Assert.Equal(1, calls);
        // The silent probe is closed as finished without success; the pass does not wait for its
        // timeout.
        Assert.True(tester.Testers[0].Finished);
        Assert.False(tester.Testers[0].Success);
        var probes = tester.Testers.Select(t => t.Test).ToList();

        var again = 0;
        tester.DoTest(() => again++);
        // Even with the choice known, the pass stays open until the next TestUpdate, which runs
        // the callback.
        Assert.True(tester.Testing);
        tester.TestUpdate();

        Assert.False(tester.Testing);
        Assert.Equal(1, again);
        Assert.Equal([answering.Url], chosen);
        // The same task objects as before show that no new probe was started.
        Assert.Equal(probes, tester.Testers.Select(t => t.Test));
    }

    [Theory]
    [InlineData(3, 2)] // unresolvable, refused, connected without an answer: the one that connected
    [InlineData(2, 1)] // unresolvable, refused: the one that resolved
    [InlineData(1, 0)] // unresolvable alone: the first of the list
    public async Task When_every_address_fails_the_choice_falls_back_in_order(int count, int expected)
    {
        using var empty = new ProbeServer(ProbeServer.Reply.EmptyBody);
        // Ordered from the least progress to the most, so taking the first one, two or three moves
        // the expected choice along.
        string[] urls = ["nohost.invalid:9000", ProbeServer.RefusedUrl(), empty.Url];
        var chosen = new List<string>();
        var tester = new NetworkRPCTester();
        tester.Init(urls.Take(count).ToList(), chosen.Add, 0, 10000);

        tester.DoTest(null);
        await RunPass(tester);

        Assert.Equal([urls[expected]], chosen);
        Assert.All(tester.Testers, t => Assert.False(t.Success));
    }

    [Fact]
    public void Probes_start_staggered_with_one_budget_each()
    {
        var tester = new NetworkRPCTester();
        tester.Init(["a:1", "b:2", "c:3"], null);

        // The start delay is the list index times 1200 ms, but the timeout does not grow with it.
        // DoTest is not called, so these names are not contacted.
        Assert.Equal([0, 1200, 2400], tester.Testers.Select(t => t.PriorityMS));
        Assert.All(tester.Testers, t => Assert.Equal(15000L * SocketTester.MS_2_TICK, t.TimeoutTick));
    }

    private static async Task RunPass(NetworkRPCTester tester)
    {
        // At most 500 rounds of 20 ms, about ten seconds, so a pass that hangs fails the test
        // below instead of blocking the run.
        for (var i = 0; i < 500 && tester.Testing; i++)
        {
            tester.TestUpdate();
            if (tester.Testing)
            {
                await Task.Delay(20);
            }
        }

        Assert.False(tester.Testing, "the pass did not end");
    }
}
