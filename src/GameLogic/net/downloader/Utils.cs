namespace QarnDownloader.UpdateUtils;

/// <summary>Text forms the downloader's manifests, cache names and paths share.</summary>
public static partial class Utils
{
    /// <summary>The alphabet of hash texts: 0-9 and a-f in this build's own order, the same for every writer and reader.</summary>
    private static readonly char[] _DIGITALS = "5c0e9a7f318b6d24".ToCharArray();

    /// <summary>Two characters per byte, high half first, each half-byte through <see cref="_DIGITALS"/>.</summary>
    public static string CryptoString(byte[] bytes) => string.Create(bytes.Length * 2, bytes, static (span, data) =>
    {
        for (var i = 0; i < data.Length; i++)
        {
            span[2 * i] = _DIGITALS[data[i] >> 4];
            span[(2 * i) + 1] = _DIGITALS[data[i] & 0xf];
        }
    });

    /// <summary>Forward slashes, no trailing slash; the empty text for null or empty.</summary>
    public static string FormattedPath(string? path) =>
        string.IsNullOrEmpty(path) ? string.Empty : path.Replace('\\', '/').TrimEnd('/');

    public static string FormattedFullName(string? path) =>
        string.IsNullOrEmpty(path) ? string.Empty : FormattedPath(Path.GetFullPath(path));

    /// <summary>A new list of the keys in the key type's default order.</summary>
    public static List<TKey> SortedKeyList<TKey, TValue>(IDictionary<TKey, TValue> dict)
    {
        var keys = dict.Keys.ToList();
        keys.Sort();
        return keys;
    }
}
