/*
 * Checks the server's wire format, limits and fault switches with plain sockets. The constructor
 * starts a server that echoes messages and connects one socket, so each test begins with one open
 * connection that has sent nothing. A client frame is a four-byte big-endian length and a
 * scrambled body; a server frame has a flag byte before the body, and its length counts that byte.
 * Read collects exact byte counts from the shared socket, AssertClosed waits for the server to
 * hang up, and WaitUntil polls the server's counters.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LocalServer;
using LocalServer.GameServer;

namespace Integration.Tests.Net;

/// <summary>The local game server seen from a raw socket, byte by byte.</summary>
public sealed class GameServerTests : IDisposable
{
    private readonly GameServerHost server = new();
    private readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public GameServerTests()
    {
        server.Start();
        socket.ReceiveTimeout = 60_000; // ends a hang only: a busy machine may take seconds to answer
        socket.Connect(IPAddress.Loopback, server.Port);
    }

    public void Dispose()
    {
        socket.Dispose();
        server.Dispose();
    }

    [Fact]
    public void WorkedExampleIsAnsweredAsAServerFrame()
    {
        // The body is "abc" (0x61, 0x62, 0x63) with each byte XORed with its length 3. The answer
        // carries the same three bytes after a zero flag, so its length is 4.
        socket.Send([0, 0, 0, 3, 0x62, 0x61, 0x60]);
        Assert.Equal(new byte[] { 0, 0, 0, 4, 0, 0x62, 0x61, 0x60 }, Read(8));
    }

    [Fact]
    public void LargeBodyGoesOutGzippedAndScrambledWithTheKeyOfItsPlainLength()
    {
        var body = Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("ab", 1000)));
        socket.Send(GameFrames.ClientFrame(body));

        // The length covers the flag byte too, so the gzip data starts at index 1 and is length -
        // 1 bytes long.
        var length = BinaryPrimitives.ReadInt32BigEndian(Read(4));
        var rest = Read(length);
        Assert.Equal(GameFrames.FlagGzip, rest[0]);
        using var gzip = new GZipStream(new MemoryStream(rest, 1, length - 1), CompressionMode.Decompress);
        using var plain = new MemoryStream();
        gzip.CopyTo(plain);
        var scrambled = plain.ToArray();
        Assert.Equal(2000, scrambled.Length);
        // Inflating gives bytes that are still scrambled, so the server scrambles first and
        // compresses after. The key is the low byte of the plain length: 2000 - 7 * 256 = 208.
        Assert.Equal((byte)('a' ^ 208), scrambled[0]);
    }

    /// <summary>
    /// One value on each side of the accepted range. Only the header is sent, so the server has to
    /// refuse on the length alone, without waiting for a body.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(GameFrames.MaxClientBody + 1)]
    public void BadClientLengthClosesTheConnection(int length)
    {
        var header = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(header, length);
        socket.Send(header);

        var buffer = new byte[16];
        int n;
        try
        {
            n = socket.Receive(buffer);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            // A reset counts as closed, like a clean end. A receive timeout has another error
            // code, is not caught, and fails the test.
            n = 0;
        }

        Assert.Equal(0, n);
    }

    [Fact]
    public void DroppedMessageIsNotAnswered()
    {
        server.Faults.DropIncoming(1);
        socket.Send(GameFrames.ClientFrame(Encoding.ASCII.GetBytes("first")));
        socket.Send(GameFrames.ClientFrame(Encoding.ASCII.GetBytes("second")));

        // Answers come in order, so if the first message had been echoed, its frame would be read
        // here.
        var length = BinaryPrimitives.ReadInt32BigEndian(Read(4));
        var rest = Read(length);
        // Scrambling is an XOR and undoes itself. The key comes from the span's length, so the
        // flag byte must be left out: 6 bytes for "second", not 7.
        GameFrames.Scramble(rest.AsSpan(1));
        Assert.Equal("second", Encoding.ASCII.GetString(rest, 1, length - 1));
    }

    [Fact]
    public async Task AnAnnouncedBodyHoldsOnlyWhatArrivedAndTheSharedRoomIsCapped()
    {
        // Sixteen sockets each announce the largest body and send 11 bytes: together they hold one
        // first read piece each, never the 16 MiB each announced.
        var peers = Enumerable.Range(0, 16).Select(_ => new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp)).ToList();
        try
        {
            var frame = new byte[4 + 11];
            BinaryPrimitives.WriteInt32BigEndian(frame, GameFrames.MaxClientBody);
            foreach (var peer in peers)
            {
                peer.Connect(IPAddress.Loopback, server.Port);
                peer.Send(frame);
            }

            // One more than the peers, for the socket the constructor connected. It has sent
            // nothing yet and so adds nothing to the pending bytes.
            await server.WaitForSessionAsync(peers.Count + 1);
            await WaitUntil(() => server.PendingBytes >= peers.Count * 64 * 1024);
            // 16 pieces of 64 KiB make 1,048,576 bytes. The check is repeated here because
            // WaitUntil returns quietly when its time runs out.
            Assert.Equal(peers.Count * 64L * 1024, server.PendingBytes);

            // A server whose room is full closes the session that asks for more.
            server.MaxPendingBytes = server.PendingBytes + 1024;
            // Announces 1 MiB and sends 64 KiB of it, while the room left is only 1,024 bytes.
            var greedy = new byte[64 * 1024 + 4];
            BinaryPrimitives.WriteInt32BigEndian(greedy, 1024 * 1024);
            socket.Send(greedy);
            AssertClosed(socket);
        }
        finally
        {
            peers.ForEach(p => p.Dispose());
        }

        // Closing the peers must give their room back, as must the session the server closed
        // itself.
        await WaitUntil(() => server.PendingBytes == 0);
        Assert.Equal(0, server.PendingBytes);
    }

    [Fact]
    public async Task AConnectionPastTheWaitingCapClosesTheOneThatWaitedLongest()
    {
        server.MaxWaitingSessions = 1;
        // A finished connect on the client side does not mean that the server has registered the
        // session. Waiting here makes the constructor's socket the older of the two.
        await server.WaitForSessionAsync(1);
        using var second = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 60_000 };
        second.Connect(IPAddress.Loopback, server.Port);
        AssertClosed(socket);

        // The newer connection is served.
        second.Send([0, 0, 0, 3, 0x62, 0x61, 0x60]);
        var answer = new byte[8];
        var got = 0;
        // Read works on the shared socket only, so the answer on the second one is gathered here
        // in the same way.
        while (got < 8)
        {
            var n = second.Receive(answer, got, 8 - got, SocketFlags.None);
            Assert.True(n > 0, "connection closed early");
            got += n;
        }

        Assert.Equal(new byte[] { 0, 0, 0, 4, 0, 0x62, 0x61, 0x60 }, answer);
    }

    /// <summary>
    /// Blocks in Receive until the server hangs up, so callers need no delay first; the socket's
    /// receive timeout bounds the wait.
    /// </summary>
    private static void AssertClosed(Socket peer)
    {
        // Closed with a reset or a clean end; a read that returns data or times out means still open.
        var fault = Record.Exception(() => Assert.Equal(0, peer.Receive(new byte[1])));
        Assert.True(fault is null or SocketException { SocketErrorCode: SocketError.ConnectionReset }, "the connection stayed open: " + fault?.Message);
    }

    /// <summary>
    /// Gives up after ten seconds without failing, so callers assert the condition themselves
    /// afterwards.
    /// </summary>
    private static async Task WaitUntil(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (!condition() && Environment.TickCount64 < deadline)
        {
            await Task.Delay(10);
        }
    }

    [Fact]
    public async Task StartsAsAFaceOfTheLocalServer()
    {
        await using var host = new LocalServerHost();
        var face = new GameServerHost();
        host.Add(face);
        await host.StartAsync();
        Assert.True(face.Port > 0);
        Assert.Same(face, host.Get<GameServerHost>());
    }

    /// <summary>
    /// TCP may deliver a frame in pieces, so this reads on until exactly count bytes are there. A
    /// read of zero means the server closed the connection.
    /// </summary>
    private byte[] Read(int count)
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
}
