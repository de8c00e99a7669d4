using System.Buffers.Binary;
using System.Text;

namespace Configs;

/// <summary>
/// Writer of the binary table encoding that <see cref="TableBuffer"/> reads: the package builder
/// writes the designer and language tables with it. Compact integers take their shortest form.
/// </summary>
public sealed class TableWriter
{
    private readonly MemoryStream stream = new();

    public void WriteCompactUint(uint value)
    {
        Span<byte> b = stackalloc byte[5];
        int n;
        if (value < 0x80)
        {
            b[0] = (byte)value;
            n = 1;
        }
        else if (value < 0x4000)
        {
            b[0] = (byte)(0x80 | (value >> 8));
            b[1] = (byte)value;
            n = 2;
        }
        else if (value < 0x200000)
        {
            b[0] = (byte)(0xC0 | (value >> 16));
            b[1] = (byte)(value >> 8);
            b[2] = (byte)value;
            n = 3;
        }
        else if (value < 0x10000000)
        {
            b[0] = (byte)(0xE0 | (value >> 24));
            b[1] = (byte)(value >> 16);
            b[2] = (byte)(value >> 8);
            b[3] = (byte)value;
            n = 4;
        }
        else
        {
            b[0] = 0xF0;
            BinaryPrimitives.WriteUInt32BigEndian(b[1..], value);
            n = 5;
        }

        stream.Write(b[..n]);
    }

    public void WriteCount(int count) => WriteCompactUint(unchecked((uint)count));

    public void WriteInt(int value) => WriteCompactUint(unchecked((uint)value));

    public void WriteFloat32(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        stream.Write(b);
    }

    public void WriteFloat64(double value)
    {
        Span<byte> b = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleLittleEndian(b, value);
        stream.Write(b);
    }

    public void WriteText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            WriteCount(0);
            return;
        }

        var bytes = Encoding.UTF8.GetBytes(text);
        WriteCount(bytes.Length);
        stream.Write(bytes);
    }

    public void WriteIntList(IReadOnlyCollection<int> values)
    {
        WriteCount(values.Count);
        foreach (var v in values)
        {
            WriteInt(v);
        }
    }

    public void WriteTextList(IReadOnlyCollection<string> values)
    {
        WriteCount(values.Count);
        foreach (var v in values)
        {
            WriteText(v);
        }
    }

    public byte[] ToArray() => stream.ToArray();
}
