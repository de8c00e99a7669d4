using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Assets;

namespace PackageBuilder.Steps;

/// <summary>
/// The game module: the built GameLogic.dll goes into the package as "GameLogic.bytes" with the list
/// "SupportedAOTVersions" naming this build's module version, and "latest.version" (module version,
/// then the image's MD5) goes beside the built-in resources for the executable to ship.
/// </summary>
public sealed class GameModuleStep : IBuildStep
{
    public const string ModuleName = "GameLogic";
    public const string ModuleAsset = ModuleName + ".bytes";
    public const string SupportedVersionsAsset = "SupportedAOTVersions";
    public const string VersionFile = "latest.version";

    public string Name => "game module";

    /// <summary>The module image: the option's path, else the GameLogic.dll built beside this tool.</summary>
    public static string ModulePath(BuildContext context) =>
        string.IsNullOrEmpty(context.Options.GameModulePath) ? Path.Combine(AppContext.BaseDirectory, ModuleName + ".dll") : context.Options.GameModulePath;

    /// <summary>The module version of an image: its assembly version.</summary>
    public static string VersionOf(string path) => AssemblyName.GetAssemblyName(path).Version?.ToString() ?? "0.0.0.0";

    public void Run(BuildContext context)
    {
        var path = ModulePath(context);
        if (!File.Exists(path))
        {
            context.Errors.Add("game module not found: " + path);
            return;
        }

        var image = File.ReadAllBytes(path);
        string version;
        try
        {
            version = VersionOf(path);
        }
        catch (BadImageFormatException e)
        {
            context.Errors.Add("game module is not an assembly: " + e.Message);
            return;
        }

        context.AddAsset(ModuleAsset, AssetKinds.Module, "module", image, ".bytes");
        var supported = JsonSerializer.SerializeToUtf8Bytes(new { Versions = new[] { version } });
        context.AddAsset(SupportedVersionsAsset, AssetKinds.Text, "module", supported, ".json");
        var md5 = Convert.ToHexString(MD5.HashData(image));
        FileOut.Write(Path.Combine(LanguageTablesStep.BuiltinRoot(context), VersionFile), Encoding.UTF8.GetBytes(version + "\n" + md5 + "\n"));
        context.Info("game module " + version + " (" + md5 + ")");
    }
}
