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
        var file = FindFile(path);
        if (file == null)
        {
            return null;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (IOException e)
        {
            Log.Error("[BuiltinResources] cannot read " + path + ": " + e.Message);
            return null;
        }

        if (typeof(T) == typeof(byte[]))
        {
            return bytes as T;
        }

        if (typeof(T) == typeof(TextAsset))
        {
            return new TextAsset(path!, bytes) as T;
        }

        var entry = new ManifestEntry { Name = path!, Kind = AssetKinds.Settings, Size = bytes.Length };
        try
        {
            return Assets.MakeBuiltin(typeof(T), entry, bytes) as T;
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or Serialization.JsonFormatException or InvalidCastException)
        {
            Log.Error("[BuiltinResources] cannot load " + path + ": " + e.Message);
            return null;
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
