/*
 * Pins the byte format of table files by feeding hand-written bytes to TableBuffer and by reading
 * back what TableWriter produced. Compact integers are the base of the format, since text lengths
 * and list counts are stored as them too, so a change in their decoding shifts everything read
 * afterwards.
 */
using Configs;

namespace GameLogic.Tests.Configs;

public sealed class TableEncodingTests
{
    /// <summary>
    /// The leading one bits of the first byte give the length: none means one byte, and four mean
    /// five bytes. "81 2C" drops the 10 prefix and gives 1 * 256 + 44 = 300. In the five-byte form
    /// the low bits of the first byte are ignored, as F7 shows, and longer forms than needed are
    /// accepted, as in "C0 00 7F".
    /// </summary>
    [Theory]
    [InlineData("7F", 127u)]
    [InlineData("80 80", 128u)]
    [InlineData("81 2C", 300u)]
    [InlineData("BF FF", 16383u)]
    [InlineData("C0 40 00", 16384u)]
    [InlineData("DF FF FF", 2097151u)]
    [InlineData("E0 20 00 00", 2097152u)]
    [InlineData("EF FF FF FF", 268435455u)]
    [InlineData("F0 10 00 00 00", 268435456u)]
    [InlineData("F0 7F FF FF FF", 2147483647u)]
    [InlineData("F0 FF FF FF FF", 4294967295u)]
    [InlineData("F7 00 00 00 01", 1u)]
    [InlineData("C0 00 7F", 127u)]
    [InlineData("80 05", 5u)]
    public void CompactIntegersInEveryLength(string hex, uint value)
    {
        var buffer = new TableBuffer(Convert.FromHexString(hex.Replace(" ", string.Empty)));
        Assert.Equal(value, buffer.ReadCompactUint());
        Assert.Equal(0, buffer.Remaining);
    }

    /// <summary>
    /// The pairs sit on both sides of each length limit: 7, 14, 21 and 28 bits. A negative number
    /// is written as its unsigned 32-bit pattern, which has the top bit set and so takes five
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(127, 1)]
    [InlineData(128, 2)]
    [InlineData(16383, 2)]
    [InlineData(16384, 3)]
    [InlineData(2097151, 3)]
    [InlineData(2097152, 4)]
    [InlineData(268435455, 4)]
    [InlineData(268435456, 5)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(-1, 5)]
    [InlineData(int.MinValue, 5)]
    public void WriterUsesTheShortestFormAndNegativesRoundTrip(int value, int length)
    {
        var writer = new TableWriter();
        writer.WriteInt(value);
        var bytes = writer.ToArray();
        Assert.Equal(length, bytes.Length);
        var buffer = new TableBuffer(bytes);
        Assert.Equal(value, buffer.ReadInt());
        Assert.Equal(0, buffer.Remaining);
    }

    [Fact]
    public void ReadsPastTheEndFailAndNegativeCountsDoNotAllocate()
    {
        // 0x80 announces a second byte that is not there; the float below has three of its four
        // bytes.
        Assert.Throws<TableFormatError>(() => new TableBuffer(new byte[] { 0x80 }).ReadCompactUint());
        Assert.Throws<TableFormatError>(() => new TableBuffer(new byte[] { 0x00, 0x00, 0xC0 }).ReadFloat32());
        Assert.Equal(-1, new TableBuffer(Convert.FromHexString("F0FFFFFFFF")).ReadCount());

        // A negative text length is the empty text.
        Assert.Equal(string.Empty, new TableBuffer(Convert.FromHexString("F0FFFFFFFF41")).ReadText());
    }

    [Fact]
    public void FloatsAreLittleEndianAndTextsUtf8()
    {
        Assert.Equal(1.5f, new TableBuffer(Convert.FromHexString("0000C03F")).ReadFloat32());
        Assert.Equal(0.25, new TableBuffer(Convert.FromHexString("000000000000D03F")).ReadFloat64());

        // A zero length consumes only its own byte, so 0x07 is left for the next read.
        var empty = new TableBuffer(new byte[] { 0x00, 0x07 });
        Assert.Equal(string.Empty, empty.ReadText());
        Assert.Equal(1, empty.Remaining);
        // The length counts UTF-8 bytes, not characters: two bytes make one letter here.
        Assert.Equal("\u00E9", new TableBuffer(new byte[] { 0x02, 0xC3, 0xA9 }).ReadText());

        var writer = new TableWriter();
        writer.WriteText("Größe 大");
        writer.WriteFloat64(-2.5);
        var back = new TableBuffer(writer.ToArray());
        Assert.Equal("Größe 大", back.ReadText());
        Assert.Equal(-2.5, back.ReadFloat64());
    }

    [Fact]
    public void ListCountsAreClampedToTheBytesLeftAndNegativeOnesFail()
    {
        // Gid 1, Order 2, a Reward count of 10 with only three one-byte elements left.
        var bytes = new byte[] { 0x01, 0x02, 0x0A, 0x04, 0x05, 0x06 };
        var row = new ChapterListConf();
        Assert.Throws<TableFormatError>(() => ChapterListConf.Schema.Read(new TableBuffer(bytes), row));
        // The elements read before the failure stay in the row. The capacity of 3 shows that the
        // list was sized by the bytes left and not by the claimed 10, so a corrupt count cannot
        // force a huge allocation.
        Assert.Equal(new[] { 4, 5, 6 }, row.Reward);
        Assert.Equal(3, row.Reward.Capacity);

        // The leading 0x01 is the row count. Read through the table class, the same failure is
        // wrapped with the row's number, which counts from 1.
        var file = new byte[] { 0x01 }.Concat(bytes).ToArray();
        var error = Assert.Throws<ConfRowException>(() => new ChapterListConfigs(new TableBuffer(file)));
        Assert.Equal(1, error.Row);

        // Gid 1 and Order 2 come first, then a count of -1, which a list rejects although
        // ReadCount itself returns it.
        var negative = new TableBuffer(Convert.FromHexString("0102F0FFFFFFFF00"));
        Assert.Throws<TableFormatError>(() => ChapterListConf.Schema.Read(negative, new ChapterListConf()));
    }
}
