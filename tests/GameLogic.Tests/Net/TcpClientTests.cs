using System.Net;
using System.Net.Sockets;
using System.Text;
using LocalServer.GameServer;
using NetworkX;
using TcpClient = NetworkX.TcpClient;

namespace GameLogic.Tests.Net;

public sealed class TcpClientTests : IDisposable
{
    private readonly GameServerHost server = new();
    private readonly List<TcpClient> clients = new();

    public TcpClientTests()
    {
        server.Start();
    }

    public void Dispose()
    {
        foreach (var client in clients.Where(c => c.State != TcpClient.StateType.disconnected))
        {
            client.Disconnect();
        }

        server.Dispose();
    }

    [Theory]
    [InlineData("127.0.0.1", 8080)]
    [InlineData("127.0.0.1:abc", 8080)]
    [InlineData("127.0.0.1:", 8080)]
    [InlineData("127.0.0.1:9000", 9000)]
    public void AddressTextWithoutAReadablePortTakesTheDefault(string text, int port)
    {
        var client = new TcpClient(text, false);
        Assert.Equal("127.0.0.1", client.Ip);
        Assert.Equal(port, client.Port);
        Assert.Equal(TcpClient.StateType.disconnected, client.State);
    }

    [Fact]
    public void ArraysQueuedWhileConnectingAreWrittenOnceConnected()
    {
        var client = NewClient();
        client.Connect();
        client.Send(NetworkUtils.ConvertIntToBytes(3));
        client.Send(Scrambled("abc"));

        Wait.Until(() => client.IsConnected, "connected");
        var got = new List<byte>();
        Wait.Until(() => { got.AddRange(ReadAll(client)); return got.Count >= 8; }, "echo");
        Assert.Equal(new byte[] { 0, 0, 0, 4, 0, 0x62, 0x61, 0x60 }, got.ToArray());
    }

    [Fact]
    public void ReceivedBytesEnterTheRingInOrder()
    {
        var client = Connected();
        var session = WaitForSession();
        var payload = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 31)).ToArray();
        session.SendRaw(payload);

        var got = new List<byte>();
        Wait.Until(() => { got.AddRange(ReadAll(client)); return got.Count >= payload.Length; }, "payload");
        Assert.Equal(payload, got.ToArray());
        Assert.True(client.ReceiveSpeed > 0);
    }

    [Fact]
    public void FullRingHoldsTheReaderBackWithoutLosingBytes()
    {
        var client = Connected();
        var session = WaitForSession();
        var payload = new byte[300_000];
        new Random(3).NextBytes(payload);
        session.SendRaw(payload);

        Wait.Until(() => client.RecvBufferX.IsFull, "a full ring");
        Thread.Sleep(50);
        Assert.Equal(TcpClient.RECEIVE_CIRCULAR_BUFFER_SIZE - 1, client.RecvBufferX.Count);

        var got = new List<byte>();
        Wait.Until(() => { got.AddRange(ReadAll(client)); return got.Count >= payload.Length; }, "the rest");
        Assert.Equal(payload, got.ToArray());
    }

    [Fact]
    public void PeerCloseTurnsTheClientToConnectFail()
    {
        var client = Connected();
        WaitForSession().Close();
        Wait.Until(() => client.IsConnectFailed, "connectFail");
        Assert.False(client.IsConnected);
    }

    [Fact]
    public void SendAfterThePeerClosedDoesNotReviveTheClient()
    {
        var client = Connected();
        WaitForSession().Close();
        Wait.Until(() => client.IsConnectFailed, "connectFail");

        // The kernel still takes this write after the peer's goodbye; the line is gone all the same.
        client.Send([0, 0, 0, 0]);
        Thread.Sleep(100);
        Assert.True(client.IsConnectFailed);
    }

    [Fact]
    public void RefusedConnectFails()
    {
        var port = FreePort();
        var client = new TcpClient(IPAddress.Loopback, port, false);
        clients.Add(client);
        client.Connect();
        Wait.Until(() => client.IsConnectFailed, "connectFail");

        client.Reconnect();
        Wait.Until(() => client.State == TcpClient.StateType.reconnectFailed, "reconnectFailed");
    }

    [Fact]
    public void SendWhileDisconnectedIsDropped()
    {
        var client = NewClient();
        client.Send([1, 2, 3]);
        client.Connect();
        Wait.Until(() => client.IsConnected, "connected");
        var session = WaitForSession();
        Thread.Sleep(50);
        Assert.Equal(0, session.MessagesReceived);
    }

    private static byte[] Scrambled(string text)
    {
        var bytes = Encoding.ASCII.GetBytes(text);
        NetworkManager.EncodeData(bytes);
        return bytes;
    }

    private static byte[] ReadAll(TcpClient client)
    {
        var bytes = new byte[client.RecvBufferX.Count];
        var n = client.RecvBufferX.Pop(bytes, 0, bytes.Length);
        return bytes[..n];
    }

    private static int FreePort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    internal static TcpClient Connected(GameServerHost server, List<TcpClient> clients)
    {
        var client = new TcpClient(IPAddress.Loopback, server.Port, false);
        clients.Add(client);
        client.Connect();
        Wait.Until(() => client.IsConnected, "connected");
        return client;
    }

    private TcpClient NewClient()
    {
        var client = new TcpClient(IPAddress.Loopback, server.Port, false);
        clients.Add(client);
        return client;
    }

    private TcpClient Connected()
    {
        var client = NewClient();
        client.Connect();
        Wait.Until(() => client.IsConnected, "connected");
        return client;
    }

    private GameSession WaitForSession()
    {
        GameSession? session = null;
        Wait.Until(() => (session = server.Sessions.LastOrDefault()) != null, "a session");
        return session!;
    }
}

