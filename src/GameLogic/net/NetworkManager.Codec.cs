using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Runtime.InteropServices;

namespace NetworkX;

/// <summary>
/// The byte layout of the game-server frames. To the server: a 4-byte big-endian length L and the body
/// XORed with the key of L. From the server: a 4-byte big-endian length N, a flag byte (1 = gzip) and
/// N - 1 bytes; the server scrambles first and compresses second, so the key comes from the inflated length.
/// </summary>
public partial class NetworkManager
{
    public const int INT_LENGTH = 4;

    /// <summary>Largest server length field (flag byte included) the parser accepts.</summary>
    public const int MAX_FRAME_LENGTH = 16 * 1024 * 1024;

    /// <summary>Largest message a gzip body may inflate to.</summary>
    public const int MAX_INFLATED_LENGTH = 16 * 1024 * 1024;

    /// <summary>Read buffer of <see cref="Decompress"/>; main thread only, like every caller.</summary>
    internal static readonly byte[] buffer = new byte[8192];

    /// <summary>The scramble key of a message of <paramref name="length"/> bytes: its low byte, or 1 for 0.</summary>
    public static byte ScrambleKey(int length)
    {
        var key = (byte)(length & 0xff);
        return key == 0 ? (byte)1 : key;
    }

    /// <summary>Scrambles in place with the key of the array's own length (the scramble is its own inverse).</summary>
    public static void EncodeData(byte[] data) => DecodeData(data);

    /// <summary>XORs every byte in place with max(1, length mod 256).</summary>
    public static void DecodeData(byte[] data) => Xor(data, ScrambleKey(data.Length));

    /// <summary>Reads <paramref name="count"/> bytes from <paramref name="index"/> as a gzip stream; none on failure.</summary>
    public static byte[]? Decompress(byte[] buffer, int index, int count)
    {
        Inflate(buffer, index, count, MAX_INFLATED_LENGTH, out var result);
        return result;
    }

    internal enum InflateResult
    {
        Ok,
        Corrupt,
        TooLarge,
    }

    /// <summary>Inflates at most <paramref name="limit"/> bytes; a larger content is refused, not truncated.</summary>
    internal static InflateResult Inflate(byte[] source, int index, int count, int limit, out byte[]? result)
    {
        result = null;
        try
        {
            using var input = new MemoryStream(source, index, count, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            using var output = new MemoryStream(CapacityHint(source, index, count, limit));
            int read;
            while ((read = gzip.Read(NetworkManager.buffer, 0, NetworkManager.buffer.Length)) > 0)
            {
                if (output.Length + read > limit)
                {
                    Logger.LogError("[NetworkManager] inflated body above " + limit + " bytes");
                    return InflateResult.TooLarge;
                }

                output.Write(NetworkManager.buffer, 0, read);
            }

            result = output.Length == output.Capacity ? output.GetBuffer() : output.ToArray();
            return InflateResult.Ok;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            Logger.LogException(e);
            return InflateResult.Corrupt;
        }
    }

    internal static void Xor(Span<byte> data, byte key)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated && data.Length >= Vector<byte>.Count)
        {
            var keys = new Vector<byte>(key);
            var vectors = MemoryMarshal.Cast<byte, Vector<byte>>(data);
            for (var v = 0; v < vectors.Length; v++)
            {
                vectors[v] ^= keys;
            }

            i = vectors.Length * Vector<byte>.Count;
        }

        for (; i < data.Length; i++)
        {
            data[i] ^= key;
        }
    }

    // The gzip trailer holds the content length modulo 2^32; a plausible one sizes the output once.
    private static int CapacityHint(byte[] source, int index, int count, int limit)
    {
        if (count < 18)
        {
            return 0;
        }

        var size = BinaryPrimitives.ReadUInt32LittleEndian(source.AsSpan(index + count - 4, 4));
        return size <= (uint)limit ? (int)size : 0;
    }
}
