/*
 * Checks how NetworkUrlTester picks between an IPv4 and an IPv6 URL, with the name lookup replaced
 * by a delegate so that each test scripts the answer. A test builds a tester through Tester, calls
 * Init with the two URLs and a callback that fills chosen, then DoTest with a callback that counts
 * completions. The lookup's outcome, its time limit or a missing URL then decides what lands in
 * chosen.
 */
using System.Net;

namespace GameLogic.Tests.Net;

/// <summary>The IPv4/IPv6 choice by one name lookup, through a scripted lookup.</summary>
[Collection("Engine")]
public sealed class NetworkUrlTesterTests : IDisposable
{
    private const string V4 = "v4.example:9100";
    private const string V6 = "v6.example:9100";

    private readonly LogCapture log = new();
    private readonly List<string> chosen = [];
    private int callbacks;

    public NetworkUrlTesterTests()
    {
        TovikHotCLR.GameComposition.WireProduction();
        Engine.EngineRuntime.StartHeadless();
    }

    public void Dispose() => log.Dispose();

    /// <summary>
    /// The cut needs text before the colon: ":8080" has its colon at index 0 and is kept whole.
    /// </summary>
    [Theory]
    [InlineData("name:8080", "name", true)]
    [InlineData("name", "name", true)]
    [InlineData(":8080", ":8080", true)]
    [InlineData("", "", false)]
    public void ACandidatesAddressIsTheUrlBeforeItsLastColon(string url, string address, bool valid)
    {
        var candidate = new NetworkUrlTester.UrlCandidate();
        candidate.SetUrl(url);
        // The repeated call must give the same result as the first.
        candidate.SetUrl(url);
        Assert.Equal((url, address, valid), (candidate.Url, candidate.Address, candidate.IsValid));
    }

    [Theory]
    [InlineData("address", V4, false)]
    [InlineData("none", V6, true)]
    [InlineData("error", V6, true)]
    public void TheLookupOfThePreferredFamilyDecides(string answer, string url, bool preferV6)
    {
        var asked = new List<string>();
        var tester = Tester(host =>
        {
            asked.Add(host);
            return answer switch
            {
                "address" => Task.FromResult(new[] { IPAddress.Loopback }),
                "none" => Task.FromResult(Array.Empty<IPAddress>()),
                _ => Task.FromException<IPAddress[]>(new System.Net.Sockets.SocketException()),
            };
        });
        tester.Init(V4, V6, false, chosen.Add);
        tester.DoTest(() => callbacks++);

        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref callbacks) == 1, TimeSpan.FromSeconds(5)));
        // Just the v4 host is asked, without its port; the v6 URL wins on an empty or failed
        // answer without a lookup of its own.
        Assert.Equal(["v4.example"], asked);
        Assert.Equal([url], chosen);
        Assert.Equal(preferV6, tester.PreferV6);
        Assert.False(tester.Testing);
    }

    [Fact]
    public void NoAnswerWithinEightSecondsTakesTheOtherFamilyAndALateAnswerChangesNothing()
    {
        var never = new TaskCompletionSource<IPAddress[]>();
        var tester = Tester(_ => never.Task);
        tester.Init(V4, V6, false, chosen.Add);
        tester.DoTest(() => callbacks++);
        // At 0.3 s a step, 26 frames make 7.8 s and the 27th passes 8 s, so the cap of 30 leaves a
        // small margin.
        for (var frame = 0; frame < 30 && tester.Testing; frame++)
        {
            Engine.EngineRuntime.Step(0.3f);
            tester.TestUpdate();
        }

        never.SetResult([IPAddress.Loopback]);
        // Gives a continuation of the late answer time to run before the checks that nothing
        // changed.
        Thread.Sleep(50);
        Assert.Equal([V6], chosen);
        Assert.Equal(1, callbacks);
        Assert.True(tester.PreferV6);
        Assert.Contains(log.Lines, l => l.Contains("NetworkUrlTester test timeout.", StringComparison.Ordinal));
    }

    [Fact]
    public void OneUrlNeedsNoLookupAndNoneIsNeverTested()
    {
        var tester = Tester(_ => throw new InvalidOperationException("no lookup expected"));
        tester.Init(null, V6, false, chosen.Add);
        tester.DoTest(() => callbacks++);
        // Checked straight after DoTest with no wait, so a lone URL has to be chosen
        // synchronously.
        Assert.Equal([V6], chosen);
        Assert.Equal(1, callbacks);

        var none = Tester(_ => throw new InvalidOperationException("no lookup expected"));
        none.Init(null, "", false, chosen.Add);
        none.DoTest(() => callbacks++);
        Assert.False(none.Valid);
        // Still 1 from the first tester: DoTest without a valid URL does not call back.
        Assert.Equal(1, callbacks);
    }

    private static NetworkUrlTester Tester(Func<string, Task<IPAddress[]>> lookUp) => new(lookUp);
}
