/*
 * Pins the byte form that MiniMP writes and the input it refuses. Packing is checked against
 * hand-built bytes, from single integers up to a whole status request, which RPCBase.Code then
 * scrambles and restores. Reading is checked with input that is cut short, claims more than it
 * holds or nests too deep, and a refusal must surface as InvalidDataException.
 */
using System.Text;
using CSRPC;
using CSRPC.Message;

namespace GameLogic.Tests.Launcher;

public sealed class MiniMPTests
{
    /// <summary>
    /// The cases sit on the edges where the head changes: 127 is its own byte, 128 needs CC and one
    /// byte, 256 needs CD and two. CE stops at 2147483647, so 2147483648 takes CF and eight bytes
    /// although four unsigned bytes could hold it.
    /// </summary>
    [Theory]
    [InlineData(127L, "7F")]
    [InlineData(128L, "CC80")]
    [InlineData(255L, "CCFF")]
    [InlineData(256L, "CD0100")]
    [InlineData(65536L, "CE00010000")]
    [InlineData(2147483647L, "CE7FFFFFFF")]
    [InlineData(2147483648L, "CF0000000080000000")]
    public void Integers_take_their_shortest_form(long value, string hex) => Assert.Equal(hex, Convert.ToHexString(MiniMP.Pack(value)));

    /// <summary>
    /// CE is read as signed, so FFFFFFFF gives -1, while CD is read as unsigned and FFFF gives
    /// 65535.
    /// </summary>
    [Theory]
    [InlineData("CEFFFFFFFF", -1L)]
    [InlineData("CDFFFF", 65535L)]
    [InlineData("05", 5L)]
    public void Integers_read_back_and_widen(string hex, long value)
    {
        var map = new ValueDict { ["v"] = MiniMP.Unpack(Convert.FromHexString(hex)) };
        Assert.Equal(value, map.SafeRead("v", 0L));
    }

    [Fact]
    public void The_status_check_packs_as_the_worked_example_and_scrambles_by_its_length()
    {
        // Four entries make the head 0x84. The size is 1 + 8 + 6 + 10 + 10 = 35 bytes, with 1000
        // written as CD 03E8.
        var call = RPCCheckServerStatus.Create(5, 1000, "abc", null, null);
        var bytes = MiniMP.Pack(call.RequestObj!.Serialize());
        var expected = new List<byte> { 0x84 };
        // Taking the character count as the byte count holds only for short ASCII text such as
        // these keys.
        void Text(string s) { expected.Add((byte)(0xA0 + s.Length)); expected.AddRange(Encoding.UTF8.GetBytes(s)); }
        Text("action"); expected.Add(0x07);
        Text("a_id"); expected.Add(0x05);
        Text("c_time"); expected.AddRange([0xCD, 0x03, 0xE8]);
        Text("s_url"); Text("abc");
        Assert.Equal(expected, bytes);
        Assert.Equal(35, bytes.Length);

        var scrambled = bytes.ToList();
        RPCBase.Code(scrambled);
        // The key is the length, 35 or 0x23. XOR undoes itself, so the second call restores the
        // bytes.
        Assert.Equal(0x84 ^ 0x23, scrambled[0]);
        RPCBase.Code(scrambled);
        Assert.Equal(bytes, scrambled);
    }

    [Fact]
    public void Maps_drop_unknown_kinds_reject_other_heads_and_a_reply_without_succ_fails()
    {
        // The double is left out and the head counts one entry, not two. The text head A4 counts
        // UTF-8 bytes: two letters of two bytes each.
        var map = new ValueDict { ["f"] = 1.5, ["s"] = "é\u00e8" };
        Assert.Equal("81A173A4C3A9C3A8", Convert.ToHexString(MiniMP.Pack(map)));
        Assert.Equal("80", Convert.ToHexString(MiniMP.Pack(new ValueDict())));

        var error = Assert.Throws<InvalidDataException>(() => MiniMP.Unpack(Convert.FromHexString("81A178C0")));
        Assert.Equal("Unsupported data head: C0", error.Message);

        RPCCheckServerStatus.Response? failed = null;
        var call = RPCCheckServerStatus.Create(1, 1, "x", _ => Assert.Fail("no success expected"), r => failed = r);
        // Without "succ" the failure callback runs, yet it still receives the fields that were
        // read.
        call.OnReceive(MiniMP.Pack(new ValueDict { ["gsid"] = 3, ["success"] = true }));
        Assert.NotNull(failed);
        Assert.Equal(3, failed.gameServerId);
        Assert.True(failed.statusOK);
    }

    [Theory]
    [InlineData("")]
    [InlineData("DF7FFFFFFF")]
    [InlineData("DE0002A161")]
    [InlineData("81A1")]
    [InlineData("81DBFFFFFFFF61")]
    [InlineData("81A161CF0000")]
    [InlineData("81A161CC")]
    [InlineData("8105A161")]
    [InlineData("C3")]
    public void Cut_or_lying_input_is_refused_as_invalid_data(string hex)
    {
        var bytes = Convert.FromHexString(hex);
        if (bytes.Length > 0 && bytes[0] == 0xC3)
        {
            // A flag reads as itself; a reply body must still be a map.
            Assert.Equal(true, MiniMP.Unpack(bytes));
            var position = 0;
            Assert.Throws<InvalidDataException>(() => MiniMP.UnpackValueDict(bytes, ref position));
            return;
        }

        Assert.Throws<InvalidDataException>(() => MiniMP.Unpack(bytes));
    }

    [Theory]
    [InlineData(MiniMP.MaxDepth, false)]
    [InlineData(MiniMP.MaxDepth + 1, true)]
    [InlineData(2_000, true)]
    public void Maps_nest_up_to_the_cap(int levels, bool refused)
    {
        // { a = { a = ... { } } } with `levels` maps.
        var bytes = new List<byte>();
        // Starts at 1 because the closing 0x80 is itself a map: one level is that byte alone.
        for (var i = 1; i < levels; i++)
        {
            bytes.AddRange([0x81, 0xA1, (byte)'a']);
        }

        bytes.Add(0x80);
        var read = Record.Exception(() => MiniMP.Unpack([.. bytes]));
        Assert.Equal(refused, read is InvalidDataException);
        // An accepted depth must raise no exception of another type either.
        Assert.True(refused || read is null);
    }
}
