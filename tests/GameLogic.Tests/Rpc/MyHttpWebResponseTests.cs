/*
 * Drives MyHttpWebResponse over real sockets: failing addresses must still end the wait with
 * Success false and a text in Result, and a loopback server's answer must come back decoded. Both
 * tests start the request and poll keepWaiting through Until.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace GameLogic.Tests.RpcLayer;

public sealed class MyHttpWebResponseTests
{
    [Theory]
    [InlineData("http://127.0.0.1:1/nothing")]
    [InlineData("ftp://example.invalid/file")]
    [InlineData("not an address")]
    public async Task AFailedRequestFinishesWithItsText(string url)
    {
        var wait = new MyHttpWebResponse(url);
        Assert.True(wait.keepWaiting);
        wait.Start();
        await Until(() => !wait.keepWaiting);
        Assert.False(wait.Success);
        Assert.False(string.IsNullOrEmpty(wait.Result));
    }

    [Fact]
    public async Task TheBodyArrivesAsUtf8()
    {
        // Port 0 lets the system pick a free port, and Stop releases it so the HttpListener, which
        // needs a number in its prefix, can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        using var listener = new HttpListener();
        listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        listener.Start();
        var serve = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            // The ä takes two bytes in UTF-8, so these 6 letters are 7 bytes and a one-byte
            // decoding would fail the comparison.
            var body = Encoding.UTF8.GetBytes("städte");
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

        var wait = new MyHttpWebResponse("http://127.0.0.1:" + port + "/list");
        Assert.NotNull(wait.Request);
        wait.Start();
        await Until(() => !wait.keepWaiting);
        // Rethrows whatever failed inside the server task.
        await serve;
        Assert.True(wait.Success);
        Assert.Equal("städte", wait.Result);
    }

    private static async Task Until(Func<bool> condition)
    {
        var deadline = Environment.TickCount64 + 60_000; // ends a hang only
        while (!condition())
        {
            Assert.True(Environment.TickCount64 < deadline, "timed out");
            await Task.Delay(5);
        }
    }
}
