/*
 * Turns ordered, string-keyed maps into MessagePack bytes and back. Writing starts in Pack, which
 * picks a writer by the runtime type of the value; the writers append to one shared byte list, and
 * PackValueDict calls itself for nested maps. Reading starts in Unpack, where GetUnpacker picks a
 * reader from the head byte without consuming it; the reader then takes that byte again and moves
 * the shared position past the value. Head, Need and ReadBig check the bounds before data is
 * touched, and the nesting depth is counted per thread across the recursive calls.
 */
using System.Globalization;
using System.Text;

namespace CSRPC;

/// <summary>A string-keyed map that keeps insertion order, the one in-memory form of the diagnostic codec.</summary>
public class ValueDict
{
    /// <summary>
    /// The index below stores positions in this list. Entries are not removed or reordered, so a
    /// stored position stays valid; code that adds removal must renumber the index.
    /// </summary>
    private readonly List<KeyValuePair<string, object?>> entries = [];
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal);

    public int Count => entries.Count;

    public IEnumerable<KeyValuePair<string, object?>> Entries => entries;

    /// <summary>
    /// Reading gives null both for a missing key and for a stored null; ContainsKey tells them
    /// apart. Writing to a known key replaces the value in its old position, so the packing order
    /// does not change.
    /// </summary>
    public object? this[string key]
    {
        get => index.TryGetValue(key, out var i) ? entries[i].Value : null;
        set
        {
            if (index.TryGetValue(key, out var i))
            {
                entries[i] = new(key, value);
            }
            else
            {
                Add(key, value);
            }
        }
    }

    /// <summary>Adds an entry; a repeated key is an error.</summary>
    public void Add(string key, object? value)
    {
        // The index goes first: on a repeated key it throws before the list has changed, so the
        // two stay in step.
        index.Add(key, entries.Count);
        entries.Add(new(key, value));
    }

    public bool ContainsKey(string key) => index.ContainsKey(key);

    /// <summary>The value under the key converted to <typeparamref name="T"/>, or the default when the key is missing.</summary>
    public T SafeRead<T>(string keyName, T defaultValue)
    {
        if (!index.TryGetValue(keyName, out var i))
        {
            return defaultValue;
        }

        var value = entries[i].Value;
        // A value of another type is converted below, so a number stored as long can be read as
        // int, and one that does not fit raises OverflowException. A stored null does not match T:
        // it comes back as null for string and raises InvalidCastException for int or bool.
        if (value is T same)
        {
            return same;
        }

        return (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture)!;
    }
}

/// <summary>
/// A minimal MessagePack writer and reader for <see cref="ValueDict"/> maps of text, non-negative
/// integers, flags and nested maps: what the connection probe sends and reads. Reading is bounded, as
/// the bytes come from a peer: every read is checked against the end of the data, a map may not
/// announce more entries than bytes are left, and maps nest at most <see cref="MaxDepth"/> deep; any
/// other input is refused with <see cref="InvalidDataException"/>.
/// </summary>
public static class MiniMP
{
    /// <summary>Deepest nesting of maps read.</summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// Counts the maps being read on this thread, so reads on different threads do not add to one
    /// another's depth.
    /// </summary>
    [ThreadStatic]
    private static int depth;

    /// <summary>
    /// The position points at the head byte on entry and just past the value on return.
    /// </summary>
    public delegate object? Unpacker(byte[] data, ref int position);

    private static readonly HashSet<Type> _INTEGER_TYPES = [typeof(byte), typeof(short), typeof(int), typeof(long)];
    /// <summary>
    /// Matched by exact runtime type: a map entry of another type, such as uint or double, is left
    /// out by PackValueDict without an error.
    /// </summary>
    private static readonly HashSet<Type> _VALID_TYPES = [typeof(string), typeof(byte), typeof(short), typeof(int), typeof(long), typeof(bool), typeof(ValueDict)];

