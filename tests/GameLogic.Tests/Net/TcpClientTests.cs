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

    // The server ends a session when the client has closed it, and until it has, the kernel holds the old
    // line: how far it got when the reconnect binds decides which of the three ways the reconnect goes.
    // Each reconnect binds the remembered port, or says once why not and connects from a fresh one, or
    // fails, forgets the port and says so, and the next reconnect connects; never a warning.
    [Fact]
    public void ReconnectBindsTheRememberedPortOrSaysWhyNotAndDisconnectForgetsIt()
    {
        var client = TcpClientTests.Connected(server, clients);
        Assert.True(client.MyProt > 0);
        for (var round = 0; round < 3; round++)
        {
            var remembered = client.MyProt;
            log.Clear();
            client.Reconnect();
            Assert.Contains(client.State, new[] { TcpClient.StateType.reconnecting, TcpClient.StateType.connected, TcpClient.StateType.reconnectFailed });
            Settled(client);
            var said = "round " + round + ", port " + remembered + ": " + string.Join(" | ", log.Lines);
            if (client.State == TcpClient.StateType.reconnectFailed)
            {
                Assert.True(client.MyProt == -1 && log.Count("[TcpClient] local port " + remembered + " is still held") == 1, said);
                client.Reconnect();
                Settled(client);
                Assert.True(client.IsConnected, said);
            }
            else
            {
                Assert.True(client.IsConnected, said);
                Assert.True(client.MyProt == remembered ? !log.Has("is not free") : log.Count("[TcpClient] local port " + remembered + " is not free") == 1, said);
            }

            Assert.True(log.Warnings.Count == 0 && log.Errors.Count == 0, said);
        }

        client.Disconnect();
        Assert.Equal(TcpClient.StateType.disconnected, client.State);
        Assert.Equal(-1, client.MyProt);
        Assert.True(client.RecvBufferX.IsEmpty);

        log.Clear();
        client.Connect();
        Settled(client);
        Assert.True(client.IsConnected && !log.Has("local port"), string.Join(" | ", log.Lines));
    }

    // A peer that does not read holds the old line: the bytes the client wrote stay queued ahead of its
    // close. The first connection's port is then not free to bind; a later one's is (it was bound with
    // reuse), but the connect from it to the same server meets the old line, and the client must forget
    // the port or every later reconnect fails the same way. A round may go otherwise: another program's line
    // may hold the fresh port too (ports are shared between lines to different servers), and a close that
    // finds the send thread still in its write resets the line, which frees the port.
    [Fact]
    public void AReconnectWhoseOldLineIsStillHeldForgetsThePortAndTheNextConnects()
    {
        using var peer = new HoldingPeer();
        var client = new TcpClient(IPAddress.Loopback, peer.Port, false);
        clients.Add(client);
        client.Connect();
        Settled(client);
        Assert.True(client.IsConnected && client.MyProt > 0);
        var used = new List<int> { client.MyProt };
        var failed = false;
        for (var round = 0; round < 6 && !failed; round++)
        {
            var remembered = client.MyProt;
            peer.Clog(client);
            log.Clear();
            client.Reconnect();
            Settled(client);
            var said = "round " + round + ", port " + remembered + ": " + client.State + ", port " + client.MyProt + ": " + string.Join(" | ", log.Lines);
            failed = client.State == TcpClient.StateType.reconnectFailed;
            var kept = client.IsConnected && client.MyProt == remembered;
            Assert.True(
                failed ? client.MyProt == -1 && log.Count("[TcpClient] local port " + remembered + " is still held") == 1 && round > 0
                : kept ? !log.Has("local port") && round > 0
                : client.IsConnected && !used.Contains(client.MyProt) && log.Count("[TcpClient] local port " + remembered + " is not free") == 1,
                said);
            used.Add(client.MyProt);
        }

        Assert.True(failed, "no connect met the held line in six rounds");
        log.Clear();
        client.Reconnect();
        Settled(client);
        Assert.True(client.IsConnected && !used.Contains(client.MyProt) && !log.Has("is not free"), string.Join(" | ", log.Lines));

        // Disconnected, the client binds no port: one that it bound would meet a held line again.
        peer.Clog(client);
        client.Disconnect();
        log.Clear();
        client.Connect();
        Settled(client);
        Assert.True(client.IsConnected && !log.Has("local port"), string.Join(" | ", log.Lines));

        // The writes that each close cut short were the client's own doing.
        Assert.Empty(log.Warnings);
    }

    // A connect ends connected or failed; reconnecting or connecting is still on its way.
    private static void Settled(TcpClient client) =>
        Wait.Until(() => client.State is not (TcpClient.StateType.connecting or TcpClient.StateType.reconnecting), "the connect to end");

    /// <summary>A listener that accepts every line and neither reads nor closes any until it is disposed.</summary>
    private sealed class HoldingPeer : IDisposable
    {
        private readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        private readonly List<Socket> held = new();
        private readonly Thread acceptor;

        public HoldingPeer()
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(8);
            Port = ((IPEndPoint)listener.LocalEndPoint!).Port;
            acceptor = new Thread(Accept) { IsBackground = true, Name = "holding peer" };
            acceptor.Start();
        }

        public int Port { get; }

        /// <summary>
        /// The client writes more than the line can carry to a peer that does not read, and its send thread
        /// is in the write once the first bytes have come: a close then queues behind what is left.
        /// </summary>
        public void Clog(TcpClient client)
        {
            var count = Count();
            client.Send(new byte[4 << 20]);
            Wait.Until(() => Count() > count, "the client's bytes at the peer");
            Assert.True(Newest().ReceiveBufferSize < 2 << 20, "the peer's buffer takes all the client writes");
        }

        public void Dispose()
        {
            listener.Close();
            acceptor.Join();
            lock (held)
            {
                held.ForEach(s => s.Dispose());
            }
        }

        private int Count()
        {
            lock (held)
            {
                return held.Count(s => s.Available > 0);
            }
        }

        private Socket Newest()
        {
            lock (held)
            {
                return held[^1];
            }
        }

        private void Accept()
        {
            try
            {
                while (true)
                {
                    var line = listener.Accept();
                    lock (held)
                    {
                        held.Add(line);
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Closed by Dispose.
            }
        }
    }
}
