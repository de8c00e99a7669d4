using System.Security.Cryptography;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// Hash texts of files, byte arrays and strings: the data's length in lower-case hexadecimal, "_", and the
/// digest through <see cref="Utils.CryptoString"/>. Each call takes a fresh algorithm object, so the
/// operations may run on many threads at once.
/// </summary>
public abstract class HashHelper<THasher, TAlgorithm>
    where THasher : HashHelper<THasher, TAlgorithm>, new()
    where TAlgorithm : HashAlgorithm
{
    private static THasher? _instance;

    public static THasher Instance => _instance ??= new THasher();

    /// <summary>The hash text of the file's content; the empty text when no file is there. Read failures reach the caller.</summary>
    public static string File2MD5(string file)
    {
        if (!File.Exists(file))
        {
            return string.Empty;
        }

        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = new FileInfo(file).Length;
        using var algorithm = Instance.GetAlgorithm();
        var digest = algorithm.ComputeHash(stream);
        algorithm.Clear();
        return length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "_" + Utils.CryptoString(digest);
    }

    public static string Bytes2MD5(byte[] bytes)
    {
        using var algorithm = Instance.GetAlgorithm();
        var digest = algorithm.ComputeHash(bytes);
        algorithm.Clear();
        return bytes.Length.ToString("x", System.Globalization.CultureInfo.InvariantCulture) + "_" + Utils.CryptoString(digest);
    }

    public static string String2MD5(string input) => Bytes2MD5(System.Text.Encoding.UTF8.GetBytes(input));

    public abstract TAlgorithm GetAlgorithm();
}