    public static byte[] Pack(object? value)
    {
        var bytes = new List<byte>();
        switch (value)
        {
            case ValueDict map:
                PackValueDict(bytes, map);
                break;
            case string text:
                PackString(bytes, text);
                break;
            case bool flag:
                PackBoolean(bytes, flag);
                break;
            case byte or short or int or long:
                PackInt64(bytes, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            default:
                // Null and unsupported types give an empty array, not an exception.
                return [];
        }

        return [.. bytes];
    }

    public static object? Unpack(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var position = 0;
        // Bytes after the first value are ignored. Empty data fails in Head with
        // InvalidDataException.
        return GetUnpacker(Head(data, position))(data, ref position);
    }

    public static void PackValueDict(List<byte> bytes, ValueDict map)
    {
        // Filtering comes before counting, since the header must announce exactly the entries that
        // follow. Nulls pass the filter and reach the throw below.
        var kept = map.Entries.Where(e => e.Value == null || _VALID_TYPES.Contains(e.Value.GetType())).ToList();
        var n = kept.Count;
        if (n < 16)
        {
            // Small maps carry the count in the head byte: 3 entries give 0x83. With 16 entries
            // the head becomes 0xDE, followed by 00 10.
            bytes.Add((byte)(0x80 + n));
        }
        else if (n < 65536)
        {
            bytes.Add(0xDE);
            BigEndian(bytes, (ulong)n, 2);
        }
        else
        {
            bytes.Add(0xDF);
            BigEndian(bytes, (ulong)n, 4);
        }

        foreach (var (key, value) in kept)
        {
            PackString(bytes, key);
            switch (value)
            {
                case null:
                    throw new ArgumentNullException(key, "a map value cannot be null");
                case ValueDict nested:
                    PackValueDict(bytes, nested);
                    break;
                case bool flag:
                    PackBoolean(bytes, flag);
                    break;
                case string text:
                    PackString(bytes, text);
                    break;
                default:
                    PackInt64(bytes, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                    break;
            }
        }
    }

    public static void PackString(List<byte> bytes, string text)
    {
        var utf8 = Encoding.UTF8.GetBytes(text);
        // The length counts UTF-8 bytes, not characters: ten three-byte characters make 30 and fit
        // the head 0xBE, while eleven make 33 and need 0xDA 00 21.
        var n = utf8.Length;
        if (n < 32)
        {
            bytes.Add((byte)(0xA0 + n));
        }
        else if (n < 65536)
        {
            bytes.Add(0xDA);
            BigEndian(bytes, (ulong)n, 2);
        }
        else
        {
            bytes.Add(0xDB);
            BigEndian(bytes, (ulong)n, 4);
        }

        bytes.AddRange(utf8);
    }

    /// <summary>Writes a non-negative integer in its shortest unsigned form; negative values have no form here.</summary>
    public static void PackInt64(List<byte> bytes, long value)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(value);
        if (value <= 127)
        {
            bytes.Add((byte)value);
        }
        else if (value <= 255)
        {
            bytes.Add(0xCC);
            bytes.Add((byte)value);
        }
        else if (value <= 65535)
        {
            bytes.Add(0xCD);
            BigEndian(bytes, (ulong)value, 2);
        }
        else if (value <= int.MaxValue)
        {
            // This form stops at int.MaxValue because UnpackInt64 reads it back as an int;
            // 2147483648 already takes the eight-byte form.
            bytes.Add(0xCE);
            BigEndian(bytes, (ulong)value, 4);
        }
        else
        {
            bytes.Add(0xCF);
            BigEndian(bytes, (ulong)value, 8);
        }
    }

    public static void PackBoolean(List<byte> bytes, bool flag) => bytes.Add(flag ? (byte)0xC3 : (byte)0xC2);

    public static object? UnpackString(byte[] data, ref int position)
    {
        var head = Head(data, position++);
        var n = head switch
        {
            0xDA => ReadBig(data, ref position, 2),
            0xDB => ReadBig(data, ref position, 4),
            >= 0xA0 and <= 0xBF => (ulong)(head - 0xA0),
            _ => throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "a text was expected, found head {0:X02}", head)),
        };
        // Checked before the casts: n can be as large as 4294967295, but once it fits within the
        // array it also fits an int.
        Need(data, position, n);
        var text = Encoding.UTF8.GetString(data, position, (int)n);
        position += (int)n;
        return text;
    }

    public static object? UnpackInt64(byte[] data, ref int position)
    {
        var head = Head(data, position++);
        // Heads 0x00 to 0x7F are the number itself, which the last arm returns; GetUnpacker sends
        // no other unlisted head here.
        return head switch
        {
            0xCC => Head(data, position++),
            0xCD => (int)ReadBig(data, ref position, 2),
            0xCE => unchecked((int)(uint)ReadBig(data, ref position, 4)),
            0xCF => unchecked((long)ReadBig(data, ref position, 8)),
            _ => head,
        };
    }

    /// <summary>
    /// A head other than 0xC3 reads as false, so the caller must have established that a flag is
    /// next, as GetUnpacker does.
    /// </summary>
    public static object? UnpackBoolean(byte[] data, ref int position) => Head(data, position++) == 0xC3;

    public static object? UnpackValueDict(byte[] data, ref int position)
    {
        var head = Head(data, position++);
        var n = head switch
        {
            0xDE => ReadBig(data, ref position, 2),
            0xDF => ReadBig(data, ref position, 4),
            >= 0x80 and <= 0x8F => (ulong)(head - 0x80),
            _ => throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "a map was expected, found head {0:X02}", head)),
        };

        // Every entry takes at least two bytes: a count past that cannot be real.
        if (n > (ulong)(data.Length - position) / 2)
        {
            throw new InvalidDataException("a map announces " + n + " entries, more than the bytes left");
        }

        // The counter rises before the try, so the finally below does not run for a refused map.
        // With 32 maps open, the next one makes the depth 33; the reset to 0 and the clamp in the
        // outer maps' finally blocks leave the thread at 0 for its next read.
        if (++depth > MaxDepth)
        {
            depth = 0;
            throw new InvalidDataException("maps nested deeper than " + MaxDepth + " levels");
        }

        try
        {
            var map = new ValueDict();
            for (var i = 0UL; i < n; i++)
            {
                var key = (string)UnpackString(data, ref position)!;
                // The value is read even when its key is a repeat, because the position must move
                // past it; the first value of a key wins.
                var value = GetUnpacker(Head(data, position))(data, ref position);
                if (!map.ContainsKey(key))
                {
                    map.Add(key, value);
                }
            }

            return map;
        }
        finally
        {
            depth = Math.Max(0, depth - 1);
        }
    }

    /// <summary>
    /// Heads outside this table, such as 0xC0 for nil, are refused, because without a reader the
    /// length of the value is unknown.
    /// </summary>
    public static Unpacker GetUnpacker(byte head) => head switch
    {
        <= 0x7F => UnpackInt64,
        >= 0x80 and <= 0x8F => UnpackValueDict,
        >= 0xA0 and <= 0xBF => UnpackString,
        0xC2 or 0xC3 => UnpackBoolean,
        0xCC or 0xCD or 0xCE or 0xCF => UnpackInt64,
        0xDA or 0xDB => UnpackString,
        0xDE or 0xDF => UnpackValueDict,
        _ => throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "Unsupported data head: {0:X02}", head)),
    };

    /// <summary>
    /// Writes the lowest bytes of the value, highest first: 300 with a count of 2 gives 01, then
    /// 2C.
    /// </summary>
    private static void BigEndian(List<byte> bytes, ulong value, int count)
    {
        for (var i = count - 1; i >= 0; i--)
        {
            bytes.Add((byte)(value >> (8 * i)));
        }
    }

    private static byte Head(byte[] data, int position)
    {
        Need(data, position, 1);
        return data[position];
    }

    private static void Need(byte[] data, int position, ulong count)
    {
        // Summed as ulong so that a large announced count cannot wrap round; the sign is tested
        // first because a negative position would turn into a huge number.
        if (position < 0 || (ulong)position + count > (ulong)data.Length)
        {
            throw new InvalidDataException("the data ends at byte " + data.Length + ", a read at " + position + " needs " + count);
        }
    }

    private static ulong ReadBig(byte[] data, ref int position, int count)
    {
        // Checking the whole width at once means a short read fails with the position unmoved. The
        // bytes 01 2C become 1 * 256 + 44 = 300.
        Need(data, position, (ulong)count);
        ulong value = 0;
        for (var i = 0; i < count; i++)
        {
            value = (value << 8) | data[position++];
        }

        return value;
    }
}
