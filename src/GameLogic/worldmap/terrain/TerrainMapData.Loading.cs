using System.Security.Cryptography;
using Engine;
using Engine.Assets;
using Engine.Storage;

/// <summary>
/// Loading a map kind: its file in the data folder, copied out of the package on first use. The
/// copy is parsed before it is written, written whole, and kept with the package digest it came
/// from, so a torn or foreign file and a package update are both noticed and the file is copied
/// again (logged). Every failed load is logged with the map's name and the reason.
/// </summary>
public sealed partial class TerrainMapData
{
    public const string FileFormat = "{0}/streambytes_{1}.bytes";
    public const string AssetPrefix = "streambytes_";
    public const string DigestSuffix = ".sha256";

    public static string FilePath(string name) => string.Format(System.Globalization.CultureInfo.InvariantCulture, FileFormat, Application.persistentDataPath, name);

    public static TerrainMapData? TryLoadBinaryData(string name)
    {
        string path;
        try
        {
            path = FilePath(name);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Logger.LogError("[Terrain] map " + name + " not loaded: no data folder: " + e.Message);
            return null;
        }

        var assetName = AssetPrefix + name;
        var packageDigest = AssetPackage.DefaultPackage?.ActiveManifest?.Find(assetName)?.Sha256;
        if (File.Exists(path))
        {
            var kept = ReadKeptDigest(path);
            if (packageDigest is null || string.Equals(kept, packageDigest, StringComparison.OrdinalIgnoreCase))
            {
                try
                {
                    return TerrainMapFile.Decode(ReadFile(path));
                }
                catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
                {
                    if (packageDigest is null)
                    {
                        Logger.LogError("[Terrain] map " + name + " not loaded: " + path + ": " + e.Message);
                        return null;
                    }

                    Logger.LogWarning("[Terrain] map " + name + ": " + path + " is unreadable (" + e.Message + "); copying it again from the package");
                }
            }
            else
            {
                Logger.Log("[Terrain] map " + name + ": the package holds a new " + assetName + "; copying it again");
            }
        }

        if (ResManager.Instance.GetAsset(assetName + ".bytes", typeof(TextAsset)) is not TextAsset asset)
        {
            Logger.LogError("[Terrain] map " + name + " not loaded: the package has no asset " + assetName);
            return null;
        }

        TerrainMapData map;
        try
        {
            map = TerrainMapFile.Decode(asset.bytes);
        }
        catch (InvalidDataException e)
        {
            Logger.LogError("[Terrain] map " + name + " not loaded: asset " + assetName + ": " + e.Message);
            return null;
        }

        try
        {
            DataFolder.WriteAtomic(path, asset.bytes);
            DataFolder.WriteAtomic(path + DigestSuffix, System.Text.Encoding.ASCII.GetBytes(packageDigest ?? Convert.ToHexStringLower(SHA256.HashData(asset.bytes))));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // The map in memory is sound; only the next run copies it again.
            Logger.LogWarning("[Terrain] map " + name + ": could not keep " + path + ": " + e.Message);
        }

        return map;
    }

    private static byte[] ReadFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > TerrainMapFile.MaxBytes)
        {
            throw new InvalidDataException("file of " + stream.Length + " bytes is larger than any map");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static string? ReadKeptDigest(string path)
    {
        try
        {
            var digestPath = path + DigestSuffix;
            return File.Exists(digestPath) ? File.ReadAllText(digestPath).Trim() : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
