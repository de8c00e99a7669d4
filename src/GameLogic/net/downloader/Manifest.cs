using System.Globalization;

namespace QarnDownloader.UpdateUtils;

/// <summary>
/// A package folder as a table from relative path to hash text, its text form (one "path,hash" line per
/// entry, culture-ordered, joined by line feeds, none after the last) and the comparison of two of them.
/// The shared <see cref="_NOTHING"/> stands for no manifest at all; an empty one read from text is not it.
/// </summary>
public sealed class Manifest
{
    public const char _S = '\n';
    public const char _FS = ',';
    public static readonly char[] _SA = [_S];
    public static readonly string _SS = _S.ToString();
    public static readonly char[] _FSA = [_FS];
    private static readonly Manifest _NOTHING = new();

    public Dictionary<string, string> HashDict { get; private set; } = new(StringComparer.Ordinal);

    public string this[string key] => HashDict.TryGetValue(key, out var hash) ? hash : string.Empty;

    public static bool IsNothing(Manifest? instance) => instance is null || ReferenceEquals(instance, _NOTHING);

    /// <summary>Every file below the folder with its hash; a file that cannot be read keeps an empty hash.</summary>
    public static void Create(string packagePath, out Manifest result)
    {
        result = _NOTHING;
        try
        {
            if (!Directory.Exists(packagePath))
            {
                return;
            }

            var prefix = Utils.FormattedFullName(packagePath) + "/";
            var files = Directory.GetFiles(prefix, "*", SearchOption.AllDirectories);
            if (files.Length == 0)
            {
                return;
            }

            Array.Sort(files, StringComparer.CurrentCulture);
            var hashes = new string[files.Length];
            MultiTaskRunner.Run("Collecting existing file info", i =>
            {
                try
                {
                    hashes[i] = MD5Helper.File2MD5(files[i]);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    hashes[i] = string.Empty;
                }
            }, files.Length);

            var map = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < files.Length; i++)
            {
                map[Utils.FormattedPath(files[i]).Replace(prefix, string.Empty, StringComparison.Ordinal)] = hashes[i];
            }

            result = new Manifest { HashDict = map };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result = _NOTHING;
        }
    }

    public static Manifest FromString(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return _NOTHING;
        }

        var lines = text.Split(_SA, StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0)
        {
            return _NOTHING;
        }

        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in lines)
        {
            var parts = line.Split(_FSA, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 2)
            {
                map[parts[0]] = parts[1];
            }
        }

        return new Manifest { HashDict = map };
    }

    /// <summary>(added, removed, changed) paths of <paramref name="manifestNew"/> against <paramref name="manifestOld"/>, each sorted.</summary>
    public static (string[] Added, string[] Removed, string[] Changed) CompareManifest(Manifest manifestNew, Manifest manifestOld)
    {
        var keys = Utils.SortedKeyList(manifestNew.HashDict);
        var newFiles = Utils.SortedKeyList(manifestNew.HashDict);
        var oldFiles = Utils.SortedKeyList(manifestOld.HashDict);
        newFiles.RemoveAll(manifestOld.HashDict.ContainsKey);
        oldFiles.RemoveAll(manifestNew.HashDict.ContainsKey);
        var added = newFiles.ToHashSet(StringComparer.Ordinal);
        keys.RemoveAll(added.Contains);
        keys.RemoveAll(k => string.Equals(manifestNew.HashDict.GetValueOrDefault(k), manifestOld.HashDict.GetValueOrDefault(k), StringComparison.Ordinal));
        return (newFiles.ToArray(), oldFiles.ToArray(), keys.ToArray());
    }

    public override string ToString() =>
        string.Join(_SS, HashDict.Keys.Order(StringComparer.Create(CultureInfo.CurrentCulture, false)).Select(k => k + _FS + HashDict[k]));
}
