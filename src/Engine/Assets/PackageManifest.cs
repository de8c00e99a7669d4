using System.Text.Json;
using System.Text.Json.Serialization;

namespace Engine.Assets;

/// <summary>
/// The manifest of one package version: every asset with its stored file, size and SHA-256. The
/// signature covers the manifest's exact bytes, so it is parsed only after the signature passed.
/// </summary>
public sealed class PackageManifest
{
    /// <summary>Largest manifest accepted.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private Dictionary<string, ManifestEntry>? byName;

    public string Package { get; set; } = string.Empty;

    public string Version { get; set; } = string.Empty;

    public List<ManifestEntry> Assets { get; set; } = [];

    /// <summary>The entry of <paramref name="name"/>, or null (also for a refused name).</summary>
    public ManifestEntry? Find(string? name)
    {
        if (!AssetName.IsValid(name))
        {
            return null;
        }

        byName ??= Assets.ToDictionary(a => a.Name, StringComparer.Ordinal);
        return byName.GetValueOrDefault(name!);
    }

    /// <summary>The manifest as UTF-8 JSON, as the builder writes and signs it.</summary>
    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, PackageManifestJson.Default.PackageManifest);

    /// <summary>
    /// Reads and checks a manifest. Every name must be a valid asset name and unique, every stored
    /// file a safe relative name, every digest 64 hexadecimal digits; anything else is refused with
    /// <see cref="InvalidDataException"/>.
    /// </summary>
    public static PackageManifest Parse(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MaxBytes)
        {
            throw new InvalidDataException("manifest larger than " + MaxBytes + " bytes");
        }

        PackageManifest? manifest;
        try
        {
            manifest = JsonSerializer.Deserialize(utf8, PackageManifestJson.Default.PackageManifest);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException("manifest is not valid JSON: " + e.Message, e);
        }

        if (manifest == null)
        {
            throw new InvalidDataException("manifest is empty");
        }

        manifest.Validate();
        return manifest;
    }

    private void Validate()
    {
        // A signed manifest is still outside input: a null where a list or text belongs is a refusal,
        // never a null dereference further on.
        if (Assets == null)
        {
            throw new InvalidDataException("manifest has no asset list");
        }

        Package ??= string.Empty;
        if (string.IsNullOrEmpty(Version) || !AssetName.IsSafeStoredFile(Version))
        {
            throw new InvalidDataException("manifest version is missing or unsafe");
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in Assets)
        {
            if (entry == null)
            {
                throw new InvalidDataException("manifest holds an empty entry");
            }

            var reason = AssetName.Reason(entry.Name);
            if (reason != null)
            {
                throw new InvalidDataException("manifest entry refused: " + reason);
            }

            if (!names.Add(entry.Name))
            {
                throw new InvalidDataException("manifest names " + entry.Name + " twice");
            }

            if (!AssetName.IsSafeStoredFile(entry.File))
            {
                throw new InvalidDataException("manifest entry " + entry.Name + " has an unsafe file name");
            }

            if (entry.Size < 0 || !IsSha256Hex(entry.Sha256))
            {
                throw new InvalidDataException("manifest entry " + entry.Name + " has a bad size or digest");
            }

            entry.Deps ??= [];
            if (entry.Deps.Exists(d => d == null))
            {
                throw new InvalidDataException("manifest entry " + entry.Name + " names an empty dependency");
            }

            entry.Kind ??= string.Empty;
            entry.Group ??= string.Empty;
        }
    }

    private static bool IsSha256Hex(string? text)
    {
        if (text == null || text.Length != 64)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}

/// <summary>
/// The manifest's reader and writer, generated at build time: a package is opened before anything else
/// can run (the local server's module check, the client's start), and building the reader by
/// reflection on first use was a tenth of a second of that.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, MaxDepth = 64, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(PackageManifest))]
internal sealed partial class PackageManifestJson : JsonSerializerContext;
