using System.Security.Cryptography;
using System.Text;

/// <summary>MD5 digests (RFC 1321) of files, texts and bytes as upper-case hexadecimal text, for checking downloaded data.</summary>
public static class MD5Helper
{
    private const string Digits = "0123456789ABCDEF";

    /// <summary>Two digits per byte, high half first.</summary>
    public static string Bytes2String(byte[] bytes)
    {
        return string.Create(bytes.Length * 2, bytes, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                span[2 * i] = Digits[source[i] >> 4];
                span[(2 * i) + 1] = Digits[source[i] & 0x0F];
            }
        });
    }

    public static string Bytes2MD5(byte[] bytes) => Bytes2String(MD5.HashData(bytes));

    public static string String2MD5(string text) => Bytes2MD5(Encoding.UTF8.GetBytes(text));

    /// <summary>The digest of the whole file, opened for reading and shared with readers; open and read failures reach the caller.</summary>
    public static string File2MD5(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Bytes2String(MD5.HashData(stream));
    }
}
