/*
 * Walks raw MessagePack bytes by hand to find two ids in a body, or to tell whether it opens with
 * a map. PeekIds reads the map header, then for each entry a key through TryStringSpan and a value
 * through TryInt or TrySkip. The Try methods share one cursor, pos: on true it stands just past
 * what was read, and on false the walk must stop. Lengths are checked before bytes are touched, so
 * a cut body ends in false rather than an exception.
 */
using System.Buffers.Binary;
using System.Text;

namespace Rpc;

public static partial class RpcCodec
{
    /// <summary>
    /// Kept as UTF-8 bytes so that keys compare against the raw body without becoming strings.
    /// </summary>
    private static readonly byte[] SidKey = Encoding.UTF8.GetBytes("sid");
    private static readonly byte[] ActionKey = Encoding.UTF8.GetBytes("action");

    /// <summary>
    /// The message id ("sid") and action of a body's top-level map, for the line that reports a refused
    /// message; 0 for what is not there or does not read. Walks the bytes once without decoding or
    /// allocating anything, so it costs no more than the body's length, whatever the body holds.
    /// </summary>
    public static (int MsgId, int Action) PeekIds(ReadOnlySpan<byte> body)
    {
        int msgId = 0, action = 0;
        var pos = 0;
        if (!TryHeader(body, ref pos, out var isMap, out var count) || !isMap)
        {
            return (0, 0);
        }

        // The counter is long because a 32-bit map header can claim up to 4294967295 entries. A
        // count larger than the body holds ends at the first key that cannot be read.
        for (long i = 0; i < count; i++)
        {
            // A key that is not a string, nil included, also ends the walk; ids found so far are
            // kept.
            if (!TryStringSpan(body, ref pos, out var key))
            {
                return (msgId, action);
            }

            if (key.SequenceEqual(SidKey) || key.SequenceEqual(ActionKey))
            {
                if (!TryInt(body, ref pos, out var value))
                {
                    return (msgId, action);
                }

                // The two keys differ in length, 3 bytes against 6, so the length alone tells
                // which one matched. If a key repeats, its last value wins.
                if (key.Length == SidKey.Length)
                {
                    msgId = value;
                }
                else
                {
                    action = value;
                }
            }
            else if (!TrySkip(body, ref pos))
            {
                return (msgId, action);
            }
        }

        return (msgId, action);
    }

    /// <summary>True when the body starts with a map header, as every message does.</summary>
    public static bool IsMap(ReadOnlySpan<byte> body)
    {
        // Only the header is checked: the single byte 0x80, an empty map, gives true, while an
        // empty body gives false.
        var pos = 0;
        return TryHeader(body, ref pos, out var isMap, out _) && isMap;
    }

