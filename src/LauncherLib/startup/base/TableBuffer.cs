using System.Buffers.Binary;
using System.Text;

namespace Configs;

/// <summary>A table file that ends before a read is complete.</summary>
public sealed class TableFormatError : Exception
{
    public TableFormatError(string message)
        : base(message)
    {
    }
}

/// <summary>
/// Reader of the binary designer tables (and the language tables, which share the encoding):
/// compact big-endian unsigned integers, little-endian floats, length-prefixed UTF-8 texts. Every
/// read checks its bytes lie before the end first, so a truncated file fails cleanly.
/// </summary>
public sealed class TableBuffer
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private readonly byte[] bytes;
    private readonly int end;
    private int position;

    public TableBuffer(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        bytes = data;
        end = data.Length;
    }

    public int Remaining => end - position;

    public uint ReadCompactUint()
    {
        Require(1);
        uint h = bytes[position];
        if (h < 0x80)
        {
            position += 1;
            return h;
        }

        if (h < 0xC0)
        {
            Require(2);
            var v = ((h & 0x3F) << 8) | bytes[position + 1];
            position += 2;
            return v;
        }

        if (h < 0xE0)
        {
            Require(3);
            var v = ((h & 0x1F) << 16) | ((uint)bytes[position + 1] << 8) | bytes[position + 2];
            position += 3;
            return v;
        }

        if (h < 0xF0)
        {
            Require(4);
            var v = ((h & 0x0F) << 24) | ((uint)bytes[position + 1] << 16) | ((uint)bytes[position + 2] << 8) | bytes[position + 3];
            position += 4;
            return v;
        }

        Require(5);
        var w = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(position + 1, 4));
        position += 5;
        return w;
    }

    public int ReadCount() => unchecked((int)ReadCompactUint());

    /// <summary>An <c>int</c> field: the compact value's 32 bits as a signed integer.</summary>
    public int ReadInt() => unchecked((int)ReadCompactUint());

    public float ReadFloat32()
    {
        Require(4);
        var v = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(position, 4));
        position += 4;
        return v;
    }

    public double ReadFloat64()
    {
        Require(8);
        var v = BinaryPrimitives.ReadDoubleLittleEndian(bytes.AsSpan(position, 8));
        position += 8;
        return v;
    }

    public string ReadText()
    {
        var n = ReadCount();
        if (n < 1)
        {
            return string.Empty;
        }

        Require(n);
        var text = Utf8.GetString(bytes, position, n);
        position += n;
        return text;
    }

    /// <summary>A <c>list&lt;int&gt;</c> field; the count is clamped to the bytes left.</summary>
    public List<int> ReadIntList()
    {
        var n = ClampedCount();
        var list = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            list.Add(ReadInt());
        }

        return list;
    }

    /// <summary>A <c>list&lt;string&gt;</c> field; the count is clamped to the bytes left.</summary>
    public List<string> ReadTextList()
    {
        var n = ClampedCount();
        var list = new List<string>(n);
        for (var i = 0; i < n; i++)
        {
            list.Add(ReadText());
        }

        return list;
    }

    private int ClampedCount()
    {
        var n = ReadCount();
        return Math.Max(0, Math.Min(n, Remaining));
    }

    private void Require(int count)
    {
        if (count > end - position)
        {
            throw new TableFormatError("table data ends at byte " + end + ", a read at " + position + " needs " + count);
        }
    }
}
