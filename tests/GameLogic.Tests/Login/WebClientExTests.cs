using NetworkX;

namespace GameLogic.Tests.Login;

public sealed class WebClientExTests
{
    [Fact]
    public void AResumeAsksForTheRestAndALaterWholeDownloadAsksFromByteZero()
    {
        using var client = new WebClientEx { DownloadFromPosition = 500 };
        using (var first = client.GetWebRequest(new Uri("http://127.0.0.1/x")))
        {
            Assert.Equal("bytes=500-", first.Headers.Range!.ToString());
        }

        client.DownloadFromPosition = 0;
        using var second = client.GetWebRequest(new Uri("http://127.0.0.1/x"));
        Assert.Equal("bytes=0-", second.Headers.Range!.ToString());

        using var fresh = new WebClientEx();
        using var plain = fresh.GetWebRequest(new Uri("http://127.0.0.1/x"));
        Assert.Null(plain.Headers.Range);
    }

    [Fact]
    public async Task TheStatusOfAnAnswerIsRecordedAlsoForAnError()
    {
        using var server = new Startup.LoopbackHttp(c => Startup.LoopbackHttp.Answer(c, c.Request.Url!.AbsolutePath == "/ok" ? 200 : 404, "body"u8.ToArray()));
        using var client = new WebClientEx();
        Assert.Equal("body"u8.ToArray(), await client.DownloadDataAsync(new Uri(server.Prefix + "ok")));
        Assert.Equal(System.Net.HttpStatusCode.OK, client.StatusCode);
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => client.DownloadDataAsync(new Uri(server.Prefix + "missing")));
        Assert.Equal(System.Net.HttpStatusCode.NotFound, client.StatusCode);
    }
}
