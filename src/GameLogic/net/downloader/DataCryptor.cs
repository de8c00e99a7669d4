using System.Security.Cryptography;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// AES-CBC with PKCS #7 over whole byte arrays, with the build's key and IV or given ones. Every
/// failure (wrong key or IV size, a cipher text of the wrong length, a wrong key showing as bad
/// padding, no input) answers null and never throws, so a caller can simply try another key.
/// </summary>
public static class DataCryptor
{
    private static readonly byte[]? _KEY = DecodeOrNull(RuntimeData.DownloaderDataKey, 32);
    private static readonly byte[]? _IV = DecodeOrNull(RuntimeData.DownloaderDataIv, 16);

    public static byte[]? Encrypt(byte[]? data) => _KEY == null || _IV == null ? null : DoCrypt(true, data, _KEY, _IV);

    public static byte[]? Encrypt(byte[]? data, byte[]? key, byte[]? iv) => DoCrypt(true, data, key, iv);

    public static byte[]? Decrypt(byte[]? data) => _KEY == null || _IV == null ? null : DoCrypt(false, data, _KEY, _IV);

    public static byte[]? Decrypt(byte[]? data, byte[]? key, byte[]? iv) => DoCrypt(false, data, key, iv);

    public static void SafeDispose<T>(T? disposable, Action<T>? preDispose = null)
        where T : class, IDisposable
    {
        if (disposable == null)
        {
            return;
        }

        try
        {
            preDispose?.Invoke(disposable);
        }
        catch (Exception)
        {
            // Releasing is best effort.
        }

        try
        {
            disposable.Dispose();
        }
        catch (Exception)
        {
            // Releasing is best effort.
        }
    }

    private static byte[]? DoCrypt(bool isEncrypt, byte[]? source, byte[]? key, byte[]? iv)
    {
        if (source == null || key == null || iv == null || iv.Length != 16 || key.Length is not (16 or 24 or 32))
        {
            return null;
        }

        Aes? aes = null;
        try
        {
            aes = Aes.Create();
            aes.Key = key;
            return isEncrypt
                ? aes.EncryptCbc(source, iv, PaddingMode.PKCS7)
                : source.Length % 16 != 0 ? null : aes.DecryptCbc(source, iv, PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
        finally
        {
            SafeDispose(aes);
        }
    }

    private static byte[]? DecodeOrNull(string base64, int length)
    {
        try
        {
            var bytes = Convert.FromBase64String(base64);
            return bytes.Length == length ? bytes : null;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
