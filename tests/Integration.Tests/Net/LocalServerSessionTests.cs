/*
 * Runs the server with its game rules and checks that logins keep working among idle connections
 * and that accounts stay apart. Each test opens sockets through Connect, which records them for
 * Dispose, and logs in through Login, which takes the account's key straight from the shared logic
 * object. ReadFrame turns one server frame back into plain MessagePack bytes. Where the order of
 * connections matters, a test waits for the server to register each session before opening the
 * next.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using LocalServer.GameServer;
using LocalServer.GameServer.Logic;
using MessagePack;
using Rpc;

namespace Integration.Tests.Net;

/// <summary>The local game server with its game rules under many sockets and accounts, over loopback.</summary>
public sealed class LocalServerSessionTests : IDisposable
{
    /// <summary>
    /// Shared with the server, so tests can issue accounts and change a city directly while the
    /// sockets show what reaches the clients.
    /// </summary>
    private readonly GameLogicHandler logic = new(TimeProvider.System);
    private readonly GameServerHost server;
    private readonly List<Socket> sockets = new();

    public LocalServerSessionTests()
    {
        server = new GameServerHost(logic);
        server.Start();
    }

    public void Dispose()
    {
        sockets.ForEach(s => s.Dispose());
        server.Dispose();
    }

    [Fact]
    public async Task SixtyFourSilentSocketsDoNotKeepThePlayersLoginOut()
    {
        // Each sends a length and then nothing, as the attack did.
        for (var i = 0; i < 64; i++)
        {
            // The header announces 256 bytes (0x0100) that never follow, so the session stays
            // unfinished.
            Connect().Send([0, 0, 1, 0]);
        }

        // All 64 must be registered before the player connects, or the login might be answered
        // before the crowd is there.
        await server.WaitForSessionAsync(64, 20_000);
        var player = Connect();
        var reply = Login(player, "player-device", 1);
        Assert.True(reply.success, "login refused with " + reply.error);
        Assert.False(string.IsNullOrEmpty(reply.token));
    }

    [Fact]
    public async Task ConnectionsWaitingForTheirLoginAreCappedApartAndTheOldestGoes()
    {
        server.MaxWaitingSessions = 2;
        var first = Connect();
        // Waiting after each connect fixes the order of age, so that first is the oldest when the
        // third connection passes the cap of two.
        await server.WaitForSessionAsync(1);
        var second = Connect();
        await server.WaitForSessionAsync(2);
        var third = Connect();

        AssertClosed(first);
        var reply = Login(third, "third", 1);
        Assert.True(reply.success);

        // Logged in, the third no longer counts among the waiting: a new connection closes nobody else.
        var fourth = Connect();
        // Second and fourth now fill the two waiting places. Were third still counted, this
        // connection would have pushed one of them out.
        Assert.True(Login(fourth, "fourth", 1).success);
        // A second login on the same socket can only be answered if that session is still open.
        Assert.True(Login(third, "third", 2).success, "the logged-in session was closed");
        // Dispose closes this socket again later, which is harmless because disposing a socket
        // twice has no effect.
        second.Dispose();
    }

    [Fact]
    public void AConnectionWithoutACompleteFrameWithinTheTimeOutIsClosed()
    {
        // Set before any socket connects. One connection sends nothing and one only a header:
        // neither completes a frame, so bytes alone do not keep a session open.
        server.FrameTimeout = TimeSpan.FromMilliseconds(300);
        var silent = Connect();
        var header = Connect();
        header.Send([0, 0, 1, 0]);
        AssertClosed(silent);
        AssertClosed(header);

        // One that logs in within it is served.
        var player = Connect();
        Assert.True(Login(player, "quick", 1).success);
    }

    [Fact]
    public void EveryAccountHasItsUidAsPlayerIdAndHooksReachOnlyTheirAccount()
    {
        var a = Connect();
        var b = Connect();
        var replyA = Login(a, "device-a", 1);
        var replyB = Login(b, "device-b", 1);
        // Issuing for a device that already has an account is expected to return that same
        // account, so this reads the uid the login used.
        var uidA = logic.Accounts.Issue("device-a").Uid;
        var uidB = logic.Accounts.Issue("device-b").Uid;
        Assert.Equal(uidA, replyA.commResp!.all!.userInfo!.id);
        Assert.Equal(uidB, replyB.commResp!.all!.userInfo!.id);
        Assert.NotEqual(uidA, uidB);

        // The hooks act on the first account: B's request was the last one, it gets nothing of A's.
        var level = logic.City.CityLevel;
        Assert.Equal(level + 1, logic.RaiseCityLevel());
        // The push must arrive on A's socket without A having asked for anything.
        var push = ReadFrame(a);
        var envelope = MessagePackSerializer.Deserialize<RpcResponseBase>(push, RpcCodec.Options);
        Assert.Equal((int)RpcAction.Sync, envelope.action);

        b.Send(GameFrames.ClientFrame(MessagePackSerializer.Serialize(new RpcRequestBase { action = (int)RpcAction.CheckServerStatus, msgId = 5 }, RpcCodec.Options)));
        // Frames arrive in the order sent, so a push wrongly sent to B would be read here in place
        // of the reply.
        var next = MessagePackSerializer.Deserialize<RpcResponseBase>(ReadFrame(b), RpcCodec.Options);
        Assert.Equal((int)RpcAction.CheckServerStatus, next.action);
        // Both cities start at the same level, so B's must still equal the level A had before the
        // raise.
        Assert.Equal(level, logic.CityOf(uidB)!.CityLevel);
    }

    /// <summary>
    /// Returns once the system has connected the socket, which may be before the server has
    /// registered the session.
    /// </summary>
    private Socket Connect()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 60_000 };
        socket.Connect(IPAddress.Loopback, server.Port);
        sockets.Add(socket);
        return socket;
    }

    /// <summary>
    /// Takes the next frame as the reply without comparing message ids, so no push may be waiting
    /// on the socket.
    /// </summary>
    private RpcLoginResponse Login(Socket socket, string device, int msgId)
    {
        var request = new RpcLoginRequest { action = (int)RpcAction.Login, msgId = msgId, authKey = logic.Accounts.Issue(device).AuthKey };
        socket.Send(GameFrames.ClientFrame(MessagePackSerializer.Serialize(request, RpcCodec.Options)));
        return MessagePackSerializer.Deserialize<RpcLoginResponse>(ReadFrame(socket), RpcCodec.Options);
    }

    /// <summary>One server frame's plain body: inflated when flagged, then descrambled with the key of its plain length.</summary>
    private static byte[] ReadFrame(Socket socket)
    {
        var length = BinaryPrimitives.ReadInt32BigEndian(Read(socket, 4));
        var rest = Read(socket, length);
        byte[] body;
        if (rest[0] == GameFrames.FlagGzip)
        {
            using var gzip = new GZipStream(new MemoryStream(rest, 1, length - 1), CompressionMode.Decompress);
            using var plain = new MemoryStream();
            gzip.CopyTo(plain);
            body = plain.ToArray();
        }
        else
        {
            body = rest[1..];
        }

        // Done in place and after inflating, because the key depends on the length of the plain
        // body, not on that of the compressed one.
        GameFrames.Scramble(body);
        return body;
    }

    /// <summary>
    /// Loops because one receive may return only part of a frame.
    /// </summary>
    private static byte[] Read(Socket socket, int count)
    {
        var bytes = new byte[count];
        var got = 0;
        while (got < count)
        {
            var n = socket.Receive(bytes, got, count - got, SocketFlags.None);
            Assert.True(n > 0, "connection closed early");
            got += n;
        }

        return bytes;
    }

    /// <summary>
    /// Needs a socket with nothing left to read, as a waiting byte would count as still open.
    /// </summary>
    private static void AssertClosed(Socket peer)
    {
        // Closed with a reset or a clean end; a read that returns data or times out means still open.
        var fault = Record.Exception(() => Assert.Equal(0, peer.Receive(new byte[1])));
        Assert.True(fault is null or SocketException { SocketErrorCode: SocketError.ConnectionReset }, "the connection stayed open: " + fault?.Message);
    }
}
