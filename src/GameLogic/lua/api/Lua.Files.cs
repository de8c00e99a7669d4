using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Engine.Rendering;
using Engine.Storage;

/// <summary>
/// The static script interface's small file helpers, digests and the first-run configuration copy.
/// Script paths are confined to the data folder: relative to it, or absolute inside it; any other
/// path is refused with a logged error and no effect.
/// </summary>
public static partial class Lua
{
    public static DirectoryInfo? DirectoryCreate(string path) => Confined(path, out var full) ? Directory.CreateDirectory(full) : null;

    public static bool DirectoryExists(string path) => Confined(path, out var full) && Directory.Exists(full);

    /// <summary>Writes the texture as JPEG (default quality), replacing the file; false with a logged error on failure.</summary>
    public static bool WriteBytesToFile(string path, Texture2D texture)
    {
        if (!Confined(path, out var full))
        {
            return false;
        }

        try
        {
            File.WriteAllBytes(full, texture.EncodeToJPG());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Logger.LogError("Failed to write bytes to file: " + path + ", " + e.Message);
            return false;
        }
    }

    /// <summary>A picture file inside the data folder as a texture (at most 1024 wide); null with a logged error when refused or unreadable.</summary>
    public static Texture2D? LoadImageFile(string path) => Confined(path, out var full) ? PlatformUtilies.LoadImageAsTexture(full) : null;

    public static void AppendFile(string path, string text)
    {
        if (Confined(path, out var full))
        {
            File.AppendAllText(full, text, new UTF8Encoding(false));
        }
    }

    public static void ClearFile(string path)
    {
        if (Confined(path, out var full))
        {
            File.WriteAllBytes(full, []);
        }
    }

    public static string GetSHA256Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text ?? string.Empty)));

    /// <summary>Copies the built-in "config" into the data folder once; an existing copy is never replaced.</summary>
    public static void LoadConfig()
    {
        try
        {
            var path = Path.Combine(DataFolder.Root, RuntimeData.LocalCustomResSubFolder, "config");
            if (File.Exists(path))
            {
                return;
            }

            var asset = BuiltinResources.Load<TextAsset>("config") ?? throw new FileNotFoundException("no built-in resource: config");
            using (var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(asset.bytes);
            }

            Logger.LogGreen("Load Config From ResourceFolder");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log(e.ToString());
        }
    }

    private static bool Confined(string? path, out string full)
    {
        if (DataFolder.TryConfine(path, out full))
        {
            return true;
        }

        Logger.LogError("refused a script path outside the data folder: " + path);
        return false;
    }
}