[Collection("Engine")]
public sealed class TcpClientLocalPortTests : IDisposable
{
    private readonly LogCapture log = new();
    private readonly GameServerHost server = new();
    private readonly List<TcpClient> clients = new();

    public TcpClientLocalPortTests()
    {
        server.Start();
    }

    public void Dispose()
    {
        foreach (var client in clients.Where(c => c.State != TcpClient.StateType.disconnected))
        {
            client.Disconnect();
        }

        server.Dispose();
        log.Dispose();
    }

    [Fact]
    public void ReconnectBindsTheSameLocalPortAndDisconnectForgetsIt()
    {
        var client = TcpClientTests.Connected(server, clients);
        var firstPort = client.MyProt;
        Assert.True(firstPort > 0);

        // A loopback connect lands on a socket thread within microseconds, which sets the state under
        // the client's connect gate: holding the gate keeps the new attempt from landing before the
        // state is read, however the threads are scheduled.
        var gate = typeof(TcpClient).GetField("connectGate", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(client)!;
        lock (gate)
        {
            client.Reconnect();
            Assert.Equal(TcpClient.StateType.reconnecting, client.State);
        }

        Wait.Until(() => client.IsConnected, "reconnected");

        // The client closed first, so its old port is in its closing wait: the bind reuses it, or, where the
        // system refuses that, says so once and the connect goes on from a fresh port. No warning either way.
        Assert.True(client.MyProt == firstPort || log.Has("[TcpClient] local port " + firstPort + " is not free"), string.Join(" | ", log.Lines));
        Assert.DoesNotContain(log.Warnings, l => l.Contains("local port", StringComparison.Ordinal));

        // A second reconnect does not meet the same refusal again.
        var secondPort = client.MyProt;
        lock (gate)
        {
            client.Reconnect();
        }

        Wait.Until(() => client.IsConnected, "reconnected again");
        Assert.True(log.Lines.Count(l => l.Contains("is not free", StringComparison.Ordinal)) <= 1);
        Assert.True(secondPort <= 0 || client.MyProt == secondPort || log.Has("[TcpClient] local port " + secondPort + " is not free"));

        client.Disconnect();
        Assert.Equal(TcpClient.StateType.disconnected, client.State);
        Assert.Equal(-1, client.MyProt);
        Assert.True(client.RecvBufferX.IsEmpty);

        log.Clear();
        client.Connect();
        Wait.Until(() => client.IsConnected, "connected again");
        Assert.False(log.Has("bind to local port"));
    }
}
