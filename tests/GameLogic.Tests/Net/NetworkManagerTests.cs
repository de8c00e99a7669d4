/*
 * Drives NetworkManager one engine frame at a time through connecting, loss, reconnecting, expiry,
 * message traffic and address lookup. The clientFactory hands it a ScriptedClient whose state the
 * test sets through Now, so no socket is involved, while NetEventLog and LogCapture record what
 * the manager reports. StartWorking finishes part of its work on a pool thread, so Start steps
 * tiny frames until the client exists; after that, frames of fixed length and a jitter of zero
 * make each wait an exact number of frames.
 */
using System.Net;
using System.Text;
using Engine;
using Engine.Platform;
using NetworkX;
using static NetworkX.TcpClient;
using Object = Engine.Object;

namespace GameLogic.Tests.Net;

[Collection("Engine")]
public sealed class NetworkManagerTests : IDisposable
{
    /// <summary>
    /// A quarter second is exact in binary, so adding it up brings no rounding error and one second
    /// is four frames.
    /// </summary>
    private const float Dt = 0.25f;
    /// <summary>
    /// The longest wait between attempts: 10 s at 0.25 s a frame is 40 frames.
    /// </summary>
    private const int FramesPerReconnect = (int)(NetworkManager.RECONNECT_MARGIN / Dt);

    // Frames between attempts without jitter: 1, 2, 4, 8 s, then the 10 s cap.
    private static readonly int[] WaitFrames = [4, 8, 16, 32, 40, 40, 40];

    private readonly LogCapture log = new();
    private readonly GameObject host;
    private readonly NetworkManager mgr;
    private readonly List<ScriptedClient> clients = new();
    private readonly NetEventLog events;

    public NetworkManagerTests()
    {
        EngineRuntime.StartHeadless();
        Reachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        // Subscribed before the manager exists, so its first state change is recorded too.
        events = new NetEventLog();
        host = new GameObject("[NetworkManager]");
        mgr = host.AddComponent<NetworkManager>();
        mgr.clientFactory = (address, port, resume) =>
        {
            var client = new ScriptedClient(address, port);
            clients.Add(client);
            return client;
        };
        mgr.jitter = new NoJitter();
    }

    public void Dispose()
    {
        // The host goes first, while events and log still listen. One test has already destroyed
        // it by then, so this call must bear a second destruction.
        Object.DestroyImmediate(host);
        events.Dispose();
        Reachability.Clear();
        log.Dispose();
    }

    [Fact]
    public void LostLineReconnectsAtOnceThenWithGrowingWaitsThenDiesAfterSeven()
    {
        var client = Connected();
        client.Now = StateType.connectFail;

        var reconnectFrames = new List<int>();
        var frame = 0;
        for (; frame < 400 && mgr.socketClient != null; frame++)
        {
            var before = client.Reconnects;
            Frame();
            if (client.Reconnects != before)
            {
                reconnectFrames.Add(frame);
                // The attempt is made to fail at once, so the next wait counts from this frame.
                client.Now = StateType.reconnectFailed;
            }
        }

        // The first attempt comes at once, then waits of 4, 8, 16, 32, 40 and 40 frames add up to
        // these numbers.
        Assert.Equal([0, 4, 12, 28, 60, 100, 140], reconnectFrames);
        // The loop adds one after the frame that dropped the client, hence frame - 1: death comes
        // one last full wait after attempt seven, at frame 180.
        Assert.Equal(140 + WaitFrames[6], frame - 1);
        Assert.Equal(7, events.Reconnects);
        // Seven attempts raise a single reconnecting event, since an event marks a change of
        // state. The last event is connectionDead, while State itself ends at disconnected.
        Assert.Equal(
            [ConnectionState.connecting, ConnectionState.connected, ConnectionState.reconnecting, ConnectionState.connectionDead],
            events.States);
        Assert.Equal(ConnectionState.disconnected, mgr.State);
        Assert.Null(mgr.socketClient);
        Assert.Equal(1, client.Disconnects);
        Assert.True(log.Has("reconnect 7 / 7"));
        Assert.True(log.Has("[NetworkManager] connect state changed connected => reconnecting"));
    }

