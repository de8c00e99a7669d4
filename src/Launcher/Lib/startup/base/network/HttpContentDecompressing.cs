using System.IO.Compression;

namespace TovikHot.Network;

/// <summary>Gzip decompression of whole response bodies, bounded so a small bomb cannot fill memory.</summary>
public static class HttpContentDecompressing
{
    public const int MaxInflatedBytes = 64 * 1024 * 1024;

    public static byte[] DecompressGzip(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var output = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = input.Read(buffer)) > 0)
        {
            if (output.Length + n > MaxInflatedBytes)
            {
                throw new InvalidDataException("gzip body inflates beyond " + MaxInflatedBytes + " bytes");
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
