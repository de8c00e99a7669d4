using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using Network;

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
        var outcome = InflatePooled(source, index, count, limit, out var rented, out var length);
        result = rented?.AsSpan(0, length).ToArray();
        if (rented is not null)
        {
            ArrayPool<byte>.Shared.Return(rented);
        }

        return outcome;
    }

    /// <summary>
    /// Inflates at most <paramref name="limit"/> bytes straight into a buffer of the caller's own from
    /// <see cref="ArrayPool{T}.Shared"/> (the first <paramref name="length"/> bytes hold the content; the
    /// caller returns it), so concurrent callers share nothing. The buffer grows with the content; the
    /// trailer's length sizes it at once when it is plausible for the input.
    /// </summary>
    internal static InflateResult InflatePooled(byte[] source, int index, int count, int limit, out byte[]? result, out int length)
    {
        result = null;
        length = 0;
        var output = ArrayPool<byte>.Shared.Rent(Math.Max(4096, CapacityHint(source, index, count, limit)));
        try
        {
            using var input = new MemoryStream(source, index, count, writable: false);
            using var gzip = new GZipStream(input, CompressionMode.Decompress);
            var n = 0;
            while (true)
            {
                var room = Math.Min(output.Length, limit) - n;
                if (room == 0)
                {
                    if (n >= limit)
                    {
                        Span<byte> probe = stackalloc byte[1];
                        if (gzip.Read(probe) > 0)
                        {
                            Logger.LogError("[NetworkManager] inflated body above " + limit + " bytes");
                            ArrayPool<byte>.Shared.Return(output);
                            return InflateResult.TooLarge;
                        }

                        break;
                    }

                    var bigger = ArrayPool<byte>.Shared.Rent((int)Math.Min(limit, 2L * output.Length));
                    output.AsSpan(0, n).CopyTo(bigger);
                    ArrayPool<byte>.Shared.Return(output);
                    output = bigger;
                    continue;
                }

                var read = gzip.Read(output, n, room);
                if (read == 0)
                {
                    break;
                }

                n += read;
            }

            result = output;
            length = n;
            return InflateResult.Ok;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            // A damaged body is the peer's fault, not ours: one line saying what, no stack trace.
            Logger.LogError("[NetworkManager] a gzip body of " + count + " bytes does not inflate: " + e.Message);
            ArrayPool<byte>.Shared.Return(output);
            return InflateResult.Corrupt;
        }
    }

    internal static void Xor(Span<byte> data, byte key) => ByteXor.Apply(data, data, key);

    // The gzip trailer holds the content length modulo 2^32; a plausible one sizes the output once.
    private static int CapacityHint(byte[] source, int index, int count, int limit)
    {
        if (count < 18)
        {
            return 0;
        }

        // Deflate expands at most about 1032 to 1: a larger claim is not believed.
        var size = BinaryPrimitives.ReadUInt32LittleEndian(source.AsSpan(index + count - 4, 4));
        return size <= (uint)limit && size <= 1032L * count ? (int)size : 0;
    }
}
