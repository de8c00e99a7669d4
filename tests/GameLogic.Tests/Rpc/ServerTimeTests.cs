/*
 * Exercises the server clock against an engine clock that the tests push forward by hand.
 * ServerTime is static, so the constructor and Dispose both reset it and no sync leaks into the
 * next test. The tests feed it pairs of transmission time and server time, then check which pairs
 * were accepted through Now, TransmissionBound and ResetTime.
 */
using System.Globalization;
using Engine;
using GameData;
using Misc;

namespace GameLogic.Tests.RpcLayer;

[Collection("Engine")]
public sealed class ServerTimeTests : IDisposable
{
    public ServerTimeTests()
    {
        EngineRuntime.StartHeadless();
        ServerTime.Reset();
    }

    public void Dispose() => ServerTime.Reset();

    [Fact]
    public void AcceptedSyncsShrinkTheBoundAndTheClockRunsOnRealTime()
    {
        EngineRuntime.AdvanceRealTime(100);
        // An accepted sync sets the bound to 0.7 of its transmission time: 0.4 gives 0.28 here,
        // and 0.2 gives 0.14 below.
        ServerTime.Sync(0.4f, 1_000_000);
        Assert.Equal(0.28f, ServerTime.TransmissionBound, 4);
        EngineRuntime.AdvanceRealTime(1.5);
        Assert.Equal(1_000_001, ServerTime.Now);

        // 0.3 is over the bound of 0.28, so this sync is ignored and Now stays put.
        ServerTime.Sync(0.3f, 2_000_000);
        Assert.Equal(1_000_001, ServerTime.Now);
        ServerTime.Sync(0.2f, 1_000_010);
        Assert.Equal(0.14f, ServerTime.TransmissionBound, 4);
        Assert.Equal(1_000_010, ServerTime.Now);
    }

    [Fact]
    public void TheBoundReopensOnceTheLastSyncIsOldAndOnReset()
    {
        ServerTime.Sync(0.01f, 500);
        // One second short of MaxSyncAge the tight bound still refuses 0.5; two seconds later the
        // same call is accepted.
        EngineRuntime.AdvanceRealTime(ServerTime.MaxSyncAge - 1);
        ServerTime.Sync(0.5f, 900);
        Assert.NotEqual(900, ServerTime.Now);
        EngineRuntime.AdvanceRealTime(2);
        ServerTime.Sync(0.5f, 900);
        Assert.Equal(900, ServerTime.Now);

        ServerTime.Reset();
        // The transmission time is added to the server time, hence 42 + 3.
        ServerTime.Sync(3f, 42);
        Assert.Equal(42 + 3, ServerTime.Now);
    }

    [Fact]
    public void BeforeAnySyncTheClockCountsSecondsSinceStartAndTheDayResetsAtMidnightUtc()
    {
        EngineRuntime.AdvanceRealTime(12.7);
        Assert.Equal(12, ServerTime.Now);
        ServerTime.Sync(0, (86400 * 3) + 5);
        Assert.Equal(86400 * 4, ServerTime.ResetTime);
        ServerTime.Reset();
        // A time exactly on midnight gives the following midnight, not itself.
        ServerTime.Sync(0, 86400 * 3);
        Assert.Equal(86400 * 4, ServerTime.ResetTime);
    }

    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(86399, "23:59:59")]
    [InlineData(86400, "1d 00:00:00")]
    [InlineData(90061, "1d 01:01:01")]
    [InlineData(-5, "00:-05")]
    public void CountdownTexts(int seconds, string text)
    {
        // Date separators can follow the current culture, so it is pinned for the comparison and
        // put back for later tests.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(text, TimeUtils.SecondsToTime(seconds));
            Assert.Equal("62:05", TimeUtils.SecondsToTimeShort(3725));
            Assert.Equal("70/01/01 00:00:00", ServerTime.GetYmdhmsUtc(0));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
