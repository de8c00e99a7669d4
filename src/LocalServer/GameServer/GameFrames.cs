using System.Buffers.Binary;
using System.IO.Compression;

namespace LocalServer.GameServer;

/// <summary>
/// The server's side of the frame format. From the client: a 4-byte big-endian length L and L bytes
/// XORed with the key of L. To the client: a 4-byte big-endian length N, a flag byte (1 = gzip) and
/// N - 1 bytes; the body is scrambled with the key of its plain length first and compressed second.
/// </summary>
public static class GameFrames
{
    public const int HeaderLength = 4;
    public const byte FlagStored = 0;
    public const byte FlagGzip = 1;

    /// <summary>Largest client body the server reads.</summary>
    public const int MaxClientBody = 16 * 1024 * 1024;

    public static byte Key(int length)
    {
        var key = (byte)(length & 0xff);
        return key == 0 ? (byte)1 : key;
    }

    public static void Scramble(Span<byte> data)
    {
        var key = Key(data.Length);
        for (var i = 0; i < data.Length; i++)
        {
            data[i] ^= key;
        }
    }

    /// <summary>A whole server frame for a plain body.</summary>
    public static byte[] ServerFrame(byte[] body, bool compress)
    {
        var scrambled = (byte[])body.Clone();
        Scramble(scrambled);
        var payload = compress ? Gzip(scrambled) : scrambled;
        var frame = new byte[HeaderLength + 1 + payload.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, payload.Length + 1);
        frame[HeaderLength] = compress ? FlagGzip : FlagStored;
        payload.CopyTo(frame, HeaderLength + 1);
        return frame;
    }

    /// <summary>A whole client frame for a plain body, as the game client writes it.</summary>
    public static byte[] ClientFrame(byte[] body)
    {
        var frame = new byte[HeaderLength + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, body.Length);
        body.CopyTo(frame, HeaderLength);
        Scramble(frame.AsSpan(HeaderLength));
        return frame;
    }

    public static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            gzip.Write(data);
        }

        return output.ToArray();
    }
}
