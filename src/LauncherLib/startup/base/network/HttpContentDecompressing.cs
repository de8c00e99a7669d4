using System.IO.Compression;

namespace TovikHot.Network;

/// <summary>Gzip decompression of whole response bodies, bounded so a small bomb cannot fill memory.</summary>
public static class HttpContentDecompressing
{
    public const int MaxInflatedBytes = 64 * 1024 * 1024;

    public static byte[] DecompressGzip(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return DecompressGzip(bytes, 0, bytes.Length, MaxInflatedBytes);
    }

    /// <summary>Inflates a gzip slice to at most <paramref name="limit"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The slice is not gzip, or it inflates past the limit.</exception>
    public static byte[] DecompressGzip(byte[] bytes, int index, int count, int limit)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new GZipStream(new MemoryStream(bytes, index, count, writable: false), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[Math.Min(81920, limit + 1)];
        int n;
        while ((n = input.Read(buffer)) > 0)
        {
            if (output.Length + n > limit)
            {
                throw new InvalidDataException("gzip body inflates beyond " + limit + " bytes");
            }

            output.Write(buffer, 0, n);
        }

        return output.ToArray();
    }
}

/// <summary>The request factory for "http" addresses: the runtime's standard GET request.</summary>
public static class HttpRequestCreator
{
    public static HttpRequestMessage Create(Uri address) => new(HttpMethod.Get, address);
}
