/*
 * Runs SocketTester against small loopback servers written in each test. A test starts the probe
 * with StartTest, awaits its Test task and then reads Success, Connected, Error and Response,
 * since failures are reported there and not thrown. The servers speak the frame format directly: a
 * big-endian length, a flag byte in replies, then the body.
 */
using System.Net;
using System.Net.Sockets;
using CSRPC;
using TovikHot.RPCTester;

namespace GameLogic.Tests.Launcher;

public sealed class SocketTesterTests
{
    /// <summary>
    /// A missing, empty or non-numeric port falls back to 8080, and the host is cut at the colon in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData("name", 8080)]
    [InlineData("name:9000", 9000)]
    [InlineData("name:abc", 8080)]
    [InlineData("name:", 8080)]
    public void Ports_come_from_the_address(string url, int port)
    {
        var tester = new SocketTester(url, 0, 1000);
        Assert.Equal("name", tester.Host);
        Assert.Equal(port, tester.Port);
    }

    [Fact]
    public async Task A_server_that_answers_one_frame_passes_and_a_closed_port_fails()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new byte[4];
            await stream.ReadExactlyAsync(head);
            var body = new byte[System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head)];
            await stream.ReadExactlyAsync(body);
            RPCBase.Code(body);
            // Action 7 marks the status request. The value goes through a ValueDict so that
            // SafeRead can widen it to long.
            Assert.Equal(7L, new ValueDict { ["a"] = ((ValueDict)MiniMP.Unpack(body)!)["action"] }.SafeRead("a", 0L));
            var reply = MiniMP.Pack(new ValueDict { ["succ"] = true, ["gsid"] = 4, ["success"] = true });
            RPCBase.Code(reply);
            var frame = new byte[4 + 1 + reply.Length];
            // The length covers the flag byte and the body but not itself. The flag stays 0 for a
            // plain body; the hostile gzip case sends 1.
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, reply.Length + 1);
            reply.CopyTo(frame, 5);
            await stream.WriteAsync(frame);
            // Keeps the connection open while the tester reads, as leaving the block closes it.
            await Task.Delay(500);
        });

        var good = new SocketTester("127.0.0.1:" + port, 0, 5000);
        good.StartTest();
        await good.Test!;
        Assert.True(good.Success, good.Error);
        Assert.Equal(4, good.Response!.gameServerId);
        // Brings out an assertion that failed inside the server task, which would otherwise go
        // unseen.
        await serve;

        var closed = new SocketTester("127.0.0.1:1", 0, 3000);
        closed.StartTest();
        await closed.Test!;
        Assert.False(closed.Success);
        Assert.StartsWith("Test throws: ", closed.Error);
    }

    /// <summary>
    /// Pairs a piece of the expected error text with the raw bytes the server sends.
    /// </summary>
    public static TheoryData<string, byte[]> HostileReplies()
    {
        static byte[] Frame(byte flag, byte[] body)
        {
            var frame = new byte[5 + body.Length];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, body.Length + 1);
            frame[4] = flag;
            body.CopyTo(frame, 5);
            return frame;
        }

        using var packed = new MemoryStream();
        // Closing the gzip stream writes its last block and trailer, so this block has to end
        // before ToArray is called.
        using (var gzip = new System.IO.Compression.GZipStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Four MiB of zeros shrink to a small body, so the frame length looks ordinary and the
            // size shows only on inflating.
            gzip.Write(new byte[4 * 1024 * 1024]);
        }

        return new TheoryData<string, byte[]>
        {
            { "reply frame length 2147483647", [0x7F, 0xFF, 0xFF, 0xFF, 0x00] },
            { "reply frame length -1", [0xFF, 0xFF, 0xFF, 0xFF] },
            { "inflates beyond", Frame(1, packed.ToArray()) },
            { "Test throws", Frame(0, Convert.FromHexString("DF7FFFFFFF")) },
        };
    }

    [Theory]
    [MemberData(nameof(HostileReplies))]
    public async Task A_hostile_reply_fails_the_test_before_taking_its_size(string error, byte[] reply)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var serve = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var head = new byte[4];
            await stream.ReadExactlyAsync(head);
            await stream.ReadExactlyAsync(new byte[System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head)]);
            // Sent as it stands, because the frames already carry their own, partly false,
            // lengths.
            await stream.WriteAsync(reply);
            await Task.Delay(500);
        });

        var tester = new SocketTester("127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port, 0, 5000);
        tester.StartTest();
        await tester.Test!;
        await serve;

        Assert.False(tester.Success);
        Assert.Contains(error, tester.Error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_connect_is_never_marked_connected()
    {
        var closed = new SocketTester("127.0.0.1:1", 0, 3000);
        closed.StartTest();
        await closed.Test!;
        // Connected must stay false here, because the choice among failed addresses prefers one
        // that connected.
        Assert.False(closed.Connected);
        Assert.False(closed.Success);
    }
}
