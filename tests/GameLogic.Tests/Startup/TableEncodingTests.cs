/*
 * Checks the binary encoding of configuration tables by writing values with TableWriter and
 * reading them back with TableBuffer. Integers, including negative ones, use a compact form of one
 * to five bytes. The tests also feed hand-made bytes to the reader, to fix what it accepts beyond
 * the writer's output and where it must throw TableFormatError.
 */
using Configs;

namespace GameLogic.Tests.Startup;

public class TableEncodingTests
{
    /// <summary>
    /// The values sit on both sides of each length limit. The leading bits of the first byte give
    /// the length and the rest is the number, high byte first: 0x3FFF still fits the 14 bits after
    /// the prefix 10 and gives BF FF, while 0x4000 needs the prefix 110 and gives C0 40 00.
    /// </summary>
    public static TheoryData<uint, byte[]> CompactForms => new()
    {
        { 0u, new byte[] { 0x00 } },
        { 0x7Fu, new byte[] { 0x7F } },
        { 0x80u, new byte[] { 0x80, 0x80 } },
        { 0x3FFFu, new byte[] { 0xBF, 0xFF } },
        { 0x4000u, new byte[] { 0xC0, 0x40, 0x00 } },
        { 0x1FFFFFu, new byte[] { 0xDF, 0xFF, 0xFF } },
        { 0x200000u, new byte[] { 0xE0, 0x20, 0x00, 0x00 } },
        { 0x0FFFFFFFu, new byte[] { 0xEF, 0xFF, 0xFF, 0xFF } },
        { 0x10000000u, new byte[] { 0xF0, 0x10, 0x00, 0x00, 0x00 } },
        { 0xFFFFFFFFu, new byte[] { 0xF0, 0xFF, 0xFF, 0xFF, 0xFF } },
    };

    [Theory]
    [MemberData(nameof(CompactForms))]
    public void CompactIntegersTakeTheirShortestFormAndReadBack(uint value, byte[] bytes)
    {
        var writer = new TableWriter();
        writer.WriteCompactUint(value);
        Assert.Equal(bytes, writer.ToArray());
        var buffer = new TableBuffer(bytes);
        Assert.Equal(value, buffer.ReadCompactUint());
        Assert.Equal(0, buffer.Remaining);
    }

    [Fact]
    public void LongerFormsNegativeIntsFloatsAndTextsRead()
    {
        // The writer would store 5 in one byte, but the reader also takes the longer two-byte
        // form.
        Assert.Equal(5u, new TableBuffer([0x80, 0x05]).ReadCompactUint());
        Assert.Equal(5u, new TableBuffer([0xF7, 0, 0, 0, 5]).ReadCompactUint()); // low bits of the head ignored

        var writer = new TableWriter();
        writer.WriteInt(-1);
        writer.WriteFloat32(1.5f);
        writer.WriteFloat64(-2.25);
        writer.WriteText("héllo");
        writer.WriteText("");
        writer.WriteIntList([3, -7]);
        writer.WriteTextList(["a", "bc"]);
        var bytes = writer.ToArray();
        // The bits of -1 are those of 0xFFFFFFFF, so it takes the full five bytes.
        Assert.Equal(new byte[] { 0xF0, 0xFF, 0xFF, 0xFF, 0xFF }, bytes[..5]);

        var buffer = new TableBuffer(bytes);
        Assert.Equal(-1, buffer.ReadInt());
        Assert.Equal(1.5f, buffer.ReadFloat32());
        Assert.Equal(-2.25, buffer.ReadFloat64());
        Assert.Equal("héllo", buffer.ReadText());
        Assert.Equal("", buffer.ReadText());
        Assert.Equal([3, -7], buffer.ReadIntList());
        Assert.Equal(["a", "bc"], buffer.ReadTextList());
        Assert.Equal(0, buffer.Remaining);
    }

    /// <summary>
    /// In order: no length at all, a two-byte length without its second byte, a five-byte length
    /// one byte short, and a length of 5 with only two bytes of text.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0x80 })]
    [InlineData(new byte[] { 0xF0, 1, 2, 3 })]
    [InlineData(new byte[] { 0x05, (byte)'a', (byte)'b' })]
    public void TruncatedDataFailsWithATableError(byte[] bytes)
    {
        var buffer = new TableBuffer(bytes);
        Assert.Throws<TableFormatError>(() => buffer.ReadText());
    }

    [Fact]
    public void AListCountIsClampedToTheBytesLeft()
    {
        // The head claims 127 entries but two bytes remain, so the count drops to 2. As integers,
        // those two bytes are exactly the two entries.
        var buffer = new TableBuffer([0x7F, 1, 2]);
        Assert.Throws<TableFormatError>(() => buffer.ReadTextList()); // two texts of length 1 and 2: the second runs out
        Assert.Equal([1, 2], new TableBuffer([0x7F, 1, 2]).ReadIntList());
    }
}
