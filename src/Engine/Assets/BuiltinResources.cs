using Engine.Diagnostics;

namespace Engine.Assets;

/// <summary>
/// Resources that ship inside the installed application ("InPackage/…", "BuildinLocale/…"): files
/// under the "Resources" folder beside the executable, looked up by path without extension. Paths
/// follow the asset-name rules, so none leaves that folder.
/// </summary>
public static class BuiltinResources
{
    private static string? root;

    /// <summary>The folder searched; "Resources" beside the executable unless set (tests).</summary>
    public static string Root
    {
        get => root ??= Path.Combine(AppContext.BaseDirectory, "Resources");
        set => root = value;
    }

    /// <summary>The file of <paramref name="path"/> (any extension), or null.</summary>
    public static string? FindFile(string? path)
    {
        if (!AssetName.IsValid(path) || !Directory.Exists(Root))
        {
            return null;
        }

        var full = Path.Combine(Root, path!);
        var directory = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(directory))
        {
            return null;
        }

        if (File.Exists(full))
        {
            return full;
        }

        var stem = Path.GetFileName(full);
        return Directory.EnumerateFiles(directory, stem + ".*").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>Loads a built-in resource: bytes, text, or a settings record from JSON; null when absent.</summary>
    public static T? Load<T>(string? path)
        where T : class
    {
        TryLoad<T>(path, out var value, out var error);
        if (error != null)
        {
            Log.Error("[BuiltinResources] " + error);
        }

        return value;
    }

    /// <summary>
    /// Loads a built-in resource as <see cref="Load{T}"/> does, nothing logged: false with the reason (the
    /// file and what is wrong with it) when it is absent, unreadable or does not read as <typeparamref name="T"/>.
    /// </summary>
    public static bool TryLoad<T>(string? path, out T? value, out string? error)
        where T : class
    {
        value = null;
        var file = FindFile(path);
        if (file == null)
        {
            error = null;
            return false;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "cannot read " + path + ": " + e.Message;
            return false;
        }

        error = null;
        if (typeof(T) == typeof(byte[]))
        {
            value = bytes as T;
            return true;
        }

        if (typeof(T) == typeof(TextAsset))
        {
            value = new TextAsset(path!, bytes) as T;
            return true;
        }

        var entry = new ManifestEntry { Name = path!, Kind = AssetKinds.Settings, Size = bytes.Length };
        try
        {
            value = Assets.MakeBuiltin(typeof(T), entry, bytes) as T;
            error = value == null ? path + " does not read as " + typeof(T).Name : null;
            return value != null;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or Serialization.JsonFormatException or InvalidCastException)
        {
            error = "cannot load " + path + ": " + e.Message;
            return false;
        }
    }

    /// <summary>A built-in image as a texture, or null when absent or unreadable.</summary>
    public static Rendering.Texture2D? LoadTexture(string? path)
    {
        var bytes = Load<byte[]>(path);
        if (bytes == null)
        {
            return null;
        }

        var texture = new Rendering.Texture2D(2, 2);
        if (!texture.LoadImage(bytes))
        {
            Object.DestroyImmediate(texture);
            Log.Error("[BuiltinResources] " + path + " is not a readable image");
            return null;
        }

        texture.name = path!;
        return texture;
    }
}
