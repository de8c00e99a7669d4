/*
 * Drives the client's NetworkManager against a game server without game rules, which echoes each
 * message it receives. The constructor registers the listeners, starts the manager and pumps
 * frames until the first connection stands, so each test begins connected. Events fill the
 * received, states and reconnectEvents fields only while Pump steps the engine; the sockets work
 * in real time beside it. Tests send messages or inject a fault through the server, pump until the
 * effect shows, then check the recorded events.
 */
using System.Text;
using Engine;
using Engine.Events;
using Engine.Platform;
using LocalServer.GameServer;
using NetworkX;
using Object = Engine.Object;

namespace Integration.Tests.Net;

/// <summary>The game client's connection against the local game server over loopback.</summary>
[Collection("Engine")]
public sealed class GameConnectionTests : IDisposable
{
    private readonly GameServerHost server = new();
    private readonly ListenerGroup listeners = new();
    private readonly List<byte[]> received = new();
    /// <summary>
    /// Runs parallel to received: entry i is the engine frame in which message i was delivered.
    /// </summary>
    private readonly List<int> receivedFrames = new();
    private readonly List<ConnectionState> states = new();
    private readonly GameObject host;
    private readonly NetworkManager mgr;
    private int reconnectEvents;

    public GameConnectionTests()
    {
        EngineRuntime.StartHeadless();
        Reachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        server.Start();
        // The listeners are added before StartWorking, so the state changes of the first
        // connection are recorded too.
        listeners.Add<MsgReceivedEvent>(e =>
        {
            received.Add(e.msgData.bytes);
            receivedFrames.Add(Time.frameCount);
        });
        listeners.Add<ConnectStateChangeEvent>(e => states.Add(e.state));
        listeners.Add<ReconnectEvent>(_ => reconnectEvents++);

        host = new GameObject("[NetworkManager]");
        Object.DontDestroyOnLoad(host);
        mgr = host.AddComponent<NetworkManager>();
        mgr.StartWorking(server.Address, string.Empty, false);
        Pump(() => mgr.State == ConnectionState.connected, "the first connection");
    }

    public void Dispose()
    {
        // The manager goes first, while the server still runs, so closing the server is not taken
        // for a lost line that needs a reconnect.
        Object.DestroyImmediate(host);
        listeners.RemoveAll();
        Reachability.Clear();
        server.Dispose();
    }

