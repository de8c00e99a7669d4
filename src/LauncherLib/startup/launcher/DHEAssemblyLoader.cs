using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Assets;

namespace TovikHotCLR.Login;

/// <summary>The package's list of installed-build versions its game module supports.</summary>
public sealed class SupportedAOTVersions
{
    public List<string> Versions { get; set; } = [];
}

/// <summary>
/// Decides, after the package update and before the game start, which game-module image to hand
/// to the module runtime: it reads the installed build's version from "latest.version", accepts the
/// package only when its "SupportedAOTVersions" names that version, then hands over the package's
/// update (with its options file) or the plain module image.
/// </summary>
public static class DHEAssemblyLoader
{
    public const string VersionFile = "latest.version";
    public const string SupportedVersionsAsset = "SupportedAOTVersions";

    private static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    /// <summary>The installed build's module version, first line of "latest.version"; null until read.</summary>
    public static string? aotDllVersion { get; private set; }

    /// <summary>The checksum of the installed module image, second line of "latest.version".</summary>
    public static string? aotDllMd5 { get; private set; }

    /// <summary>The read-only data of the installed application; the built-in resources folder unless set.</summary>
    public static string? ReadOnlyDataPath { get; set; }

    /// <summary>What applies a module image to the process.</summary>
    public static IModuleRuntime Runtime { get; set; } = new AssemblyModuleRuntime();

    /// <summary>The result code of the last hand-over, or null when none happened.</summary>
    public static int? LastResult { get; private set; }

    /// <summary>The text shown when the package does not support the installed build.</summary>
    public static string UnsupportedText(string? version) =>
        "Package Version: " + version + " is not supported. Please update the package.";

    /// <summary>
    /// Completes true when the module was handed to the runtime and loaded, false when the package does
    /// not support this build's version (logged; the caller must not start the game). Fails with a
    /// <see cref="StartupFileException"/> naming the file when a required file cannot be read or the
    /// runtime refuses the module: a failed load is never reported as a loaded one.
    /// </summary>
    public static async Task<bool> LoadDll(string moduleName)
    {
        if (aotDllVersion == null)
        {
            var bytes = await DownLoadAssets(VersionFile);
            if (bytes != null)
            {
                var lines = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF').Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
                aotDllVersion = lines.Length > 0 ? lines[0] : null;
                aotDllMd5 = lines.Length > 1 ? lines[1] : null;
            }
        }

        var list = LoadSupportedVersions();
        if (aotDllVersion == null || !list.Versions.Contains(aotDllVersion))
        {
            Logger.Log(UnsupportedText(aotDllVersion));
            LastResult = null;
            return false;
        }

        var optionsName = aotDllVersion + moduleName + ".dhao";
        var hasUpdate = Assets.Exists(optionsName);
        Logger.Log(string.Format("DHE load: {0} {1} {2}", optionsName, hasUpdate, aotDllMd5));
        int result;
        if (hasUpdate)
        {
            var module = Assets.LoadRaw(moduleName + ".dll") ?? throw new StartupFileException(moduleName + ".dll", "the package's module update cannot be read");
            var options = Assets.LoadRaw(optionsName) ?? throw new StartupFileException(optionsName, "the package's module options cannot be read");
            result = Runtime.LoadDifferentialModule(moduleName, module, options, aotDllMd5 ?? string.Empty, CreateMD5Hash(module));
        }
        else
        {
            // The module image ships in the package, so an updated package brings its module with it.
            var module = Assets.LoadRaw(moduleName + ".bytes")
                ?? throw new StartupFileException(moduleName + ".bytes", "the module image cannot be read from the installed package");
            var options = DifferentialOptions.Unchanged(aotDllMd5 ?? string.Empty).Serialize();
            result = Runtime.LoadDifferentialModule(moduleName, module, options, aotDllMd5 ?? string.Empty, aotDllMd5 ?? string.Empty);
        }

        LastResult = result;
        Logger.Log("DHE load " + moduleName + " result: " + result);
        if (result != AssemblyModuleRuntime.Loaded)
        {
            throw new StartupFileException(moduleName + (hasUpdate ? ".dll" : ".bytes"), "the game module did not load (result " + result + ")");
        }

        return true;
    }

    /// <summary>Reads a file of the read-only data; null (logged) when it cannot be read.</summary>
    public static async Task<byte[]?> DownLoadAssets(string fileName)
    {
        var path = Path.Combine(ReadOnlyDataPath ?? BuiltinResources.Root, fileName);
        Logger.Log("start download asset:" + path);
        try
        {
            var bytes = await File.ReadAllBytesAsync(path);
            Logger.Log("download asset success:" + path);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.Log(e.Message);
            return null;
        }
    }

    public static string CreateMD5Hash(byte[] bytes) => Convert.ToHexString(MD5.HashData(bytes));

    /// <summary>Forgets the version read (tests; a process reads it once).</summary>
    internal static void Reset()
    {
        aotDllVersion = null;
        aotDllMd5 = null;
        LastResult = null;
    }

    private static SupportedAOTVersions LoadSupportedVersions()
    {
        var asset = Assets.Load<TextAsset>(SupportedVersionsAsset)
            ?? throw new InvalidOperationException("the package has no " + SupportedVersionsAsset);
        try
        {
            return JsonSerializer.Deserialize<SupportedAOTVersions>(asset.text, Json) ?? new SupportedAOTVersions();
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException(SupportedVersionsAsset + " is not readable: " + e.Message, e);
        }
    }
}

/// <summary>The options of a module hand-over: which methods and structures changed against the base image.</summary>
public sealed class DifferentialOptions
{
    public string BaseMd5 { get; set; } = string.Empty;

    public string CurrentMd5 { get; set; } = string.Empty;

    public bool AllMethodsChanged { get; set; }

    public List<int> ChangedMethodTokens { get; set; } = [];

    public List<int> ChangedStructTokens { get; set; } = [];

    /// <summary>The options of the installed image itself: nothing changed.</summary>
    public static DifferentialOptions Unchanged(string md5) => new() { BaseMd5 = md5, CurrentMd5 = md5 };

    public byte[] Serialize() => JsonSerializer.SerializeToUtf8Bytes(this);
}
