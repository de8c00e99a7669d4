namespace TovikHotCLR.Utils;

/// <summary>Folder path helpers.</summary>
public static class StringUtils
{
    /// <summary>
    /// The folder above <paramref name="folder"/> with "/" separators: a\b\c\ gives a/b; a folder
    /// without a separator, or with only a leading one, gives the empty text.
    /// </summary>
    public static string GetUpperFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder))
        {
            return string.Empty;
        }

        var path = folder.Replace('\\', '/');
        if (path.EndsWith('/'))
        {
            path = path[..^1];
        }

        var last = path.LastIndexOf('/');
        return last <= 0 ? string.Empty : path[..last];
    }
}
