using Microsoft.Extensions.Time.Testing;
using NetworkX;
using TovikGames.CNOfficial;
using TovikHot;
using TovikHot.SSOTester;

namespace GameLogic.Tests.Login;

public sealed class LoginToolsTests
{
    /// <summary>A number with the right check character for a body of 17 digits.</summary>
    private static string WithCheck(string body)
    {
        int[] weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
        var sum = body.Select((c, i) => (c - '0') * weights[i]).Sum();
        return body + "10X98765432"[sum % 11];
    }

    [Theory]
    [InlineData("11010120000229123", 26)] // 29 February 2000, birthday passed
    [InlineData("11010120001231123", 25)] // born in December: not yet 26 on 1 June
    [InlineData("82010120000601123", 26)] // birthday today
    public void AgesCountFullYears(string body, int age)
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 6, 1, 12, 0, 0, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        var id = WithCheck(body);
        Assert.Equal(age, CNIDCheck.CNIDAge(id, clock));
        Assert.Equal(age, CNIDCheck.CNIDAge(id.ToLowerInvariant(), clock));
    }

    [Theory]
    [InlineData("10010120000101123")] // province 10
    [InlineData("99010120000101123")]
    [InlineData("11010120010229123")] // 29 February 2001
    [InlineData("11010130000101123")] // born in the future
    [InlineData("11010118000101123")] // over 99
    [InlineData("11010120001301123")] // month 13
    public void InvalidNumbersGiveMinusOne(string body)
    {
        Assert.Equal(-1, CNIDCheck.CNIDAge(WithCheck(body)));
    }

    [Fact]
    public void TheCheckCharacterAndLengthAreEnforced()
    {
        var good = WithCheck("11010119900101123");
        var wrong = good[..17] + (good[17] == '0' ? '1' : '0');
        Assert.True(CNIDCheck.CNIDAge(good) > 0);
        Assert.Equal(-1, CNIDCheck.CNIDAge(wrong));
        Assert.Equal(-1, CNIDCheck.CNIDAge(good[..17]));
        Assert.Equal(-1, CNIDCheck.CNIDAge(good + "1"));
        Assert.Equal(-1, CNIDCheck.CNIDAge(null));
    }

    [Theory]
    [InlineData("张三", true)]
    [InlineData("欧阳小明", true)]
    [InlineData("张", false)]
    [InlineData("欧阳小明明", false)]
    [InlineData("张a", false)]
    public void NamesAreTwoToFourChineseCharacters(string name, bool ok) => Assert.Equal(ok, CNIDCheck.IsCNName(name));

    [Fact]
    public void JsonArraysOfArraysAreCutAtTheirBrackets()
    {
        Assert.Equal([["a", "b"], ["c", "d"]], JsonHelper.GetJsonArrays<string>("""[["a","b"],["c","d"]]"""));
        Assert.Empty(JsonHelper.GetJsonArrays<string>("[]"));
        Assert.Empty(JsonHelper.GetJsonArrays<string>("""[["a","b"],["c","d"""));
        Assert.Equal("[]", JsonHelper.ToJsonArray(Array.Empty<int>()));
        Assert.Equal("[1,2]", JsonHelper.ToJsonArray(new[] { 1, 2 }));
    }

    [Fact]
    public void TheAddressBuilderEncodesValuesAndRefusesRepeatedNames()
    {
        Assert.Equal("http://a/ssoGetIP", new HttpRequestBuilder("http://a/", "ssoGetIP").GetWholeUrl());
        var url = new HttpRequestBuilder("http://a/", "call").AddURlParam("x", null).AddURlParam("e", "").AddURlParam("v", "a&b c").GetWholeUrl();
        Assert.Equal("http://a/call?e=&v=a%26b%20c", url);
        Assert.Throws<ArgumentException>(() => new HttpRequestBuilder("h", "c").AddURlParam("k", "1").AddURlParam("k", "2"));
    }

    private sealed class FakeTester : SSOTesterLoginBase<FakeTester>
    {
        public override string TesterName => "Fake";

        public void StartedAgo(int costMs) => TickStart = DateTime.UtcNow.Ticks - (costMs * TimeSpan.TicksPerMillisecond);

        protected override void DoStartTest()
        {
        }

        protected override void DoStopTest() => FinishTest(TestStatus.Timeout, "Time out", null);
    }

    [Fact]
    public void TheSafestAddressIsTheFastestPassedOneThenTheOthersInTurn()
    {
        FakeTester.Init(["http://a/", "http://b/", "http://c/"]);
        FakeTester.TestUrls();
        Assert.True(FakeTester.Testing);
        FakeTester.TestUrls(); // ignored while the pass runs
        Finish(0, 50_000, """{"succ":true}""");
        Finish(1, 30_000, """{"succ":true}""");
        Finish(2, 10_000, """{"succ":false}"""); // answered, but not a pass
        Assert.Equal([0, 1], FakeTester.PassedCollection);
        Assert.Equal([1, 0, 1, 0], new[] { FakeTester.NextSafeIndex(), FakeTester.NextSafeIndex(), FakeTester.NextSafeIndex(), FakeTester.NextSafeIndex() });
        Assert.True(FakeTester.HasNext()); // the pass is still running
        FakeTester.StopTest();
        Assert.False(FakeTester.Testing);
        FakeTester.Clear();
        Assert.False(FakeTester.HasNext());
        Assert.Equal(-1, FakeTester.NextSafeIndex());
    }

    [Fact]
    public void WithoutAPassEveryAddressIsHandedOutInTurnAndALateAnswerIsIgnored()
    {
        FakeTester.Init(["http://a/", "http://b/", "http://c/"]);
        FakeTester.TestUrls();
        FakeTester.StopTest(); // all time out
        Finish(1, 5_000, """{"succ":true}"""); // arrives after its time-out: ignored
        Assert.False(FakeTester.AnyPassed);
        Assert.True(FakeTester.AllFinished);
        Assert.Equal([0, 1, 2, 0], new[] { FakeTester.NextSafeIndex(), FakeTester.NextSafeIndex(), FakeTester.NextSafeIndex(), FakeTester.NextSafeIndex() });
        Assert.EndsWith("ssoGetIP", FakeTester.GetUrl(2));
        Assert.Null(FakeTester.GetUrl(3));
        FakeTester.Clear();
    }

    /// <summary>
    /// Finishes a tester as if its request had taken <paramref name="costMs"/>. The tester measures
    /// on the wall clock, so the time this call itself takes adds to the cost: costs seconds apart
    /// keep the order of the fastest even when a busy machine stalls the test thread.
    /// </summary>
    private static void Finish(int index, int costMs, string answer)
    {
        var tester = FakeTester.GetTester(index)!;
        tester.StartedAgo(costMs);
        tester.FinishTest(TestStatus.Success, null, answer);
    }
}
