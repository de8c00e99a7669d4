using Engine.Assets;

namespace PackageBuilder;

/// <summary>
/// What the steps share: where content comes from, where the package goes, and the manifest being
/// made. Steps add assets through <see cref="AddAsset"/>; the last steps write the manifest,
/// signature and version.
/// </summary>
public sealed class BuildContext
{
    private readonly Dictionary<string, ManifestEntry> entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);

    public BuildContext(BuildOptions options)
    {
        Options = options;
        ContentRoot = Path.GetFullPath(options.ContentRoot);
        PackageRoot = Path.Combine(Path.GetFullPath(options.OutputRoot), options.PackageName);
        ArtRoot = Path.GetFullPath(string.IsNullOrEmpty(options.ArtRoot) ? Path.Combine(ContentRoot, "..", "tools", "art") : options.ArtRoot);
    }

    public BuildOptions Options { get; }

    public string ContentRoot { get; }

    /// <summary>The drawn art's sources (palette, icons, skin); a content folder without one draws nothing.</summary>
    public string ArtRoot { get; }

    /// <summary>The package folder the host serves: version, manifest, signature and files.</summary>
    public string PackageRoot { get; }

    public string PackageName => Options.PackageName;

    /// <summary>Entries in the order they were added.</summary>
    public List<ManifestEntry> Entries { get; } = [];

    /// <summary>Filled by the manifest step.</summary>
    public PackageManifest? Manifest { get; set; }

    public byte[] ManifestBytes { get; set; } = [];

    /// <summary>Images found so far (name → width, height), for the image-list steps.</summary>
    public Dictionary<string, (int Width, int Height, string FileName)> Images { get; } = new(StringComparer.Ordinal);

    /// <summary>Images with an alpha channel.</summary>
    public HashSet<string> TransparentImages { get; } = new(StringComparer.Ordinal);

    /// <summary>Atlases found so far (atlas name → sprite names), for the sprite-list step.</summary>
    public List<(string Atlas, List<string> Sprites)> Atlases { get; } = [];

    /// <summary>Faults that fail the build, each with file and line where known.</summary>
    /// <summary>Atlases of content/atlases and the image each cuts its sprites from.</summary>
    public Dictionary<string, string> AtlasTextures { get; } = new(StringComparer.Ordinal);

    public List<string> Errors { get; } = [];

    public Action<string> Info { get; set; } = Console.WriteLine;

    /// <summary>The stored content of each file name (content-addressed).</summary>
    public IReadOnlyDictionary<string, byte[]> Files => files;

    /// <summary>
    /// Adds one asset. The stored file is named by its digest, so unchanged content keeps its name
    /// across builds and clients skip it.
    /// </summary>
    public ManifestEntry AddAsset(string name, string kind, string group, byte[] bytes, string extension, IEnumerable<string>? deps = null)
    {
        var reason = AssetName.Reason(name);
        if (reason != null)
        {
            throw new BuildException(reason);
        }

        if (entries.ContainsKey(name))
        {
            throw new BuildException("asset name used twice: " + name);
        }

        var sha = PackageSignature.Sha256Hex(bytes);
        var file = sha + extension;
        files[file] = bytes;
        var entry = new ManifestEntry
        {
            Name = name,
            File = file,
            Size = bytes.Length,
            Sha256 = sha,
            Kind = kind,
            Group = group,
            Deps = deps?.ToList() ?? [],
        };
        entries[name] = entry;
        Entries.Add(entry);
        return entry;
    }

    /// <summary>The stored bytes of an asset added earlier, or null.</summary>
    public byte[]? BytesOf(string name) => entries.TryGetValue(name, out var entry) ? files[entry.File] : null;

    /// <summary>
    /// Gives an asset added earlier new content (a later step that completes what an earlier one packed);
    /// its old file goes unless another asset shares it.
    /// </summary>
    public void ReplaceAsset(string name, byte[] bytes)
    {
        if (!entries.TryGetValue(name, out var entry))
        {
            throw new BuildException("no asset to replace: " + name);
        }

        var old = entry.File;
        var sha = PackageSignature.Sha256Hex(bytes);
        entry.File = sha + Path.GetExtension(old);
        entry.Size = bytes.Length;
        entry.Sha256 = sha;
        files[entry.File] = bytes;
        if (old != entry.File && !entries.Values.Any(e => e.File == old))
        {
            files.Remove(old);
        }
    }

    /// <summary>Content files below <paramref name="folder"/> with one of the extensions, sorted for stable builds.</summary>
    public IEnumerable<string> ContentFiles(string folder, params string[] extensions)
    {
        var root = Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(root))
        {
            return [];
        }

        return Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => extensions.Contains(Path.GetExtension(f), StringComparer.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal);
    }

    /// <summary>The asset name of a content file: its path below the kind folder, without extension.</summary>
    public string NameOf(string folder, string file)
    {
        var relative = Path.GetRelativePath(Path.Combine(ContentRoot, folder), file).Replace('\\', '/');
        return relative[..^Path.GetExtension(relative).Length];
    }

    /// <summary>The content file's path for messages ("content/templates/X.json").</summary>
    public string Display(string file) => Path.GetRelativePath(Path.GetDirectoryName(ContentRoot)!, file).Replace('\\', '/');
}