    /// <summary>
    /// Reads an array or map header; for a map, count is in pairs. 0x83 gives a map of 3, and 0xdc
    /// 0x00 0x10 an array of 16. On false pos has not moved.
    /// </summary>
    private static bool TryHeader(ReadOnlySpan<byte> s, ref int pos, out bool isMap, out long count)
    {
        isMap = false;
        count = 0;
        if (pos >= s.Length)
        {
            return false;
        }

        var b = s[pos];
        switch (b)
        {
            case >= 0x80 and <= 0x8f:
                isMap = true;
                count = b & 0x0f;
                pos++;
                return true;
            case >= 0x90 and <= 0x9f:
                count = b & 0x0f;
                pos++;
                return true;
            // When the guard fails because the header is cut short, the byte falls to the default
            // case and gives false.
            case 0xdc or 0xde when pos + 3 <= s.Length:
                isMap = b == 0xde;
                count = BinaryPrimitives.ReadUInt16BigEndian(s[(pos + 1)..]);
                pos += 3;
                return true;
            case 0xdd or 0xdf when pos + 5 <= s.Length:
                isMap = b == 0xdf;
                count = BinaryPrimitives.ReadUInt32BigEndian(s[(pos + 1)..]);
                pos += 5;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Gives a slice of the body, not a copy. For 0xa3 and three text bytes, head is 1 and length
    /// 3, so pos moves by 4. On false pos has not moved.
    /// </summary>
    private static bool TryStringSpan(ReadOnlySpan<byte> s, ref int pos, out ReadOnlySpan<byte> text)
    {
        text = default;
        if (pos >= s.Length)
        {
            return false;
        }

        var b = s[pos];
        // Held as long so that a claimed length near 4294967295 cannot wrap the bounds check
        // below; once that check passes, the cast to int loses nothing.
        long length;
        int head;
        switch (b)
        {
            case >= 0xa0 and <= 0xbf:
                length = b & 0x1f;
                head = 1;
                break;
            case 0xd9 when pos + 2 <= s.Length:
                length = s[pos + 1];
                head = 2;
                break;
            case 0xda when pos + 3 <= s.Length:
                length = BinaryPrimitives.ReadUInt16BigEndian(s[(pos + 1)..]);
                head = 3;
                break;
            case 0xdb when pos + 5 <= s.Length:
                length = BinaryPrimitives.ReadUInt32BigEndian(s[(pos + 1)..]);
                head = 5;
                break;
            default:
                return false;
        }

        if (pos + head + length > s.Length)
        {
            return false;
        }

        text = s.Slice(pos + head, (int)length);
        pos += head + (int)length;
        return true;
    }

    /// <summary>
    /// False means only that the value could not be passed. A readable value that is no integer, or
    /// does not fit an int, gives true with 0, so the walk can go on to the next key.
    /// </summary>
    private static bool TryInt(ReadOnlySpan<byte> s, ref int pos, out int value)
    {
        value = 0;
        if (pos >= s.Length)
        {
            return false;
        }

        var b = s[pos];
        long v;
        int size;
        switch (b)
        {
            case < 0x80:
                v = b;
                size = 1;
                break;
            case >= 0xe0:
                // The byte is its own signed value: 0xff is -1 and 0xe0 is -32.
                v = (sbyte)b;
                size = 1;
                break;
            case 0xcc when pos + 2 <= s.Length:
                v = s[pos + 1];
                size = 2;
                break;
            case 0xcd when pos + 3 <= s.Length:
                v = BinaryPrimitives.ReadUInt16BigEndian(s[(pos + 1)..]);
                size = 3;
                break;
            case 0xce when pos + 5 <= s.Length:
                v = BinaryPrimitives.ReadUInt32BigEndian(s[(pos + 1)..]);
                size = 5;
                break;
            case 0xd0 when pos + 2 <= s.Length:
                v = (sbyte)s[pos + 1];
                size = 2;
                break;
            case 0xd1 when pos + 3 <= s.Length:
                v = BinaryPrimitives.ReadInt16BigEndian(s[(pos + 1)..]);
                size = 3;
                break;
            case 0xd2 when pos + 5 <= s.Length:
                v = BinaryPrimitives.ReadInt32BigEndian(s[(pos + 1)..]);
                size = 5;
                break;
            default:
                // Takes nil, texts, nested collections and 64-bit integers, which are passed over
                // with value left at 0. An integer cut short also lands here and fails in the
                // skip.
                return TrySkip(s, ref pos);
        }

        pos += size;
        // Only the unsigned 32-bit form can exceed the range: 0xce 0x80 0x00 0x00 0x00 is
        // 2147483648 and gives 0.
        value = v is >= int.MinValue and <= int.MaxValue ? (int)v : 0;
        return true;
    }

    // One value skipped without recursion: a count of values still to pass replaces the call stack, and
    // every step moves past at least one byte, so the walk ends within the body's length.
    private static bool TrySkip(ReadOnlySpan<byte> s, ref int pos)
    {
        long left = 1;
        while (left > 0)
        {
            if (pos >= s.Length)
            {
                return false;
            }

            left--;
            var b = s[pos];
            long extra;
            switch (b)
            {
                // Small integers, nil, false and true are complete in their one byte.
                case < 0x80 or >= 0xe0 or 0xc0 or 0xc2 or 0xc3:
                    pos++;
                    continue;
                case >= 0x80 and <= 0x9f or 0xdc or 0xdd or 0xde or 0xdf:
                    if (!TryHeader(s, ref pos, out var isMap, out var count))
                    {
                        return false;
                    }

                    // A map entry is two values, key and value. Skipping 0x82 takes left from 1 to
                    // 0, then to 4.
                    left += isMap ? 2 * count : count;
                    // Each pending value needs at least one byte, so a count beyond the remaining
                    // bytes can never be met. Failing here also keeps left within the body's
                    // length, however many headers claim large counts.
                    if (left > s.Length - pos)
                    {
                        return false;
                    }

                    continue;
                case >= 0xa0 and <= 0xbf or 0xd9 or 0xda or 0xdb:
                    if (!TryStringSpan(s, ref pos, out _))
                    {
                        return false;
                    }

                    continue;
                case 0xcc or 0xd0:
                    extra = 1;
                    break;
                case 0xcd or 0xd1:
                    extra = 2;
                    break;
                case 0xce or 0xd2 or 0xca:
                    extra = 4;
                    break;
                case 0xcf or 0xd3 or 0xcb:
                    extra = 8;
                    break;
                // For the fixed extension forms, extra includes the type byte: 1 + 1 here, up to 1
                // + 16 for 0xd8.
                case 0xd4:
                    extra = 2;
                    break;
                case 0xd5:
                    extra = 3;
                    break;
                case 0xd6:
                    extra = 5;
                    break;
                case 0xd7:
                    extra = 9;
                    break;
                case 0xd8:
                    extra = 17;
                    break;
                // For binary data, extra covers the length field and the payload: 0xc4 0x05 gives
                // 1 + 5, so 7 bytes with the code byte.
                case 0xc4 when pos + 2 <= s.Length:
                    extra = 1 + s[pos + 1];
                    break;
                case 0xc5 when pos + 3 <= s.Length:
                    extra = 2 + BinaryPrimitives.ReadUInt16BigEndian(s[(pos + 1)..]);
                    break;
                case 0xc6 when pos + 5 <= s.Length:
                    // Without the cast the sum would be done in uint, where 4 + 4294967295 wraps
                    // to 3 and would slip past the bounds check.
                    extra = 4 + (long)BinaryPrimitives.ReadUInt32BigEndian(s[(pos + 1)..]);
                    break;
                // The variable extension forms carry a type byte after the length field, hence one
                // more than the binary forms: 0xc7 0x05 gives 2 + 5.
                case 0xc7 when pos + 2 <= s.Length:
                    extra = 2 + s[pos + 1];
                    break;
                case 0xc8 when pos + 3 <= s.Length:
                    extra = 3 + BinaryPrimitives.ReadUInt16BigEndian(s[(pos + 1)..]);
                    break;
                case 0xc9 when pos + 5 <= s.Length:
                    extra = 5 + (long)BinaryPrimitives.ReadUInt32BigEndian(s[(pos + 1)..]);
                    break;
                // Reached by 0xc1, which MessagePack leaves unused, and by a binary or extension
                // header cut before its length is complete.
                default:
                    return false;
            }

            // The 1 is the code byte, which extra leaves out. The sum is long, and passing this
            // check is what makes the cast below lossless.
            if (pos + 1 + extra > s.Length)
            {
                return false;
            }

            pos += 1 + (int)extra;
        }

        return true;
    }
}
