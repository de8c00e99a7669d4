using SharpCompress.Compressors.LZMA;

namespace TovikHot;

/// <summary>
/// Decoder of LZMA's stand-alone file format (5 property bytes, an 8-byte little-endian size, the
/// stream), file to file. One decoding at a time in the process; answers 1 on success.
/// </summary>
public static class LzmaFile
{
    /// <summary>The decoded size a file may claim at most; a larger claim is refused as damaged.</summary>
    public const long MaxDecodedBytes = 1L << 31;

    public static readonly object ProcessLock = new();

    public static int Decode(string inPath, string outPath)
    {
        lock (ProcessLock)
        {
            using var input = File.OpenRead(inPath);
            var properties = new byte[5];
            input.ReadExactly(properties);
            Span<byte> sizeBytes = stackalloc byte[8];
            input.ReadExactly(sizeBytes);
            var size = BitConverter.ToInt64(sizeBytes);
            if (size < -1 || size > MaxDecodedBytes)
            {
                return 2;
            }

            using var lzma = LzmaStream.Create(properties, input, input.Length - input.Position, size, true);
            using var output = File.Create(outPath);
            lzma.CopyTo(output);
            return 1;
        }
    }
}
