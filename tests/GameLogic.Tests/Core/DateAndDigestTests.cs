/*
 * Covers three helpers: the stamps and texts of DateTimeUtility, the base-57 number texts of
 * CustomExpression, and the digests of MD5Helper. The date tests run on a fake clock that the
 * constructor registers as the TimeProvider in GameServices and Dispose takes out again, so time
 * and zone are what the test sets. xUnit builds a new instance for each test, so clock settings do
 * not carry over.
 */
using Microsoft.Extensions.Time.Testing;
using TovikHot;
using TovikHotCLR;

namespace GameLogic.Tests.Core;

[Collection("Engine")]
public sealed class DateAndDigestTests : IDisposable
{
    private static readonly TimeZoneInfo PlusEight = TimeZoneInfo.CreateCustomTimeZone("test+8", TimeSpan.FromHours(8), "test+8", "test+8");

    // The epoch itself: the stamps below count from it.
    private readonly FakeTimeProvider clock = new(new DateTimeOffset(DateTimeUtility.startTime));
    /// <summary>
    /// Ends the override when disposed; without that, later tests would go on reading the fake
    /// clock.
    /// </summary>
    private readonly IDisposable wallClock;

    public DateAndDigestTests() => wallClock = GameServices.Override<TimeProvider>(clock);

    public void Dispose() => wallClock.Dispose();

    [Fact]
    public void LocalTextsAndUtcConversionsFollowTheDeviceZone()
    {
        clock.SetLocalTimeZone(PlusEight);
        Assert.Equal("01-01 08:00", DateTimeUtility.ConvertToLocalTime(0));
        Assert.Equal(0, DateTimeUtility.ConvertToUTCTime(1970, 1, 1, 8, 0, 0));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        Assert.Equal("01-01 00:00", DateTimeUtility.ConvertToLocalTime(0));
        Assert.Equal("03-07 14:05", DateTimeUtility.ConvertToLocalTime(new DateTimeOffset(2024, 3, 7, 14, 5, 0, TimeSpan.Zero).ToUnixTimeSeconds()));
    }

    [Fact]
    public void PassedTimeTruncatesTowardZeroAndTheStampCountsToTheWallClock()
    {
        clock.SetUtcNow(new DateTimeOffset(DateTimeUtility.startTime.AddSeconds(1000.7)));
        // With the clock at 1000.7, the difference to 910 is 90.7 and gives 90, and to 1090 it is
        // -89.3 and gives -89. Cutting the clock to 1000 first would make the second one -90.
        Assert.Equal(90, DateTimeUtility.PassedTime(910));
        Assert.Equal(-89, DateTimeUtility.PassedTime(1090));

        clock.SetLocalTimeZone(PlusEight);
        // The stamp counts local time: 28800 seconds for +8 plus 1000.7 is 29800.7, which comes
        // out as 29801 and so is not truncated as PassedTime is.
        Assert.Equal("29801", DateTimeUtility.GetTimeStamp());
        Assert.Equal(DateTimeUtility.UtcNowTicks() + TimeSpan.FromHours(8).Ticks, DateTimeUtility.NowTicks());
        // A tick is 100 nanoseconds, hence 0.0001 milliseconds.
        Assert.Equal(DateTimeUtility.UtcNowTicks() * 0.0001, DateTimeUtility.UtcNowMS());
    }

    [Fact]
    public void AWallClockTimeSkippedByAClockChangeStillConverts()
    {
        // Summer time adds an hour from 31 March 02:00 to 31 October 03:00, so local times from
        // 02:00 up to 03:00 on 31 March do not exist.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            DateTime.MinValue.Date,
            DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 31),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 31));
        clock.SetLocalTimeZone(TimeZoneInfo.CreateCustomTimeZone("test-dst", TimeSpan.Zero, "test-dst", "std", "dst", [rule]));
        Assert.True(DateTimeUtility.IsDaylightSavingTime(2024, 6, 1, 12, 0, 0));
        Assert.False(DateTimeUtility.IsDaylightSavingTime(2024, 12, 1, 12, 0, 0));
        // 02:30 falls in that gap. TimeZoneInfo.ConvertTimeToUtc throws for such a time, yet the
        // helper must return a stamp, here with the standard offset of zero.
        var skipped = DateTimeUtility.ConvertToUTCTime(2024, 3, 31, 2, 30, 0);
        Assert.Equal(new DateTimeOffset(2024, 3, 31, 2, 30, 0, TimeSpan.Zero).ToUnixTimeSeconds(), skipped);
    }

    [Fact]
    public void NumberTextsReadTheAlphabetFromItsEnd()
    {
        var zero = CustomExpression.ZERO;
        Assert.Equal(1, zero.Length);
        Assert.Equal(zero, new CustomExpression(0).ToString());
        var digit1 = ((CustomExpression)1L).ToString();
        var first = ((CustomExpression)56L).ToString();
        // 57 is the first value that needs two digits: 1 * 57 + 0.
        Assert.Equal(digit1 + zero, ((CustomExpression)57L).ToString());
        Assert.Equal("-" + digit1, ((CustomExpression)(-1L)).ToString());
        Assert.Equal(((CustomExpression)123456789L).ToString(), ((CustomExpression)"123456789").ToString());

        // 57 distinct characters, none of the look-alikes.
        var alphabet = Enumerable.Range(0, 57).Select(d => ((CustomExpression)(long)d).ToString()).ToArray();
        Assert.Equal(first, alphabet[56]);
        Assert.Equal(57, alphabet.Distinct().Count());
        Assert.All(alphabet, c => Assert.DoesNotContain(c[0], "01Olo"));
        // long.MinValue has no positive counterpart in a long, so plain negation would overflow.
        // Its text is a minus sign and 11 digits, as 9.2e18 lies between 57^10 (about 3.6e17) and
        // 57^11 (about 2.1e19).
        Assert.Equal(12, ((CustomExpression)long.MinValue).ToString().Length);

        var texts = new HashSet<string>();
        // The range passes from one digit to two at 57 and to three at 3249, so a clash at either
        // step would show.
        for (long v = 0; v < 5000; v++)
        {
            Assert.True(texts.Add(((CustomExpression)v).ToString()));
        }
    }

    [Fact]
    public void DigestsAreUpperCaseHex()
    {
        Assert.Equal(string.Empty, MD5Helper.Bytes2String([]));
        // Each byte gives two digits, so the leading zero of 0F is kept.
        Assert.Equal("0FA0", MD5Helper.Bytes2String([0x0F, 0xA0]));
        Assert.Equal("D41D8CD98F00B204E9800998ECF8427E", MD5Helper.String2MD5(string.Empty));
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", MD5Helper.String2MD5("abc"));
        // These letters include some that take two bytes in UTF-8, so hashing another encoding
        // would give another digest.
        Assert.Equal(MD5Helper.Bytes2MD5(System.Text.Encoding.UTF8.GetBytes("Grüße")), MD5Helper.String2MD5("Grüße"));

        var path = Path.Combine(Path.GetTempPath(), "rekindle-md5-" + Guid.NewGuid().ToString("N"));
        try
        {
            // WriteAllText writes UTF-8 without a byte order mark, so the file holds just the
            // three bytes of abc and shares the digest above.
            File.WriteAllText(path, "abc");
            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", MD5Helper.File2MD5(path));
        }
        finally
        {
            File.Delete(path);
        }

        Assert.Throws<FileNotFoundException>(() => MD5Helper.File2MD5(path));
    }
}
