using System.Net;
using System.Net.Sockets;
using CSRPC;
using TovikHot.RPCTester;

namespace GameLogic.Tests.Launcher;

public sealed class SocketTesterTests
{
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
            Assert.Equal(7L, new ValueDict { ["a"] = ((ValueDict)MiniMP.Unpack(body)!)["action"] }.SafeRead("a", 0L));
            var reply = MiniMP.Pack(new ValueDict { ["succ"] = true, ["gsid"] = 4, ["success"] = true });
            RPCBase.Code(reply);
            var frame = new byte[4 + 1 + reply.Length];
            System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame, reply.Length + 1);
            reply.CopyTo(frame, 5);
            await stream.WriteAsync(frame);
            await Task.Delay(500);
        });

        var good = new SocketTester("127.0.0.1:" + port, 0, 5000);
        good.StartTest();
        await good.Test!;
        Assert.True(good.Success, good.Error);
        Assert.Equal(4, good.Response!.gameServerId);
        await serve;

        var closed = new SocketTester("127.0.0.1:1", 0, 3000);
        closed.StartTest();
        await closed.Test!;
        Assert.False(closed.Success);
        Assert.StartsWith("Test throws: ", closed.Error);
    }
}
