/*
 * Builds expected MessagePack bytes by hand for the codec tests. Each append method adds to one
 * byte list and returns the builder, so a message reads as a chain in wire order. Map and Arr
 * write just a header, and the caller must append that many entries, which also lets tests build
 * bodies that are deliberately short. Header, Be16, Be32 and Be64 do the size choice and the
 * big-endian output that the format requires.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace GameLogic.Tests.Codec;

/// <summary>
/// A hand byte-builder for expected wire bytes, written from the MessagePack rules (smallest integer
/// form, fixstr/str8/16/32, fixarray/array16/32, fixmap/map16/32), independent of the codec under test.
/// </summary>
internal sealed class Mp
{
    private readonly List<byte> bytes = [];

    /// <summary>
    /// Makes a new array on each read, so later appends do not change bytes already taken.
    /// </summary>
    public byte[] Bytes => [.. bytes];

    public int Length => bytes.Count;

    /// <summary>
    /// Spaces and commas are dropped so that literals can be grouped by value; an odd number of
    /// digits throws.
    /// </summary>
    public static byte[] Hex(string hex) =>
        Convert.FromHexString(string.Concat(hex.Where(c => !char.IsWhiteSpace(c) && c != ',')));

    public Mp Raw(params byte[] raw)
    {
        bytes.AddRange(raw);
        return this;
    }

    public Mp Nil() => Raw(0xc0);

    public Mp Bool(bool value) => Raw(value ? (byte)0xc3 : (byte)0xc2);

    public Mp Map(int count) => Header(count, 0x80, 0xde, 0xdf);

    public Mp Arr(int count) => Header(count, 0x90, 0xdc, 0xdd);

    /// <summary>
    /// The header counts UTF-8 bytes, not characters: "é" is one character but gives a2 c3 a9.
    /// </summary>
    public Mp Str(string? text)
    {
        if (text is null)
        {
            return Nil();
        }

        var utf8 = Encoding.UTF8.GetBytes(text);
        if (utf8.Length < 32)
        {
            Raw((byte)(0xa0 | utf8.Length));
        }
        else if (utf8.Length <= 0xff)
        {
            Raw(0xd9, (byte)utf8.Length);
        }
        else if (utf8.Length <= 0xffff)
        {
            Raw(0xda).Be16(utf8.Length);
        }
        else
        {
            Raw(0xdb).Be32((uint)utf8.Length);
        }

        return Raw(utf8);
    }

    /// <summary>A key: always a fixstr in this protocol.</summary>
    public Mp K(string key) => Str(key);

    /// <summary>
    /// Picks the shortest form, unsigned for values from zero up: 127 is 7f, 200 is cc c8 and 70000
    /// is ce 00 01 11 70.
    /// </summary>
    public Mp Int(long v)
    {
        if (v >= 0)
        {
            if (v <= 0x7f)
            {
                return Raw((byte)v);
            }

            if (v <= 0xff)
            {
                return Raw(0xcc, (byte)v);
            }

            if (v <= 0xffff)
            {
                return Raw(0xcd).Be16((int)v);
            }

            if (v <= 0xffffffffL)
            {
                return Raw(0xce).Be32((uint)v);
            }

            return Raw(0xcf).Be64((ulong)v);
        }

        if (v >= -32)
        {
            // The low byte in two's complement is itself the one-byte form: -1 gives ff and -32
            // gives e0. From -33 (d0 df) a prefix is needed.
            return Raw((byte)(sbyte)v);
        }

        if (v >= sbyte.MinValue)
        {
            return Raw(0xd0, (byte)(sbyte)v);
        }

        if (v >= short.MinValue)
        {
            // The casts keep the low 16 bits, so Be16 receives the two's complement pattern as a
            // non-negative number.
            return Raw(0xd1).Be16((ushort)(short)v);
        }

        if (v >= int.MinValue)
        {
            return Raw(0xd2).Be32((uint)(int)v);
        }

        return Raw(0xd3).Be64((ulong)v);
    }

    public Mp Opt(int? v) => v is { } x ? Int((long)x) : Nil();

    public Mp Long(long? v) => v is { } x ? Int(x) : Nil();

    /// <summary>
    /// Uses the five-byte float form even for whole numbers, so 1 becomes ca 3f 80 00 00 and not
    /// 01.
    /// </summary>
    public Mp F32(float v)
    {
        var b = new byte[4];
        BinaryPrimitives.WriteSingleBigEndian(b, v);
        return Raw(0xca).Raw(b);
    }

    public Mp F64(double v)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, v);
        return Raw(0xcb).Raw(b);
    }

    /// <summary>An array of integers, or nil for null.</summary>
    public Mp Ints(params long[]? values)
    {
        // Ints(null) passes a null array and gives nil, while Ints() gives the empty array 90.
        if (values is null)
        {
            return Nil();
        }

        Arr(values.Length);
        foreach (var v in values)
        {
            Int(v);
        }

        return this;
    }

    /// <summary>Appends another builder's bytes (a nested record).</summary>
    public Mp Put(Mp nested) => Raw(nested.Bytes);

    /// <summary>
    /// The callback appends straight to this builder, without a second one to copy from.
    /// </summary>
    public Mp Put(Action<Mp> nested)
    {
        nested(this);
        return this;
    }

    /// <summary>The four request envelope entries.</summary>
    public Mp RequestEnvelope(string? token, int sid, int confVersion, int action) =>
        K("token").Str(token)
            .K("commReq").Map(3).K("sid").Int(sid).K("token").Str(token).K("cv").Int(confVersion)
            .K("sid").Int(sid).K("action").Int(action);

    /// <summary>The five response envelope entries, the common block given by the caller (or nil).</summary>
    public Mp ResponseEnvelope(Mp? commResp, bool succ, int err, int sid, int action)
    {
        // The key is written even for a nil block, so the envelope stays at five entries. No map
        // header is written here; the caller's count must include them.
        K("commResp");
        if (commResp is null)
        {
            Nil();
        }
        else
        {
            Put(commResp);
        }

        return K("succ").Bool(succ).K("err").Int(err).K("sid").Int(sid).K("action").Int(action);
    }

    public override string ToString() => Convert.ToHexString([.. bytes]).ToLower(CultureInfo.InvariantCulture);

    /// <summary>
    /// Expects a count of zero or more. Below 16 the count shares the prefix byte: Map(3) is 83,
    /// whereas Map(16) is de 00 10.
    /// </summary>
    private Mp Header(int count, byte fix, byte b16, byte b32)
    {
        if (count < 16)
        {
            return Raw((byte)(fix | count));
        }

        return count <= 0xffff ? Raw(b16).Be16(count) : Raw(b32).Be32((uint)count);
    }

    /// <summary>
    /// Higher bits are cut off by the casts, so callers check the range first.
    /// </summary>
    private Mp Be16(int v) => Raw((byte)(v >> 8), (byte)v);

    private Mp Be32(uint v) => Raw((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    private Mp Be64(ulong v) => Be32((uint)(v >> 32)).Be32((uint)v);
}
