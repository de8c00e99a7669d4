/*
 * Pins the display text that GlobalFunction builds from numbers and ids. The number cases show
 * that digits are cut off, not rounded, and each theory sets the edges where a unit or a decimal
 * place changes. The last test covers names joined from ids and the Roman numeral table. Each case
 * is a plain call with no engine or script state behind it.
 */
namespace GameLogic.Tests.Ui.Panels;

public sealed class GlobalFunctionTests
{
    /// <summary>
    /// Four digits survive at most, and a unit lasts until its count reaches 10000: 9999999 is
    /// still "9999K" and 10000000 becomes "10M". Trailing zeros go, so 12005 is cut to 12.00 and
    /// shows as "12K". long.MinValue has no positive counterpart in a long and is expected in full
    /// digits.
    /// </summary>
    [Theory]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(12005, "12K")]
    [InlineData(12050, "12.05K")]
    [InlineData(12345, "12.34K")]
    [InlineData(100050, "100K")]
    [InlineData(123456, "123.4K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1000000, "1000K")]
    [InlineData(1234567, "1234K")]
    [InlineData(9999999, "9999K")]
    [InlineData(10000000, "10M")]
    [InlineData(12345678, "12.34M")]
    [InlineData(1234567890, "1234M")]
    [InlineData(-12345, "-12.34K")]
    [InlineData(-9999, "-9999")]
    [InlineData(1234567890123456, "1234T")]
    [InlineData(long.MinValue, "-9223372036854775808")]
    public void NumberToK(long n, string expected) => Assert.Equal(expected, GlobalFunction.NumberToK(n));

    /// <summary>
    /// Three digits are kept here and the unit changes at 1000, so 12345 gives "12.3K" and 1000000
    /// gives "1M".
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1050, "1.05K")]
    [InlineData(1234, "1.23K")]
    [InlineData(12345, "12.3K")]
    [InlineData(123456, "123K")]
    [InlineData(1000000, "1M")]
    [InlineData(1234567, "1.23M")]
    [InlineData(12345678901, "12.3G")]
    [InlineData(-1234, "-1.23K")]
    [InlineData(-999, "-999")]
    public void NumberToK2(long n, string expected) => Assert.Equal(expected, GlobalFunction.NumberToK2(n));

    /// <summary>
    /// One decimal is kept even when it is zero, hence "1.0M"; 999999 is cut to "999.9K" and does
    /// not round up to the next unit.
    /// </summary>
    [Theory]
    [InlineData(999.4, "999")]
    [InlineData(1234, "1.2K")]
    [InlineData(999999, "999.9K")]
    [InlineData(1000000, "1.0M")]
    public void NumberToK3(double d, string expected) => Assert.Equal(expected, GlobalFunction.NumberToK3(d));

    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(-1000, "-1,000")]
    [InlineData(1234, "1,234")]
    [InlineData(123456, "123,456")]
    [InlineData(-1234567, "-1,234,567")]
    public void NumberToLongString(long n, string expected) => Assert.Equal(expected, GlobalFunction.NumberToLongString(n));

    /// <summary>
    /// The gid decides how the value is scaled: the same 1234 is shown whole for the first id and
    /// divided by 100 for the second, while the third divides 125 by 10.
    /// </summary>
    [Theory]
    [InlineData(0x01010001, 1234, "1234")]
    [InlineData(0x03010148, 1234, "12.34")]
    [InlineData(0x03010001, 125, "12.5")]
    public void EffectDesc(int gid, int value, string expected) => Assert.Equal(expected, GlobalFunction.EffectDesc(gid, value));

    [Fact]
    public void Names_built_from_gids()
    {
        // A second argument of zero or less adds no suffix.
        Assert.Equal("icon_7", GlobalFunction.GetIconName(7, 0));
        Assert.Equal("icon_7", GlobalFunction.GetIconName(7, -1));
        Assert.Equal("icon_7_1", GlobalFunction.GetIconName(7, 1));
        // Null parts are skipped together with their underscore.
        Assert.Equal("n1001_a", GlobalFunction.gidName(1001, null, "a", null));
        Assert.Equal("d1001_x_y_z", GlobalFunction.gidDes(1001, "x", "y", "z"));
        Assert.Equal(["5_2_lod0"], GlobalFunction.GetLodRes(5, 2));
        Assert.Equal("Max", GlobalFunction.RomanNumbers[99]);
        Assert.Equal("XXV", GlobalFunction.RomanNumbers[25]);
    }
}
