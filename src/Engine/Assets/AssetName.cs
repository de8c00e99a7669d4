namespace Engine.Assets;

/// <summary>
/// Asset names are manifest keys, never paths. Names from data, scripts and the manifest itself pass
/// through here before any lookup, so no name can reach outside the package cache.
/// </summary>
public static class AssetName
{
    /// <summary>Longest name accepted; real names are far shorter.</summary>
    public const int MaxLength = 256;

    /// <summary>True when <paramref name="name"/> may be used as a manifest key.</summary>
    public static bool IsValid(string? name) => Reason(name) == null;

    /// <summary>Why <paramref name="name"/> is refused, or null when it is fine.</summary>
    public static string? Reason(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "empty asset name";
        }

        if (name.Length > MaxLength)
        {
            return "asset name too long";
        }

        if (name[0] == '/')
        {
            return "asset name starts with '/': " + Printable(name);
        }

        foreach (var c in name)
        {
            if (c == '\\' || c == ':')
            {
                return "asset name holds '" + c + "': " + Printable(name);
            }

            if (char.IsControl(c))
            {
                return "asset name holds a control character: " + Printable(name);
            }
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment == ".." || segment == "." || segment.Length == 0)
            {
                return "asset name holds an empty, '.' or '..' segment: " + Printable(name);
            }
        }

        return null;
    }

    /// <summary>Throws <see cref="ArgumentException"/> for a refused name.</summary>
    public static void Check(string? name)
    {
        var reason = Reason(name);
        if (reason != null)
        {
            throw new ArgumentException(reason, nameof(name));
        }
    }

    /// <summary>
    /// True when <paramref name="file"/> is a safe stored file name: one or more plain relative
    /// segments of letters, digits, '-', '_' and '.', none of them "." or "..".
    /// </summary>
    public static bool IsSafeStoredFile(string? file)
    {
        if (string.IsNullOrEmpty(file) || file.Length > MaxLength)
        {
            return false;
        }

        foreach (var segment in file.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
            {
                return false;
            }

            foreach (var c in segment)
            {
                if (!(char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_' || c == '.'))
                {
                    return false;
                }
            }
        }

        return true;
    }

    // Names end up in log lines; control characters must not forge lines there.
    private static string Printable(string name)
    {
        var chars = name.ToCharArray();
        for (var i = 0; i < chars.Length; i++)
        {
            if (char.IsControl(chars[i]))
            {
                chars[i] = '?';
            }
        }

        return new string(chars);
    }
}
