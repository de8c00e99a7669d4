/*
 * Pins the launcher's text and state helpers by fixed inputs and exact outputs: shortened amounts,
 * the bundle request's query, the parsed answer, countdown text, and the names, addresses and
 * states of network test rows. Each test builds its own objects, with no set-up or clean-up around
 * it.
 */
using TovikHotCLR;
using TovikHybrid;

namespace GameLogic.Tests.Launcher;

public sealed class LauncherLogicTests
{
    /// <summary>
    /// Amounts below 10000 stay whole; larger ones keep at most four digits, cut and not rounded,
    /// so 123456 gives 123.4K. Units step by 1000 and hold up to four whole digits: 1234567 is
    /// still 1234K, while 12345678 becomes 12.34M.
    /// </summary>
    [Theory]
    [InlineData(9999L, "9999")]
    [InlineData(10000L, "10K")]
    [InlineData(10050L, "10.05K")]
    [InlineData(12345L, "12.34K")]
    [InlineData(123456L, "123.4K")]
    [InlineData(999999L, "999.9K")]
    [InlineData(1000000L, "1000K")]
    [InlineData(1234567L, "1234K")]
    [InlineData(12345678L, "12.34M")]
    [InlineData(-12345L, "-12.34K")]
    [InlineData(0L, "0")]
    [InlineData(1234567890123L, "1234G")]
    public void NumberToK_writes_byte_amounts(long amount, string text) => Assert.Equal(text, global::Login.NumberToK(amount));

    [Fact]
    public void Query_values_are_percent_encoded_and_empty_ones_left_out()
    {
        var request = NewRequest();
        request.Channel = "desk top";
        request.Version = "1.0";
        // Unencoded, the & and = in this value would read as a second uid parameter ahead of the
        // real one.
        request.AuthKey = "a&uid=7";
        request.DeviceId = string.Empty;
        request.UserId = "42";
        Assert.Equal("ssoGetCBundleUrl?ch=desk%20top&v=1.0&au_k=a%26uid%3D7&uid=42", request.UrlParam);

        var bare = NewRequest();
        bare.Channel = "c";
        bare.Version = "v";
        Assert.Equal("ssoGetCBundleUrl?ch=c&v=v", bare.UrlParam);
    }

    [Theory]
    [InlineData("{\"action\":3,\"succ\":true,\"err\":0,\"err_t\":0,\"bd_url_list\":[\"http://a/\",\"\"]}", "action=3 succ=True err=0 err_t=0 bundleUrlList=http://a/, dma=False is_enc=False")]
    [InlineData("{\"err\":214,\"err_t\":5}", "action=0 succ=False err=214 err_t=5 bundleUrlList=[EMPTY] dma=False is_enc=False")]
    public void Answers_parse_and_print(string body, string printed) =>
        Assert.Equal(printed, RespondObject.Parse(System.Text.Encoding.UTF8.GetBytes(body))!.Print());

    [Theory]
    [InlineData("")]
    [InlineData("<html>")]
    [InlineData("null")]
    public void A_body_that_is_no_answer_reads_as_none(string body) => Assert.Null(RespondObject.Parse(System.Text.Encoding.UTF8.GetBytes(body)));

    /// <summary>
    /// 90061 s is 86400 + 3600 + 60 + 1, so a day part appears in front only once a full day is
    /// reached.
    /// </summary>
    [Theory]
    [InlineData(5, "00:00:05")]
    [InlineData(3725, "01:02:05")]
    [InlineData(90061, "1.01:01:01")]
    public void Countdown_text(int seconds, string text) => Assert.Equal(text, LoginMessageBox.FormatTime(seconds));

    /// <summary>
    /// The name takes the first character of each dotted host part in upper case; for cdn.game.net
    /// the path number 12 follows. The undotted localhost uses the fallback name instead, followed
    /// by its 7.
    /// </summary>
    [Theory]
    [InlineData("http://sso.example.com/", "X", "SEC0")]
    [InlineData("http://a.b.cn:8080/", "X", "ABC1")]
    [InlineData("http://cdn.game.net/12/", "X", "CGN12")]
    [InlineData("http://localhost:9000/7/", "SSOTestPoint1", "SSOTestPoint17")]
    [InlineData("http://127.0.0.1:5000/", "X", "1001")]
    public void Addresses_are_named_by_their_initials(string url, string fallback, string name) =>
        Assert.Equal(name, HybridNetTestUtility.GetUrlName(url, fallback));

    [Fact]
    public void Rows_of_one_host_keep_apart_by_their_row_number() =>
        Assert.Equal(
            ["1001", "1001-2", "GSC0", "1001-4"],
            new GameServerTestInfo(ENetTestType.GameConnectTest, ["127.0.0.1:9100", "127.0.0.1:1", "game.server.com:1", "127.0.0.1:2"], "GameServer").stateItems.Select(r => r.Name));

    [Fact]
    public void Probe_addresses_get_one_tester_suffix_and_rows_keep_final_states()
    {
        // One address ends in a slash and the other in a backslash; both are trimmed before
        // "/tester" is added, so exactly one slash joins them.
        var test = new DownloadTestInfo(ENetTestType.DownloadResTest, ["http://a.b.com/x/", "http://c.d.com\\"], "/tester", "AssetBundleUpdate");
        Assert.Equal(["http://a.b.com/x/tester", "http://c.d.com/tester"], test.testUrls);
        test.SetTestResult(0, ENetTestState.SUCCESS);
        // Stopping interrupts only the row without a result. SUCCESS and INTERRUPT both count as
        // over, and a reset takes both back to DEFAULT.
        test.DoStopTestByPlayer();
        Assert.Equal(ENetTestState.SUCCESS, test.stateItems[0].State);
        Assert.Equal(ENetTestState.INTERRUPT, test.stateItems[1].State);
        Assert.True(test.IsOver());
        test.ResetTargetInfo();
        Assert.All(test.stateItems, r => Assert.Equal(ENetTestState.DEFAULT, r.State));

        // With no address list there is still one row, a placeholder that has already failed.
        var empty = new GameServerTestInfo(ENetTestType.GameConnectTest, null, "GameServer");
        Assert.Equal(HybridNetTestUtility.StrNoData, Assert.Single(empty.stateItems).Name);
        Assert.Equal(ENetTestState.FAILED, empty.stateItems[0].State);
    }

    [Theory]
    [InlineData(1024L, 1.0, " 1.00Kb/s")]
    [InlineData(1024L, 0.5, " 2.00Kb/s")]
    [InlineData(10240L, 1.0, " 10.00Kb/s")]
    public void Download_speed_counts_the_bytes_received(long bytes, double seconds, string shown)
    {
        var test = new DownloadTestInfo(ENetTestType.DownloadResTest, ["http://a.b.com"], "/tester", "D");
        // Time is passed in ticks: 1024 bytes in 0.5 s is 2048 bytes a second, shown as 2.00
        // because this text divides by 1024.
        test.SetDownloadTime(0, seconds * TimeSpan.TicksPerSecond, bytes);
        Assert.Equal(shown, test.stateItems[0].StateStr);
    }

    private static SSORequestBundleURL NewRequest() => new(null);
}