    [Fact]
    public void ExchangesFramedScrambledAndCompressedMessages()
    {
        // A fixed seed gives the same random bytes on each run. The bodies are 3, 1,000, 192,000
        // (16 characters times 12,000) and 300,000 bytes long, and the last, being random, does
        // not shrink under gzip as the repeated text does.
        var random = new Random(11);
        var stored = new byte[1000];
        random.NextBytes(stored);
        var compressible = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("city road 40008 ", 12_000)));
        var incompressible = new byte[300_000];
        random.NextBytes(incompressible);
        byte[][] bodies = [Encoding.ASCII.GetBytes("abc"), stored, compressible, incompressible];

        foreach (var body in bodies)
        {
            mgr.Send(40008, body);
        }

        Pump(() => received.Count == bodies.Length, "four echoes");
        Assert.Equal(bodies, received);
        // The server counted four messages for four sends, so none was split or merged on the way.
        Assert.Equal(bodies.Length, server.Sessions.Single().MessagesReceived);
    }

    [Fact]
    public void FrameWrittenOneByteAtATimeArrivesWhole()
    {
        // Makes the server write its echo in pieces of one byte, so the client has to gather even
        // the four length bytes over several reads.
        server.Faults.SplitSize = 1;
        var body = Encoding.UTF8.GetBytes("split at every byte, scrambled with key " + 46);
        mgr.Send(1, body);

        Pump(() => received.Count == 1, "the split echo");
        Assert.Equal(body, received[0]);
    }

    [Fact]
    public void BurstOfPushesIsDeliveredInOrderWithinTheFrameBudgets()
    {
        var session = server.Sessions.Single();
        for (var i = 0; i < 45; i++)
        {
            session.Push(Encoding.ASCII.GetBytes("push " + i));
        }

        Pump(() => received.Count == 45, "45 pushes");
        Assert.Equal(Enumerable.Range(0, 45).Select(i => "push " + i), received.Select(b => Encoding.ASCII.GetString(b)));
        // Groups the deliveries by engine frame; no group may exceed the manager's limit, however
        // many pushes are already waiting.
        Assert.All(receivedFrames.GroupBy(f => f), g => Assert.True(g.Count() <= NetworkManager.MAX_PARSE_PER_FRAME));
    }

    [Fact]
    public void ConnectionCutMidFrameIsSurvivedByTheReconnectPolicy()
    {
        // Hits the next frame the server writes, which is the echo of the 5,000 bytes sent below.
        server.Faults.CutNextFrame();
        var lost = new byte[5000];
        new Random(2).NextBytes(lost);
        mgr.Send(40008, lost);

        // The loss has to be awaited first: until the manager notices it, State still reads
        // connected and the next Pump would return at once.
        Pump(() => states.Contains(ConnectionState.reconnecting), "the loss of the line");
        Pump(() => mgr.State == ConnectionState.connected, "the reconnect");
        Assert.Equal(1, reconnectEvents);
        // The count includes the connection that was cut, hence two.
        Assert.Equal(2, server.ConnectionCount);

        mgr.Send(1, Encoding.ASCII.GetBytes("after the cut"));
        // A count of one also shows that the cut echo was never delivered as a message.
        Pump(() => received.Count == 1, "an echo on the new connection");
        Assert.Equal("after the cut", Encoding.ASCII.GetString(received.Single()));

        // The manager reads its client's state once a frame: a loopback connect may complete before the
        // first look, so the first "connecting" is seen only when the connect outlasted a frame.
        Assert.Equal(
            [ConnectionState.connected, ConnectionState.reconnecting, ConnectionState.connected],
            states.SkipWhile((state, i) => i == 0 && state == ConnectionState.connecting));
    }

    [Fact]
    public void BadLengthFromTheServerDropsTheLineAndTheClientReconnects()
    {
        // The first four bytes announce a length of 1, which leaves room for the flag byte but for
        // no body.
        server.Sessions.Single().SendRaw([0, 0, 0, 1, 0, 0, 0, 0, 9]);

        Pump(() => states.Contains(ConnectionState.reconnecting), "the protocol error");
        Pump(() => mgr.State == ConnectionState.connected, "the reconnect");
        Assert.Empty(received);

        mgr.Send(1, Encoding.ASCII.GetBytes("in step again"));
        Pump(() => received.Count == 1, "an echo");
        Assert.Equal("in step again", Encoding.ASCII.GetString(received.Single()));
    }

    [Fact]
    public void ServerThatIsDownEndsInConnectionDeadAfterSevenAttempts()
    {
        server.StopListening();

        // Each frame counts as half a second of engine time but takes only about 2 ms, so the
        // waits between attempts pass quickly. The end shows in two places: the last event says
        // connectionDead while State reads disconnected.
        Pump(() => mgr.State == ConnectionState.disconnected && states[^1] == ConnectionState.connectionDead, "connectionDead", dt: 0.5f);
        Assert.Equal(NetworkManager.RECONNECT_TIMES, reconnectEvents);
        Assert.Null(mgr.socketClient);
    }

    /// <summary>Steps engine frames while the sockets work in real time.</summary>
    private static void Pump(Func<bool> condition, string what, float dt = 1f / 60f, int timeoutMs = 15_000)
    {
        var deadline = Environment.TickCount64 + timeoutMs;
        // The condition is tested before each step, so one that already holds costs no frame. At
        // the default step, engine time may run faster than real time: about 16.7 ms per 2 ms
        // sleep.
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                Assert.Fail("timed out waiting for " + what);
            }

            EngineRuntime.Step(dt);
            Thread.Sleep(2);
        }
    }
}
