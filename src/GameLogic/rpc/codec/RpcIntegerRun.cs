using System.Buffers.Binary;

namespace MessagePack.Formatters;

/// <summary>
/// Reads runs of MessagePack integers (the zone and road tuples of a city) straight from the reader's
/// current buffer segment instead of one reader call per element. Only the common forms are decoded here;
/// anything else (a 64-bit form, a value out of range, a non-integer, a value cut by a segment end or by
/// the end of the data) goes to the reader's own read, so values and errors are exactly the reader's.
/// </summary>
internal static class RpcIntegerRun
{
    internal static void ReadInt32s(ref MessagePackReader reader, Span<int> values)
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
                values[i++] = reader.ReadInt32();
            }
        }
    }

    internal static void ReadInt64s(ref MessagePackReader reader, Span<long> values)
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
                values[i++] = reader.ReadInt64();
            }
        }
    }

    // Decodes whole int32 values from the start of the bytes; returns the bytes used and, in count, the values.
    private static int Scan(ReadOnlySpan<byte> bytes, Span<int> values, out int count)
    {
        var p = 0;
        var n = 0;
        while (n < values.Length && p < bytes.Length)
        {
            var code = bytes[p];
            if (code <= 0x7F)
            {
                values[n++] = code;
                p++;
                continue;
            }

            if (code >= 0xE0)
            {
                values[n++] = (sbyte)code;
                p++;
                continue;
            }

            var size = Size(code);
            if (size == 0 || p + size > bytes.Length)
            {
                break;
            }

            var body = bytes.Slice(p + 1, size - 1);
            var value = code switch
            {
                MessagePackCode.UInt8 => body[0],
                MessagePackCode.UInt16 => BinaryPrimitives.ReadUInt16BigEndian(body),
                MessagePackCode.UInt32 => BinaryPrimitives.ReadUInt32BigEndian(body),
                MessagePackCode.Int8 => (sbyte)body[0],
                MessagePackCode.Int16 => BinaryPrimitives.ReadInt16BigEndian(body),
                _ => (long)BinaryPrimitives.ReadInt32BigEndian(body),
            };
            if (value > int.MaxValue)
            {
                break;
            }

            values[n++] = (int)value;
            p += size;
        }

        count = n;
        return p;
    }

    private static int Scan(ReadOnlySpan<byte> bytes, Span<long> values, out int count)
    {
        var p = 0;
        var n = 0;
        while (n < values.Length && p < bytes.Length)
        {
            var code = bytes[p];
            if (code <= 0x7F)
            {
                values[n++] = code;
                p++;
                continue;
            }

            if (code >= 0xE0)
            {
                values[n++] = (sbyte)code;
                p++;
                continue;
            }

            var size = code is MessagePackCode.UInt64 or MessagePackCode.Int64 ? 9 : Size(code);
            if (size == 0 || p + size > bytes.Length)
            {
                break;
            }

            var body = bytes.Slice(p + 1, size - 1);
            if (code == MessagePackCode.UInt64)
            {
                var u = BinaryPrimitives.ReadUInt64BigEndian(body);
                if (u > long.MaxValue)
                {
                    break;
                }

                values[n++] = (long)u;
            }
            else
            {
                values[n++] = code switch
                {
                    MessagePackCode.UInt8 => body[0],
                    MessagePackCode.UInt16 => BinaryPrimitives.ReadUInt16BigEndian(body),
                    MessagePackCode.UInt32 => BinaryPrimitives.ReadUInt32BigEndian(body),
                    MessagePackCode.Int8 => (sbyte)body[0],
                    MessagePackCode.Int16 => BinaryPrimitives.ReadInt16BigEndian(body),
                    MessagePackCode.Int32 => BinaryPrimitives.ReadInt32BigEndian(body),
                    _ => BinaryPrimitives.ReadInt64BigEndian(body),
                };
            }

            p += size;
        }

        count = n;
        return p;
    }

    // Bytes of a fixed-size integer form up to 32 bits, code included; 0 for any other code.
    private static int Size(byte code) => code switch
    {
        MessagePackCode.UInt8 or MessagePackCode.Int8 => 2,
        MessagePackCode.UInt16 or MessagePackCode.Int16 => 3,
        MessagePackCode.UInt32 or MessagePackCode.Int32 => 5,
        _ => 0,
    };
}
