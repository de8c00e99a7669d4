/*
 * Compares RpcFormatterHelper's integer list reads with a MessagePackReader called once per
 * element on the same bytes. EveryForm builds the array, Split cuts it into linked Segment objects
 * so that a value can straddle a boundary, and ByReader supplies the expected list. The fault
 * cases run both unsplit and one byte at a time.
 */
using System.Buffers;
using MessagePack;
using MessagePack.Formatters;
using Rpc;

namespace GameLogic.Tests.Codec;

/// <summary>
/// Flat integer lists are decoded from the buffer in runs: in every integer form, at every range edge,
/// over any split of the bytes into segments, values and failures are the MessagePack reader's own.
/// </summary>
public sealed class IntegerRunTests
{
    // Values in each form that can hold them (not only the smallest form), at the range edges.
    private const string Narrow = "00 7F FF E0 CCFF D080 CDFFFF D18000 CE7FFFFFFF D280000000 D3FFFFFFFFFFFFFFF9 CF000000007FFFFFFF D200003039";
    /// <summary>
    /// The three added values lie outside the int range (4294967295, then the lowest and highest
    /// long), so ReadInt32 would throw on them.
    /// </summary>
    private const string Wide = Narrow + " CEFFFFFFFF D38000000000000000 CF7FFFFFFFFFFFFFFF";

    // The forms three times over, as one array.
    private static byte[] EveryForm(string forms)
    {
        // Narrow has 13 forms, so the count is 39 and the header DC 00 27.
        var count = forms.Split(' ').Length * 3;
        return [0xDC, (byte)(count >> 8), (byte)count, .. Mp.Hex(forms), .. Mp.Hex(forms), .. Mp.Hex(forms)];
    }

    private static ReadOnlySequence<byte> Split(byte[] bytes, int piece)
    {
        if (piece >= bytes.Length)
        {
            return new ReadOnlySequence<byte>(bytes);
        }

        Segment? first = null;
        Segment? last = null;
        for (var at = 0; at < bytes.Length; at += piece)
        {
            // The last piece may be shorter: 10 bytes in pieces of 3 end with a segment of 1.
            var next = new Segment(bytes.AsMemory(at, Math.Min(piece, bytes.Length - at)), last);
            first ??= next;
            last = next;
        }

        // The end index counts within the last segment, not from the start of the sequence.
        return new ReadOnlySequence<byte>(first!, 0, last!, last!.Memory.Length);
    }

    // The reference: one reader call per element.
    private static List<long> ByReader(ReadOnlySequence<byte> bytes, bool wide)
    {
        var reader = new MessagePackReader(bytes);
        var values = new List<long>();
        for (var n = reader.ReadArrayHeader(); n > 0; n--)
        {
            values.Add(wide ? reader.ReadInt64() : reader.ReadInt32());
        }

        return values;
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void ListsReadAsTheReaderReadsThem(int piece)
    {
        var narrow = Split(EveryForm(Narrow), piece);
        var reader = new MessagePackReader(narrow);
        Assert.Equal(ByReader(narrow, wide: false), RpcFormatterHelper.ReadInt32List(ref reader, RpcCodec.NetworkOptions)!.Select(v => (long)v));
        // The list read must stop exactly after its last element, or whatever follows in a message
        // would be misread.
        Assert.True(reader.End);

        var wide = Split(EveryForm(Wide), piece);
        reader = new MessagePackReader(wide);
        Assert.Equal(ByReader(wide, wide: true), RpcFormatterHelper.ReadInt64List(ref reader, RpcCodec.NetworkOptions)!);
        Assert.True(reader.End);
    }

    /// <summary>
    /// In order: 4294967295 and 4294967296, both too big for an int; a string where an integer
    /// belongs; and a CD form missing its second byte.
    /// </summary>
    public static TheoryData<string, Type> Faults => new()
    {
        { "93 01 CE FF FF FF FF 02", typeof(OverflowException) },
        { "92 01 D3 00 00 00 01 00 00 00 00", typeof(OverflowException) },
        { "92 01 A1 61", typeof(MessagePackSerializationException) },
        { "93 01 CD 00", typeof(EndOfStreamException) },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void AValueTheReaderRefusesFailsTheList(string hex, Type expected)
    {
        var bytes = Mp.Hex(hex);
        foreach (var piece in new[] { int.MaxValue, 1 })
        {
            var error = Record.Exception(() =>
            {
                // The reader is a ref struct, which a lambda cannot capture, so it is created
                // inside.
                var reader = new MessagePackReader(Split(bytes, piece));
                RpcFormatterHelper.ReadInt32List(ref reader, RpcCodec.NetworkOptions);
            });
            Assert.IsAssignableFrom(expected, error);
        }
    }

    private sealed class Segment : ReadOnlySequenceSegment<byte>
    {
        public Segment(ReadOnlyMemory<byte> memory, Segment? previous)
        {
            Memory = memory;
            if (previous is not null)
            {
                // RunningIndex is the number of bytes before this segment (0, 3, 6 for pieces of
                // 3); the sequence works out its length and positions from it.
                RunningIndex = previous.RunningIndex + previous.Memory.Length;
                previous.Next = this;
            }
        }
    }
}