    [Fact]
    public void FirstConnectionThatFailsWaitsTheFirstDelayBeforeItsFirstReconnect()
    {
        var client = Start();
        client.Now = StateType.connectFail;

        var frames = 0;
        while (client.Reconnects == 0 && frames < 100)
        {
            Frame();
            frames++;
        }

        // A client that never connected gets no immediate attempt, unlike an established line that
        // is lost: the first comes after 1 s, four frames.
        Assert.Equal(WaitFrames[0], frames);
    }

    [Fact]
    public void ConnectedInBetweenGivesSevenFreshAttempts()
    {
        var client = Connected();
        client.Now = StateType.connectFail;
        // Frames 0 to 12 take in the attempts at 0, 4 and 12, which makes three.
        Frames(13);
        Assert.Equal(3, client.Reconnects);

        client.Now = StateType.connected;
        Frame();
        client.Now = StateType.connectFail;
        for (var i = 0; i < 600 && mgr.State != ConnectionState.disconnected; i++)
        {
            Frame();
        }

        // Without a fresh count only four more attempts would follow, giving seven in all instead
        // of ten.
        Assert.Equal(3 + 7, client.Reconnects);
        Assert.Equal(ConnectionState.connectionDead, events.States[^1]);
    }

    [Fact]
    public void ClientConnectingForMoreThanEightySecondsExpires()
    {
        var client = Start();
        var started = Time.realtimeSinceStartup;
        while (mgr.State != ConnectionState.expired && mgr.socketClient != null)
        {
            Frame();
        }

        var waited = Time.realtimeSinceStartup - started;
        // The deadline is checked once a frame, so the wait can run over by up to one Dt; the 0.01
        // allows for float rounding.
        Assert.InRange(waited, NetworkManager.KEEP_ALIVE, NetworkManager.KEEP_ALIVE + Dt + 0.01f);
        Assert.Equal(ConnectionState.expired, events.States[^1]);
        Assert.Null(mgr.socketClient);
        Assert.Equal(1, client.Disconnects);
        // Expiry ends the work directly, with no reconnect attempt first.
        Assert.Equal(0, client.Reconnects);
    }

