using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using LocalServer.GameServer;
using LocalServer.GameServer.Logic;

namespace Integration.Tests.Net;

/// <summary>The game server's room for unfinished bodies under connections that send part of a large body and stop.</summary>
public sealed class BodyRoomTests : IDisposable
{
    private const int Attackers = 100;
    private const int Sent = 2 * 1024 * 1024;

    private readonly GameLogicHandler logic = new(TimeProvider.System);
    private readonly GameServerHost server;

    public BodyRoomTests()
    {
        server = new GameServerHost(logic);
        server.Start();
    }

    public void Dispose() => server.Dispose();

    [Fact]
    public async Task HalfSentBodiesHoldNoMoreThanTheirSharesAndTheLoginAlwaysFindsRoom()
    {
        // A hundred connections each announce the largest body, send 2 MiB of it and wait.
        var peers = Enumerable.Range(0, Attackers).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)).ToList();
        try
        {
            var part = new byte[4 + Sent];
            BinaryPrimitives.WriteInt32BigEndian(part, GameFrames.MaxClientBody);
            var sends = new List<Task>();
            foreach (var peer in peers)
            {
                await peer.ConnectAsync(IPAddress.Loopback, server.Port);
                sends.Add(SendIgnoringResets(peer, part));
            }

            await Task.WhenAll(sends).WaitAsync(global::Tests.Shared.HangBound.Time);

            // Until the server has taken in all it will: every connection is closed or holds what its peer sent.
            Assert.True(await Until(() => server.ConnectionCount == Attackers && server.Sessions.All(s => s.HeldBytes >= Sent)), "the server is still reading the bodies");
            var share = server.Share;
            Assert.All(server.Sessions, s => Assert.True(s.HeldBytes <= share, "session " + s.Id + " holds " + s.HeldBytes + " bytes, its share is " + share));
            Assert.InRange(server.PendingBytes, 0, server.MaxPendingBytes);

            // The player's own login is answered while they hold their parts.
            using var player = new RawGameClient(server.Port);
            player.Login(logic.Accounts.Issue("dev").AuthKey!);
        }
        finally
        {
            peers.ForEach(p => p.Dispose());
        }
    }

    private static async Task SendIgnoringResets(Socket peer, byte[] bytes)
    {
        try
        {
            await peer.SendAsync(bytes, SocketFlags.None);
        }
        catch (SocketException)
        {
            // Closed by the server for passing its share: that is one of the outcomes looked at.
        }
    }

    private static async Task<bool> Until(Func<bool> condition)
    {
        // Bounds a hang only: the condition is what is waited for.
        var deadline = Environment.TickCount64 + 60_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline)
            {
                return false;
            }

            await Task.Delay(10);
        }

        return true;
    }
}
