using System.Globalization;
using System.Text;

namespace QarnDownloader.UpdateUtils;

/// <summary>File, array and size-text routines; file-system failures reach the caller.</summary>
public static partial class Utils
{
    public const int b2r = 10240;
    public const double KB = 1024.0;
    public const double MB = 1048576.0;
    public const double GB = 1073741824.0;
    public const double TB = 1099511627776.0;
    public const double PB = 1125899906842624.0;

    private static readonly (double Threshold, double Factor, string Unit)[] _DICT_BYTES_DESC =
    [
        (PB, 1 / PB, "PB"),
        (TB, 1 / TB, "TB"),
        (GB, 1 / GB, "GB"),
        (MB, 1 / MB, "MB"),
        (KB, 1 / KB, "KB"),
    ];

    /// <summary>Whether two files hold the same bytes; a missing file is never the same.</summary>
    public static bool IsFileSame(string file1, string file2)
    {
        if (!File.Exists(file1) || !File.Exists(file2))
        {
            return false;
        }

        if (string.Equals(file1, file2, StringComparison.Ordinal))
        {
            return true;
        }

        using var first = new FileStream(file1, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var second = new FileStream(file2, FileMode.Open, FileAccess.Read, FileShare.Read);
        var a = new byte[b2r];
        var b = new byte[b2r];
        while (true)
        {
            var countA = first.ReadAtLeast(a, b2r, throwOnEndOfStream: false);
            var countB = second.ReadAtLeast(b, b2r, throwOnEndOfStream: false);
            if (countA != countB || !a.AsSpan(0, countA).SequenceEqual(b.AsSpan(0, countB)))
            {
                return false;
            }

            if (countA == 0)
            {
                return true;
            }
        }
    }

    public static void SafeWriteToFile(byte[] data, string filePath)
    {
        MakePathSafe(filePath);
        File.WriteAllBytes(filePath, data);
    }

    public static void SafeWriteToFile(string data, string filePath)
    {
        MakePathSafe(filePath);
        File.WriteAllText(filePath, data, new UTF8Encoding(false));
    }

    /// <summary>Creates the folder that holds <paramref name="filePath"/>, with missing parents.</summary>
    public static void MakePathSafe(string filePath)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(filePath));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>
    /// Deletes a folder and everything in it; a missing folder is not an error. A link inside it (to a
    /// file or a folder) is removed as a link, never followed, and a link given as the folder is removed
    /// alone: nothing outside the folder is ever deleted.
    /// </summary>
    public static void DeleteFolder(string dir)
    {
        var top = new DirectoryInfo(dir);
        if (top.LinkTarget != null)
        {
            top.Delete();
            return;
        }

        if (!top.Exists)
        {
            return;
        }

        foreach (var entry in top.EnumerateFileSystemInfos())
        {
            if (entry.LinkTarget != null || entry is FileInfo)
            {
                // A link (whatever it points at) or a plain file: the entry itself goes.
                entry.Delete();
            }
            else
            {
                DeleteFolder(entry.FullName);
            }
        }

        top.Delete();
    }

    /// <summary>"1.50KB" for 1536: the largest unit strictly below the size, two decimals in the current culture.</summary>
    public static string ByteLengthDesc(double byteLength)
    {
        foreach (var (threshold, factor, unit) in _DICT_BYTES_DESC)
        {
            if (threshold < byteLength)
            {
                return string.Format(CultureInfo.CurrentCulture, "{0:f2}{1}", byteLength * factor, unit);
            }
        }

        return string.Format(CultureInfo.CurrentCulture, "{0:f2}B", byteLength);
    }

    public static bool ArrayEquals<T>(T[]? array1, T[]? array2)
    {
        if (array1 == null || array2 == null)
        {
            return array1 == null && array2 == null;
        }

        if (array1.Length != array2.Length)
        {
            return false;
        }

        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < array1.Length; i++)
        {
            if (!comparer.Equals(array1[i], array2[i]))
            {
                return false;
            }
        }

        return true;
    }

    public static string ArrayToString<T>(T[]? array, string spliter) =>
        array == null || array.Length == 0 ? string.Empty : string.Join(spliter, array);
}
