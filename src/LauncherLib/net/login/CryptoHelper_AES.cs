using System.Security.Cryptography;
using System.Text;

/// <summary>
/// The file cipher of the stored auth key: AES-CBC with PKCS #7 under the build's key text, a fresh
/// random IV per call written in front of the cipher text.
/// </summary>
public static class CryptoHelper_AES
{
    public const int IvLength = 16;
    public const int keySize = 32;

    private static readonly UTF8Encoding encoder = new(false);

    private static byte[] Key
    {
        get
        {
            var bytes = encoder.GetBytes(RuntimeData.TunnelKey);
            var key = bytes.Length > keySize ? bytes[..keySize] : bytes;
            if (key.Length is not (16 or 24 or 32))
            {
                throw new InvalidOperationException("the tunnel key setting must give 16, 24 or 32 bytes");
            }

            return key;
        }
    }

    public static byte[] GenerateIV() => RandomNumberGenerator.GetBytes(IvLength);

    public static byte[] Encrypt(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var aes = Aes.Create();
        aes.Key = Key;
        var iv = GenerateIV();
        var cipher = aes.EncryptCbc(bytes, iv, PaddingMode.PKCS7);
        var output = new byte[IvLength + cipher.Length];
        iv.CopyTo(output, 0);
        cipher.CopyTo(output, IvLength);
        return output;
    }

    /// <summary>Decrypts IV + cipher text; a damaged block throws <see cref="CryptographicException"/>.</summary>
    public static byte[] Decrypt(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length < IvLength + 16)
        {
            throw new CryptographicException("cipher text too short");
        }

        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.DecryptCbc(bytes.AsSpan(IvLength), bytes.AsSpan(0, IvLength), PaddingMode.PKCS7);
    }

    public static string EncryptString(string text) => Convert.ToBase64String(Encrypt(encoder.GetBytes(text)));

    public static string DecryptString(string base64) => DecryptString(Convert.FromBase64String(base64));

    public static string DecryptString(byte[] bytes) => encoder.GetString(Decrypt(bytes));

    /// <summary>
    /// Encrypts a text under a password's bytes (16, 24 or 32) with a fresh IV, returned in front of the
    /// cipher text as base64, so the text can be decrypted again with <see cref="DecryptByUserPassword"/>.
    /// </summary>
    public static string EncryptByUserPassword(string plainText, string password)
    {
        if (string.IsNullOrEmpty(plainText))
        {
            throw new ArgumentException("empty text", nameof(plainText));
        }

        var key = encoder.GetBytes(password ?? string.Empty);
        if (key.Length == 0)
        {
            throw new ArgumentException("empty key", "Key");
        }

        using var aes = Aes.Create();
        aes.Key = key;
        var iv = GenerateIV();
        var cipher = aes.EncryptCbc(encoder.GetBytes(plainText), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String([.. iv, .. cipher]);
    }

    public static string DecryptByUserPassword(string cipherText, string password)
    {
        var bytes = Convert.FromBase64String(cipherText);
        using var aes = Aes.Create();
        aes.Key = encoder.GetBytes(password);
        return encoder.GetString(aes.DecryptCbc(bytes.AsSpan(IvLength), bytes.AsSpan(0, IvLength), PaddingMode.PKCS7));
    }
}