    [Fact]
    public void ExpiryCountsFromStartWorkingNotFromLaunch()
    {
        // Puts the clock beyond the keep-alive time before work starts, so a deadline counted from
        // launch would expire in the first frames.
        EngineRuntime.AdvanceRealTime(100);
        Start();
        Frames(10);
        Assert.Equal(ConnectionState.connecting, mgr.State);
        Assert.DoesNotContain(ConnectionState.expired, events.States);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, NetworkReachability.ReachableViaLocalAreaNetwork, 1)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, NetworkReachability.NotReachable, 0)]
    [InlineData(NetworkReachability.NotReachable, NetworkReachability.ReachableViaCarrierDataNetwork, 1)]
    public void ReachabilityChangeToAReachableKindReconnectsAtOnce(NetworkReachability from, NetworkReachability to, int reconnects)
    {
        var client = Connected();
        // Moving to the starting kind can itself cause a reconnect, as from the local network to
        // carrier data. The client is therefore set connected again and the count taken only after
        // another frame.
        Reachability.Set(from);
        Frame();
        client.Now = StateType.connected;
        Frame();
        var before = client.Reconnects;

        Reachability.Set(to);
        Frame();

        Assert.Equal(reconnects, client.Reconnects - before);
        if (reconnects > 0)
        {
            Assert.True(log.Has("reconnect " + to));
        }
    }

    [Fact]
    public void WaitingFramesAreParsedTenAFrameAndDeliveredTheFrameAfter()
    {
        var client = Connected();
        for (var i = 0; i < 25; i++)
        {
            client.Feed(FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("m" + i)));
        }

        var perFrame = new List<int>();
        for (var f = 0; f < 5; f++)
        {
            var before = events.Messages.Count;
            Frame();
            perFrame.Add(events.Messages.Count - before);
        }

        // The first frame parses ten messages but delivers none, because delivery comes before
        // parsing within a frame. The 25 then arrive as 10, 10 and 5.
        Assert.Equal([0, 10, 10, 5, 0], perFrame);
        Assert.Equal(Enumerable.Range(0, 25).Select(i => "m" + i), events.Messages.Select(m => Encoding.ASCII.GetString(m.bytes)));
        // Received frames carry no action number, so it stays 0.
        Assert.All(events.Messages, m => Assert.Equal(0, m.action));
    }

    [Fact]
    public void AtMostTwentyMessagesAreDeliveredAFrame()
    {
        Connected();
        for (var i = 0; i < 45; i++)
        {
            // Put straight into the receive queue: through the parser at most ten a frame would
            // come in, and the limit of twenty would not be reached.
            mgr.recvQueue.Enqueue(new MsgData(0, [(byte)i]));
        }

        var perFrame = new List<int>();
        for (var f = 0; f < 4; f++)
        {
            var before = events.Messages.Count;
            Frame();
            perFrame.Add(events.Messages.Count - before);
        }

        Assert.Equal([20, 20, 5, 0], perFrame);
        Assert.All(events.MessageThreads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Fact]
    public void QueuedMessagesGoOutFramedInTheNextConnectedFrame()
    {
        var client = Start();
        mgr.Send(40008, Encoding.ASCII.GetBytes("abc"));
        mgr.Send(40008, null);
        Frame();
        // Messages wait in the queue while the client is still connecting.
        Assert.Empty(client.Sent);

        client.Now = StateType.connected;
        Frame();
        // Seven bytes in all: the message with the null body has sent nothing, not even a header.
        Assert.Equal(new byte[] { 0, 0, 0, 3, 0x62, 0x61, 0x60 }, client.Sent.SelectMany(b => b).ToArray());
    }

    [Fact]
    public void MessageQueuedWhileReconnectingIsDroppedByTheNextReconnect()
    {
        var client = Connected();
        client.Now = StateType.connectFail;
        Frame();
        Assert.Equal(ConnectionState.reconnecting, mgr.State);

        mgr.Send(1, [1, 2, 3]);
        // The next attempt is due after four frames, so these forty surely include one; it empties
        // the send queue.
        Frames(FramesPerReconnect);
        client.Now = StateType.connected;
        Frame();

        Assert.Empty(client.Sent);
    }

    [Fact]
    public void ProtocolErrorDropsTheLineAndTheReconnectFollows()
    {
        var client = Connected();
        // The length field counts the flag byte, so 1 announces a frame with no body, which the
        // parser refuses.
        client.Feed(FrameTestKit.RawFrame(1, 0, []));
        Frame();

        Assert.Equal(1, client.Drops);
        Assert.True(log.Has("[NetworkManager] bad frame length 1, dropping the connection"));

        // Right after its connect, the line's fault makes that connect a failed attempt: the next one waits.
        Assert.Equal(0, client.Reconnects);
        Frames(WaitFrames[0]);
        Assert.Equal(1, client.Reconnects);

        client.Now = StateType.connected;
        client.Feed(FrameTestKit.ServerFrame(Encoding.ASCII.GetBytes("after")));
        // One frame to parse the message and one to deliver it. That it arrives shows the parser
        // starts clean after the reconnect.
        Frames(2);
        Assert.Equal("after", Encoding.ASCII.GetString(events.Messages.Single().bytes));
    }

    [Fact]
    public void APeerThatAnswersGarbageOnEveryConnectEndsInTheReconnectBoxAfterSevenAttempts()
    {
        var client = Connected();
        var frames = 0;
        for (; frames < 2000 && mgr.socketClient != null; frames++)
        {
            if (client.Now == StateType.connected)
            {
                client.Feed(FrameTestKit.RawFrame(1, 0, []));
            }

            var before = client.Reconnects;
            Frame();
            if (client.Reconnects != before)
            {
                // Every attempt connects, and the peer answers garbage again.
                client.Now = StateType.connected;
            }
        }

        // Being connected does not by itself renew the seven attempts: here the line faults after
        // each connect, so the count runs on.
        Assert.Equal(NetworkManager.RECONNECT_TIMES, client.Reconnects);
        Assert.Equal(ConnectionState.connectionDead, events.States[^1]);
        Assert.True(log.Has("reconnect 7 / 7"));
        // The nominal waits 1, 2, 4, 8, 10, 10 and 10 s add up to 45 s, between these bounds.
        Assert.InRange(frames * Dt, 30f, NetworkManager.KEEP_ALIVE);
    }

    [Fact]
    public void WaitsAreShortenedByUpToAQuarterAtRandomAndNeverPassTheCap()
    {
        // A fixed seed keeps the drawn waits the same on each run with the same runtime.
        mgr.jitter = new Random(7);
        var waits = Enumerable.Range(1, 40).Select(mgr.ReconnectDelay).ToList();
        for (var attempt = 1; attempt <= waits.Count; attempt++)
        {
            // Doubling gives 1, 2, 4, 8 and then 16 s, which is cut to 10. The shift stops at 16
            // because an int shift uses only the low five bits of its count: 1 << 32 would be 1
            // again.
            var nominal = Math.Min(NetworkManager.RECONNECT_MARGIN, NetworkManager.RECONNECT_FIRST_DELAY * (1 << Math.Min(attempt - 1, 16)));
            Assert.InRange(waits[attempt - 1], nominal * (1 - NetworkManager.RECONNECT_JITTER), nominal);
        }

        // From the ninth attempt on the nominal wait is constant, so differences can come only
        // from the jitter.
        Assert.True(waits.Skip(8).Distinct().Count() > 10, "the waits at the cap do not vary");
    }

    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("127.0.0.1:")]
    [InlineData("127.0.0.1:abc")]
    [InlineData("127.0.0.1:0")]
    [InlineData("127.0.0.1:70000")]
    public void AddressWithoutAUsablePortIsRefused(string address)
    {
        mgr.StartWorking(address, string.Empty, false);
        // Gives a pool thread time to create a client, if the address were wrongly accepted,
        // before the list is checked.
        Thread.Sleep(20);
        Frames(3);

        Assert.Empty(clients);
        Assert.Equal([ConnectionState.connectionDead], events.States);
        Assert.Contains(log.Errors, e => e.Contains("refused server address \"" + address + "\"", StringComparison.Ordinal));
    }

    [Fact]
    public void StartWorkingWhileWorkingOnlyLogs()
    {
        Connected();
        mgr.StartWorking("127.0.0.1:9", string.Empty, true);
        Assert.Contains("[NetworkManager] I'm working", log.Errors);
        Assert.Single(clients);
        // Still the port of the first address: the second call has not replaced the client.
        Assert.Equal(7000, clients[0].Port);
    }

    [Fact]
    public void FailedLookupIsReportedOnTheMainThread()
    {
        mgr.dnsResolver = new HeldResolver();
        mgr.StartWorking("game.example:7000", string.Empty, false);
        ((HeldResolver)mgr.dnsResolver).Pending.SetResult([]);
        // The pool work can finish in this pause, but no frame is stepped, so an event raised off
        // the main thread would already be on the list.
        Thread.Sleep(50);
        Assert.Empty(events.States);

        StepUntilReal(() => events.States.Count > 0);
        Assert.Equal([ConnectionState.connectionDead], events.States);
        Assert.All(events.StateThreads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        Assert.Contains("[NetworkManager] dnsResolver failed", log.Errors);
    }

    [Fact]
    public void ResolvedClientIsHandedOverOnTheMainThread()
    {
        var resolver = new HeldResolver();
        mgr.dnsResolver = resolver;
        mgr.StartWorking("game.example:7000", string.Empty, false);
        // The lookup completes here, but the client must appear only once frames are stepped.
        resolver.Pending.SetResult([IPAddress.Loopback]);
        Thread.Sleep(50);
        Assert.Null(mgr.socketClient);

        StepUntilReal(() => clients.Count > 0);
        Assert.Same(clients[0], mgr.socketClient);
        Assert.Equal(1, clients[0].Connects);
    }

    [Fact]
    public void LookupThatCompletesAfterStopWorkingIsIgnored()
    {
        var resolver = new HeldResolver();
        mgr.dnsResolver = resolver;
        mgr.StartWorking("game.example:7000", string.Empty, false);
        // Stopped while the lookup is pending, so its later result belongs to work that has ended
        // and must not create a client.
        mgr.StopWorking();
        resolver.Pending.SetResult([IPAddress.Loopback]);
        Thread.Sleep(50);
        Frames(3);

        Assert.Empty(clients);
        Assert.Null(mgr.socketClient);
    }

    [Fact]
    public void SecondManagerIsAnErrorAndTheFirstStaysInCharge()
    {
        var other = new GameObject("second");
        other.AddComponent<NetworkManager>();
        Assert.Contains(log.Errors, e => e.Contains("multi NetworkManager", StringComparison.Ordinal));
        Assert.Same(mgr, NetworkManager.Instance);

        // Destroying the extra manager must not clear the Instance that points to the first one.
        Object.DestroyImmediate(other);
        Assert.Same(mgr, NetworkManager.Instance);
    }

    [Fact]
    public void DestroyingTheManagerDropsTheClient()
    {
        var client = Connected();
        Object.DestroyImmediate(host);
        Assert.Null(NetworkManager.Instance);
        Assert.Equal(1, client.Disconnects);
    }

    private ScriptedClient Start(string address = "127.0.0.1:7000")
    {
        mgr.StartWorking(address, string.Empty, false);
        // The client is made from a frame after the pool work, not inside StartWorking, so it has
        // to be waited for.
        StepUntilReal(() => clients.Count > 0);
        return clients[^1];
    }

    private ScriptedClient Connected()
    {
        var client = Start();
        // Lets the manager spend a frame with the client still connecting before the line comes
        // up.
        Frame();
        client.Now = StateType.connected;
        Frame();
        Assert.Equal(ConnectionState.connected, mgr.State);
        return client;
    }

    private static void Frame() => EngineRuntime.Step(Dt);

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Frame();
        }
    }

    /// <summary>Steps tiny frames while a pool thread finishes its work; the clocks barely move.</summary>
    private static void StepUntilReal(Func<bool> condition)
    {
        Wait.Until(() =>
        {
            EngineRuntime.Step(0.001f);
            return condition();
        }, "the main thread to pick up pool work");
    }

    private sealed class HeldResolver : DnsResolver
    {
        /// <summary>
        /// Without this option SetResult could run the manager's continuation inline on the test's
        /// own thread, and the hand-over tests would no longer exercise a pool thread.
        /// </summary>
        public readonly TaskCompletionSource<IPAddress[]> Pending = new(TaskCreationOptions.RunContinuationsAsynchronously);

        protected override Task<IPAddress[]> Lookup(string url) => Pending.Task;
    }

    private sealed class NoJitter : Random
    {
        /// <summary>
        /// A draw of 0 takes nothing off the wait, so attempts fall exactly on the frames in
        /// WaitFrames.
        /// </summary>
        public override double NextDouble() => 0;
    }
}
