/*
 * Builds the whole file in memory: a 44-byte header with little-endian fields at fixed offsets,
 * then samples left at zero, which is silence in signed 16-bit PCM.
 */
using System.Buffers.Binary;

namespace GameLogic.Tests.Ui;

/// <summary>A mono 16-bit WAV of silence at 1 kHz.</summary>
internal static class TestWav
{
    public static byte[] Make(float seconds, int rate = 1000)
    {
        // A partial sample is cut off. Half a second at the default rate gives 500 samples and
        // 1044 bytes.
        var frames = (int)(seconds * rate);
        var bytes = new byte[44 + (frames * 2)];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out the first eight bytes.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), frames * 2);
        return bytes;
    }
}
