using System.Buffers.Binary;
using System.Numerics;

namespace MessagePack.Formatters;

/// <summary>
/// Reads runs of MessagePack integers (the zone and road tuples of a city) straight from the reader's
/// current buffer segment instead of one reader call per element. Only whole values in range are decoded
/// here; anything else (a value out of range, a non-integer, a value cut by a segment end or by the end of
/// the data) goes to the reader's own read, so values and errors are exactly the reader's.
/// </summary>
internal static class RpcIntegerRun
{
    internal static void ReadInt32s(ref MessagePackReader reader, Span<int> values) => Read(ref reader, values);

    internal static void ReadInt64s(ref MessagePackReader reader, Span<long> values) => Read(ref reader, values);

    private static void Read<T>(ref MessagePackReader reader, Span<T> values)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var i = 0;
        while (i < values.Length)
        {
            var consumed = Scan(reader.Sequence.Slice(reader.Position).FirstSpan, values[i..], out var count);
            if (consumed > 0)
            {
                reader.ReadRaw(consumed);
                i += count;
            }

            if (i < values.Length)
            {
                values[i++] = typeof(T) == typeof(int) ? T.CreateTruncating(reader.ReadInt32()) : T.CreateTruncating(reader.ReadInt64());
            }
        }
    }

    // Decodes whole values from the start of the bytes; returns the bytes used and, in count, the values.
    private static int Scan<T>(ReadOnlySpan<byte> bytes, Span<T> values, out int count)
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
    {
        var min = long.CreateTruncating(T.MinValue);
        var max = long.CreateTruncating(T.MaxValue);
        var p = 0;
        var n = 0;
        while (n < values.Length && p < bytes.Length)
        {
            var code = bytes[p];
            if (code <= 0x7F || code >= 0xE0)
            {
                values[n++] = T.CreateTruncating(code <= 0x7F ? code : (int)(sbyte)code);
                p++;
                continue;
            }

            var size = code switch
            {
                MessagePackCode.UInt8 or MessagePackCode.Int8 => 2,
                MessagePackCode.UInt16 or MessagePackCode.Int16 => 3,
                MessagePackCode.UInt32 or MessagePackCode.Int32 => 5,
                MessagePackCode.UInt64 or MessagePackCode.Int64 => 9,
                _ => 0,
            };
            if (size == 0 || p + size > bytes.Length)
            {
                break;
            }

            var body = bytes.Slice(p + 1, size - 1);
            if (code == MessagePackCode.UInt64 && BinaryPrimitives.ReadUInt64BigEndian(body) > long.MaxValue)
            {
                break;
            }

            var value = code switch
            {
                MessagePackCode.UInt8 => body[0],
                MessagePackCode.UInt16 => BinaryPrimitives.ReadUInt16BigEndian(body),
                MessagePackCode.UInt32 => BinaryPrimitives.ReadUInt32BigEndian(body),
                MessagePackCode.UInt64 => (long)BinaryPrimitives.ReadUInt64BigEndian(body),
                MessagePackCode.Int8 => (sbyte)body[0],
                MessagePackCode.Int16 => BinaryPrimitives.ReadInt16BigEndian(body),
                MessagePackCode.Int32 => BinaryPrimitives.ReadInt32BigEndian(body),
                _ => BinaryPrimitives.ReadInt64BigEndian(body),
            };

            if (value < min || value > max)
            {
                break;
            }

            values[n++] = T.CreateTruncating(value);
            p += size;
        }

        count = n;
        return p;
    }
}
